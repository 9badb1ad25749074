/*
 * Supplies a capsule shape from a radius, a full height and an axis. The setters only mark the
 * geometry dirty; PhysicsWorld creates the primitive or resizes the kept one when it attaches the
 * collider, and turns it by PrimitiveRotation.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace SamuraiRun.Platform;

/// <summary>
/// A capsule around <see cref="Collider.Center"/> along <see cref="Axis"/>. <see cref="Height"/> is the full
/// length including both rounded ends; a height below twice the radius makes a sphere.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    float radius = 0.5f;
    float height = 2f;
    CapsuleAxis axis = CapsuleAxis.Y;

    public float Radius { get => radius; set { radius = value; MarkGeometryDirty(); } }
    public float Height { get => height; set { height = value; MarkGeometryDirty(); } }
    public CapsuleAxis Axis { get => axis; set { axis = value; MarkGeometryDirty(); } }

    // the primitive lies along its own y axis
    internal override Quaternion PrimitiveRotation => axis switch
    {
        CapsuleAxis.X => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f),
        CapsuleAxis.Z => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
        _ => Quaternion.Identity,
    };

    /// <summary>
    /// The scale along the axis stretches the height, and the larger of the other two stretches the
    /// radius, so the cross-section stays round. Radius 0.5 and height 2 along Y at scale (1, 3, 2)
    /// give r = 1 and length = 6 - 2 = 4.
    /// </summary>
    void Scaled(Vector3 s, out float r, out float length)
    {
        float along, across;
        switch (axis)
        {
            case CapsuleAxis.X: along = MathF.Abs(s.X); across = MaxAbs(s.Y, s.Z); break;
            case CapsuleAxis.Z: along = MathF.Abs(s.Z); across = MaxAbs(s.X, s.Y); break;
            default: along = MathF.Abs(s.Y); across = MaxAbs(s.X, s.Z); break;
        }
        r = Positive(MathF.Abs(radius) * across);
        // Only the straight part between the rounded ends; the clamp at zero turns a too short
        // capsule into a sphere.
        length = MathF.Max(0f, MathF.Abs(height) * along - 2f * r);
    }

    internal override RigidBodyShape CreatePrimitive(Vector3 lossyScale)
    {
        Scaled(lossyScale, out float r, out float length);
        return new CapsuleShape(r, length);
    }

    internal override void ResizePrimitive(RigidBodyShape primitive, Vector3 lossyScale)
    {
        Scaled(lossyScale, out float r, out float length);
        var c = (CapsuleShape)primitive;
        c.Radius = r;
        c.Length = length;
    }

    public override Bounds LocalShapeBounds
    {
        get
        {
            // Raised to the diameter, so the box still encloses the sphere that a short capsule
            // becomes.
            float d = Radius * 2f, h = MathF.Max(Height, d);
            var size = Axis switch
            {
                CapsuleAxis.X => new Vector3(h, d, d),
                CapsuleAxis.Z => new Vector3(d, d, h),
                _ => new Vector3(d, h, d),
            };
            return new Bounds(Center, size);
        }
    }
}
