/*
 * Checks that MeshFactory.Combine bakes placed, rotated, scaled and tinted parts into one mesh.
 * Each test builds parts with MeshPart.At, combines them and inspects the counts, bounds, colours
 * or face directions of the result, partly through MeshChecks.
 */
using System.Numerics;
using SamuraiRun.Platform;

namespace SamuraiRun.Tests.Rendering;

[Collection("World")]
public class CombineTests
{
    [Fact]
    public void Parts_are_moved_tinted_and_indexed_into_one_mesh()
    {
        var box = MeshFactory.Box(1f, 1f, 1f);
        var tint = new Color(1f, 0.5f, 0.25f);
        var m = MeshFactory.Combine(
            MeshPart.At(box, new Vector3(-2f, 0f, 0f), Color.White),
            MeshPart.At(box, new Vector3(2f, 1f, 0f), tint));

        // A box has 24 vertices and 36 indices, so two of them give 48 and 72.
        Assert.Equal(48, m.VertexCount);
        Assert.Equal(72, m.IndexCount);
        MeshChecks.AssertSound(m);
        MeshChecks.AssertWindingMatchesNormals(m);
        // The unit box reaches 0.5 to each side of its position: -2 - 0.5 = -2.5 in x, and 1 + 0.5
        // = 1.5 for the top of the second box.
        MeshChecks.AssertNear(new Vector3(-2.5f, -0.5f, -0.5f), m.Bounds.Min);
        MeshChecks.AssertNear(new Vector3(2.5f, 1.5f, 0.5f), m.Bounds.Max);
        // the second part's indices point at its own vertices, which carry its tint
        for (int i = 36; i < 72; i++) Assert.InRange((int)m.Indices[i], 24, 47);
        Assert.All(m.Colors.Take(24), c => Assert.Equal(Color.White, c));
        Assert.All(m.Colors.Skip(24), c => Assert.Equal(tint, c));
    }

    /// <summary>
    /// One negative scale turns the triangles inside out unless their winding is reversed, while
    /// two negative scales cancel out. Uneven scales also change the length of the normals, which
    /// must be unit length again afterwards.
    /// </summary>
    [Theory]
    [InlineData(0f, 90f, 0f, 2f, 1f, 1f)]
    [InlineData(0f, 0f, 45f, 1f, 3f, 1f)]
    [InlineData(0f, 0f, 0f, -1f, 1f, 1f)]   // mirrored
    [InlineData(30f, 60f, 0f, 1f, -2f, -1f)] // mirrored twice: not mirrored
    public void Rotated_scaled_or_mirrored_parts_keep_unit_normals_and_outward_faces(float ex, float ey, float ez, float sx, float sy, float sz)
    {
        var part = MeshPart.At(MeshFactory.Cylinder(0.5f, 1f, 10), new Vector3(1f, 2f, 3f), new Vector3(ex, ey, ez), new Vector3(sx, sy, sz), Color.White);
        var m = MeshFactory.Combine(part);
        MeshChecks.AssertSound(m);
        MeshChecks.AssertWindingMatchesNormals(m);
        // This check needs a closed convex solid, which the cylinder still is after any of these
        // transforms.
        MeshChecks.AssertFacesOutward(m);
    }

    [Fact]
    public void Box_turned_a_quarter_about_y_swaps_its_x_and_z_extents()
    {
        var m = MeshFactory.Combine(MeshPart.At(MeshFactory.Box(2f, 1f, 4f), Vector3.Zero, new Vector3(0f, 90f, 0f), Vector3.One, Color.White));
        MeshChecks.AssertNear(new Vector3(4f, 1f, 2f), m.Bounds.Size);
    }

    [Fact]
    public void Parts_past_the_16_bit_vertex_limit_are_left_out_with_an_error()
    {
        using var host = new HeadlessHost();
        // One sphere fits below the 65536 vertices that 16-bit indices can address, but two need
        // 80802. The second is dropped whole and the first stays complete.
        var big = MeshFactory.Sphere(1f, 200, 200); // 40401 vertices
        var m = MeshFactory.Combine(MeshPart.At(big, Vector3.Zero, Color.White), MeshPart.At(big, Vector3.One, Color.White));

        Assert.Equal(big.VertexCount, m.VertexCount);
        Assert.Equal(big.IndexCount, m.IndexCount);
        Assert.True(host.LogLines.Contains("too big"));
    }
}
