/*
 * Checks the camera's mapping between world and screen in both directions. SideView sets up a 1280
 * x 720 screen and a camera at a known place with a known field of view, so the expected pixels
 * can be worked out by hand. The tests then project points and compare the results with that
 * geometry or turn them back into world points.
 */
using System.Numerics;
using SamuraiRun.Platform;

namespace SamuraiRun.Tests.Rendering;

/// <summary>
/// Classes in the same xUnit collection do not run in parallel with each other. That matters here
/// because SideView creates its SceneObject without naming the host it belongs to.
/// </summary>
[Collection("World")]
public class CameraTests
{
    // a side-view camera like the game's: at +z looking back at the run plane, on a 1280 x 720 screen
    static (HeadlessHost host, Camera cam) SideView()
    {
        var host = new HeadlessHost();
        host.Input.ScreenWidth = 1280;
        host.Input.ScreenHeight = 720;
        host.Step();
        var o = new SceneObject("cam");
        o.Transform.Position = new Vector3(0f, 2f, 10f);
        // Aims at (0, 1, 0), so that point must land in the middle of the screen.
        o.Transform.Rotation = GameMath.LookRotation(new Vector3(0f, 1f, 0f) - o.Transform.Position);
        var cam = o.AddComponent<Camera>();
        cam.FieldOfView = 50f;
        return (host, cam);
    }

    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(3f, -1f, 0f)]
    [InlineData(-4f, 2.5f, -6f)]
    [InlineData(1f, 1f, 7f)]
    public void World_to_screen_and_back_returns_the_point(float x, float y, float z)
    {
        var (host, cam) = SideView();
        using (host)
        {
            var p = new Vector3(x, y, z);
            var s = cam.WorldToScreenPoint(p);

            MeshChecks.AssertNear(p, cam.ScreenToWorldPoint(s), 1e-3f);
            var ray = cam.ScreenPointToRay(new Vector2(s.X, s.Y));
            // The distance of p along the ray. If the ray passes through p, walking that far from
            // its origin ends at p again.
            var along = Vector3.Dot(p - ray.Origin, ray.Direction);
            MeshChecks.AssertNear(p, ray.GetPoint(along), 1e-3f);
            // The Z of a screen point is the depth along the camera's forward axis, not the
            // straight distance from the eye.
            Assert.Equal(Vector3.Dot(p - cam.Transform.Position, cam.Transform.Forward), s.Z, 3);
        }
    }

    [Fact]
    public void Screen_axes_are_x_right_and_y_up_from_the_bottom_left()
    {
        var (host, cam) = SideView();
        using (host)
        {
            var centre = cam.WorldToScreenPoint(new Vector3(0f, 1f, 0f));
            // Half of 1280 and half of 720.
            Assert.Equal(640f, centre.X, 2);
            Assert.Equal(360f, centre.Y, 2);
            Assert.True(cam.WorldToScreenPoint(new Vector3(2f, 1f, 0f)).X > centre.X + 50f, "+x should be to the right");
            Assert.True(cam.WorldToScreenPoint(new Vector3(0f, 3f, 0f)).Y > centre.Y + 50f, "+y should be higher on screen");
            Assert.True(cam.WorldToScreenPoint(new Vector3(0f, 1f, 20f)).Z < 0f, "a point behind the camera has negative depth");
            // The camera looks towards -z with +y up, so its right-hand side is world +x.
            MeshChecks.AssertNear(Vector3.UnitX, cam.CameraRight, 1e-4f);
        }
    }

    [Fact]
    public void Vertical_field_of_view_spans_the_screen_height()
    {
        var (host, cam) = SideView();
        using (host)
        {
            // at distance d the visible half height is d * tan(fov / 2)
            float d = 10f;
            var eye = cam.Transform.Position;
            // 25 degrees is half of the 50 degree field of view, so this point lies on the upper
            // edge of the view and must project to y = 720.
            var top = eye + cam.Transform.Forward * d + cam.Transform.Up * (d * MathF.Tan(25f * GameMath.Deg2Rad));
            Assert.Equal(720f, cam.WorldToScreenPoint(top).Y, 1);
        }
    }
}
