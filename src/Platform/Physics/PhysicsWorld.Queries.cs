using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace SamuraiRun.Platform;

public sealed partial class PhysicsWorld
{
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
}
