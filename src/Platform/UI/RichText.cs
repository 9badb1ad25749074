/*
 * Turns a label string into runs, each a range of that string plus the style in force there, in
 * the form TextLayout.Build measures. Parse scans the text from left to right: FindTagEnd looks
 * for the end of a possible tag, Classify names it, and TryColor, TryMonospace or an integer parse
 * reads its value. Text before an accepted tag is flushed under the old style before the new one
 * is worked out. Nesting state lives in Parse's locals, so nothing carries over between calls.
 */
using System.Globalization;
using System.Numerics;

namespace SamuraiRun.Platform.UI;

/// <summary>
/// Splits label text into styled runs. Understood tags: &lt;b&gt;, &lt;s&gt; (strike-through),
/// &lt;mspace=N&gt; and &lt;mspace=Nem&gt; (fixed advance), &lt;color=#RRGGBB&gt;, &lt;color=#RRGGBBAA&gt;,
/// &lt;color=name&gt;, their closers, and &lt;sprite=N&gt; icons. Anything else in angle brackets, and any
/// tag that does not parse, is kept as plain text; a closer without an opener is dropped. Never throws.
/// </summary>
public static class RichText
{
    /// <summary>
    /// Nesting levels stored for colour and for fixed advance. Deeper openers share the last slot,
    /// while the depth counters keep counting so that closers still pair up.
    /// </summary>
    const int MaxDepth = 16;

    /// <summary>
    /// Clears and refills the caller's list; null or empty text leaves it empty. Runs index into
    /// the text rather than copy it: "a&lt;b&gt;c&lt;/b&gt;" gives a plain run at 0 and a bold run
    /// at 4, each of length 1.
    /// </summary>
    public static void Parse(string? text, List<TextRun> runs, bool richText = true)
    {
        runs.Clear();
        if (string.IsNullOrEmpty(text)) return;
        if (!richText)
        {
            runs.Add(new TextRun { Kind = TextRunKind.Text, Source = text, Start = 0, Length = text.Length });
            return;
        }

        Span<Vector4> colors = stackalloc Vector4[MaxDepth];
        Span<float> spaces = stackalloc float[MaxDepth];
        Span<bool> spacesEm = stackalloc bool[MaxDepth];
        // Bold and strike need only counts, because nested openers carry no value: in
        // "<b><b>x</b>y</b>" the y is still bold.
        int colorDepth = 0, spaceDepth = 0, bold = 0, strike = 0;

        var style = new TextRun { Kind = TextRunKind.Text, Source = text };
        int runStart = 0;
        int i = 0;
        while (i < text.Length)
        {
            if (text[i] != '<') { i++; continue; }
            int close = FindTagEnd(text, i);
            if (close < 0) { i++; continue; }
            var body = text.AsSpan(i + 1, close - i - 1);
            var tag = Classify(body, out var value);
            // Two separate outcomes: handled = false leaves the tag in the text, while
            // styleChanges = false removes the tag but keeps the current style, as for a closer
            // with nothing open.
            bool handled = true;
            bool styleChanges = true;
            switch (tag)
            {
                case Tag.Bold: bold++; break;
                case Tag.BoldEnd: if (bold > 0) bold--; else styleChanges = false; break;
                case Tag.Strike: strike++; break;
                case Tag.StrikeEnd: if (strike > 0) strike--; else styleChanges = false; break;
                case Tag.Color:
                    if (TryColor(value, out var col))
                    {
                        colors[Math.Min(colorDepth, MaxDepth - 1)] = col;
                        colorDepth++;
                    }
                    else handled = false;
                    break;
                case Tag.ColorEnd: if (colorDepth > 0) colorDepth--; else styleChanges = false; break;
                case Tag.Monospace:
                    if (TryMonospace(value, out float amount, out bool em))
                    {
                        int d = Math.Min(spaceDepth, MaxDepth - 1);
                        spaces[d] = amount;
                        spacesEm[d] = em;
                        spaceDepth++;
                    }
                    else handled = false;
                    break;
                case Tag.MonospaceEnd: if (spaceDepth > 0) spaceDepth--; else styleChanges = false; break;
                case Tag.Sprite:
                    // NumberStyles.None accepts digits only, so a sign, an inner space or a number
                    // too large for an int leaves the tag as text.
                    if (!int.TryParse(Unquote(value), NumberStyles.None, CultureInfo.InvariantCulture, out int icon)) handled = false;
                    else
                    {
                        // The text before the icon must be added first to keep the runs in reading
                        // order. The icon copies the current style and has zero length; moving
                        // runStart past the tag makes the shared Flush below do nothing.
                        Flush(runs, style, runStart, i);
                        var iconRun = style;
                        iconRun.Kind = TextRunKind.Icon;
                        iconRun.Icon = icon;
                        iconRun.Start = i;
                        iconRun.Length = 0;
                        runs.Add(iconRun);
                        runStart = close + 1;
                        styleChanges = false;
                    }
                    break;
                default: handled = false; break;
            }
            // Steps over the '<' alone; runStart stays put, so the rejected tag joins the
            // surrounding text.
            if (!handled) { i++; continue; }

            // the tag itself is not text: end the current run before it and start a new one after it
            Flush(runs, style, runStart, i);
            runStart = close + 1;
            if (styleChanges)
            {
                style.Bold = bold > 0;
                style.Strike = strike > 0;
                style.HasColor = colorDepth > 0;
                // Depth 1 reads slot 0; depths of 16 and more read slot 15.
                style.Color = colorDepth > 0 ? colors[Math.Min(colorDepth, MaxDepth) - 1] : default;
                style.Monospace = spaceDepth > 0 ? spaces[Math.Min(spaceDepth, MaxDepth) - 1] : 0f;
                style.MonospaceInEm = spaceDepth > 0 && spacesEm[Math.Min(spaceDepth, MaxDepth) - 1];
            }
            i = close + 1;
        }
        // Adds the text after the last tag. Styles still open simply last to the end.
        Flush(runs, style, runStart, text.Length);
    }

