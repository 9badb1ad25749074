/*
 * Builds the industrial area's backdrop: an AreaLook with hazy amber fog and light, dark land, and
 * rows of factories, chimney stacks and smoke puffs. Each row has its own fixed seed, so it comes
 * out the same on each build, and changing one leaves the others as they are.
 */
using System.Numerics;
using SamuraiRun.Content.Templates;
using SamuraiRun.Platform;

namespace SamuraiRun.Content.Scenes.Areas;

/// <summary>Industry: a smoggy amber sky with orange haze over factory silhouettes.</summary>
public static class IndustryScene
{
    public const string Path = "Scenes/Areas/Industry";

    public static SceneDefinition Definition { get; } = new(Path, Build);

    static void Build(Scene scene)
    {
        var world = scene.World;
        var look = AreaScenery.Look(world, "Industry");
        look.SkyTop = Color.FromHex(0x5A3E34);
        look.SkyBottom = Color.FromHex(0xE89A4A);
        // a light haze: the dark samurai reads against it at 3:1 and more
        look.Fog = Color.FromHex(0xE0A460, 0.75f);
        // outlines: soot brown over rust and steel
        look.Outline = Color.FromHex(0x1E120C);
        look.FogStart = 40f;
        look.FogEnd = 200f;
        look.Light = new Color(1f, 0.76f, 0.5f);
        look.LightIntensity = 1f;
        look.Ambient = new Color(0.85f, 0.7f, 0.62f);
        look.LightDirection = new Vector3(-0.18f, -0.8f, -0.55f);
        // Dark is the floor's colour; scaling it by 1.7 makes the land lighter than the floor.
        AreaScenery.Land(world, IndustryFloors.Dark.Scaled(1.7f));
        AreaScenery.Skyline(world, "FarFactory", MeshFactory.Box(18f, 16f, 10f), AreaScenery.Far(Color.FromHex(0x6A4A3E), "FarFactory"), -130f, 30f, 6f, 0.4f, 21);
        AreaScenery.Skyline(world, "FarStack", MeshFactory.Cylinder(2.5f, 40f, 8), AreaScenery.Far(Color.FromHex(0x7A5444), "FarStack"), -150f, 26f, 18f, 0.3f, 22);
        var smoke = new Material(new Color(0.4f, 0.32f, 0.3f, 0.35f), "Smoke") { Transparent = true, Unlit = true, OutlineWidth = 0f };
        // Seven puffs, spaced 52 apart from -160 to 152 before jitter, hang just behind the
        // stacks; they are spread on their own and not placed over particular stacks.
        AreaScenery.Skyline(world, "Smoke", MeshFactory.Sphere(8f, 10, 6), smoke, -155f, 52f, 44f, 0.4f, 23);
    }
}
