using SamuraiRun.Platform;

namespace SamuraiRun.Game.Level;

/// <summary>An area's coin kinds (entry i of each list is value tier i) and its coin patterns.</summary>
public sealed class CoinPatternData
{
    public List<PickupElement> smallCoins = new();
    public List<PickupElement> largeCoins = new();
    public List<CoinPattern> patterns = new();

    public void Setup()
    {
        for (int i = 0; i < smallCoins.Count; i++) smallCoins[i]._Setup("Coins");
        for (int i = 0; i < largeCoins.Count; i++) largeCoins[i]._Setup("Coins");
    }

    public CoinPattern? RandomPattern()
    {
        if (patterns.Count == 0) return null;
        var p = patterns[World.RequireCurrent().Random.Range(0, patterns.Count)];
        p.useCount++;
        return p;
    }
}
