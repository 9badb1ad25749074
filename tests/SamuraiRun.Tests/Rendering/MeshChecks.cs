/*
 * Assertions on mesh geometry that the rendering tests share. They read a mesh's arrays only up to
 * VertexCount and IndexCount, because the buffers of a dynamic mesh can be longer than the part in
 * use. The triangle checks take the indices three at a time, so AssertSound is worth calling
 * first, as it proves that the indices are complete and in range.
 */
using System.Numerics;
using SamuraiRun.Platform;

namespace SamuraiRun.Tests.Rendering;

/// <summary>Shape checks shared by the mesh tests.</summary>
internal static class MeshChecks
{
    public static void AssertSound(Mesh m)
    {
        // Three indices make a triangle, so a remainder means one is cut short.
        Assert.Equal(0, m.IndexCount % 3);
        for (int i = 0; i < m.IndexCount; i++) Assert.InRange((int)m.Indices[i], 0, m.VertexCount - 1);
        for (int i = 0; i < m.VertexCount; i++)
            Assert.True(MathF.Abs(m.Normals[i].Length() - 1f) < 1e-4f, "normal " + i + " is not unit length: " + m.Normals[i]);
    }

    /// <summary>Every triangle winds counter-clockwise seen from the side its vertex normals point to.</summary>
    public static void AssertWindingMatchesNormals(Mesh m)
    {
        for (int t = 0; t < m.IndexCount; t += 3)
        {
            int a = m.Indices[t], b = m.Indices[t + 1], c = m.Indices[t + 2];
            // The cross product of two edges points to the side from which the corners run
            // counter-clockwise.
            var face = Vector3.Cross(m.Positions[b] - m.Positions[a], m.Positions[c] - m.Positions[a]);
            var normals = m.Normals[a] + m.Normals[b] + m.Normals[c];
            // Only the sign matters, so neither vector is normalised. A triangle without area
            // gives 0 and fails too.
            Assert.True(Vector3.Dot(face, normals) > 0f, "triangle " + t / 3 + " of " + m.Name + " faces against its normals");
        }
    }

    /// <summary>For a closed convex solid: every triangle faces away from the middle of its vertices.</summary>
    public static void AssertFacesOutward(Mesh m)
    {
        // The average of the vertices lies inside a convex solid, so the direction from there to a
        // triangle's middle points outward. In a hollow or bent shape this would not hold.
        var inside = Vector3.Zero;
        for (int i = 0; i < m.VertexCount; i++) inside += m.Positions[i];
        inside /= m.VertexCount;
        for (int t = 0; t < m.IndexCount; t += 3)
        {
            int a = m.Indices[t], b = m.Indices[t + 1], c = m.Indices[t + 2];
            var face = Vector3.Cross(m.Positions[b] - m.Positions[a], m.Positions[c] - m.Positions[a]);
            var centroid = (m.Positions[a] + m.Positions[b] + m.Positions[c]) / 3f;
            Assert.True(Vector3.Dot(face, centroid - inside) > 0f, "triangle " + t / 3 + " of " + m.Name + " faces inward");
        }
    }

    public static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
    {
        // Compares the straight distance between the points, not each axis by itself. A NaN in
        // either vector fails, since the comparison is then false.
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, "expected " + expected + " but was " + actual);
    }
}
