using SamuraiRun.Game.Flow;
using SamuraiRun.Platform;

namespace SamuraiRun.Game.Progression;

/// <summary>
/// The boost kinds, in the order of the boosts screen and of the reward weights, and the rules for
/// arming one before a run. The run start applies and uses up what is armed.
/// </summary>
public sealed class BoostsController : Component
{
    public static BoostsController? Instance { get; private set; }

    public List<BoostClass> boosts = new();
    public float magnetBoostTime = 20f;
    public float magnetBoostRange = 8f;
    public int flameSwordBoostCount = 10;

    protected override void OnCreate()
    {
        Instance = this;
        for (int i = 0; i < boosts.Count; i++)
        {
            boosts[i].prefs = Prefs;
            boosts[i].Load();
        }
    }

    protected override void OnFirstUpdate()
    {
        for (int i = 0; i < boosts.Count; i++)
        {
            boosts[i].prefs ??= Prefs;
            boosts[i].Load();
        }
    }

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>One more of every boost kind of that type (a reward; it is not armed).</summary>
    public void AddBoost(BoostClass.Type type)
    {
        for (int i = 0; i < boosts.Count; i++)
            if (boosts[i].type == type) boosts[i].AddBoost();
    }

    public BoostClass? Find(BoostClass.Type type)
    {
        for (int i = 0; i < boosts.Count; i++)
            if (boosts[i].type == type) return boosts[i];
        return null;
    }

    /// <summary>Whether <paramref name="b"/> may be armed now: not armed yet, no other distance boost armed, owned or affordable.</summary>
    public bool CanArm(BoostClass b, int coins)
    {
        if (b.Active) return false;
        if (b.IsDistanceBoost)
            for (int i = 0; i < boosts.Count; i++)
                if (boosts[i] != b && boosts[i].IsDistanceBoost && boosts[i].Active) return false;
        return b.count > 0 || coins >= b.cost;
    }

    /// <summary>Arms a boost for the next run, buying one with coins when none is owned. False when it cannot be armed.</summary>
    public bool Arm(BoostClass b)
    {
        var game = GameController.Instance;
        int coins = game?.coins ?? 0;
        if (!CanArm(b, coins)) return false;
        if (b.count <= 0)
        {
            if (game == null) return false;
            game.coins -= b.cost;
            b.AddBoost();
            game.RequestSave();
        }
        b.UseBoost();
        return true;
    }

    [ResetsStaticState]
    internal static void ResetStatics() => Instance = null;
}
