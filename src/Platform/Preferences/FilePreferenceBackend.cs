using System.Runtime.InteropServices;
using System.Text;

namespace SamuraiRun.Platform;

/// <summary>
/// Preferences in a file. A commit writes "NAME.tmp" and flushes it to the disk, renames the current
/// good file to "NAME.bak", renames the temporary file into place and flushes the folder, so a crash at
/// any point leaves the old or the new state readable. Keeping the backup never stops the commit, and
/// anything left in the way (a stale or foreign file, a folder) is moved aside with a warning.
/// Loading falls back to the backup when the main file is missing or damaged.
/// </summary>
public sealed partial class FilePreferenceBackend : IPreferenceBackend
{
    public string FilePath { get; }
    public string BackupPath { get; }
    public string TempPath { get; }
    readonly string folder;

    /// <summary>Test hook: runs after the temporary file is on disk and before it replaces the old one.</summary>
    internal Action? AfterTempWritten;

    // whether the file at FilePath is known to be a good save, so it may become the backup
    bool mainGood;

    public FilePreferenceBackend(string filePath)
    {
        FilePath = filePath;
        BackupPath = filePath + ".bak";
        TempPath = filePath + ".tmp";
        folder = Path.GetDirectoryName(Path.GetFullPath(filePath))!;
    }

    public string? Load()
    {
        var main = ReadIfValid(FilePath);
        mainGood = main != null;
        if (main != null) return main;
        bool mainExisted = File.Exists(FilePath);
        var backup = ReadIfValid(BackupPath);
        if (backup != null)
        {
            Log.Warning("Preferences file " + (mainExisted ? "is damaged" : "is missing") + "; using the previous copy");
            return backup;
        }
        if (mainExisted) Log.Warning("Preferences file is damaged and has no good previous copy; starting empty");
        return null;
    }

    static string? ReadIfValid(string path)
    {
        try
        {
            if (!File.Exists(path)) return null;
            var text = File.ReadAllText(path, Encoding.UTF8);
            return PreferenceStore.TryParse(text, new()) ? text : null;
        }
        catch (IOException) { return null; }
        catch (UnauthorizedAccessException) { return null; }
    }

    public void Save(ReadOnlySpan<byte> utf8Text, bool keepPrevious)
    {
        if (!Directory.Exists(folder)) Directory.CreateDirectory(folder);
        // whatever is in the way of the temporary file is moved aside once, and the write tried again
        if (Directory.Exists(TempPath)) MoveAside(TempPath);
        try { WriteFlushed(TempPath, utf8Text); }
        catch (Exception e) when (InTheWay(e, TempPath))
        {
            MoveAside(TempPath);
            WriteFlushed(TempPath, utf8Text);
        }
        AfterTempWritten?.Invoke();
        if (Directory.Exists(FilePath)) MoveAside(FilePath);
        if (keepPrevious && mainGood && File.Exists(FilePath)) KeepAsBackup();
        mainGood = false;
        File.Move(TempPath, FilePath, overwrite: true);
        mainGood = true;
        FlushFolder(folder);
    }

    static void WriteFlushed(string path, ReadOnlySpan<byte> bytes)
    {
        using var fs = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0);
        fs.Write(bytes);
        fs.Flush(flushToDisk: true);
    }

    // the previous good copy becomes the backup by a rename; failing that, the commit goes on without one
    void KeepAsBackup()
    {
        try
        {
            if (Directory.Exists(BackupPath)) MoveAside(BackupPath);
            try { File.Move(FilePath, BackupPath, overwrite: true); }
            catch (Exception e) when (InTheWay(e, BackupPath))
            {
                MoveAside(BackupPath);
                File.Move(FilePath, BackupPath, overwrite: true);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Preferences: the previous copy could not be kept as " + BackupPath + " (" + e.Message + "); the next commit tries again");
        }
    }

    // a step that failed while something occupies its path is tried once more with that moved aside
    static bool InTheWay(Exception e, string path) =>
        (e is IOException or UnauthorizedAccessException) && (File.Exists(path) || Directory.Exists(path));

    static void MoveAside(string path)
    {
        string aside = path + ".stale";
        for (int n = 1; File.Exists(aside) || Directory.Exists(aside); n++) aside = path + ".stale" + n;
        if (Directory.Exists(path)) Directory.Move(path, aside);
        else File.Move(path, aside);
        Log.Warning("Preferences: moved " + path + " aside to " + aside + ", it was in the way of the save");
    }

    // Renames live in the folder: without this a power loss can undo the commit.
    static void FlushFolder(string dir)
    {
        if (OperatingSystem.IsWindows()) return;
        try
        {
            int fd = open(dir, 0);
            if (fd < 0) return;
            fsync(fd);
            close(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int open(string path, int flags);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int fsync(int fd);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int close(int fd);
}
