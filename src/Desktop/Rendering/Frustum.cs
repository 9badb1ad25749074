using System.Numerics;
using SamuraiRun.Platform;

namespace SamuraiRun.Desktop.Rendering;

/// <summary>The six planes of a view-projection, for skipping boxes wholly outside the view.</summary>
public struct Frustum
{
    Vector4 p0, p1, p2, p3, p4, p5;

    /// <summary>Planes of clip space for row vectors: columns of the matrix combined.</summary>
    public void Set(in Matrix4x4 m)
    {
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        p0 = c4 + c1; p1 = c4 - c1;
        p2 = c4 + c2; p3 = c4 - c2;
        p4 = c4 + c3; p5 = c4 - c3;
    }

    public readonly bool Contains(in Bounds b) =>
        Inside(p0, b) && Inside(p1, b) && Inside(p2, b) && Inside(p3, b) && Inside(p4, b) && Inside(p5, b);

    static bool Inside(in Vector4 p, in Bounds b)
    {
        var c = b.Center;
        var e = b.Extents;
        float d = p.X * c.X + p.Y * c.Y + p.Z * c.Z + p.W;
        float r = MathF.Abs(p.X) * e.X + MathF.Abs(p.Y) * e.Y + MathF.Abs(p.Z) * e.Z;
        return d + r >= 0f;
    }
}
