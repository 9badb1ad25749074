using System.Numerics;
using SamuraiRun.Content.Animation;
using SamuraiRun.Content.Audio;
using SamuraiRun.Game.Audio;
using SamuraiRun.Game.Level;
using SamuraiRun.Game.Player;
using SamuraiRun.Game;
using SamuraiRun.Platform;
using SamuraiRun.Platform.Audio;
using S = SamuraiRun.Platform.HumanoidSkeleton;

namespace SamuraiRun.Content.Templates;

/// <summary>
/// Builds the samurai: the controller's object that marks the home position (with the input), the
/// samurai's body with its avatar, animation, sword reach and visuals, and the rag doll it falls as.
/// Also holds the game feel the rest of the world is measured against: gravity, the home position and
/// the physics layers of everything the samurai meets.
/// </summary>
public static class SamuraiTemplate
{
    // physics layers by number
    public const int LayerGround = 10;
    public const int LayerPlatform = 11;
    public const int LayerHazard = 12;
    public const int LayerPickup = 13;
    public const int LayerSamurai = 24;
    public const int LayerRagdoll = 25;
    public const int LayerSwordReach = 26;
    public const int LayerProjectile = 27;
    /// <summary>The magnet's reach: it meets pickups only.</summary>
    public const int LayerMagnet = GameLayers.Magnet;
    /// <summary>The sword's reach between swings: touches nothing.</summary>
    public const int LayerSheathed = 31;

    /// <summary>
    /// World gravity: with a jump speed of 20 and 0.3 s of hold, a tap rises 5 (a ground obstacle is
    /// cleared with room to spare), a held jump about 10.3 (the mid platforms at 6.5 and more), two taps
    /// 10, and only a held double jump from the top of a held jump reaches the ceiling at 20.
    /// </summary>
    public static readonly Vector3 Gravity = new(0f, -40f, 0f);
    /// <summary>Where the samurai stands: left of the screen's centre, so most of the view is what is coming.</summary>
    public static readonly Vector3 HomePosition = new(-6f, 0f, 0f);

    /// <summary>Gravity and the layer table the samurai's rules rely on.</summary>
    public static void SetupPhysics(PhysicsWorld physics)
    {
        physics.Gravity = Gravity;
        int[] samuraiOwn = { LayerSamurai, LayerRagdoll, LayerSwordReach, LayerProjectile };
        foreach (int a in samuraiOwn)
            foreach (int b in samuraiOwn)
                physics.SetLayerCollision(a, b, false);
        // the reach and the fireballs cut hazards; the ground is no concern of theirs
        foreach (int a in new[] { LayerSwordReach, LayerProjectile })
        {
            physics.SetLayerCollision(a, LayerGround, false);
            physics.SetLayerCollision(a, LayerPlatform, false);
            physics.SetLayerCollision(a, LayerPickup, false);
        }
        physics.SetLayerCollision(LayerRagdoll, LayerPickup, false);
        for (int i = 0; i < 32; i++) physics.SetLayerCollision(LayerSheathed, i, false);
        for (int i = 0; i < 32; i++) physics.SetLayerCollision(LayerMagnet, i, i == LayerPickup);
    }

    /// <summary>The parts of the samurai that tests and scenes reach for.</summary>
    public sealed class Rig
    {
        public required PlayerController Player { get; init; }
        public required PlayerInput Input { get; init; }
        public required SamuraiHelper Samurai { get; init; }
        public required Avatar Avatar { get; init; }
        public required AnimationController Animator { get; init; }
        public required SceneObject Ragdoll { get; init; }
    }

    /// <summary>Builds the samurai at <see cref="HomePosition"/> (or <paramref name="home"/>), dressed and armed.</summary>
    public static Rig Build(World world, SoundLibrary? sounds = null, Vector3? home = null)
    {
        GameExecutionOrder.Apply(world);
        var at = home ?? HomePosition;
        var rig = world.BuildHeld(() => BuildHeld(world, sounds, at));
        rig.Samurai.SetupWeapon(SamuraiWeapons.Katana);
        rig.Samurai.SetupTrail(SamuraiWeapons.Trail);
        return rig;
    }

