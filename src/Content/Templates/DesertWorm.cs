/*
 * Builds the desert boss and all that its fight needs: the worm, its spit, four kinds of ground
 * and the reward. Register adds each under a name, and BuildWorm looks the others up by those
 * names to fill the boss component's lists. The worm is a chain of bones, body to neck to head to
 * jaws, with meshes hung on them, and the clips pose those bones by name. Graph joins the clips
 * into states that the boss component drives through triggers, a bool and two speeds, and the
 * clips call back through named events.
 */
using System.Numerics;
using SamuraiRun.Content.Audio;
using SamuraiRun.Game.Audio;
using SamuraiRun.Game.Bosses;
using SamuraiRun.Game.Hazards;
using SamuraiRun.Game.Level;
using SamuraiRun.Platform;
using SamuraiRun.Platform.Audio;

namespace SamuraiRun.Content.Templates;

/// <summary>
/// The desert's boss: a giant sand worm of ringed segments with a toothed head and two jaws, that rises
/// beside the run, bends down to spit volleys of glowing bile and sends its tail's tip under the samurai
/// as the weak point. Its ground pieces, its spit and its reward are here too.
/// </summary>
public static class DesertWorm
{
    /// <summary>
    /// BuildWorm finds its spit, ground and reward by these same constants, so a name is changed
    /// here and nowhere else.
    /// </summary>
    public const string Boss = "Boss.Desert.Worm";
    public const string Spit = "Boss.Desert.WormSpit";
    public const string Ground = "Boss.Desert.Ground";
    public const string Mound = "Boss.Desert.Mound";
    public const string WeakPoint = "Boss.Desert.WeakPoint";
    public const string Remains = "Boss.Desert.Remains";
    public const string Reward = "Boss.Desert.Reward";
    /// <summary>
    /// The bones are created under these names and Key writes its tracks to them, which is what
    /// connects the clips to the scene objects.
    /// </summary>
    public const string BodyBone = "Body", NeckBone = "Neck", HeadBone = "Head", JawTopBone = "JawTop", JawLowBone = "JawLow";

    /// <summary>Where the worm stands: right of the lane and a little behind it, so it never touches the samurai.</summary>
    public static readonly Vector3 Place = new(13f, 0f, -3f);
    /// <summary>
    /// Body height at which the worm is hidden. In a straight pose the head's centre is 5 + 7.4 =
    /// 12.4 above the body, so at -17 it lies at -4.6, under the sand. A taller worm needs a lower
    /// value.
    /// </summary>
    const float Sunk = -17f;

    /// <summary>
    /// Balls and rings of radius 1 are sized by each part's scale, so a scale can be read directly
    /// as a radius.
    /// </summary>
    static readonly Mesh segment = MeshFactory.Sphere(1f, 14, 9);
    static readonly Mesh ring = MeshFactory.Cylinder(1f, 0.35f, 16);
    static readonly Mesh fang = MeshFactory.Cone(0.28f, 1.1f, 6);
    static readonly Mesh jaw = MeshFactory.Cone(1.5f, 3.4f, 10);
    static readonly Mesh eye = MeshFactory.Sphere(0.38f, 10, 6);
    static readonly Mesh spitBall = MeshFactory.Sphere(0.55f, 12, 8);
    static readonly Mesh drop = MeshFactory.Sphere(0.25f, 8, 5);
    static readonly Mesh tip = MeshFactory.Sphere(1f, 14, 9);
    static readonly Mesh spine = MeshFactory.Cone(0.3f, 1.2f, 6);
    static readonly Mesh mound = MeshFactory.Sphere(1f, 12, 6);
    static readonly Mesh rib = MeshFactory.Cone(0.25f, 2.4f, 6);
    static readonly Mesh groundRing = MeshFactory.Cylinder(1f, 0.05f, 24);
    static readonly Mesh arrowHead = MeshFactory.Cone(0.9f, 1.4f, 4);
    static readonly Mesh arrowShaft = MeshFactory.Box(0.5f, 1.3f, 0.5f);

    public static readonly Color Hide = Color.FromHex(0xC98A4B);
    public static readonly Color Belly = Color.FromHex(0xF0C98A);
    public static readonly Color Flesh = Color.FromHex(0xE0506E);
    public static readonly Color Bile = Color.FromHex(0x9BEA3A);
    // a hot pink-red: on sand gold and a peach sky an orange glow would melt into the scene
    public static readonly Color WeakGlow = Color.FromHex(0xFF2F6A);

