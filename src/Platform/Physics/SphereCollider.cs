/*
 * Gives the collider base its sphere: building and resizing both take the radius from Scaled, so a
 * resized shape matches a new one.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace SamuraiRun.Platform;

/// <summary>A sphere around <see cref="Collider.Center"/>; the object's largest scale axis scales its radius.</summary>
public sealed class SphereCollider : Collider
{
    float radius = 0.5f;

    public float Radius { get => radius; set { radius = value; MarkGeometryDirty(); } }

    /// <summary>
    /// A negative radius counts as positive; 0.5 at scale (1, 3, 2) gives 1.5.
    /// </summary>
    float Scaled(Vector3 s) => Positive(MathF.Abs(radius) * MaxAbs(MaxAbs(s.X, s.Y), s.Z));

    internal override RigidBodyShape CreatePrimitive(Vector3 lossyScale) => new SphereShape(Scaled(lossyScale));

    /// <summary>
    /// The cast needs a shape that CreatePrimitive made.
    /// </summary>
    internal override void ResizePrimitive(RigidBodyShape primitive, Vector3 lossyScale) =>
        ((SphereShape)primitive).Radius = Scaled(lossyScale);

    /// <summary>
    /// Scale is left out: radius 0.5 gives (1, 1, 1).
    /// </summary>
    public override Bounds LocalShapeBounds => new(Center, new Vector3(Radius * 2f));
}
