/*
 * Exercises the engine's rigid bodies through short simulated scenes: explosion pushes, teleports,
 * gravity and lock settings, impulses, and stepped moves. Each test opens its own headless host,
 * builds small bodies, steps the host, and compares velocities or positions with values worked out
 * by hand. Changes made between steps show up in the next one, so the tests set state first, step,
 * and only then read. Most expected numbers are scaled by the world's fixed time step rather than
 * by a literal.
 */
using System.Numerics;
using SamuraiRun.Platform;

namespace SamuraiRun.Tests.Physics;

/// <summary>
/// Classes naming the same xunit collection do not run in parallel with each other, so their hosts
/// are not alive at the same time.
/// </summary>
[Collection("World")]
public class BodyTests
{
    /// <summary>
    /// Builds a body that moves only when a test acts on it: gravity is off and turning is not
    /// damped. Layer 24 matters, because the explosion test's overlap query looks for that layer
    /// alone.
    /// </summary>
    static RigidBody Floating(string name, Vector3 at, float mass = 1f)
    {
        var o = new SceneObject(name) { Layer = 24 };
        o.Transform.Position = at;
        o.AddComponent<SphereCollider>().Radius = 0.25f;
        var rb = Make.Body(o, gravity: false);
        rb.Mass = mass;
        rb.AngularDrag = 0f;
        return rb;
    }

    [Fact]
    public void An_explosion_pushes_bodies_away_in_proportion_to_their_closeness_and_not_beyond_its_radius()
    {
        using var host = new HeadlessHost();
        var centre = new Vector3(0, 0, 0);
        var near = Floating("near", new Vector3(1, 0, 0));
        var mid = Floating("mid", new Vector3(0, -3, 0));
        var heavy = Floating("heavy", new Vector3(-3, 0, 0), mass: 2f);
        var far = Floating("far", new Vector3(6, 0, 0));
        var found = new Collider[10];
        host.Step();

        // The sphere of radius 5 reaches the bodies at distances 1, 3 and 3, but not the one at 6,
        // whose surface starts at 5.75. That one is pushed by hand below, to show that the push
        // itself also stops at the radius.
        int n = host.World.Physics.OverlapSphere(centre, 5f, 1 << 24, found);
        Assert.Equal(3, n);
        for (int i = 0; i < n; i++) found[i].AttachedRigidBody!.AddExplosionPush(600f, centre, 5f);
        far.AddExplosionPush(600f, centre, 5f);
        host.Step();

        float dt = host.World.Time.FixedDeltaTime;
        // The push fades linearly with distance and acts for one step, divided by mass. With a
        // step of 1/60 s, near gets 600 × 0.8 / 60 = 8, mid 600 × 0.4 / 60 = 4 downwards, and
        // heavy, with twice the mass, 2 to the left.
        Make.Near(600f * (1 - 1 / 5f) * dt, near.Velocity.X, 1e-3f, "near");
        Make.Near(-600f * (1 - 3 / 5f) * dt, mid.Velocity.Y, 1e-3f, "mid");
        Make.Near(-600f * (1 - 3 / 5f) * dt / 2f, heavy.Velocity.X, 1e-3f, "heavy");
        Assert.Equal(Vector3.Zero, far.Velocity);
        Assert.Equal(0f, near.Velocity.Y, 5);

        // the upward modifier lifts a body level with the centre
        var side = Floating("side", new Vector3(2, 0, 0));
        host.Step();
        // The result fits a push whose origin is lowered by the modifier: from (0, -2) to the body
        // at (2, 0) the offset is (2, 2), so x and y speeds come out equal.
        side.AddExplosionPush(100f, centre, 5f, upwardsModifier: 2f);
        host.Step();
        Assert.True(side.Velocity.Y > 0f && MathF.Abs(side.Velocity.Y - side.Velocity.X) < 1e-4f, "lifted at 45 degrees: " + side.Velocity);

        // a body asleep on the ground is woken and thrown
        Make.Box("ground", new Vector3(20, -0.5f, 0), new Vector3(6, 1, 6), layer: 10);
        var (_, sleeper, _) = Make.Faller("sleeper", new Vector3(20, 0.5f, 0));
        host.Step(150);
        Assert.True(sleeper.IsSleeping);
        sleeper.AddExplosionPush(600f, new Vector3(20, -1, 0), 5f);
        host.Step(10);
        Assert.True(sleeper.Position.Y > 0.8f, "thrown up: " + sleeper.Position.Y);
    }

