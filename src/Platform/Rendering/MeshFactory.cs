using System.Numerics;

namespace SamuraiRun.Platform;

/// <summary>One mesh placed in a combined mesh: its transform and a tint for its vertex colours.</summary>
public readonly struct MeshPart
{
    public readonly Mesh Mesh;
    public readonly Matrix4x4 Transform;
    public readonly Color Tint;

    public MeshPart(Mesh mesh, Matrix4x4 transform, Color tint)
    {
        Mesh = mesh;
        Transform = transform;
        Tint = tint;
    }

    public MeshPart(Mesh mesh, Matrix4x4 transform) : this(mesh, transform, Color.White) { }

    /// <summary>A part placed by position, rotation (Euler degrees) and scale.</summary>
    public static MeshPart At(Mesh mesh, Vector3 position, Vector3 eulerDegrees, Vector3 scale, Color tint) =>
        new(mesh, Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(GameMath.Euler(eulerDegrees)) * Matrix4x4.CreateTranslation(position), tint);

    public static MeshPart At(Mesh mesh, Vector3 position, Color tint) => new(mesh, Matrix4x4.CreateTranslation(position), tint);
}

/// <summary>
/// The low-poly primitives everything is built from. Each is centred on the origin, upright along +y
/// where it has an axis, with flat faces sharp and curved sides smooth.
/// </summary>
public static class MeshFactory
{
    public static Mesh Box(Vector3 size, Color? color = null)
    {
        var c = color ?? Color.White;
        var h = size * 0.5f;
        var b = new MeshBuilder();
        Face(b, Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY, h, c);
        Face(b, -Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY, h, c);
        Face(b, Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ, h, c);
        Face(b, -Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ, h, c);
        Face(b, Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, h, c);
        Face(b, -Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY, h, c);
        return b.ToMesh("Box");
    }

    public static Mesh Box(float x, float y, float z, Color? color = null) => Box(new Vector3(x, y, z), color);

    // u x v == n, so the corners run counter-clockwise seen from outside
    static void Face(MeshBuilder b, Vector3 n, Vector3 u, Vector3 v, Vector3 half, Color c)
    {
        var center = n * half;
        var du = u * half;
        var dv = v * half;
        b.AddFace(center - du - dv, center + du - dv, center + du + dv, center - du + dv, n, c);
    }

    public static Mesh Sphere(float radius, int segments = 16, int rings = 10, Color? color = null)
    {
        segments = Math.Max(3, segments);
        rings = Math.Max(2, rings);
        var c = color ?? Color.White;
        var b = new MeshBuilder();
        for (int r = 0; r <= rings; r++)
        {
            float theta = MathF.PI * r / rings;
            for (int s = 0; s <= segments; s++)
            {
                var n = Around(theta, 2f * MathF.PI * s / segments);
                b.AddVertex(n * radius, n, new Vector2((float)s / segments, 1f - (float)r / rings), c);
            }
        }
        Grid(b, 0, rings, segments, Vector3.Zero);
        return b.ToMesh("Sphere");
    }

    /// <summary>A capsule <paramref name="height"/> tall from tip to tip (at least two radii).</summary>
    public static Mesh Capsule(float radius, float height, int segments = 16, int rings = 8, Color? color = null)
    {
        segments = Math.Max(3, segments);
        int half = Math.Max(1, rings / 2);
        var c = color ?? Color.White;
        float straight = MathF.Max(0f, height * 0.5f - radius);
        var b = new MeshBuilder();
        for (int row = 0; row <= 2 * half + 1; row++)
        {
            // rows 0..half are the top cap down to its equator, the rest the bottom cap from its equator
            bool top = row <= half;
            float theta = top ? MathF.PI * 0.5f * row / half : MathF.PI * 0.5f * (1f + (float)(row - half - 1) / half);
            float lift = top ? straight : -straight;
            for (int s = 0; s <= segments; s++)
            {
                var n = Around(theta, 2f * MathF.PI * s / segments);
                var p = n * radius + new Vector3(0f, lift, 0f);
                b.AddVertex(p, n, new Vector2((float)s / segments, 0.5f + p.Y / MathF.Max(height, 1e-4f)), c);
            }
        }
        Grid(b, 0, 2 * half + 1, segments, Vector3.Zero);
        return b.ToMesh("Capsule");
    }

