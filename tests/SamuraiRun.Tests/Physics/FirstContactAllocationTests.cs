using System.Numerics;
using SamuraiRun.Platform;

namespace SamuraiRun.Tests.Physics;

/// <summary>
/// Pairs that have never touched before: a pooled floor piece, obstacle or coin meets the samurai for the
/// first time all run long. Not a speed measure: the count of bytes is deterministic for a fixed scene.
/// </summary>
[Collection("World")]
[OuterLoop("allocation")]
public class FirstContactAllocationTests
{
    sealed class Landings : Component
    {
        public int Enters;
        protected override void OnCollisionEnter(Collision c) => Enters++;
    }

    // A runner dropped on one new block after another: every landing is the first contact of that pair.
    // The blocks are static colliders; "carried" ones sit on a kinematic body each, as moving platforms do;
    // "made solid" ones were built as triggers and turned solid once in the world.
    [Theory]
    [InlineData("static blocks", false, false)]
    [InlineData("blocks on kinematic bodies", true, false)]
    [InlineData("triggers made solid", false, true)]
    public void A_first_contact_with_a_new_body_allocates_nothing_once_the_world_is_warm(string name, bool carried, bool madeSolid)
    {
        using var host = new HeadlessHost();
        var blocks = new List<SceneObject>();
        for (int i = 0; i < 40; i++)
        {
            var b = Make.Box("block" + i, new Vector3(i * 4f, 0, 0), new Vector3(2, 1, 2), layer: 10, trigger: madeSolid);
            if (carried) Make.Body(b, kinematic: true);
            blocks.Add(b);
        }
        var runner = Make.Box("runner", new Vector3(0, 1.5f, 0), Vector3.One, layer: 24);
        var body = Make.Body(runner);
        var log = runner.AddComponent<Landings>();
        body.Locks = AxisLock.ZPlane;
        host.Step();
        if (madeSolid)
        {
            for (int i = 0; i < blocks.Count; i++) blocks[i].GetComponent<BoxCollider>()!.IsTrigger = false;
            host.Step();
        }

        void LandOn(int i)
        {
            runner.Transform.Position = new Vector3(i * 4f, 1.2f, 0);
            body.Velocity = new Vector3(0, -2f, 0);
            for (int f = 0; f < 20; f++) host.Step();
        }

        for (int i = 0; i < 4; i++) LandOn(i);
        int enters = log.Enters;
        long allocated = Allocation.Of(() => { for (int i = 4; i < blocks.Count; i++) LandOn(i); });

        Assert.True(log.Enters - enters >= blocks.Count - 4, name + ": the runner landed on every block");
        Assert.Equal(0L, allocated);
    }
    // Boxes falling into piles: each pile's bodies come together as one moving group of five, more than a
    // fresh group has room for. The first pile settles before the measure; the others are new groups.
    [Fact]
    public void Bodies_piling_into_new_groups_allocate_nothing_once_the_world_is_warm()
    {
        using var host = new HeadlessHost();
        const int Piles = 6, PerPile = 5;
        Make.Box("floor", new Vector3(Piles * 10f / 2f, -0.5f, 0), new Vector3(Piles * 10f + 10f, 1, 4), layer: 10);
        var boxes = new List<RigidBody>();
        for (int p = 0; p < Piles; p++)
            for (int k = 0; k < PerPile; k++)
            {
                var o = Make.Box("box" + p + "-" + k, new Vector3(p * 10f, 50f + k * 1.5f, 0), Vector3.One, layer: 11);
                var b = Make.Body(o, gravity: false);
                boxes.Add(b);
            }
        host.Step();

        void Drop(int p)
        {
            for (int k = 0; k < PerPile; k++)
            {
                var b = boxes[p * PerPile + k];
                b.Transform.Position = new Vector3(p * 10f, 0.5f + k * 1.2f, 0);
                b.AffectedByGravity = true;
            }
            for (int f = 0; f < 90; f++) host.Step();
        }

        Drop(0);
        long allocated = Allocation.Of(() => { for (int p = 1; p < Piles; p++) Drop(p); });

        for (int p = 1; p < Piles; p++)
            Assert.True(boxes[p * PerPile + PerPile - 1].Transform.Position.Y > 3f, "pile " + p + " stands");
        Assert.Equal(0L, allocated);
    }
}
