namespace SamuraiRun.Platform;

/// <summary>A contact between two colliders, as reported to the components of both objects.</summary>
public sealed class Collision
{
    public Collider? Collider { get; internal set; }
    public SceneObject? SceneObject => Collider?.SceneObject;
}
