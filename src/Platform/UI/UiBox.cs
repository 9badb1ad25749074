/*
 * Holds a rectangle as one corner plus a size and derives its edges, centre and overlap from those
 * four floats. FromMinMax and Intersect build new boxes, while Contains and the other members only
 * read. Sizes are not checked: UiImage mirrors a texture window by giving it a negative width,
 * which puts XMax to the left of X.
 */
using System.Numerics;

namespace SamuraiRun.Platform.UI;

/// <summary>An axis-aligned rectangle: a corner (X, Y) and a size. Which corner depends on the space it lives in.</summary>
public struct UiBox : IEquatable<UiBox>
{
    public float X, Y, Width, Height;

    public UiBox(float x, float y, float width, float height)
    {
        X = x; Y = y; Width = width; Height = height;
    }

    public readonly float XMax => X + Width;
    public readonly float YMax => Y + Height;
    public readonly Vector2 Min => new(X, Y);
    public readonly Vector2 Max => new(X + Width, Y + Height);
    public readonly Vector2 Size => new(Width, Height);
    public readonly Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    /// <summary>
    /// Edges count as inside, so a point on the border shared by two touching boxes is in both. A
    /// box of negative width or height contains nothing.
    /// </summary>
    public readonly bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;

    public static UiBox FromMinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);

    /// <summary>The overlap of two boxes; empty (zero size) when they do not meet.</summary>
    public static UiBox Intersect(in UiBox a, in UiBox b)
    {
        float x0 = MathF.Max(a.X, b.X), y0 = MathF.Max(a.Y, b.Y);
        float x1 = MathF.Min(a.XMax, b.XMax), y1 = MathF.Min(a.YMax, b.YMax);
        // Without the clamp, boxes spanning x 0..10 and 20..30 would give width 10 - 20 = -10; it
        // becomes 0, with X at 20.
        return new UiBox(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
    }

    /// <summary>
    /// Exact float comparison with no tolerance, so boxes that differ by a rounding error are
    /// unequal.
    /// </summary>
    public readonly bool Equals(UiBox o) => X == o.X && Y == o.Y && Width == o.Width && Height == o.Height;
    public override readonly bool Equals(object? obj) => obj is UiBox b && Equals(b);
    public override readonly int GetHashCode() => HashCode.Combine(X, Y, Width, Height);
    public static bool operator ==(UiBox a, UiBox b) => a.Equals(b);
    public static bool operator !=(UiBox a, UiBox b) => !a.Equals(b);
    public override readonly string ToString() => "(" + X + ", " + Y + ", " + Width + " x " + Height + ")";
}
