namespace SamuraiRun.Platform;

/// <summary>The world's rigid-body simulation. Stepped by the world once per fixed step.</summary>
public sealed class PhysicsWorld : IDisposable
{
    readonly World world;

    internal PhysicsWorld(World world) => this.world = world;

    internal void Step(float dt) { }

    public void Dispose() { }
}
