using System.Numerics;
using SamuraiRun.Content.Animation;
using SamuraiRun.Content.Audio;
using SamuraiRun.Game.Audio;
using SamuraiRun.Game.Hazards;
using SamuraiRun.Game.Level;
using SamuraiRun.Platform;
using Anim = SamuraiRun.Content.Animation.TrooperAnimation;

namespace SamuraiRun.Content.Templates;

/// <summary>
/// The troopers of every area: Normal, Gat, Shotgun and Shield, helmeted, with a visor that glows the way
/// they aim, in their area's colours. Each is a small rig: the legs (the rag doll's pivot body), the upper
/// body (a second body joined at the waist) holding the aim bone with head, arms and gun. The figure faces
/// -x; under the aim bone "forward" is +z, as the aim rotation expects.
/// </summary>
internal static class Troopers
{
    /// <summary>An area's trooper colours: armour, under-suit, helmet, trim and the visor's glow.</summary>
    sealed record Look(string Area, Color Armour, Color Suit, Color Helmet, Color Trim, Color Visor);

    static readonly Look[] Looks =
    {
        new("Desert", Color.FromHex(0xC8A46E), Color.FromHex(0x5A4632), Color.FromHex(0xA88250), Color.FromHex(0x6E4A2A), Color.FromHex(0xFF5A1E)),
        new("Industry", Color.FromHex(0x5C6470), Color.FromHex(0x2E3036), IndustryFloors.Hazard, Color.FromHex(0x22242A), Color.FromHex(0xFF3A2A)),
        new("City", Color.FromHex(0x2E3450), Color.FromHex(0x1A1C28), Color.FromHex(0x444C70), CityFloors.Magenta, Color.FromHex(0xFF2E6E)),
        new("Arctic", Color.FromHex(0xE8EEF4), Color.FromHex(0x4A5664), Color.FromHex(0xF6F8FA), Color.FromHex(0x3A6A8A), Color.FromHex(0xFF6A2A)),
        new("Forest", Color.FromHex(0x4E6A3A), Color.FromHex(0x2E3A22), Color.FromHex(0x5E7A44), Color.FromHex(0x6B4A2E), Color.FromHex(0xFF7A1E)),
    };

    /// <summary>Height of the waist, where the upper body turns and the rag doll bends.</summary>
    const float Waist = 0.95f;
    const int Location = Kit.Standing | Kit.TrooperPlace;

    static readonly Mesh thigh = MeshFactory.Box(0.22f, 0.5f, 0.2f);
    static readonly Mesh shin = MeshFactory.Box(0.24f, 0.42f, 0.22f);
    static readonly Mesh boot = MeshFactory.Box(0.36f, 0.14f, 0.26f);
    static readonly Mesh belt = MeshFactory.Box(0.46f, 0.16f, 0.5f);
    static readonly Mesh torso = MeshFactory.Box(0.56f, 0.62f, 0.42f);
    static readonly Mesh plate = MeshFactory.Box(0.46f, 0.34f, 0.08f);
    static readonly Mesh pack = MeshFactory.Box(0.42f, 0.44f, 0.2f);
    static readonly Mesh shoulder = MeshFactory.Sphere(0.13f, 8, 6);
    static readonly Mesh arm = MeshFactory.Box(0.13f, 0.13f, 0.42f);
    static readonly Mesh helmet = MeshFactory.Sphere(0.24f, 12, 8);
    static readonly Mesh ridge = MeshFactory.Box(0.07f, 0.09f, 0.42f);
    static readonly Mesh visor = MeshFactory.Box(0.5f, 0.12f, 0.3f);
    static readonly Mesh brim = MeshFactory.Cylinder(0.29f, 0.06f, 12);
    static readonly Mesh jaw = MeshFactory.Box(0.34f, 0.1f, 0.3f);
    static readonly Mesh rifle = MeshFactory.Box(0.12f, 0.16f, 0.82f);
    static readonly Mesh barrel = MeshFactory.Cylinder(0.045f, 0.42f, 8);
    static readonly Mesh fatBarrel = MeshFactory.Cylinder(0.08f, 0.34f, 8);
    static readonly Mesh drum = MeshFactory.Cylinder(0.16f, 0.36f, 10);
    static readonly Mesh slab = MeshFactory.Box(0.26f, 1.75f, 1.05f);
    static readonly Mesh slabRim = MeshFactory.Box(0.3f, 0.14f, 1.1f);
    static readonly Mesh slabSlit = MeshFactory.Box(0.3f, 0.1f, 0.6f);
    static readonly Mesh stripe = MeshFactory.Box(0.28f, 0.12f, 1.07f);

