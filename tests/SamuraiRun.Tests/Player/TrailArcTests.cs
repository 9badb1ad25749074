/*
 * Checks the ribbon that TrailArc builds from a moving blade by stepping a headless host and
 * reading back the point list and the mesh. TrailRig sets up a camera and a blade with base and
 * tip transforms. Some tests turn Emit off, add points made by P with creation times counted back
 * from NextTime, then step once so the mesh is built from exactly those points. Others move the
 * blade and count the points the trail lays by itself, call LifeAtSpeed directly, or swing in a
 * real level at high scroll speed.
 */
using System.Numerics;
using SamuraiRun.Game.Level;
using SamuraiRun.Game.Player;
using SamuraiRun.Platform;

namespace SamuraiRun.Tests.Player;

public class TrailArcTests
{
    sealed class TrailRig : IDisposable
    {
        public readonly HeadlessHost Host = new();
        public readonly TrailArc Trail;
        /// <summary>
        /// Both are children of the blade object, so moving the blade carries them along. The tip
        /// sits one unit above the base, which makes the plain blade 1 long in the expected
        /// positions.
        /// </summary>
        public readonly Transform Base, Tip;

        public TrailRig(float lifeTime = 10f, List<Color>? colors = null, List<float>? sizes = null)
        {
            new SceneObject("Main Camera") { Tag = RenderScene.MainCameraTag }.AddComponent<Camera>();
            var o = new SceneObject("Blade");
            Base = new SceneObject("Base", o.Transform).Transform;
            Tip = new SceneObject("Tip", o.Transform).Transform;
            Tip.LocalPosition = new Vector3(0f, 1f, 0f);
            // The settings are assigned in the same callback that adds the component, so the trail
            // is fully configured by the time BuildHeld hands it back.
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

        /// <summary>
        /// The clock reading the next step will have. A point stamped NextTime - 5 is therefore 5 s
        /// old when that step draws it, not 5 s and a frame.
        /// </summary>
        public float NextTime => Host.World.Time.Time + Host.FrameTime;
        /// <summary>
        /// The mesh exists as soon as the rig is built, even before the first step, and is empty
        /// until there are two points.
        /// </summary>
        public Mesh Mesh => Trail._trailMesh!;
        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// An upright blade at the given x with its base at y 0 and its tip at y 1, so vertex positions
    /// can be checked by eye.
    /// </summary>
    static TrailArc.Point P(float created, float x) =>
        new() { timeCreated = created, basePosition = new Vector3(x, 0f, 0f), tipPosition = new Vector3(x, 1f, 0f) };

    [Fact]
    public void Two_points_make_a_strip_coloured_and_widened_by_their_age()
    {
        using var rig = new TrailRig(colors: new() { Color.Red, Color.Blue }, sizes: new() { 0f, 1f });
        // With Emit off the trail adds no points of its own but still ages and draws the ones
        // placed by hand.
        rig.Trail.Emit = false;
        float now = rig.NextTime;
        rig.Trail._points.Add(P(now - 5f, 0f));
        rig.Trail._points.Add(P(now, 1f));
        rig.Host.Step();

        var m = rig.Mesh;
        // Each point gives two vertices, base then tip, and each gap between neighbours gives two
        // triangles: two points make 4 vertices and 6 indices, three make 6 and 12.
        Assert.Equal(4, m.VertexCount);
        Assert.Equal(6, m.IndexCount);
        // the older point is half way through its life: half the colours, half the widening
        AssertNear(new Vector3(0f, -0.25f, 0f), m.Positions[0]);
        // Age 5 of life 10 picks size 0.5 between 0 and 1. It is shared between both ends, 0.25
        // each, so the blade from 0 to 1 becomes -0.25 to 1.25. The newest point has age 0 and
        // size 0 and keeps its length.
        AssertNear(new Vector3(0f, 1.25f, 0f), m.Positions[1]);
        AssertNear(new Vector3(1f, 0f, 0f), m.Positions[2]);
        AssertNear(new Vector3(1f, 1f, 0f), m.Positions[3]);
        Assert.Equal(0.5f, m.Colors[0].R, 3);
        Assert.Equal(0.5f, m.Colors[0].B, 3);
        Assert.Equal(m.Colors[0], m.Colors[1]);
        Assert.Equal(Color.Red, m.Colors[2]);
        Assert.Equal(new Vector2(0f, 0f), m.Uvs[0]);
        Assert.Equal(new Vector2(0f, 1f), m.Uvs[1]);
        // Along the strip u starts at 0 on the older point and is only 0.5, not 1, on the newer of
        // two; v is 0 at the base and 1 at the tip.
        Assert.Equal(new Vector2(0.5f, 0f), m.Uvs[2]);
        Assert.Equal(new Vector2(0.5f, 1f), m.Uvs[3]);
        // The two triangles share the edge 1-2, and the second is listed as 3, 2, 1 so that both
        // wind the same way and face the same side.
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
        // Alpha is one minus age over life: ages 1, 0.5 and 0 of a 2 s life give 0.5, 0.75 and 1.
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
        // A strip needs two cross-sections, so a lone point is kept in the list but draws nothing
        // until a second one joins it.
        Assert.Equal(0, rig.Mesh.VertexCount);
        Assert.Equal(0, rig.Mesh.IndexCount);

        rig.Trail._points.Add(P(now, 1f));
        rig.Host.Step();
        Assert.Equal(4, rig.Mesh.VertexCount);
        // Just over the 1 s life, so both points expire. The mesh has to be emptied with them, or
        // the last strip would stay on screen.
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
            // Half a metre a step is far enough for a new point each time; the 0.05 m nudge
            // further down is not, and only moves the newest point from x 1.5 to 1.55.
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
        // Six moves along a line leave no more points than three did: from the third on, the
        // newest point is dragged along, since the straight stretch needs no more.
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
    public void The_ribbon_object_shows_while_the_trail_is_enabled_and_goes_with_it()
    {
        using var rig = new TrailRig();
        // The ribbon is a scene object of its own, so the trail has to pass its state on:
        // disabling hides the ribbon and drops the points, and destroying the blade destroys it.
        var ribbon = rig.Trail._o!;
        Assert.Equal("Blade(TrailArc)", ribbon.Name);
        Assert.Equal("BladeTrailMesh", rig.Mesh.Name);
        rig.Trail.Enabled = false;
        rig.Host.Step();
        Assert.False(ribbon.ActiveSelf);
        Assert.Empty(rig.Trail._points);
        // enabled again, it shows the same ribbon: nothing is built twice
        rig.Trail.Enabled = true;
        rig.Host.Step();
        Assert.Same(ribbon, rig.Trail._o);
        Assert.True(ribbon.ActiveSelf);
        SceneObject.Destroy(rig.Trail.SceneObject);
        rig.Host.Step();
        Assert.True(ribbon.IsDestroyed);
    }

    [Fact]
    public void A_shaped_ribbon_fades_and_narrows_toward_its_oldest_point_and_its_tip_edge_leads()
    {
        using var rig = new TrailRig(lifeTime: 10f, colors: new() { Color.White });
        var t = rig.Trail;
        t.Emit = false;
        t._lengthFade = 1f;
        t._tailWidth = 0.2f;
        t._hiltAlpha = 0.5f;
        t.Tint = new Color(1f, 0.5f, 0.25f);
        float now = rig.NextTime;
        // The three points share one creation time, so age plays no part and fading and narrowing
        // come only from a point's place along the ribbon.
        for (int x = 0; x < 3; x++) t._points.Add(P(now, x));
        rig.Host.Step();

        var m = rig.Mesh;
        // oldest, middle, newest: alpha 0, 1/2, 1 along the tip edge; the hilt edge at half of that
        float[] alpha = { 0f, 0.5f, 1f };
        // Width runs from the tail's 0.2 up to 1, so the middle is 0.2 + 0.8 * 0.5 = 0.6. The tip
        // edge stays at y 1 and the hilt edge is drawn up towards it, to 0.8, 0.4 and 0.
        float[] width = { 0.2f, 0.6f, 1f };
        for (int k = 0; k < 3; k++)
        {
            // Odd vertices are the tip edge and even ones the hilt edge; in the middle that is
            // alpha 0.5 and 0.25.
            Assert.Equal(alpha[k], m.Colors[2 * k + 1].A, 3);
            Assert.Equal(alpha[k] * 0.5f, m.Colors[2 * k].A, 3);
            AssertNear(new Vector3(k, 1f, 0f), m.Positions[2 * k + 1]);
            AssertNear(new Vector3(k, 1f - width[k], 0f), m.Positions[2 * k]);
        }
        // the blade's colour tints the whole ribbon
        Assert.Equal(0.5f, m.Colors[5].G, 3);
        Assert.Equal(0.25f, m.Colors[4].B, 3);
    }

    // authored life 0.3 s, at most 2 m of stream, at least 0.05 s
    [Theory]
    [InlineData(0f, 1f / 60f, 0.3f)]      // standing still: the authored life
    [InlineData(5f, 1f / 60f, 0.3f)]      // slow: 2 m would take longer than the life
    [InlineData(25f, 1f / 60f, 0.08f)]    // fast: cut to the stream length
    [InlineData(80f, 1f / 60f, 0.05f)]    // faster still: never below the shortest life
    [InlineData(80f, 0.1f, 0.25f)]        // 10 frames a second: two and a half frames
    [InlineData(80f, 0.2f, 0.3f)]         // but never longer than the authored life
    public void The_life_is_cut_at_speed_to_keep_the_stream_short(float speed, float frameTime, float expected)
    {
        using var rig = new TrailRig(lifeTime: 0.3f);
        rig.Trail._streamLength = 2f;
        rig.Trail._minLifeTime = 0.05f;
        // The life is stream length over speed, raised to the larger of the shortest life and 2.5
        // frames, then capped at the authored life. For example 2 / 25 = 0.08; 2 / 80 = 0.025
        // becomes 0.05; at 0.2 s a frame 2.5 frames would be 0.5, so 0.3 wins.
        Assert.Equal(expected, rig.Trail.LifeAtSpeed(speed, frameTime), 4);
    }

    [Fact]
    public void At_top_speed_a_swing_leaves_a_short_ribbon_that_is_gone_soon_after()
    {
        using var host = SamuraiRun.Tests.Content.TopSpeedRun.Start("Desert", out var level);
        host.FrameTime = 1f / 60f;
        // The swing must not start before the run is fast enough; if 600 steps do not reach that
        // speed the test fails here and not on a misleading ribbon length.
        Assert.True(host.StepUntil(() => LevelController.scrollSpeed > 55f, 600));
        var trail = PlayerController.Instance!.samurai!.CurrentTrail!;
        host.Input.Press(Key.LeftShift);
        host.Step();
        host.Input.Release(Key.LeftShift);
        float longest = 0f, rearmost = float.MaxValue;
        float samuraiX = PlayerController.Instance!.samurai!.Transform.Position.X;
        int drawn = 0;
        for (int f = 0; f < 30; f++)
        {
            host.Step();
            var m = trail._trailMesh!;
            // Frames with an empty mesh are skipped, as they would leave min and max at their
            // starting extremes and spoil the measured span.
            if (m.VertexCount == 0) continue;
            drawn++;
            float min = float.MaxValue, max = float.MinValue;
            for (int i = 0; i < m.VertexCount; i++) { min = MathF.Min(min, m.Positions[i].X); max = MathF.Max(max, m.Positions[i].X); }
            longest = MathF.Max(longest, max - min);
            rearmost = MathF.Min(rearmost, min);
        }
        Assert.True(drawn > 2, "the swing drew a ribbon on " + drawn + " frames");
        // the arc is drawn where the blade swept, in front of the samurai, not streaming behind it
        Assert.True(rearmost > samuraiX - 2f, "the ribbon reached back to " + rearmost + " from the samurai at " + samuraiX);
        // a few metres of stream and the blade's reach, where the authored life alone would stream 18 m
        Assert.True(longest < 5f, "the ribbon spanned " + longest + " m");
        // The loop covers 30 frames, half a second, after which the swing's ribbon must be gone
        // completely.
        Assert.Equal(0, trail._trailMesh!.VertexCount);
    }

    /// <summary>
    /// Compares by distance with a tolerance of a thousandth of a unit, because the positions come
    /// out of float arithmetic.
    /// </summary>
    static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, "expected " + expected + ", got " + actual);
}
