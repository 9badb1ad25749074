/*
 * Builds the forest's backdrop as layers of depth: trunks at -90, canopy at -110 and paler trunks
 * at -160, over moss-coloured land. The AreaLook brings the fog closer than its defaults, so that
 * the rows fade with distance.
 */
using System.Numerics;
using SamuraiRun.Content.Templates;
using SamuraiRun.Platform;

namespace SamuraiRun.Content.Scenes.Areas;

/// <summary>The forest: misty teal sky, dappled green light, rows of dark trunks fading into the mist.</summary>
public static class ForestScene
{
    public const string Path = "Scenes/Areas/Forest";

    public static SceneDefinition Definition { get; } = new(Path, Build);

    static void Build(Scene scene)
    {
        var world = scene.World;
        var look = AreaScenery.Look(world, "Forest");
        look.SkyTop = Color.FromHex(0x2E6A66);
        look.SkyBottom = Color.FromHex(0xBFE0C8);
        look.Fog = Color.FromHex(0xA8D0BC, 0.8f);
        // outlines: dark moss
        look.Outline = Color.FromHex(0x10200E);
        // Compared with the defaults of 60 and 260, the fog begins sooner and is full sooner,
        // which makes the mist.
        look.FogStart = 35f;
        look.FogEnd = 180f;
        look.Light = new Color(0.9f, 1f, 0.78f);
        look.LightIntensity = 1f;
        look.Ambient = new Color(0.7f, 0.9f, 0.78f);
        look.LightDirection = new Vector3(0.1f, -0.85f, -0.45f);
        AreaScenery.Land(world, ForestFloors.Moss.Scaled(0.85f));
        AreaScenery.Skyline(world, "FarTrunk", MeshFactory.Cylinder(2.4f, 70f, 8), AreaScenery.Far(Color.FromHex(0x3A4E3A), "FarTrunk"), -90f, 16f, 34f, 0.3f, 51);
        AreaScenery.Skyline(world, "FarCanopy", MeshFactory.Sphere(14f, 12, 8), AreaScenery.Far(Color.FromHex(0x2E5A46), "FarCanopy"), -110f, 22f, 48f, 0.3f, 52);
        // Same object name as the nearer row, so a search by name can meet either; the material
        // name tells them apart.
        AreaScenery.Skyline(world, "FarTrunk", MeshFactory.Cylinder(3f, 80f, 8), AreaScenery.Far(Color.FromHex(0x5A7A66), "FarTrunkMist"), -160f, 24f, 38f, 0.3f, 53);
    }
}
