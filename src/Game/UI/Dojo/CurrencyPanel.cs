using SamuraiRun.Game.Flow;
using SamuraiRun.Game.Progression;
using SamuraiRun.Platform;
using SamuraiRun.Platform.UI;

namespace SamuraiRun.Game.UI.Dojo;

/// <summary>
/// The coin and gem totals, kept up to date from the game's change events; either label may be absent.
/// A reward still flying to a total is not in it yet: the number rises as its icons land.
/// </summary>
public sealed class CurrencyPanel : Component
{
    public UiNumberText? coinsText, gemsText;
    public bool autoCoinsSpacing, autoGemsSpacing;
    public float coinsTextSpacingMod = 1f, gemsTextSpacingMod = 1f;

    Action<int>? coinsListener, gemsListener;
    int heldCoins, heldGems;

    protected override void OnCreate()
    {
        coinsListener = Text_Coins;
        gemsListener = Text_Gems;
        GameController.onCoinsChange += coinsListener;
        GameController.onGemsChange += gemsListener;
    }

    protected override void OnDestroyed()
    {
        GameController.onCoinsChange -= coinsListener;
        GameController.onGemsChange -= gemsListener;
    }

    protected override void OnFirstUpdate()
    {
        var game = GameController.Instance;
        if (game == null) return;
        Text_Coins(game.coins);
        Text_Gems(game.gems);
    }

    protected override void OnUpdate()
    {
        var rewards = RewardsController.Instance;
        var game = GameController.Instance;
        if (rewards == null || game == null) return;
        int coins = rewards.Held(RewardsController.RewardType.Coins), gems = rewards.Held(RewardsController.RewardType.Gems);
        if (coins != heldCoins) { heldCoins = coins; Text_Coins(game.coins); }
        if (gems != heldGems) { heldGems = gems; Text_Gems(game.gems); }
    }

    public void Text_Coins(int value) =>
        Write(coinsText, Shown(value, RewardsController.RewardType.Coins), autoCoinsSpacing, coinsTextSpacingMod);

    public void Text_Gems(int value) =>
        Write(gemsText, Shown(value, RewardsController.RewardType.Gems), autoGemsSpacing, gemsTextSpacingMod);

    static int Shown(int value, RewardsController.RewardType type) =>
        Math.Max(0, value - (RewardsController.Instance?.Held(type) ?? 0));

    // fixed-width digits keep the total from jiggling as it counts
    static void Write(UiNumberText? label, int value, bool autoSpacing, float mod)
    {
        if (label == null || label.IsDestroyed) return;
        if (autoSpacing) label.CellWidthEm = 0.6f * mod;
        label.SetValue(value);
    }
}
