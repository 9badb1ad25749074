namespace SamuraiRun.Platform;

/// <summary>
/// Texts by key in the game's four languages ("en", "fr", "es", "pt"). A key the table lacks comes back
/// as "[@key]", which callers treat as a miss; a language without a text for a key falls back to English.
/// One table per world, kept across scene loads.
/// </summary>
public sealed class LocalisationTable
{
    public static readonly string[] Languages = { "en", "fr", "es", "pt" };
    public const string MissPrefix = "[@";

    readonly Dictionary<string, string[]> texts = new(StringComparer.Ordinal);
    int language;

    public string CurrentLanguage => Languages[language];
    public int Count => texts.Count;
    public event Action<string>? LanguageChanged;

    /// <summary>Adds or replaces a key; <paramref name="byLanguage"/> follows <see cref="Languages"/>, missing ones empty.</summary>
    public void Add(string key, params string[] byLanguage)
    {
        var row = new string[Languages.Length];
        for (int i = 0; i < row.Length; i++) row[i] = i < byLanguage.Length && byLanguage[i] != null ? byLanguage[i] : "";
        texts[key] = row;
    }

    public bool Contains(string key) => texts.ContainsKey(key);

    /// <summary>Every key of the table.</summary>
    public IEnumerable<string> Keys => texts.Keys;

    /// <summary>Changes the language by code; an unknown code keeps the current one and warns.</summary>
    public bool SetLanguage(string code)
    {
        int i = Array.IndexOf(Languages, code);
        if (i < 0)
        {
            Log.Warning("Unknown language code \"" + code + "\"");
            return false;
        }
        if (i == language) return true;
        language = i;
        LanguageChanged?.Invoke(code);
        return true;
    }

    public string Get(string key)
    {
        if (key == null) return MissPrefix + "]";
        if (!texts.TryGetValue(key, out var row)) return MissPrefix + key + "]";
        var t = row[language];
        return t.Length > 0 ? t : row[0].Length > 0 ? row[0] : MissPrefix + key + "]";
    }

    /// <summary>
    /// The English name of the system's language ("French", "Portuguese", ...), read from the usual locale
    /// variables (LC_ALL, LC_MESSAGES, LANG, LANGUAGE); "English" when none is set or it is not recognised.
    /// </summary>
    public static string DeviceLanguageName(Func<string, string?>? env = null)
    {
        env ??= Environment.GetEnvironmentVariable;
        foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANG", "LANGUAGE" })
        {
            var v = env(name);
            if (string.IsNullOrWhiteSpace(v) || v == "C" || v == "POSIX" || v.StartsWith("C.", StringComparison.Ordinal)) continue;
            return LanguageNameOf(v);
        }
        return "English";
    }

    static string LanguageNameOf(string locale)
    {
        int cut = locale.IndexOfAny(new[] { '_', '-', '.', '@', ':' });
        string code = (cut > 0 ? locale.Substring(0, cut) : locale).ToLowerInvariant();
        return code switch
        {
            "fr" => "French",
            "es" => "Spanish",
            "pt" => "Portuguese",
            "de" => "German",
            "it" => "Italian",
            "nl" => "Dutch",
            "ja" => "Japanese",
            "zh" => "Chinese",
            "ru" => "Russian",
            _ => "English",
        };
    }
}