    /// <summary>The figure is drawn larger than its body so it reads at a glance; its touch areas keep their size.</summary>
    public const float FigureScale = 1.4f;

    /// <summary>The samurai's outline in space and the dojo, then in each area (by area type): light where
    /// the scene is dark, near black where it is bright, so the figure stands off whatever is behind it.</summary>
    static readonly Color[] OutlineByArea =
    {
        new(0.92f, 0.97f, 1f),      // space, dojo
        new(0.08f, 0.04f, 0.1f),    // desert: sand and sky are bright
        new(0.06f, 0.03f, 0.02f),   // industry: rust and steel in the mid tones, under a light haze
        new(0.55f, 1f, 0.98f),      // city: night, asphalt and dark towers
        new(0.05f, 0.05f, 0.16f),   // arctic: snow and ice
        new(0.03f, 0.06f, 0.03f),   // forest: pale mist behind moss and bark
    };

    /// <summary>Rim light on the figure by area: a strong bright rim where the scene is dark, the usual soft
    /// one where the dark figure already stands off a bright scene.</summary>
    static readonly Color[] RimByArea =
    {
        new(0.85f, 0.93f, 1f, 1f),
        Material.DefaultHighlight,
        Material.DefaultHighlight,
        new(0.45f, 1f, 0.95f, 1f),
        Material.DefaultHighlight,
        Material.DefaultHighlight,
    };
    static readonly float[] RimStrengthByArea = { 1f, 0.4f, 0.4f, 1f, 0.4f, 0.4f };
    /// <summary>A glow that lifts the figure off the night of the city and of space; none in daylight.</summary>
    static readonly Color[] GlowByArea =
    {
        new(0.3f, 0.36f, 0.5f), Color.Black, Color.Black, new(0.28f, 0.55f, 0.6f), Color.Black, Color.Black,
    };

    static void Add(WakeHidden wake, params SceneObject?[] parts)
    {
        foreach (var p in parts)
            if (p != null) wake.parts.Add(p);
    }