    static void Flush(List<TextRun> runs, TextRun style, int start, int end)
    {
        if (end <= start) return;
        // an unparsed tag splits nothing: glue the text to the previous run when the style matches
        if (runs.Count > 0)
        {
            var last = runs[^1];
            // A run is one unbroken range, so equal style is not enough: in "a<b></b>c" the first
            // run ends at 1 and the next starts at 8, and joining them would show the tags.
            if (last.SameStyle(style) && last.Start + last.Length == start)
            {
                last.Length = end - last.Start;
                runs[^1] = last;
                return;
            }
        }
        style.Kind = TextRunKind.Text;
        style.Start = start;
        style.Length = end - start;
        runs.Add(style);
    }

    /// <summary>Index of the '&gt;' closing a tag that opens at <paramref name="open"/>, or -1.</summary>
    static int FindTagEnd(string text, int open)
    {
        // Limits the search to 64 characters past the '<', so a tag body holds at most 63. Another
        // '<' or a line break ends it sooner, which lets Parse try that later '<' as its own
        // opener.
        for (int j = open + 1; j < text.Length && j - open <= 64; j++)
        {
            char c = text[j];
            if (c == '>') return j;
            if (c == '<' || c == '\n') return -1;
        }
        return -1;
    }

    enum Tag { None, Bold, BoldEnd, Strike, StrikeEnd, Color, ColorEnd, Monospace, MonospaceEnd, Sprite }

    /// <summary>
    /// Matches names without regard to case or outer spaces. Value is filled only when there is an
    /// '=' with something before it, so "&lt;b=1&gt;" is no bold tag and "&lt;=x&gt;" is no tag.
    /// </summary>
    static Tag Classify(ReadOnlySpan<char> body, out ReadOnlySpan<char> value)
    {
        value = default;
        body = body.Trim();
        if (Is(body, "b")) return Tag.Bold;
        if (Is(body, "/b")) return Tag.BoldEnd;
        if (Is(body, "s")) return Tag.Strike;
        if (Is(body, "/s")) return Tag.StrikeEnd;
        if (Is(body, "/color")) return Tag.ColorEnd;
        if (Is(body, "/mspace")) return Tag.MonospaceEnd;
        int eq = body.IndexOf('=');
        if (eq <= 0) return Tag.None;
        var name = body.Slice(0, eq).Trim();
        value = body.Slice(eq + 1).Trim();
        if (Is(name, "color")) return Tag.Color;
        if (Is(name, "mspace")) return Tag.Monospace;
        if (Is(name, "sprite")) return Tag.Sprite;
        return Tag.None;
    }

    static bool TryColor(ReadOnlySpan<char> value, out Vector4 color)
    {
        value = Unquote(value);
        if (value.Length > 0 && value[0] == '#') return UiColors.TryParseHex(value, out color);
        return UiColors.TryParseName(value, out color);
    }

    /// <summary>
    /// Reads "0.6em" as 0.6 with em set, and "12px" or "12" as 12 without it. The unit is cut off
    /// first because the float parse would reject it. Negative, NaN and infinite amounts fail; 0
    /// passes, the same amount Parse stores when no such tag is open.
    /// </summary>
    static bool TryMonospace(ReadOnlySpan<char> value, out float amount, out bool em)
    {
        value = Unquote(value);
        em = value.EndsWith("em", StringComparison.OrdinalIgnoreCase);
        if (em) value = value.Slice(0, value.Length - 2);
        else if (value.EndsWith("px", StringComparison.OrdinalIgnoreCase)) value = value.Slice(0, value.Length - 2);
        bool ok = float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out amount)
                  && amount >= 0f && float.IsFinite(amount);
        if (!ok) amount = 0f;
        return ok;
    }

    /// <summary>
    /// Strips one pair of matching quotes; a lone or mismatched quote stays and is left to the
    /// value's parser.
    /// </summary>
    static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> v)
    {
        if (v.Length >= 2 && (v[0] == '"' || v[0] == '\'') && v[^1] == v[0]) return v.Slice(1, v.Length - 2);
        return v;
    }

    static bool Is(ReadOnlySpan<char> s, string name) => s.Equals(name, StringComparison.OrdinalIgnoreCase);
}
