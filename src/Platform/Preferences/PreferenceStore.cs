using System.Globalization;
using System.Text;

namespace SamuraiRun.Platform;

/// <summary>
/// The persistent key-value store of integers, floats and strings. Changes live in memory until
/// <see cref="Commit"/>. A missing or damaged file loads as empty (or from the previous good copy)
/// with one warning line; nothing here throws to the caller. The ranged getters check what a file
/// holds: a value of the wrong kind or out of range is repaired with a warning naming the key, and a
/// copy that needed repairs is never kept as the backup.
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
    // the committed copy held a value that had to be repaired: it must not become the backup
    bool repaired;

    public bool IsDirty { get; private set; }
    public int Count => entries.Count;

    /// <summary>Why the last commit failed, or null when it succeeded.</summary>
    public string? SaveProblem { get; private set; }

    /// <summary>Raised with the reason when a commit fails after the last one succeeded (once per run of failures).</summary>
    public event Action<string>? SaveFailed;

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
        repaired = false;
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

    /// <summary>An integer within [min, max]: clamped when outside, the default when absent or not an integer.</summary>
    public int GetInt(string key, int defaultValue, int min, int max)
    {
        if (!entries.TryGetValue(key, out var e)) return defaultValue;
        if (e.Kind != Kind.Int) return Repair(key, "is not a whole number", defaultValue);
        if (e.I < min) return Repair(key, "is below " + min, min);
        if (e.I > max) return Repair(key, "is above " + max, max);
        return e.I;
    }

    /// <summary>A 0-or-1 flag; anything else is the default.</summary>
    public bool GetFlag(string key, bool defaultValue)
    {
        if (!entries.TryGetValue(key, out var e)) return defaultValue;
        if (e.Kind != Kind.Int || (e.I != 0 && e.I != 1)) return Repair(key, "is not 0 or 1", defaultValue ? 1 : 0) == 1;
        return e.I == 1;
    }

    /// <summary>A finite float within [min, max]: clamped when outside, the default when absent, not a number or infinite.</summary>
    public float GetFloat(string key, float defaultValue, float min, float max)
    {
        if (!entries.TryGetValue(key, out var e)) return defaultValue;
        if (e.Kind != Kind.Float || !float.IsFinite(e.F)) return Repair(key, "is not a finite number", defaultValue);
        if (e.F < min) return Repair(key, "is below " + min.ToString(CultureInfo.InvariantCulture), min);
        if (e.F > max) return Repair(key, "is above " + max.ToString(CultureInfo.InvariantCulture), max);
        return e.F;
    }

    T Repair<T>(string key, string problem, T replacement) where T : IFormattable
    {
        repaired = true;
        Log.Warning("Saved value " + key + " " + problem + "; using " + replacement.ToString(null, CultureInfo.InvariantCulture));
        return replacement;
    }

    public void SetInt(string key, int value) => Set(key, new Entry(value));
    public void SetFloat(string key, float value) => Set(key, new Entry(value));

    /// <summary>Text that cannot be written as UTF-8 (a lone surrogate) is refused with a warning, never committed.</summary>
    public void SetString(string key, string value)
    {
        value ??= "";
        if (!IsEncodable(value)) { Log.Warning("Preference " + key + " refused: its text cannot be saved"); return; }
        Set(key, new Entry(value));
    }

    void Set(string key, Entry e)
    {
        if (key == null) { Log.Warning("Preference key is null"); return; }
        if (!IsEncodable(key)) { Log.Warning("Preference key refused: it cannot be saved"); return; }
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

    /// <summary>Writes every value to the backend. Returns false (and logs) when the write failed; the next commit tries again.</summary>
    public bool Commit()
    {
        try
        {
            backend.Save(SerializeUtf8(), keepPrevious: !repaired);
            IsDirty = false;
            repaired = false;
            SaveProblem = null;
            return true;
        }
        catch (Exception e)
        {
            Log.Error("Preferences could not be saved: " + e.Message);
            bool first = SaveProblem == null;
            SaveProblem = e.Message;
            if (first)
            {
                try { SaveFailed?.Invoke(e.Message); }
                catch (Exception inner) { Log.Exception("save failure notice", inner); }
            }
            return false;
        }
    }

    // Format: a header line, one "k|type|escaped key|escaped value" line per entry, then a line with the
    // entry count and a checksum of the UTF-8 bytes before it, so truncation and garbage are told apart
    // from a valid file.
    internal string Serialize() => Encoding.UTF8.GetString(SerializeUtf8());

    // the text and its bytes are built in room kept between commits, so a commit makes no garbage
    char[] chars = new char[4096];
    int length;
    byte[] bytes = new byte[8192];
    readonly List<string> sortedKeys = new(128);
    static readonly Comparison<string> ordinal = string.CompareOrdinal;

    ReadOnlySpan<byte> SerializeUtf8()
    {
        length = 0;
        Append(Header);
        Append('\n');
        sortedKeys.Clear();
        foreach (var k in entries.Keys) sortedKeys.Add(k);
        sortedKeys.Sort(ordinal);
        for (int i = 0; i < sortedKeys.Count; i++)
        {
            var k = sortedKeys[i];
            var e = entries[k];
            Append(e.Kind == Kind.Int ? 'i' : e.Kind == Kind.Float ? 'f' : 's');
            Append('|');
            AppendEscaped(k);
            Append('|');
            if (e.Kind == Kind.Int) AppendNumber(e.I, default);
            else if (e.Kind == Kind.Float) AppendNumber(e.F, "R");
            else AppendEscaped(e.S!);
            Append('\n');
        }
        int body = Encode(0, length, 0);
        uint sum = Checksum(bytes.AsSpan(0, body));
        int trailerAt = length;
        Append("end|");
        AppendNumber(entries.Count, default);
        Append('|');
        AppendNumber(sum, "x8");
        Append('\n');
        return bytes.AsSpan(0, body + Encode(trailerAt, length - trailerAt, body));
    }

    // chars [start, start + count) as UTF-8 at byteStart of the kept bytes, which grow when short
    int Encode(int start, int count, int byteStart)
    {
        int need = byteStart + Encoding.UTF8.GetByteCount(chars.AsSpan(start, count));
        // with room to spare, so a save growing by a few values does not grow it again
        if (bytes.Length < need) Array.Resize(ref bytes, 2 * Math.Max(need, bytes.Length));
        return Encoding.UTF8.GetBytes(chars, start, count, bytes, byteStart);
    }

    void Room(int more)
    {
        if (length + more > chars.Length) Array.Resize(ref chars, 2 * Math.Max(length + more, chars.Length));
    }

    void Append(char c)
    {
        Room(1);
        chars[length++] = c;
    }

    void Append(string s)
    {
        Room(s.Length);
        s.CopyTo(0, chars, length, s.Length);
        length += s.Length;
    }

    void AppendNumber<T>(T value, ReadOnlySpan<char> format) where T : ISpanFormattable
    {
        int written;
        while (!value.TryFormat(chars.AsSpan(length), out written, format, CultureInfo.InvariantCulture)) Room(chars.Length - length + 64);
        length += written;
    }

    void AppendEscaped(string s)
    {
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            switch (c)
            {
                case '\\': Append('\\'); Append('\\'); break;
                case '|': Append('\\'); Append('p'); break;
                case '\n': Append('\\'); Append('n'); break;
                case '\r': Append('\\'); Append('r'); break;
                default: Append(c); break;
            }
        }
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
        // saves written before the checksum covered the bytes summed the UTF-16 text; both are the same for plain ASCII
        if (Checksum(body) != sum && LegacyChecksum(body) != sum) return false;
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

    /// <summary>True when every surrogate is half of a pair, so the text has a UTF-8 form.</summary>
    internal static bool IsEncodable(string s)
    {
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            if (!char.IsSurrogate(c)) continue;
            if (!char.IsHighSurrogate(c) || i + 1 >= s.Length || !char.IsLowSurrogate(s[i + 1])) return false;
            i++;
        }
        return true;
    }

    // FNV-1a over the UTF-8 bytes, exactly as the backend writes them
    internal static uint Checksum(string s)
    {
        uint h = 2166136261;
        Span<byte> utf8 = stackalloc byte[4];
        foreach (var rune in s.EnumerateRunes())
        {
            int n = rune.EncodeToUtf8(utf8);
            h = Checksum(utf8[..n], h);
        }
        return h;
    }

    static uint Checksum(ReadOnlySpan<byte> utf8, uint h = 2166136261)
    {
        for (int i = 0; i < utf8.Length; i++) { h ^= utf8[i]; h *= 16777619; }
        return h;
    }

    static uint LegacyChecksum(string s)
    {
        uint h = 2166136261;
        foreach (char c in s) { h ^= c; h *= 16777619; }
        return h;
    }
}
