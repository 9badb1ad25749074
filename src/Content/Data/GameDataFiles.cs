using System.Text.Json;
using System.Text.Json.Serialization;

namespace SamuraiRun.Content.Data;

// The shapes of the JSON data assets under Content/Data. Names are the JSON keys in camel case.

internal sealed class AreasFile
{
    /// <summary>Area files in order; entry 0 is the space area.</summary>
    public List<string> areas { get; set; } = new();
    public int areaToLoad { get; set; } = 1;
    public int minimumAreasInPool { get; set; } = 3;
    public LevelTuning level { get; set; } = new();
}

internal sealed class LevelTuning
{
    public float baseScrollSpeed { get; set; } = 25f;
    public float scrollSpeedMulti { get; set; } = 1f;
    public int obstacleMaxDensity { get; set; } = 3;
    public int obstacleDistRecover { get; set; } = 5;
    public float difficultyTargScrollSpeed { get; set; } = 60f;
    public float difficultyTargDistance { get; set; } = 8000f;
    public float difficultyMaxScrollSpeed { get; set; } = 60f;
}

internal sealed class AreaFile
{
    public string areaName { get; set; } = "";
    public string scene { get; set; } = "";
    public string type { get; set; } = "";
    public string planet { get; set; } = "";
    public int coinCost { get; set; }
    public bool canVisit { get; set; }
    public string areaAvailableIcon { get; set; } = "";
    public string areaLockedIcon { get; set; } = "";
    public List<SpawnEntry> floors { get; set; } = new();
    public List<SpawnEntry> platforms { get; set; } = new();
    public List<SpawnEntry> obstacles { get; set; } = new();
    public List<SpawnEntry> decorations { get; set; } = new();
    public List<SpawnEntry> bosses { get; set; } = new();
    public PowerupFile powerups { get; set; } = new();
    public CoinFile coins { get; set; } = new();
}

internal sealed class SpawnEntry
{
    public string template { get; set; } = "";
    public int weight { get; set; } = 1;
    public int count { get; set; } = 1;
    public int minimumDistance { get; set; }
}

internal sealed class PowerupFile
{
    public float nextPowerupWait { get; set; } = 5f;
    public List<PowerupEntry> powerups { get; set; } = new();
}

internal sealed class PowerupEntry
{
    public string template { get; set; } = "";
    public int count { get; set; } = 1;
    public float initialWait { get; set; } = 10f;
    public List<float> waitRange { get; set; } = new() { 20f, 40f };
}

internal sealed class CoinFile
{
    /// <summary>Entry i is the coin of value tier i.</summary>
    public List<PoolEntry> small { get; set; } = new();
    public List<PoolEntry> large { get; set; } = new();
    public List<string> patterns { get; set; } = new();
}

internal sealed class PoolEntry
{
    public string template { get; set; } = "";
    public int count { get; set; } = 1;
}

internal sealed class CoinPatternsFile
{
    public List<PatternShape> patterns { get; set; } = new();
}

/// <summary>A coin pattern described by its shape, laid out into coins when loaded.</summary>
internal sealed class PatternShape
{
    public string name { get; set; } = "";
    /// <summary>line, arc, stairs, zigzag, ring or wave.</summary>
    public string shape { get; set; } = "";
    public int count { get; set; }
    public float width { get; set; }
    public float height { get; set; }
    /// <summary>Indices of the coins that are large.</summary>
    public List<int> large { get; set; } = new();
}

internal sealed class UpgradesFile
{
    public int coinMultiRange { get; set; } = 3;
    public List<UpgradeEntry> upgrades { get; set; } = new();
}

internal sealed class UpgradeEntry
{
    /// <summary>The preference key of the level reached: never rename one that has shipped.</summary>
    public string uniqueName { get; set; } = "";
    public string type { get; set; } = "";
    public string displayName { get; set; } = "";
    public string mainDescription { get; set; } = "";
    public string icon { get; set; } = "";
    /// <summary>Tier 0 is the start and is never bought; its prices are left out.</summary>
    public List<TierEntry> tiers { get; set; } = new();
}

internal sealed class TierEntry
{
    public float value { get; set; }
    public int cost { get; set; }
    public int gemCost { get; set; }
    public string currentDescription { get; set; } = "";
}

internal sealed class BoostsFile
{
    public float magnetBoostTime { get; set; } = 20f;
    public float magnetBoostRange { get; set; } = 8f;
    public int flameSwordBoostCount { get; set; } = 10;
    /// <summary>In the order of the boosts screen and of the reward weights.</summary>
    public List<BoostEntry> boosts { get; set; } = new();
}

internal sealed class BoostEntry
{
    public string type { get; set; } = "";
    public string name { get; set; } = "";
    public string icon { get; set; } = "";
    public int cost { get; set; }
}

internal sealed class MissionsFile
{
    public List<MissionEntry> longMissions { get; set; } = new();
    public List<MissionEntry> shortMissions { get; set; } = new();
}

internal sealed class MissionEntry
{
    public string name { get; set; } = "";
    /// <summary>Keys the player's saved progress: never change one that has shipped.</summary>
    public int uniqueID { get; set; }
    public string description { get; set; } = "";
    public string type { get; set; } = "";
    public int typeValue { get; set; }
    public int baseCount { get; set; } = 1;
    public int countIncrement { get; set; } = 1;
    public string reward { get; set; } = "";
    public int baseReward { get; set; } = 1;
    public int rewardIncrement { get; set; } = 1;
}

[JsonSourceGenerationOptions(
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true)]
[JsonSerializable(typeof(AreasFile))]
[JsonSerializable(typeof(AreaFile))]
[JsonSerializable(typeof(CoinPatternsFile))]
[JsonSerializable(typeof(UpgradesFile))]
[JsonSerializable(typeof(BoostsFile))]
[JsonSerializable(typeof(MissionsFile))]
internal sealed partial class GameDataJson : JsonSerializerContext { }
