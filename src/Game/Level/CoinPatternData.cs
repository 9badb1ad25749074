using SamuraiRun.Platform;

namespace SamuraiRun.Game.Level;

/// <summary>An area's coin kinds (entry i of each list is value tier i) and its coin patterns.</summary>
public sealed class CoinPatternData
{
    public List<PickupElement> smallCoins = new();
    public List<PickupElement> largeCoins = new();
    public List<CoinPattern> patterns = new();
    World? world;

    /// <summary>
    /// How many patterns' worth of coins of one value tier a run can show at once: patterns on the floor
    /// pieces and platforms in view, and coins paid out by cut obstacles. Soaks of half an hour in every
    /// area have shown at most 86 small and 12 large coins of one tier at once, about eight patterns' worth.
    /// </summary>
    public const int PatternsInView = 10;

    /// <summary>Makes every coin pool as big as a run needs, up front, so no coin copy is made mid-run.</summary>
    public void Setup(World world)
    {
        this.world = world;
        int small = PatternsInView * MostCoinsInOnePattern(CoinPattern.CoinType.Small);
        int large = PatternsInView * MostCoinsInOnePattern(CoinPattern.CoinType.Large);
        for (int i = 0; i < smallCoins.Count; i++) Setup(smallCoins[i], small);
        for (int i = 0; i < largeCoins.Count; i++) Setup(largeCoins[i], large);
    }

    static void Setup(PickupElement coins, int room)
    {
        coins.instanceStartCount = Math.Max(coins.instanceStartCount, room);
        coins._Setup("Coins");
    }

    int MostCoinsInOnePattern(CoinPattern.CoinType type)
    {
        int most = 0;
        for (int p = 0; p < patterns.Count; p++)
        {
            int n = 0;
            var coins = patterns[p].coins;
            for (int i = 0; i < coins.Count; i++) if (coins[i].type == type) n++;
            most = Math.Max(most, n);
        }
        return most;
    }

    public CoinPattern? RandomPattern()
    {
        if (patterns.Count == 0 || world == null) return null;
        var p = patterns[world.Random.Range(0, patterns.Count)];
        p.useCount++;
        return p;
    }
}
