/*
 * Turns the glyph tables of two baked fonts into widths per em, so one table serves any text size.
 * The constructor copies what it needs into dictionaries, and later lookups no longer touch the
 * fonts. A codepoint missing from a face gets the width of that face's '?'.
 */
using Raylib_cs;
using SamuraiRun.Platform.UI;

namespace SamuraiRun.Desktop.UI;

/// <summary>Advances of the loaded faces in em, read once from the largest bake so layout and drawing agree.</summary>
internal sealed unsafe class RaylibFontMetrics : IFontMetrics
{
    readonly Dictionary<int, float> regular = new();
    readonly Dictionary<int, float> bold = new();
    readonly float regularFallback, boldFallback;

    public float LineHeightEm => 1.2f;
    public float StrikeEm { get; }

    public RaylibFontMetrics(Font regularFace, Font boldFace)
    {
        Read(regularFace, regular);
        Read(boldFace, bold);
        regularFallback = regular.TryGetValue('?', out var q) ? q : 0.5f;
        // Without a '?' in the bold face the regular fallback is used, which is itself 0.5 em when
        // the regular face has none.
        boldFallback = bold.TryGetValue('?', out var b) ? b : regularFallback;
        StrikeEm = Strike(regularFace);
    }

    public float AdvanceEm(int codepoint, bool isBold)
    {
        if (isBold) return bold.TryGetValue(codepoint, out var b) ? b : boldFallback;
        return regular.TryGetValue(codepoint, out var r) ? r : regularFallback;
    }

    static void Read(Font font, Dictionary<int, float> into)
    {
        if (font.BaseSize <= 0 || font.Glyphs == null) return;
        float size = font.BaseSize;
        for (int i = 0; i < font.GlyphCount; i++)
        {
            var g = font.Glyphs[i];
            // A zero advance means the font data gives none, so the glyph's width in the atlas
            // stands in. An advance of 48 in a 96 px bake is stored as 0.5 em.
            float adv = g.AdvanceX != 0 ? g.AdvanceX : font.Recs[i].Width;
            into[g.Value] = adv / size;
        }
    }

    // the middle of a lower-case x, measured in the face itself
    static float Strike(Font font)
    {
        if (font.BaseSize <= 0 || font.Glyphs == null) return 0.55f;
        int i = Raylib.GetGlyphIndex(font, 'x');
        if (i < 0 || i >= font.GlyphCount) return 0.55f;
        // Measured down from the top of the line: offset 40 and height 44 in a 96 px bake give 62
        // / 96, about 0.65 em.
        float mid = font.Glyphs[i].OffsetY + font.Recs[i].Height * 0.5f;
        return mid > 0f ? mid / font.BaseSize : 0.55f;
    }
}
