using SamuraiRun.Game.Level;
using SamuraiRun.Game.UI.Shell;
using SamuraiRun.Platform.UI;

namespace SamuraiRun.Game.UI.Dojo;

/// <summary>The coin and gem totals over the menus; pressing it opens the shop's purchases.</summary>
public sealed class UI_CurrencyOverlay : BaseTransitionPanel
{
    /// <summary>The shop's states this opens: store purchases alone during a run, everything otherwise.</summary>
    public const int ShopIAP = 1, ShopIAPOnly = 2;

    public UiButton? tapButton;

    protected override void OnCreate()
    {
        if (tapButton != null) tapButton.OnClick += Button_Tap;
    }

    public void Button_Tap()
    {
        bool inRun = LevelController.Instance?.IsRunning ?? false;
        CanvasController.Instance?.OpenShop(inRun ? ShopIAPOnly : ShopIAP);
    }
}
