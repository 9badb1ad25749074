using System.Numerics;
using SamuraiRun.Game.Level;
using SamuraiRun.Game.Player;
using SamuraiRun.Platform;
using S = SamuraiRun.Platform.HumanoidSkeleton;

namespace SamuraiRun.Content.Templates;

/// <summary>
/// What the powerups put on the samurai: the magnet with its visible reach, the armour pieces coloured
/// by level, and the jet pack's flame and trail.
/// </summary>
internal static class SamuraiPowerups
{
    static readonly Color MagnetRed = Color.FromHex(0xE8412F);
    static readonly Color Spark = Color.FromHex(0xFFE9A8);

    /// <summary>
    /// The magnet rides with the samurai at chest height. Its sphere has radius 1, so the object's scale
    /// is the reach; the faint sphere and the sparks that circle its rim scale with it.
    /// </summary>
    public static MagnetHandler Magnet(World world, SceneObject samuraiObj)
    {
        var o = new SceneObject(world, "Magnet", samuraiObj.Transform) { Layer = SamuraiTemplate.LayerMagnet };
        o.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        o.AddComponent<RigidBody>().IsKinematic = true;
        var reach = o.AddComponent<SphereCollider>();
        reach.Radius = 1f;
        reach.IsTrigger = true;
        var magnet = o.AddComponent<MagnetHandler>();
        magnet.sCollider = reach;

        var look = new SceneObject(world, "MagnetReach", o.Transform);
        var field = new Material(new Color(1f, 0.5f, 0.45f, 0.15f), "MagnetField") { Transparent = true, Unlit = true, OutlineWidth = 0f, EmissionColor = MagnetRed.Scaled(0.4f) };
        var sphere = MeshRenderer.Add(look, MeshFactory.Sphere(1f, 24, 14), field);
        sphere.CastShadows = false;
        sphere.DrawOutline = false;
        // a rim in the screen's plane marks the reach on any sky: the faint sphere alone is lost on sand
        var rimMat = new Material(MagnetRed.WithAlpha(0.6f), "MagnetRim") { Transparent = true, Unlit = true, OutlineWidth = 0f, EmissionColor = MagnetRed.Scaled(0.5f) };
        var rimObj = new SceneObject(world, "MagnetRim", look.Transform);
        // the magnet turns to swing its sparks round; the rim keeps facing the camera
        rimObj.AddComponent<HoldFacing>().sway = 0f;
        var rim = MeshRenderer.Add(rimObj, Rim(), rimMat);
        rim.CastShadows = false;
        rim.DrawOutline = false;
        var sparkMat = new Material(Spark, "MagnetSpark") { Unlit = true, OutlineWidth = 0f, EmissionColor = Spark };
        var sparkMesh = MeshFactory.Sphere(0.05f, 6, 4);
        for (int i = 0; i < 10; i++)
        {
            float a = i * MathF.PI * 2f / 10f;
            float tilt = (i % 2 == 0 ? 0.25f : -0.25f);
            var sp = new SceneObject(world, "MagnetSpark", look.Transform);
            sp.Transform.LocalPosition = new Vector3(MathF.Cos(a), tilt, MathF.Sin(a));
            var r = MeshRenderer.Add(sp, sparkMesh, sparkMat);
            r.CastShadows = false;
            r.DrawOutline = false;
        }
        // a small horseshoe over the samurai's head tells what the bubble is
        var shoe = new SceneObject(world, "MagnetBadge", samuraiObj.Transform);
        shoe.Transform.LocalPosition = new Vector3(0f, 2.35f, 0f);
        var red = Kit.Glow(MagnetRed, 0.5f);
        var steel = Kit.Glow(Color.FromHex(0xE6ECF2), 0.35f);
        Kit.Part(shoe, MeshFactory.Box(0.09f, 0.26f, 0.1f), red, new Vector3(-0.1f, 0.05f, 0f));
        Kit.Part(shoe, MeshFactory.Box(0.09f, 0.26f, 0.1f), red, new Vector3(0.1f, 0.05f, 0f));
        Kit.Part(shoe, MeshFactory.Box(0.29f, 0.09f, 0.1f), red, new Vector3(0f, -0.12f, 0f));
        Kit.Part(shoe, MeshFactory.Box(0.1f, 0.08f, 0.11f), steel, new Vector3(-0.1f, 0.21f, 0f));
        Kit.Part(shoe, MeshFactory.Box(0.1f, 0.08f, 0.11f), steel, new Vector3(0.1f, 0.21f, 0f));
        shoe.AddComponent<SineMove>().magnetude = new Vector3(0f, 0.06f, 0f);

        magnet.onShowMagnet += () => { look.SetActive(true); shoe.SetActive(true); };
        magnet.onHideMagnet += () => { look.SetActive(false); shoe.SetActive(false); };
        look.SetActive(false);
        shoe.SetActive(false);
        return magnet;
    }

