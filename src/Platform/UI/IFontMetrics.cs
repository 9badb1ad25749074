namespace SamuraiRun.Platform.UI;

/// <summary>
/// Measures text for layout. All values are fractions of the font size (em), so one metric serves every
/// size. The drawer places glyphs with the same metric, so what the layout measured is what is drawn.
/// </summary>
public interface IFontMetrics
{
    /// <summary>Horizontal advance of one codepoint.</summary>
    float AdvanceEm(int codepoint, bool bold);
    /// <summary>Distance from one line's top to the next line's top.</summary>
    float LineHeightEm { get; }
    /// <summary>Distance from the top of a line's glyph box to the middle of a strike-through line.</summary>
    float StrikeEm { get; }
}

/// <summary>Every glyph the same width: the headless default, and what tests measure with.</summary>
public sealed class FixedAdvanceFontMetrics : IFontMetrics
{
    readonly float advance, boldAdvance;

    public FixedAdvanceFontMetrics(float advanceEm = 0.5f, float lineHeightEm = 1.2f, float boldAdvanceEm = -1f)
    {
        advance = advanceEm;
        boldAdvance = boldAdvanceEm < 0f ? advanceEm : boldAdvanceEm;
        LineHeightEm = lineHeightEm;
    }

    public float AdvanceEm(int codepoint, bool bold) => bold ? boldAdvance : advance;
    public float LineHeightEm { get; }
    public float StrikeEm => 0.55f;
}
