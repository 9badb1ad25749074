/*
 * Checks which contact and trigger callbacks colliders receive, and when bodies are held, let
 * through or released. Scenes are built from boxes and falling bodies, with a ContactLog on the
 * objects whose callbacks matter; after stepping the host, a test compares the log's summary with
 * the expected sequence. In those summaries enter, stay and exit are solid contacts, while tenter
 * and texit come from triggers, each followed by the name of the other object. Final heights are
 * checked beside the logs, so a report without the matching motion, or the reverse, fails.
 */
using System.Numerics;
using SamuraiRun.Platform;

namespace SamuraiRun.Tests.Physics;

[Collection("World")]
public class ContactTests
{
    [Fact]
    public void A_falling_body_lands_with_enter_then_stay_and_exits_once_when_lifted_away()
    {
        using var host = new HeadlessHost();
        var ground = Make.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20), layer: 10);
        var groundLog = ground.AddComponent<ContactLog>();
        var (box, body, log) = Make.Faller("box", new Vector3(0, 3, 0));

        Assert.True(host.StepUntil(() => log.Count("enter") > 0, 120));
        host.Step(90);
        // Ninety frames of rest show up as a single stay entry, so the number of enters is counted
        // separately below.
        Assert.Equal("enter:ground stay:ground", log.Summary());
        Assert.Equal("enter:box stay:box", groundLog.Summary());
        Assert.Equal(1, log.Count("enter"));
        Assert.Equal(1, groundLog.Count("enter"));
        // at rest on the ground, the transform following the body
        Make.Near(0.5f, box.Transform.Position.Y, 0.03f);
        Assert.Equal(body.Position, box.Transform.Position);
        // Each side gets the normal that points towards itself: up for the box, down for the
        // ground.
        Assert.True(Vector3.Dot(log.LastNormal, Vector3.UnitY) > 0.99f, "normal " + log.LastNormal);
        Assert.True(Vector3.Dot(groundLog.LastNormal, -Vector3.UnitY) > 0.99f, "ground normal " + groundLog.LastNormal);
        Make.Near(0f, log.LastPoint.Y, 0.03f);
        Assert.Same(ground.GetComponent<BoxCollider>(), log.LastOther);
        // The ground has a collider but no rigid body, so the box hears of a collider only, while
        // the ground hears of the box's body too.
        Assert.Null(log.LastOtherBody);
        Assert.Same(body, groundLog.LastOtherBody);

        box.Transform.Position = new Vector3(0, 6, 0);
        // Half a second is too short to fall back from this height; a landing would add a second
        // enter after the exit.
        host.Step(30);
        Assert.Equal("enter:ground stay:ground exit:ground", log.Summary());
        Assert.Equal("enter:box stay:box exit:box", groundLog.Summary());
        Assert.Equal(0, host.LogLines.Count(LogLevel.Error));
    }

    // A dive driven at a fixed speed (the samurai's ground slam) is stopped by the solver a hair above
    // the surface; that stop is a touch, reported as one, or the dive never lands.
    [Theory]
    [InlineData(-60f)]
    [InlineData(-20f)]
    public void A_body_driven_down_onto_a_surface_is_held_and_touches_it(float speed)
    {
        using var host = new HeadlessHost();
        // a mid platform's slab, top at 6.5
        Make.Box("platform", new Vector3(0, 5.8f, 0), new Vector3(8, 1.4f, 4), layer: 11);
        // shaped and set up as the samurai: a capsule with continuous collision, whose fast dive is held
        // by a contact made ahead of the touch
        var diver = new SceneObject("diver") { Layer = 24 };
        diver.Transform.Position = new Vector3(0, 10.2f, 0);
        var capsule = diver.AddComponent<CapsuleCollider>();
        // The centre sits at half the height, 0.85 of 1.7, so the transform's position is at the
        // feet and can be compared directly with the slab's top.
        capsule.Radius = 0.32f;
        capsule.Height = 1.7f;
        capsule.Center = new Vector3(0f, 0.85f, 0f);
        var body = Make.Body(diver);
        body.ContinuousCollision = true;
        var log = diver.AddComponent<ContactLog>();
        // driven until the touch is reported, as the slam ends on landing
        int frames = 0;
        while (log.Count("enter") == 0 && frames < 40)
        {
            // Set again before every step, so that neither gravity nor the solver's braking
            // changes the dive speed. At -60 the diver covers about one unit per step and needs
            // only a few for the 3.7 units to the slab; at -20 it needs about a dozen, well inside
            // the limit of 40.
            body.Velocity = new Vector3(0f, speed, 0f);
            host.Step();
            frames++;
        }
        Assert.True(log.Count("enter") == 1, "no touch reported in " + frames + " frames; at " + diver.Transform.Position.Y);
        // met on top of the slab (the feet at its top), not inside or below it
        Make.Near(6.55f, diver.Transform.Position.Y, 0.3f, "feet");

        // and a jump off it is no touch from its first frame
        host.Step(10);
        body.Velocity = new Vector3(0f, 20f, 0f);
        // A single step has to be enough for the exit. Were the contact kept while the body is
        // already moving away, the summary would still end in stay.
        host.Step();
        Assert.EndsWith("stay:platform exit:platform", log.Summary());
    }

    [Fact]
    public void A_trigger_reports_enter_and_exit_once_each_and_pushes_nothing()
    {
        using var host = new HeadlessHost();
        var zone = Make.Box("zone", new Vector3(0, 0, 0), new Vector3(4, 2, 4), trigger: true);
        var zoneLog = zone.AddComponent<ContactLog>();
        var (ball, body, log) = Make.Faller("ball", new Vector3(0, 3, 0));
        // A control body dropped from the same height, far outside the zone. Matching its height
        // and velocity shows that passing through the trigger cost the ball nothing.
        var free = Make.Faller("free", new Vector3(10, 3, 0)).body;

        host.Step(120);
        Assert.Equal("tenter:zone texit:zone", log.Summary());
        Assert.Equal("tenter:ball texit:ball", zoneLog.Summary());
        // fell exactly as the body that met nothing
        Assert.Equal(free.Position.Y, body.Position.Y, 4);
        Assert.Equal(free.Velocity, body.Velocity);
    }

    [Theory]
    [InlineData("box turned into a trigger", 0, "enter:ground stay:ground exit:ground tenter:ground")]
    [InlineData("ground switched off", 1, "enter:ground stay:ground exit:ground")]
    [InlineData("ground moved away", 2, "enter:ground stay:ground exit:ground")]
    public void A_body_asleep_on_the_ground_falls_when_the_ground_goes(string name, int change, string expected)
    {
        using var host = new HeadlessHost();
        var ground = Make.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20), layer: 10);
        var (box, body, log) = Make.Faller("box", new Vector3(0, 0.5f, 0));
        host.Step(150);
        // The body must really be asleep before the change, since the point is that losing its
        // support wakes it; a body still awake would fall anyway.
        Assert.True(body.IsSleeping, name + ": asleep first");
        switch (change)
        {
            // The box becomes the trigger, so its solid contact ends and a trigger overlap with
            // the same ground begins. After twenty steps it is still sinking through the slab,
            // which is why the expected text has no texit.
            case 0: box.GetComponent<Collider>()!.IsTrigger = true; break;
            case 1: ground.SetActive(false); break;
            default: ground.Transform.Position = new Vector3(0, -30, 0); break;
        }
        host.Step(20);
        Assert.True(expected == log.Summary(), name + ": " + log.Summary());
        Assert.True(body.Position.Y < 0f, name + ": falls, y = " + body.Position.Y);
    }

    sealed class Thrower : Component
    {
        protected override void OnTriggerEnter(Collider other) => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void A_throwing_contact_callback_is_logged_by_component_and_the_others_still_hear()
    {
        using var host = new HeadlessHost();
        var zone = Make.Box("zone", Vector3.Zero, new Vector3(4, 2, 4), trigger: true);
        // Added ahead of the log on the same object, so the log's callback is at stake when this
        // one throws. The ball's own log covers the other side of the pair.
        zone.AddComponent<Thrower>();
        var zoneLog = zone.AddComponent<ContactLog>();
        var (_, _, log) = Make.Faller("ball", new Vector3(0, 2, 0));

        host.Step(30);
        Assert.True(host.LogLines.Contains("Thrower on 'zone' OnTriggerEnter"));
        Assert.Equal(1, zoneLog.Count("tenter"));
        Assert.Equal(1, log.Count("tenter"));
    }

    /// <summary>
    /// Each action receives the physics world, the box's collider and the platform's collider. The
    /// rows that switch off and on again swap the argument order on the way back, so they pass only
    /// if layer pairs and collider pairs are treated as unordered.
    /// </summary>
    public static IEnumerable<object[]> PairCases() => new[]
    {
        new object[] { "nothing switched off", (Action<PhysicsWorld, Collider, Collider>)((p, a, b) => { }), true },
        new object[] { "layer table 24/10 off", (Action<PhysicsWorld, Collider, Collider>)((p, a, b) => p.SetLayerCollision(24, 10, false)), false },
        new object[] { "layer table off for other layers", (Action<PhysicsWorld, Collider, Collider>)((p, a, b) => p.SetLayerCollision(24, 11, false)), true },
        new object[] { "layer table off and on again", (Action<PhysicsWorld, Collider, Collider>)((p, a, b) => { p.SetLayerCollision(10, 24, false); p.SetLayerCollision(24, 10, true); }), true },
        new object[] { "pair ignored", (Action<PhysicsWorld, Collider, Collider>)((p, a, b) => p.IgnoreCollision(a, b)), false },
        new object[] { "pair ignored and restored", (Action<PhysicsWorld, Collider, Collider>)((p, a, b) => { p.IgnoreCollision(a, b); p.IgnoreCollision(b, a, false); }), true },
    };

    [Theory]
    [MemberData(nameof(PairCases))]
    public void Switched_off_pairs_pass_through(string name, Action<PhysicsWorld, Collider, Collider> setup, bool lands)
    {
        using var host = new HeadlessHost();
        var platform = Make.Box("platform", Vector3.Zero, new Vector3(6, 0.5f, 6), layer: 10);
        var (box, _, log) = Make.Faller("box", new Vector3(0, 2, 0));
        setup(host.World.Physics, box.GetComponent<Collider>()!, platform.GetComponent<Collider>()!);

        host.Step(90);
        // The comparison with 0 binds tighter than ==, so this asks whether "ended above the
        // platform's centre" equals lands. A landed box rests near 0.75, and one that passed
        // through is below zero.
        Assert.True(lands == box.Transform.Position.Y > 0f, name + ": y = " + box.Transform.Position.Y);
        Assert.True(lands == (log.Count("enter") == 1), name + ": " + log.Summary());
    }

    [Fact]
    public void A_jump_through_pair_lets_the_body_rise_through_and_land_after_switching_back()
    {
        using var host = new HeadlessHost();
        var platform = Make.Box("platform", Vector3.Zero, new Vector3(6, 0.5f, 6), layer: 10);
        var (box, body, log) = Make.Faller("box", new Vector3(0, -1.5f, 0));
        var physics = host.World.Physics;
        var solid = platform.GetComponent<Collider>()!;
        var mine = box.GetComponent<Collider>()!;

        physics.IgnoreCollision(mine, solid);
        body.Velocity = new Vector3(0, 9, 0);
        // At 1.2 the bottom of the unit box is at 0.7, clear of the platform's top at 0.25.
        // Collision may only be restored from there; sooner, the two could still overlap and the
        // solver would push them apart.
        Assert.True(host.StepUntil(() => box.Transform.Position.Y > 1.2f, 60), "rose through, y = " + box.Transform.Position.Y);
        Assert.Equal(0, log.Count("enter"));

        physics.IgnoreCollision(mine, solid, false);
        host.Step(120);
        // Half the platform's thickness plus half the box: 0.25 + 0.5.
        Make.Near(0.75f, box.Transform.Position.Y, 0.03f);
        Assert.Equal("enter:platform stay:platform", log.Summary());
    }

    public static IEnumerable<object[]> KinematicCases() => new[]
    {
        // mover is trigger?, target is trigger?, target kinematic? (else static), expected report on the mover
        new object[] { false, true, false, "tenter:target texit:target" },
        new object[] { true, false, false, "tenter:target texit:target" },
        new object[] { true, false, true, "tenter:target texit:target" },
        new object[] { false, false, true, "enter:target stay:target exit:target" },
        // two non-dynamic bodies without a trigger: a kinematic body passing a static one reports nothing
        new object[] { false, false, false, "" },
    };

    [Theory]
    [MemberData(nameof(KinematicCases))]
    public void A_kinematic_body_moved_through_others_reports_what_it_touched(bool moverTrigger, bool targetTrigger, bool targetKinematic, string expected)
    {
        using var host = new HeadlessHost();
        var target = Make.Box("target", new Vector3(3, 0, 0), new Vector3(1, 1, 1), trigger: targetTrigger);
        if (targetKinematic) Make.Body(target, kinematic: true);
        var targetLog = target.AddComponent<ContactLog>();
        var mover = Make.Box("mover", Vector3.Zero, new Vector3(0.5f, 0.5f, 0.5f), trigger: moverTrigger);
        var rb = Make.Body(mover, kinematic: true);
        var log = mover.AddComponent<ContactLog>();

        for (int i = 1; i <= 60; i++)
        {
            // The mover is 0.5 wide and the target 1 wide at x = 3, so they overlap while the
            // mover is between 2.25 and 3.75. At 0.1 a step that lasts about fifteen steps, enough
            // for a stay, and the run ends at 6, well past the exit.
            rb.MoveTo(new Vector3(i * 0.1f, 0, 0));
            host.Step();
        }
        Assert.Equal(6f, mover.Transform.Position.X, 4);
        // The target is not shoved aside in any of the cases, including the solid kinematic one
        // that reports contacts.
        Assert.Equal(3f, target.Transform.Position.X, 4);
        Assert.Equal(expected, log.Summary());
        // Both sides must hear the same sequence, each naming the other; for the empty case both
        // logs stay empty.
        Assert.Equal(expected.Replace("target", "mover"), targetLog.Summary());
    }

    [Fact]
    public void A_compound_body_rests_on_its_child_collider_and_its_root_hears_the_contact()
    {
        using var host = new HeadlessHost();
        Make.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20), layer: 10);
        var root = new SceneObject("root");
        root.Transform.Position = new Vector3(0, 4, 0);
        var rootLog = root.AddComponent<ContactLog>();
        var foot = Make.Box("foot", new Vector3(0, 3, 0), new Vector3(1, 1, 1));
        // The foot keeps its world place when parented, one unit below the root. It has no body of
        // its own, so its collider belongs to the root's body, which is made only after the child
        // is attached.
        foot.Transform.SetParent(root.Transform);
        var rb = Make.Body(root);
        // With turning locked the body cannot topple, so the root stays exactly above the foot:
        // 0.5 for the foot's half height, plus 1, gives 1.5.
        rb.Locks = AxisLock.Turn;

        host.Step(150);
        Assert.Same(rb, foot.GetComponent<Collider>()!.AttachedRigidBody);
        Make.Near(1.5f, root.Transform.Position.Y, 0.03f);
        Make.Near(0.5f, foot.Transform.Position.Y, 0.03f);
        Assert.Equal("enter:ground stay:ground", rootLog.Summary());
    }
}
