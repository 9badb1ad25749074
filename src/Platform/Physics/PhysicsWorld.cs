using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace SamuraiRun.Platform;

/// <summary>
/// The world's rigid-body simulation, stepped by the world once per fixed step, single-threaded.
///
/// One step:
///   1. bodies and colliders that came or went since the last step join or leave; shapes follow size and scale
///   2. every body takes its transform's pose where the game moved it; moves and forces are applied
///   3. the simulation steps
///   4. moved bodies write their pose back to their transforms, parents before children
///   5. touching pairs are gathered: solid contacts from the simulation, then our own overlap pass for
///      triggers and for kinematic bodies touching kinematic bodies (the simulation makes no contact
///      between two bodies that are not dynamic)
///   6. this step's pairs are compared with the last step's, and enter/stay/exit reports go to the
///      components of both objects
/// Pairs are reported only when at least one side has a rigid body. Queries see the poses of the last step.
/// Layer masks are bit masks: bit n stands for layer n.
/// </summary>
public sealed class PhysicsWorld : IDisposable
{
    readonly World world;
    readonly JWorld sim;
    readonly PairFilter filter;
    readonly uint[] layerCollides = new uint[32];
    // pairs switched off at once (platforms passed through from below) and bodies joined by rag doll joints
    const int SwitchedPairRoom = 64;
    readonly HashSet<long> ignoredColliders = new(SwitchedPairRoom);
    readonly HashSet<long> joinedBodies = new(SwitchedPairRoom);
    readonly List<RigidBody> bodies = new();
    readonly List<RigidBody> writeOrder = new();
    readonly List<Collider> colliders = new();
    readonly List<BodyJoint> joints = new();
    readonly Dictionary<ulong, ColliderShape> shapesById = new();
    // candidates of one box query: a trigger or a kinematic body over a busy stretch of level
    readonly List<IDynamicTreeProxy> proxies = new(256);
    readonly List<ArbiterKey> dropKeys = new();
    readonly List<long> dropPairs = new(SwitchedPairRoom);
    // colliders holding a built shape or static body, freed when the world shuts down
    readonly List<Collider> keepers = new();
    readonly List<RigidBody> parkedBodies = new();
    // switched-off colliders and joints to be built at the next step and put away again, so that switching
    // them on later (a rag doll at the first death) allocates nothing
    readonly List<Collider> collidersToPrepare = new();
    readonly List<BodyJoint> jointsToPrepare = new();
    readonly Collision report = new();
    readonly DynamicTree.RayCastFilterPre rayPre;
    readonly DynamicTree.RayCastFilterPost rayPost;
    int rayMask;
    bool rayTriggers;
    bool structureDirty;
    bool disposed;

    // touching pairs of this step and the last, by pair key, in the order they were found
    // room for a busy scene's touching pairs from the start, so a new high of touches does not allocate mid-run
    const int PairRoom = 256;
    Dictionary<long, ContactPair> current = new(PairRoom);
    Dictionary<long, ContactPair> previous = new(PairRoom);
    List<ContactPair> currentList = new(PairRoom);
    List<ContactPair> previousList = new(PairRoom);
    readonly Stack<ContactPair> pairPool = new(PairRoom);

    const int DefaultSubsteps = 4;

    // The simulation keeps a book of touching partners per body and a pool of pair records, and grows
    // both on first use: a pooled floor piece meeting the samurai for the first time mid-run would
    // allocate. So each new body of the simulation (made at load for pooled copies) is given stand-in
    // touches with this many partners, and the world as many stand-in pairs as a busy scene has touching;
    // the next step books them (which grows the books) and they are taken out right after it. The
    // stand-ins push nothing and their keys are no collider's.
    const int ContactRoom = 16;
    const int PairPoolRoom = 512;
    const int ShapeRoom = 512;
    readonly JBody[] warmPartners = new JBody[ContactRoom];
    readonly ulong[] warmKeys = new ulong[ContactRoom];
    readonly List<ArbiterKey> warmPairs = new(PairPoolRoom);
    // a stack of touching bodies, twice a rag doll's parts: the simulation's books for bodies moving as one
    // grow the first time that many come together and part (the first death's fall would allocate)
    const int WarmStack = 24;
    readonly JBody?[] warmBodies = new JBody?[WarmStack];

    internal PhysicsWorld(World world)
    {
        this.world = world;
        sim = new JWorld { Gravity = JVector.Zero, SubstepCount = DefaultSubsteps };
        filter = new PairFilter(this, sim.NarrowPhaseFilter);
        sim.BroadPhaseFilter = filter;
        sim.NarrowPhaseFilter = filter;
        for (int i = 0; i < 32; i++) layerCollides[i] = uint.MaxValue;
        rayPre = RayPre;
        rayPost = RayPost;
        for (int i = 0; i < PairRoom; i++) pairPool.Push(new ContactPair());
        WarmSimulation();
    }

