using System.Numerics;
using SamuraiRun.Content.Audio;
using SamuraiRun.Game.Audio;
using SamuraiRun.Game.Hazards;
using SamuraiRun.Game.Level;
using SamuraiRun.Platform;

namespace SamuraiRun.Content.Templates;

/// <summary>
/// What enemies fire and throw. Every shot is a spiked bolt with a bright core, a dark outline and a short
/// fading trail, so it reads against any sky; each area's bolt takes its hot colour. The thrown bomb is a
/// spiked ball with a glowing band.
/// </summary>
internal static class EnemyShots
{
    static readonly (string Area, Color Core, Color Glow)[] Bolts =
    {
        ("Desert", Color.FromHex(0xFFF0B0), Color.FromHex(0xFF7A1E)),
        ("Industry", Color.FromHex(0xFFF4C0), Color.FromHex(0xFF4A1A)),
        ("City", Color.FromHex(0xFFE0F4), Color.FromHex(0xFF2E8E)),
        ("Arctic", Color.FromHex(0xFFF0D0), Color.FromHex(0xFF3A2A)),
        ("Forest", Color.FromHex(0xFFF6C0), Color.FromHex(0xFF6A10)),
    };

    static readonly Color Outline = Color.FromHex(0x120A10);
    static readonly Mesh tip = MeshFactory.Cone(0.17f, 0.6f, 6);
    static readonly Mesh tail = MeshFactory.Cone(0.17f, 0.22f, 6);
    static readonly Mesh fin = MeshFactory.Cone(0.07f, 0.3f, 3);
    static readonly Mesh streak = MeshFactory.Cone(0.13f, 1f, 6);
    static readonly Mesh spark = MeshFactory.Cone(0.1f, 0.5f, 3);
    static readonly Mesh ball = MeshFactory.Sphere(0.42f, 12, 8);
    static readonly Mesh band = MeshFactory.Cylinder(0.44f, 0.12f, 12);
    static readonly Mesh bombSpike = MeshFactory.Cone(0.12f, 0.34f, 4);

    public static void Register(TemplateLibrary lib, SoundLibrary? sounds)
    {
        foreach (var (area, core, glow) in Bolts)
            lib.Add("Shot." + area, o => Bolt(o, core, glow, sounds));
        lib.Add("Thrown.Bomb", o => Bomb(o, sounds));
    }

    static Material Core(Color core, Color glow, string name) =>
        new(core, name) { Unlit = true, EmissionColor = glow, OutlineColor = Outline, OutlineWidth = 5f };

    static Material Fade(Color c, float alpha, string name) =>
        new(new Color(c.R, c.G, c.B, alpha), name) { Unlit = true, Transparent = true, OutlineWidth = 0f };