    /// <summary>
    /// The boss is added ahead of the templates that BuildWorm looks up, so it relies on its
    /// builder running after they are in the library. Sounds may be null; the pieces are then built
    /// silent.
    /// </summary>
    public static void Register(TemplateLibrary lib, SoundLibrary? sounds)
    {
        lib.Add(Boss, o => BuildWorm(o, lib, sounds));
        lib.Add(Spit, o => BuildSpit(o, sounds));
        // One look for the four ground pieces. They are all 14 long as well, so the fight can lay
        // them in any order without a gap or a change of style.
        var look = DesertFloors.Ground();
        lib.Add(Ground, o => FloorKit.Floor(o, look, 14f));
        lib.Add(Mound, o =>
        {
            FloorKit.Floor(o, look, 14f);
            // the sand heaves where the worm passes underneath
            var sand = Kit.Mat(DesertFloors.Sand.Scaled(0.92f), "WormMound", 0f);
            // A ball of half height 1.4 around y -0.3 leaves a hump 1.1 high. It spans z -7.5 to
            // -2.5, behind the lane, so it does not stand in the samurai's way.
            Kit.Part(o, mound, sand, new Vector3(-2f, -0.3f, -5f), scale: new Vector3(4f, 1.4f, 2.5f));
            Kit.Part(o, mound, sand, new Vector3(3.5f, -0.4f, -7f), scale: new Vector3(3f, 1.1f, 2f));
        });
        lib.Add(WeakPoint, o => BuildWeakPoint(o, look, sounds));
        lib.Add(Remains, o =>
        {
            FloorKit.Floor(o, look, 14f);
            var bone = Kit.Mat(DesertFloors.Bone, "WormRemains");
            // Five ribs at x -4, -2, 0, 2 and 4, leaning 25, 13, 1, -11 and -23 degrees, so that
            // they curve over like a half-buried rib cage.
            for (int i = 0; i < 5; i++)
                Kit.Part(o, rib, bone, new Vector3(-4f + i * 2f, 0.6f, -5f), new Vector3(0f, 0f, 25f - i * 12f));
        });
        lib.Add(Reward, o =>
        {
            var c = o.AddComponent<Pickup>();
            c.type = PickupType.Boss_Coin;
            c.value = 250;
            c.objectWidth = 2.4f;
            c.rotateSpeed = new Vector3(0f, 120f, 0f);
            TouchKit.PickupBall(o, 1.3f);
            var gold = Kit.Glow(Color.FromHex(0xFFC83A), 0.55f, "WormRewardFace");
            Kit.Part(o, MeshFactory.Cylinder(1.2f, 0.3f, 24), gold, Vector3.Zero, new Vector3(90f, 0f, 0f));
            Kit.Part(o, MeshFactory.Cylinder(0.7f, 0.34f, 6), Kit.Glow(Bile, 0.6f, "WormRewardGem"), Vector3.Zero, new Vector3(90f, 0f, 0f));
        });
    }