    [Fact]
    public void A_body_teleported_by_its_transform_is_where_it_was_put_and_keeps_its_velocity()
    {
        using var host = new HeadlessHost();
        Make.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20), layer: 10);
        var (box, body, _) = Make.Faller("box", new Vector3(0, 0.5f, 0));
        body.Locks = AxisLock.ZPlane;
        host.Step(60);

        // Transform first, then velocity: the step must start from the new place and carry the
        // body 2 × dt further in x. The wider tolerance on y leaves room for one step of falling.
        box.Transform.Position = new Vector3(3, 4, 0);
        body.Velocity = new Vector3(2, 0, 0);
        host.Step();
        float dt = host.World.Time.FixedDeltaTime;
        Make.Near(3f + 2f * dt, box.Transform.Position.X, 1e-3f, "x");
        Make.Near(4f, box.Transform.Position.Y, 0.01f, "y");
        Make.Near(2f, body.Velocity.X, 0.01f, "vx");
        Assert.Equal(box.Transform.Position, body.Position);

        // a kinematic body follows its transform exactly, even under a moving parent
        var carrier = new SceneObject("carrier");
        var rider = Make.Box("rider", new Vector3(0, 3, 0), Vector3.One);
        rider.Transform.SetParent(carrier.Transform);
        var rb = Make.Body(rider, kinematic: true);
        host.Step();
        // The rider's own transform is not touched. Its world place changes from (0, 3, 0) to (-4,
        // 4, 0) through the parent alone, and the body has to pick that up.
        carrier.Transform.Position = new Vector3(-4, 1, 0);
        host.Step(2);
        Assert.Equal(new Vector3(-4, 4, 0), rb.Position);
        Assert.Equal(new Vector3(-4, 4, 0), rider.Transform.Position);
    }

    /// <summary>
    /// Each row holds a label, a change made to a falling body, and the velocity expected thirty
    /// steps later. In the impulse row mass 4 turns 8 into 2 and -4 into -1, and the two impulses
    /// add up.
    /// </summary>
    public static IEnumerable<object[]> MotionCases() => new[]
    {
        new object[] { "kinematic ignores gravity and stops when switched", (Action<RigidBody>)(rb => { rb.Velocity = new Vector3(0, 5, 0); rb.IsKinematic = true; }), Vector3.Zero },
        new object[] { "gravity off keeps its velocity", (Action<RigidBody>)(rb => { rb.AffectedByGravity = false; rb.Velocity = new Vector3(1, 2, 0); }), new Vector3(1, 2, 0) },
        new object[] { "z plane lock drops z motion", (Action<RigidBody>)(rb => { rb.AffectedByGravity = false; rb.Locks = AxisLock.ZPlane; rb.Velocity = new Vector3(1, 0, 3); }), new Vector3(1, 0, 0) },
        new object[] { "impulse divides by mass", (Action<RigidBody>)(rb => { rb.AffectedByGravity = false; rb.Mass = 4f; rb.Velocity = Vector3.Zero; rb.AddImpulse(new Vector3(8, 0, 0)); rb.AddImpulse(new Vector3(0, 0, -4)); }), new Vector3(2, 0, -1) },
    };

    [Theory]
    [MemberData(nameof(MotionCases))]
    public void Motion_settings_shape_the_velocity(string name, Action<RigidBody> setup, Vector3 expected)
    {
        using var host = new HeadlessHost();
        var rb = Floating("b", new Vector3(0, 10, 0));
        // Floating switches gravity off, so it is switched back on here. The step that follows
        // gives the body some falling speed, which is why every setup sets the velocity itself.
        rb.AffectedByGravity = true;
        host.Step();
        setup(rb);
        host.Step(30);
        Assert.True(Vector3.Distance(expected, rb.Velocity) < 1e-3f, name + ": " + rb.Velocity);
    }

    [Fact]
    public void A_dynamic_move_places_the_body_and_a_kinematic_move_pushes_what_is_in_the_way()
    {
        using var host = new HeadlessHost();
        var pusher = Make.Body(Make.Box("pusher", new Vector3(0, 0, 0), Vector3.One), kinematic: true);
        var crate = Floating("crate", new Vector3(2, 0, 0));
        var dyn = Floating("dyn", new Vector3(0, 8, 0));
        host.Step();
        for (int i = 1; i <= 30; i++)
        {
            // Targets advance 0.1 a step, ending at 3 after thirty. The pusher's front face then
            // stands at 3.5, so a crate that had not been pushed from x = 2 would be inside or
            // behind it.
            pusher.MoveTo(new Vector3(i * 0.1f, 0, 0));
            dyn.MoveTo(new Vector3(i * 0.1f, 8, 0));
            host.Step();
        }
        Assert.Equal(3f, pusher.Position.X, 4);
        Assert.True(crate.Position.X > 3.5f, "pushed ahead: " + crate.Position.X);
        Assert.Equal(3f, dyn.Position.X, 4);
        // Moving a kinematic body by MoveTo leaves no velocity to read afterwards.
        Assert.Equal(Vector3.Zero, pusher.Velocity);
    }
}
