using SamuraiRun.Platform;

namespace SamuraiRun.Game.Progression;

/// <summary>
/// One upgrade: its tiers in order and the tier reached, saved under <see cref="uniqueName"/>. Tier 0 is
/// where every player starts; the others are bought one at a time.
/// </summary>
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
        /// <summary>Coins to reach this tier; 0 = not sold for coins.</summary>
        public int cost;
        /// <summary>Gems to reach this tier; 0 = not sold for gems.</summary>
        public int gemCost;
        /// <summary>Text key of the description; "{0}" receives <see cref="value"/>.</summary>
        public string currentDescription = "";
        public float value;
    }

    /// <summary>The preference key of the level: it must never change once players have saved.</summary>
    public string uniqueName = "0Upgrade";
    public string displayName = "Upgrade";
    public string mainDescription = "";
    public string icon = "";
    public Type type;
    public List<Tier> upgradeTiers = new();

    /// <summary>The store the level is kept in; the controller hands it over.</summary>
    public PreferenceStore? prefs;

    public int CurrentLevel { get; set; }

    public bool HasNextTier => CurrentLevel < upgradeTiers.Count - 1;

    /// <summary>The tier reached, or null when there are no tiers.</summary>
    public Tier? CurrentTier => upgradeTiers.Count == 0 ? null : upgradeTiers[Math.Clamp(CurrentLevel, 0, upgradeTiers.Count - 1)];

    public Tier? NextTier => HasNextTier ? upgradeTiers[Math.Max(CurrentLevel + 1, 0)] : null;

    public float GetValue() => CurrentTier?.value ?? 0f;

    public float GetNextValue() => NextTier?.value ?? 0f;

    /// <summary>Moves to the next tier and writes it (the store is committed with the game's values).</summary>
    public void BuyLevel()
    {
        if (!HasNextTier)
        {
            Log.Warning(uniqueName + " is already at its last tier");
            return;
        }
        CurrentLevel++;
        Save();
    }

    public void Save() => prefs?.SetInt(uniqueName, CurrentLevel);

    /// <summary>
    /// Reads the saved level. A level beyond the tier list (tiers removed from the data) is read as the
    /// last tier, so the player keeps the best the data still has.
    /// </summary>
    public void Load()
    {
        if (prefs == null) return;
        CurrentLevel = prefs.GetInt(uniqueName, 0, 0, Math.Max(upgradeTiers.Count - 1, 0));
    }
}
