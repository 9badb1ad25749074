/*
 * Checks that the soft band and disc face +Z, are transparent along their outline and have a
 * visible middle. Both shapes share one test, and only the outline rule differs.
 */
using System.Numerics;
using SamuraiRun.Platform;

namespace SamuraiRun.Tests.Rendering;

public class SoftMeshTests
{
    public static TheoryData<string> Shapes => new() { "band", "disc" };

    static Mesh Make(string name) => name == "band" ? MeshFactory.SoftBand(20f, 4f, 8) : MeshFactory.SoftDisc(5f, 12);

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Soft_shape_faces_the_camera_and_fades_to_clear_at_its_outline(string name)
    {
        var m = Make(name);
        MeshChecks.AssertSound(m);
        MeshChecks.AssertWindingMatchesNormals(m);
        var b = m.Bounds;
        // Pulled in slightly so that rounding cannot push a rim vertex off the outline.
        float rimX = b.Extents.X - 1e-3f, rimY = b.Extents.Y - 1e-3f;
        bool anyOpaque = false;
        for (int i = 0; i < m.VertexCount; i++)
        {
            var p = m.Positions[i] - b.Center;
            Assert.Equal(Vector3.UnitZ, m.Normals[i]);
            bool onOutline = name == "band" ? MathF.Abs(p.X) >= rimX || MathF.Abs(p.Y) >= rimY : p.Length() >= rimX;
            // Inner vertices may be partly faded, so one above half opacity is enough.
            if (onOutline) Assert.Equal(0f, m.Colors[i].A);
            else anyOpaque |= m.Colors[i].A > 0.5f;
        }
        Assert.True(anyOpaque, name + " has no visible middle");
    }
}
