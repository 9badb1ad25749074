/*
 * Checks meshes whose buffers are filled by hand and reused. BuildStrip writes vertices and
 * indices straight into the mesh's arrays, then sets how much of them is in use and marks the mesh
 * as changed. The tests look at what follows from that: counts, bounds, version, clamping and
 * recalculated normals.
 */
using System.Numerics;
using SamuraiRun.Platform;

namespace SamuraiRun.Tests.Rendering;

[Collection("World")]
public class DynamicMeshTests
{
    // a trail-like strip rebuilt in place: two vertices per point, a quad per segment
    static void BuildStrip(Mesh m, int points, float length)
    {
        for (int i = 0; i < points; i++)
        {
            // Spreads the points evenly from 0 to length. There must be at least two points, since
            // the divisor is the number of segments.
            float x = length * i / (points - 1);
            m.Positions[2 * i] = new Vector3(x, 0f, 0f);
            m.Positions[2 * i + 1] = new Vector3(x, 1f, 0f);
            m.Normals[2 * i] = m.Normals[2 * i + 1] = Vector3.UnitZ;
        }
        int n = 0;
        for (int i = 0; i + 1 < points; i++)
        {
            // The corners in counter-clockwise order seen from +z: lower left, lower right, upper
            // right, upper left. The first segment gives 0, 2, 3, 1 and so the triangles 0 2 3 and
            // 0 3 1.
            ushort a = (ushort)(2 * i), b = (ushort)(2 * i + 2), c = (ushort)(2 * i + 3), d = (ushort)(2 * i + 1);
            m.Indices[n++] = a; m.Indices[n++] = b; m.Indices[n++] = c;
            m.Indices[n++] = a; m.Indices[n++] = c; m.Indices[n++] = d;
        }
        m.SetCounts(points * 2, n);
        m.MarkChanged();
    }

    [Fact]
    public void Rebuilding_in_place_changes_counts_bounds_and_version_but_keeps_the_buffers()
    {
        var m = new Mesh(64, 180, dynamic: true, name: "trail");
        var positions = m.Positions;
        var indices = m.Indices;

        // 10 points make 20 vertices and 9 segments of 6 indices, 54 in all.
        BuildStrip(m, 10, 3f);
        int v1 = m.Version;
        Assert.Equal(20, m.VertexCount);
        Assert.Equal(54, m.IndexCount);
        MeshChecks.AssertNear(new Vector3(3f, 1f, 0f), m.Bounds.Size);

        // The shorter strip leaves old vertices behind in the arrays, out to x = 3. Bounds of
        // width 1 show that only the vertices within the count are measured.
        BuildStrip(m, 4, 1f);
        Assert.True(m.Version > v1);
        Assert.Equal(8, m.VertexCount);
        Assert.Equal(18, m.IndexCount);
        MeshChecks.AssertNear(new Vector3(1f, 1f, 0f), m.Bounds.Size);
        Assert.Same(positions, m.Positions);
        Assert.Same(indices, m.Indices);
        MeshChecks.AssertWindingMatchesNormals(m);
    }

    [Fact]
    public void Counts_beyond_the_capacity_are_clamped_with_a_warning()
    {
        using var host = new HeadlessHost();
        var m = new Mesh(8, 12, dynamic: true);
        // Both numbers exceed the capacity, 20 over 8 and 14 over 12, yet only one warning is
        // logged for the call.
        m.SetCounts(20, 14);
        Assert.Equal(8, m.VertexCount);
        Assert.Equal(12, m.IndexCount);
        Assert.Equal(1, host.LogLines.Count(LogLevel.Warning));
    }

    [Fact]
    public void Recalculated_normals_point_out_of_a_built_triangle()
    {
        // The normals start as zero vectors, so the +z result must come from the triangle itself:
        // x cross y is z.
        var m = new Mesh(new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY }, new Vector3[3], new ushort[] { 0, 1, 2 });
        m.RecalculateNormals();
        Assert.All(m.Normals, n => MeshChecks.AssertNear(Vector3.UnitZ, n));
    }
}
