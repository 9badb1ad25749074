using System.Numerics;
using SamuraiRun.Desktop.Rendering;
using SamuraiRun.Platform;

namespace SamuraiRun.Tests.Desktop;

public class FrustumTests
{
    // a camera at z = 10 looking down -z, 60 degrees of view, 1:1, planes at 1 and 100
    static Frustum Looking()
    {
        var f = new Frustum();
        f.Set(Matrix4x4.CreateLookAt(new Vector3(0, 0, 10), Vector3.Zero, Vector3.UnitY) * Camera.Perspective(60f, 1f, 1f, 100f));
        return f;
    }

    public static TheoryData<Vector3, float, bool> Boxes => new()
    {
        // centre, half size, in view
        { Vector3.Zero, 1f, true },
        { new Vector3(0, 0, 20), 1f, false },        // behind the camera
        { new Vector3(40, 0, 0), 1f, false },        // far off to the side
        { new Vector3(6.5f, 0, 0), 1f, true },       // straddling the side plane
        { new Vector3(0, 0, -95f), 10f, true },      // straddling the far plane
        { new Vector3(0, 0, -200f), 10f, false },    // past the far plane
    };

    [Theory]
    [MemberData(nameof(Boxes))]
    public void A_box_is_kept_when_any_part_of_it_is_in_view(Vector3 centre, float half, bool inView)
    {
        Assert.Equal(inView, Looking().Contains(new Bounds(centre, new Vector3(half * 2f))));
    }
}
