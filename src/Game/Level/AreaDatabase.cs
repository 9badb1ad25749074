using SamuraiRun.Game.Hazards;
using SamuraiRun.Platform;

namespace SamuraiRun.Game.Level;

/// <summary>One area: its scene, its picture and price, and the spawn lists of everything placed there.</summary>
public sealed class AreaDatabase
{
    public const string VISITED_NAME = "areaVisited";

    public string areaName = "";
    /// <summary>Path of the area's scene in the build list.</summary>
    public string scene = "";
    public AreaType type;
    /// <summary>The planet's look, shown in the dojo and passing by in space.</summary>
    public Template? planetSprite;
    public int coinCost;
    public bool canVisit;
    public string areaAvailableIcon = "";
    public string areaLockedIcon = "";
    public PlatformSpawnList floors = new();
    public PlatformSpawnList platforms = new();
    public ObstacleSpawnList obstacles = new();
    public ObjectPoolerSpawnList decorations = new();
    public ObjectPoolerSpawnList bosses = new();
    public PowerupData powerups = new();
    public CoinPatternData coinPatterns = new();

    public bool visited { get; private set; }

    // made once: the first visit's save is written mid-run
    public string VisitedKey
    {
        get
        {
            if (visitedKey == null || visitedKeyType != type) { visitedKey = VISITED_NAME + (int)type; visitedKeyType = type; }
            return visitedKey;
        }
    }

    string? visitedKey;
    AreaType visitedKeyType;

    World? world;

    public void Setup(World world)
    {
        this.world = world;
        visited = world.Prefs.GetFlag(VisitedKey, false) || canVisit;
        floors.Setup(world, "Floors");
        platforms.Setup(world, "Platforms");
        obstacles.Setup(world, "Obstacles");
        decorations.Setup(world, "Decorations");
        bosses.Setup(world, "Bosses");
        powerups.Setup(world);
        coinPatterns.Setup(world);
    }

    public void SetVisited()
    {
        if (visited) return;
        visited = true;
        var prefs = world?.Prefs;
        if (prefs == null) return;
        prefs.SetInt(VisitedKey, 1);
        prefs.Commit();
    }

    public override string ToString() => areaName;
}