    /// <summary>
    /// Builds the bones from the body upwards, each a child of the one before, so that turning the
    /// neck carries the head and the jaws along. It then fills the boss component with its
    /// projectile, ground, reward, phases and dust, and leaves the sounds for last.
    /// </summary>
    static void BuildWorm(SceneObject o, TemplateLibrary lib, SoundLibrary? sounds)
    {
        var world = o.World;
        o.Transform.LocalPosition = Place;
        var worm = o.AddComponent<Boss_Desert_Worm>();
        worm.type = BossType.Desert_Worm;
        // Has to match the number of phases added further down, which is three.
        worm.bossPhases = 3;
        // the fight's own ground carries no obstacles: the volleys are the danger
        worm.spawnOptionsOverride = new LevelController.SpawnOptions { obstacles = false, platforms = false };
        var animator = o.AddComponent<AnimationController>();
        animator.Graph = Graph();

        // one material for the whole hide, so the phase tint colours every segment at once
        var hide = new Material(Hide, "WormHide");
        var belly = Kit.Mat(Belly, "WormBelly");
        var flesh = Kit.Glow(Flesh, 0.25f, "WormMouth");
        var tooth = Kit.Mat(DesertFloors.Bone, "WormTooth");
        var glow = Kit.Glow(Bile, 0.9f, "WormEye");

        var body = new SceneObject(world, BodyBone, o.Transform);
        // The same height as in the Hidden state, so the worm is already out of sight before its
        // animator has set a first pose.
        body.Transform.LocalPosition = new Vector3(0f, Sunk, 0f);
        // the lower body, thick and still, curving up out of the sand
        for (int i = 0; i < 4; i++)
        {
            // The radii shrink from 2.5 to 2.14 while the centres rise by 1.7 and move 0.3
            // sideways. Each ball is about 0.8 * r tall either way, roughly 2 to 1.7, so
            // neighbours overlap and no gap shows.
            float r = 2.5f - i * 0.12f;
            var at = new Vector3(0.3f * i, -1.5f + i * 1.7f, 0f);
            var seg = Kit.Part(body, segment, hide, at, scale: new Vector3(r, r * 0.8f, r));
            // One renderer is enough to reach the whole hide, because the other hide segments use
            // the same material.
            if (i == 0) worm.mainRenderer = seg;
            Kit.Part(body, ring, belly, at + new Vector3(0f, 0.9f, 0f), scale: new Vector3(r * 0.98f, 1f, r * 0.98f));
        }
        var neck = new SceneObject(world, NeckBone, body.Transform);
        // The x of 0.9 continues the lower body's curve, whose last segment is at 0.3 * 3 = 0.9.
        // The neck then bends back towards the lane, ending at -0.75.
        neck.Transform.LocalPosition = new Vector3(0.9f, 5f, 0f);
        for (int i = 0; i < 4; i++)
        {
            float r = 2.1f - i * 0.12f;
            var at = new Vector3(-0.25f * i, 0.6f + i * 1.6f, 0f);
            Kit.Part(neck, segment, hide, at, scale: new Vector3(r, r * 0.8f, r));
            Kit.Part(neck, ring, belly, at + new Vector3(0f, 0.85f, 0f), scale: new Vector3(r * 0.98f, 1f, r * 0.98f));
            Kit.Part(neck, spine, tooth, at + new Vector3(0.9f, 0.6f, 0f), new Vector3(0f, 0f, -50f));
        }
        var head = new SceneObject(world, HeadBone, neck.Transform);
        head.Transform.LocalPosition = new Vector3(-1.2f, 7.4f, 0f);
        Kit.Part(head, segment, hide, Vector3.Zero, scale: new Vector3(2.2f, 1.9f, 2f));
        Kit.Part(head, eye, glow, new Vector3(-0.9f, 1.1f, 1.5f));
        Kit.Part(head, eye, glow, new Vector3(-0.9f, 1.1f, -1.5f));
        Kit.Part(head, segment, flesh, new Vector3(-1.6f, -0.1f, 0f), scale: new Vector3(0.9f, 0.8f, 1.2f));
        var jawTop = new SceneObject(world, JawTopBone, head.Transform);
        jawTop.Transform.LocalPosition = new Vector3(-1.2f, 0.5f, 0f);
        var jawLow = new SceneObject(world, JawLowBone, head.Transform);
        jawLow.Transform.LocalPosition = new Vector3(-1.2f, -0.6f, 0f);
        // each jaw a cone pointing forward, flattened, with a row of fangs along its edge
        Kit.Part(jawTop, jaw, hide, new Vector3(-1.5f, 0.2f, 0f), new Vector3(0f, 0f, 90f), new Vector3(1f, 1f, 1.15f));
        Kit.Part(jawLow, jaw, belly, new Vector3(-1.4f, -0.2f, 0f), new Vector3(0f, 0f, 90f), new Vector3(0.8f, 1f, 1f));
        for (int i = 0; i < 4; i++)
        {
            // The fangs run from x -0.6 to -2.85 and shrink from full size to 0.55 towards the
            // jaw's tip, following its taper. The upper ones are turned over to point down, and
            // the two rows are 1.1 apart in z so that they pass each other when the mouth shuts.
            float x = -0.6f - i * 0.75f;
            Kit.Part(jawTop, fang, tooth, new Vector3(x, -0.6f + i * 0.12f, 0.55f), new Vector3(180f, 0f, 0f), new Vector3(1f, 1f - i * 0.15f, 1f));
            Kit.Part(jawLow, fang, tooth, new Vector3(x, 0.5f - i * 0.1f, -0.55f), scale: new Vector3(1f, 1f - i * 0.15f, 1f));
        }
        // the spit leaves from in front of the head, in the lane's plane (the worm stands behind it)
        var mouth = new SceneObject(world, "Mouth", head.Transform);
        // The z of 3 cancels the -3 in Place, so spit starts at z 0, in the lane. The bones turn
        // about z, which keeps this true in each pose. A change of z in Place needs the opposite
        // change here.
        mouth.Transform.LocalPosition = new Vector3(-3f, 0f, 3f);
        worm.projectileOrigin = mouth.Transform;

        // Six are prepared at the start, one more than the 5 projectiles of the last phase.
        worm.projectileElement = new EnemyProjectileElement { template = lib.Find(Spit), instanceStartCount = 6 };
        // enough looping ground for the whole screen and the piece arriving
        worm.groundPlatforms.Add(Platform(lib, Ground, 10));
        worm.groundPlatforms.Add(Platform(lib, Mound, 4));
        worm.groundPlatforms.Add(Platform(lib, WeakPoint, 2));
        worm.groundPlatforms.Add(Platform(lib, Remains, 1));
        // The reward needs a single instance.
        worm.bossReward = new ObjectPoolerElement { template = lib.Find(Reward), instanceStartCount = 1 };

        // the phases: faster and angrier, from sand to rust to a furious red
        worm.phases.Add(Phase(Hide, 1f, 3, 3, 1f, 2f, 4.5f, sounds));
        worm.phases.Add(Phase(Color.FromHex(0xD8643A), 1.15f, 4, 4, 1.2f, 1.6f, 4.5f, sounds));
        worm.phases.Add(Phase(Color.FromHex(0xC8283A), 1.3f, 5, 5, 1.45f, 1.2f, 4.5f, sounds));

        var fx = ParticleSystem.Of(world);
        // The effect is shared by name: the first worm built registers it and a later one finds
        // it, so it is not registered twice.
        var dust = fx.Find("WormDust") ?? Dust(fx);
        var left = new SceneObject(world, "DustLeft", o.Transform).Transform;
        // The spouts hang on the root and not on the body bone, so the dust stays at the sand's
        // surface while the body rises and sinks.
        left.LocalPosition = new Vector3(-2.5f, 0.2f, 0.5f);
        var right = new SceneObject(world, "DustRight", o.Transform).Transform;
        right.LocalPosition = new Vector3(2.5f, 0.2f, -0.5f);
        worm.dustPEs.Add(new Boss_Desert_Worm.DustSpout { effect = dust, at = left });
        worm.dustPEs.Add(new Boss_Desert_Worm.DustSpout { effect = dust, at = right });

        // The rest of the method is sound, so anything the silent worm needs too must be set
        // before this return.
        if (sounds == null) return;
        // The rumble goes on until an event stops it, so it gets a looping source of its own; the
        // other sounds are given none.
        var rumble = o.AddComponent<AudioSource>();
        rumble.Loop = true;
        worm.rumbleSound = new Audio3DElement(sounds.WormRumble, 0.8f, rumble);
        worm.approachAudio = new Audio3DElement(sounds.WormRumble, 0.5f);
        worm.introAudio = new Audio3DElement(sounds.BossRoar, 0.9f);
        worm.hurtAudio = new Audio3DElement(sounds.BossHit, 0.9f);
        worm.bossDeathAudio = new Audio3DElement(sounds.BossRoar, 1f);
        worm.playerDeathAudio = new Audio3DElement(sounds.BossRoar, 0.7f);
    }

