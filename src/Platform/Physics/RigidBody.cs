using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace SamuraiRun.Platform;

/// <summary>
/// Puts its object under the physics simulation. A dynamic body falls, is pushed and writes its pose back
/// to the transform after every step; a kinematic body is moved by the game (transform, <see cref="MoveTo"/>
/// or its velocity) and pushes dynamic bodies without being pushed. Colliders on this object and on its
/// children (down to the next rigid body) make up its shape.
/// Setting the transform of any body teleports it at the next step, keeping its velocity.
/// </summary>
public sealed class RigidBody : Component
{
    static int nextId;

    internal readonly int Id = Interlocked.Increment(ref nextId);
    internal JBody? body;
    /// <summary>The simulation's body while this one is off: kept shapeless and still so enabling allocates nothing.</summary>
    internal JBody? parked;
    internal readonly List<Collider> colliders = new();
    internal bool massDirty = true;
    internal int depth;

    bool useGravity = true;
    bool isKinematic;
    bool continuous;
    float mass = 1f;
    float drag;
    float angularDrag = 0.05f;
    float friction = 0.4f;
    float bounciness;
    AxisLock locks;
    Vector3 pendingVelocity, pendingAngularVelocity;
    Vector3 force;
    bool hasMovePosition, hasMoveRotation;
    Vector3 movePosition;
    Quaternion moveRotation = Quaternion.Identity;
    bool restoreVelocity;
    JVector savedVelocity, savedAngularVelocity;
    // a kinematic body the game carried a short way (the scrolling world) travels there by velocity
    // during the step, which keeps its place in the shape tree up to date for free
    bool carried;
    JVector carriedVelocity;
    Vector3 carryTarget;
    float lastDt;
    // scrolling speeds and a little more; a faster jump (a recycled piece, a step shortened by slow
    // motion) is a placement, not a journey
    const float CarrySpeed = 200f;
    // the transform's pose as last taken or written, to tell when the game moved it
    Vector3 syncedPosition;
    Quaternion syncedRotation;
    JVector stepStartPosition;
    JQuaternion stepStartRotation;

    public bool AffectedByGravity
    {
        get => useGravity;
        set => useGravity = value;
    }

