/*
 * Defines the samurai's weapons and effects as templates, each a name plus a callback that fills
 * in an empty scene object. Both swords go through BuildSword, which adds the weapon component,
 * physics body, collider and visible parts; the flame sword then hangs burning cones on the
 * result. The trail is one configured component without a mesh of its own. The fireball is a
 * projectile with a trigger on its root and its halo and tail as children.
 */
using System.Numerics;
using SamuraiRun.Game.Player;
using SamuraiRun.Platform;

namespace SamuraiRun.Content.Templates;

/// <summary>
/// The samurai's katana, the flame sword, the white sword trail and the fireball. Blades run along the
/// weapon's local +y from the grip; the trail follows the blade's base and tip.
/// </summary>
public static class SamuraiWeapons
{
    public static readonly Color Steel = Color.FromHex(0xE6EEFF);
    public static readonly Color Hilt = Color.FromHex(0x221C2E);
    public static readonly Color Guard = Color.FromHex(0xD9A93A);
    public static readonly Color Flame = Color.FromHex(0xFF7A1E);

    /// <summary>
    /// One mesh serves every lick of every flame sword, so licks differ in size through their
    /// transform's scale, not their geometry.
    /// </summary>
    static readonly Mesh FlameLick = MeshFactory.Cone(0.11f, 0.38f, 8);

    public static Template Katana { get; } = new("Katana", o => BuildSword(o, Steel, Steel.Scaled(0.35f), Color.White));

    /// <summary>
    /// The licks add only renderers and Flicker components, so collider, mass and blade end points
    /// stay those of the katana.
    /// </summary>
    public static Template FlameSword { get; } = new("FlameSword", o =>
    {
        BuildSword(o, Flame, Flame.Scaled(1.1f), new Color(1f, 0.62f, 0.28f));
        // flames lick along the blade, hottest near the tip
        var outer = new Material(new Color(1f, 0.45f, 0.1f, 0.75f), "SwordFlame") { Transparent = true, Unlit = true, OutlineWidth = 0f, EmissionColor = Flame };
        var inner = new Material(new Color(1f, 0.9f, 0.45f, 0.9f), "SwordFlameCore") { Transparent = true, Unlit = true, OutlineWidth = 0f, EmissionColor = new Color(1f, 0.85f, 0.4f) };
        for (int i = 0; i < 5; i++)
        {
            // Five licks climb from y 0.32 to 1.0, just short of the tip marker at 1.12, while
            // their scale grows from 0.75 to 1.23.
            float y = 0.32f + i * 0.17f;
            float size = 0.75f + 0.12f * i;
            var lick = new SceneObject(o.World, "SwordFlame", o.Transform);
            lick.Transform.LocalPosition = new Vector3(0f, y, 0f);
            lick.Transform.LocalScale = new Vector3(size, size, size);
            // Even steps (0, 2, 4) take the orange flame and odd ones the pale core, so the two
            // colours alternate up the blade.
            var r = MeshRenderer.Add(lick, FlameLick, i % 2 == 0 ? outer : inner);
            r.CastShadows = false;
            r.DrawOutline = false;
            lick.AddComponent<SamuraiRun.Game.Level.Flicker>().amount = new Vector3(0.25f, 0.45f, 0.25f);
        }
    });

    public static Template Trail { get; } = new("SwordTrail", o =>
    {
        var t = o.AddComponent<TrailArc>();
        t._material = new Material(Color.White, "SwordTrail") { Unlit = true, Transparent = true, DoubleSided = true, OutlineWidth = 0f };
        t._lifeTime = 0.16f;
        // The last colour has alpha 0, so the trail dissolves instead of ending in a hard edge.
        t._colors = new List<Color> { new(1f, 1f, 1f, 0.95f), new(0.88f, 0.94f, 1f, 0.6f), new(0.75f, 0.87f, 1f, 0f) };
        t._minVertexDistance = 0.02f;
        t._maxAngle = 3f;
        // a crisp arc at any speed where the blade swept, in front of the samurai, fading and narrowing
        // to its tail, brightest along the tip's path
        t._followScroll = false;
        t._minLifeTime = 0.045f;
        t._lengthFade = 1f;
        t._tailWidth = 0.15f;
        t._hiltAlpha = 0.25f;
    });

