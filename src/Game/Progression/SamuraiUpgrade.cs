namespace SamuraiRun.Game.Progression;

/// <summary>One upgrade with its tiers. Buying and saving come with the upgrades.</summary>
public sealed class SamuraiUpgrade
{
    public enum Type
    {
        Magnet_Duration = 0,
        Magnet_Range = 1,
        RocketPack_Duration = 2,
        FlameSword_Duration = 3,
        Armour_Upgrade = 4,
        Coin_Multiplier = 5,
    }

    public sealed class Tier
    {
        public float value;
    }

    public Type type;
    public List<Tier> upgradeTiers = new();
    public int CurrentLevel { get; set; }

    public float GetValue() =>
        CurrentLevel >= 0 && CurrentLevel < upgradeTiers.Count ? upgradeTiers[CurrentLevel].value : 0f;
}
