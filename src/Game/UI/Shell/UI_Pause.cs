using SamuraiRun.Game.Audio;
using SamuraiRun.Game.Flow;
using SamuraiRun.Game.Level;
using SamuraiRun.Game.UI.Menus;
using SamuraiRun.Platform;
using SamuraiRun.Platform.UI;

namespace SamuraiRun.Game.UI.Shell;

/// <summary>
/// The pause screen: resume, retry, the tutorial, the sound switches and the way back to the menu behind a
/// confirmation. Shows the distance as the in-run display does. Escape or P resumes.
/// </summary>
public sealed class UI_Pause : BaseTransitionPanel
{
    public MultiToggleButton? musicMTB, soundMTB, rumbleMTB;
    public LocalizedNumber? distanceText;
    public bool autoDistanceSpacing;
    public float distanceTextSpacingMod = 1f;
    /// <summary>Where the panels of the active missions sit; they show the progress of this run.</summary>
    public SceneObject? panelsParent;
    public readonly List<MissionPanel> panels = new(3);
    public BaseTransitionPanel? quitPanel;
    public UiButton? resumeButton, menuButton, quitYesButton, quitNoButton, retryButton, tutorialButton;

    protected override void OnCreate()
    {
        if (resumeButton != null) resumeButton.OnClick += Button_Resume;
        if (menuButton != null) menuButton.OnClick += Button_Menu;
        if (quitYesButton != null) quitYesButton.OnClick += Button_QuitYes;
        if (quitNoButton != null) quitNoButton.OnClick += Button_QuitNo;
        if (retryButton != null) retryButton.OnClick += Button_Retry;
        if (tutorialButton != null) tutorialButton.OnClick += Button_Tutorial;
        if (musicMTB != null) musicMTB.onClickEvent += v => SetVolume(true, v);
        if (soundMTB != null) soundMTB.onClickEvent += v => SetVolume(false, v);
        if (rumbleMTB != null)
        {
            rumbleMTB.onClickEvent += v =>
            {
                MobileVibrate.allowVibrate = v != 0f;
                GameController.RequestSaveIfRunning();
            };
            // no vibrator on a desktop: the switch and its caption would do nothing
            if (!MobileVibrate.hasVibrator) (rumbleMTB.Transform.Parent?.SceneObject ?? rumbleMTB.SceneObject).SetActive(false);
        }
    }

    protected override void OnShowing()
    {
        base.OnShowing();
        quitPanel?.SetPanelActive(false);
        // without a main menu (a level played on its own) there is nowhere to quit to
        menuButton?.SceneObject.SetActive(CanvasController.Instance?.mainMenu != null);
        var audio = AudioController.Instance;
        if (audio != null)
        {
            // the switches are on or off; any volume above silence shows as on
            musicMTB?.SetState(audio.MusicVolume > 0f ? 1f : 0f);
            soundMTB?.SetState(audio.SoundVolume > 0f ? 1f : 0f);
        }
        rumbleMTB?.SetState(MobileVibrate.allowVibrate ? 1f : 0f);
        MissionPanels.Fill(panels, true);
        if (distanceText != null)
        {
            if (distanceText.Number != null && autoDistanceSpacing) distanceText.Number.CellWidthEm = 0.6f * distanceTextSpacingMod;
            distanceText.SetValue((long)MathF.Round(LevelController.distance));
        }
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        // P resumes too; Escape is the resume button's own back key
        if (IsStayingActive() && Input.GetKeyDown(SamuraiRun.Game.Player.KeyBindings.KeyOf(SamuraiRun.Game.Player.KeyBindings.Action.Pause)) && CanvasController.Instance?.Top == this) Button_Resume();
    }

    public void Button_Resume()
    {
        if (quitPanel != null && quitPanel.IsStayingActive())
        {
            quitPanel.Hide();
            // the back key that closed the confirmation may resume next
            if (resumeButton is BackButton back) back.escaped = false;
            return;
        }
        if (IsTransitioning) return;
        CanvasController.Instance?.UnpauseGame();
    }

    public void Button_Menu() => quitPanel?.Show();

    public void Button_QuitYes()
    {
        CanvasController.Instance?.CheckMissionResults(true);
        Hide();
    }

    public void Button_QuitNo() => quitPanel?.Hide();

    public void Button_Retry() => CanvasController.Instance?.RetryRun();

    public void Button_Tutorial() => CanvasController.Instance?.ShowPauseTutorial();

    /// <summary>A sound switch of any screen: the volume it names, saved with the audio settings.</summary>
    public static void SetVolume(bool music, float value)
    {
        var audio = AudioController.Instance;
        if (audio == null) return;
        if (music) audio.MusicVolume = value;
        else audio.SoundVolume = value;
        audio.SaveSettings();
    }
}
