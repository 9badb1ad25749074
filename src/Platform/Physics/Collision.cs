using System.Numerics;

namespace SamuraiRun.Platform;

/// <summary>
/// A contact between two colliders, as reported to the components of one of the two objects. The report
/// is reused: read it during the callback, do not keep it.
/// </summary>
public sealed class Collision
{
    public const int MaxContacts = 4;

    internal readonly Vector3[] points = new Vector3[MaxContacts];

    /// <summary>The other object's collider.</summary>
    public Collider? Collider { get; internal set; }
    public SceneObject? SceneObject => Collider?.SceneObjectOrNull;
    /// <summary>The other collider's rigid body, or null when it is static.</summary>
    public RigidBody? RigidBody => Collider?.AttachedRigidBody;
    /// <summary>This object's collider that touched.</summary>
    public Collider? OwnCollider { get; internal set; }
    public int ContactCount { get; internal set; }
    /// <summary>The first contact point in world space (zero on exit).</summary>
    public Vector3 Point => ContactCount > 0 ? points[0] : Vector3.Zero;
    /// <summary>Unit direction in which the other collider pushes this one (zero on exit).</summary>
    public Vector3 Normal { get; internal set; }
    /// <summary>This body's velocity minus the other's: how fast this object moves into the other.</summary>
    public Vector3 RelativeVelocity { get; internal set; }

    public Vector3 GetContact(int index) =>
        (uint)index < (uint)ContactCount ? points[index] : throw new ArgumentOutOfRangeException(nameof(index));
}
