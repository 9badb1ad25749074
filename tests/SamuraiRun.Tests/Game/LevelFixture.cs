/*
 * Builds the small headless worlds that the level tests run in. The template helpers wrap a
 * callback that adds one component of known size to a scene object, the list helpers turn
 * (template, weight, count) tuples into spawn lists, and the area helper joins both into an area
 * ready to load. The fixture creates the host first, then the pooler, areas, level, player,
 * missions and boss in one BuildHeld call, and exposes them as fields. A test then steps the host,
 * starts a run itself and disposes the fixture, which disposes the host.
 */
using System.Numerics;
using SamuraiRun.Game;
using SamuraiRun.Game.Bosses;
using SamuraiRun.Game.Hazards;
using SamuraiRun.Game.Level;
using SamuraiRun.Game.Player;
using SamuraiRun.Game.Progression;
using SamuraiRun.Platform;
using LevelPlatform = SamuraiRun.Game.Level.Platform;

namespace SamuraiRun.Tests.Game;

/// <summary>Small templates for level tests: floors, obstacles, coins and decorations of known sizes.</summary>
internal static class TestTemplates
{
    /// <summary>
    /// The author callback runs after the width is set, so it can add slots or replace the width.
    /// </summary>
    public static Template Floor(string name, float width, Action<LevelPlatform>? author = null) =>
        new(name, o =>
        {
            var p = o.AddComponent<LevelPlatform>();
            p.objectWidth = width;
            author?.Invoke(p);
        });

    /// <summary>
    /// The location is a bit mask, and -1 has all bits set. A default obstacle therefore fits a
    /// default slot, which asks for all bits, while an obstacle with a narrower mask would not.
    /// </summary>
    public static Template Obstacle(string name, int location = -1, int density = 1, bool ragdoll = false) =>
        new(name, o =>
        {
            // RagdollObstacle derives from Obstacle, so both branches share the type Obstacle and
            // the settings below apply to either.
            var ob = ragdoll ? o.AddComponent<RagdollObstacle>() : o.AddComponent<Obstacle>();
            ob.objectWidth = 2f;
            ob.location = location;
            ob.density = density;
        });

    public static Template Coin(string name, int value, PickupType type = PickupType.Coin) =>
        new(name, o =>
        {
            var c = o.AddComponent<Pickup>();
            c.objectWidth = 1f;
            c.type = type;
            c.value = value;
        });

    public static Template Decoration(string name, int priority = 0, int location = -1) =>
        new(name, o =>
        {
            var d = o.AddComponent<Decoration>();
            d.objectWidth = 3f;
            d.priority = priority;
            d.location = location;
        });

    public static Template Pooled(string name, float width = 1f) =>
        new(name, o => o.AddComponent<ObjectPoolerObject>().objectWidth = width);

    public static LevelPlatform.PlatformSlot Slot(float x, int layer = 0, int location = -1) =>
        new() { localPosition = new Vector3(x, 0f, 0f), layer = layer, location = location };

    /// <summary>
    /// The weight becomes chanceToSpawn and the count becomes instanceStartCount. The list is
    /// returned without a setup call, so it holds settings but no copies yet.
    /// </summary>
    public static PlatformSpawnList Platforms(params (Template t, int weight, int count)[] entries)
    {
        var list = new PlatformSpawnList();
        foreach (var (t, w, n) in entries)
            list.spawns.Add(new _PlatformSpawnElement { chanceToSpawn = w, spawnElement = new PlatformElement { template = t, instanceStartCount = n } });
        return list;
    }

    public static ObstacleSpawnList Obstacles(params (Template t, int weight, int count)[] entries)
    {
        var list = new ObstacleSpawnList();
        foreach (var (t, w, n) in entries)
            list.spawns.Add(new _ObstacleSpawnElement { chanceToSpawn = w, spawnElement = new ObstacleElement { template = t, instanceStartCount = n } });
        return list;
    }

    public static ObjectPoolerSpawnList Objects(params (Template t, int weight, int count)[] entries)
    {
        var list = new ObjectPoolerSpawnList();
        foreach (var (t, w, n) in entries)
            list.spawns.Add(new _ObjectPoolerSpawnElement { chanceToSpawn = w, spawnElement = new ObjectPoolerElement { template = t, instanceStartCount = n } });
        return list;
    }

