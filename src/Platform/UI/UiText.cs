using System.Numerics;

namespace SamuraiRun.Platform.UI;

public enum TextAlign { Left, Center, Right }
public enum TextVerticalAlign { Top, Middle, Bottom }

/// <summary>
/// A text label. Rich-text tags (see <see cref="RichText"/>) are parsed once per change of the text, and
/// lines are broken again only when the text, the size or the box changes, so a steady label costs no
/// allocation. With <see cref="AutoSize"/> the largest size between the minimum and maximum that fits the
/// box is used.
/// </summary>
public sealed class UiText : UiGraphic
{
    string text = "";
    bool richText = true;
    int version;

    public float FontSize = 36f;
    public bool Bold;
    public TextAlign Align = TextAlign.Left;
    public TextVerticalAlign VerticalAlign = TextVerticalAlign.Middle;
    public bool Wrap = true;
    public bool AutoSize;
    public float MinSize = 18f;
    public float MaxSize = 72f;
    public float LineSpacing = 1f;

    // room for a few styled runs, so a label first given text mid-run (a new digit) allocates nothing
    readonly List<TextRun> runs = new(4);
    readonly TextLayout layout = new();

    /// <summary>Room made up front for a label whose later texts are long (a screen shown mid-run).</summary>
    public void ReserveGlyphs(int count) => layout.Reserve(count);
    int parsedVersion = -1;
    // what the current layout was made for
    int laidVersion = -1, laidIcons = -1;
    float laidWidth = -1f, laidHeight = -1f, laidSize = -1f, laidMin, laidMax, laidSpacing;
    bool laidWrap, laidAuto, laidBold;
    IFontMetrics? laidMetrics;

    public UiText() => PointerTarget = false;

    public string Text
    {
        get => text;
        set
        {
            value ??= "";
            if (string.Equals(text, value, StringComparison.Ordinal)) return;
            text = value;
            version++;
        }
    }

    public bool RichTextEnabled
    {
        get => richText;
        set { if (richText != value) { richText = value; version++; } }
    }

    /// <summary>The parsed runs of the current text.</summary>
    public IReadOnlyList<TextRun> Runs { get { EnsureParsed(); return runs; } }

    /// <summary>The line layout, as of the last layout or <see cref="Measure"/>.</summary>
    public TextLayout Layout => layout;

    /// <summary>The size the text is drawn at (the fitted size with auto-size).</summary>
    public float ResolvedFontSize => layout.FontSize;

    /// <summary>Lays the text out for the element's current rectangle (done by the frame too).</summary>
    public TextLayout Measure(IFontMetrics metrics, UiIconTable icons)
    {
        EnsureLaidOut(metrics, icons, Rect.Rect.Width, Rect.Rect.Height);
        return layout;
    }

    void EnsureParsed()
    {
        if (parsedVersion == version) return;
        RichText.Parse(text, runs, richText);
        parsedVersion = version;
    }

    void EnsureLaidOut(IFontMetrics metrics, UiIconTable icons, float width, float height)
    {
        EnsureParsed();
        if (laidVersion == version && laidWidth == width && laidHeight == height && laidSize == FontSize &&
            laidMin == MinSize && laidMax == MaxSize && laidSpacing == LineSpacing && laidWrap == Wrap &&
            laidAuto == AutoSize && laidBold == Bold && laidMetrics == metrics && laidIcons == icons.Version) return;
        laidVersion = version; laidWidth = width; laidHeight = height; laidSize = FontSize;
        laidMin = MinSize; laidMax = MaxSize; laidSpacing = LineSpacing; laidWrap = Wrap;
        laidAuto = AutoSize; laidBold = Bold; laidMetrics = metrics; laidIcons = icons.Version;

        if (!AutoSize)
        {
            layout.Build(runs, metrics, icons, FontSize, LineSpacing, width, Wrap, Bold);
            return;
        }
        // largest size that fits, to a tenth of a unit
        float lo = MathF.Min(MinSize, MaxSize), hi = MathF.Max(MinSize, MaxSize);
        layout.Build(runs, metrics, icons, hi, LineSpacing, width, Wrap, Bold);
        if (Fits(width, height)) return;
        for (int step = 0; step < 12 && hi - lo > 0.1f; step++)
        {
            float mid = (lo + hi) * 0.5f;
            layout.Build(runs, metrics, icons, mid, LineSpacing, width, Wrap, Bold);
            if (Fits(width, height)) lo = mid; else hi = mid;
        }
        layout.Build(runs, metrics, icons, lo, LineSpacing, width, Wrap, Bold);
    }