    void WarmSimulation()
    {
        for (int i = 0; i < ContactRoom; i++)
        {
            var p = sim.CreateRigidBody();
            p.MotionType = MotionType.Kinematic;
            p.Position = new JVector(-1e6f - i, -1e6f, 0f);
            warmPartners[i] = p;
            warmKeys[i] = JWorld.RequestId();
        }
        var (first, _) = JWorld.RequestId(PairPoolRoom);
        for (int i = 0; i < PairPoolRoom; i++) StandIn(warmKeys[0], first + (ulong)i, warmPartners[0], warmPartners[1]);
        // the shape tree books the room of shapes that left and grows that book when many leave at once
        // (an area reset switches off every coin and hazard): so many shapes come and go here
        var crowd = sim.CreateRigidBody();
        crowd.Position = new JVector(-1e6f, 1e6f, 0f);
        crowd.MotionType = MotionType.Static;
        var shapes = new RigidBodyShape[ShapeRoom];
        for (int i = 0; i < shapes.Length; i++)
        {
            shapes[i] = new BoxShape(1f);
            crowd.AddShape(shapes[i], MassInertiaUpdateMode.Preserve);
        }
        for (int i = 0; i < shapes.Length; i++) crowd.RemoveShape(shapes[i], MassInertiaUpdateMode.Preserve);
        sim.Remove(crowd);
        // and real touches, far away, so the step's own way of finding new pairs and joining bodies has run once
        for (int i = 0; i < warmBodies.Length; i++)
        {
            var b = sim.CreateRigidBody();
            b.AddShape(new BoxShape(1f));
            b.Position = new JVector(1e6f, 1e6f + i * 0.5f, 0f);
            b.MotionType = i == 0 ? MotionType.Static : MotionType.Dynamic;
            b.AffectedByGravity = false;
            warmBodies[i] = b;
        }
    }

    /// <summary>Books stand-in touches for a new body of the simulation, so its first real touches allocate nothing.</summary>
    internal void WarmContacts(JBody b)
    {
        for (int i = 0; i < ContactRoom; i++) StandIn(warmKeys[i], b.RigidBodyId, warmPartners[i], b);
    }

    void StandIn(ulong key1, ulong key2, JBody a, JBody b)
    {
        JVector at = a.Position, normal = JVector.UnitY;
        // every flag taken off the solution: the stand-in changes no velocity
        sim.RegisterContact(key1, key2, a, b, in at, in at, in normal, ContactData.SolveMode.Full);
        warmPairs.Add(new ArbiterKey(key1, key2));
    }

    void DropStandIns()
    {
        for (int i = 0; i < warmBodies.Length; i++)
        {
            if (warmBodies[i] is { } b) sim.Remove(b);
            warmBodies[i] = null;
        }
        for (int i = 0; i < warmPairs.Count; i++)
            if (sim.GetArbiter(warmPairs[i].Key1, warmPairs[i].Key2, out var arbiter)) sim.Remove(arbiter);
        warmPairs.Clear();
        // the partners sleep from now on, rather than falling asleep a second later, in the middle of a run
        for (int i = 0; i < warmPartners.Length; i++)
            if (warmPartners[i].IsActive) sim.ForceSleepIsland(warmPartners[i].Island);
    }

    /// <summary>Acceleration of every body that uses gravity; tuned for the game's feel.</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Sub-steps of each step: more keep joints and stacks stiffer, at a cost.</summary>
    public int Substeps
    {
        get => sim.SubstepCount;
        set => sim.SubstepCount = Math.Max(1, value);
    }

    /// <summary>Solver passes per sub-step.</summary>
    public int SolverIterations
    {
        get => sim.SolverIterations.solver;
        set => sim.SolverIterations = (Math.Max(1, value), sim.SolverIterations.relaxation);
    }

    // ---- the layer table and single pairs ----

    /// <summary>Whether colliders on layers <paramref name="a"/> and <paramref name="b"/> touch at all (all do at first).</summary>
    public void SetLayerCollision(int a, int b, bool collide)
    {
        if ((uint)a > 31 || (uint)b > 31) { Log.Warning("Layer collision " + a + "/" + b + " is outside 0-31"); return; }
        if (collide)
        {
            layerCollides[a] |= 1u << b;
            layerCollides[b] |= 1u << a;
        }
        else
        {
            layerCollides[a] &= ~(1u << b);
            layerCollides[b] &= ~(1u << a);
        }
    }

    public bool GetLayerCollision(int a, int b) =>
        (uint)a <= 31 && (uint)b <= 31 && (layerCollides[a] & (1u << b)) != 0;

