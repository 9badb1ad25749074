using System.Numerics;

namespace SamuraiRun.Platform.UI;

/// <summary>
/// What a pointer is doing, handed to the pointer handlers. One object per pointer, reused for every
/// event, so keep the values, not the object. Positions are screen pixels, y up.
/// </summary>
public sealed class PointerEventData
{
    /// <summary>A finger id, or <see cref="InputState.MousePointerId"/> (-1) for the mouse.</summary>
    public int PointerId { get; internal set; }
    public Vector2 Position { get; internal set; }
    /// <summary>Movement since the previous frame.</summary>
    public Vector2 Delta { get; internal set; }
    public Vector2 PressPosition { get; internal set; }
    public bool IsPressed { get; internal set; }
    public bool IsDragging { get; internal set; }
    /// <summary>The graphic under the pointer this frame, or null.</summary>
    public UiGraphic? Hovered { get; internal set; }
    /// <summary>The graphic the press began on, or null.</summary>
    public UiGraphic? PressedOn { get; internal set; }

    internal PointerEventData(int id) => PointerId = id;
}