    bool Fits(float width, float height) => layout.Height <= height + 0.01f && layout.Width <= width + 0.01f;

    internal override void Emit(UiService ui, UiRect rect, float alpha)
    {
        var baseColor = DrawColor(alpha);
        if (baseColor.W <= 0f) return;
        var r = rect.Rect;
        EnsureLaidOut(ui.Fonts, ui.Icons, r.Width, r.Height);
        if (layout.LineCount == 0) return;

        float scale = rect.pixelScale;
        var box = rect.drawBox;
        float size = layout.FontSize;
        float lineH = layout.LineHeight;
        float top = VerticalAlign switch
        {
            TextVerticalAlign.Top => 0f,
            TextVerticalAlign.Bottom => r.Height - layout.Height,
            _ => (r.Height - layout.Height) * 0.5f,
        };
        var metrics = ui.Fonts;
        var list = ui.DrawList;
        for (int l = 0; l < layout.LineCount; l++)
        {
            var line = layout.GetLine(l);
            float x = Align switch
            {
                TextAlign.Left => 0f,
                TextAlign.Right => r.Width - line.Width,
                _ => (r.Width - line.Width) * 0.5f,
            };
            float glyphTop = top + l * lineH + (lineH - size) * 0.5f;
            int i = line.First, end = line.First + line.Count;
            while (i < end)
            {
                var g = layout.glyphs[i];
                var run = runs[g.Run];
                if (g.Char < 0)
                {
                    EmitIcon(ui, run.Icon, box.X + x * scale, box.Y + glyphTop * scale, size * scale, baseColor.W);
                    x += g.Advance;
                    i++;
                    continue;
                }
                // a stretch of glyphs of one run, up to the line's end or a newline
                int j = i;
                float w = 0f;
                int chars = 0;
                while (j < end && layout.glyphs[j].Run == g.Run && layout.glyphs[j].Char >= 0 && !layout.glyphs[j].Newline)
                {
                    w += layout.glyphs[j].Advance;
                    chars += layout.glyphs[j].CharCount;
                    j++;
                }
                if (chars > 0)
                {
                    var color = run.HasColor ? new Vector4(run.Color.X, run.Color.Y, run.Color.Z, run.Color.W * baseColor.W) : baseColor;
                    ref var c = ref list.Add(UiDrawKind.Text);
                    c.Box = new UiBox(box.X + x * scale, box.Y + glyphTop * scale, w * scale, size * scale);
                    c.Color = color;
                    c.Text = run.Source;
                    c.Start = g.Char;
                    c.Length = chars;
                    c.FontSize = size * scale;
                    c.Bold = run.Bold || Bold;
                    c.Monospace = run.MonospaceAt(size) * scale;
                    if (run.Strike)
                    {
                        float thick = MathF.Max(1f, size * scale * 0.07f);
                        ref var s = ref list.Add(UiDrawKind.Panel);
                        s.Box = new UiBox(box.X + x * scale, box.Y + (glyphTop + size * metrics.StrikeEm) * scale - thick * 0.5f, TrimmedWidth(i, j) * scale, thick);
                        s.Color = color;
                    }
                }
                x += w;
                i = j == i ? i + 1 : j;
            }
        }
    }

    // strike lines stop at the last visible glyph of a stretch
    float TrimmedWidth(int from, int to)
    {
        float w = 0f, trimmed = 0f;
        for (int k = from; k < to; k++)
        {
            w += layout.glyphs[k].Advance;
            if (!layout.glyphs[k].Space) trimmed = w;
        }
        return trimmed;
    }

    static void EmitIcon(UiService ui, int index, float x, float y, float fontPx, float alpha)
    {
        if (!ui.Icons.TryGet(index, out var icon) || icon.Texture == null) return;
        float s = icon.SizeEm * fontPx;
        ref var c = ref ui.DrawList.Add(UiDrawKind.Icon);
        // centred on the glyph box so icons sit on the text's middle
        c.Box = new UiBox(x, y + (fontPx - s) * 0.5f, s, s);
        var tint = icon.Tint;
        tint.W *= alpha;
        c.Color = tint;
        c.Texture = icon.Texture;
        c.Uv = icon.Uv;
    }
}
