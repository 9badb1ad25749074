using System.Numerics;
using SamuraiRun.Game.Level;
using SamuraiRun.Platform;

namespace SamuraiRun.Content.Templates;

/// <summary>
/// The colliders of the world's templates: what the samurai stands on, what hurts it, what it collects,
/// and the touch areas through which decorations keep out of each other's way. Shapes are given in the
/// template's upright space; hanging templates are turned over when placed and their shapes with them.
/// </summary>
internal static class TouchKit
{
    /// <summary>Below the top of a mid platform the samurai passes through it; this close to the top it lands.</summary>
    public const float JumpThroughMargin = 0.25f;
    /// <summary>How far under a mid platform the pass-through zone reaches: a jump that gets there goes through.</summary>
    public const float JumpThroughReach = 4f;

    /// <summary>A solid box on <paramref name="layer"/>, on the object itself.</summary>
    public static BoxCollider Solid(SceneObject o, int layer, Vector3 size, Vector3 center)
    {
        o.Layer = layer;
        var c = o.AddComponent<BoxCollider>();
        c.Size = size;
        c.Center = center;
        return c;
    }

    /// <summary>
    /// A mid platform's solid top and, under it, the zone that lets the samurai jump up through it: the
    /// zone stops <see cref="JumpThroughMargin"/> below the top so one standing or landing there stays solid.
    /// </summary>
    public static void JumpThrough(SceneObject o, float width, float thickness, float depth)
    {
        var solid = Solid(o, GameLayers.Platform, new Vector3(width, thickness, depth), new Vector3(0f, -thickness / 2f, 0f));
        var zoneObj = new SceneObject(o.World, "JumpThrough", o.Transform) { Layer = GameLayers.Platform };
        float top = -JumpThroughMargin, bottom = -thickness - JumpThroughReach;
        var zone = zoneObj.AddComponent<BoxCollider>();
        zone.Size = new Vector3(width + 0.6f, top - bottom, depth);
        zone.Center = new Vector3(0f, (top + bottom) / 2f, 0f);
        zone.IsTrigger = true;
        zoneObj.AddComponent<JumpThroughCollider>().nonTriggerCollider = solid;
    }

    static void HazardLayer(SceneObject o) => o.Layer = GameLayers.Hazard;

    /// <summary>A box over the part of a hazard that hurts.</summary>
    public static BoxCollider HazardBox(SceneObject o, float w, float h, float d, float cx = 0f, float cy = -1f)
    {
        HazardLayer(o);
        var c = o.AddComponent<BoxCollider>();
        c.Size = new Vector3(w, h, d);
        c.Center = new Vector3(cx, cy < 0f ? h / 2f : cy, 0f);
        c.IsTrigger = true;
        return c;
    }

    /// <summary>A ball over a round hazard (boulders, a saw blade).</summary>
    public static SphereCollider HazardBall(SceneObject o, float radius, Vector3 center)
    {
        HazardLayer(o);
        var c = o.AddComponent<SphereCollider>();
        c.Radius = radius;
        c.Center = center;
        c.IsTrigger = true;
        return c;
    }

    /// <summary>An upright capsule over a post-like hazard.</summary>
    public static CapsuleCollider HazardPost(SceneObject o, float radius, float height, Vector3 center)
    {
        HazardLayer(o);
        var c = o.AddComponent<CapsuleCollider>();
        c.Radius = radius;
        c.Height = height;
        c.Center = center;
        c.IsTrigger = true;
        return c;
    }

    /// <summary>Switches every collider on the object itself: a cut obstacle must not hurt any more.</summary>
    public static void SetOwnColliders(SceneObject o, bool on)
    {
        for (int i = 0; i < o.ComponentCount; i++)
            if (o.GetComponentAt(i) is Collider c) c.Enabled = on;
    }

    /// <summary>A ball the samurai collects by touching.</summary>
    public static SphereCollider PickupBall(SceneObject o, float radius)
    {
        o.Layer = GameLayers.Pickup;
        var c = o.AddComponent<SphereCollider>();
        c.Radius = radius;
        c.IsTrigger = true;
        return c;
    }

    /// <summary>An upright capsule the samurai collects by touching (the powerup shells).</summary>
    public static CapsuleCollider PickupPost(SceneObject o, float radius, float height)
    {
        o.Layer = GameLayers.Pickup;
        var c = o.AddComponent<CapsuleCollider>();
        c.Radius = radius;
        c.Height = height;
        c.IsTrigger = true;
        return c;
    }

    /// <summary>
    /// A decoration's touch area over its footprint. Two static triggers never report each other, so the
    /// decoration carries a kinematic body: that is what lets it meet other decorations and the kept-clear places.
    /// </summary>
    public static BoxCollider DecorationArea(SceneObject o, float width, float height = 2f, float depth = 2f)
    {
        o.Layer = GameLayers.Decoration;
        o.AddComponent<RigidBody>().IsKinematic = true;
        var c = o.AddComponent<BoxCollider>();
        c.Size = new Vector3(width * 0.9f, height, depth);
        c.Center = new Vector3(0f, height / 2f, 0f);
        c.IsTrigger = true;
        return c;
    }

    /// <summary>The touch area of a place decorations must keep clear of.</summary>
    public static BoxCollider KeepClearArea(SceneObject o, Vector3 size)
    {
        o.Layer = GameLayers.Decoration;
        var c = o.AddComponent<BoxCollider>();
        c.Size = size;
        c.Center = new Vector3(0f, size.Y / 2f, 0f);
        c.IsTrigger = true;
        return c;
    }
}
