/*
 * Measures the bytes that physics frames allocate in a prepared scene, and expects zero. The first
 * three tests define a local Frame that moves things and steps the host, run it many times to warm
 * up, then run it 300 times more inside Allocation.Of; the fourth measures one mass switch-off.
 * Counter shows that contacts were really reported, since an idle scene would prove little.
 * Whatever runs inside a measured block must itself be free of allocation, so lists, buffers and
 * objects are created beforehand.
 */
using System.Numerics;
using SamuraiRun.Platform;

namespace SamuraiRun.Tests.Physics;

[Collection("World")]
[OuterLoop("allocation")]
public class SteadyStepTests
{
    /// <summary>
    /// Adds five kinds of contact callback into one integer, so counting costs no memory in the
    /// measured frames. The tests ask only whether the number rose, not which callback raised it.
    /// </summary>
    sealed class Counter : Component
    {
        public int Reports;
        protected override void OnCollisionEnter(Collision c) => Reports++;
        protected override void OnCollisionStay(Collision c) => Reports++;
        protected override void OnCollisionExit(Collision c) => Reports++;
        protected override void OnTriggerEnter(Collider o) => Reports++;
        protected override void OnTriggerExit(Collider o) => Reports++;
    }

    // Not a speed measure: the count of bytes is deterministic for a fixed scene.
    [Fact]
    public void A_steady_run_of_fifty_bodies_allocates_nothing_per_step()
    {
        using var host = new HeadlessHost();
        var physics = host.World.Physics;
        Make.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(200, 1, 20), layer: 10);
        var movers = new List<RigidBody>();
        var counter = new Counter();
        for (int i = 0; i < 50; i++)
        {
            var o = new SceneObject("b" + i) { Layer = 24 };
            // Spreads the bodies from x = -37 to 36.5. Height follows i % 3 just as the shape
            // does, so boxes start at 1, spheres at 2 and capsules at 3.
            o.Transform.Position = new Vector3(i * 1.5f - 37, 1 + i % 3, 0);
            if (i % 3 == 0) o.AddComponent<BoxCollider>();
            else if (i % 3 == 1) o.AddComponent<SphereCollider>();
            else o.AddComponent<CapsuleCollider>();
            var rb = o.AddComponent<RigidBody>();
            rb.Locks = AxisLock.ZPlane;
            // Indexes 0, 10, 20, 30 and 40 become kinematic and are driven by Frame; the other 45
            // are left to the simulation.
            if (i % 10 == 0) { rb.IsKinematic = true; movers.Add(rb); }
            if (i % 7 == 0) Make.Box("zone" + i, o.Transform.Position + new Vector3(0, 1, 0), Vector3.One, trigger: true);
        }
        // b1 is a dynamic sphere that starts at y = 2, so it has to land on the ground and gives
        // the counter contacts to report.
        host.World.FindObject("b1")!.AddComponent(counter);
        var found = new Collider[10];
        int frame = 0;
        void Frame()
        {
            frame++;
            // The target is relative to the present X, so the sine steps add up to a slow sway,
            // while Y is held at 1.5 and Z at 0.
            for (int k = 0; k < movers.Count; k++)
                movers[k].MoveTo(new Vector3(movers[k].Position.X + MathF.Sin(frame * 0.05f) * 0.05f, 1.5f, 0));
            // The queries belong to the frame so that anything they allocate is counted too; the
            // result buffer is made once, outside.
            physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, 10, 1 << 10, out _);
            physics.OverlapSphere(Vector3.Zero, 5, 1 << 24, found);
            host.Step();
        }

        for (int i = 0; i < 600; i++) Frame();
        // The delegate is created before Allocation.Of is entered, so its own memory stays out of
        // the figure.
        long allocated = Allocation.Of(() => { for (int i = 0; i < 300; i++) Frame(); });

        Assert.True(counter.Reports > 0);
        Assert.Equal(0L, allocated);
    }

    // The level's pools: platforms (static boxes), coins (trigger spheres) over the runner, and parts carried
    // by a moving kinematic body, switched on and off in turn while everything scrolls left.
    [Fact]
    public void Cycling_pooled_colliders_on_and_off_allocates_nothing_once_warm()
    {
        using var host = new HeadlessHost();
        Make.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(400, 1, 20), layer: 10);
        var runner = Make.Body(Make.Box("runner", new Vector3(0, 0.5f, 0), Vector3.One, layer: 24));
        runner.Locks = AxisLock.ZPlane;
        var counter = new Counter();
        runner.SceneObject.AddComponent(counter);
        var carrier = Make.Body(new SceneObject("carrier"), kinematic: true);
        carrier.Transform.Position = new Vector3(0, 3, 0);

        var pooled = new List<SceneObject>();
        // The order of this list matters: Frame tells the coins that stay put by index alone, so
        // an entry's place must keep matching the i it was built with.
        for (int i = 0; i < 36; i++)
        {
            SceneObject o;
            switch (i % 3)
            {
                case 0:
                    o = Make.Box("platform" + i, new Vector3(i * 2f - 36f, 4, 0), new Vector3(1.5f, 0.3f, 1), layer: 10);
                    break;
                case 1:
                    o = new SceneObject("coin" + i) { Layer = 11 };
                    // Coins with an even index (4, 10 up to 34) sit at x = 0, inside the runner's
                    // box; the odd ones are spread along the track.
                    o.Transform.Position = new Vector3(i % 2 == 0 ? 0f : i * 2f - 36f, 0.5f, 0);
                    var coin = o.AddComponent<SphereCollider>();
                    coin.Radius = 0.4f;
                    coin.IsTrigger = true;
                    break;
                default:
                    // A part has a collider but no body of its own, and moves only because its
                    // parent, the carrier, does.
                    o = new SceneObject("part" + i, carrier.Transform);
                    o.Transform.LocalPosition = new Vector3(i * 0.5f - 9f, 0, 0);
                    if (i % 2 == 0) o.AddComponent<BoxCollider>().Size = new Vector3(0.4f, 0.4f, 0.4f);
                    else o.AddComponent<SphereCollider>().Radius = 0.2f;
                    break;
            }
            pooled.Add(o);
        }
        // moving platforms carry their own kinematic body
        for (int i = 0; i < 4; i++)
        {
            var o = Make.Box("lift" + i, new Vector3(i * 5f - 10f, 6, 0), new Vector3(2, 0.3f, 1), layer: 10);
            Make.Body(o, kinematic: true);
            pooled.Add(o);
        }
        var physics = host.World.Physics;
        // Entry 3 is a platform, so the ignored pair includes a collider that keeps going off and
        // on with the rest.
        physics.IgnoreCollision(runner.SceneObject.GetComponent<Collider>()!, pooled[3].GetComponent<Collider>()!);

        int frame = 0;
        void Frame()
        {
            frame++;
            // two objects leave the pool and two go back each frame
            for (int k = 0; k < 2; k++)
            {
                // The index passes all 40 entries in 20 frames, so each object flips once every 20
                // frames. As all start switched on, one lap turns them off two at a time and the
                // next turns them on again.
                var o = pooled[(frame * 2 + k) % pooled.Count];
                o.SetActive(!o.ActiveSelf);
            }
            // Only root objects are scrolled, since the parts already follow the carrier. The
            // coins at x = 0 get a shift of zero, which keeps them over the runner so that
            // switching them gives it something to report.
            for (int k = 0; k < pooled.Count; k++)
                if (pooled[k].Transform.Parent == null) pooled[k].Transform.Position += new Vector3(k % 3 == 1 && k % 2 == 0 ? 0f : -0.01f, 0, 0);
            carrier.MoveTo(new Vector3(MathF.Sin(frame * 0.05f), 3, 0));
            host.Step();
        }

        for (int i = 0; i < 600; i++) Frame();
        // Read after the warm-up, so the check below needs new reports from the measured frames.
        int reportsBefore = counter.Reports;
        long allocated = Allocation.Of(() => { for (int i = 0; i < 300; i++) Frame(); });

        Assert.True(counter.Reports > reportsBefore, "the coins kept reporting");
        Assert.Equal(0L, allocated);
    }

    // The level scrolls: every static and trigger collider is moved left by its transform each frame,
    // wrapping round, while a few dynamic bodies run, land and touch them.
    [Fact]
    public void A_scrolling_level_of_a_hundred_static_and_trigger_colliders_allocates_nothing_per_step()
    {
        using var host = new HeadlessHost();
        Make.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(400, 1, 20), layer: 10);
        var counter = new Counter();
        for (int i = 0; i < 4; i++)
        {
            var rb = Make.Body(Make.Box("runner" + i, new Vector3(i * 3f, 0.5f, 0), Vector3.One, layer: 24));
            rb.Locks = AxisLock.ZPlane;
            if (i == 0) rb.SceneObject.AddComponent(counter);
        }
        var level = new List<Transform>();
        for (int i = 0; i < 100; i++)
        {
            // Even pieces are solid, lying on the ground (centre 0.1, height 0.2) or hanging at
            // 1.6 in turn. Odd ones are triggers at 0.8, low enough to pass through the runners.
            var o = i % 2 == 0
                ? Make.Box("step" + i, new Vector3(i * 0.8f - 40f, i % 4 == 0 ? 0.1f : 1.6f, 0), new Vector3(0.6f, 0.2f, 1), layer: 10)
                : Make.Box("coin" + i, new Vector3(i * 0.8f - 40f, 0.8f, 0), new Vector3(0.4f, 0.4f, 0.4f), layer: 11, trigger: true);
            level.Add(o.Transform);
        }

        void Frame()
        {
            for (int k = 0; k < level.Count; k++)
            {
                var p = level[k].Position;
                // A lap is 80 units at 0.05 a frame, about 1600 frames, which the 1700 warm-up
                // frames just cover. A slower scroll or a longer level needs a longer warm-up.
                p.X = p.X < -40f ? p.X + 80f : p.X - 0.05f;
                level[k].Position = p;
            }
            host.Step();
        }

        // warm once round the whole level: the simulation grows its own pools of pairs as new pieces meet
        // the runners for the first time
        for (int i = 0; i < 1700; i++) Frame();
        int reportsBefore = counter.Reports;
        long allocated = Allocation.Of(() => { for (int i = 0; i < 300; i++) Frame(); });

        Assert.True(counter.Reports > reportsBefore, "the runner kept touching the level");
        Assert.Equal(0L, allocated);
    }

    // A restart resets the area: every coin, platform and hazard of it is switched off in one frame.
    [Fact]
    public void Switching_off_a_whole_area_of_colliders_in_one_frame_allocates_nothing()
    {
        using var host = new HeadlessHost();
        Make.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(400, 1, 20), layer: 10);
        var area = new List<SceneObject>();
        for (int i = 0; i < 300; i++)
        {
            var at = new Vector3(i * 1.2f - 180f, 1f + i % 4, 0f);
            area.Add(i % 2 == 0 ? Make.Box("coin" + i, at, new Vector3(0.5f), layer: 12, trigger: true) : Make.Box("platform" + i, at, new Vector3(1f, 0.3f, 1f), layer: 10));
        }
        // Gets the colliders into the simulation before measuring. Nothing is switched off yet, so
        // the measured switch-off is the first in this host and has no warm-up behind it.
        host.Step(3);

        long allocated = Allocation.Of(() =>
        {
            for (int i = 0; i < area.Count; i++) area[i].SetActive(false);
            // The steps are measured as well, so work put off until the next frame still counts.
            host.Step(2);
        });

        // Confirms that the switch-off took effect. It stays outside the measured block because
        // the assertion may allocate.
        Assert.All(area, o => Assert.False(o.GetComponent<Collider>()!.IsInSimulation));
        Assert.Equal(0L, allocated);
    }
}
