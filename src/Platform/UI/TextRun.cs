using System.Numerics;

namespace SamuraiRun.Platform.UI;

public enum TextRunKind : byte { Text, Icon }

/// <summary>
/// A stretch of a label's text with one style, or one inline icon. Text runs point into the source string
/// (<see cref="Source"/>, <see cref="Start"/>, <see cref="Length"/>) so parsing allocates nothing.
/// </summary>
public struct TextRun
{
    public TextRunKind Kind;
    public string Source;
    public int Start;
    public int Length;
    public bool Bold;
    public bool Strike;
    /// <summary>Fixed advance per glyph; 0 when off. In canvas units, or in em when <see cref="MonospaceInEm"/>.</summary>
    public float Monospace;
    public bool MonospaceInEm;
    /// <summary>A colour tag is in force; otherwise the label's own colour applies.</summary>
    public bool HasColor;
    public Vector4 Color;
    /// <summary>Icon index of an <see cref="TextRunKind.Icon"/> run.</summary>
    public int Icon;

    /// <summary>The run's characters as a new string (for tests and logs, not for per-frame use).</summary>
    public readonly string Value => Kind == TextRunKind.Text ? Source.Substring(Start, Length) : "";

    public readonly float MonospaceAt(float fontSize) => MonospaceInEm ? Monospace * fontSize : Monospace;

    internal readonly bool SameStyle(in TextRun o) =>
        Kind == TextRunKind.Text && o.Kind == TextRunKind.Text && Bold == o.Bold && Strike == o.Strike &&
        Monospace == o.Monospace && MonospaceInEm == o.MonospaceInEm && HasColor == o.HasColor && Color == o.Color;

    public override readonly string ToString() => Kind == TextRunKind.Icon ? "<icon " + Icon + ">" : Value;
}