    static PlatformElement Platform(TemplateLibrary lib, string name, int count) =>
        new() { template = lib.Find(name), instanceStartCount = count };

    /// <summary>
    /// Bundles one phase's numbers. Over the three phases the projectiles go 3, 4, 5 and the idle
    /// wait 2, 1.6, 1.2, while the weakness wait stays at 4.5. The spit's volume rises with the
    /// volley: 0.4 + 0.15 * 3 / 5 = 0.49 in the first phase, 0.55 in the last.
    /// </summary>
    static Boss_Desert_Worm.WormPhase Phase(Color color, float speed, int projectiles, int projectileSpeed, float attackSpeed,
        float idleWait, float weaknessWait, SoundLibrary? sounds) => new()
    {
        color = color,
        speed = speed,
        projectiles = projectiles,
        projectileSpeed = projectileSpeed,
        attackSpeed = attackSpeed,
        idleWait = idleWait,
        weaknessWait = weaknessWait,
        phaseAttackAudio = sounds != null ? new Audio3DElement(sounds.WormSpit, 0.4f + 0.15f * projectiles / 5f) : null,
    };

    /// <summary>
    /// Makes the dust and registers it under the name that BuildWorm searches for. Grains more than
    /// double in size while fading to nothing, so a puff thins out and does not pop away. At 40 a
    /// second and 0.8 to 1.6 s of life, about 48 are alive at once.
    /// </summary>
    static ParticleEffect Dust(ParticleSystem fx)
    {
        var e = new ParticleEffect("WormDust")
        {
            Rate = 40f,
            LifetimeMin = 0.8f,
            LifetimeMax = 1.6f,
            SpeedMin = 2f,
            SpeedMax = 6f,
            Spread = 60f,
            SpawnExtents = new Vector3(2.5f, 0.2f, 1.5f),
            Gravity = -4f,
            Drag = 1.5f,
            StartSize = 0.9f,
            EndSize = 2.2f,
            StartColor = DesertFloors.Sand.WithAlpha(0.85f),
            EndColor = DesertFloors.Sand.Scaled(0.9f).WithAlpha(0f),
        };
        fx.Register(e);
        return e;
    }

