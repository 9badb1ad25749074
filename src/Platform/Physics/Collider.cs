using System.Numerics;
using Jitter2.Collision.Shapes;
using JBody = Jitter2.Dynamics.RigidBody;

namespace SamuraiRun.Platform;

/// <summary>
/// Base of the box, sphere and capsule colliders. A collider joins the nearest enabled rigid body on its
/// object or a parent (several colliders make one compound body); without one it is a static body of its
/// own that follows its transform. A trigger reports overlaps and pushes nothing.
/// </summary>
public abstract class Collider : Component
{
    static int nextId;

    bool isTrigger;
    Vector3 center;

    internal readonly int Id = Interlocked.Increment(ref nextId);
    /// <summary>The shape while it is in the simulation, else null.</summary>
    internal ColliderShape? shape;
    /// <summary>The shape as last built, kept while the collider is off so enabling it again allocates nothing.</summary>
    internal ColliderShape? builtShape;
    /// <summary>The rigid body hosting the shape, or null when the collider is its own static body.</summary>
    internal RigidBody? host;
    /// <summary>The collider's own static body; kept in the simulation without a shape while not in use.</summary>
    internal JBody? staticBody;
    internal bool touchesWarmed;
    /// <summary>Counts the times the shape went into the simulation, so a touch across an off and on is two touches.</summary>
    internal int attachCount;
    internal bool registered;
    internal bool geometryDirty = true;
    internal Vector3 builtScale;
    internal Vector3 builtOffset;
    internal Quaternion builtRotation = Quaternion.Identity;
    internal Vector3 syncedPosition;
    internal Quaternion syncedRotation;

    /// <summary>Overlaps are reported through the trigger callbacks; nothing is pushed.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value) return;
            isTrigger = value;
            if (shape != null) SceneObject.World.Physics.TriggerChanged(this);
        }
    }

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 Center { get => center; set { center = value; geometryDirty = true; } }

    /// <summary>The rigid body this collider moves with, or null for a static collider.</summary>
    public RigidBody? AttachedRigidBody => host;

    /// <summary>True while the collider takes part in the simulation.</summary>
    public bool IsInSimulation => shape != null;

    internal JBody? HostBody => host != null ? host.body : staticBody;

    /// <summary>The shape's box in the object's local space (before the object's scale).</summary>
    public abstract Bounds LocalShapeBounds { get; }

    /// <summary>World-space box around the shape as the transform places it now, enabled or not.</summary>
    public Bounds WorldBounds => LocalShapeBounds.Transformed(Transform.LocalToWorld);

    internal abstract RigidBodyShape CreatePrimitive(Vector3 lossyScale);
    internal abstract void ResizePrimitive(RigidBodyShape primitive, Vector3 lossyScale);
    /// <summary>Turn of the primitive inside the object (capsules lie along an axis).</summary>
    internal virtual Quaternion PrimitiveRotation => Quaternion.Identity;

    internal void MarkGeometryDirty() => geometryDirty = true;

    /// <summary>
    /// Builds the shape of this switched-off collider at the next physics step (and takes it out again), so
    /// switching it on later allocates nothing. For colliders that wait off until a rare moment (a rag doll).
    /// </summary>
    public void Prepare() => SceneObject.World.Physics.Prepare(this);

    protected override void OnEnabled() => SceneObject.World.Physics.AddCollider(this);
    protected override void OnDisabled() => SceneObject.World.Physics.RemoveCollider(this);
    protected override void OnDestroyed() => SceneObject.World.Physics.ForgetCollider(this);

    internal static float MaxAbs(float a, float b) => MathF.Max(MathF.Abs(a), MathF.Abs(b));
    internal static float Positive(float v) => v > 1e-4f ? v : 1e-4f;
}
