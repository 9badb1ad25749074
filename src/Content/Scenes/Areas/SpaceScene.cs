/*
 * Builds the backdrop for trips between areas: stars, nebula clouds, and the two planets that
 * SpaceManager works with. There is no land here, only an AreaLook for sky and light. Build makes
 * the planet holders through Prepare, has their pictures made if GameData is available, and then
 * hands both to the manager.
 */
using System.Numerics;
using SamuraiRun.Content.Data;
using SamuraiRun.Game.Space;
using SamuraiRun.Platform;

namespace SamuraiRun.Content.Scenes.Areas;

/// <summary>Space between the planets: deep navy to black, a starfield, a soft nebula and the planets passing.</summary>
public static class SpaceScene
{
    public const string Path = "Scenes/Areas/Space";

    public static SceneDefinition Definition { get; } = new(Path, Build);

    static void Build(Scene scene)
    {
        var world = scene.World;
        var look = AreaScenery.Look(world, "Space");
        look.SkyTop = Color.FromHex(0x020312);
        look.SkyBottom = Color.FromHex(0x1B1650);
        look.Fog = Color.FromHex(0x0A0A28, 0f);
        // outlines: near black against the stars
        look.Outline = Color.FromHex(0x04040E);
        look.Light = new Color(0.85f, 0.88f, 1f);
        look.LightIntensity = 1.15f;
        look.Ambient = new Color(0.45f, 0.42f, 0.8f);
        look.LightDirection = new Vector3(-0.25f, -0.5f, -0.8f);

        // A generator of its own with a fixed seed gives the same sky on each build. Draws are
        // taken in turn, so an added or removed one changes the stars after it.
        var rng = new RandomService(77);
        var star = MeshFactory.Sphere(0.5f, 5, 3);
        var bright = new Material(Color.FromHex(0xFFFFFF), "Star") { Unlit = true, OutlineWidth = 0f };
        var blue = new Material(Color.FromHex(0xA9C8FF), "StarBlue") { Unlit = true, OutlineWidth = 0f };
        for (int i = 0; i < 260; i++)
        {
            var p = new Vector3(rng.Range(-190f, 190f), rng.Range(-70f, 110f), rng.Range(-200f, -150f));
            float s = rng.Range(0.35f, 1.2f);
            // Every third star is blue, from i = 0 to 258: 87 blue and 173 white, all sharing one
            // mesh.
            AreaScenery.Put(world, "Star", star, i % 3 == 0 ? blue : bright, p, scale: new Vector3(s));
        }
        var nebula = new Material(new Color(0.55f, 0.25f, 0.75f, 0.22f), "Nebula") { Unlit = true, Transparent = true, OutlineWidth = 0f };
        var nebula2 = new Material(new Color(0.2f, 0.45f, 0.85f, 0.18f), "Nebula2") { Unlit = true, Transparent = true, OutlineWidth = 0f };
        // soft discs: a hard-edged cloud reads as a solid shape
        var cloud = MeshFactory.SoftDisc(45f, 28);
        AreaScenery.Put(world, "Nebula", cloud, nebula, new Vector3(40f, 30f, -190f), scale: new Vector3(2f, 0.8f, 1f));
        AreaScenery.Put(world, "Nebula", cloud, nebula, new Vector3(70f, 45f, -192f), scale: new Vector3(1f, 0.6f, 1f));
        AreaScenery.Put(world, "Nebula", cloud, nebula2, new Vector3(-70f, 5f, -185f), scale: new Vector3(1.4f, 0.55f, 1f));

        var start = Prepare(world, "StartPlanet", new Vector3(-22f, 14f, -90f));
        // Stands far to the right of the start planet, 172 units away at the same depth.
        var end = Prepare(world, "EndPlanet", new Vector3(150f, 10f, -90f));
        // every planet's picture made now, while loading, so no trip builds one
        if (world.TryGetService<GameData>(out var data))
        {
            // Each planet gets the whole list of areas, not just one for its own end of a trip.
            // GameStartup sets the GameData service before it loads a scene; without it the
            // planets are left unprepared here.
            start.Prepare(data.Areas);
            end.Prepare(data.Areas);
        }
        var manager = new SceneObject(world, "SpaceManager").AddComponent<SpaceManager>();
        manager.startPlanet = start;
        manager.endPlanet = end;
    }

    static SpaceManager.PlanetImage Prepare(World world, string name, Vector3 at)
    {
        var holder = new SceneObject(world, name);
        holder.Transform.Position = at;
        holder.Transform.LocalScale = new Vector3(3.2f);
        return new SpaceManager.PlanetImage { holder = holder.Transform };
    }
}