    /// <summary>
    /// The root carries the movement, body and touch, and a child carries the visible ball. This
    /// lets the spit vanish on a hit while the root lives on for its short deactivate wait and hit
    /// sound.
    /// </summary>
    static void BuildSpit(SceneObject o, SoundLibrary? sounds)
    {
        var p = o.AddComponent<Obstacle_Projectile>();
        p.objectWidth = 1.2f;
        // it rides in on the world's scroll as well as its own speed, so it closes in like a thrown thing
        p.scrollSpeedModifier = 1f;
        p.explosionSize = 0f;
        p.deactivateWait = 0.15f;
        o.Layer = GameLayers.Hazard;
        o.AddComponent<RigidBody>().IsKinematic = true;
        var touch = o.AddComponent<SphereCollider>();
        // Slightly smaller than the ball's 0.55, so that a near miss stays a miss.
        touch.Radius = 0.5f;
        touch.IsTrigger = true;
        // Hitting the ground ends the spit through Deactivate, so it also runs the onDeactivate
        // handler below.
        p.onGroundHit += p.Deactivate;
        var ball = new SceneObject(o.World, "Bile", o.Transform);
        var bile = new Material(Bile, "WormSpit") { EmissionColor = Bile.Scaled(0.7f) };
        Kit.Part(ball, spitBall, bile, Vector3.Zero);
        // Two shrinking drops sit on the +x side, towards the worm, and read as a tail behind the
        // ball as it flies at the samurai.
        Kit.Part(ball, drop, bile, new Vector3(0.6f, 0.2f, 0f)).DrawOutline = false;
        Kit.Part(ball, drop, bile, new Vector3(0.95f, -0.1f, 0f), scale: new Vector3(0.7f)).DrawOutline = false;
        // spent: it splashes out of sight and can hurt no more
        p.onDeactivate += () => { ball.SetActive(false); touch.Enabled = false; };
        // Undoes exactly what onDeactivate does. Instances are reused, so whatever is switched off
        // there must be switched on again here, or the next shot would be invisible or harmless.
        p.onReset += () => { ball.SetActive(true); touch.Enabled = true; };
        if (sounds != null) p.onHitAudio = new Audio3DElement(sounds.ObstacleBreak, 0.5f);
    }

    /// <summary>
    /// Builds a ground piece with the tail's tip standing in its middle. The tail object holds the
    /// touch box and the Boss_HitObstacle, which is given the parts it animates: the glowing
    /// material, the tip, the halo and the marker.
    /// </summary>
    static void BuildWeakPoint(SceneObject o, FloorLook look, SoundLibrary? sounds)
    {
        FloorKit.Floor(o, look, 14f);
        // the tail's tip breaks out of the sand at striking height, pulsing while it can be struck
        var tail = new SceneObject(o.World, "WeakPoint", o.Transform) { Layer = GameLayers.Hazard };
        tail.Transform.LocalPosition = new Vector3(0f, 0f, 0f);
        var hide = Kit.Mat(Hide, "WormTail");
        // The same material instance goes to the tip and to hit.glowMaterial, so a change made by
        // the hit component shows on the tip.
        var flesh = new Material(Flesh, "WormWeakPoint") { EmissionColor = Flesh.Scaled(0.5f) };
        Kit.Part(tail, segment, hide, new Vector3(0f, -0.2f, 0f), scale: new Vector3(1.6f, 1.2f, 1.6f));
        Kit.Part(tail, ring, Kit.Mat(Belly, "WormTailRing"), new Vector3(0f, 0.7f, 0f), scale: new Vector3(1.35f, 1f, 1.35f));
        var glowingTip = Kit.Part(tail, tip, flesh, new Vector3(0f, 1.6f, 0f), scale: new Vector3(0.95f, 1.2f, 0.95f));
        for (int i = 0; i < 5; i++)
        {
            // Five spines 72 degrees apart on a circle of radius 0.9; the second is at x 0.28, z
            // 0.86. Turning each by -a about y makes its -35 degree lean point away from the
            // centre.
            float a = i * 72f;
            Kit.Part(tail, spine, hide, new Vector3(MathF.Cos(a * GameMath.Deg2Rad) * 0.9f, 1f, MathF.Sin(a * GameMath.Deg2Rad) * 0.9f), new Vector3(0f, -a, -35f));
        }
        var reach = tail.AddComponent<BoxCollider>();
        // Centred at y 1.8, the box reaches from the sand to 3.6. The tip ends at 1.6 + 1.2 = 2.8,
        // so a strike a little above it still counts.
        reach.Size = new Vector3(3.4f, 3.6f, 2f);
        reach.Center = new Vector3(0f, 1.8f, 0f);
        reach.IsTrigger = true;
        var hit = tail.AddComponent<Boss_HitObstacle>();
        hit.hitType = Boss_HitObstacle.AttackType.All;
        hit.glowMaterial = flesh;
        hit.accent = WeakGlow;
        hit.pulseTransform = glowingTip.Transform;
        hit.pulseScale = 0.14f;
        // a soft accent halo round the tip, and a ring of it on the sand, beating with the glow
        var halo = new SceneObject(o.World, "Halo", tail.Transform);
        // The halo's origin is the tip's centre, so when it is scaled it swells around the tip and
        // not up from the ground.
        halo.Transform.LocalPosition = new Vector3(0f, 1.6f, 0f);
        var haze = new Material(WeakGlow.WithAlpha(0.4f), "WormWeakHalo") { Unlit = true, Transparent = true, OutlineWidth = 0f, EmissionColor = WeakGlow.Scaled(0.6f) };
        var haloBall = Kit.Part(halo, tip, haze, Vector3.Zero, scale: new Vector3(1.9f, 2.2f, 1.9f));
        haloBall.CastShadows = false;
        haloBall.DrawOutline = false;
        // Relative to the halo at 1.6, -1.45 puts the ring at y 0.15, just above the sand. As a
        // child of the halo with the same haze material, it beats along without any code of its
        // own.
        var sandRing = Kit.Part(halo, groundRing, haze, new Vector3(0f, -1.45f, 0f), scale: new Vector3(2.6f, 1f, 2.6f));
        sandRing.CastShadows = false;
        sandRing.DrawOutline = false;
        hit.halo = halo;
        // the marker: a bright arrow over the tip, bobbing, pointing down at it
        var marker = new SceneObject(o.World, "Tutorial", tail.Transform);
        // The halo ends at 1.6 + 2.2 = 3.8, so the arrow hangs above it. The head is turned by 180
        // degrees to point down, with its shaft above.
        marker.Transform.LocalPosition = new Vector3(0f, 4.6f, 0f);
        // a thick dark edge keeps the pale arrow standing out of the peach sky
        var arrow = Kit.Glow(Color.FromHex(0xFFE35A), 1f, "WormTutorial");
        arrow.OutlineWidth = 5f;
        Kit.Part(marker, arrowHead, arrow, Vector3.Zero, new Vector3(180f, 45f, 0f));
        Kit.Part(marker, arrowShaft, arrow, new Vector3(0f, 1.2f, 0f));
        // Starts hidden; the hit component gets the reference and can show it when the player
        // needs the hint.
        marker.SetActive(false);
        hit.tutorialObject = marker;
        hit.keepTutorialUpright = true;
        hit.markerBob = 0.6f;
        if (sounds != null) hit.hitAudio = new Audio3DElement(sounds.BossHit, 1f);
    }

