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
    internal readonly List<Constraint> constraints = new(3);
    /// <summary>How many of the simulation's constraints the joint has built (kept while it is switched off).</summary>
    internal int BuiltConstraints => constraints.Count;
    internal Joint? joint;
    internal bool built;
    internal bool inWorld;
    internal RigidBody? builtOwn, builtOther;
    // a ball joint switched off keeps its constraints, switched off too, with the simulation's bodies they
    // join: a rag doll that comes apart and falls again (every death) takes them up again, allocating nothing
    JBody? keptBody1, keptBody2;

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

    /// <summary>
    /// Makes this switched-off ball joint's constraints, switched off too, once both bodies are in the
    /// simulation, so switching it on later allocates nothing. A hinge keeps nothing while off: no effect.
    /// </summary>
    public void Prepare() => SceneObject.World.Physics.Prepare(this);

    protected override void OnCreate() => SceneObject.World.Physics.NoteJointMade();
    protected override void OnEnabled() => SceneObject.World.Physics.AddJoint(this);
    protected override void OnDisabled() => SceneObject.World.Physics.RemoveJoint(this);
    protected override void OnDestroyed() => SceneObject.World.Physics.ForgetJoint(this);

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
            Release(world);
            joint = new HingeJoint(world, b1, b2, anchor, axis, limit);
        }
        else if (TakeUpKept(b1, b2, anchor, axis)) { }
        else
        {
            Release(world);
            keptBody1 = b1;
            keptBody2 = b2;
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

    // The rest pose is taken again from the bodies' poses now; the limits are the ones last built.
    bool TakeUpKept(JBody b1, JBody b2, JVector anchor, JVector axis)
    {
        if (constraints.Count == 0 || b1 != keptBody1 || b2 != keptBody2) return false;
        for (int i = 0; i < constraints.Count; i++) if (!constraints[i].IsValid) return false;
        for (int i = 0; i < constraints.Count; i++)
        {
            switch (constraints[i])
            {
                case BallSocket socket: socket.Initialize(anchor); break;
                case ConeLimit cone: cone.Initialize(axis, AngularLimit.FromDegree(0f, SwingLimit)); break;
                case TwistAngle twist:
                    twist.Initialize(axis, axis, AngularLimit.FromDegree(MathF.Max(-180f, TwistMin), MathF.Min(180f, MathF.Max(TwistMin, TwistMax))));
                    break;
            }
            constraints[i].ResetWarmStart();
            constraints[i].IsEnabled = true;
        }
        return true;
    }

    /// <summary>Lets go of the bodies: a hinge is removed, a ball joint's constraints are switched off and kept.</summary>
    internal void Unbuild(Jitter2.World world)
    {
        if (joint != null)
        {
            var list = joint.Constraints;
            for (int i = 0; i < list.Count; i++) if (list[i].IsValid) world.Remove(list[i]);
            joint = null;
        }
        for (int i = 0; i < constraints.Count; i++) if (constraints[i].IsValid) constraints[i].IsEnabled = false;
        built = false;
        builtOwn = builtOther = null;
    }

    /// <summary>Removes the kept constraints from the simulation (the joint is destroyed, or joins other bodies).</summary>
    internal void Release(Jitter2.World? world)
    {
        if (world != null)
            for (int i = 0; i < constraints.Count; i++) if (constraints[i].IsValid) world.Remove(constraints[i]);
        constraints.Clear();
        keptBody1 = keptBody2 = null;
    }
}