    public static void Register(TemplateLibrary lib, SoundLibrary? sounds)
    {
        foreach (var look in Looks)
        {
            var shot = lib.Find("Shot." + look.Area) ?? throw new InvalidOperationException("Shot." + look.Area + " must be registered before the troopers");
            var m = new Materials(look);
            lib.Add("Trooper." + look.Area + ".Normal", o =>
            {
                var t = Figure<AO_Trooper>(o, m, shot, sounds, coins: 3);
                t.type = AO_Trooper.TrooperType.Normal;
                t.shotInterval = 2.6f;
                Rifle(t, m);
            });
            lib.Add("Trooper." + look.Area + ".Gat", o =>
            {
                var t = Figure<AO_Trooper>(o, m, shot, sounds, coins: 4);
                t.type = AO_Trooper.TrooperType.Gat;
                t.gatShots = 3;
                t.gatShotInterval = 0.18f;
                t.shotInterval = 3.4f;
                // a tight line of shots: a jump clears a burst, as it clears a single shot
                t.projectileSpread = 0.5f;
                t.density = 2;
                Gatling(t, m);
            });
            lib.Add("Trooper." + look.Area + ".Shotgun", o =>
            {
                var t = Figure<AO_Trooper>(o, m, shot, sounds, coins: 4);
                t.type = AO_Trooper.TrooperType.Shotgun;
                t.shotgunShots.AddRange(new[] { -0.2f, 0f, 0.2f });
                t.shotInterval = 3.2f;
                t.projectileSpread = 0.4f;
                t.density = 2;
                Shotgun(t, m);
            });
            lib.Add("Trooper." + look.Area + ".Shield", o =>
            {
                var t = Figure<AO_Trooper_Shield>(o, m, shot, sounds, coins: 6, shield: true);
                t.type = AO_Trooper.TrooperType.Normal;
                t.shotInterval = 2.6f;
                Rifle(t, m);
                Shield(t, m);
                if (sounds != null)
                {
                    var ricochet = new Audio3DElement(sounds.Ricochet, 0.8f);
                    t.onGlance += ricochet.Play;
                }
            });
        }
    }

    sealed class Materials
    {
        public readonly Material Armour, Suit, Helmet, Trim, Visor, Gun, Slab, Warning;

        public Materials(Look l)
        {
            Armour = Kit.Mat(l.Armour, l.Area + "TrooperArmour");
            Suit = Kit.Mat(l.Suit, l.Area + "TrooperSuit");
            Helmet = Kit.Mat(l.Helmet, l.Area + "TrooperHelmet");
            Trim = Kit.Mat(l.Trim, l.Area + "TrooperTrim");
            // the visor is the one light on the figure: it shows where the trooper looks
            Visor = new Material(l.Visor, l.Area + "TrooperVisor") { Unlit = true, EmissionColor = l.Visor, OutlineWidth = 2f };
            Gun = Kit.Mat(Color.FromHex(0x26262C), "TrooperGun");
            Slab = Kit.Mat(l.Armour.Scaled(0.75f), l.Area + "TrooperSlab");
            Warning = Kit.Glow(Kit.Danger, 0.35f, "TrooperShieldStripe");
        }
    }

