using System.Numerics;
using SamuraiRun.Content.Templates;
using SamuraiRun.Game.Level;
using SamuraiRun.Platform;

namespace SamuraiRun.Tests.Content;

/// <summary>The world's colliders at work in the physics: mid platforms jumped through, decorations giving way.</summary>
public class WorldTouchTests
{
    static readonly Vector3 Gravity = new(0f, -48f, 0f);

    // the samurai's body as far as the world is concerned: an upright capsule, feet at its origin
    static (RigidBody body, CapsuleCollider capsule) Runner(World world, string tag, float feetY, float upSpeed)
    {
        var o = new SceneObject(world, "Runner") { Tag = tag, Layer = GameLayers.Samurai };
        o.Transform.Position = new Vector3(0f, feetY, 0f);
        var body = o.AddComponent<RigidBody>();
        body.Locks = AxisLock.MoveX | AxisLock.MoveZ | AxisLock.Turn;
        body.Friction = 0f;
        body.ContinuousCollision = true;
        var capsule = o.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.32f;
        capsule.Height = 1.7f;
        capsule.Center = new Vector3(0f, 0.85f, 0f);
        body.Velocity = new Vector3(0f, upSpeed, 0f);
        return (body, capsule);
    }

    static (SceneObject platform, Collider solid, JumpThroughCollider pass) MidPlatform(World world)
    {
        var o = TemplateLibrary.CreateAll().Find("Forest.Platform.8")!.Instantiate();
        var pass = o.GetComponentInChildren<JumpThroughCollider>()!;
        return (o, pass.nonTriggerCollider!, pass);
    }

    public static IEnumerable<object[]> Jumps() => new[]
    {
        // tag, feet at, upward speed, pass-through on, expect to end on top
        new object[] { "Player", 2.4f, 25f, true, true },     // up through from below, lands on top
        new object[] { "Player", 10f, 0f, true, true },       // falls from above, lands and stays
        new object[] { "Player", 2.4f, 25f, false, false },   // without the pass-through the underside stops it
        new object[] { "Untagged", 2.4f, 25f, true, false },  // only the samurai passes
    };

    [Theory]
    [MemberData(nameof(Jumps))]
    public void A_mid_platform_is_jumped_through_from_below_and_landed_on_from_above(string tag, float feetY, float upSpeed, bool passOn, bool endsOnTop)
    {
        using var host = new HeadlessHost();
        host.World.Physics.Gravity = Gravity;
        var (platform, solid, pass) = MidPlatform(host.World);
        pass.Enabled = passOn;
        float top = platform.Transform.Position.Y;
        var (body, capsule) = Runner(host.World, tag, feetY, upSpeed);

        float highest = float.MinValue;
        for (int i = 0; i < 150; i++)
        {
            host.Step();
            highest = MathF.Max(highest, body.Position.Y);
        }
        // it has come to rest: a second on, it is still where it is
        float rest = body.Position.Y;
        host.StepSeconds(1f);

        if (endsOnTop)
        {
            Assert.Equal(top, rest, 1);
            Assert.Equal(top, body.Position.Y, 1);
            Assert.False(host.World.Physics.IsCollisionIgnored(solid, capsule), "still passing after landing");
        }
        else
        {
            // stopped under the platform: the head never got above its underside
            Assert.True(highest + 1.7f < top - 1.3f, "reached " + highest);
        }
        Assert.Equal(0, host.LogLines.Count(LogLevel.Error));
    }

    [Fact]
    public void A_platform_back_in_its_pool_does_not_leave_the_samurai_passing_through_its_next_use()
    {
        using var host = new HeadlessHost();
        host.World.Physics.Gravity = Gravity;
        var (platform, solid, _) = MidPlatform(host.World);
        var (body, capsule) = Runner(host.World, "Player", 2.4f, 25f);
        // step until the samurai is inside the pass-through zone
        Assert.True(host.StepUntil(() => host.World.Physics.IsCollisionIgnored(solid, capsule), 60));
        platform.SetActive(false);
        host.Step();
        Assert.False(host.World.Physics.IsCollisionIgnored(solid, capsule));

        // back in use somewhere else, under a samurai falling on it: it holds there, and not where it was
        float top = platform.Transform.Position.Y;
        platform.Transform.Position = new Vector3(20f, top, 0f);
        body.Transform.Position = new Vector3(20f, top + 3f, 0f);
        body.Velocity = Vector3.Zero;
        var (other, _) = Runner(host.World, "Player", top + 3f, 0f);
        platform.SetActive(true);
        host.StepSeconds(2f);
        Assert.Equal(top, body.Position.Y, 1);
        Assert.True(other.Position.Y < top - 5f, "stood on where the platform had been");
    }

    static Decoration Place(World world, string template, float x, float z = -6.5f)
    {
        var o = TemplateLibrary.CreateAll().Find(template)!.Instantiate();
        o.Transform.Position = new Vector3(x, 0f, z);
        o.Transform.Rotation = Quaternion.Identity;
        return o.GetComponent<Decoration>()!;
    }

    public static IEnumerable<object[]> Overlaps() => new[]
    {
        // older, newer, x of the newer, which stays (O older, N newer, B both)
        new object[] { "Forest.Mushroom", "Forest.Fern", 1f, "O" },      // lower priority placed on a higher one goes
        new object[] { "Forest.Fern", "Forest.Mushroom", 1f, "N" },      // a higher one removes the older lower one
        new object[] { "Forest.Mushroom", "Forest.Lantern", 1f, "O" },   // equal priority: the left one stays
        new object[] { "Forest.Mushroom", "Forest.Lantern", -1f, "N" },  // equal priority: the left one stays
        new object[] { "Forest.Mushroom", "Forest.Fern", 4f, "B" },      // apart: both stay
    };

    [Theory]
    [MemberData(nameof(Overlaps))]
    public void Overlapping_decorations_settle_by_priority_through_their_touch_areas(string older, string newer, float x, string stays)
    {
        using var host = new HeadlessHost();
        GameLayers.SetupWorldLayers(host.World.Physics);
        var a = Place(host.World, older, 0f);
        host.Step();
        var b = Place(host.World, newer, x);
        host.Step(3);
        Assert.Equal(stays is "O" or "B", a.SceneObject.ActiveSelf);
        Assert.Equal(stays is "N" or "B", b.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_decoration_on_a_kept_clear_place_is_removed_and_the_place_stays()
    {
        using var host = new HeadlessHost();
        GameLayers.SetupWorldLayers(host.World.Physics);
        var floor = TemplateLibrary.CreateAll().Find("Forest.Floor.18")!.Instantiate();
        floor.Transform.Position = Vector3.Zero;
        var blocker = floor.GetComponentInChildren<DecorationBlocker>()!;
        // the highest priority there is, on the gate; a second one well away from it
        var onGate = Place(host.World, "Forest.Trunk", 4f);
        onGate.priority = 50;
        var away = Place(host.World, "Forest.Mushroom", -6f);
        host.Step(3);
        Assert.False(onGate.SceneObject.ActiveSelf);
        Assert.True(away.SceneObject.ActiveSelf);
        Assert.True(blocker.SceneObject.ActiveInHierarchy);
    }
}
