namespace SamuraiRun.Platform.UI;

/// <summary>
/// Breaks a label's runs into lines at a font size, in canvas units. Owned by one label and refilled only
/// when the text, the size or the box changes; the buffers are kept between layouts.
/// </summary>
public sealed class TextLayout
{
    internal struct Glyph
    {
        public int Run;
        public int Char;      // index into the run's source, or -1 for an icon
        public int CharCount; // 2 for a surrogate pair
        public float Advance;
        public bool Space;
        public bool Newline;
    }

    public struct Line
    {
        public int First;
        public int Count;
        /// <summary>Width without the trailing spaces.</summary>
        public float Width;
    }

    // room for a short label from the start: one first given text mid-run allocates nothing
    internal readonly List<Glyph> glyphs = new(8);
    readonly List<Line> lines = new(2);

    /// <summary>Makes room for <paramref name="glyphCount"/> glyphs, so a later, longer text allocates nothing.</summary>
    public void Reserve(int glyphCount)
    {
        if (glyphs.Capacity < glyphCount) glyphs.Capacity = glyphCount;
    }

    public int LineCount => lines.Count;
    public Line GetLine(int i) => lines[i];
    public float FontSize { get; private set; }
    public float LineHeight { get; private set; }
    public float Width { get; private set; }
    public float Height => lines.Count * LineHeight;

    /// <summary>Per-glyph advance, shared with the drawer so both agree on placement.</summary>
    public static float Advance(IFontMetrics metrics, int codepoint, float fontSize, bool bold, float monospace) =>
        monospace > 0f ? monospace : metrics.AdvanceEm(codepoint, bold) * fontSize;

    /// <summary>Reads the codepoint at <paramref name="index"/>; a lone surrogate reads as U+FFFD.</summary>
    public static int CodepointAt(string s, int index, out int charCount)
    {
        char c = s[index];
        charCount = 1;
        if (char.IsHighSurrogate(c) && index + 1 < s.Length && char.IsLowSurrogate(s[index + 1]))
        {
            charCount = 2;
            return char.ConvertToUtf32(c, s[index + 1]);
        }
        return char.IsSurrogate(c) ? 0xFFFD : c;
    }

    public void Build(List<TextRun> runs, IFontMetrics metrics, UiIconTable icons, float fontSize, float lineSpacing, float maxWidth, bool wrap, bool forceBold = false)
    {
        FontSize = fontSize;
        LineHeight = metrics.LineHeightEm * fontSize * lineSpacing;
        Measure(runs, metrics, icons, fontSize, forceBold);
        BreakLines(wrap ? maxWidth : float.PositiveInfinity);
    }

    void Measure(List<TextRun> runs, IFontMetrics metrics, UiIconTable icons, float fontSize, bool forceBold)
    {
        glyphs.Clear();
        for (int r = 0; r < runs.Count; r++)
        {
            var run = runs[r];
            if (run.Kind == TextRunKind.Icon)
            {
                float w = icons.TryGet(run.Icon, out var icon) ? icon.SizeEm * fontSize : 0f;
                glyphs.Add(new Glyph { Run = r, Char = -1, Advance = w });
                continue;
            }
            float mono = run.MonospaceAt(fontSize);
            int end = run.Start + run.Length;
            for (int i = run.Start; i < end;)
            {
                int cp = CodepointAt(run.Source, i, out int n);
                var g = new Glyph { Run = r, Char = i, CharCount = n };
                if (cp == '\n') g.Newline = true;
                else if (cp != '\r')
                {
                    g.Space = cp == ' ' || cp == '\t';
                    g.Advance = Advance(metrics, cp, fontSize, run.Bold || forceBold, mono);
                }
                glyphs.Add(g);
                i += n;
            }
        }
    }

    void BreakLines(float maxWidth)
    {
        lines.Clear();
        Width = 0f;
        int first = 0;
        float x = 0f;
        int lastSpace = -1;     // index of the last space on this line, a place to break
        for (int i = 0; i < glyphs.Count; i++)
        {
            var g = glyphs[i];
            if (g.Newline)
            {
                AddLine(first, i - first + 1);
                first = i + 1;
                x = 0f;
                lastSpace = -1;
                continue;
            }
            if (g.Space) { lastSpace = i; x += g.Advance; continue; }
            if (x + g.Advance > maxWidth + 0.001f && i > first)
            {
                if (lastSpace >= first)
                {
                    // break after the last space; the word moves down whole
                    AddLine(first, lastSpace - first + 1);
                    first = lastSpace + 1;
                }
                else
                {
                    // one word wider than the box: break it where it overflows
                    AddLine(first, i - first);
                    first = i;
                }
                lastSpace = -1;
                x = 0f;
                for (int j = first; j < i; j++) x += glyphs[j].Advance;
            }
            x += g.Advance;
        }
        if (first < glyphs.Count || lines.Count == 0 || glyphs[^1].Newline) AddLine(first, glyphs.Count - first);
    }

    void AddLine(int first, int count)
    {
        float w = 0f, trimmed = 0f;
        for (int i = first; i < first + count; i++)
        {
            var g = glyphs[i];
            w += g.Advance;
            if (!g.Space && !g.Newline) trimmed = w;
        }
        lines.Add(new Line { First = first, Count = count, Width = trimmed });
        if (trimmed > Width) Width = trimmed;
    }
}
