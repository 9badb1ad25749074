using System.Numerics;
using SamuraiRun.Platform;

namespace SamuraiRun.Bench;

/// <summary>
/// Engine-only load: a pool of boxes scrolled left and recycled on the right like the level's objects,
/// with colliders, a few falling spheres and one trigger sweeping through them.
/// </summary>
public sealed class CrowdScenario : IBenchScenario
{
    public string Name => "crowd";
    /// <summary>Bodies in the simulation: the boxes and the falling balls.</summary>
    public int LivePooled { get; private set; }
    public string LiveName => "liveBodies";
    public float Distance { get; private set; }
    public int Deaths => 0;

    sealed class Scroller : Component
    {
        public CrowdScenario Owner = null!;
        protected override void OnUpdate()
        {
            float dx = 30f * Clock.DeltaTime;
            var p = Transform.Position;
            p.X -= dx;
            if (p.X < -50f) p.X += 105f;
            Transform.Position = p;
        }
    }

    sealed class Counter : Component
    {
        public CrowdScenario Owner = null!;
        protected override void OnUpdate() => Owner.Distance += 30f * Clock.DeltaTime;
    }

    public void Setup(HeadlessHost host, int size)
    {
        var world = host.World;
        world.Physics.Gravity = new Vector3(0, -40, 0);
        var root = new SceneObject("crowd");
        root.AddComponent<Counter>().Owner = this;
        for (int i = 0; i < size; i++)
        {
            var o = new SceneObject("box" + i, root.Transform) { Layer = 10 };
            // a grid 2.5 apart, like level objects that stand next to each other but never inside
            o.Transform.Position = new Vector3(-50f + 2.5f * (i % 42), 2f * (i / 42), 0f);
            o.AddComponent<BoxCollider>().Size = new Vector3(2, 0.5f, 2);
            var body = o.AddComponent<RigidBody>();
            body.IsKinematic = true;
            o.AddComponent<Scroller>().Owner = this;
        }
        int balls = Math.Max(1, size / 10);
        for (int i = 0; i < balls; i++)
        {
            var s = new SceneObject("ball" + i, root.Transform) { Layer = 24 };
            s.Transform.Position = new Vector3(-20f + i * 0.7f, 15f + i % 7, 0);
            s.AddComponent<SphereCollider>().Radius = 0.4f;
            s.AddComponent<RigidBody>();
        }
        LivePooled = size + balls;
    }
}