    /// <summary>The body every trooper shares; the caller adds the gun (and the shield).</summary>
    static T Figure<T>(SceneObject o, Materials m, Template shot, SoundLibrary? sounds, int coins, bool shield = false) where T : AO_Trooper, new()
    {
        var t = o.AddComponent<T>();
        t.objectWidth = shield ? 2.2f : 1.6f;
        // the shield trooper stands on the ground only: a slam onto a platform's edge is too fine a thing to ask
        t.location = shield ? Location & ~Kit.OnPlatform : Location;
        t.coinReward = coins;
        // paid coins appear above the samurai's head: its body would collect them a second time
        t.rewardOffset = new Vector3(0f, 2.6f, 0f);
        t.boneRotOffset = new Vector3(0f, -90f, 0f);
        t.boneMaxRot = new Vector2(-35f, 35f);
        t.projectileElement.template = shot;
        // the area's troopers share one pool of shots: room for a busy screen of them
        t.projectileElement.instanceStartCount = 24;
        t.projectileSpeed = 9f;
        // they hold fire once the samurai is close: the last shots leave time to answer them
        t.minPlayerXDist = 19f;
        t.initialShotWait = 0.5f;
        t.initialShotRange = 0.6f;
        t.ragdollFromPlayerForce = 20f;
        t.ragdollLift = 26f;
        t.ragdollCarry = 0.8f;
        // about a turn and a half before it lands
        t.ragdollTumble = 7f;
        if (sounds != null)
        {
            t.deactivateSound = new Audio3DElement(sounds.TrooperHit, 0.9f);
            t.deathSound.Add(new Audio3DElement(sounds.ObstacleBreak, 0.45f));
        }

        o.AddComponent<RigidBody>().IsKinematic = true;
        o.Layer = GameLayers.Hazard;
        // the body and the gun held out in front; the shield trooper's slab too
        var box = o.AddComponent<BoxCollider>();
        box.Size = shield ? new Vector3(1.4f, 1.8f, 1f) : new Vector3(1.15f, 1.95f, 0.9f);
        box.Center = shield ? new Vector3(-0.3f, 0.9f, 0f) : new Vector3(-0.22f, 0.98f, 0f);
        box.IsTrigger = true;
        t.mainCollider = box;

        var pelvis = new SceneObject(o.World, "Pelvis", o.Transform) { Layer = GameLayers.EnemyRagdoll };
        var legsBody = RagdollBody(t, pelvis, new Vector3(0.45f, Waist, 0.42f), new Vector3(0f, Waist / 2f, 0f), 2f);
        t.pivotTransform = pelvis.Transform;
        Leg(pelvis, m, Anim.LegL, 0.12f);
        Leg(pelvis, m, Anim.LegR, -0.12f);
        Kit.Part(pelvis, belt, m.Trim, new Vector3(0f, Waist, 0f));

        var chest = new SceneObject(o.World, "Chest", pelvis.Transform) { Layer = GameLayers.EnemyRagdoll };
        RagdollBody(t, chest, new Vector3(0.56f, 0.95f, 0.5f), new Vector3(0f, Waist + 0.5f, 0f), 2.5f);
        var waist = chest.AddComponent<BodyJoint>();
        waist.ConnectedBody = legsBody;
        waist.Kind = JointKind.Ball;
        waist.Anchor = new Vector3(0f, Waist, 0f);
        waist.Axis = Vector3.UnitY;
        waist.SwingLimit = 60f;
        waist.TwistMin = -30f;
        waist.TwistMax = 30f;
        t.ragdollJoints.Add(waist);

        var spine = new SceneObject(o.World, "Spine", chest.Transform);
        spine.Transform.LocalPosition = new Vector3(0f, Waist, 0f);
        spine.Transform.LocalRotation = GameMath.Euler(t.boneRotOffset);
        t.rotationBone = spine.Transform;
        Kit.Part(spine, torso, m.Armour, new Vector3(0f, 0.33f, 0f));
        Kit.Part(spine, plate, m.Trim, new Vector3(0f, 0.4f, 0.22f));
        Kit.Part(spine, pack, m.Suit, new Vector3(0f, 0.38f, -0.3f));
        Kit.Part(spine, shoulder, m.Armour, new Vector3(0.33f, 0.56f, 0f));
        Kit.Part(spine, shoulder, m.Armour, new Vector3(-0.33f, 0.56f, 0f));
        // both arms reach forward to the gun
        Kit.Part(spine, arm, m.Suit, new Vector3(0.3f, 0.44f, 0.18f), new Vector3(20f, -8f, 0f));
        Kit.Part(spine, arm, m.Suit, new Vector3(-0.22f, 0.42f, 0.2f), new Vector3(22f, 18f, 0f));

        var head = new SceneObject(o.World, Anim.Head, spine.Transform);
        head.Transform.LocalPosition = new Vector3(0f, 0.68f, 0f);
        Kit.Part(head, helmet, m.Helmet, new Vector3(0f, 0.14f, -0.02f), scale: new Vector3(1f, 0.9f, 1.08f));
        Kit.Part(head, ridge, m.Trim, new Vector3(0f, 0.34f, -0.02f));
        Kit.Part(head, jaw, m.Suit, new Vector3(0f, -0.02f, 0.02f));
        Kit.Part(head, brim, m.Helmet, new Vector3(0f, 0.2f, 0.02f), new Vector3(-8f, 0f, 0f));
        // wide enough to show on the side the camera sees, and at the front where it looks
        Kit.Part(head, visor, m.Visor, new Vector3(0f, 0.1f, 0.1f));

        var gun = new SceneObject(o.World, Anim.Gun, spine.Transform);
        gun.Transform.LocalPosition = Anim.GunRest;
        var muzzle = new SceneObject(o.World, "Muzzle", gun.Transform);
        muzzle.Transform.LocalPosition = new Vector3(0f, 0.02f, 1.2f);
        t.projectileOrigin = muzzle.Transform;

        var animator = o.AddComponent<AnimationController>();
        animator.Graph = Anim.Graph;
        return t;
    }

