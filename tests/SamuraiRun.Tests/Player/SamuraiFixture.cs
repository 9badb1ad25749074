using System.Numerics;
using SamuraiRun.Content.Templates;
using SamuraiRun.Game.Hazards;
using SamuraiRun.Game.Level;
using SamuraiRun.Game.Player;
using SamuraiRun.Game.UI.Shell;
using SamuraiRun.Platform;

namespace SamuraiRun.Tests.Player;

/// <summary>
/// The real samurai on a long strip of ground (or none), in a headless world with the game's gravity
/// and layers and a canvas that counts the deaths. No level: nothing scrolls.
/// </summary>
internal sealed class SamuraiFixture : IDisposable
{
    public readonly HeadlessHost Host = new();
    public readonly SamuraiTemplate.Rig Rig;
    public readonly CanvasController Canvas;
    public readonly SceneObject? Ground;

    public PlayerController Player => Rig.Player;
    public SamuraiHelper Samurai => Rig.Samurai;
    public Vector3 Position => Samurai.Transform.Position;

    public SamuraiFixture(bool ground = true, float startY = 0f)
    {
        var world = Host.World;
        SamuraiTemplate.SetupPhysics(world.Physics);
        if (ground)
        {
            Ground = new SceneObject(world, "Ground") { Layer = SamuraiTemplate.LayerGround };
            Ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
            Ground.AddComponent<BoxCollider>().Size = new Vector3(200f, 1f, 4f);
        }
        Canvas = new SceneObject(world, "Canvas").AddComponent<CanvasController>();
        new SceneObject(world, "Pooler").AddComponent<ObjectPooler>();
        Rig = SamuraiTemplate.Build(world, home: new Vector3(-6f, startY, 0f));
        Step();
        Player._StartRun();
    }

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>One frame with the keys held, then released.</summary>
    public void Tap(params Key[] keys)
    {
        foreach (var k in keys) Host.Input.Press(k);
        Step();
        foreach (var k in keys) Host.Input.Release(k);
    }

    public bool StepUntilGrounded(int maxFrames = 300) => Host.StepUntil(() => Player.isGrounded && Player.jumpCount == 0, maxFrames);

    /// <summary>A hazard touch area at <paramref name="x"/>: a trigger with the obstacle component on it.</summary>
    public T Hazard<T>(float x, float y = 0f, string name = "hazard") where T : Obstacle, new()
    {
        var o = new SceneObject(Host.World, name) { Layer = SamuraiTemplate.LayerHazard };
        o.Transform.Position = new Vector3(x, y, 0f);
        var ob = o.AddComponent<T>();
        var c = o.AddComponent<BoxCollider>();
        c.Size = new Vector3(1f, 1.5f, 1f);
        c.Center = new Vector3(0f, 0.75f, 0f);
        c.IsTrigger = true;
        return ob;
    }

    public void Dispose() => Host.Dispose();
}
