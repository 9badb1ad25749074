/*
 * Registers the industry hazards with the template library. Crates and barrel are attackable, so
 * their parts go into the body that a cut hides; saw, vent and crusher are plain obstacles with
 * parts on the root. Touch shapes are set separately on the root and do not follow moving parts.
 * Saw blade and steam are child objects with their own motion component, which lets them move
 * while the housing or vent stays put.
 */
using System.Numerics;
using SamuraiRun.Platform;

namespace SamuraiRun.Content.Templates;

/// <summary>Industry hazards: a crate stack, a red explosive barrel, a saw blade, a steam vent and a piston crusher.</summary>
internal static class IndustryObstacles
{
    static readonly Mesh crate = MeshFactory.Box(1.3f, 1.3f, 1.3f);
    static readonly Mesh barrel = MeshFactory.Cylinder(0.65f, 1.6f, 12);
    static readonly Mesh hoop = MeshFactory.Cylinder(0.68f, 0.12f, 12);
    static readonly Mesh blade = MeshFactory.Cylinder(1.2f, 0.12f, 10);
    static readonly Mesh tooth = MeshFactory.Cone(0.2f, 0.5f, 4);
    static readonly Mesh housing = MeshFactory.Box(2.6f, 0.6f, 1.2f);
    static readonly Mesh vent = MeshFactory.Cylinder(0.55f, 0.7f, 10);
    static readonly Mesh steam = MeshFactory.Sphere(0.55f, 8, 5);
    static readonly Mesh piston = MeshFactory.Box(0.5f, 1.8f, 0.5f);
    static readonly Mesh plate = MeshFactory.Box(2.4f, 0.5f, 1.4f);

