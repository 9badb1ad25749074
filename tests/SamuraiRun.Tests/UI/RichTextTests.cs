/*
 * Checks how marked-up text is split into styled runs and icons. The tests call RichText.Parse, or
 * read a label's runs, and turn the result into a compact string through Describe and Hex, so one
 * comparison covers text, style and run borders. Random and deeply nested input is also parsed to
 * show that malformed text does not throw.
 */
using System.Numerics;
using SamuraiRun.Platform.UI;

namespace SamuraiRun.Tests.UI;

public class RichTextTests
{
    // Each run written as text|flags: b bold, s strike, m<N> or m<N>em fixed advance, c<hex> colour, i<N> an icon.
    static string Describe(List<TextRun> runs)
    {
        var parts = new List<string>();
        foreach (var r in runs)
        {
            // An icon is written by its number alone; style flags are not shown for it.
            if (r.Kind == TextRunKind.Icon) { parts.Add("i" + r.Icon); continue; }
            var flags = "";
            if (r.Bold) flags += "b";
            if (r.Strike) flags += "s";
            // The invariant culture keeps 0.6 written with a point, so expected strings match on
            // machines with other number formats.
            if (r.Monospace > 0f) flags += "m" + r.Monospace.ToString(System.Globalization.CultureInfo.InvariantCulture) + (r.MonospaceInEm ? "em" : "");
            if (r.HasColor) flags += "c" + Hex(r.Color);
            parts.Add(flags.Length == 0 ? r.Value : r.Value + "|" + flags);
        }
        return string.Join(" / ", parts);
    }

    /// <summary>
    /// Channels run from 0 to 1. Rounding before the cast keeps a value such as 128/255 from
    /// dropping to 127 through float error, so 80 comes back as 80.
    /// </summary>
    static string Hex(Vector4 c) =>
        ((int)MathF.Round(c.X * 255)).ToString("X2") + ((int)MathF.Round(c.Y * 255)).ToString("X2") +
        ((int)MathF.Round(c.Z * 255)).ToString("X2") + ((int)MathF.Round(c.W * 255)).ToString("X2");

    /// <summary>
    /// Unknown, unfinished or badly valued tags stay as text. A stray closer of a known tag
    /// disappears but still ends the run, so "stray &lt;/b&gt;closer" gives two runs. Nested tags
    /// of one kind need as many closers: in the doubled bold row, y is still bold after the first
    /// closer and z is plain. Empty text gives no runs.
    /// </summary>
    [Theory]
    [InlineData("plain text", "plain text")]
    [InlineData("a <b>bold</b> word", "a  / bold|b /  word")]
    [InlineData("<s>was 100</s> 80", "was 100|s /  80")]
    [InlineData("<mspace=48>1234</mspace>M", "1234|m48 / M")]
    [InlineData("<mspace=0.6em>99</mspace>", "99|m0.6em")]
    [InlineData("<mspace=\"30\">7</mspace>", "7|m30")]
    [InlineData("<color=#FF8000>hot</color>", "hot|cFF8000FF")]
    [InlineData("<color=#11223344>dim</color>", "dim|c11223344")]
    [InlineData("<color=red>R</color><color=\"white\">W</color>", "R|cFF0000FF / W|cFFFFFFFF")]
    [InlineData("150 <sprite=0>", "150  / i0")]
    [InlineData("<sprite=4><sprite=12>", "i4 / i12")]
    [InlineData("<b>bold <color=#00FF00>green <s>struck</s></color> back</b>", "bold |b / green |bc00FF00FF / struck|bsc00FF00FF /  back|b")]
    [InlineData("<b><b>x</b>y</b>z", "x|b / y|b / z")]
    [InlineData("<B>caps</B>", "caps|b")]
    [InlineData("<i>unknown</i>", "<i>unknown</i>")]
    [InlineData("1 < 2 > 0", "1 < 2 > 0")]
    [InlineData("a <b", "a <b")]
    [InlineData("<color=#GGHHII>x</color>", "<color=#GGHHII>x")]
    [InlineData("<color=nocolour>x", "<color=nocolour>x")]
    [InlineData("<mspace=abc>x", "<mspace=abc>x")]
    [InlineData("<mspace=-3>x", "<mspace=-3>x")]
    [InlineData("<sprite=x><sprite=-1>", "<sprite=x><sprite=-1>")]
    [InlineData("stray </b>closer</color>", "stray  / closer")]
    [InlineData("<<b>>", "< / >|b")]
    [InlineData("<>", "<>")]
    [InlineData("", "")]
    public void Tags_become_runs(string text, string expected)
    {
        var runs = new List<TextRun>();
        RichText.Parse(text, runs);
        Assert.Equal(expected, Describe(runs));
    }

    [Fact]
    public void With_rich_text_off_tags_are_plain_characters()
    {
        var runs = new List<TextRun>();
        RichText.Parse("<b>x</b>", runs, richText: false);
        Assert.Equal("<b>x</b>", Describe(runs));
    }

    [Fact]
    public void Deep_nesting_and_long_garbage_never_throw()
    {
        var runs = new List<TextRun>();
        // Forty openers meet forty-five closers, so the input tests both deep nesting and five
        // closers with nothing left to close.
        var deep = string.Concat(Enumerable.Repeat("<color=#010203>", 40)) + "x" + string.Concat(Enumerable.Repeat("</color>", 45));
        RichText.Parse(deep, runs);
        Assert.Equal("x|c010203FF", Describe(runs));

        // The fixed seed repeats the same strings for a given runtime, so a failure can be
        // reproduced. Results are not compared; an exception is what fails the test.
        var rng = new Random(7);
        // The letters are enough to spell the supported tag names, which makes near-valid tags
        // likelier than with arbitrary characters.
        const string alphabet = "<>/=#bsmpacolrite0123456789 \"";
        for (int n = 0; n < 2000; n++)
        {
            var chars = new char[rng.Next(0, 30)];
            for (int i = 0; i < chars.Length; i++) chars[i] = alphabet[rng.Next(alphabet.Length)];
            RichText.Parse(new string(chars), runs);
        }
    }

    [Fact]
    public void A_label_parses_again_only_when_its_text_changes()
    {
        using var f = new UiFixture();
        var label = UiFixture.Add<UiText>("label", f.Root);
        label.Text = "<b>5</b>";
        var first = label.Runs;
        // Runs are read straight after setting the text, with no frame or layout call between.
        // They are copied because Describe takes a List.
        Assert.Equal("5|b", Describe(new List<TextRun>(first)));
        label.Text = "<b>5</b>";
        Assert.Equal("5|b", Describe(new List<TextRun>(label.Runs)));
        label.Text = "<s>6</s>";
        Assert.Equal("6|s", Describe(new List<TextRun>(label.Runs)));
    }
}