    public static Mesh Cylinder(float radius, float height, int segments = 12, Color? color = null)
    {
        segments = Math.Max(3, segments);
        var c = color ?? Color.White;
        float hy = height * 0.5f;
        var b = new MeshBuilder();
        int side = b.VertexCount;
        for (int row = 0; row < 2; row++)
        {
            float y = row == 0 ? hy : -hy;
            for (int s = 0; s <= segments; s++)
            {
                var n = Around(MathF.PI * 0.5f, 2f * MathF.PI * s / segments);
                b.AddVertex(n * radius + new Vector3(0f, y, 0f), n, new Vector2((float)s / segments, row == 0 ? 1f : 0f), c);
            }
        }
        Grid(b, side, 1, segments, Vector3.Zero);
        Cap(b, radius, hy, segments, true, c);
        Cap(b, radius, -hy, segments, false, c);
        return b.ToMesh("Cylinder");
    }

    /// <summary>A cone with its base at -height/2 and its tip at +height/2.</summary>
    public static Mesh Cone(float radius, float height, int segments = 12, Color? color = null)
    {
        segments = Math.Max(3, segments);
        var c = color ?? Color.White;
        float hy = height * 0.5f;
        var b = new MeshBuilder();
        var inside = new Vector3(0f, -hy * 0.5f, 0f);
        for (int s = 0; s < segments; s++)
        {
            float a0 = 2f * MathF.PI * s / segments, a1 = 2f * MathF.PI * (s + 1) / segments, am = (a0 + a1) * 0.5f;
            int i0 = b.AddVertex(Rim(a0, radius, -hy), SlantNormal(a0, radius, height), new Vector2((float)s / segments, 0f), c);
            int i1 = b.AddVertex(Rim(a1, radius, -hy), SlantNormal(a1, radius, height), new Vector2((float)(s + 1) / segments, 0f), c);
            // one tip vertex per side so the tip's normal leans the way of its own face
            int tip = b.AddVertex(new Vector3(0f, hy, 0f), SlantNormal(am, radius, height), new Vector2((s + 0.5f) / segments, 1f), c);
            b.AddTriangleFacingOut(i0, i1, tip, inside);
        }
        Cap(b, radius, -hy, segments, false, c);
        return b.ToMesh("Cone");
    }

    /// <summary>
    /// A ramp: a box whose top is cut on the diagonal, low at -x and high at +x, with a vertical back at +x.
    /// </summary>
    public static Mesh Wedge(Vector3 size, Color? color = null)
    {
        var c = color ?? Color.White;
        var h = size * 0.5f;
        var b = new MeshBuilder();
        var a0 = new Vector3(-h.X, -h.Y, h.Z); var a1 = new Vector3(-h.X, -h.Y, -h.Z); // low edge
        var b0 = new Vector3(h.X, -h.Y, h.Z); var b1 = new Vector3(h.X, -h.Y, -h.Z);   // bottom back edge
        var c0 = new Vector3(h.X, h.Y, h.Z); var c1 = new Vector3(h.X, h.Y, -h.Z);     // top back edge
        b.AddFace(a1, b1, b0, a0, -Vector3.UnitY, c);
        b.AddFace(b0, b1, c1, c0, Vector3.UnitX, c);
        b.AddFace(a0, c0, c1, a1, Vector3.Normalize(new Vector3(-size.Y, size.X, 0f)), c);
        b.AddFace(a0, b0, c0, Vector3.UnitZ, c);
        b.AddFace(b1, a1, c1, -Vector3.UnitZ, c);
        return b.ToMesh("Wedge");
    }

    /// <summary>A flat rectangle in the xz plane facing +y (a floor).</summary>
    public static Mesh Plane(float width, float depth, Color? color = null)
    {
        var b = new MeshBuilder();
        float x = width * 0.5f, z = depth * 0.5f;
        b.AddFace(new Vector3(-x, 0f, z), new Vector3(x, 0f, z), new Vector3(x, 0f, -z), new Vector3(-x, 0f, -z), Vector3.UnitY, color ?? Color.White);
        return b.ToMesh("Plane");
    }

    /// <summary>A flat rectangle in the xy plane facing +z (toward the side-view camera).</summary>
    public static Mesh Quad(float width, float height, Color? color = null)
    {
        var b = new MeshBuilder();
        float x = width * 0.5f, y = height * 0.5f;
        b.AddFace(new Vector3(-x, -y, 0f), new Vector3(x, -y, 0f), new Vector3(x, y, 0f), new Vector3(-x, y, 0f), Vector3.UnitZ, color ?? Color.White);
        return b.ToMesh("Quad");
    }

