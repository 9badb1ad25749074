using System.Numerics;
using SamuraiRun.Platform;

namespace SamuraiRun.Tests.Physics;

/// <summary>
/// A rag doll comes apart and falls again at every death of a long run: its joints are switched on and
/// off over and over. Not a speed measure: the count of bytes is deterministic for a fixed scene.
/// </summary>
[Collection("World")]
[OuterLoop("allocation")]
public class JointReuseAllocationTests
{
    [Theory]
    [InlineData("free ball joints", 180f, -180f, 180f)]
    [InlineData("ball joints with a cone and a twist range", 40f, -30f, 30f)]
    public void Switching_a_chain_of_joints_off_and_on_again_allocates_nothing_after_the_first_time(string name, float swing, float twistMin, float twistMax)
    {
        using var host = new HeadlessHost();
        Make.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20), layer: 10);
        var parts = new List<RigidBody>();
        var joints = new List<BodyJoint>();
        for (int i = 0; i < 4; i++)
        {
            var rb = Make.Body(Make.Box("part" + i, new Vector3(i * 0.6f, 3, 0), new Vector3(0.5f, 0.3f, 0.3f), layer: 24));
            parts.Add(rb);
            if (i == 0) continue;
            var j = rb.SceneObject.AddComponent<BodyJoint>();
            j.ConnectedBody = parts[i - 1];
            j.Anchor = new Vector3(-0.3f, 0, 0);
            j.SwingLimit = swing;
            j.TwistMin = twistMin;
            j.TwistMax = twistMax;
            j.Enabled = false;
            joints.Add(j);
        }

        // as the rag doll does: the parts wait kinematic, then fall joined, then go back
        void Fall()
        {
            for (int i = 0; i < parts.Count; i++)
            {
                parts[i].Transform.Position = new Vector3(i * 0.6f, 3, 0);
                parts[i].Transform.Rotation = Quaternion.Identity;
                parts[i].IsKinematic = false;
            }
            foreach (var j in joints) j.Enabled = true;
            host.Step(60);
        }
        void Gather()
        {
            foreach (var j in joints) j.Enabled = false;
            foreach (var p in parts) p.IsKinematic = true;
            host.Step(5);
        }

        Fall();
        Gather();
        int falls = 0, joinedFalls = 0;
        float widestGap = 0f;
        long allocated = Allocation.Of(() =>
        {
            for (int k = 0; k < 3; k++)
            {
                Fall();
                falls++;
                bool joined = true;
                for (int i = 0; i < joints.Count; i++) joined &= joints[i].IsActive;
                if (joined) joinedFalls++;
                // still a chain: no part drifted off from the one it hangs from
                for (int i = 1; i < parts.Count; i++)
                    widestGap = MathF.Max(widestGap, Vector3.Distance(parts[i].Position, parts[i - 1].Position));
                Gather();
            }
        });

        Assert.Equal(falls, joinedFalls);
        Assert.True(widestGap < 0.9f, name + ": a part let go, " + widestGap + " m from the next");
        Assert.Equal(0L, allocated);
    }

    // A rag doll prepared at load: its switched-off colliders and joints are built at the next step and put
    // away again, so the first fall builds no shape or constraint when they come on.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Prepared_colliders_and_joints_are_built_switched_off_and_join_the_first_fall_without_building(bool bodiesStartInactive)
    {
        using var host = new HeadlessHost();
        Make.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20), layer: 10);
        var doll = new SceneObject(host.World, "doll");
        var parts = new List<RigidBody>();
        var colliders = new List<Collider>();
        var joints = new List<BodyJoint>();
        for (int i = 0; i < 3; i++)
        {
            var o = Make.Box("part" + i, new Vector3(i * 0.6f, 3, 0), new Vector3(0.5f, 0.3f, 0.3f), layer: 24);
            o.Transform.SetParent(doll.Transform, true);
            var rb = Make.Body(o, kinematic: true);
            parts.Add(rb);
            var c = o.GetComponent<Collider>()!;
            c.Enabled = false;
            c.Prepare();
            colliders.Add(c);
            if (i == 0) continue;
            var j = o.AddComponent<BodyJoint>();
            j.ConnectedBody = parts[i - 1];
            j.Anchor = new Vector3(-0.3f, 0, 0);
            j.SwingLimit = 40f;
            j.Enabled = false;
            j.Prepare();
            joints.Add(j);
        }
        // bodies on an inactive object join the simulation only once it is shown: the preparing waits
        if (bodiesStartInactive) doll.SetActive(false);
        host.Step(2);
        if (bodiesStartInactive) doll.SetActive(true);
        host.Step(2);

        Assert.All(colliders, c => Assert.False(c.IsInSimulation));
        Assert.All(joints, j => Assert.False(j.IsActive));
        Assert.All(joints, j => Assert.True(j.BuiltConstraints > 0));

        var probe = new PhaseProbe();
        host.World.AllocationProbe = probe;
        foreach (var p in parts) p.IsKinematic = false;
        foreach (var c in colliders) c.Enabled = true;
        foreach (var j in joints) j.Enabled = true;
        host.Step(1);
        host.World.AllocationProbe = null;

        Assert.All(colliders, c => Assert.True(c.IsInSimulation && c.AttachedRigidBody == c.GetComponent<RigidBody>()));
        Assert.All(joints, j => Assert.True(j.IsActive));
        Assert.DoesNotContain("physics: bodies and colliders joining", probe.Places);
        Assert.DoesNotContain("physics: before the step", probe.Places);
    }

    sealed class PhaseProbe : IAllocationProbe
    {
        public readonly List<string> Places = new();
        public void Allocated(string where, object? who, long bytes, int depth) => Places.Add(where);
    }
}
