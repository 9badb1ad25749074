/*
 * Checks the basic shapes that MeshFactory builds. Each row of Primitives holds a name and the
 * expected numbers, and Make turns the name into a mesh, so the arguments in Make and the numbers
 * in the table have to change together. Two further tests look at the wedge's slope and at vertex
 * colours.
 */
using System.Numerics;
using SamuraiRun.Platform;

namespace SamuraiRun.Tests.Rendering;

public class MeshFactoryTests
{
    /// <summary>
    /// The counts follow from the arguments in Make. The sphere has 16 segments and 10 bands: 11
    /// rows of 17 vertices, since the seam column is doubled, and two triangles per cell less one
    /// per segment at each pole, so 320 - 32 = 288 triangles or 864 indices.
    /// </summary>
    public static TheoryData<string, int, int, Vector3, bool> Primitives => new()
    {
        // name, vertices, indices, bounds size, closed solid
        { "box", 24, 36, new Vector3(2f, 3f, 4f), true },
        { "sphere", 11 * 17, (2 * 16 * 10 - 2 * 16) * 3, new Vector3(3f, 3f, 3f), true },
        { "capsule", 10 * 17, (2 * 16 * 9 - 2 * 16) * 3, new Vector3(1f, 2f, 1f), true },
        { "cylinder", 2 * 13 + 2 * 14, (24 + 24) * 3, new Vector3(2f, 2f, 2f), true },
        { "cone", 12 * 3 + 14, (12 + 12) * 3, new Vector3(2f, 2f, 2f), true },
        { "wedge", 18, 24, new Vector3(2f, 1f, 1f), true },
        { "plane", 4, 6, new Vector3(4f, 0f, 2f), false },
        { "quad", 4, 6, new Vector3(2f, 3f, 0f), false },
    };

    static Mesh Make(string name) => name switch
    {
        "box" => MeshFactory.Box(2f, 3f, 4f),
        "sphere" => MeshFactory.Sphere(1.5f, 16, 10),
        "capsule" => MeshFactory.Capsule(0.5f, 2f, 16, 8),
        "cylinder" => MeshFactory.Cylinder(1f, 2f, 12),
        "cone" => MeshFactory.Cone(1f, 2f, 12),
        "wedge" => MeshFactory.Wedge(new Vector3(2f, 1f, 1f)),
        "plane" => MeshFactory.Plane(4f, 2f),
        "quad" => MeshFactory.Quad(2f, 3f),
        _ => throw new ArgumentException(name),
    };

    [Theory]
    [MemberData(nameof(Primitives))]
    public void Primitive_has_expected_counts_unit_normals_bounds_and_outward_faces(string name, int vertices, int indices, Vector3 size, bool solid)
    {
        var m = Make(name);

        Assert.Equal(vertices, m.VertexCount);
        Assert.Equal(indices, m.IndexCount);
        MeshChecks.AssertSound(m);
        MeshChecks.AssertNear(Vector3.Zero, m.Bounds.Center);
        MeshChecks.AssertNear(size, m.Bounds.Size);
        MeshChecks.AssertWindingMatchesNormals(m);
        // Plane and quad are open sheets with no inside, so facing outward means nothing for them.
        if (solid) MeshChecks.AssertFacesOutward(m);
        Assert.All(m.Colors, c => Assert.Equal(Color.White, c));
    }

    [Fact]
    public void Wedge_slope_rises_toward_positive_x_and_faces_up_and_back()
    {
        var m = MeshFactory.Wedge(new Vector3(2f, 1f, 1f));
        // The slope runs along (2, 1, 0), and (-1, 2, 0) is at right angles to it because -2 + 2 =
        // 0.
        var slope = Vector3.Normalize(new Vector3(-1f, 2f, 0f));
        int onSlope = 0;
        for (int i = 0; i < m.VertexCount; i++)
            if (Vector3.Distance(m.Normals[i], slope) < 1e-4f)
            {
                onSlope++;
                // the slope runs from the low edge at -x (bottom) to the high edge at +x (top)
                Assert.Equal(m.Positions[i].X > 0f ? 0.5f : -0.5f, m.Positions[i].Y, 4);
            }
        // Without this count the loop would also pass when no normal matched.
        Assert.Equal(4, onSlope);
    }

    [Fact]
    public void Colour_given_to_a_primitive_is_on_every_vertex()
    {
        var red = Color.FromHex(0xD9443A);
        var m = MeshFactory.Cone(1f, 1f, 6, red);
        Assert.All(m.Colors, c => Assert.Equal(red, c));
    }
}