    static Rig BuildHeld(World world, SoundLibrary? sounds, Vector3 home)
    {
        var playerObj = new SceneObject(world, "Player");
        playerObj.Transform.Position = home;
        var input = playerObj.AddComponent<PlayerInput>();
        var player = playerObj.AddComponent<PlayerController>();
        player.input = input;
        playerObj.AddComponent<RunMoments>().player = player;

        var samuraiObj = new SceneObject(world, "Samurai") { Tag = "Player", Layer = LayerSamurai };
        samuraiObj.Transform.Position = home;
        var body = samuraiObj.AddComponent<RigidBody>();
        body.Locks = AxisLock.MoveZ | AxisLock.Turn;
        body.Friction = 0f;
        body.Mass = 1f;
        body.ContinuousCollision = true;
        var capsule = samuraiObj.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.32f;
        capsule.Height = 1.7f;
        capsule.Center = new Vector3(0f, 0.85f, 0f);
        var samurai = samuraiObj.AddComponent<SamuraiHelper>();
        samurai.mainCollider = capsule;

        // the skeleton faces +z; the rig turns it to face the run
        var rigObj = new SceneObject(world, "Rig", samuraiObj.Transform);
        rigObj.Transform.LocalRotation = GameMath.Euler(0f, 90f, 0f);
        rigObj.Transform.LocalScale = new Vector3(FigureScale);
        var rim = rigObj.AddComponent<SamuraiRim>();
        rim.outlineByArea = OutlineByArea;
        rim.rimByArea = RimByArea;
        rim.rimStrengthByArea = RimStrengthByArea;
        rim.glowByArea = GlowByArea;
        var skeleton = HumanoidSkeleton.Build(rigObj);
        var avatar = rigObj.AddComponent<Avatar>();
        SamuraiWardrobe.DressDefault(avatar);
        var animator = rigObj.AddComponent<AnimationController>();
        animator.Graph = SamuraiAnimation.Build();
        var animHelper = rigObj.AddComponent<AvatarAnimHelper>();

        var slot = new SceneObject(world, "WeaponSlot", skeleton.Find(S.HandL)).Transform;
        slot.LocalPosition = new Vector3(0f, -0.05f, 0f);
        slot.LocalRotation = GameMath.Euler(90f, 0f, 0f);
        samurai.weaponSlot = slot;
        samurai.centerBoneTarget = skeleton.Find(S.Chest);

        var reachObj = new SceneObject(world, "SwordReach", samuraiObj.Transform) { Layer = LayerSwordReach };
        reachObj.Transform.LocalPosition = new Vector3(1.2f, 1.0f, 0f);
        reachObj.AddComponent<RigidBody>().IsKinematic = true;
        var reach = reachObj.AddComponent<SphereCollider>();
        reach.Radius = 1.6f;
        reach.IsTrigger = true;
        var attack = reachObj.AddComponent<AttackHelper>();
        attack.attackCollider = reach;
        attack.armedLayer = LayerSwordReach;
        attack.restLayer = LayerSheathed;
        samurai.attackHelper = attack;

        var fireballPoint = new SceneObject(world, "FireballPoint", samuraiObj.Transform).Transform;
        fireballPoint.LocalPosition = new Vector3(1f, 1.1f, 0f);
        samurai.fireballPoint = fireballPoint;
        samurai.flameSwordWeaponRef = SamuraiWeapons.FlameSword;
        samurai.fireballElement = new ProjectileElement { template = SamuraiWeapons.Fireball, instanceStartCount = 4 };

        BuildVisuals(world, samurai, samuraiObj, skeleton);
        player.rocketPack = JetPack(world, skeleton, "RocketPack", Color.FromHex(0xC9CED6));
        player.weed_RocketPack = JetPack(world, skeleton, "WeedRocketPack", Color.FromHex(0x5E9A48));
        player.magnet = SamuraiPowerups.Magnet(world, samuraiObj);

        // the powerup looks are hidden before they wake: they wake once at the first update (the flame
        // sword joins them when it is made)
        var wake = samuraiObj.AddComponent<WakeHidden>();
        Add(wake, player.rocketPack, player.weed_RocketPack, samurai.armourObject, samurai.invincibleObject);
        for (int i = 0; i < samurai.armourParts.Count; i++) Add(wake, samurai.armourParts[i].SceneObject);

        var ragdoll = SamuraiRagdoll.Build(world, samurai, skeleton);

        player.samurai = samurai;
        player.avatar = avatar;
        player.animHelper = animHelper;
        player.avatarReady = false;
        avatar.CharacterCreated += _ =>
        {
            samurai.AvatarCreated();
            player.AvatarCreated();
        };
        if (sounds != null) AddSounds(player, sounds);

        return new Rig { Player = player, Input = input, Samurai = samurai, Avatar = avatar, Animator = animator, Ragdoll = ragdoll };
    }