    /// <summary>Switches collisions and trigger reports between two colliders off (or back on).</summary>
    public void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        if (a == null || b == null || a == b) return;
        long key = PairKey(a.Id, b.Id);
        if (ignore)
        {
            if (!ignoredColliders.Add(key)) return;
            if (a.shape != null && b.shape != null) DropContact(a.shape, b.shape);
        }
        else ignoredColliders.Remove(key);
    }

    public bool IsCollisionIgnored(Collider a, Collider b) => ignoredColliders.Contains(PairKey(a.Id, b.Id));

    /// <summary>Builds the simulation's side of bodies and colliders that came since the last step now rather
    /// than at the next step. Pools call it for copies they make up front, so a copy's first use builds nothing.</summary>
    public void BuildPending() => ResolveStructure();

    // ---- queries ----

    /// <summary>
    /// The nearest collider on a layer in <paramref name="layerMask"/> along the ray, within
    /// <paramref name="maxDistance"/>. Colliders the ray starts inside are not hit; triggers only on request.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit, bool hitTriggers = false)
    {
        hit = default;
        if (disposed || !(maxDistance > 0f)) return false;
        float len = direction.Length();
        if (!(len > 1e-12f)) return false;
        var dir = direction / len;
        ResolveStructure();
        rayMask = layerMask;
        rayTriggers = hitTriggers;
        if (!sim.DynamicTree.RayCast(origin, dir, maxDistance, rayPre, rayPost, out var proxy, out var normal, out float lambda))
            return false;
        hit = new RaycastHit(((ColliderShape)proxy!).Collider, origin + dir * lambda, normal, lambda);
        return true;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, bool hitTriggers = false) =>
        Raycast(origin, direction, maxDistance, layerMask, out _, hitTriggers);

    /// <summary>Colliders on layers in <paramref name="layerMask"/> overlapping the sphere, written into
    /// <paramref name="results"/>; returns how many were written (at most its length).</summary>
    public int OverlapSphere(Vector3 centre, float radius, int layerMask, Span<Collider> results, bool hitTriggers = false)
    {
        if (disposed || results.Length == 0 || !(radius >= 0f)) return 0;
        ResolveStructure();
        Candidates(centre, radius);
        int n = 0;
        for (int i = 0; i < proxies.Count && n < results.Length; i++)
        {
            var c = SphereHit(proxies[i], centre, radius, layerMask, hitTriggers);
            if (c != null) results[n++] = c;
        }
        proxies.Clear();
        return n;
    }

    /// <summary>As above into a caller's list, which is cleared first.</summary>
    public int OverlapSphere(Vector3 centre, float radius, int layerMask, List<Collider> results, bool hitTriggers = false)
    {
        results.Clear();
        if (disposed || !(radius >= 0f)) return 0;
        ResolveStructure();
        Candidates(centre, radius);
        for (int i = 0; i < proxies.Count; i++)
        {
            var c = SphereHit(proxies[i], centre, radius, layerMask, hitTriggers);
            if (c != null) results.Add(c);
        }
        proxies.Clear();
        return results.Count;
    }

    void Candidates(Vector3 centre, float radius)
    {
        proxies.Clear();
        var box = new JBoundingBox(centre - new Vector3(radius), centre + new Vector3(radius));
        sim.DynamicTree.Query(proxies, box);
    }

    static Collider? SphereHit(IDynamicTreeProxy proxy, Vector3 centre, float radius, int mask, bool hitTriggers)
    {
        if (proxy is not ColliderShape shape) return null;
        var c = shape.Collider;
        if (!InMask(c, mask) || (c.IsTrigger && !hitTriggers)) return null;
        var b = shape.RigidBody;
        var sphere = SupportPrimitives.CreateSphere(MathF.Max(radius, 1e-5f));
        var identity = JQuaternion.Identity;
        JVector at = centre;
        var bodyRot = b.Orientation;
        var bodyPos = b.Position;
        return NarrowPhase.Overlap(in sphere, in shape, in identity, in bodyRot, in at, in bodyPos) ? c : null;
    }

    bool RayPre(IDynamicTreeProxy proxy) =>
        proxy is ColliderShape s && InMask(s.Collider, rayMask) && (rayTriggers || !s.Collider.IsTrigger);

    // a ray starting inside a shape reports it at distance zero with no normal
    static bool RayPost(DynamicTree.RayCastResult result) => result.Normal != JVector.Zero;

    static bool InMask(Collider c, int mask) => (mask & (1 << c.SceneObject.Layer)) != 0;

    // ---- registration, from the components ----

    int madeBodies, madeJoints;

    /// <summary>A body of the simulation was made for <paramref name="b"/>: room for it in every list it may join.</summary>
    internal void NoteBodyMade()
    {
        madeBodies++;
        bodies.EnsureRoom(madeBodies);
        writeOrder.EnsureRoom(madeBodies);
        parkedBodies.EnsureRoom(madeBodies);
    }

    internal void NoteBodyFreed() => madeBodies--;

    /// <summary>A joint exists (enabled or not): room for it, so enabling a rag doll's joints allocates nothing.</summary>
    internal void NoteJointMade()
    {
        madeJoints++;
        joints.EnsureRoom(madeJoints);
    }

    internal void NoteJointFreed() => madeJoints--;

    internal void AddBody(RigidBody b)
    {
        if (disposed || bodies.Contains(b)) return;
        bodies.Add(b);
        structureDirty = true;
    }

    internal void RemoveBody(RigidBody b)
    {
        if (!bodies.Remove(b)) return;
        for (int i = b.colliders.Count - 1; i >= 0; i--) Detach(b.colliders[i]);
        // the body is parked, not removed, so its joints are not dropped for us
        for (int i = 0; i < joints.Count; i++)
            if (joints[i].builtOwn == b || joints[i].builtOther == b) UnbuildJoint(joints[i]);
        if (!disposed)
        {
            b.Unbuild(sim);
            if (!parkedBodies.Contains(b)) parkedBodies.Add(b);
        }
        structureDirty = true;
    }

    internal void ForgetBody(RigidBody b)
    {
        RemoveBody(b);
        b.Release(this, disposed ? null : sim);
        parkedBodies.Remove(b);
    }

    internal void AddCollider(Collider c)
    {
        if (disposed || c.registered) return;
        c.registered = true;
        colliders.Add(c);
        structureDirty = true;
    }

    internal void RemoveCollider(Collider c)
    {
        if (!c.registered) return;
        c.registered = false;
        colliders.Remove(c);
        Detach(c);
    }

    internal void ForgetCollider(Collider c)
    {
        RemoveCollider(c);
        Release(c);
        if (ignoredColliders.Count == 0) return;
        dropPairs.Clear();
        foreach (long k in ignoredColliders)
            if ((int)(k >> 32) == c.Id || (int)k == c.Id) dropPairs.Add(k);
        for (int i = 0; i < dropPairs.Count; i++) ignoredColliders.Remove(dropPairs[i]);
        dropPairs.Clear();
    }

    internal void AddJoint(BodyJoint j)
    {
        if (disposed || j.inWorld) return;
        j.inWorld = true;
        joints.Add(j);
    }

    internal void RemoveJoint(BodyJoint j)
    {
        if (!j.inWorld) return;
        j.inWorld = false;
        joints.RemoveSame(j);
        UnbuildJoint(j);
    }

    internal void ForgetJoint(BodyJoint j)
    {
        RemoveJoint(j);
        j.Release(disposed ? null : sim);
        NoteJointFreed();
    }

    internal void Prepare(Collider c)
    {
        if (disposed || c.builtShape != null) return;
        if (collidersToPrepare.HoldsSame(c)) return;
        collidersToPrepare.Add(c);
    }

    internal void Prepare(BodyJoint j)
    {
        if (disposed || j.constraints.Count > 0) return;
        if (jointsToPrepare.HoldsSame(j)) return;
        jointsToPrepare.Add(j);
    }

    /// <summary>Builds what the waiting switched-off colliders and joints would build when switched on, and puts
    /// it away again at once: a shape is attached and taken off, a ball joint's constraints made and switched off.</summary>
    void PrepareSwitchedOff()
    {
        for (int i = collidersToPrepare.Count - 1; i >= 0; i--)
        {
            var c = collidersToPrepare[i];
            if (!c.SceneObject.IsDestroyed && !c.registered && c.builtShape == null)
            {
                // a body above it still to join the simulation (its object may be inactive yet): wait for
                // it, or the collider is readied as a static body of its own and its host's list is not
                if (HostPending(c)) continue;
                Attach(c, FindHost(c));
                Detach(c);
            }
            collidersToPrepare.RemoveAt(i);
        }
        for (int i = jointsToPrepare.Count - 1; i >= 0; i--)
        {
            var j = jointsToPrepare[i];
            var own = j.SceneObject.GetComponent<RigidBody>();
            var other = j.ConnectedBody;
            // only a ball joint keeps what it built while switched off
            bool useless = j.SceneObject.IsDestroyed || j.inWorld || j.constraints.Count > 0 || j.Kind != JointKind.Ball || own == null || own == other;
            if (!useless)
            {
                // the bodies join the simulation at a step of their own; wait for them
                if (own!.body == null || (other != null && other.body == null)) continue;
                try
                {
                    j.Build(sim, own, other);
                    j.Unbuild(sim);
                }
                catch (Exception e) { Log.Exception(j.DescribeForLog() + " prepare", e); }
            }
            jointsToPrepare.RemoveAt(i);
        }
    }

    /// <summary>Drops the contacts a collider has now, after it became a trigger or stopped being one.</summary>
    internal void DropContacts(Collider c)
    {
        if (disposed || c.shape == null) return;
        ulong id = c.shape.ShapeId;
        dropKeys.Clear();
        var contacts = sim.RawData.Contacts;
        for (int i = 0; i < contacts.Length; i++)
        {
            var key = contacts[i].Key;
            if (key.Key1 == id || key.Key2 == id) dropKeys.Add(key);
        }
        for (int i = 0; i < dropKeys.Count; i++)
            if (sim.GetArbiter(dropKeys[i].Key1, dropKeys[i].Key2, out var arbiter)) sim.Remove(arbiter);
        dropKeys.Clear();
    }

    void DropContact(ColliderShape a, ColliderShape b)
    {
        if (disposed) return;
        ulong k1 = Math.Min(a.ShapeId, b.ShapeId), k2 = Math.Max(a.ShapeId, b.ShapeId);
        if (sim.GetArbiter(k1, k2, out var arbiter)) sim.Remove(arbiter);
    }

    // ---- the step ----

    internal void Step(float dt)
    {
        if (disposed || !(dt > 0f)) return;
        long mark = world.ProbeMark();
        ResolveStructure();
        if (collidersToPrepare.Count > 0 || jointsToPrepare.Count > 0) PrepareSwitchedOff();
        world.ProbeReport(mark, "physics: bodies and colliders joining", null);
        mark = world.ProbeMark();
        SyncColliders();
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            b.UpdateMass();
            b.PreStep(dt, Gravity);
        }
        SyncJoints();
        world.ProbeReport(mark, "physics: before the step", null);

        mark = world.ProbeMark();
        sim.Step(dt, false);
        if (warmPairs.Count > 0) DropStandIns();
        world.ProbeReport(mark, "physics: simulation step", null);

        mark = world.ProbeMark();
        SortWriteOrder();
        for (int i = 0; i < writeOrder.Count; i++) writeOrder[i].PostStep();
        writeOrder.Clear();
        world.ProbeReport(mark, "physics: poses written back", null);

        mark = world.ProbeMark();
        GatherContacts();
        OverlapPass();
        world.ProbeReport(mark, "physics: touching pairs", null);
        Report();
    }

    void ResolveStructure()
    {
        if (!structureDirty || disposed) return;
        structureDirty = false;
        float dt = world.Time.FixedDeltaTime;
        for (int i = 0; i < bodies.Count; i++)
            if (bodies[i].body == null) bodies[i].Build(this, sim, dt);
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            var want = FindHost(c);
            if (c.shape != null && c.host == want) continue;
            Detach(c);
            Attach(c, want);
        }
        for (int i = 0; i < bodies.Count; i++) bodies[i].UpdateMass();
    }

    static RigidBody? FindHost(Collider c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            var o = t.SceneObject;
            for (int i = 0; i < o.ComponentCount; i++)
                if (o.GetComponentAt(i) is RigidBody rb && rb.IsActiveAndEnabled && rb.body != null) return rb;
        }
        return null;
    }

    static bool HostPending(Collider c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            var o = t.SceneObject;
            for (int i = 0; i < o.ComponentCount; i++)
                if (o.GetComponentAt(i) is RigidBody rb && rb.Enabled) return rb.body == null;
        }
        return false;
    }

    /// <summary>Puts the collider's shape into the simulation, on <paramref name="host"/> or on its own static
    /// body. The shape and the static body are made once and reused; the shape is resized only when its
    /// geometry changed.</summary>
    void Attach(Collider c, RigidBody? host)
    {
        var t = c.Transform;
        var scale = t.LossyScale;
        Offset(c, host, scale, out var offPos, out var offRot);
        var shape = c.builtShape;
        if (shape == null)
        {
            shape = new ColliderShape(c, c.CreatePrimitive(scale));
            shape.SetOffset(offPos, offRot);
            c.builtShape = shape;
            keepers.Add(c);
            // every collider that exists has room in the lists it joins when enabled: pools make their
            // copies at load, so the lists do not grow when more copies are out at once mid-run
            colliders.EnsureRoom(keepers.Count);
            shapesById.EnsureCapacity(keepers.Count);
        }
        else
        {
            if (c.geometryDirty || scale != c.builtScale) c.ResizePrimitive(shape.Primitive, scale);
            if (offPos != c.builtOffset || offRot != c.builtRotation) shape.SetOffset(offPos, offRot);
        }
        c.shape = shape;
        c.host = host;
        c.attachCount++;
        c.builtScale = scale;
        c.builtOffset = offPos;
        c.builtRotation = offRot;
        c.geometryDirty = false;
        if (host != null)
        {
            host.body!.AddShape(shape, MassInertiaUpdateMode.Preserve);
            host.colliders.Add(c);
            host.massDirty = true;
        }
        else
        {
            var sb = c.staticBody;
            if (sb == null)
            {
                sb = sim.CreateRigidBody();
                WarmContacts(sb);
                sb.Tag = c;
                sb.MotionType = MotionType.Static;
                c.staticBody = sb;
            }
            c.syncedPosition = t.Position;
            c.syncedRotation = t.Rotation;
            sb.Position = c.syncedPosition;
            sb.Orientation = c.syncedRotation;
            sb.AddShape(shape, MassInertiaUpdateMode.Preserve);
        }
        shapesById[shape.ShapeId] = shape;
    }

    /// <summary>Takes the collider's shape out of the simulation; the shape (and a static body) stay for reuse.</summary>
    void Detach(Collider c)
    {
        var shape = c.shape;
        if (shape == null) return;
        shapesById.Remove(shape.ShapeId);
        if (!disposed)
        {
            if (c.host != null)
            {
                if (c.host.body != null)
                {
                    c.host.body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
                    c.host.massDirty = true;
                }
                c.host.colliders.Remove(c);
            }
            else if (c.staticBody != null) c.staticBody.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
        }
        c.shape = null;
        c.host = null;
        structureDirty = true;
    }

    /// <summary>Frees what the collider built, once it is destroyed.</summary>
    void Release(Collider c)
    {
        if (c.builtShape == null && c.staticBody == null) return;
        if (!disposed && c.staticBody != null) sim.Remove(c.staticBody);
        c.staticBody = null;
        c.builtShape = null;
        keepers.Remove(c);
    }

    /// <summary>Where a collider's primitive sits in its body's frame: the centre (scaled), and for a child
    /// collider its place relative to the body's object.</summary>
    static void Offset(Collider c, RigidBody? host, Vector3 scale, out Vector3 pos, out Quaternion rot)
    {
        var local = c.Center * scale;
        if (host == null || host.SceneObject == c.SceneObject)
        {
            pos = local;
            rot = c.PrimitiveRotation;
            return;
        }
        var t = c.Transform;
        var ht = host.Transform;
        var inv = Quaternion.Inverse(ht.Rotation);
        var colRot = t.Rotation;
        pos = Vector3.Transform(t.Position + Vector3.Transform(local, colRot) - ht.Position, inv);
        rot = Quaternion.Normalize(inv * colRot * c.PrimitiveRotation);
    }

    /// <summary>Static colliders follow their transforms; shapes follow size, centre and scale changes.</summary>
    void SyncColliders()
    {
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            var shape = c.shape;
            if (shape == null) continue;
            var t = c.Transform;
            if (c.staticBody != null)
            {
                var pos = t.Position;
                var rot = t.Rotation;
                if (pos != c.syncedPosition || rot != c.syncedRotation)
                {
                    c.staticBody.Position = pos;
                    c.staticBody.Orientation = rot;
                    c.syncedPosition = pos;
                    c.syncedRotation = rot;
                }
            }
            var scale = t.LossyScale;
            bool child = c.host != null && c.host.SceneObject != c.SceneObject;
            if (!c.geometryDirty && scale == c.builtScale && !child) continue;
            Offset(c, c.host, scale, out var offPos, out var offRot);
            if (!c.geometryDirty && scale == c.builtScale && offPos == c.builtOffset && offRot == c.builtRotation) continue;
            c.ResizePrimitive(shape.Primitive, scale);
            shape.SetOffset(offPos, offRot);
            c.builtScale = scale;
            c.builtOffset = offPos;
            c.builtRotation = offRot;
            c.geometryDirty = false;
            shape.UpdateWorldBoundingBox();
            sim.DynamicTree.Update(shape);
            if (c.host != null) c.host.massDirty = true;
        }
    }

    void SyncJoints()
    {
        for (int i = 0; i < joints.Count; i++)
        {
            var j = joints[i];
            if (j.built && j.StillValid()) continue;
            if (j.built) UnbuildJoint(j);
            var own = j.SceneObject.GetComponent<RigidBody>();
            var other = j.ConnectedBody;
            if (own == null || own.body == null || own == other) continue;
            if (other != null && (other.body == null || !other.IsActiveAndEnabled)) continue;
            try { j.Build(sim, own, other); }
            catch (Exception e)
            {
                Log.Exception(j.DescribeForLog() + " build", e);
                UnbuildJoint(j);
                continue;
            }
            if (!j.CollideConnected && other != null) joinedBodies.Add(PairKey(own.Id, other.Id));
        }
    }

    void UnbuildJoint(BodyJoint j)
    {
        if (j.builtOwn != null && j.builtOther != null) joinedBodies.Remove(PairKey(j.builtOwn.Id, j.builtOther.Id));
        if (!disposed) j.Unbuild(sim);
    }

    void SortWriteOrder()
    {
        // parents write before children, so a child's world pose is not moved after it was written
        writeOrder.Clear();
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (b.body == null) continue;
            int d = 0;
            for (var p = b.Transform.Parent; p != null; p = p.Parent) d++;
            b.depth = d;
            int k = writeOrder.Count;
            writeOrder.Add(b);
            while (k > 0 && writeOrder[k - 1].depth > d)
            {
                writeOrder[k] = writeOrder[k - 1];
                k--;
            }
            writeOrder[k] = b;
        }
    }

    // ---- pair rules ----

    internal static long PairKey(int a, int b) =>
        a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    static bool IsDynamic(Collider c) => c.host != null && !c.host.IsKinematic;

    /// <summary>Layer table, switched-off pairs, joined bodies and same-body shapes.</summary>
    bool PairAllowed(Collider a, Collider b)
    {
        if (a.host != null && a.host == b.host) return false;
        if ((layerCollides[a.SceneObject.Layer] & (1u << b.SceneObject.Layer)) == 0) return false;
        if (ignoredColliders.Count > 0 && ignoredColliders.Contains(PairKey(a.Id, b.Id))) return false;
        if (joinedBodies.Count > 0 && a.host != null && b.host != null && joinedBodies.Contains(PairKey(a.host.Id, b.host.Id))) return false;
        return true;
    }

    /// <summary>Pairs the simulation may push apart: no triggers, at least one dynamic side.</summary>
    internal bool SolidPairAllowed(Collider a, Collider b) =>
        !a.IsTrigger && !b.IsTrigger && (IsDynamic(a) || IsDynamic(b)) && PairAllowed(a, b);

    sealed class PairFilter : IBroadPhaseFilter, INarrowPhaseFilter
    {
        readonly PhysicsWorld owner;
        readonly INarrowPhaseFilter? inner;

        public PairFilter(PhysicsWorld owner, INarrowPhaseFilter? inner)
        {
            this.owner = owner;
            this.inner = inner;
        }

        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
            proxyA is not ColliderShape a || proxyB is not ColliderShape b || owner.SolidPairAllowed(a.Collider, b.Collider);

        // checked again here, as a pair switched off while its boxes overlap may already be past the broad phase
        public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
        {
            if (shapeA is ColliderShape a && shapeB is ColliderShape b && !owner.SolidPairAllowed(a.Collider, b.Collider)) return false;
            return inner == null || inner.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration);
        }
    }

    // ---- contacts ----

    sealed class ContactPair
    {
        public Collider A = null!, B = null!;
        public bool Trigger;
        /// <summary>How often each side had gone into the simulation when the touch was found.</summary>
        public int GenA, GenB;
        public int Count;
        public readonly Vector3[] Points = new Vector3[Collision.MaxContacts];
        /// <summary>The direction in which A pushes B.</summary>
        public Vector3 Normal;
    }

    ContactPair? NewPair(Collider a, Collider b, bool trigger)
    {
        long key = PairKey(a.Id, b.Id);
        if (current.ContainsKey(key)) return null;
        var p = pairPool.Count > 0 ? pairPool.Pop() : new ContactPair();
        p.A = a;
        p.B = b;
        p.Trigger = trigger;
        p.GenA = a.attachCount;
        p.GenB = b.attachCount;
        p.Count = 0;
        p.Normal = Vector3.Zero;
        current.Add(key, p);
        currentList.Add(p);
        return p;
    }

    void GatherContacts()
    {
        var contacts = sim.RawData.Contacts;
        for (int i = 0; i < contacts.Length; i++)
        {
            ref var cd = ref contacts[i];
            // a slot the last solve used counts as touching even when it left the bodies a hair apart, if
            // it held them: neither moving apart (a jump leaving the ground) nor still closing (a contact
            // left over from before, the bodies not stopped by it); a body driven down at speed is
            // stopped just above the surface like this
            uint slots = cd.UsageMask & ContactData.MaskContactAll;
            uint solved = (cd.UsageMask >> 4) & ContactData.MaskContactAll & ~slots;
            if (solved != 0)
            {
                var apart = cd.Body2.Data.Velocity - cd.Body1.Data.Velocity;
                if (Held(solved, ContactData.MaskContact0, in cd.Contact0, apart)) slots |= ContactData.MaskContact0;
                if (Held(solved, ContactData.MaskContact1, in cd.Contact1, apart)) slots |= ContactData.MaskContact1;
                if (Held(solved, ContactData.MaskContact2, in cd.Contact2, apart)) slots |= ContactData.MaskContact2;
                if (Held(solved, ContactData.MaskContact3, in cd.Contact3, apart)) slots |= ContactData.MaskContact3;
            }
            if (slots == 0) continue;
            if (!shapesById.TryGetValue(cd.Key.Key1, out var sa) || !shapesById.TryGetValue(cd.Key.Key2, out var sb)) continue;
            var a = sa.Collider;
            var b = sb.Collider;
            if (a.host == null && b.host == null) continue;
            var pair = NewPair(a, b, false);
            if (pair == null) continue;
            var origin = sa.RigidBody.Position;
            AddPoint(pair, slots, ContactData.MaskContact0, in cd.Contact0, origin);
            AddPoint(pair, slots, ContactData.MaskContact1, in cd.Contact1, origin);
            AddPoint(pair, slots, ContactData.MaskContact2, in cd.Contact2, origin);
            AddPoint(pair, slots, ContactData.MaskContact3, in cd.Contact3, origin);
        }
    }

    // slower than this along the normal, the bodies are held against each other
    const float HeldSpeed = 0.5f;
    static bool Held(uint solved, uint mask, in ContactData.Contact c, JVector relative) =>
        (solved & mask) != 0 && MathF.Abs(JVector.Dot(relative, c.Normal)) <= HeldSpeed;

    static void AddPoint(ContactPair pair, uint usage, uint mask, in ContactData.Contact c, JVector origin)
    {
        if ((usage & mask) == 0) return;
        pair.Points[pair.Count++] = origin + c.RelativePosition1;
        if (pair.Normal == Vector3.Zero) pair.Normal = c.Normal;
    }

    /// <summary>Triggers against anything, and kinematic bodies against kinematic bodies.</summary>
    void OverlapPass()
    {
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.shape == null) continue;
            if (c.IsTrigger) QueryPairs(c, true);
            else if (c.host != null && c.host.IsKinematic) QueryPairs(c, false);
        }
    }

    void QueryPairs(Collider c, bool trigger)
    {
        var shape = c.shape!;
        var box = shape.WorldBoundingBox;
        proxies.Clear();
        sim.DynamicTree.Query(proxies, box);
        var body = shape.RigidBody;
        for (int i = 0; i < proxies.Count; i++)
        {
            if (proxies[i] is not ColliderShape os) continue;
            var o = os.Collider;
            if (o == c || o.shape == null) continue;
            if (trigger)
            {
                if (c.host == null && o.host == null) continue;
            }
            else if (o.IsTrigger || o.host == null || !o.host.IsKinematic) continue;
            if (!PairAllowed(c, o) || current.ContainsKey(PairKey(c.Id, o.Id))) continue;

            var ob = os.RigidBody;
            var posA = body.Position;
            var rotA = body.Orientation;
            var posB = ob.Position;
            var rotB = ob.Orientation;
            if (trigger)
            {
                if (NarrowPhase.Overlap(in shape, in os, in rotA, in rotB, in posA, in posB)) NewPair(c, o, true);
                continue;
            }
            if (!NarrowPhase.Collision(in shape, in os, in rotA, in rotB, in posA, in posB,
                    out var pointA, out var pointB, out var normal, out float penetration)) continue;
            if (penetration < 0f) continue;
            var pair = NewPair(c, o, false)!;
            pair.Points[0] = (Vector3)(pointA + pointB) * 0.5f;
            pair.Count = 1;
            // the collision normal points from B to A; ours is the way A pushes B
            pair.Normal = -(Vector3)normal;
        }
        proxies.Clear();
    }

    enum Phase { Enter, Stay, Exit }

    void Report()
    {
        // ends first, so a collider that changed kind leaves one touch before starting the other
        for (int i = 0; i < previousList.Count; i++)
        {
            var p = previousList[i];
            if (SameKind(current, p)) continue;
            p.Count = 0;
            p.Normal = Vector3.Zero;
            if (p.Trigger) SendTrigger(p, Phase.Exit);
            else SendCollision(p, Phase.Exit);
        }

        for (int i = 0; i < currentList.Count; i++)
        {
            var p = currentList[i];
            bool was = SameKind(previous, p);
            if (p.Trigger)
            {
                if (!was) SendTrigger(p, Phase.Enter);
            }
            else SendCollision(p, was ? Phase.Stay : Phase.Enter);
        }
        for (int i = 0; i < previousList.Count; i++)
        {
            previousList[i].A = null!;
            previousList[i].B = null!;
            pairPool.Push(previousList[i]);
        }
        previousList.Clear();
        previous.Clear();
        (previous, current) = (current, previous);
        (previousList, currentList) = (currentList, previousList);
    }

    // a collider switched between trigger and solid ends one kind of touch and starts the other; one switched
    // off and on again between two steps ends the touch and starts a new one
    static bool SameKind(Dictionary<long, ContactPair> pairs, ContactPair p) =>
        pairs.TryGetValue(PairKey(p.A.Id, p.B.Id), out var q) && q.Trigger == p.Trigger
        && Gen(q, p.A) == p.GenA && Gen(q, p.B) == p.GenB;

    static int Gen(ContactPair p, Collider c) => p.A == c ? p.GenA : p.GenB;

    void SendTrigger(ContactPair p, Phase phase)
    {
        SendTriggerTo(p.A, p.B, phase);
        SendTriggerTo(p.B, p.A, phase);
    }

    void SendTriggerTo(Collider self, Collider other, Phase phase)
    {
        var obj = self.SceneObjectOrNull;
        if (obj == null) return;
        TriggerObject(obj, other, phase);
        var hostObj = self.host?.SceneObjectOrNull;
        if (hostObj != null && hostObj != obj) TriggerObject(hostObj, other, phase);
    }

    void TriggerObject(SceneObject obj, Collider other, Phase phase)
    {
        int n = obj.ComponentCount;
        for (int i = 0; i < n && i < obj.ComponentCount; i++)
        {
            var comp = obj.GetComponentAt(i);
            if (!comp.IsActiveAndEnabled) continue;
            long mark = world.ProbeMark();
            try
            {
                if (phase == Phase.Enter) comp.InvokeTriggerEnter(other);
                else comp.InvokeTriggerExit(other);
            }
            catch (Exception e)
            {
                Log.Exception(comp.DescribeForLog() + (phase == Phase.Enter ? " OnTriggerEnter" : " OnTriggerExit"), e);
            }
            world.ProbeReport(mark, phase == Phase.Enter ? "OnTriggerEnter" : "OnTriggerExit", comp);
        }
    }

    void SendCollision(ContactPair p, Phase phase)
    {
        var va = VelocityOf(p.A);
        var vb = VelocityOf(p.B);
        Fill(p, p.A, p.B, -p.Normal, va - vb);
        CollisionTo(p.A, phase);
        Fill(p, p.B, p.A, p.Normal, vb - va);
        CollisionTo(p.B, phase);
    }

    void Fill(ContactPair p, Collider self, Collider other, Vector3 normal, Vector3 relative)
    {
        report.OwnCollider = self;
        report.Collider = other;
        report.Normal = normal;
        report.RelativeVelocity = relative;
        report.ContactCount = p.Count;
        for (int i = 0; i < p.Count; i++) report.points[i] = p.Points[i];
    }

    static Vector3 VelocityOf(Collider c) => c.host?.body != null ? (Vector3)c.host.body.Velocity : Vector3.Zero;

    void CollisionTo(Collider self, Phase phase)
    {
        var obj = self.SceneObjectOrNull;
        if (obj == null) return;
        CollisionObject(obj, phase);
        var hostObj = self.host?.SceneObjectOrNull;
        if (hostObj != null && hostObj != obj) CollisionObject(hostObj, phase);
    }

    void CollisionObject(SceneObject obj, Phase phase)
    {
        int n = obj.ComponentCount;
        for (int i = 0; i < n && i < obj.ComponentCount; i++)
        {
            var comp = obj.GetComponentAt(i);
            if (!comp.IsActiveAndEnabled) continue;
            long mark = world.ProbeMark();
            try
            {
                switch (phase)
                {
                    case Phase.Enter: comp.InvokeCollisionEnter(report); break;
                    case Phase.Stay: comp.InvokeCollisionStay(report); break;
                    default: comp.InvokeCollisionExit(report); break;
                }
            }
            catch (Exception e)
            {
                Log.Exception(comp.DescribeForLog() + (phase == Phase.Enter ? " OnCollisionEnter" : phase == Phase.Stay ? " OnCollisionStay" : " OnCollisionExit"), e);
            }
            world.ProbeReport(mark, phase == Phase.Enter ? "OnCollisionEnter" : phase == Phase.Stay ? "OnCollisionStay" : "OnCollisionExit", comp);
        }
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        for (int i = 0; i < keepers.Count; i++)
        {
            var c = keepers[i];
            c.shape = c.builtShape = null;
            c.staticBody = null;
            c.host = null;
            c.registered = false;
        }
        keepers.Clear();
        for (int i = 0; i < parkedBodies.Count; i++) parkedBodies[i].parked = null;
        parkedBodies.Clear();
        collidersToPrepare.Clear();
        jointsToPrepare.Clear();
        for (int i = 0; i < bodies.Count; i++) bodies[i].body = null;
        bodies.Clear();
        colliders.Clear();
        joints.Clear();
        shapesById.Clear();
        sim.Dispose();
    }
}
