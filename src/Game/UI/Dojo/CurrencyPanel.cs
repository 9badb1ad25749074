using SamuraiRun.Game.Flow;
using SamuraiRun.Platform;
using SamuraiRun.Platform.UI;

namespace SamuraiRun.Game.UI.Dojo;

/// <summary>The coin and gem totals, kept up to date from the game's change events; either label may be absent.</summary>
public sealed class CurrencyPanel : Component
{
    public UiNumberText? coinsText, gemsText;
    public bool autoCoinsSpacing, autoGemsSpacing;
    public float coinsTextSpacingMod = 1f, gemsTextSpacingMod = 1f;

    Action<int>? coinsListener, gemsListener;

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

    public void Text_Coins(int value) => Write(coinsText, value, autoCoinsSpacing, coinsTextSpacingMod);

    public void Text_Gems(int value) => Write(gemsText, value, autoGemsSpacing, gemsTextSpacingMod);

    // fixed-width digits keep the total from jiggling as it counts
    static void Write(UiNumberText? label, int value, bool autoSpacing, float mod)
    {
        if (label == null || label.IsDestroyed) return;
        if (autoSpacing) label.CellWidthEm = 0.6f * mod;
        label.SetValue(value);
    }
}