    /// <summary>
    /// A rectangle in the xy plane facing +z whose vertex alpha is 1 along its middle line and 0 at its
    /// edges and ends, so a transparent material shows it as a soft band (auroras, light shafts).
    /// </summary>
    public static Mesh SoftBand(float width, float height, int columns = 12)
    {
        columns = Math.Max(2, columns);
        int n = (columns + 1) * 3;
        var positions = new Vector3[n];
        var normals = new Vector3[n];
        var colors = new Color[n];
        var uvs = new Vector2[n];
        for (int c = 0; c <= columns; c++)
        {
            float u = (float)c / columns;
            // fades in over the first and last fifth
            float ends = MathF.Min(1f, MathF.Min(u, 1f - u) * 5f);
            for (int r = 0; r < 3; r++)
            {
                int i = c * 3 + r;
                positions[i] = new Vector3((u - 0.5f) * width, (r * 0.5f - 0.5f) * height, 0f);
                normals[i] = Vector3.UnitZ;
                colors[i] = new Color(1f, 1f, 1f, r == 1 ? ends : 0f);
                uvs[i] = new Vector2(u, r * 0.5f);
            }
        }
        var indices = new ushort[columns * 2 * 6];
        int k = 0;
        for (int c = 0; c < columns; c++)
            for (int r = 0; r < 2; r++)
            {
                int a = c * 3 + r, b = a + 3;
                indices[k++] = (ushort)a; indices[k++] = (ushort)b; indices[k++] = (ushort)(b + 1);
                indices[k++] = (ushort)a; indices[k++] = (ushort)(b + 1); indices[k++] = (ushort)(a + 1);
            }
        return new Mesh(positions, normals, indices, colors, uvs, "SoftBand");
    }

    /// <summary>A disc in the xy plane facing +z, opaque at its centre and fading to clear at its rim (glows, nebulae).</summary>
    public static Mesh SoftDisc(float radius, int segments = 24)
    {
        segments = Math.Max(3, segments);
        int n = segments * 2 + 1;
        var positions = new Vector3[n];
        var normals = new Vector3[n];
        var colors = new Color[n];
        var uvs = new Vector2[n];
        positions[0] = Vector3.Zero;
        colors[0] = Color.White;
        uvs[0] = new Vector2(0.5f, 0.5f);
        for (int s = 0; s < segments; s++)
        {
            float a = s * MathF.Tau / segments;
            var dir = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
            // a middle ring at half the radius keeps most of the colour before the fade
            positions[1 + s * 2] = dir * radius * 0.5f;
            colors[1 + s * 2] = new Color(1f, 1f, 1f, 0.7f);
            positions[2 + s * 2] = dir * radius;
            colors[2 + s * 2] = new Color(1f, 1f, 1f, 0f);
            uvs[1 + s * 2] = new Vector2(0.5f + dir.X * 0.25f, 0.5f + dir.Y * 0.25f);
            uvs[2 + s * 2] = new Vector2(0.5f + dir.X * 0.5f, 0.5f + dir.Y * 0.5f);
        }
        for (int i = 0; i < n; i++) normals[i] = Vector3.UnitZ;
        var indices = new ushort[segments * 9];
        int k = 0;
        for (int s = 0; s < segments; s++)
        {
            int inner = 1 + s * 2, outer = inner + 1;
            int nextInner = 1 + (s + 1) % segments * 2, nextOuter = nextInner + 1;
            indices[k++] = 0; indices[k++] = (ushort)inner; indices[k++] = (ushort)nextInner;
            indices[k++] = (ushort)inner; indices[k++] = (ushort)outer; indices[k++] = (ushort)nextOuter;
            indices[k++] = (ushort)inner; indices[k++] = (ushort)nextOuter; indices[k++] = (ushort)nextInner;
        }
        return new Mesh(positions, normals, indices, colors, uvs, "SoftDisc");
    }

    /// <summary>
    /// Bakes several meshes into one, each moved by its transform and tinted. Parts that would pass the
    /// 16-bit vertex limit are left out with an error line.
    /// </summary>
    public static Mesh Combine(params ReadOnlySpan<MeshPart> parts) => Combine("Combined", parts);

