using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace SamuraiRun.Platform;

public sealed partial class PhysicsWorld
{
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
    public void BuildPending()
    {
        ResolveStructure();
        // switched-off parts waiting to be readied are readied now too, while their bodies are awake
        if (collidersToPrepare.Count > 0 || jointsToPrepare.Count > 0) PrepareSwitchedOff();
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
}