    static void BuildVisuals(World world, SamuraiHelper samurai, SceneObject samuraiObj, HumanoidSkeleton skeleton)
    {
        var shield = new SceneObject(world, "Invincible", samuraiObj.Transform);
        shield.Transform.LocalPosition = new Vector3(0f, 0.95f, 0f);
        var shieldMat = new Material(new Color(0.75f, 0.92f, 1f, 0.28f), "Invincible") { Transparent = true, Unlit = true, OutlineWidth = 0f, EmissionColor = new Color(0.3f, 0.5f, 0.7f) };
        var shieldRenderer = MeshRenderer.Add(shield, MeshFactory.Sphere(1.05f, 20, 12), shieldMat);
        shieldRenderer.CastShadows = false;
        shieldRenderer.DrawOutline = false;
        shield.Transform.LocalScale = new Vector3(0.9f, 1.05f, 0.9f);
        samurai.invincibleObject = shield;

        var plate = new SceneObject(world, "Armour", skeleton.Find(S.Chest));
        plate.Transform.LocalPosition = new Vector3(0f, 0.17f, 0f);
        samurai.armourMesh = MeshRenderer.Add(plate, MeshFactory.Box(0.42f, 0.38f, 0.27f), new Material(Color.Gray, "Armour"));
        samurai.armourObject = plate;
        SamuraiPowerups.ArmourPieces(world, samurai, skeleton);
        samurai.armourColours.Add(ArmourLevel(0x9FB4C8, 0.1f));
        samurai.armourColours.Add(ArmourLevel(0xE0B33C, 0.2f));
        samurai.armourColours.Add(ArmourLevel(0x5AD1E6, 0.35f));
        samurai.armourColours.Add(ArmourLevel(0xC46BE8, 0.45f));
        samurai.armourColours.Add(ArmourLevel(0xFF5A4A, 0.55f));
    }

    static SamuraiHelper.ArmourColour ArmourLevel(uint rgb, float glow)
    {
        var c = Color.FromHex(rgb);
        return new SamuraiHelper.ArmourColour { albeto = c, emission = c.Scaled(glow), highlight = new Color(1f, 1f, 1f, 0.6f), shadow = c.Scaled(0.55f) };
    }

    static SceneObject JetPack(World world, HumanoidSkeleton skeleton, string name, Color color)
    {
        var pack = new SceneObject(world, name, skeleton.Find(S.Chest));
        pack.Transform.LocalPosition = new Vector3(0f, 0.16f, -0.18f);
        var mat = new Material(color, name);
        foreach (float x in new[] { -0.08f, 0.08f })
        {
            var tube = new SceneObject(world, name + "Tube", pack.Transform);
            tube.Transform.LocalPosition = new Vector3(x, 0f, 0f);
            MeshRenderer.Add(tube, MeshFactory.Capsule(0.07f, 0.36f, 10, 4), mat);
            SamuraiPowerups.Exhaust(world, tube, name);
        }
        return pack;
    }

    static void AddSounds(PlayerController player, SoundLibrary s)
    {
        player.stepSounds.Add(new Audio2DElement(s.Footstep, 0.35f));
        foreach (var swing in s.SwordSwings) player.swingSounds.Add(new Audio2DElement(swing, 0.8f));
        player.jumpSound = new Audio2DElement(s.Jump, 0.7f);
        player.doubleJumpSound = new Audio2DElement(s.DoubleJump, 0.7f);
        player.groundSlamSound = new Audio2DElement(s.Slam, 0.9f);
        player.dashSound = new Audio3DElement(s.DashLoop, 0.6f, player.samurai!.SceneObject.AddComponent<AudioSource>());
        player.dashStartSound = new Audio2DElement(s.RocketIgnite, 0.8f);
        player.dashEndSound = new Audio2DElement(s.PowerupEnd, 0.7f);
        player.armourSound = new Audio2DElement(s.ArmourOn, 0.8f);
        var samurai = player.samurai;
        samurai.igniteSound = new Audio2DElement(s.FlameIgnite, 0.8f);
        samurai.flameOutSound = new Audio2DElement(s.FlameOut, 0.7f);
        samurai.fireballSound = new Audio2DElement(s.Fireball, 0.6f);
        var magnet = player.magnet!;
        magnet.magnetSound = new Audio3DElement(s.MagnetHum, 0.25f, magnet.SceneObject.AddComponent<AudioSource>());
        magnet.startSound = new Audio2DElement(s.MagnetOn, 0.7f);
        magnet.endSound = new Audio2DElement(s.PowerupEnd, 0.7f);
        player.deathSound.Add(new Audio3DElement(s.Death, 0.9f));
        player.loseArmourSound = new Audio3DElement(s.ArmourLoss, 0.9f);
    }
}
