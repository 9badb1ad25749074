using SamuraiRun.Game.Level;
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

    public void Button_Play()
    {
        if (StartOfRun)
        {
            Hide();
            LevelController.Instance?.StartRun();
        }
        else CanvasController.Instance?.BackButton();
    }
}
