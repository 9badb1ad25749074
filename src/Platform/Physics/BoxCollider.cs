/*
 * Supplies a box shape from full edge lengths; a new size only marks the geometry dirty, and
 * PhysicsWorld resizes the kept shape when it next attaches it.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace SamuraiRun.Platform;

/// <summary>A box of <see cref="Size"/> (full edge lengths, before the object's scale) around <see cref="Collider.Center"/>.</summary>
public sealed class BoxCollider : Collider
{
    Vector3 size = Vector3.One;

    public Vector3 Size { get => size; set { size = value; MarkGeometryDirty(); } }

    /// <summary>
    /// Abs accepts mirrored scales and Positive keeps flat edges at 1e-4: (2, 0, 1) scaled by (-3,
    /// 1, 1) gives (6, 0.0001, 1).
    /// </summary>
    static JVector Scaled(Vector3 size, Vector3 scale) =>
        new(Positive(MathF.Abs(size.X * scale.X)), Positive(MathF.Abs(size.Y * scale.Y)), Positive(MathF.Abs(size.Z * scale.Z)));

    internal override RigidBodyShape CreatePrimitive(Vector3 lossyScale) => new BoxShape(Scaled(size, lossyScale));

    internal override void ResizePrimitive(RigidBodyShape primitive, Vector3 lossyScale) =>
        ((BoxShape)primitive).Size = Scaled(size, lossyScale);

    public override Bounds LocalShapeBounds => new(Center, Size);
}
