using System.Numerics;

namespace SamuraiRun.Platform.UI;

/// <summary>
/// A whole number inside a text format such as "{0:0}M" or "Distance: {0}M", drawn without making new
/// strings: the digits sit in fixed-width cells, each showing one of ten constant strings, between a
/// prefix and a suffix label (which may carry rich text and icons). Shrinks to fit its box.
/// The number's labels are children of this element, built on first use.
/// </summary>
public sealed class UiNumberText : Component
{
    public const int MaxDigits = 10;
    static readonly string[] digitText = { "0", "1", "2", "3", "4", "5", "6", "7", "8", "9" };

    public float FontSize = 48f;
    public bool Bold = true;
    public Vector4 Color = UiColors.White;
    public TextAlign Align = TextAlign.Left;
    /// <summary>Width of one digit cell as a fraction of the font size.</summary>
    public float CellWidthEm = 0.6f;

    string? format = "{0}";
    string prefix = "", suffix = "";
    long value;
    bool built, dirty = true;
    UiText? prefixLabel, suffixLabel;
    readonly UiText[] digits = new UiText[MaxDigits];
    UiRect? rect;
    float laidWidth = -1f, laidSize = -1f;
    int laidCount = -1;
    IFontMetrics? laidMetrics;

    public UiRect Rect => rect ??= SceneObject.GetComponent<UiRect>() ?? SceneObject.AddComponent<UiRect>();
    public long Value => value;
    public string Prefix => prefix;
    public string Suffix => suffix;

    /// <summary>The text as a string, for tests and logs (allocates).</summary>
    public string Shown => prefix + value.ToString(System.Globalization.CultureInfo.InvariantCulture) + suffix;

    /// <summary>The format: "{0}" (with any number format after a colon) marks the number; without it the number follows.</summary>
    public string Format
    {
        get => format ??= prefix + "{0}" + suffix;
        set
        {
            value ??= "{0}";
            if (string.Equals(format, value, StringComparison.Ordinal)) return;
            Split(value, out var before, out var after);
            SetAffixes(before, after);
            format = value;
        }
    }

    /// <summary>The texts before and after the number, for callers that keep them made (splitting a format makes new ones).</summary>
    public void SetAffixes(string before, string after)
    {
        if (string.Equals(prefix, before, StringComparison.Ordinal) && string.Equals(suffix, after, StringComparison.Ordinal)) return;
        prefix = before;
        suffix = after;
        format = null;
        if (built) { prefixLabel!.Text = prefix; suffixLabel!.Text = suffix; }
        dirty = true;
    }

    /// <summary>Shows <paramref name="number"/> (negative numbers show as 0).</summary>
    public void SetValue(long number)
    {
        if (number < 0) number = 0;
        if (number == value && built) return;
        value = number;
        Build();
        int count = DigitCount(number);
        long v = number;
        for (int i = count - 1; i >= 0; i--)
        {
            digits[i].Text = digitText[(int)(v % 10)];
            v /= 10;
        }
        // unused cells stay active but empty, so a longer number later wakes nothing
        for (int i = count; i < MaxDigits; i++) digits[i].Text = "";
        if (count != laidCount) dirty = true;
    }

    public static int DigitCount(long n)
    {
        int c = 1;
        while (n >= 10 && c < MaxDigits) { n /= 10; c++; }
        return c;
    }

    public static void Split(string format, out string before, out string after)
    {
        int open = format.IndexOf("{0", StringComparison.Ordinal);
        int close = open >= 0 ? format.IndexOf('}', open) : -1;
        if (open < 0 || close < 0) { before = format; after = ""; return; }
        before = format.Substring(0, open);
        after = format.Substring(close + 1);
    }

    protected override void OnCreate()
    {
        Build();
        SetValue(value);
    }

    protected override void OnLateUpdate() => LayOut();

    /// <summary>Places the labels for the current number and box (the frame does it; tests may call it).</summary>
    public void LayOut()
    {
        Build();
        var ui = UiService.For(World);
        float width = Rect.Rect.Width;
        int count = DigitCount(value);
        if (!dirty && width == laidWidth && FontSize == laidSize && count == laidCount && ui.Fonts == laidMetrics) return;
        dirty = false;
        laidWidth = width; laidSize = FontSize; laidCount = count; laidMetrics = ui.Fonts;

        float size = FontSize;
        float total = Measure(ui, size, count, out float pw, out float sw);
        if (width > 0f && total > width)
        {
            size *= width / total;
            total = Measure(ui, size, count, out pw, out sw);
        }
        float cell = size * CellWidthEm;
        float x = Align switch
        {
            TextAlign.Left => Rect.Rect.X,
            TextAlign.Right => Rect.Rect.XMax - total,
            _ => Rect.Rect.X + (Rect.Rect.Width - total) * 0.5f,
        };
        float h = Rect.Rect.Height;
        // the children are pinned at the left middle of this box; x is measured from its left edge
        float left = x - Rect.Rect.X;
        Place(prefixLabel!.Rect, left, pw + 1f, h);
        left += pw;
        for (int i = 0; i < MaxDigits; i++)
        {
            digits[i].FontSize = size;
            Place(digits[i].Rect, left, i < count ? cell : 1f, h);
            if (i < count) left += cell;
        }
        Place(suffixLabel!.Rect, left, sw + 1f, h);
    }

    float Measure(UiService ui, float size, int count, out float prefixWidth, out float suffixWidth)
    {
        prefixLabel!.FontSize = size;
        suffixLabel!.FontSize = size;
        prefixWidth = prefix.Length > 0 ? prefixLabel.Measure(ui.Fonts, ui.Icons).Width : 0f;
        // a line's width leaves out its trailing spaces, but here they part the words from the number
        int spaces = 0;
        for (int i = prefix.Length - 1; i >= 0 && prefix[i] == ' '; i--) spaces++;
        if (spaces > 0 && spaces < prefix.Length) prefixWidth += spaces * ui.Fonts.AdvanceEm(' ', Bold) * size;
        suffixWidth = suffix.Length > 0 ? suffixLabel.Measure(ui.Fonts, ui.Icons).Width : 0f;
        return prefixWidth + suffixWidth + count * size * CellWidthEm;
    }

    static void Place(UiRect r, float x, float w, float h)
    {
        r.AnchorMin = r.AnchorMax = new Vector2(0f, 0.5f);
        r.Pivot = new Vector2(0f, 0.5f);
        r.AnchoredPosition = new Vector2(x, 0f);
        r.SizeDelta = new Vector2(MathF.Max(1f, w), h);
    }

    void Build()
    {
        if (built) return;
        built = true;
        prefixLabel = Label("Prefix", TextAlign.Left);
        prefixLabel.Text = prefix;
        for (int i = 0; i < MaxDigits; i++)
        {
            digits[i] = Label("Digit" + i, TextAlign.Center);
            digits[i].Text = i == 0 ? digitText[0] : "";
        }
        suffixLabel = Label("Suffix", TextAlign.Left);
        suffixLabel.Text = suffix;
    }

    UiText Label(string name, TextAlign align)
    {
        var t = new SceneObject(World, name, Transform).AddComponent<UiText>();
        t.FontSize = FontSize;
        t.Bold = Bold;
        t.Color = Color;
        t.Align = align;
        t.Wrap = false;
        return t;
    }

    /// <summary>Sets the colour of every part (labels keep it from then on).</summary>
    public void SetColor(Vector4 c)
    {
        Color = c;
        if (!built) return;
        prefixLabel!.Color = c;
        suffixLabel!.Color = c;
        for (int i = 0; i < MaxDigits; i++) digits[i].Color = c;
    }
}
