using SamuraiRun.Platform;

namespace SamuraiRun.Game.Progression;

/// <summary>
/// One boost kind: what it costs, how many the player owns (saved under "bstC" + type) and whether it
/// is armed for the next run. Arming is never saved: a closed game starts with nothing armed.
/// </summary>
public sealed class BoostClass
{
    public enum Type
    {
        Magnet = 0,
        FlameSword = 1,
        Armour = 2,
        Dash1000 = 10,
        Dash2000 = 11,
    }

    public const string COUNT_PREFIX = "bstC";
    /// <summary>The most boosts of one kind a save may hold; more is a damaged file.</summary>
    public const int MaxCount = 1_000_000;

    public string name = "";
    public string icon = "";
    public Type type;
    /// <summary>Coins for one boost when none is owned.</summary>
    public int cost;
    public int count;

    /// <summary>The store the count is kept in; the controller hands it over.</summary>
    public PreferenceStore? prefs;

    string? key;

    public string PreferenceKey => key ??= COUNT_PREFIX + (int)type;

    public int Count
    {
        get => count;
        set
        {
            count = value;
            Save();
        }
    }

    public bool Active { get; set; }

    /// <summary>The rocket dashes over the start of a run; only one of them may be armed.</summary>
    public bool IsDistanceBoost => type == Type.Dash1000 || type == Type.Dash2000;

    public void AddBoost()
    {
        if (count < MaxCount) count++;
        Save();
    }

    public void UseBoost() => Active = true;

    /// <summary>The run has started: an armed boost is disarmed and one is used up, saved at once.</summary>
    public void StartRun()
    {
        if (!Active) return;
        Active = false;
        if (count > 0) count--;
        Save();
    }

    public void Save()
    {
        if (prefs == null) return;
        prefs.SetInt(PreferenceKey, count);
        prefs.Commit();
    }

    public void Load()
    {
        if (prefs == null) return;
        count = prefs.GetInt(PreferenceKey, 0, 0, MaxCount);
    }
}
