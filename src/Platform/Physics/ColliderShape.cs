using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace SamuraiRun.Platform;

/// <summary>
/// The shape a collider puts into the simulation: its primitive placed at the collider's offset in the
/// body's frame. Shapes carry no tag of their own, so this one knows its collider.
/// </summary>
internal sealed class ColliderShape : TransformedShape
{
    public readonly Collider Collider;
    public readonly RigidBodyShape Primitive;
    JQuaternion rotation = JQuaternion.Identity;

    public ColliderShape(Collider collider, RigidBodyShape primitive)
        : base(primitive, JVector.Zero, JMatrix.Identity)
    {
        Collider = collider;
        Primitive = primitive;
    }

    public void SetOffset(JVector translation, JQuaternion orientation)
    {
        rotation = orientation;
        Translation = translation;
        Transformation = JMatrix.CreateFromQuaternion(orientation);
    }

    // The generic ray test is iterative; the primitives' own tests are exact, so go through them.
    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        var o = JVector.ConjugatedTransform(origin - Translation, rotation);
        var d = JVector.ConjugatedTransform(direction, rotation);
        if (!Primitive.LocalRayCast(o, d, out var n, out lambda))
        {
            normal = JVector.Zero;
            return false;
        }
        normal = JVector.Transform(n, rotation);
        return true;
    }
}
