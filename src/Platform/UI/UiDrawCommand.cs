using System.Numerics;

namespace SamuraiRun.Platform.UI;

public enum UiDrawKind : byte
{
    /// <summary>A filled rectangle with rounded corners (<see cref="UiDrawCommand.Radius"/>, 0 for square).</summary>
    Panel,
    /// <summary>A soft shadow behind a panel: the box, its corner radius and a blur width in <see cref="UiDrawCommand.Softness"/>.</summary>
    Shadow,
    /// <summary>A textured box; <see cref="UiDrawCommand.Uv"/> is the texture window (0..1, origin top left).</summary>
    Image,
    /// <summary>A pie or ring sector: from <see cref="UiDrawCommand.StartAngle"/>, clockwise by <see cref="UiDrawCommand.Sweep"/> degrees, 0 at the top.</summary>
    Radial,
    /// <summary>A run of glyphs of <see cref="UiDrawCommand.Text"/> from <see cref="UiDrawCommand.Start"/>, the box's corner at the line's top left.</summary>
    Text,
    /// <summary>An inline icon of rich text: a textured box like <see cref="Image"/>.</summary>
    Icon,
    /// <summary>From here on drawing is limited to the box (nested clips arrive already intersected).</summary>
    ClipBegin,
    /// <summary>Drawing is no longer clipped; an outer clip that still holds follows as a new <see cref="ClipBegin"/>.</summary>
    ClipEnd,
}

/// <summary>
/// One thing to draw, in screen pixels with the origin at the top left and y down (the drawer's space).
/// A turned element carries <see cref="Rotation"/> (clockwise degrees) about <see cref="Pivot"/>.
/// </summary>
public struct UiDrawCommand
{
    public UiDrawKind Kind;
    public UiBox Box;
    public Vector4 Color;
    public float Rotation;
    public Vector2 Pivot;
    public float Radius;
    public float Softness;
    public UiTexture? Texture;
    public UiBox Uv;
    // text
    public string? Text;
    public int Start;
    public int Length;
    public float FontSize;
    public bool Bold;
    /// <summary>Fixed advance per glyph in pixels (glyphs centred in it), 0 for the font's own advances.</summary>
    public float Monospace;
    // radial fill
    public float StartAngle;
    public float Sweep;
    /// <summary>Inner radius as a fraction of the outer one: 0 is a pie, above 0 a ring.</summary>
    public float InnerRadius;
}
