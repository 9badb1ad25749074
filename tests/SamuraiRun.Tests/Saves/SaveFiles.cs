using System.Text;
using SamuraiRun.Platform;

namespace SamuraiRun.Tests.Saves;

/// <summary>A save folder in the temporary directory, with the text of saves written by the game's own store.</summary>
public sealed class SaveFiles : IDisposable
{
    public readonly string Dir = Directory.CreateTempSubdirectory("sr-saves-").FullName;
    public string Main => Path.Combine(Dir, DataPaths.PreferencesFile);
    public string Backup => Main + ".bak";
    public string Temp => Main + ".tmp";

    public void Dispose()
    {
        foreach (var f in Directory.EnumerateFileSystemEntries(Dir, "*", SearchOption.AllDirectories))
            if (File.Exists(f)) File.SetAttributes(f, FileAttributes.Normal);
        try { Directory.Delete(Dir, true); } catch (IOException) { }
    }

    /// <summary>A valid save holding these values (int, float or string each).</summary>
    public static string Text(params (string Key, object Value)[] values)
    {
        var store = PreferenceStore.InMemory();
        foreach (var (k, v) in values)
        {
            switch (v)
            {
                case int i: store.SetInt(k, i); break;
                case float f: store.SetFloat(k, f); break;
                default: store.SetString(k, (string)v); break;
            }
        }
        return store.Serialize();
    }

    /// <summary>A save with a valid checksum around entry lines written by hand ("i|gcCoins|5").</summary>
    public static string Raw(params string[] lines)
    {
        string body = "SRPREFS 1\n" + string.Concat(lines.Select(l => l + "\n"));
        return body + "end|" + lines.Length + "|" + PreferenceStore.Checksum(body).ToString("x8") + "\n";
    }

    public static string Coins(int coins) => Text(("gcCoins", coins));

    /// <summary>The gcCoins of a file as a fresh store reads it, or null when the file does not load.</summary>
    public static int? CoinsIn(string path)
    {
        if (!File.Exists(path)) return null;
        var into = new Dictionary<string, PreferenceStore.Entry>();
        if (!PreferenceStore.TryParse(File.ReadAllText(path, Encoding.UTF8), into)) return null;
        return into.TryGetValue("gcCoins", out var e) && e.Kind == PreferenceStore.Kind.Int ? e.I : null;
    }

    public PreferenceStore Open() => new(new FilePreferenceBackend(Main));
}
