using SamuraiRun.Platform;

namespace SamuraiRun.Game.Progression;

/// <summary>Holds the upgrades by type. The shop side arrives with the upgrades.</summary>
public sealed class UpgradesController : Component
{
    public static UpgradesController? Instance { get; private set; }

    public List<SamuraiUpgrade> upgrades = new();
    /// <summary>How many coin kinds below the best reachable one the coin choice may still pick.</summary>
    public int coinMultiRange = 3;

    readonly Dictionary<SamuraiUpgrade.Type, SamuraiUpgrade> byType = new();

    protected override void OnCreate()
    {
        Instance = this;
        for (int i = 0; i < upgrades.Count; i++) byType[upgrades[i].type] = upgrades[i];
    }

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    public SamuraiUpgrade? GetUpgrade(SamuraiUpgrade.Type type) => byType.TryGetValue(type, out var u) ? u : null;

    [ResetsStaticState]
    internal static void ResetStatics() => Instance = null;
}