    public static void Register(TemplateLibrary lib)
    {
        var wood = Kit.Mat(Color.FromHex(0xA8743E), "IndustryCrate");
        var band = Kit.Mat(IndustryFloors.Dark, "IndustryCrateBand");
        var red = Kit.Glow(Kit.Danger, 0.2f, "IndustryBarrel");
        var yellow = Kit.Mat(IndustryFloors.Hazard, "IndustryHazard");
        var steel = Kit.Mat(IndustryFloors.Steel, "IndustrySteel");
        var hot = Kit.Glow(Kit.Ember, 0.6f, "IndustryHot");
        // Built directly because Kit.Mat has no way to set Transparent; the alpha of 0.6 lets the
        // scene show through the steam.
        var puff = new Material(new Color(0.95f, 0.95f, 0.95f, 0.6f), "IndustrySteam") { Transparent = true, OutlineWidth = 0f };

        lib.Add("Industry.CrateStack", o =>
        {
            var b = Kit.Attackable(o, 2.7f, coinReward: 4);
            TouchKit.HazardBox(o, 2.6f, 2.6f, 1.3f);
            Kit.Part(b, crate, wood, new Vector3(-0.65f, 0.65f, 0f));
            Kit.Part(b, crate, wood, new Vector3(0.7f, 0.65f, 0.1f), new Vector3(0f, 8f, 0f));
            // The lower crates end at 1.3, so the third rests on them at 1.3 + 0.65 = 1.95.
            Kit.Part(b, crate, wood, new Vector3(0f, 1.95f, 0f), new Vector3(0f, -10f, 0f));
            // Takes the top crate's position and turn exactly, and is 0.02 wider, so it shows as a
            // thin band on all four sides. Turn one and the other must follow.
            Kit.Part(b, MeshFactory.Box(1.32f, 0.18f, 1.32f), band, new Vector3(0f, 1.95f, 0f), new Vector3(0f, -10f, 0f));
        });
        lib.Add("Industry.Barrel", o =>
        {
            var b = Kit.Attackable(o, 1.4f, coinReward: 2);
            // Radius, height and centre repeat the barrel's; the hoops stand out only 0.03
            // further.
            TouchKit.HazardPost(o, 0.65f, 1.6f, new Vector3(0f, 0.8f, 0f));
            Kit.Part(b, barrel, red, new Vector3(0f, 0.8f, 0f));
            Kit.Part(b, hoop, yellow, new Vector3(0f, 0.35f, 0f));
            Kit.Part(b, hoop, yellow, new Vector3(0f, 1.25f, 0f));
        });
        lib.Add("Industry.SawBlade", o =>
        {
            Kit.Obstacle(o, 2.6f, Kit.Standing | Kit.NoBoss);
            TouchKit.HazardBall(o, 1.45f, new Vector3(0f, 1.4f, 0f));
            // The housing reaches up to 0.6 while the blade goes down to 1.4 - 1.2 = 0.2, so the
            // saw seems to rise out of a slot.
            Kit.Part(o, housing, yellow, new Vector3(0f, 0.3f, 0f));
            // Placed at the same centre as the hazard ball, since the ball stays on the root and
            // would no longer match if only the blade moved.
            var spin = new SceneObject(o.World, "Blade", o.Transform);
            spin.Transform.LocalPosition = new Vector3(0f, 1.4f, 0f);
            // Turns about z only. The blade mesh below is laid with its axis along z, so it spins
            // in place like a wheel and does not tumble.
            spin.AddComponent<SamuraiRun.Game.Level.Rotation>().rotateSpeed = new Vector3(0f, 0f, -360f);
            Kit.Part(spin, blade, steel, Vector3.Zero, new Vector3(90f, 0f, 0f));
            for (int i = 0; i < 8; i++)
            {
                float a = i * MathF.PI / 4f;
                // Teeth sit 45 degrees apart and point outward: i = 2 is at the top with no turn.
                // Centred at 1.3 and 0.5 long, they start inside the blade's radius of 1.2, so no
                // gap appears.
                Kit.Part(spin, tooth, hot, new Vector3(MathF.Cos(a) * 1.3f, MathF.Sin(a) * 1.3f, 0f), new Vector3(0f, 0f, i * 45f - 90f));
            }
        });
        lib.Add("Industry.SteamVent", o =>
        {
            Kit.Obstacle(o, 1.6f);
            TouchKit.HazardBox(o, 1.2f, 2.6f, 1f);
            Kit.Part(o, vent, steel, new Vector3(0f, 0.35f, 0f));
            Kit.Part(o, MeshFactory.Cylinder(0.6f, 0.15f, 10), hot, new Vector3(0f, 0.72f, 0f));
            // Both puffs hang under this object and bob together; the hazard box is on the root
            // and keeps its place.
            var cloud = new SceneObject(o.World, "Steam", o.Transform);
            cloud.Transform.LocalPosition = new Vector3(0f, 1.2f, 0f);
            var bob = cloud.AddComponent<SamuraiRun.Game.Level.SineMove>();
            bob.speed = new Vector3(0f, 5f, 0f);
            bob.magnetude = new Vector3(0f, 0.3f, 0f);
            Kit.Part(cloud, steam, puff, Vector3.Zero, scale: new Vector3(1f, 1.4f, 1f));
            // The single-value vector scales all three axes by 1.3, making the upper puff larger
            // than the lower one.
            Kit.Part(cloud, steam, puff, new Vector3(0.2f, 0.9f, 0f), scale: new Vector3(1.3f));
        });
        lib.Add("Industry.PistonCrusher", o =>
        {
            // Hanging limits it to the underside of platforms, and no body is created, so it has
            // nothing for a cut to hide.
            Kit.Obstacle(o, 2.4f, Kit.Hanging, density: 2);
            TouchKit.HazardBox(o, 2.4f, 2.7f, 1.4f);
            // The pieces are stacked upward from 0 and overlap slightly: mount to 0.4, piston 0.3
            // to 2.1, plate from 2.05, glowing strip up to about 2.68.
            Kit.Part(o, MeshFactory.Box(1f, 0.4f, 1f), steel, new Vector3(0f, 0.2f, 0f));
            Kit.Part(o, piston, steel, new Vector3(0f, 1.2f, 0f));
            Kit.Part(o, plate, yellow, new Vector3(0f, 2.3f, 0f));
            Kit.Part(o, MeshFactory.Box(2.4f, 0.15f, 1.42f), Kit.Glow(Kit.Danger, 0.3f), new Vector3(0f, 2.6f, 0f));
        });
    }
}
