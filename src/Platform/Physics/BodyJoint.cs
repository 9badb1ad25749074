using System.Numerics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace SamuraiRun.Platform;

/// <summary>
/// Joins this object's rigid body to <see cref="ConnectedBody"/> (or to the world when it is null) at
/// <see cref="Anchor"/>, for rag dolls. The joint takes the bodies' poses at the moment it is made (when
/// enabled, or when a joined body re-enters the simulation) as its rest pose. Joined bodies do not collide
/// with each other unless <see cref="CollideConnected"/> is set. Set the values before enabling.
/// </summary>
public sealed class BodyJoint : Component
{
    internal readonly List<Constraint> constraints = new();
    internal Joint? joint;
    internal bool built;
    internal RigidBody? builtOwn, builtOther;

    public RigidBody? ConnectedBody { get; set; }
    public JointKind Kind { get; set; } = JointKind.Ball;
    /// <summary>The joint's pivot in this object's local space.</summary>
    public Vector3 Anchor { get; set; }
    /// <summary>Hinge axis, or the ball joint's swing and twist axis, in this object's local space.</summary>
    public Vector3 Axis { get; set; } = Vector3.UnitX;
    /// <summary>Ball joint: the largest angle in degrees between the axis as seen by the two bodies; 180 or more is free.</summary>
    public float SwingLimit { get; set; } = 180f;
    /// <summary>Ball joint: the twist range about the axis in degrees; (-180, 180) is free.</summary>
    public float TwistMin { get; set; } = -180f;
    public float TwistMax { get; set; } = 180f;
    /// <summary>Hinge: the range in degrees about the axis from the rest pose.</summary>
    public float HingeMin { get; set; } = -180f;
    public float HingeMax { get; set; } = 180f;
    public bool CollideConnected { get; set; }

    /// <summary>True while the joint holds its bodies together in the simulation.</summary>
    public bool IsActive => built;

    protected override void OnEnabled() => SceneObject.World.Physics.AddJoint(this);
    protected override void OnDisabled() => SceneObject.World.Physics.RemoveJoint(this);

    internal void Build(Jitter2.World world, RigidBody own, RigidBody? other)
    {
        var b1 = own.body!;
        JBody b2 = other != null ? other.body! : world.NullBody;
        JVector anchor = Transform.TransformPoint(Anchor);
        var axisWorld = Transform.TransformDirection(Axis);
        if (axisWorld.LengthSquared() < 1e-12f) axisWorld = Vector3.UnitX;
        JVector axis = Vector3.Normalize(axisWorld);

        if (Kind == JointKind.Hinge)
        {
            var limit = HingeMin <= -180f && HingeMax >= 180f
                ? AngularLimit.Full
                : AngularLimit.FromDegree(MathF.Max(-180f, HingeMin), MathF.Min(180f, MathF.Max(HingeMin, HingeMax)));
            joint = new HingeJoint(world, b1, b2, anchor, axis, limit);
        }
        else
        {
            var socket = world.CreateConstraint<BallSocket>(b1, b2);
            socket.Initialize(anchor);
            constraints.Add(socket);
            if (SwingLimit > 0f && SwingLimit < 180f)
            {
                var cone = world.CreateConstraint<ConeLimit>(b1, b2);
                cone.Initialize(axis, AngularLimit.FromDegree(0f, SwingLimit));
                constraints.Add(cone);
            }
            if (TwistMin > -180f || TwistMax < 180f)
            {
                var twist = world.CreateConstraint<TwistAngle>(b1, b2);
                twist.Initialize(axis, axis, AngularLimit.FromDegree(MathF.Max(-180f, TwistMin), MathF.Min(180f, MathF.Max(TwistMin, TwistMax))));
                constraints.Add(twist);
            }
        }
        built = true;
        builtOwn = own;
        builtOther = other;
    }

    /// <summary>False once the simulation dropped a constraint (a joined body left it).</summary>
    internal bool StillValid()
    {
        if (joint != null)
        {
            var list = joint.Constraints;
            for (int i = 0; i < list.Count; i++) if (!list[i].IsValid) return false;
        }
        for (int i = 0; i < constraints.Count; i++) if (!constraints[i].IsValid) return false;
        return true;
    }

    internal void Unbuild(Jitter2.World world)
    {
        if (joint != null)
        {
            var list = joint.Constraints;
            for (int i = 0; i < list.Count; i++) if (list[i].IsValid) world.Remove(list[i]);
            joint = null;
        }
        for (int i = 0; i < constraints.Count; i++) if (constraints[i].IsValid) world.Remove(constraints[i]);
        constraints.Clear();
        built = false;
        builtOwn = builtOther = null;
    }
}