    public static Template Fireball { get; } = new("Fireball", o =>
    {
        o.Layer = SamuraiTemplate.LayerProjectile;
        var p = o.AddComponent<Player_Projectile>();
        // Names the layers to leave out and inverts them, so a newly added layer counts as
        // hittable unless it is listed here. The ragdoll layer also covers the swords, which
        // BuildSword puts on it.
        p.hitMask = ~((1 << SamuraiTemplate.LayerSamurai) | (1 << SamuraiTemplate.LayerRagdoll) | (1 << SamuraiTemplate.LayerSwordReach) | (1 << SamuraiTemplate.LayerProjectile));
        p.lifetime = 1.5f;
        p.onColliderHit += _ => p.Deactivate();
        // Static triggers do not report each other; the kinematic body lets this trigger meet
        // them, and keeps forces and gravity from moving the fireball.
        o.AddComponent<RigidBody>().IsKinematic = true;
        var c = o.AddComponent<SphereCollider>();
        // Slightly wider than the 0.42 halo, so a touch registers about when the glow reaches its
        // target.
        c.Radius = 0.45f;
        c.IsTrigger = true;
        // an inked rim round the hot core and a deep orange halo: pale fire alone was lost on the sand
        var glow = new Material(new Color(1f, 0.86f, 0.4f), "Fireball") { EmissionColor = new Color(1f, 0.8f, 0.35f), Unlit = true, OutlineWidth = 2f };
        MeshRenderer.Add(o, MeshFactory.Sphere(0.26f, 12, 8), glow).CastShadows = false;
        // emission adds to an unlit colour: a little keeps the orange, more washed it out to yellow
        var halo = new Material(new Color(1f, 0.4f, 0.06f, 0.6f), "FireballHalo") { Transparent = true, Unlit = true, OutlineWidth = 0f, EmissionColor = new Color(0.1f, 0.03f, 0f) };
        var outer = new SceneObject(o.World, "Halo", o.Transform);
        var h = MeshRenderer.Add(outer, MeshFactory.Sphere(0.42f, 12, 8), halo);
        h.CastShadows = false;
        h.DrawOutline = false;
        outer.AddComponent<SamuraiRun.Game.Level.Flicker>().amount = new Vector3(0.15f, 0.15f, 0.15f);
        // the tail streams behind, against the flight
        var tail = new SceneObject(o.World, "Tail", o.Transform);
        // The quarter turn about z points the cone's tip toward -x. At 0.9 long and centred on
        // -0.55 it spans -1.0 to -0.1, so its wide end is buried in the core. This relies on the
        // fireball flying along its local +x.
        tail.Transform.LocalPosition = new Vector3(-0.55f, 0f, 0f);
        tail.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        var t = MeshRenderer.Add(tail, MeshFactory.Cone(0.34f, 0.9f, 10), halo);
        t.CastShadows = false;
        t.DrawOutline = false;
        tail.AddComponent<SamuraiRun.Game.Level.Flicker>().amount = new Vector3(0.2f, 0.35f, 0.2f);
    });

    static void BuildSword(SceneObject o, Color blade, Color glow, Color trailTint)
    {
        // The sword starts in its carried state: kinematic, with its collider off, so it follows
        // its parent and bumps into nothing. Letting it fall as a loose body means changing both;
        // the mass matters only then.
        o.Layer = SamuraiTemplate.LayerRagdoll;
        var w = o.AddComponent<PlayerWeapon>();
        w.trailTint = trailTint;
        var body = o.AddComponent<RigidBody>();
        body.IsKinematic = true;
        body.Mass = 0.5f;
        var c = o.AddComponent<BoxCollider>();
        c.Size = new Vector3(0.06f, 1.05f, 0.05f);
        c.Center = new Vector3(0f, 0.42f, 0f);
        c.Enabled = false;
        Part(o, "Grip", MeshFactory.Cylinder(0.028f, 0.3f, 8), new Material(Hilt, "Hilt"), new Vector3(0f, 0.02f, 0f));
        Part(o, "Guard", MeshFactory.Cylinder(0.07f, 0.025f, 10), new Material(Guard, "Tsuba") { EmissionColor = Guard.Scaled(0.2f) }, new Vector3(0f, 0.18f, 0f));
        // Blade and tip share this material so that they read as one piece of steel.
        var bladeMat = new Material(blade, "Blade") { EmissionColor = glow, HighlightColor = new Color(1f, 1f, 1f, 0.8f) };
        // Reaches from 0.19, just above the guard, to 1.01, where the tip takes over. A new length
        // means moving the tip, the collider and weapTip too.
        Part(o, "Blade", MeshFactory.Box(0.025f, 0.82f, 0.05f), bladeMat, new Vector3(0f, 0.6f, 0f));
        Part(o, "BladeTip", MeshFactory.Wedge(new Vector3(0.05f, 0.12f, 0.025f)), bladeMat, new Vector3(0f, 1.07f, 0f), new Vector3(0f, 90f, 90f));
        // Empty markers that move with the sword and give the blade's two ends, 0.9 apart: one
        // just above the guard, one near the point.
        w.weapBase = new SceneObject(o.World, "WeapBase", o.Transform).Transform;
        w.weapBase.LocalPosition = new Vector3(0f, 0.22f, 0f);
        w.weapTip = new SceneObject(o.World, "WeapTip", o.Transform).Transform;
        w.weapTip.LocalPosition = new Vector3(0f, 1.12f, 0f);
    }

    static void Part(SceneObject parent, string name, Mesh mesh, Material material, Vector3 position, Vector3? euler = null)
    {
        var p = new SceneObject(parent.World, name, parent.Transform);
        p.Transform.LocalPosition = position;
        // Without an angle the part keeps the rotation a new object starts with.
        if (euler.HasValue) p.Transform.LocalEulerAngles = euler.Value;
        MeshRenderer.Add(p, mesh, material);
    }
}