    // a thin ring of radius 1 facing the camera, made of short tangent bars
    static Mesh Rim()
    {
        const int bars = 40;
        var bar = MeshFactory.Box(MathF.Tau / bars * 1.1f, 0.03f, 0.02f);
        var parts = new List<MeshPart>(bars);
        for (int i = 0; i < bars; i++)
        {
            float a = i * MathF.Tau / bars;
            parts.Add(new MeshPart(bar, Matrix4x4.CreateRotationZ(a + MathF.PI / 2f) * Matrix4x4.CreateTranslation(MathF.Cos(a), MathF.Sin(a), 0f), Color.White));
        }
        return MeshFactory.Combine(parts, "MagnetRim");
    }

    /// <summary>Shoulder guards and a plated skirt, shown and coloured with the chest plate.</summary>
    public static void ArmourPieces(World world, SamuraiHelper samurai, HumanoidSkeleton skeleton)
    {
        var guard = MeshFactory.Box(0.22f, 0.08f, 0.26f);
        foreach (var bone in new[] { S.UpperArmL, S.UpperArmR })
        {
            var g = new SceneObject(world, "ArmourShoulder", skeleton.Find(bone));
            g.Transform.LocalPosition = new Vector3(0f, 0.02f, 0f);
            samurai.armourParts.Add(MeshRenderer.Add(g, guard, new Material(Color.Gray, "Armour")));
        }
        var skirt = new SceneObject(world, "ArmourSkirt", skeleton.Find(S.Hips));
        skirt.Transform.LocalPosition = new Vector3(0f, -0.08f, 0f);
        samurai.armourParts.Add(MeshRenderer.Add(skirt, MeshFactory.Cylinder(0.27f, 0.16f, 8), new Material(Color.Gray, "Armour")));
        var crest = new SceneObject(world, "ArmourCrest", skeleton.Find(S.Head));
        crest.Transform.LocalPosition = new Vector3(0f, 0.2f, 0.1f);
        crest.Transform.LocalEulerAngles = new Vector3(-20f, 0f, 0f);
        samurai.armourParts.Add(MeshRenderer.Add(crest, MeshFactory.Wedge(new Vector3(0.05f, 0.2f, 0.16f)), new Material(Color.Gray, "Armour")));
    }

    /// <summary>A jet-pack tube's flame and, behind it, the long flickering trail of the dash.</summary>
    public static void Exhaust(World world, SceneObject tube, string name)
    {
        var flame = new Material(SamuraiWeapons.Flame, name + "Flame") { EmissionColor = SamuraiWeapons.Flame, Unlit = true, OutlineWidth = 0f };
        var fire = new SceneObject(world, name + "Flame", tube.Transform);
        fire.Transform.LocalPosition = new Vector3(0f, -0.34f, 0f);
        fire.Transform.LocalEulerAngles = new Vector3(180f, 0f, 0f);
        MeshRenderer.Add(fire, MeshFactory.Cone(0.08f, 0.34f, 8), flame).CastShadows = false;
        fire.AddComponent<Flicker>().amount = new Vector3(0.15f, 0.4f, 0.15f);
        var core = new SceneObject(world, name + "FlameCore", fire.Transform);
        core.Transform.LocalPosition = new Vector3(0f, -0.04f, 0f);
        MeshRenderer.Add(core, MeshFactory.Cone(0.045f, 0.22f, 8), new Material(new Color(1f, 0.95f, 0.6f), name + "FlameCore") { EmissionColor = new Color(1f, 0.9f, 0.5f), Unlit = true, OutlineWidth = 0f }).CastShadows = false;

        // the trail streams back along the run (world -x), whatever the pose
        var trail = new SceneObject(world, name + "Trail", fire.Transform);
        trail.AddComponent<HoldFacing>().sway = 0f;
        Streak(world, trail, name, new Color(1f, 0.5f, 0.15f, 0.55f), 0.24f, 3.4f);
        Streak(world, trail, name, new Color(1f, 0.92f, 0.55f, 0.8f), 0.1f, 2.2f);
    }

    static void Streak(World world, SceneObject trail, string name, Color colour, float radius, float length)
    {
        var mat = new Material(colour, name + "Trail") { Transparent = true, Unlit = true, OutlineWidth = 0f, EmissionColor = new Color(colour.R, colour.G, colour.B) };
        var streak = new SceneObject(world, name + "Streak", trail.Transform);
        streak.Transform.LocalPosition = new Vector3(-length / 2f, 0f, 0f);
        streak.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        var r = MeshRenderer.Add(streak, MeshFactory.Cone(radius, length, 10), mat);
        r.CastShadows = false;
        r.DrawOutline = false;
        streak.AddComponent<Flicker>().amount = new Vector3(0.25f, 0.15f, 0.25f);
    }
}
