using SamuraiRun.Platform;
using SamuraiRun.Platform.UI;

namespace SamuraiRun.Game.UI.Menus;

/// <summary>
/// Every text shown to the player passes through <see cref="GetTextValue"/>. The first copy chooses the
/// language once per run of the application: the launch option when given, else the system's language.
/// Its labels hold keys as authored text and are translated on first update.
/// </summary>
public sealed class TextLocalizer : Component
{
    static bool setUp;
    static LocalisationTable? table;

    /// <summary>A language code chosen at launch ("en", "fr", "es", "pt"), or null for the system's.</summary>
    public static string? languageOverride;
    /// <summary>Reads the environment; tests put their own here.</summary>
    public static Func<string, string?>? environment;

    public LocalisationTable? source;
    public readonly List<UiText> labels = new();

    public static LocalisationTable? Table => table;

    /// <summary>Changes with every change of language, for labels that follow it.</summary>
    public static int Version { get; private set; }

    protected override void OnCreate() => SetUp(source ?? new LocalisationTable());

    /// <summary>Chooses the language once per run of the application; later calls change nothing.</summary>
    public static void SetUp(LocalisationTable source)
    {
        if (setUp) return;
        setUp = true;
        table = source;
        Version++;
        table.SetLanguage(languageOverride ?? CodeFor(LocalisationTable.DeviceLanguageName(environment)));
    }

    protected override void OnFirstUpdate()
    {
        for (int i = 0; i < labels.Count; i++)
        {
            var label = labels[i];
            if (label == null) continue;
            string key = label.Text;
            string value = GetTextValue(key);
            if (string.IsNullOrEmpty(value) || value.StartsWith(LocalisationTable.MissPrefix, StringComparison.Ordinal))
                Log.Warning("Text [" + i + "] has no localization with key: \"" + key + "\" (" + label.DescribeForLog() + ")");
            label.Text = value;
        }
    }

    /// <summary>The language code for a system language name: French, Spanish, Portuguese, else English.</summary>
    public static string CodeFor(string languageName)
    {
        if (languageName.Contains("French", StringComparison.Ordinal)) return "fr";
        if (languageName.Contains("Spanish", StringComparison.Ordinal)) return "es";
        if (languageName.Contains("Portug", StringComparison.Ordinal)) return "pt";
        return "en";
    }

    /// <summary>The text for <paramref name="key"/> in the current language; the key itself before any table is set.</summary>
    public static string GetTextValue(string key) => table != null ? table.Get(key) : key ?? "";

    public static string CurrentLanguage => table?.CurrentLanguage ?? "en";

    /// <summary>Changes the language; every localised label follows.</summary>
    public static bool SetLanguage(string code)
    {
        if (table == null || !table.SetLanguage(code)) return false;
        Version++;
        return true;
    }

    [ResetsStaticState]
    internal static void ResetStatics()
    {
        setUp = false;
        table = null;
        languageOverride = null;
        environment = null;
        Version = 0;
    }
}
