using System.Globalization;
using System.Text;

namespace SamuraiRun.Platform;

/// <summary>Where committed preferences are kept.</summary>
public interface IPreferenceBackend
{
    /// <summary>The last committed text, or null when there is none (or it cannot be read).</summary>
    string? Load();
    void Save(string text);
}

/// <summary>
/// The persistent key-value store of integers, floats and strings. Changes live in memory until
/// <see cref="Commit"/>. A missing or damaged file loads as empty (or from the previous good copy)
/// with one warning line; nothing here throws to the caller.
/// </summary>
public sealed class PreferenceStore
{
    internal enum Kind : byte { Int, Float, String }

    internal readonly struct Entry
    {
        public readonly Kind Kind;
        public readonly int I;
        public readonly float F;
        public readonly string? S;
        public Entry(int i) { Kind = Kind.Int; I = i; F = 0; S = null; }
        public Entry(float f) { Kind = Kind.Float; I = 0; F = f; S = null; }
        public Entry(string s) { Kind = Kind.String; I = 0; F = 0; S = s; }
    }

    const string Header = "SRPREFS 1";
    readonly Dictionary<string, Entry> entries = new(StringComparer.Ordinal);
    readonly IPreferenceBackend backend;

    public bool IsDirty { get; private set; }
    public int Count => entries.Count;

    public PreferenceStore(IPreferenceBackend backend)
    {
        this.backend = backend;
        Reload();
    }

    /// <summary>An in-memory store, for tests and the headless host.</summary>
    public static PreferenceStore InMemory() => new(new MemoryPreferenceBackend());

    public void Reload()
    {
        entries.Clear();
        IsDirty = false;
        string? text;
        try { text = backend.Load(); }
        catch (Exception e) { Log.Warning("Preferences could not be read, starting empty: " + e.Message); return; }
        if (text == null) return;
        if (!TryParse(text, entries))
        {
            entries.Clear();
            Log.Warning("Preferences file is damaged, starting empty");
        }
    }

    public bool HasKey(string key) => entries.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) =>
        entries.TryGetValue(key, out var e) && e.Kind == Kind.Int ? e.I : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        entries.TryGetValue(key, out var e) && e.Kind == Kind.Float ? e.F : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        entries.TryGetValue(key, out var e) && e.Kind == Kind.String ? e.S! : defaultValue;

    public void SetInt(string key, int value) => Set(key, new Entry(value));
    public void SetFloat(string key, float value) => Set(key, new Entry(value));
    public void SetString(string key, string value) => Set(key, new Entry(value ?? ""));

    void Set(string key, Entry e)
    {
        if (key == null) { Log.Warning("Preference key is null"); return; }
        entries[key] = e;
        IsDirty = true;
    }

    public void DeleteKey(string key)
    {
        if (entries.Remove(key)) IsDirty = true;
    }

    public void DeleteAll()
    {
        if (entries.Count > 0) IsDirty = true;
        entries.Clear();
    }

    /// <summary>Writes every value to the backend. Returns false (and logs) when the write failed.</summary>
    public bool Commit()
    {
        try
        {
            backend.Save(Serialize());
            IsDirty = false;
            return true;
        }
        catch (Exception e)
        {
            Log.Error("Preferences could not be saved: " + e.Message);
            return false;
        }
    }

    // Format: a header line, one "k|type|escaped key|escaped value" line per entry, then a line with the
    // entry count and a checksum, so truncation and garbage are told apart from a valid file.
    internal string Serialize()
    {
        var sb = new StringBuilder();
        sb.Append(Header).Append('\n');
        var keys = new List<string>(entries.Keys);
        keys.Sort(StringComparer.Ordinal);
        foreach (var k in keys)
        {
            var e = entries[k];
            char t = e.Kind == Kind.Int ? 'i' : e.Kind == Kind.Float ? 'f' : 's';
            string v = e.Kind == Kind.Int ? e.I.ToString(CultureInfo.InvariantCulture)
                : e.Kind == Kind.Float ? e.F.ToString("R", CultureInfo.InvariantCulture)
                : e.S!;
            sb.Append(t).Append('|').Append(Escape(k)).Append('|').Append(Escape(v)).Append('\n');
        }
        string body = sb.ToString();
        return body + "end|" + entries.Count.ToString(CultureInfo.InvariantCulture) + "|" + Checksum(body).ToString("x8", CultureInfo.InvariantCulture) + "\n";
    }

    internal static bool TryParse(string text, Dictionary<string, Entry> into)
    {
        if (!text.StartsWith(Header + "\n", StringComparison.Ordinal)) return false;
        int endAt = text.LastIndexOf("end|", StringComparison.Ordinal);
        if (endAt < 0) return false;
        string body = text.Substring(0, endAt);
        var trailer = text.Substring(endAt).TrimEnd('\n').Split('|');
        if (trailer.Length != 3) return false;
        if (!int.TryParse(trailer[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int count)) return false;
        if (!uint.TryParse(trailer[2], NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint sum)) return false;
        if (Checksum(body) != sum) return false;
        var lines = body.Split('\n');
        int n = 0;
        for (int i = 1; i < lines.Length; i++)
        {
            var line = lines[i];
            if (line.Length == 0) continue;
            var parts = line.Split('|');
            if (parts.Length != 3 || parts[0].Length != 1) return false;
            string key = Unescape(parts[1]);
            string val = Unescape(parts[2]);
            switch (parts[0][0])
            {
                case 'i':
                    if (!int.TryParse(val, NumberStyles.Integer, CultureInfo.InvariantCulture, out int iv)) return false;
                    into[key] = new Entry(iv); break;
                case 'f':
                    if (!float.TryParse(val, NumberStyles.Float, CultureInfo.InvariantCulture, out float fv)) return false;
                    into[key] = new Entry(fv); break;
                case 's':
                    into[key] = new Entry(val); break;
                default: return false;
            }
            n++;
        }
        return n == count;
    }

    static string Escape(string s) =>
        s.Replace("\\", "\\\\").Replace("|", "\\p").Replace("\n", "\\n").Replace("\r", "\\r");

    static string Unescape(string s)
    {
        if (s.IndexOf('\\') < 0) return s;
        var sb = new StringBuilder(s.Length);
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            if (c != '\\' || i + 1 >= s.Length) { sb.Append(c); continue; }
            char n = s[++i];
            sb.Append(n switch { 'p' => '|', 'n' => '\n', 'r' => '\r', _ => n });
        }
        return sb.ToString();
    }

    // FNV-1a over the UTF-16 code units
    static uint Checksum(string s)
    {
        uint h = 2166136261;
        foreach (char c in s) { h ^= c; h *= 16777619; }
        return h;
    }
}

/// <summary>Keeps committed text in memory only.</summary>
public sealed class MemoryPreferenceBackend : IPreferenceBackend
{
    public string? Text { get; set; }
    public int SaveCount { get; private set; }
    public string? Load() => Text;
    public void Save(string text) { Text = text; SaveCount++; }
}
