using System.Reflection;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace SamuraiRun.Platform;

public sealed partial class PhysicsWorld
{
    // The simulation keeps a book of touching partners per body and a pool of pair records, and grows
    // both on first use: a pooled floor piece meeting the samurai for the first time mid-run would
    // allocate. So each new body of the simulation (made at load for pooled copies) is given stand-in
    // touches with this many partners, and the world as many stand-in pairs as a busy scene has touching;
    // the next step books them (which grows the books) and they are taken out right after it. The
    // stand-ins push nothing and their keys are no collider's.
    // The books grow by doubling, so nine partners leave them the room for sixteen.
    const int ContactRoom = 9;
    const int PairPoolRoom = 512;
    const int ShapeRoom = 512;
    const int CrowdShapes = 32;
    // Bodies take the partner groups in turn: a partner booked with every body of the game makes taking
    // its stand-ins out cost more per pair than the pairs themselves.
    const int PartnerGroups = 8;
    readonly JBody[] warmPartners = new JBody[ContactRoom * PartnerGroups];
    readonly ulong[] warmKeys = new ulong[ContactRoom * PartnerGroups];
    int nextGroup;
    readonly List<ArbiterKey> warmPairs = new(PairPoolRoom);
    // a stack of touching bodies, twice a rag doll's parts: the simulation's books for bodies moving as one
    // grow the first time that many come together and part (the first death's fall would allocate)
    const int WarmStack = 24;
    readonly JBody?[] warmBodies = new JBody?[WarmStack];

    bool warmed;

    // Bodies moving as one share a set of members that starts with room for three and grows when a
    // fourth joins (a coin falling on a trooper already on a crate), and the step keeps a list of the
    // awake groups that grows with their count. Neither book can be reached through the simulation's
    // own calls, so each is given its room directly: each new body's group, and the list once.
    const int IslandRoom = 16;
    const int AwakeIslandRoom = 64;
    static readonly FieldInfo? islandMembers = typeof(Jitter2.Collision.Island).GetField("InternalBodies", BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
    static readonly FieldInfo? awakeIslands = typeof(JWorld).GetField("islandRanges", BindingFlags.Instance | BindingFlags.NonPublic);

    // Done with the first body rather than with the world: a world that never simulates anything (menus,
    // most tests) skips it, and a game still does it while loading, where its first bodies are built.
    void WarmSimulation()
    {
        warmed = true;
        for (int i = 0; i < warmPartners.Length; i++)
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
        // (spread over a few bodies set apart: one body holding them all makes each shape's coming and going
        // cost more, and bodies side by side would touch)
        var shapes = new RigidBodyShape[ShapeRoom];
        var crowds = new JBody[ShapeRoom / CrowdShapes];
        for (int i = 0; i < shapes.Length; i++)
        {
            ref var crowd = ref crowds[i / CrowdShapes];
            if (crowd == null)
            {
                crowd = sim.CreateRigidBody();
                crowd.Position = new JVector(-1e6f - i / CrowdShapes * 10f, 1e6f, 0f);
                crowd.MotionType = MotionType.Static;
            }
            shapes[i] = new BoxShape(1f);
            crowd.AddShape(shapes[i], MassInertiaUpdateMode.Preserve);
        }
        for (int i = 0; i < shapes.Length; i++) crowds[i / CrowdShapes].RemoveShape(shapes[i], MassInertiaUpdateMode.Preserve);
        for (int i = 0; i < crowds.Length; i++) sim.Remove(crowds[i]);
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
        WarmJoints();
        var awake = awakeIslands?.GetValue(sim);
        var capacity = awake?.GetType().GetProperty("Capacity");
        if (capacity == null) Log.Warning("Physics: the awake groups' list was not found; it grows on first use");
        else if ((int)capacity.GetValue(awake)! < AwakeIslandRoom) capacity.SetValue(awake, AwakeIslandRoom);
        if (islandMembers == null) Log.Warning("Physics: a group's member set was not found; it grows on first use");
    }

    // The simulation's code for joints (its constraint books, their sorting, switching joints off and
    // on) is generic over its own records and so cannot be compiled ahead like the rest: the first rag
    // doll of a run compiled it mid-frame. The stacked bodies are joined as a rag doll's parts are, the
    // joints switched off and on, and the first step runs them; the bodies' removal takes them away.
    void WarmJoints()
    {
        var axis = JVector.UnitY;
        for (int i = 1; i < warmBodies.Length; i++)
        {
            var a = warmBodies[i - 1]!;
            var b = warmBodies[i]!;
            var anchor = b.Position;
            var socket = sim.CreateConstraint<BallSocket>(a, b);
            socket.Initialize(anchor);
            var cone = sim.CreateConstraint<ConeLimit>(a, b);
            cone.Initialize(axis, AngularLimit.FromDegree(0f, 45f));
            var twist = sim.CreateConstraint<TwistAngle>(a, b);
            twist.Initialize(axis, axis, AngularLimit.FromDegree(-30f, 30f));
            socket.IsEnabled = cone.IsEnabled = twist.IsEnabled = false;
            socket.IsEnabled = cone.IsEnabled = twist.IsEnabled = true;
        }
        _ = new HingeJoint(sim, warmBodies[1]!, warmBodies[2]!, warmBodies[2]!.Position, JVector.UnitZ, AngularLimit.FromDegree(-45f, 45f));
        // the book of joined pairs, under a key no collider has
        long key = PairKey(-1, -2);
        joinedBodies.Add(key);
        joinedBodies.Remove(key);
    }

    /// <summary>Books stand-in touches for a new body of the simulation, so its first real touches allocate nothing.</summary>
    internal void WarmContacts(JBody b)
    {
        if (!warmed) WarmSimulation();
        int first = nextGroup * ContactRoom;
        nextGroup = (nextGroup + 1) % PartnerGroups;
        for (int i = first; i < first + ContactRoom; i++) StandIn(warmKeys[i], b.RigidBodyId, warmPartners[i], b);
        if (islandMembers?.GetValue(b.Island) is HashSet<JBody> members) members.EnsureCapacity(IslandRoom);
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
        // newest first: measured cheaper than oldest first
        for (int i = warmPairs.Count - 1; i >= 0; i--)
            if (sim.GetArbiter(warmPairs[i].Key1, warmPairs[i].Key2, out var arbiter)) sim.Remove(arbiter);
        warmPairs.Clear();
        // the partners sleep from now on, rather than falling asleep a second later, in the middle of a run
        for (int i = 0; i < warmPartners.Length; i++)
            if (warmPartners[i].IsActive) sim.ForceSleepIsland(warmPartners[i].Island);
    }
}
