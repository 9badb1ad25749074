using System.Numerics;
using SamuraiRun.Platform;

namespace SamuraiRun.Tests.Physics;

[Collection("World")]
public class SteadyStepTests
{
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
            o.Transform.Position = new Vector3(i * 1.5f - 37, 1 + i % 3, 0);
            if (i % 3 == 0) o.AddComponent<BoxCollider>();
            else if (i % 3 == 1) o.AddComponent<SphereCollider>();
            else o.AddComponent<CapsuleCollider>();
            var rb = o.AddComponent<RigidBody>();
            rb.Locks = AxisLock.ZPlane;
            if (i % 10 == 0) { rb.IsKinematic = true; movers.Add(rb); }
            if (i % 7 == 0) Make.Box("zone" + i, o.Transform.Position + new Vector3(0, 1, 0), Vector3.One, trigger: true);
        }
        host.World.FindObject("b1")!.AddComponent(counter);
        var found = new Collider[10];
        int frame = 0;
        void Frame()
        {
            frame++;
            for (int k = 0; k < movers.Count; k++)
                movers[k].MoveTo(new Vector3(movers[k].Position.X + MathF.Sin(frame * 0.05f) * 0.05f, 1.5f, 0));
            physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, 10, 1 << 10, out _);
            physics.OverlapSphere(Vector3.Zero, 5, 1 << 24, found);
            host.Step();
        }

        for (int i = 0; i < 600; i++) Frame();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 300; i++) Frame();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(counter.Reports > 0);
        Assert.Equal(0L, allocated);
    }
}