    /// <summary>A bolt pointing along +x; firing turns it to its flight direction.</summary>
    static void Bolt(SceneObject o, Color core, Color glow, SoundLibrary? sounds)
    {
        var shot = o.AddComponent<Obstacle_Projectile>();
        shot.objectWidth = 1f;
        shot.alignToDirection = true;
        shot.alignAdjustment = 0f;
        // bullets do no pushing: only bombs and shells explode
        shot.explosionSize = 0f;
        // part of the world's speed on top of its own, so it leaves the gun visibly faster than the ground
        // moves and yet leaves time to jump it as the run gets fast
        shot.scrollSpeedModifier = 0.25f;
        shot.deactivateWait = 0.12f;
        if (sounds != null)
        {
            shot.onFireAudio = new Audio3DElement(sounds.TrooperShot, 0.55f);
            shot.onHitAudio = new Audio3DElement(sounds.Ricochet, 0.25f);
        }
        o.Layer = GameLayers.Hazard;
        o.AddComponent<RigidBody>().IsKinematic = true;
        var touch = o.AddComponent<SphereCollider>();
        touch.Radius = 0.28f;
        touch.IsTrigger = true;
        // a bolt that hits the ground is spent there
        shot.onGroundHit += shot.Deactivate;

        var look = new SceneObject(o.World, "Bolt", o.Transform);
        var hot = Core(core, glow, "ShotCore");
        Kit.Part(look, tip, hot, new Vector3(0.22f, 0f, 0f), new Vector3(0f, 0f, -90f));
        Kit.Part(look, tail, hot, new Vector3(-0.19f, 0f, 0f), new Vector3(0f, 0f, 90f));
        var finMat = Core(glow, glow, "ShotFin");
        for (int i = 0; i < 3; i++)
            Kit.Part(look, fin, finMat, new Vector3(-0.1f, 0f, 0f), new Vector3(i * 120f, 0f, 0f));
        // the trail: three fading streaks behind the core
        for (int i = 0; i < 3; i++)
            Kit.Part(look, streak, Fade(glow, 0.6f - i * 0.18f, "ShotTrail"), new Vector3(-0.75f - i * 0.55f, 0f, 0f), new Vector3(0f, 0f, 90f),
                new Vector3(1f - i * 0.22f, 0.6f, 1f - i * 0.22f));

        var burst = new SceneObject(o.World, "Spark", o.Transform);
        for (int i = 0; i < 5; i++) Kit.Part(burst, spark, hot, Vector3.Zero, new Vector3(0f, 0f, i * 72f));
        burst.SetActive(false);
        // spent: the bolt becomes a spark and can hurt no more
        shot.onDeactivate += () => { look.SetActive(false); burst.SetActive(true); touch.Enabled = false; };
        shot.onReset += () => { look.SetActive(true); burst.SetActive(false); touch.Enabled = true; };
    }

    static void Bomb(SceneObject o, SoundLibrary? sounds)
    {
        var bomb = o.AddComponent<Obstacle_Thrown>();
        bomb.objectWidth = 1f;
        bomb.explosionSize = 3.5f;
        bomb.explosionForce = 300f;
        bomb.fuseWait = 3f;
        if (sounds != null)
        {
            bomb.onFireAudio = new Audio2DElement(sounds.ShipWhoosh, 0.3f);
            bomb.onHitAudio = new Audio3DElement(sounds.Explosion, 0.6f);
            bomb.deactivateSound = new Audio3DElement(sounds.Explosion, 0.6f);
        }
        o.Layer = GameLayers.Hazard;
        var body = o.AddComponent<RigidBody>();
        body.IsKinematic = true;
        body.Mass = 2f;
        body.Locks = AxisLock.ZPlane;
        var c = o.AddComponent<SphereCollider>();
        c.Radius = 0.45f;
        bomb.onGroundHit += bomb.Deactivate;
        bomb.onPlayerHit += bomb.Deactivate;

        var look = new SceneObject(o.World, "Bomb", o.Transform);
        Kit.Part(look, ball, Kit.Mat(Color.FromHex(0x2A2A30), "BombShell", 4f), Vector3.Zero);
        Kit.Part(look, band, Core(Color.FromHex(0xFFE080), Kit.Danger, "BombBand"), Vector3.Zero, new Vector3(90f, 0f, 0f));
        var spikeMat = Kit.Glow(Kit.Ember, 0.4f, "BombSpike");
        for (int i = 0; i < 6; i++)
        {
            float a = i * 60f;
            var dir = new Vector3(MathF.Cos(a * GameMath.Deg2Rad), MathF.Sin(a * GameMath.Deg2Rad), 0f);
            Kit.Part(look, bombSpike, spikeMat, dir * 0.48f, new Vector3(0f, 0f, a - 90f));
        }
        var burst = new SceneObject(o.World, "Blast", o.Transform);
        Kit.Part(burst, ball, Fade(Kit.Ember, 0.7f, "BombBlast"), Vector3.Zero, scale: new Vector3(2.4f));
        burst.SetActive(false);
        bomb.onDeactivate += () => { look.SetActive(false); burst.SetActive(true); c.Enabled = false; };
        bomb.onReset += () => { look.SetActive(true); burst.SetActive(false); c.Enabled = true; };
    }
}
