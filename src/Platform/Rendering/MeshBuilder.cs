using System.Numerics;

namespace SamuraiRun.Platform;

/// <summary>
/// Collects vertices and triangles for a mesh built in code (load time, not per frame). Triangles wind
/// counter-clockwise seen from the side their normal points to.
/// </summary>
public sealed class MeshBuilder
{
    readonly List<Vector3> positions = new();
    readonly List<Vector3> normals = new();
    readonly List<Color> colors = new();
    readonly List<Vector2> uvs = new();
    readonly List<ushort> indices = new();

    public int VertexCount => positions.Count;
    public int IndexCount => indices.Count;

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv, Color color)
    {
        if (positions.Count >= Mesh.MaxVertices) throw new InvalidOperationException("Mesh has more vertices than 16-bit indices reach");
        positions.Add(position);
        normals.Add(normal);
        uvs.Add(uv);
        colors.Add(color);
        return positions.Count - 1;
    }

    public void AddTriangle(int a, int b, int c)
    {
        indices.Add((ushort)a);
        indices.Add((ushort)b);
        indices.Add((ushort)c);
    }

    /// <summary>Two triangles a-b-c and a-c-d.</summary>
    public void AddQuad(int a, int b, int c, int d)
    {
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }

    /// <summary>
    /// A triangle turned so that it faces away from <paramref name="inside"/> (for convex shapes); a
    /// triangle with no area is dropped.
    /// </summary>
    public void AddTriangleFacingOut(int a, int b, int c, Vector3 inside)
    {
        var pa = positions[a];
        var cross = Vector3.Cross(positions[b] - pa, positions[c] - pa);
        if (cross.LengthSquared() < 1e-14f) return;
        var centroid = (pa + positions[b] + positions[c]) / 3f;
        if (Vector3.Dot(cross, centroid - inside) >= 0f) AddTriangle(a, b, c);
        else AddTriangle(a, c, b);
    }

    /// <summary>A flat quad with corners counter-clockwise seen from the front.</summary>
    public void AddFace(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal, Color color)
    {
        int i0 = AddVertex(a, normal, new Vector2(0f, 0f), color);
        int i1 = AddVertex(b, normal, new Vector2(1f, 0f), color);
        int i2 = AddVertex(c, normal, new Vector2(1f, 1f), color);
        int i3 = AddVertex(d, normal, new Vector2(0f, 1f), color);
        AddQuad(i0, i1, i2, i3);
    }

    /// <summary>A flat triangle, counter-clockwise seen from the front.</summary>
    public void AddFace(Vector3 a, Vector3 b, Vector3 c, Vector3 normal, Color color)
    {
        int i0 = AddVertex(a, normal, new Vector2(0f, 0f), color);
        int i1 = AddVertex(b, normal, new Vector2(1f, 0f), color);
        int i2 = AddVertex(c, normal, new Vector2(0.5f, 1f), color);
        AddTriangle(i0, i1, i2);
    }

    public Mesh ToMesh(string name) =>
        new(positions.ToArray(), normals.ToArray(), indices.ToArray(), colors.ToArray(), uvs.ToArray(), name);
}