    // ---- animation ----

    static AnimatorGraph Graph()
    {
        // Triggers choose the one-off states, the bool holds the attack for as long as it is true,
        // and the two floats scale playback. Both floats start at 1, so clips run at their own
        // speed until the boss sets something else.
        var g = new AnimatorGraph("DesertWorm")
            .AddTrigger(Boss_Base.anim_Approach)
            .AddTrigger(Boss_Base.anim_Intro)
            .AddTrigger(Boss_Base.anim_Idle)
            .AddTrigger(Boss_Base.anim_Hurt)
            .AddTrigger(Boss_Base.anim_BossDeath)
            .AddTrigger(Boss_Base.anim_PlayerDeath)
            .AddBool(Boss_Base.anim_Attack)
            .AddFloat(Boss_Base.anim_Speed, 1f)
            .AddFloat(Boss_Base.anim_AttackSpeed, 1f);
        // The default state, so a worm that has been built but not yet called stays under the
        // sand.
        var hidden = g.AddState("Hidden", Pose("Hidden", 0.5f, true, Sunk, 0f, 0f, 0f));
        g.BaseLayer.SetDefault(hidden);
        var approach = g.AddState("Approach", ApproachClip());
        var intro = g.AddState("Intro", IntroClip());
        // Idle follows the phase's general speed, and Attack with AttackEnd follows the attack
        // speed. The other states keep their clip's own pace, so shakes, dust and rumble there
        // come at the same times in each phase.
        var idle = g.AddState("Idle", IdleClip()).WithSpeed(1f, Boss_Base.anim_Speed);
        var attack = g.AddState("Attack", AttackClip()).WithSpeed(1f, Boss_Base.anim_AttackSpeed);
        var attackEnd = g.AddState("AttackEnd", AttackEndClip()).WithSpeed(1f, Boss_Base.anim_AttackSpeed);
        var hurt = g.AddState("Hurt", HurtClip());
        var death = g.AddState("BossDeath", DeathClip());
        var taunt = g.AddState("PlayerDeath", TauntClip());

        // A cut is invisible here, because Hidden and the first key of Approach are the same pose.
        g.FromAnyState(approach).OnTrigger(Boss_Base.anim_Approach).Fade(0f).AllowRestart();
        g.FromAnyState(intro).OnTrigger(Boss_Base.anim_Intro).Fade(0.1f);
        g.FromAnyState(idle).OnTrigger(Boss_Base.anim_Idle).Fade(0.3f);
        g.FromAnyState(hurt).OnTrigger(Boss_Base.anim_Hurt).Fade(0.1f).AllowRestart();
        g.FromAnyState(death).OnTrigger(Boss_Base.anim_BossDeath).Fade(0.15f);
        g.FromAnyState(taunt).OnTrigger(Boss_Base.anim_PlayerDeath).Fade(0.2f);
        // Attack is entered from Idle alone, so a bool set during Hurt takes effect after the worm
        // has recovered. When the bool turns false, the worm leaves through AttackEnd, which
        // raises it to the resting pose before Idle goes on.
        idle.TransitionTo(attack).IfTrue(Boss_Base.anim_Attack).Fade(0.35f);
        attack.TransitionTo(attackEnd).IfFalse(Boss_Base.anim_Attack).Fade(0.1f);
        attackEnd.TransitionTo(idle).AfterExitTime(1f).Fade(0.2f);
        // Hurt returns to Idle by itself. Approach, Intro, BossDeath and PlayerDeath have no such
        // exit and stay in their last pose until another trigger comes.
        hurt.TransitionTo(idle).AfterExitTime(1f).Fade(0.25f);
        return g;
    }

