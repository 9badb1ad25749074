using System.Numerics;

namespace SamuraiRun.Game.Level;

/// <summary>A named arrangement of small and large coins, placed together in one coin slot.</summary>
public sealed class CoinPattern
{
    public enum CoinType
    {
        Small = 0,
        Large = 1,
    }

    public sealed class CoinData
    {
        public Vector3 localPosition;
        public CoinType type;
    }

    public string name = "";
    public List<CoinData> coins = new();
    /// <summary>How often the level has drawn this pattern (the soak run checks every pattern comes up).</summary>
    public int useCount;
}
