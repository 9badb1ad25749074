using System.Numerics;

namespace SamuraiRun.Platform;

/// <summary>
/// Triangles built in code: positions, normals, vertex colours, texture coordinates and 16-bit indices
/// (counter-clockwise seen from the front). The buffers may be larger than the parts in use, so a mesh
/// rebuilt every frame (a sword trail) keeps its arrays and only changes <see cref="VertexCount"/> and
/// <see cref="IndexCount"/>. Every change must end with <see cref="MarkChanged"/>: it refreshes the
/// bounds and bumps <see cref="Version"/>, which tells the backend to upload again.
/// </summary>
public sealed class Mesh
{
    public const int MaxVertices = ushort.MaxValue + 1;

    public string Name { get; set; }
    public Vector3[] Positions { get; private set; }
    public Vector3[] Normals { get; private set; }
    public Color[] Colors { get; private set; }
    public Vector2[] Uvs { get; private set; }
    public ushort[] Indices { get; private set; }

    public int VertexCount { get; private set; }
    public int IndexCount { get; private set; }
    public int TriangleCount => IndexCount / 3;
    public int VertexCapacity => Positions.Length;
    public int IndexCapacity => Indices.Length;

    /// <summary>Local box around the vertices in use; refreshed by <see cref="MarkChanged"/>.</summary>
    public Bounds Bounds { get; private set; }

    /// <summary>Goes up by one on every rebuild; the backend compares it with what it uploaded.</summary>
    public int Version { get; private set; }

    /// <summary>A hint that the mesh changes often, so the backend keeps room to update it in place.</summary>
    public bool IsDynamic { get; }

    public bool IsDisposed { get; private set; }

    /// <summary>Whatever the drawing backend keeps for this mesh (its GPU buffers); the platform never reads it.</summary>
    public object? BackendData { get; set; }

    /// <summary>An empty mesh with room for the given counts; all vertices start white.</summary>
    public Mesh(int vertexCapacity, int indexCapacity, bool dynamic = false, string name = "mesh")
    {
        if (vertexCapacity < 0 || vertexCapacity > MaxVertices) throw new ArgumentOutOfRangeException(nameof(vertexCapacity));
        if (indexCapacity < 0) throw new ArgumentOutOfRangeException(nameof(indexCapacity));
        Name = name;
        IsDynamic = dynamic;
        Positions = new Vector3[vertexCapacity];
        Normals = new Vector3[vertexCapacity];
        Colors = new Color[vertexCapacity];
        Uvs = new Vector2[vertexCapacity];
        Indices = new ushort[indexCapacity];
        Array.Fill(Colors, Color.White);
    }

    /// <summary>A mesh over the given arrays, all in use. Missing colours are white, missing uvs zero.</summary>
    public Mesh(Vector3[] positions, Vector3[] normals, ushort[] indices, Color[]? colors = null, Vector2[]? uvs = null, string name = "mesh")
    {
        if (positions.Length > MaxVertices) throw new ArgumentException("Too many vertices for 16-bit indices", nameof(positions));
        if (normals.Length != positions.Length) throw new ArgumentException("One normal per position", nameof(normals));
        if (colors != null && colors.Length != positions.Length) throw new ArgumentException("One colour per position", nameof(colors));
        if (uvs != null && uvs.Length != positions.Length) throw new ArgumentException("One uv per position", nameof(uvs));
        Name = name;
        Positions = positions;
        Normals = normals;
        Indices = indices;
        if (colors == null) { colors = new Color[positions.Length]; Array.Fill(colors, Color.White); }
        Colors = colors;
        Uvs = uvs ?? new Vector2[positions.Length];
        VertexCount = positions.Length;
        IndexCount = indices.Length - indices.Length % 3;
        MarkChanged();
    }

    /// <summary>Sets how much of the buffers is in use; counts beyond the capacity are clamped with a warning.</summary>
    public void SetCounts(int vertexCount, int indexCount)
    {
        if (vertexCount > VertexCapacity || indexCount > IndexCapacity || vertexCount < 0 || indexCount < 0)
        {
            Log.Warning("Mesh " + Name + ": counts " + vertexCount + "/" + indexCount + " exceed its capacity");
            vertexCount = Math.Clamp(vertexCount, 0, VertexCapacity);
            indexCount = Math.Clamp(indexCount, 0, IndexCapacity);
        }
        VertexCount = vertexCount;
        IndexCount = indexCount - indexCount % 3;
    }

    /// <summary>Call after changing vertices or indices: refreshes the bounds and bumps the version.</summary>
    public void MarkChanged()
    {
        RecalculateBounds();
        Version++;
    }

    public void RecalculateBounds()
    {
        if (VertexCount == 0) { Bounds = default; return; }
        var min = Positions[0];
        var max = min;
        for (int i = 1; i < VertexCount; i++)
        {
            min = Vector3.Min(min, Positions[i]);
            max = Vector3.Max(max, Positions[i]);
        }
        Bounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>Smooth normals from the triangles in use (area weighted); shared vertices blend, split ones stay sharp.</summary>
    public void RecalculateNormals()
    {
        Array.Clear(Normals, 0, VertexCount);
        for (int i = 0; i + 2 < IndexCount; i += 3)
        {
            int a = Indices[i], b = Indices[i + 1], c = Indices[i + 2];
            var n = Vector3.Cross(Positions[b] - Positions[a], Positions[c] - Positions[a]);
            Normals[a] += n; Normals[b] += n; Normals[c] += n;
        }
        for (int i = 0; i < VertexCount; i++)
        {
            float len = Normals[i].Length();
            Normals[i] = len > 1e-12f ? Normals[i] / len : Vector3.UnitY;
        }
    }

    /// <summary>Tints every vertex in use (multiplies its colour).</summary>
    public void Tint(Color tint)
    {
        for (int i = 0; i < VertexCount; i++) Colors[i] *= tint;
        Version++;
    }

    /// <summary>Tells the backend to free the GPU copy; the mesh must not be drawn afterwards.</summary>
    public void Dispose() => IsDisposed = true;

    public override string ToString() => Name + " (" + VertexCount + " vertices, " + TriangleCount + " triangles)";
}
