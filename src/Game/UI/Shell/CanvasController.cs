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

    [ResetsStaticState]
    internal static void ResetStatics() => Instance = null;
}
