/*
 * Builds the backdrop of the arctic area when its scene is built. Build fills an AreaLook, which
 * puts the sky, fog and light on the main camera and sun when it is enabled and again on its first
 * update. It then sets still scenery behind the run: land, two rows of silhouettes and two aurora
 * bands.
 */
using System.Numerics;
using SamuraiRun.Content.Templates;
using SamuraiRun.Platform;

namespace SamuraiRun.Content.Scenes.Areas;

/// <summary>The arctic: a pale cyan sky in cold white light over ice fields and a faint aurora.</summary>
public static class ArcticScene
{
    public const string Path = "Scenes/Areas/Arctic";

    /// <summary>
    /// Made once and then shared, so the KeepBuilt flag GameStartup sets on it holds for later
    /// loads.
    /// </summary>
    public static SceneDefinition Definition { get; } = new(Path, Build);

    static void Build(Scene scene)
    {
        var world = scene.World;
        var look = AreaScenery.Look(world, "Arctic");
        look.SkyTop = Color.FromHex(0x5FA8D8);
        look.SkyBottom = Color.FromHex(0xEAF8FF);
        look.Fog = Color.FromHex(0xE4F4FF, 0.7f);
        // outlines: deep slate blue: black reads harsh on snow
        look.Outline = Color.FromHex(0x0E1C34);
        look.Light = new Color(0.95f, 0.98f, 1f);
        look.LightIntensity = 1.05f;
        look.Ambient = new Color(0.78f, 0.88f, 1f);
        look.LightDirection = new Vector3(0.15f, -0.75f, -0.6f);
        AreaScenery.Land(world, ArcticFloors.Snow.Scaled(0.9f));
        AreaScenery.Skyline(world, "FarPeak", MeshFactory.Cone(26f, 40f, 6), AreaScenery.Far(Color.FromHex(0xC8DCEC), "FarPeak"), -170f, 44f, 16f, 0.35f, 41);
        AreaScenery.Skyline(world, "FarIce", MeshFactory.Box(16f, 8f, 8f), AreaScenery.Far(Color.FromHex(0xA8D4EC), "FarIce"), -120f, 34f, 2f, 0.4f, 42);
        // Unlit, so the glow keeps its colour whatever the sunlight; the two bands sit 2 units
        // apart in depth, which keeps them from coinciding.
        var aurora = new Material(new Color(0.3f, 1f, 0.7f, 0.3f), "Aurora") { Unlit = true, Transparent = true, OutlineWidth = 0f, DoubleSided = true };
        var aurora2 = new Material(new Color(0.45f, 0.7f, 1f, 0.2f), "AuroraHigh") { Unlit = true, Transparent = true, OutlineWidth = 0f, DoubleSided = true };
        AreaScenery.Put(world, "Aurora", MeshFactory.SoftBand(240f, 22f, 16), aurora, new Vector3(0f, 75f, -220f), new Vector3(0f, 0f, 6f));
        AreaScenery.Put(world, "Aurora", MeshFactory.SoftBand(180f, 14f, 12), aurora2, new Vector3(-30f, 88f, -222f), new Vector3(0f, 0f, 3f));
    }
}