    // one key of the whole worm: body height, neck and head bend, jaw opening (degrees)
    static PoseClip Key(PoseClip c, float t, float bodyY, float neck, float head, float jaws, KeyEase ease = KeyEase.Linear) => c
        .Position(BodyBone, t, new Vector3(0f, bodyY, 0f), ease)
        .Rotation(NeckBone, t, new Vector3(0f, 0f, neck), ease)
        .Rotation(HeadBone, t, new Vector3(0f, 0f, head), ease)
        .Rotation(JawTopBone, t, new Vector3(0f, 0f, -jaws), ease)
        .Rotation(JawLowBone, t, new Vector3(0f, 0f, jaws), ease);

    /// <summary>
    /// Holds one pose for the whole length by writing the same key at its start and end.
    /// </summary>
    static PoseClip Pose(string name, float length, bool loop, float bodyY, float neck, float head, float jaws)
    {
        var c = new PoseClip(name, length, loop);
        Key(c, 0f, bodyY, neck, head, jaws);
        return Key(c, length, bodyY, neck, head, jaws);
    }

    /// <summary>
    /// The body comes up from -17 to -10, which lifts the head's centre to about 2.4, so the head
    /// shows while the rest is still buried. Rumble, dust and the first shake start at once, before
    /// anything is visible.
    /// </summary>
    static PoseClip ApproachClip()
    {
        var c = new PoseClip("Approach", 3f);
        Key(c, 0f, Sunk, 0f, 0f, 0f);
        Key(c, 2.4f, -11f, 8f, 0f, 0f, KeyEase.Smooth);
        // Intro begins with this same pose; change both together, or the worm jumps between the
        // two clips.
        Key(c, 3f, -10f, -5f, 0f, 0f);
        // Events are matched by their text, so the compiler does not notice a misspelt or renamed
        // one.
        return c.Event(0f, "Anim_StartRumble").Event(0.1f, "Anim_StartDust").Event(0.2f, "Anim_OnShake", 0);
    }

    // the worm stands low and leans towards the run, its head under the distance and coin cards at the
    // top right in any window shape; the attack bends it further down to the lane
    static PoseClip Rest(PoseClip c, float t, KeyEase ease = KeyEase.Linear) => Key(c, t, -3f, 18f, -10f, 4f, ease);

    /// <summary>
    /// The worm bursts up, roars with its jaws open to 40 degrees, holds that until 2 s and settles
    /// into Rest, where Idle starts. The dust and rumble begun in Approach are stopped here, at 1.6
    /// and 2.2 s.
    /// </summary>
    static PoseClip IntroClip()
    {
        var c = new PoseClip("Intro", 2.6f);
        Key(c, 0f, -10f, -5f, 0f, 0f);
        Key(c, 0.7f, -3.6f, 12f, -20f, 12f, KeyEase.Smooth);
        Key(c, 1.2f, -2.8f, 20f, 6f, 40f);
        Key(c, 2f, -2.8f, 18f, 2f, 38f);
        Rest(c, 2.6f, KeyEase.Smooth);
        return c.Event(0.05f, "Anim_OnShake", 4).Event(1.6f, "Anim_StopDust").Event(2.2f, "Anim_StopRumble");
    }

    /// <summary>
    /// Starts and ends in Rest, so the loop is seamless and other clips that end in Rest flow into
    /// it. Between those keys the neck sways from 22 to 14 degrees.
    /// </summary>
    static PoseClip IdleClip()
    {
        var c = new PoseClip("Idle", 2.4f, true);
        Rest(c, 0f);
        Key(c, 0.8f, -2.8f, 22f, -14f, 8f, KeyEase.Smooth);
        Key(c, 1.6f, -3.1f, 14f, -6f, 2f, KeyEase.Smooth);
        return Rest(c, 2.4f, KeyEase.Smooth);
    }

