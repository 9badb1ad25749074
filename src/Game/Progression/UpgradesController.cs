using SamuraiRun.Game.Flow;
using SamuraiRun.Platform;

namespace SamuraiRun.Game.Progression;

/// <summary>
/// The upgrades by type, and the rule for buying the next tier. Gameplay asks for a value at the moment
/// it uses it, so a purchase counts from the next pickup or run on.
/// </summary>
public sealed class UpgradesController : Component
{
    public static UpgradesController? Instance { get; private set; }

    public List<SamuraiUpgrade> upgrades = new();
    /// <summary>How many coin kinds below the best reachable one the coin choice may still pick.</summary>
    public int coinMultiRange = 3;

    readonly Dictionary<SamuraiUpgrade.Type, SamuraiUpgrade> _upgrades = new();

    protected override void OnCreate()
    {
        Instance = this;
        for (int i = 0; i < upgrades.Count; i++)
        {
            var u = upgrades[i];
            if (!_upgrades.TryAdd(u.type, u))
            {
                Log.Error("UpgradesController: " + u.uniqueName + " is a second " + u.type + " upgrade and is left out");
                continue;
            }
            u.prefs = Prefs;
            // read now: a run started in the first frame already needs the coin tier
            u.Load();
        }
    }

    protected override void OnFirstUpdate()
    {
        foreach (var u in _upgrades.Values) u.Load();
    }

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    public SamuraiUpgrade? GetUpgrade(SamuraiUpgrade.Type type) => _upgrades.TryGetValue(type, out var u) ? u : null;

    /// <summary>The value of an upgrade's current tier, or <paramref name="fallback"/> when the data has no such upgrade.</summary>
    public static float ValueOf(SamuraiUpgrade.Type type, float fallback)
    {
        var u = Instance?.GetUpgrade(type);
        return u != null && u.upgradeTiers.Count > 0 ? u.GetValue() : fallback;
    }

    public static bool CanBuyWithCoins(SamuraiUpgrade u, int coins) => u.NextTier is { cost: > 0 } t && coins >= t.cost;

    public static bool CanBuyWithGems(SamuraiUpgrade u, int gems) => u.NextTier is { gemCost: > 0 } t && gems >= t.gemCost;

    /// <summary>Buys the next tier for coins or gems; false (and nothing taken) when it is not on offer or not affordable.</summary>
    public bool BuyNextTier(SamuraiUpgrade u, bool withGems)
    {
        var game = GameController.Instance;
        if (game == null)
        {
            Log.Warning("UpgradesController: no game controller to pay for " + u.uniqueName);
            return false;
        }
        var tier = u.NextTier;
        if (tier == null) return false;
        if (withGems)
        {
            if (!CanBuyWithGems(u, game.gems)) return false;
            game.gems -= tier.gemCost;
        }
        else
        {
            if (!CanBuyWithCoins(u, game.coins)) return false;
            game.coins -= tier.cost;
        }
        u.BuyLevel();
        game.RequestSave();
        return true;
    }

    [ResetsStaticState]
    internal static void ResetStatics() => Instance = null;
}
