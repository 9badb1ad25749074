/*
 * Picks the font files for the interface and lists the characters to bake from them. A lookup
 * tries fixed Linux, macOS and Windows paths in order, then searches the Linux-style font folders
 * by file name. Both steps can come up empty, so a caller must handle null. No result is
 * remembered: another call repeats the disk work.
 */
namespace SamuraiRun.Desktop.UI;

/// <summary>Finds a TrueType face with the accents of French, Spanish and Portuguese among the system's fonts.</summary>
internal static class FontLocator
{
    /// <summary>
    /// Order is preference: the first path that exists wins, so with both DejaVu and Noto installed
    /// DejaVu is taken.
    /// </summary>
    static readonly string[] RegularPaths =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/google-noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
        "/Library/Fonts/Arial.ttf",
        @"C:\Windows\Fonts\segoeui.ttf",
        @"C:\Windows\Fonts\arial.ttf",
    };

    static readonly string[] BoldPaths =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf",
        "/usr/share/fonts/noto/NotoSans-Bold.ttf",
        "/usr/share/fonts/google-noto/NotoSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        "/Library/Fonts/Arial Bold.ttf",
        @"C:\Windows\Fonts\segoeuib.ttf",
        @"C:\Windows\Fonts\arialbd.ttf",
    };

    // file names worth taking when the usual places are empty, best first
    static readonly string[] RegularNames = { "DejaVuSans.ttf", "NotoSans-Regular.ttf", "LiberationSans-Regular.ttf", "FreeSans.ttf" };
    static readonly string[] BoldNames = { "DejaVuSans-Bold.ttf", "NotoSans-Bold.ttf", "LiberationSans-Bold.ttf", "FreeSansBold.ttf" };

    public static string? FindRegular() => FirstExisting(RegularPaths) ?? Search(RegularNames);
    /// <summary>
    /// Looked up apart from the regular face, so the two may come from different families, or bold
    /// may be null while regular is found.
    /// </summary>
    public static string? FindBold() => FirstExisting(BoldPaths) ?? Search(BoldNames);

    static string? FirstExisting(string[] paths)
    {
        foreach (var p in paths)
            if (File.Exists(p)) return p;
        return null;
    }

    static string? Search(string[] names)
    {
        foreach (var root in new[] { "/usr/share/fonts", "/usr/local/share/fonts", Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local/share/fonts") })
        {
            if (!Directory.Exists(root)) continue;
            try
            {
                // Unreadable subfolders are skipped rather than ending the search, and case is
                // ignored because Linux file systems usually tell "dejavusans.ttf" from
                // "DejaVuSans.ttf".
                var options = new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true, MatchCasing = MatchCasing.CaseInsensitive };
                // Names are the outer loop, so a better name anywhere under this root beats a
                // lesser one. The root still comes first: FreeSans in /usr/share/fonts wins over
                // DejaVuSans in the user's folder.
                foreach (var name in names)
                    foreach (var file in Directory.EnumerateFiles(root, name, options))
                        return file;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        return null;
    }

    /// <summary>ASCII, Latin-1 (accents, ¡ ¿ º ª « »), œ Œ Ÿ and the common typographic punctuation.</summary>
    public static int[] Codepoints()
    {
        // 95 ASCII + 96 Latin-1 + 12 extras = 203 codepoints. The gap from 127 to 159 holds
        // control codes with nothing to draw. '?' must stay in, as the metrics use its width for
        // missing characters.
        var list = new List<int>();
        for (int c = 32; c <= 126; c++) list.Add(c);
        for (int c = 160; c <= 255; c++) list.Add(c);
        list.AddRange(new[] { 0x152, 0x153, 0x178, 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC });
        return list.ToArray();
    }
}
