using System.Text;

namespace SamuraiRun.Platform;

/// <summary>
/// Preferences in a file. A commit writes "NAME.tmp", flushes it to the disk, moves the current file to
/// "NAME.bak" and renames the temporary file into place, so a crash at any point leaves a readable copy.
/// Loading falls back to the backup when the main file is missing or damaged.
/// </summary>
public sealed class FilePreferenceBackend : IPreferenceBackend
{
    public string FilePath { get; }
    public string BackupPath => FilePath + ".bak";
    public string TempPath => FilePath + ".tmp";

    /// <summary>Test hook: runs after the temporary file is on disk and before it replaces the old one.</summary>
    internal Action? AfterTempWritten;

    public FilePreferenceBackend(string filePath) => FilePath = filePath;

    public string? Load()
    {
        var main = ReadIfValid(FilePath);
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

    public void Save(string text)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(FilePath));
        if (dir != null) Directory.CreateDirectory(dir);
        using (var fs = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            var bytes = Encoding.UTF8.GetBytes(text);
            fs.Write(bytes, 0, bytes.Length);
            fs.Flush(flushToDisk: true);
        }
        AfterTempWritten?.Invoke();
        if (File.Exists(FilePath) && ReadIfValid(FilePath) != null) File.Copy(FilePath, BackupPath, overwrite: true);
        File.Move(TempPath, FilePath, overwrite: true);
    }
}
