using System.Numerics;
using SamuraiRun.Game.Audio;
using SamuraiRun.Game.Flow;
using SamuraiRun.Game.UI.Menus;
using SamuraiRun.Game.UI.Shell;
using SamuraiRun.Platform;
using SamuraiRun.Platform.UI;

namespace SamuraiRun.Game.Progression;

/// <summary>
/// Every grant of coins, gems or boosts outside a run: the balance changes and is saved at once, then a
/// frame later the feedback plays (a burst of icons from where the reward was earned, a sound, and a
/// banner naming each boost received). The totals on screen hold a grant back until its icons land on
/// them, so the number rises with the burst; the saved balance never waits for it.
/// </summary>
public sealed class RewardsController : Component
{
    public enum RewardType
    {
        Coins = 0,
        Gems = 1,
        Boosts = 2,
    }

    struct Pending
    {
        public RewardType type;
        public int count;
        /// <summary>What the totals hold back until the icons land.</summary>
        public int held;
        public int boost;
        public Vector2 at;
        public int frame;
    }

    public static RewardsController? Instance { get; private set; }

    public List<int> boostRewardChances = new() { 5, 4, 3, 2, 1 };
    public UiTexture? coinSprite, gemSprite;
    /// <summary>The icon of each boost kind, whatever order the boosts are listed in.</summary>
    public readonly Dictionary<BoostClass.Type, UiTexture?> boostSprites = new();
    public string boostRewardedText = "You received: {0}";
    public int targetCoinRewardsOnScreen = 50;
    public int targetGemRewardsOnScreen = 20;
    public Audio2DElement? coinRewardAudio, gemRewardAudio, boostRewardAudio;

    readonly List<Pending> pending = new(8);
    readonly int[] pendingAmount = new int[2];
    // the banner line of each boost kind, made while loading and again only when the language changes
    readonly List<string> boostLines = new();
    int boostLinesVersion = -1;

    /// <summary>The display text of a reward type, printed after an amount.</summary>
    public static string DisplayText(RewardType type) => type switch
    {
        RewardType.Coins => GameController.COIN_SPRITE,
        RewardType.Gems => GameController.GEM_SPRITE,
        RewardType.Boosts => "<sprite=12>",
        _ => type.ToString(),
    };

    /// <summary>How many coin icons a grant of <paramref name="count"/> coins shows.</summary>
    public static int CoinIcons(int count, int most) => Math.Clamp((int)MathF.Pow(Math.Max(count, 0), 0.45f), 5, Math.Max(5, most));

    /// <summary>
    /// How much of the balance of that currency the totals on screen do not show yet: grants whose burst
    /// is still to come or whose icons are still on their way.
    /// </summary>
    public int Held(RewardType type)
    {
        if (type != RewardType.Coins && type != RewardType.Gems) return 0;
        int flying = UI_Rewards.Instance?.InFlight(type == RewardType.Coins ? UI_Rewards.Counter.Coins : UI_Rewards.Counter.Gems) ?? 0;
        return pendingAmount[(int)type] + flying;
    }

    protected override void OnCreate() => Instance = this;

    protected override void OnFirstUpdate()
    {
        UI_Rewards.Instance?.Setup(targetCoinRewardsOnScreen + targetGemRewardsOnScreen);
        if (BoostsController.Instance is { boosts.Count: > 0 } boosts) BoostLine(boosts, 0);
    }

    /// <summary>"You received: " and the boost's name, in the current language.</summary>
    string BoostLine(BoostsController boosts, int index)
    {
        if (boostLinesVersion != TextLocalizer.Version || boostLines.Count != boosts.boosts.Count)
        {
            boostLinesVersion = TextLocalizer.Version;
            boostLines.Clear();
            UiNumberText.Split(TextLocalizer.GetTextValue(boostRewardedText), out var before, out var after);
            for (int i = 0; i < boosts.boosts.Count; i++)
                boostLines.Add(before + TextLocalizer.GetTextValue(boosts.boosts[i].name) + after);
        }
        return boostLines[index];
    }

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>A grant shown from the middle of the canvas.</summary>
    public void Reward(RewardType type, int count)
    {
        var size = UI_Rewards.Instance?.CanvasSize ?? new Vector2(1920f, 1080f);
        Reward(type, count, size.X * 0.5f, size.Y * 0.5f);
    }