    /// <summary>Kinematic bodies are moved by the game only; switching to kinematic stops the body where it is.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value) return;
            isKinematic = value;
            if (body == null) return;
            body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
            if (value)
            {
                body.Velocity = JVector.Zero;
                body.AngularVelocity = JVector.Zero;
            }
            body.SetActivationState(true);
        }
    }

    public float Mass
    {
        get => mass;
        set
        {
            if (!(value > 0f)) { Log.Warning("Mass must be positive on " + Name); return; }
            mass = value;
            massDirty = true;
        }
    }

    /// <summary>Linear drag per second: the velocity is divided by 1 + drag × step each step.</summary>
    public float Drag { get => drag; set { drag = MathF.Max(0f, value); ApplyDamping(); } }
    public float AngularDrag { get => angularDrag; set { angularDrag = MathF.Max(0f, value); ApplyDamping(); } }

    public float Friction { get => friction; set { friction = MathF.Max(0f, value); if (body != null) body.Friction = friction; } }
    /// <summary>0 = no bounce, 1 = fully elastic.</summary>
    public float Bounciness { get => bounciness; set { bounciness = GameMath.Clamp01(value); if (body != null) body.Restitution = bounciness; } }

    /// <summary>Sweeps fast bodies so they do not tunnel through thin colliders; costs more.</summary>
    public bool ContinuousCollision { get => continuous; set { continuous = value; if (body != null) body.EnableCcd = value; } }

    /// <summary>World axes this body may not move along or turn about; <see cref="AxisLock.ZPlane"/> for the game's bodies.</summary>
    public AxisLock Locks { get => locks; set { locks = value; if (body != null) body.AllowedMotion = ToMotionAxes(value); } }

    public Vector3 Velocity
    {
        get => body != null ? (Vector3)body.Velocity : pendingVelocity;
        set
        {
            if (body == null) { pendingVelocity = value; return; }
            if (body.MotionType == MotionType.Static) return;
            body.Velocity = value;
        }
    }

    /// <summary>Radians per second about the world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => body != null ? (Vector3)body.AngularVelocity : pendingAngularVelocity;
        set
        {
            if (body == null) { pendingAngularVelocity = value; return; }
            if (body.MotionType == MotionType.Static) return;
            body.AngularVelocity = value;
        }
    }

    /// <summary>The body's position in the simulation (the transform's until the body joins it).</summary>
    public Vector3 Position => body != null ? (Vector3)body.Position : Transform.Position;
    public Quaternion Rotation => body != null ? (Quaternion)body.Orientation : Transform.Rotation;

    public bool IsSleeping => body != null && !body.IsActive;
    public bool IsInSimulation => body != null;

    /// <summary>Moves the body to <paramref name="position"/> in the next step, where it is when the step ends:
    /// a kinematic body travels there (pushing what is in the way), a dynamic body is placed there keeping its
    /// velocity. Resting bodies are woken.</summary>
    public void MoveTo(Vector3 position)
    {
        movePosition = position;
        hasMovePosition = true;
    }

    public void TurnTo(Quaternion rotation)
    {
        moveRotation = Quaternion.Normalize(rotation);
        hasMoveRotation = true;
    }

    /// <summary>A force in newtons acting through the next step (dynamic bodies only).</summary>
    public void AddForce(Vector3 f)
    {
        if (isKinematic) return;
        force += f;
    }

    /// <summary>An instant change of momentum (dynamic bodies only).</summary>
    public void AddImpulse(Vector3 impulse)
    {
        if (isKinematic) return;
        if (body == null) { pendingVelocity += impulse / mass; return; }
        body.Velocity = body.Velocity + (JVector)(impulse / mass);
    }

    /// <summary>
    /// Pushes the body away from <paramref name="centre"/> for one step with <paramref name="strength"/> × (1 − distance / radius),
    /// nothing beyond the radius. The push comes from <paramref name="upwardsModifier"/> below the centre, which lifts the body.
    /// </summary>
    public void AddExplosionPush(float strength, Vector3 centre, float radius, float upwardsModifier = 0f)
    {
        if (isKinematic) return;
        var pos = Position;
        float distance = Vector3.Distance(pos, centre);
        float falloff = 1f;
        if (radius > 0f)
        {
            if (distance >= radius) return;
            falloff = 1f - distance / radius;
        }
        var away = pos - (centre - new Vector3(0f, upwardsModifier, 0f));
        float len = away.Length();
        var dir = len > 1e-6f ? away / len : Vector3.UnitY;
        AddForce(dir * (strength * falloff));
    }

    public void Sleep() => body?.SetActivationState(false);
    public void WakeUp() => body?.SetActivationState(true);

    protected override void OnEnabled() => SceneObject.World.Physics.AddBody(this);
    protected override void OnDisabled() => SceneObject.World.Physics.RemoveBody(this);
    protected override void OnDestroyed() => SceneObject.World.Physics.ForgetBody(this);

    // ---- plumbing for the physics world ----

    internal void Build(PhysicsWorld physics, JWorld world, float dt)
    {
        var b = parked;
        if (b == null)
        {
            b = world.CreateRigidBody();
            physics.WarmContacts(b);
            physics.NoteBodyMade();
        }
        parked = null;
        b.Tag = this;
        body = b;
        var t = Transform;
        syncedPosition = t.Position;
        syncedRotation = t.Rotation;
        b.Position = syncedPosition;
        b.Orientation = syncedRotation;
        b.MotionType = isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        // gravity is ours, applied before each step: the simulation's own would lag a step behind switches
        b.AffectedByGravity = false;
        b.Friction = friction;
        b.Restitution = bounciness;
        b.EnableCcd = continuous;
        b.AllowedMotion = ToMotionAxes(locks);
        ApplyDamping(dt);
        if (!isKinematic)
        {
            b.Velocity = pendingVelocity;
            b.AngularVelocity = pendingAngularVelocity;
        }
        pendingVelocity = pendingAngularVelocity = Vector3.Zero;
        massDirty = true;
        b.SetActivationState(true);
    }

    /// <summary>Takes the body out of the simulation. Its colliders have taken their shapes off and its joints
    /// are undone; the simulation's body is parked without shapes and still, touching nothing.</summary>
    internal void Unbuild(JWorld world)
    {
        var b = body;
        if (b == null) return;
        body = null;
        if (b.Shapes.Count > 0) b.ClearShapes(MassInertiaUpdateMode.Preserve);
        // parked still, to fall asleep on its own: a body switched back from static, or one sent to sleep
        // while it had no shapes, does not wake again
        b.Velocity = JVector.Zero;
        b.AngularVelocity = JVector.Zero;
        parked = b;
        colliders.Clear();
        force = Vector3.Zero;
        hasMovePosition = hasMoveRotation = false;
    }

    /// <summary>Frees the parked body once this one is destroyed.</summary>
    internal void Release(PhysicsWorld physics, JWorld? world)
    {
        if (parked != null) physics.NoteBodyFreed();
        if (parked != null && world != null) world.Remove(parked);
        parked = null;
    }

    internal void UpdateMass()
    {
        if (!massDirty || body == null) return;
        massDirty = false;
        body.SetMassInertia(mass);
    }

    void ApplyDamping() => ApplyDamping(SceneObjectOrNull?.World.Time.FixedDeltaTime ?? 1f / 60f);

    void ApplyDamping(float dt)
    {
        if (body == null) return;
        // per-step factors in [0, 1) that match dividing by 1 + drag × dt
        float lin = drag * dt / (1f + drag * dt);
        float ang = angularDrag * dt / (1f + angularDrag * dt);
        body.Damping = (lin, ang);
    }

    /// <summary>Before a step: take the transform where the game moved it, then apply moves and forces.</summary>
    internal void PreStep(float dt, Vector3 gravity)
    {
        var b = body!;
        var t = Transform;
        var pos = t.Position;
        var rot = t.Rotation;
        bool carry = false;
        if (pos != syncedPosition || rot != syncedRotation)
        {
            // only what touches nothing and is joined to nothing: a velocity would drag what stands on
            // it by friction, and pull on what is joined to it
            carry = b.MotionType == MotionType.Kinematic && locks == 0 && rot == syncedRotation && !hasMovePosition && !hasMoveRotation
                && b.Connections.Count == 0 && b.Contacts.Count == 0 && Vector3.DistanceSquared(pos, syncedPosition) < CarrySpeed * CarrySpeed * dt * dt;
        }
        lastDt = dt;
        if (carry)
        {
            // from where the body really is, so the step's rounding never adds up
            carriedVelocity = (JVector)((pos - (Vector3)b.Position) / dt);
            carryTarget = pos;
            syncedPosition = pos;
        }
        else if (pos != syncedPosition || rot != syncedRotation)
        {
            var v = b.Velocity;
            var w = b.AngularVelocity;
            b.Position = pos;
            b.Orientation = rot;
            if (!isKinematic) { b.Velocity = v; b.AngularVelocity = w; }
            syncedPosition = pos;
            syncedRotation = rot;
        }

        // the pose before the moves: the transform follows whenever the body ends the step elsewhere
        stepStartPosition = b.Position;
        stepStartRotation = b.Orientation;

        bool kinematic = b.MotionType == MotionType.Kinematic;
        restoreVelocity = false;
        carried = carry;
        if (carried)
        {
            savedVelocity = b.Velocity;
            b.Velocity = savedVelocity + carriedVelocity;
            if (!b.IsActive) b.SetActivationState(true);
        }
        if (hasMovePosition || hasMoveRotation)
        {
            if (kinematic)
            {
                // travel there during the step so dynamic bodies in the way are pushed
                savedVelocity = b.Velocity;
                savedAngularVelocity = b.AngularVelocity;
                restoreVelocity = true;
                b.Velocity = hasMovePosition ? (JVector)((movePosition - (Vector3)b.Position) / dt) : JVector.Zero;
                b.AngularVelocity = hasMoveRotation ? (JVector)TurnRate(b.Orientation, moveRotation, dt) : JVector.Zero;
                // a zero velocity would not wake a resting body, and a move to where it is must still settle
                b.SetActivationState(true);
            }
            else
            {
                // written straight into the body's data so resting contacts are kept
                ref var data = ref b.Data;
                if (hasMovePosition) data.Position = movePosition;
                if (hasMoveRotation) data.Orientation = moveRotation;
                b.SetActivationState(true);
            }
        }

        if (!kinematic)
        {
            var dv = force * (dt / mass);
            // a sleeping body stays asleep under gravity alone; a force wakes it
            bool awake = b.IsActive;
            if (force != Vector3.Zero && !awake)
            {
                b.SetActivationState(true);
                awake = true;
            }
            if (useGravity && awake) dv += gravity * dt;
            if (dv != Vector3.Zero)
            {
                if ((locks & AxisLock.MoveX) != 0) dv.X = 0f;
                if ((locks & AxisLock.MoveY) != 0) dv.Y = 0f;
                if ((locks & AxisLock.MoveZ) != 0) dv.Z = 0f;
                // into the data directly: the velocity setter would keep a resting body from ever sleeping
                ref var data = ref b.Data;
                data.Velocity += (JVector)dv;
            }
        }
        force = Vector3.Zero;
    }

    /// <summary>After a step: settle kinematic moves and write a moved body's pose back to the transform.</summary>
    internal void PostStep()
    {
        var b = body!;
        bool moved = hasMovePosition || hasMoveRotation;
        if (moved)
        {
            // the step integrated the body from the target (or towards it); it ends exactly there
            ref var data = ref b.Data;
            if (hasMovePosition) data.Position = movePosition;
            if (hasMoveRotation) data.Orientation = moveRotation;
            if (restoreVelocity)
            {
                b.Velocity = savedVelocity;
                b.AngularVelocity = savedAngularVelocity;
                restoreVelocity = false;
            }
            RefreshBounds(b);
        }
        hasMovePosition = hasMoveRotation = false;
        if (carried)
        {
            // it is where the game put it; its own velocity, if any, moves the transform below
            b.Velocity = savedVelocity;
            carried = false;
            // a body the step did not take there (asleep, held by a joint) is put there
            if (((Vector3)b.Position - carryTarget - (Vector3)savedVelocity * lastDt).LengthSquared() > 1e-6f) b.Position = carryTarget + (Vector3)savedVelocity * lastDt;
            if (b.Velocity == JVector.Zero && b.AngularVelocity == JVector.Zero) return;
        }

        // a kinematic body goes only where it is moved or its velocity takes it; otherwise the step's
        // rounding of its pose must not be written over a transform its parent has carried on meanwhile
        if (!moved && b.MotionType == MotionType.Kinematic && b.Velocity == JVector.Zero && b.AngularVelocity == JVector.Zero) return;

        var p = b.Position;
        var q = b.Orientation;
        if (p == stepStartPosition && q == stepStartRotation) return;
        var t = Transform;
        t.SetPositionAndRotation(p, q);
        syncedPosition = t.Position;
        syncedRotation = t.Rotation;
    }

    // pose written into the body's data skips the shapes' boxes; queries between steps need them in place
    static void RefreshBounds(JBody b)
    {
        var tree = b.World.DynamicTree;
        var shapes = b.Shapes;
        for (int i = 0; i < shapes.Count; i++)
        {
            var s = shapes[i];
            s.UpdateWorldBoundingBox();
            tree.Update(s);
        }
    }

    static Vector3 TurnRate(JQuaternion from, Quaternion to, float dt)
    {
        var delta = to * Quaternion.Inverse(from);
        if (delta.W < 0f) delta = -delta;
        float sin = MathF.Sqrt(delta.X * delta.X + delta.Y * delta.Y + delta.Z * delta.Z);
        if (sin < 1e-7f) return Vector3.Zero;
        float angle = 2f * MathF.Atan2(sin, delta.W);
        return new Vector3(delta.X, delta.Y, delta.Z) / sin * (angle / dt);
    }

    static MotionAxes ToMotionAxes(AxisLock l)
    {
        var m = MotionAxes.All;
        if ((l & AxisLock.MoveX) != 0) m &= ~MotionAxes.LinearX;
        if ((l & AxisLock.MoveY) != 0) m &= ~MotionAxes.LinearY;
        if ((l & AxisLock.MoveZ) != 0) m &= ~MotionAxes.LinearZ;
        if ((l & AxisLock.TurnX) != 0) m &= ~MotionAxes.AngularX;
        if ((l & AxisLock.TurnY) != 0) m &= ~MotionAxes.AngularY;
        if ((l & AxisLock.TurnZ) != 0) m &= ~MotionAxes.AngularZ;
        return m;
    }
}
