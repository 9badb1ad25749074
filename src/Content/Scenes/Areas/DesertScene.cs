/*
 * Builds the desert's backdrop: the AreaLook for sky, fog and light, then land, a row of dunes, a
 * row of mesas further back and the sun's disc. Build only fills in the look's values; the
 * AreaLook component itself puts them on the camera and light.
 */
using System.Numerics;
using SamuraiRun.Content.Templates;
using SamuraiRun.Platform;

namespace SamuraiRun.Content.Scenes.Areas;

/// <summary>The desert: a low sun in a peach-to-orange sky over gold dunes and distant mesas.</summary>
public static class DesertScene
{
    public const string Path = "Scenes/Areas/Desert";

    public static SceneDefinition Definition { get; } = new(Path, Build);

    static void Build(Scene scene)
    {
        var world = scene.World;
        var look = AreaScenery.Look(world, "Desert");
        look.SkyTop = Color.FromHex(0xE77E55);
        look.SkyBottom = Color.FromHex(0xFFDDB0);
        look.Fog = Color.FromHex(0xFFD7A8, 0.7f);
        // outlines: umber: warm like the sand it outlines
        look.Outline = Color.FromHex(0x3A1A0C);
        look.Light = new Color(1f, 0.88f, 0.7f);
        look.LightIntensity = 1.1f;
        look.Ambient = new Color(0.98f, 0.84f, 0.86f);
        look.LightDirection = new Vector3(0.2f, -0.8f, -0.55f);
        AreaScenery.Land(world, DesertFloors.Sand.Scaled(0.93f));
        // Centred at -12, below the land at -1.2, so only the upper part of a sphere can rise as a
        // dune.
        AreaScenery.Skyline(world, "FarDune", MeshFactory.Sphere(22f, 20, 8), AreaScenery.Far(Color.FromHex(0xE9B877), "FarDune"), -120f, 38f, -12f, 0.3f, 11);
        AreaScenery.Skyline(world, "FarMesa", MeshFactory.Cylinder(10f, 26f, 8), AreaScenery.Far(Color.FromHex(0xD08A64), "FarMesa"), -170f, 70f, 6f, 0.35f, 12);
        // A picture of the sun only: the scene's light comes from LightDirection, so moving one
        // does not move the other.
        AreaScenery.Put(world, "Sun", MeshFactory.Sphere(14f, 20, 12), new Material(Color.FromHex(0xFFF1C8), "Sun") { Unlit = true, OutlineWidth = 0f }, new Vector3(-60f, 24f, -230f));
    }
}
