using System.Numerics;

namespace SamuraiRun.Platform;

/// <summary>Where a ray met a collider.</summary>
public readonly struct RaycastHit
{
    public RaycastHit(Collider collider, Vector3 point, Vector3 normal, float distance)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
    }

    public Collider? Collider { get; }
    public SceneObject? SceneObject => Collider?.SceneObjectOrNull;
    public RigidBody? RigidBody => Collider?.AttachedRigidBody;
    public Vector3 Point { get; }
    /// <summary>Surface normal at the hit, pointing out of the collider.</summary>
    public Vector3 Normal { get; }
    /// <summary>Distance from the ray's origin along its direction.</summary>
    public float Distance { get; }
}