    /// <summary>A plain area: 10-wide floors (enough copies for the screen), no platforms, one one-coin pattern.</summary>
    public static AreaDatabase Area(string name, AreaType type, bool canVisit = false)
    {
        var area = new AreaDatabase { areaName = name, type = type, canVisit = canVisit, scene = "Scenes/" + name };
        // Sixteen copies of a 10-wide floor give 160 units of ground. The weight of 1 has no
        // rival, so this floor is the one drawn.
        area.floors = Platforms((Floor(name + "Floor", 10f), 1, 16));
        // The two coin templates carry different values, 1 and 5, so a test can tell from the
        // value which kind was collected.
        area.coinPatterns.smallCoins.Add(new PickupElement { template = Coin(name + "Coin", 1), instanceStartCount = 4 });
        area.coinPatterns.largeCoins.Add(new PickupElement { template = Coin(name + "BigCoin", 5), instanceStartCount = 2 });
        area.coinPatterns.patterns.Add(new CoinPattern { name = "one", coins = { new CoinPattern.CoinData() } });
        return area;
    }
}

/// <summary>
/// Adds the ragdoll interface to an ordinary obstacle, with the obstacle's own transform as the
/// pivot, so no child object has to be authored.
/// </summary>
internal sealed class RagdollObstacle : Obstacle, IRagdollable
{
    public Transform PivotTransform => Transform;
}

/// <summary>
/// A headless world with a pooler, an area controller, a level controller and (optionally) a player,
/// missions and a boss controller. The level starts in the dojo state; tests start runs themselves.
/// </summary>
internal sealed class LevelFixture : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly LevelController Level;
    public readonly AreaController Areas;
    public readonly ObjectPooler Pooler;
    public readonly PlayerController? Player;
    public readonly MissionController Missions;
    public readonly BossController Boss;

    /// <summary>
    /// The callbacks run while the world is being built. A given authorAreas replaces the default
    /// areas altogether, so it has to add its own areas and set areaToLoad.
    /// </summary>
    public LevelFixture(Action<AreaController>? authorAreas = null, bool withPlayer = true, Action<LevelController>? authorLevel = null, int seed = 12345, IPreferenceBackend? preferences = null)
    {
        Host = new HeadlessHost(seed, preferences: preferences);
        var world = Host.World;
        // Applied before the first component is created below.
        GameExecutionOrder.Apply(world);
        (Pooler, Areas, Level, Player, Missions, Boss) = world.BuildHeld(() =>
        {
            var pooler = new SceneObject("Pooler").AddComponent<ObjectPooler>();
            var areas = new SceneObject("Areas").AddComponent<AreaController>();
            if (authorAreas != null) authorAreas(areas);
            else
            {
                areas.areas.Add(TestTemplates.Area("Space", AreaType.None));
                areas.areas.Add(TestTemplates.Area("Desert", AreaType.Desert, canVisit: true));
                // Position 1 is Desert, since Space was added first at position 0. Keep the order
                // of the two Add calls in step with this number.
                areas.areaToLoad = 1;
            }
            var level = new SceneObject("Level").AddComponent<LevelController>();
            // Set before authorLevel runs, so a test that wants the run to begin by itself can
            // still turn it on there.
            level.startRunOnPlay = false;
            authorLevel?.Invoke(level);
            // Stays null when withPlayer is false, which is why the Player field is nullable.
            PlayerController? player = null;
            if (withPlayer)
            {
                var po = new SceneObject("Player");
                player = po.AddComponent<PlayerController>();
                player.magnet = po.AddComponent<MagnetHandler>();
            }
            var missions = new SceneObject("Missions").AddComponent<MissionController>();
            var boss = new SceneObject("Boss").AddComponent<BossController>();
            return (pooler, areas, level, player, missions, boss);
        });
    }

    /// <summary>
    /// Adds the mission straight to the active list and returns it, so the test can read its count.
    /// Recompute comes after the count fields are filled in, because it has to work from them.
    /// </summary>
    public MissionClass AddMission(MissionClass.MissionType type, int typeValue = 0)
    {
        // a target out of reach, so the count shows every report
        var m = new MissionClass { type = type, typeValue = typeValue, baseCount = int.MaxValue, countIncrement = 0 };
        m.Recompute();
        Missions.activeMissions.Add(m);
        return m;
    }

    public void Step(int frames = 1) => Host.Step(frames);

    public void Dispose() => Host.Dispose();
}
