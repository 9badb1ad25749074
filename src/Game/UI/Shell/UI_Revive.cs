using SamuraiRun.Game.Flow;
using SamuraiRun.Game.Player;
using SamuraiRun.Game.UI.Menus;
using SamuraiRun.Platform;
using SamuraiRun.Platform.UI;

namespace SamuraiRun.Game.UI.Shell;

/// <summary>
/// The revive offer after a death: pay coins or gems to drop back into the run, or let the countdown (real
/// time, so a pause cannot stretch it) run out into the results. Each revive of a run costs more.
/// </summary>
public sealed class UI_Revive : BaseTransitionPanel
{
    public const int IAPOnly = 1;

    public UiNumberText? coinReviveText, gemReviveText, countdownText;
    public LocalizedNumber? revivesLeftText;
    public UiImage? timerImage;
    public string revivesLeftString = "revive.remaining";
    public UiButton? coinButton, gemButton, resultsButton;
    public int coinCost, gemCost;
    public double timer;
    public bool timeUp = true;

    protected override void OnCreate()
    {
        if (coinButton != null) coinButton.OnClick += Button_Coins;
        if (gemButton != null) gemButton.OnClick += Button_Gems;
        if (resultsButton != null) resultsButton.OnClick += Button_Results;
        // set once here: a new format is split into its parts, which a death must not pay for
        if (coinReviveText != null) coinReviveText.Format = CoinPrice;
        if (gemReviveText != null) gemReviveText.Format = GemPrice;
    }

    // the price, a space and the coin or gem icon
    const string CoinPrice = "{0} " + GameController.COIN_SPRITE;
    const string GemPrice = "{0} " + GameController.GEM_SPRITE;

    int TimerLength => GameController.Instance?.reviveTimerLength ?? 3;

    protected override void OnShowing()
    {
        base.OnShowing();
        timeUp = false;
        timer = Clock.RealtimeSinceStartup + TimerLength + ShowDuration;
        if (timerImage != null) timerImage.FillAmount = 1f;
        countdownText?.SetValue(TimerLength);

        var game = GameController.Instance;
        int n = PlayerController.Instance?.ReviveCount ?? OrvelAnalytics.CurrentRunData.revives;
        coinCost = (game?.reviveCoinCost ?? 1000) * (n + 1);
        gemCost = (game?.reviveGemCost ?? 1) * (n + 1);
        coinReviveText?.SetValue(coinCost);
        gemReviveText?.SetValue(gemCost);
        revivesLeftText?.SetValue((game?.revivesMax ?? 2) - n);
        // without a shop to buy more, an offer the player cannot pay shows as not available
        bool shop = CanvasController.Instance?.shop != null;
        if (coinButton != null) coinButton.Interactable = shop || (game?.coins ?? 0) >= coinCost;
        if (gemButton != null) gemButton.Interactable = shop || (game?.gems ?? 0) >= gemCost;
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        if (timeUp || IsTransitioning || !IsStayingActive()) return;
        float remaining = (float)(timer - Clock.RealtimeSinceStartup);
        if (remaining <= 0f)
        {
            timeUp = true;
            if (timerImage != null) timerImage.FillAmount = 0f;
            countdownText?.SetValue(0);
            CanvasController.Instance?.CheckMissionResults(false);
            return;
        }
        if (timerImage != null) timerImage.FillAmount = remaining / TimerLength;
        countdownText?.SetValue((long)MathF.Round(remaining));
    }

    public void Button_Coins() => Pay(true);
    public void Button_Gems() => Pay(false);

    public void Button_Results()
    {
        timeUp = true;
        CanvasController.Instance?.CheckMissionResults(false);
    }

    void Pay(bool withCoins)
    {
        var game = GameController.Instance;
        if (game == null || timeUp) return;
        int have = withCoins ? game.coins : game.gems;
        int cost = withCoins ? coinCost : gemCost;
        if (have < cost)
        {
            // the real-money shop takes over here once it exists; until then the offer simply stays
            CanvasController.Instance?.OpenShop(IAPOnly);
            return;
        }
        if (withCoins) game.coins -= cost;
        else game.gems -= cost;
        game.RequestSave();
        timeUp = true;
        PlayerController.Instance?.PlayerRespawn_GroundSlam();
    }
}
