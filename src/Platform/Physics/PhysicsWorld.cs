using System.Numerics;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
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
public sealed partial class PhysicsWorld : IDisposable
{
    /// <summary>The physics engine's assembly, for compiling its methods during loading.</summary>
    public static System.Reflection.Assembly EngineAssembly => typeof(JWorld).Assembly;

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

    const int DefaultSubsteps = 4;

    internal PhysicsWorld(World world)
    {
        this.world = world;
        // contacts solved in a repeatable order: the default orders them by where their memory happens to
        // lie, so a seeded run could part from itself by a rounding step from one process to the next
        sim = new JWorld { Gravity = JVector.Zero, SubstepCount = DefaultSubsteps, SolveMode = Jitter2.SolveMode.Deterministic };
        filter = new PairFilter(this, sim.NarrowPhaseFilter);
        sim.BroadPhaseFilter = filter;
        sim.NarrowPhaseFilter = filter;
        for (int i = 0; i < 32; i++) layerCollides[i] = uint.MaxValue;
        rayPre = RayPre;
        rayPost = RayPost;
        for (int i = 0; i < PairRoom; i++) pairPool.Push(new ContactPair());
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