    // the worm bends down towards the lane and spits three times a cycle
    static PoseClip AttackClip()
    {
        var c = new PoseClip("Attack", 1.5f, true);
        // The first and last keys are equal, for a clean loop, and AttackEnd starts from the same
        // pose. Neck and head angles add up along the chain: 62 - 38 = 24 degrees for the head,
        // against 18 - 10 = 8 at rest.
        Key(c, 0f, -1.5f, 62f, -38f, 6f);
        for (int i = 0; i < 3; i++)
        {
            // Shots fall at 0.35, 0.8 and 1.25 s. The jaws are open at 32 degrees 0.12 s before
            // each and nearly shut 0.12 s after, so the spit leaves as they close. The last key,
            // at 1.37, is still ahead of the closing key at 1.5. In the third phase, at attack
            // speed 1.45, the cycle takes about 1.03 s.
            float t = 0.35f + i * 0.45f;
            // The neck swings from 58 to 64 while the head turns from -34 to -40, so the head
            // keeps its 24 degrees and the aim does not wobble with the recoil.
            Key(c, t - 0.12f, -1.5f, 58f, -34f, 32f);
            Key(c, t + 0.12f, -1.5f, 64f, -40f, 4f);
            c.Event(t, "Animator_OnAttack");
        }
        Key(c, 1.5f, -1.5f, 62f, -38f, 6f);
        return c.Event(0.02f, "Animator_StartAttack");
    }

    /// <summary>
    /// Picks up at Attack's first pose and straightens to Rest in 0.6 s, or about 0.41 s at attack
    /// speed 1.45.
    /// </summary>
    static PoseClip AttackEndClip()
    {
        var c = new PoseClip("AttackEnd", 0.6f);
        Key(c, 0f, -1.5f, 62f, -38f, 6f);
        return Rest(c, 0.6f, KeyEase.Smooth);
    }

    /// <summary>
    /// The worm is knocked down and back within 0.15 s, its neck going from 18 to -4 degrees,
    /// swings forward again and returns to Rest, ready for Idle. Each of the two swings has its own
    /// shake.
    /// </summary>
    static PoseClip HurtClip()
    {
        var c = new PoseClip("Hurt", 1.3f);
        Rest(c, 0f);
        Key(c, 0.15f, -4.6f, -4f, 24f, 45f, KeyEase.Smooth);
        Key(c, 0.7f, -3.4f, 24f, -16f, 30f);
        Rest(c, 1.3f, KeyEase.Smooth);
        return c.Event(0.05f, "Anim_OnShake", 1).Event(0.7f, "Anim_OnShake", 3);
    }

    /// <summary>
    /// The worm thrashes twice and then sinks to the hidden height. Dust and rumble stop at 3 and
    /// 3.1 s, inside the 3.2 s clip, since no state follows that would stop them.
    /// </summary>
    static PoseClip DeathClip()
    {
        var c = new PoseClip("BossDeath", 3.2f);
        Rest(c, 0f);
        Key(c, 0.3f, -4.6f, 0f, 30f, 48f, KeyEase.Smooth);
        Key(c, 0.9f, -3.4f, 26f, -25f, 40f);
        Key(c, 1.5f, -4.6f, 4f, 20f, 45f);
        Key(c, 3.2f, Sunk, 35f, -10f, 10f, KeyEase.Smooth);
        return c.Event(0f, "Anim_OnShake", 2).Event(0.3f, "Anim_StartDust").Event(0.3f, "Anim_StartRumble")
            .Event(1.4f, "Anim_OnShake", 4).Event(3f, "Anim_StopDust").Event(3.1f, "Anim_StopRumble");
    }

    // the worm laughs at the fallen samurai, tossing its head four times, then sinks away; the run's end
    // waits for this clip, so it stays short
    static PoseClip TauntClip()
    {
        // The tosses peak at 0.15, 0.43, 0.71 and 0.99 s and each drops back 0.14 s later, the
        // last at 1.13, ahead of the Rest key at 1.3. More tosses would need that key, the sinking
        // and the events moved later.
        var c = new PoseClip("PlayerDeath", 2.2f);
        Rest(c, 0f);
        for (int i = 0; i < 4; i++)
        {
            Key(c, 0.15f + i * 0.28f, -2.8f, 14f, -20f, 36f);
            Key(c, 0.29f + i * 0.28f, -3f, 18f, -10f, 6f);
        }
        Rest(c, 1.3f);
        Key(c, 2.2f, Sunk, 10f, 0f, 0f, KeyEase.Smooth);
        // Dust and rumble begin as the worm starts to sink and end just before the clip does, at
        // 2.1 and 2.15 of 2.2 s.
        return c.Event(1.3f, "Anim_StartDust").Event(1.3f, "Anim_StartRumble").Event(2.1f, "Anim_StopDust").Event(2.15f, "Anim_StopRumble");
    }
}
