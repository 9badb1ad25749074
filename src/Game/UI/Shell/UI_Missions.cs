using SamuraiRun.Game.Level;
using SamuraiRun.Game.Progression;
using SamuraiRun.Platform.UI;

namespace SamuraiRun.Game.UI.Shell;

/// <summary>The three current missions, opened from the main menu; short missions show no progress outside a run.</summary>
public sealed class UI_Missions : BaseTransitionPanel
{
    public readonly List<MissionPanel> panels = new(MissionController.MAXMISSIONS);
    public UiButton? backButton;

    protected override void OnCreate()
    {
        if (backButton != null) backButton.OnClick += Button_Back;
    }

    protected override void OnShowing()
    {
        base.OnShowing();
        if (CanvasController.Instance?.IsMainMenu ?? false) CameraManager.Instance?.SwichToMissions(1f);
        MissionPanels.Fill(panels, false);
    }

    public void Button_Back() => CanvasController.Instance?.BackButton();
}
