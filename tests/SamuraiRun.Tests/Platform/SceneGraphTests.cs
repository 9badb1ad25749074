/*
 * Checks the object tree that game code builds on: transforms, parenting, component lookup,
 * templates and update order. Each test that needs a world opens a HeadlessHost, and new
 * SceneObjects join that world without being passed it. Frames pass only when host.Step is called,
 * so update counts can be stated exactly. The small components at each test's side record what ran
 * and when; OrderProbe and EarlyProbe share one static list to show their order.
 */
using System.Numerics;
using SamuraiRun.Platform;

namespace SamuraiRun.Tests.Platform;

public class SceneGraphTests
{
    /// <summary>
    /// Rotations leave small float errors, so points are compared by distance and not for equality.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void World_placement_follows_the_parent_chain()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("p");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.LocalRotation = GameMath.Euler(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("c", parent.Transform);
        // The local (0,0,1) is scaled to (0,0,2), turned to (2,0,0), then moved by the parent's 10
        // to x = 12.
        child.Transform.LocalPosition = new Vector3(0, 0, 1);

        // +z of a parent turned 90 degrees about y points along +x
        Near(new Vector3(12, 0, 0), child.Transform.Position);
        // A direction stays one unit long; the parent's scale of 2 does not stretch it.
        Near(new Vector3(1, 0, 0), child.Transform.Forward);

        // Setting the world position works back through the parent: (10,4,0) less (10,0,0) is
        // (0,4,0), the turn about y leaves it alone, and scale 2 halves it to (0,2,0).
        child.Transform.Position = new Vector3(10, 4, 0);
        Near(new Vector3(0, 2, 0), child.Transform.LocalPosition);

