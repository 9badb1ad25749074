using System.Numerics;
using SamuraiRun.Game.Player;
using SamuraiRun.Platform;

namespace SamuraiRun.Tests.Player;

public class TrailArcTests
{
    sealed class TrailRig : IDisposable
    {
        public readonly HeadlessHost Host = new();
        public readonly TrailArc Trail;
        public readonly Transform Base, Tip;

        public TrailRig(float lifeTime = 10f, List<Color>? colors = null, List<float>? sizes = null)
        {
            new SceneObject("Main Camera") { Tag = RenderScene.MainCameraTag }.AddComponent<Camera>();
            var o = new SceneObject("Blade");
            Base = new SceneObject("Base", o.Transform).Transform;
            Tip = new SceneObject("Tip", o.Transform).Transform;
            Tip.LocalPosition = new Vector3(0f, 1f, 0f);
            Trail = Host.World.BuildHeld(() =>
            {
                var t = o.AddComponent<TrailArc>();
                t._lifeTime = lifeTime;
                t._colors = colors;
                t._sizes = sizes;
                t._base = Base;
                t._tip = Tip;
                return t;
            });
        }

        public float NextTime => Host.World.Time.Time + Host.FrameTime;
        public Mesh Mesh => Trail._trailMesh!;
        public void Dispose() => Host.Dispose();
    }

    static TrailArc.Point P(float created, float x) =>
        new() { timeCreated = created, basePosition = new Vector3(x, 0f, 0f), tipPosition = new Vector3(x, 1f, 0f) };

    [Fact]
    public void Two_points_make_a_strip_coloured_and_widened_by_their_age()
    {
        using var rig = new TrailRig(colors: new() { Color.Red, Color.Blue }, sizes: new() { 0f, 1f });
        rig.Trail.Emit = false;
        float now = rig.NextTime;
        rig.Trail._points.Add(P(now - 5f, 0f));
        rig.Trail._points.Add(P(now, 1f));
        rig.Host.Step();

        var m = rig.Mesh;
        Assert.Equal(4, m.VertexCount);
        Assert.Equal(6, m.IndexCount);
        // the older point is half way through its life: half the colours, half the widening
        AssertNear(new Vector3(0f, -0.25f, 0f), m.Positions[0]);
        AssertNear(new Vector3(0f, 1.25f, 0f), m.Positions[1]);
        AssertNear(new Vector3(1f, 0f, 0f), m.Positions[2]);
        AssertNear(new Vector3(1f, 1f, 0f), m.Positions[3]);
        Assert.Equal(0.5f, m.Colors[0].R, 3);
        Assert.Equal(0.5f, m.Colors[0].B, 3);
        Assert.Equal(m.Colors[0], m.Colors[1]);
        Assert.Equal(Color.Red, m.Colors[2]);
        Assert.Equal(new Vector2(0f, 0f), m.Uvs[0]);
        Assert.Equal(new Vector2(0f, 1f), m.Uvs[1]);
        Assert.Equal(new Vector2(0.5f, 0f), m.Uvs[2]);
        Assert.Equal(new Vector2(0.5f, 1f), m.Uvs[3]);
        Assert.Equal(new ushort[] { 0, 1, 2, 3, 2, 1 }, m.Indices[..6]);
    }

    [Fact]
    public void Without_colours_the_strip_is_white_fading_out_and_without_sizes_it_is_the_blade()
    {
        using var rig = new TrailRig(lifeTime: 2f);
        rig.Trail.Emit = false;
        float now = rig.NextTime;
        rig.Trail._points.Add(P(now - 1f, 0f));
        rig.Trail._points.Add(P(now - 0.5f, 1f));
        rig.Trail._points.Add(P(now, 2f));
        rig.Host.Step();
        var m = rig.Mesh;
        Assert.Equal(6, m.VertexCount);
        Assert.Equal(12, m.IndexCount);
        Assert.Equal(0.5f, m.Colors[0].A, 3);
        Assert.Equal(0.75f, m.Colors[2].A, 3);
        Assert.Equal(1f, m.Colors[4].A, 3);
        Assert.Equal(1f, m.Colors[4].G, 3);
        AssertNear(new Vector3(1f, 1f, 0f), m.Positions[3]);
    }

    [Fact]
    public void One_point_makes_no_mesh_and_old_points_leave_after_their_life()
    {
        using var rig = new TrailRig(lifeTime: 1f);
        rig.Trail.Emit = false;
        float now = rig.NextTime;
        rig.Trail._points.Add(P(now, 0f));
        rig.Host.Step();
        Assert.Equal(0, rig.Mesh.VertexCount);
        Assert.Equal(0, rig.Mesh.IndexCount);

        rig.Trail._points.Add(P(now, 1f));
        rig.Host.Step();
        Assert.Equal(4, rig.Mesh.VertexCount);
        rig.Host.StepSeconds(1.05f);
        Assert.Empty(rig.Trail._points);
        Assert.Equal(0, rig.Mesh.VertexCount);
    }

    [Fact]
    public void A_blade_that_barely_moves_only_drags_the_newest_point()
    {
        using var rig = new TrailRig();
        var blade = rig.Trail.Transform;
        for (int i = 1; i <= 3; i++)
        {
            blade.Position = new Vector3(i * 0.5f, 0f, 0f);
            rig.Host.Step();
        }
        Assert.Equal(3, rig.Trail._points.Count);
        var first = rig.Trail._points[0];
        blade.Position += new Vector3(0.05f, 0f, 0f);
        rig.Host.Step();
        Assert.Equal(3, rig.Trail._points.Count);
        Assert.Equal(first.basePosition, rig.Trail._points[0].basePosition);
        AssertNear(new Vector3(1.55f, 1f, 0f), rig.Trail._points[2].tipPosition);
    }

    [Fact]
    public void A_straight_slow_swing_adds_a_point_only_on_a_bend()
    {
        using var rig = new TrailRig();
        var blade = rig.Trail.Transform;
        for (int i = 1; i <= 6; i++)
        {
            blade.Position = new Vector3(i * 0.5f, 0f, 0f);
            rig.Host.Step();
        }
        Assert.Equal(3, rig.Trail._points.Count);
        // the bend drags the newest point off the line; the next movement sees the angle and adds one
        blade.Position = new Vector3(3.5f, 1f, 0f);
        rig.Host.Step();
        Assert.Equal(3, rig.Trail._points.Count);
        blade.Position = new Vector3(4f, 1.5f, 0f);
        rig.Host.Step();
        Assert.Equal(4, rig.Trail._points.Count);
    }

    [Fact]
    public void The_ribbon_object_lives_while_the_trail_is_enabled()
    {
        using var rig = new TrailRig();
        var ribbon = rig.Trail._o!;
        Assert.Equal("Blade(TrailArc)", ribbon.Name);
        Assert.Equal("BladeTrailMesh", rig.Mesh.Name);
        rig.Trail.Enabled = false;
        rig.Host.Step();
        Assert.True(ribbon.IsDestroyed);
    }

    static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, "expected " + expected + ", got " + actual);
}