    static RigidBody RagdollBody(AO_Trooper t, SceneObject part, Vector3 size, Vector3 centre, float mass)
    {
        var body = part.AddComponent<RigidBody>();
        body.IsKinematic = true;
        body.Mass = mass;
        body.Friction = 0.9f;
        body.Drag = 0.2f;
        // low, so the tumble of a cut lasts the flight
        body.AngularDrag = 0.3f;
        var c = part.AddComponent<BoxCollider>();
        c.Size = size;
        c.Center = centre;
        c.Enabled = false;
        t.ragdollRigidbodys.Add(body);
        t.ragdollColliders.Add(c);
        return body;
    }

    static void Leg(SceneObject pelvis, Materials m, string name, float z)
    {
        var leg = new SceneObject(pelvis.World, name, pelvis.Transform);
        leg.Transform.LocalPosition = new Vector3(0f, Waist, z);
        Kit.Part(leg, thigh, m.Suit, new Vector3(0f, -0.26f, 0f));
        Kit.Part(leg, shin, m.Armour, new Vector3(0.01f, -0.66f, 0f));
        Kit.Part(leg, boot, m.Trim, new Vector3(-0.06f, -0.88f, 0f));
    }

    static Transform GunOf(AO_Trooper t) => t.projectileOrigin!.Parent!;

    static void Rifle(AO_Trooper t, Materials m)
    {
        var gun = GunOf(t).SceneObject;
        Kit.Part(gun, rifle, m.Gun, new Vector3(0f, 0f, 0.4f));
        Kit.Part(gun, barrel, m.Gun, new Vector3(0f, 0.02f, 0.98f), new Vector3(90f, 0f, 0f));
        Kit.Part(gun, MeshFactory.Box(0.13f, 0.05f, 0.3f), m.Visor, new Vector3(0f, 0.1f, 0.45f));
    }

    static void Gatling(AO_Trooper t, Materials m)
    {
        var gun = GunOf(t).SceneObject;
        Kit.Part(gun, rifle, m.Gun, new Vector3(0f, -0.02f, 0.3f), scale: new Vector3(1.5f, 1.3f, 0.9f));
        Kit.Part(gun, drum, m.Trim, new Vector3(0f, -0.16f, 0.3f), new Vector3(0f, 0f, 90f));
        for (int i = 0; i < 3; i++)
        {
            float a = i * MathF.PI * 2f / 3f;
            Kit.Part(gun, barrel, m.Gun, new Vector3(MathF.Cos(a) * 0.07f, 0.02f + MathF.Sin(a) * 0.07f, 0.95f), new Vector3(90f, 0f, 0f), new Vector3(1f, 1.3f, 1f));
        }
        Kit.Part(gun, MeshFactory.Box(0.2f, 0.05f, 0.24f), m.Visor, new Vector3(0f, 0.12f, 0.3f));
    }

    static void Shotgun(AO_Trooper t, Materials m)
    {
        var gun = GunOf(t).SceneObject;
        Kit.Part(gun, rifle, m.Gun, new Vector3(0f, 0f, 0.32f), scale: new Vector3(1.2f, 1.1f, 0.8f));
        Kit.Part(gun, fatBarrel, m.Gun, new Vector3(0.05f, 0.03f, 0.92f), new Vector3(90f, 0f, 0f));
        Kit.Part(gun, fatBarrel, m.Gun, new Vector3(-0.05f, 0.03f, 0.92f), new Vector3(90f, 0f, 0f));
        Kit.Part(gun, MeshFactory.Box(0.16f, 0.1f, 0.2f), m.Trim, new Vector3(0f, -0.08f, 0.62f));
    }

    /// <summary>The big slab: carried on the legs so it stays upright while the upper body aims over it.</summary>
    static void Shield(AO_Trooper t, Materials m)
    {
        var holder = new SceneObject(t.World, "Shield", t.pivotTransform!);
        holder.Transform.LocalPosition = new Vector3(-0.72f, 0.9f, 0.05f);
        // turned a little toward the view so its face reads, not only its edge
        holder.Transform.LocalEulerAngles = new Vector3(0f, -22f, 0f);
        Kit.Part(holder, slab, m.Slab, Vector3.Zero);
        Kit.Part(holder, slabRim, m.Trim, new Vector3(0f, 0.86f, 0f));
        Kit.Part(holder, slabRim, m.Trim, new Vector3(0f, -0.86f, 0f));
        Kit.Part(holder, stripe, m.Warning, new Vector3(0f, -0.4f, 0f));
        Kit.Part(holder, stripe, m.Warning, new Vector3(0f, -0.62f, 0f));
        // the gun port the rifle pokes through
        Kit.Part(holder, slabSlit, m.Visor, new Vector3(0f, 0.45f, 0f));
    }
}
