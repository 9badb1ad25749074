using SamuraiRun.Platform;

namespace SamuraiRun.Game.UI.Shell;

/// <summary>
/// The interface shell. For now only what the samurai needs: the in-run display, the fade overlay and
/// the revive offer on death (which the revive and results screens will fill in).
/// </summary>
public sealed class CanvasController : Component
{
    public static CanvasController? Instance { get; private set; }

    public UI_InGame? inGame;
    public UI_FadeOverlay? fadeOverlay;
    public UI_Ship? ship;
    public bool firstTutorialShown;
    public bool reviveShown;
    /// <summary>How many deaths have asked for a revive so far.</summary>
    public int reviveChecks;

    protected override void OnCreate() => Instance = this;

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Offers a revive or goes on to the results.</summary>
    public void CheckRevive()
    {
        reviveChecks++;
        reviveShown = true;
    }

    public void HideRevive() => reviveShown = false;

    // until the screens arrive: what the lifecycle asks of the shell
    public void GoToMainMenu() => inGame?.Hide(null);

    public void GoToInGame() => inGame?.Show();

    public void ShowFirstTutorial() => firstTutorialShown = true;

    public void ShowShipMessage(string text)
    {
        if (ship == null) return;
        ship.SetMessage(text);
        ship.Show();
    }

    public void HideShipMessage() => ship?.Hide(null);

    [ResetsStaticState]
    internal static void ResetStatics() => Instance = null;
}
