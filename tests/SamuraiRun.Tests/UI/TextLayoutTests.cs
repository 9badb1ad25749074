/*
 * Checks line breaking, automatic font sizing and alignment of text. The wrapping tests build a
 * TextLayout directly through Lines, while the others place a label with UiFixture and read its
 * resolved size or draw commands. Both use a font whose glyphs are all half the font size wide, so
 * each expected number can be worked out by hand.
 */
using System.Numerics;
using SamuraiRun.Platform.UI;

namespace SamuraiRun.Tests.UI;

public class TextLayoutTests
{
    // The fixed metric makes every glyph half the font size wide: at size 20, 10 units a glyph.
    static List<string> Lines(string text, float width, bool wrap = true, float size = 20f)
    {
        var runs = new List<TextRun>();
        RichText.Parse(text, runs);
        var layout = new TextLayout();
        layout.Build(runs, new FixedAdvanceFontMetrics(0.5f), new UiIconTable(), size, 1f, width, wrap);
        var lines = new List<string>();
        for (int l = 0; l < layout.LineCount; l++)
        {
            var line = layout.GetLine(l);
            var s = "";
            // A line is a range of the layout's shared glyph array, so the index starts at First,
            // not at zero.
            for (int g = line.First; g < line.First + line.Count; g++)
            {
                var glyph = layout.glyphs[g];
                // Glyphs without a source character and newline glyphs add no text. The index
                // counts within the glyph's own run, so a line crossing runs must look up the run
                // for each glyph.
                if (glyph.Char >= 0 && !glyph.Newline) s += runs[glyph.Run].Source.Substring(glyph.Char, glyph.CharCount);
            }
            // The space at a break is trimmed from the text, and the expected widths leave it out
            // too: "one two" is 7 glyphs, so 70.
            lines.Add(s.TrimEnd() + "|" + line.Width);
        }
        return lines;
    }

    /// <summary>
    /// At 10 units a glyph, "one two three" needs 130 and breaks at 100 into 70 and 50. A final
    /// newline opens an empty last line, and empty text still gives one line of zero width.
    /// </summary>
    [Theory]
    [InlineData("one two three", 100f, "one two|70 / three|50")]
    [InlineData("one two three", 1000f, "one two three|130")]
    [InlineData("abcdefghijkl", 50f, "abcde|50 / fghij|50 / kl|20")]       // a word wider than the box breaks where it overflows
    [InlineData("a\nb", 1000f, "a|10 / b|10")]
    [InlineData("a\n", 1000f, "a|10 / |0")]
    [InlineData("<b>bold</b> and plain", 90f, "bold and|80 / plain|50")]   // a break ignores run borders
    [InlineData("", 100f, "|0")]
    public void Lines_break_at_spaces_and_newlines(string text, float width, string expected)
    {
        Assert.Equal(expected, string.Join(" / ", Lines(text, width)));
    }

    [Fact]
    public void Without_wrapping_only_newlines_break()
    {
        Assert.Equal("one two three|130", string.Join(" / ", Lines("one two three", 50f, wrap: false)));
    }

    [Fact]
    public void Auto_size_picks_the_largest_size_that_fits_the_box()
    {
        using var f = new UiFixture();
        var label = UiFixture.Add<UiText>("title", f.Root, r => r.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 60)));
        label.AutoSize = true;
        label.MinSize = 10;
        label.MaxSize = 80;
        label.Wrap = false;
        label.Text = "ABCDEFGHIJ";                  // 10 glyphs: 400 wide fits size 80, 60 high fits 50
        // Layout must run first, because measuring fits the text to the label's box.
        f.Ui.UpdateLayout();
        label.Measure(f.Ui.Fonts, f.Ui.Icons);
        // The fixture's lines are 1.2 times the font size, so 60 / 1.2 gives 50. The range allows
        // a result slightly under the limit but not one that overflows.
        Assert.InRange(label.ResolvedFontSize, 49.9f, 50f);

        label.Text = "ABCDEFGHIJKLMNOPQRST";        // 20 glyphs: width limits it to 40
        label.Measure(f.Ui.Fonts, f.Ui.Icons);
        Assert.InRange(label.ResolvedFontSize, 39.9f, 40f);

        label.Text = new string('x', 200);          // never below the minimum
        label.Measure(f.Ui.Fonts, f.Ui.Icons);
        // 200 glyphs would need size 4 to fit 400 units, so the minimum of 10 wins and the text
        // overflows.
        Assert.Equal(10f, label.ResolvedFontSize);
    }

    [Fact]
    public void Alignment_places_each_line_in_the_box()
    {
        using var f = new UiFixture();
        var label = UiFixture.Add<UiText>("t", f.Root, r => r.Place(new Vector2(0, 1), Vector2.Zero, new Vector2(200, 100)));
        label.FontSize = 20;
        label.Text = "ab\nabcd";
        label.Align = TextAlign.Right;
        label.VerticalAlign = TextVerticalAlign.Bottom;
        f.Ui.BuildDrawList();
        // Fetched once but read again after the second build, so the test relies on the service
        // refilling the same list.
        var list = f.Ui.DrawList;
        // lines 24 high; two lines end at the bottom (100): tops at 52 and 76, glyph boxes 2 lower
        Assert.Equal((180f, 54f), (list[0].Box.X, list[0].Box.Y));
        // Right alignment puts "ab", 20 wide, at 200 - 20 = 180 and "abcd", 40 wide, at 160.
        Assert.Equal((160f, 78f), (list[1].Box.X, list[1].Box.Y));

        label.Align = TextAlign.Center;
        label.VerticalAlign = TextVerticalAlign.Middle;
        f.Ui.BuildDrawList();
        // The two lines take 48 of 100 units, leaving 26 above, and the glyph offset of 2 gives
        // 28. Centring "ab" gives (200 - 20) / 2 = 90.
        Assert.Equal((90f, 28f), (list[0].Box.X, list[0].Box.Y));
        Assert.Equal((80f, 52f), (list[1].Box.X, list[1].Box.Y));
    }
}
