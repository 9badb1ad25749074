/*
 * Builds the night city's backdrop: an AreaLook with dim bluish light, asphalt-coloured land, and
 * a far skyline with lit windows and a moon. The windows are separate rows of small boxes, not
 * part of the blocks, and nothing ties their positions to a particular block.
 */
using System.Numerics;
using SamuraiRun.Content.Templates;
using SamuraiRun.Platform;

namespace SamuraiRun.Content.Scenes.Areas;

/// <summary>The city at night: indigo to purple sky, a lit skyline and neon glow.</summary>
public static class CityScene
{
    public const string Path = "Scenes/Areas/City";

    public static SceneDefinition Definition { get; } = new(Path, Build);

    static void Build(Scene scene)
    {
        var world = scene.World;
        var look = AreaScenery.Look(world, "City");
        look.SkyTop = Color.FromHex(0x120E38);
        look.SkyBottom = Color.FromHex(0x6A2A86);
        look.Fog = Color.FromHex(0x3A2060, 0.6f);
        // outlines: night indigo, so neon trim keeps its glow
        look.Outline = Color.FromHex(0x0A0618);
        look.Light = new Color(0.72f, 0.78f, 1f);
        look.LightIntensity = 0.85f;
        look.Ambient = new Color(0.62f, 0.5f, 0.95f);
        look.LightDirection = new Vector3(0.12f, -0.85f, -0.5f);
        AreaScenery.Land(world, CityFloors.Asphalt);
        AreaScenery.Skyline(world, "FarBlock", MeshFactory.Box(14f, 34f, 10f), AreaScenery.Far(Color.FromHex(0x24204A), "FarBlock"), -140f, 18f, 12f, 0.45f, 31);
        var lit = new Material(Color.FromHex(0xFFD26A), "FarWindows") { Unlit = true, OutlineWidth = 0f };
        // The blocks are centred at -140 and 10 deep, so an unscaled front face is at -135 and the
        // windows stand half a unit before it. Differing spacing and seeds keep the two rows, 65
        // and 46 windows, from lining up.
        AreaScenery.Skyline(world, "FarLights", MeshFactory.Box(1.2f, 1.5f, 0.2f), lit, -134.5f, 5f, 14f, 0.2f, 32);
        AreaScenery.Skyline(world, "FarLights", MeshFactory.Box(1.2f, 1.5f, 0.2f), lit, -134.5f, 7f, 24f, 0.2f, 33);
        AreaScenery.Put(world, "Moon", MeshFactory.Sphere(10f, 18, 10), new Material(Color.FromHex(0xE8E4FF), "Moon") { Unlit = true, OutlineWidth = 0f }, new Vector3(70f, 70f, -230f));
    }
}