    public static Mesh Combine(List<MeshPart> parts, string name = "Combined") =>
        Combine(name, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(parts));

    public static Mesh Combine(string name, params ReadOnlySpan<MeshPart> parts)
    {
        int vertices = 0, indices = 0;
        int usable = 0;
        for (; usable < parts.Length; usable++)
        {
            var m = parts[usable].Mesh;
            if (vertices + m.VertexCount > Mesh.MaxVertices)
            {
                Log.Error("Combined mesh " + name + " is too big: " + (parts.Length - usable) + " parts left out");
                break;
            }
            vertices += m.VertexCount;
            indices += m.IndexCount;
        }

        var pos = new Vector3[vertices];
        var nor = new Vector3[vertices];
        var col = new Color[vertices];
        var uv = new Vector2[vertices];
        var idx = new ushort[indices];
        int vBase = 0, iBase = 0;
        for (int p = 0; p < usable; p++)
        {
            var part = parts[p];
            var m = part.Mesh;
            var t = part.Transform;
            Matrix4x4.Invert(t, out var inv);
            var normalMatrix = Matrix4x4.Transpose(inv);
            for (int i = 0; i < m.VertexCount; i++)
            {
                pos[vBase + i] = Vector3.Transform(m.Positions[i], t);
                var n = Vector3.TransformNormal(m.Normals[i], normalMatrix);
                float len = n.Length();
                nor[vBase + i] = len > 1e-12f ? n / len : Vector3.UnitY;
                col[vBase + i] = m.Colors[i] * part.Tint;
                uv[vBase + i] = m.Uvs[i];
            }
            // a mirroring transform turns the triangles inside out unless their order is flipped
            bool mirrored = t.GetDeterminant() < 0f;
            for (int i = 0; i < m.IndexCount; i += 3)
            {
                idx[iBase + i] = (ushort)(m.Indices[i] + vBase);
                idx[iBase + i + 1] = (ushort)(m.Indices[mirrored ? i + 2 : i + 1] + vBase);
                idx[iBase + i + 2] = (ushort)(m.Indices[mirrored ? i + 1 : i + 2] + vBase);
            }
            vBase += m.VertexCount;
            iBase += m.IndexCount;
        }
        return new Mesh(pos, nor, idx, col, uv, name);
    }

    // ---- shared steps ----

    // unit direction at polar angle theta from +y and azimuth phi
    static Vector3 Around(float theta, float phi) =>
        new(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));

    static Vector3 Rim(float phi, float radius, float y) => new(MathF.Cos(phi) * radius, y, MathF.Sin(phi) * radius);

    static Vector3 SlantNormal(float phi, float radius, float height) =>
        Vector3.Normalize(new Vector3(MathF.Cos(phi) * height, radius, MathF.Sin(phi) * height));

    // joins consecutive rows of (segments + 1) vertices into quads facing away from the inside point
    static void Grid(MeshBuilder b, int first, int rows, int segments, Vector3 inside)
    {
        int stride = segments + 1;
        for (int r = 0; r < rows; r++)
        {
            for (int s = 0; s < segments; s++)
            {
                int v00 = first + r * stride + s, v01 = v00 + 1, v10 = v00 + stride, v11 = v10 + 1;
                b.AddTriangleFacingOut(v00, v10, v11, inside);
                b.AddTriangleFacingOut(v00, v11, v01, inside);
            }
        }
    }

    static void Cap(MeshBuilder b, float radius, float y, int segments, bool up, Color c)
    {
        var n = up ? Vector3.UnitY : -Vector3.UnitY;
        int center = b.VertexCount;
        b.AddVertex(new Vector3(0f, y, 0f), n, new Vector2(0.5f, 0.5f), c);
        for (int s = 0; s <= segments; s++)
        {
            float a = 2f * MathF.PI * s / segments;
            b.AddVertex(Rim(a, radius, y), n, new Vector2(0.5f + 0.5f * MathF.Cos(a), 0.5f + 0.5f * MathF.Sin(a)), c);
        }
        var inside = new Vector3(0f, up ? y - 1f : y + 1f, 0f);
        for (int s = 0; s < segments; s++) b.AddTriangleFacingOut(center, center + 1 + s, center + 2 + s, inside);
    }
}