        // The step is one world unit, from x = 10 to 11: the object's turn applies but the
        // parent's scale does not.
        child.Transform.Translate(new Vector3(0, 0, 1));               // own forward = +x
        Near(new Vector3(11, 4, 0), child.Transform.Position);
        child.Transform.Translate(new Vector3(0, 0, 1), Space.World);
        Near(new Vector3(11, 4, 1), child.Transform.Position);
    }

    [Fact]
    public void Reparenting_keeps_the_world_placement_when_asked()
    {
        using var host = new HeadlessHost();
        var a = new SceneObject("a");
        a.Transform.Position = new Vector3(5, 5, 0);
        var b = new SceneObject("b");
        b.Transform.Position = new Vector3(1, 2, 3);
        // World placement is kept by default, so the local position becomes (1,2,3) - (5,5,0) =
        // (-4,-3,3). Detaching with keepWorld false then keeps those local numbers, which become
        // the world position.
        b.Transform.SetParent(a.Transform);
        Near(new Vector3(1, 2, 3), b.Transform.Position);
        b.Transform.SetParent(null, keepWorld: false);
        Near(new Vector3(-4, -3, 3), b.Transform.Position);
        a.Transform.SetParent(b.Transform);
        b.Transform.SetParent(a.Transform);   // a cycle is refused with a warning
        Assert.Equal(1, host.LogLines.Count(LogLevel.Warning));
    }

    [Fact]
    public void Euler_angles_round_trip()
    {
        // Three different angles, so a mix-up of axes would show.
        var q = GameMath.Euler(30, 95, 10);
        var e = GameMath.ToEuler(q);
        Assert.Equal(30, e.X, 3);
        Assert.Equal(95, e.Y, 3);
        Assert.Equal(10, e.Z, 3);
    }

    interface ISpecial { }
    sealed class Plain : Component { }
    sealed class Special : Component, ISpecial { }

    [Fact]
    public void Components_are_found_by_type_and_interface_up_and_down_the_tree()
    {
        using var host = new HeadlessHost();
        var root = new SceneObject("root");
        var mid = new SceneObject("mid", root.Transform);
        var leaf = new SceneObject("leaf", mid.Transform);
        var special = leaf.AddComponent<Special>();
        var plain = root.AddComponent<Plain>();

        // The search goes through the whole subtree, here two levels down, and matches an
        // interface as well as a class. GetComponent looks at its own object alone, so mid does
        // not find the Plain on its parent.
        Assert.Same(special, root.GetComponentInChildren<ISpecial>());
        Assert.Same(plain, leaf.GetComponentInParent<Plain>());
        Assert.Null(mid.GetComponent<Plain>());
        Assert.True(leaf.TryGetComponent<ISpecial>(out _));

        // Switching off the middle object takes the leaf out of the active tree but leaves the
        // leaf's own flag on. Searches skip such objects unless told otherwise.
        mid.SetActive(false);
        Assert.Null(root.GetComponentInChildren<ISpecial>());
        Assert.Same(special, root.GetComponentInChildren<ISpecial>(includeInactive: true));
        Assert.False(leaf.ActiveInHierarchy);
        Assert.True(leaf.ActiveSelf);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(32)]
    public void Layers_outside_0_to_31_are_refused(int layer)
    {
        using var host = new HeadlessHost();
        // Starts from a valid layer, so the check shows a refused value leaves the old one and is
        // not clamped to 0 or 31.
        var o = new SceneObject("o") { Layer = 10 };
        o.Layer = layer;
        Assert.Equal(10, o.Layer);
    }

    sealed class Authored : Component
    {
        public int Speed;
        /// <summary>
        /// -1 means OnCreate has not run, which a plain 0 could not tell from a speed of 0.
        /// </summary>
        public int SpeedAtCreation = -1;
        public int Counter;
        protected override void OnCreate() => SpeedAtCreation = Speed;
        protected override void OnUpdate() => Counter++;
    }

    [Fact]
    public void Template_copies_wake_with_their_authored_values_and_share_nothing()
    {
        using var host = new HeadlessHost();
        var template = new Template("Runner", root =>
        {
            // Speed is set after AddComponent returns, yet OnCreate must see 25. Waking therefore
            // has to wait until the template's build function is done; waking inside AddComponent
            // would record 0.
            root.AddComponent<Authored>().Speed = 25;
            new SceneObject("Child", root.Transform).AddComponent<Plain>();
        });
        var a = template.Instantiate()!;
        var b = template.Instantiate()!;
        Assert.Equal(25, a.GetComponent<Authored>()!.SpeedAtCreation);
        Assert.NotSame(a.GetComponent<Authored>(), b.GetComponent<Authored>());
        Assert.Same(template, a.SourceTemplate);
        Assert.Equal(template.Id, template.GetHashCode());
        // Both copies count 3 frames, then only b counts 2 more: 3 and 5.
        host.Step(3);
        a.SetActive(false);
        host.Step(2);
        Assert.Equal(3, a.GetComponent<Authored>()!.Counter);
        Assert.Equal(5, b.GetComponent<Authored>()!.Counter);
        Assert.NotNull(a.Transform.Find("Child"));
    }

    sealed class OrderProbe : Component
    {
        public static readonly List<string> Calls = new();
        public string Id = "";
        protected override void OnUpdate() => Calls.Add(Id);
        /// <summary>
        /// Nothing here calls this directly; the attribute marks it as the reset for the static
        /// list. Without a reset, calls from one test would show up in the next.
        /// </summary>
        [ResetsStaticState] static void Reset() => Calls.Clear();
    }

    sealed class EarlyProbe : Component
    {
        protected override void OnUpdate() => OrderProbe.Calls.Add("early");
    }

    [Fact]
    public void Update_order_is_by_execution_order_then_creation()
    {
        using var host = new HeadlessHost();
        // The lower number runs first, although EarlyProbe is created last.
        host.World.ExecutionOrder.Set<EarlyProbe>(-100);
        new SceneObject("1").AddComponent<OrderProbe>().Id = "first";
        new SceneObject("2").AddComponent<OrderProbe>().Id = "second";
        new SceneObject("3").AddComponent<EarlyProbe>();
        host.Step();
        Assert.Equal(new[] { "early", "first", "second" }, OrderProbe.Calls);

        // the table is the world's: another world runs the same types in creation order
        OrderProbe.Calls.Clear();
        // Objects made from here on join the newer host's world; otherwise stepping that host
        // would run none of them.
        using var other = new HeadlessHost();
        new SceneObject("1").AddComponent<OrderProbe>().Id = "first";
        new SceneObject("3").AddComponent<EarlyProbe>();
        other.Step();
        Assert.Equal(new[] { "first", "early" }, OrderProbe.Calls);
    }

    sealed class Spawner : Component
    {
        public int Updates;
        protected override void OnUpdate()
        {
            Updates++;
            // Spawns once only, so the second frame's list holds a single entry.
            if (Updates == 1) new SceneObject("spawned").AddComponent<OrderProbe>().Id = "spawned";
        }
    }

    [Fact]
    public void A_component_made_during_update_first_runs_next_frame()
    {
        using var host = new HeadlessHost();
        new SceneObject("s").AddComponent<Spawner>();
        host.Step();
        // The new component is not added to the update pass that is already running.
        Assert.Empty(OrderProbe.Calls);
        host.Step();
        Assert.Equal(new[] { "spawned" }, OrderProbe.Calls);
    }
}