    /// <summary>Grants at once and saves; the icons fly from (x, y) in canvas units a frame later.</summary>
    public void Reward(RewardType type, int count, float x, float y)
    {
        count = Math.Max(count, 0);
        var game = GameController.Instance;
        var at = new Vector2(x, y);
        if (type == RewardType.Boosts)
        {
            for (int i = 0; i < count; i++) GiveRandomBoost(at);
            return;
        }
        if (type != RewardType.Coins && type != RewardType.Gems)
        {
            Log.Warning("RewardsController: unknown reward type " + (int)type);
            return;
        }
        // held back before the balance changes, so the totals never show the grant before its burst
        int t = (int)type;
        pendingAmount[t] += count;
        int before = Balance(game, type);
        if (type == RewardType.Coins) game?.AddCoins(count);
        else game?.AddGems(count);
        int added = Balance(game, type) - before;
        // a balance at its cap takes less than was granted
        pendingAmount[t] -= count - added;
        // a reward shown as paid is on disk before the next frame, whatever happens then
        game?.SaveGameValues();
        pending.Add(new Pending { type = type, count = count, held = added, at = at, frame = Clock.FrameCount });
    }

    static int Balance(GameController? game, RewardType type) =>
        game == null ? 0 : type == RewardType.Coins ? game.coins : game.gems;

    /// <summary>One boost drawn by the weights (the first kind when they sum to nothing), owned and saved at once.</summary>
    public void GiveRandomBoost(Vector2 at)
    {
        var boosts = BoostsController.Instance;
        if (boosts == null || boosts.boosts.Count == 0)
        {
            Log.Warning("RewardsController: no boosts to grant");
            return;
        }
        int n = Math.Min(boostRewardChances.Count, boosts.boosts.Count);
        int total = 0;
        for (int i = 0; i < n; i++) total += Math.Max(boostRewardChances[i], 0);
        int chosen = 0;
        if (total > 0)
        {
            int r = Random.Range(0, total);
            for (int i = 0; i < n; i++)
            {
                int w = Math.Max(boostRewardChances[i], 0);
                if (r < w) { chosen = i; break; }
                r -= w;
            }
        }
        boosts.AddBoost(boosts.boosts[chosen].type);
        pending.Add(new Pending { type = RewardType.Boosts, count = 1, boost = chosen, at = at, frame = Clock.FrameCount });
    }

    protected override void OnUpdate()
    {
        int frame = Clock.FrameCount;
        for (int i = 0; i < pending.Count; i++)
        {
            var p = pending[i];
            if (p.frame >= frame) continue;
            pending.RemoveAt(i--);
            Play(p);
        }
    }

    void Play(in Pending p)
    {
        var overlay = UI_Rewards.Instance;
        overlay?.BeginBurst();
        switch (p.type)
        {
            case RewardType.Coins:
                pendingAmount[(int)RewardType.Coins] -= p.held;
                coinRewardAudio?.PlayUnpaused();
                Burst(overlay, coinSprite, p, CoinIcons(p.count, targetCoinRewardsOnScreen), 0.6f, UI_Rewards.Counter.Coins);
                break;
            case RewardType.Gems:
                pendingAmount[(int)RewardType.Gems] -= p.held;
                gemRewardAudio?.PlayUnpaused();
                Burst(overlay, gemSprite, p, Math.Min(p.count, targetGemRewardsOnScreen), 0.8f, UI_Rewards.Counter.Gems);
                break;
            case RewardType.Boosts:
                boostRewardAudio?.PlayUnpaused();
                var boosts = BoostsController.Instance;
                if (boosts == null || p.boost >= boosts.boosts.Count) break;
                var boost = boosts.boosts[p.boost];
                boostSprites.TryGetValue(boost.type, out var icon);
                CanvasController.Instance?.ShowBasicNotification(BoostLine(boosts, p.boost), icon);
                overlay?.AddRewardSprite(icon, p.at, 1f);
                break;
        }
    }

    // the grant is shared out over the icons, so the total has it all once the last one lands
    static void Burst(UI_Rewards? overlay, UiTexture? sprite, in Pending p, int icons, float size, UI_Rewards.Counter counter)
    {
        if (overlay == null || icons <= 0) return;
        int share = p.held / icons, rest = p.held % icons;
        for (int i = 0; i < icons; i++) overlay.AddRewardSprite(sprite, p.at, size, counter, share + (i < rest ? 1 : 0));
    }

    [ResetsStaticState]
    internal static void ResetStatics() => Instance = null;
}
