using SamuraiRun.Game.Level;
using SamuraiRun.Game.UI.Menus;
using SamuraiRun.Platform.UI;

namespace SamuraiRun.Game.UI.Shell;

/// <summary>How to play: shown over the first run before it starts, and from the pause screen.</summary>
public sealed class UI_Tutorial : BaseTransitionPanel
{
    public bool StartOfRun { get; set; } = true;
    public UiButton? playButton;

    protected override void OnCreate()
    {
        if (playButton != null) playButton.OnClick += Button_Play;
    }

    protected override void OnShowing()
    {
        base.OnShowing();
        // over the first run the back key is the run's own pause key; only from the pause does it lead back
        if (playButton is BackButton back) back.canEscape = !StartOfRun;
    }

    Action? startRun;

    public void Button_Play()
    {
        if (StartOfRun)
        {
            // the run (and the ship's drop) begins once the card is out of the way
            if (!IsShown) { StartRun(); return; }
            Hide(startRun ??= StartRun);
        }
        else CanvasController.Instance?.BackButton();
    }

    static void StartRun() => LevelController.Instance?.StartRun();
}
