/*
 * Runs the dojo's menu: its buttons open the other screens or start a run, and a drag across the
 * scene turns the samurai. OnCreate wires the buttons, and OnShowing puts the camera, the toggles,
 * the drag state and the button layout back to their resting state. The drag is a small state
 * machine held in dragging: PointerDown arms it, Tick advances it once per frame from OnUpdate,
 * and PointerUp ends it and starts the countdown to the default rotation. Input is read only while
 * this panel is the canvas's top one.
 */
using System.Numerics;
using SamuraiRun.Game.Audio;
using SamuraiRun.Game.Flow;
using SamuraiRun.Game.Level;
using SamuraiRun.Game.Player;
using SamuraiRun.Game.UI.Menus;
using SamuraiRun.Game.UI.Shell;
using SamuraiRun.Platform;
using SamuraiRun.Platform.UI;

namespace SamuraiRun.Game.UI.Dojo;

/// <summary>
/// The dojo's menu: play, the other screens, the sound switches, the quit confirmation on the back key,
/// and turning the samurai by dragging anywhere outside the buttons.
/// </summary>
public sealed class UI_MainMenu : BaseTransitionPanel
{
    public BaseTransitionPanel? quitPanel;
    public MultiToggleButton? musicMTB, soundMTB, rumbleMTB;
    public UiButton? playButton, shopButton, missionsButton, settingsButton, areasButton, quitButton, quitYesButton, quitNoButton;
    /// <summary>Where more screens' buttons go (missions, shop) as they arrive.</summary>
    public SceneObject? extraButtonsParent;

    /// <summary>
    /// Yaw added for a drag across the full screen width; half a width to the left adds 100, and to
    /// the right takes 100 away.
    /// </summary>
    public float dragSpeed = 200f;
    /// <summary>
    /// In pixels, unlike dragStartX, so Tick divides it by the screen width before comparing: on a
    /// 1000 pixel screen the pointer must move more than 0.02 of the width.
    /// </summary>
    public float dragDeadspace = 20f;
    public float dragResetTime = 2f;
    public float defaultPlayerRotation = 95f;
    /// <summary>
    /// 0 is idle, 1 is pressed but still within the dead space, 2 is turning the samurai, and 3 is
    /// released and waiting to turn back.
    /// </summary>
    public int dragging;
    /// <summary>
    /// A fraction of the screen width, not pixels, so the same gesture turns the samurai equally at
    /// any resolution.
    /// </summary>
    public float dragStartX;
    public float dragPlayerRotX;
    public float dragEndTime;

    protected override void OnCreate()
    {
        if (playButton != null) playButton.OnClick += Button_Play;
        if (shopButton != null) shopButton.OnClick += () => CanvasController.Instance?.OpenShop(0);
        if (missionsButton != null) missionsButton.OnClick += () => CanvasController.Instance?.OpenMissions();
        if (settingsButton != null) settingsButton.OnClick += () => CanvasController.Instance?.OpenSettings();
        if (areasButton != null) areasButton.OnClick += () => CanvasController.Instance?.OpenAreas();
        if (quitButton != null) quitButton.OnClick += ToggleQuit;
        if (quitYesButton != null) quitYesButton.OnClick += Button_Quit;
        if (quitNoButton != null) quitNoButton.OnClick += () => quitPanel?.Hide();
        if (musicMTB != null) musicMTB.onClickEvent += v => UI_Pause.SetVolume(true, v);
        if (soundMTB != null) soundMTB.onClickEvent += v => UI_Pause.SetVolume(false, v);
        if (rumbleMTB != null) rumbleMTB.onClickEvent += v =>
        {
            MobileVibrate.allowVibrate = v != 0f;
            GameController.RequestSaveIfRunning();
        };
    }

    protected override void OnFirstUpdate()
    {
        quitPanel?.SetPanelActive(false);
        RefreshToggles();
        // Without a vibrator the switch is useless, so its parent goes with it, taking along
        // whatever else sits under that parent; a switch with no parent hides alone.
        if (rumbleMTB != null && !MobileVibrate.hasVibrator) (rumbleMTB.Transform.Parent?.SceneObject ?? rumbleMTB.SceneObject).SetActive(false);
    }

    protected override void OnShowing()
    {
        base.OnShowing();
        quitPanel?.SetPanelActive(false);
        var player = PlayerController.Instance;
        // During a run the camera and the samurai's rotation belong to the run, so showing this
        // panel must not move them.
        if (CameraManager.Instance != null && player != null && !RunInProgress)
        {
            CameraManager.Instance.SwichToMenu(1f);
            player.SetRotation(defaultPlayerRotation, 0.2f);
        }
        RefreshToggles();
        // Drops a drag or countdown left from an earlier showing, which Tick would otherwise
        // resume.
        dragging = 0;
        dragEndTime = 0f;
        // the areas screen is worth a button only once a second planet has been reached
        bool areas = AreaController.Instance?.CanGoToOtherAreas() ?? false;
        areasButton?.SceneObject.SetActive(areas);
        CloseAreasGap(!areas);
    }

    UiRect?[]? belowAreas;
    float[]? belowAreasY;

    /// <summary>The buttons laid under the areas button move up into its place while it is hidden.</summary>
    void CloseAreasGap(bool close)
    {
        var areasRect = areasButton?.GetComponent<UiRect>();
        var settingsRect = settingsButton?.GetComponent<UiRect>();
        if (areasRect == null || settingsRect == null) return;
        // The resting heights are read once, before anything has been moved; reading them again
        // after a lift would take the raised places for the resting ones.
        if (belowAreas == null)
        {
            belowAreas = new[] { settingsRect, missionsButton?.GetComponent<UiRect>(), extraButtonsParent?.GetComponent<UiRect>() };
            belowAreasY = new float[belowAreas.Length];
            for (int i = 0; i < belowAreas.Length; i++) belowAreasY[i] = belowAreas[i]?.AnchoredPosition.Y ?? 0f;
        }
        // Index 0 is the settings button, so the lift is the gap from it to the areas button. With
        // areas at -100 and settings at -200 the lift is 100, and each listed element rises by
        // that much. Adding it to the stored heights keeps repeated calls from piling up.
        float lift = close ? areasRect.AnchoredPosition.Y - belowAreasY![0] : 0f;
        for (int i = 0; i < belowAreas.Length; i++)
        {
            var r = belowAreas[i];
            if (r != null) r.AnchoredPosition = new Vector2(r.AnchoredPosition.X, belowAreasY![i] + lift);
        }
    }

    static bool RunInProgress => LevelController.Instance?.IsRunning ?? false;

    /// <summary>True while the quit confirmation is up.</summary>
    public bool IsQuitShown => quitPanel != null && quitPanel.IsStayingActive();

    protected override void OnUpdate()
    {
        base.OnUpdate();
        if (!IsStayingActive() || CanvasController.Instance?.Top != this) return;
        if (Input.GetKeyDown(Key.Escape) || Input.GetGamepadButtonDown(GamepadButton.East)) ToggleQuit();
        // The width is kept at 1 or more because Tick divides by it.
        Tick(Input.MousePosition.X, MathF.Max(1f, Input.ScreenWidth), Clock.UnscaledDeltaTime);
    }

    public void ToggleQuit()
    {
        if (quitPanel == null) return;
        if (quitPanel.IsStayingActive()) quitPanel.Hide();
        else quitPanel.Show();
    }

    /// <summary>A press on the dojo: it may become a drag once it has moved past the dead space.</summary>
    public void PointerDown(float x, float screenWidth)
    {
        dragging = 1;
        dragStartX = x / screenWidth;
    }

    /// <summary>One frame of the drag: the pointer at <paramref name="x"/>, <paramref name="dt"/> seconds since the last.</summary>
    public void Tick(float x, float screenWidth, float dt)
    {
        var player = PlayerController.Instance;
        // Positive when the pointer has moved left of where the drag began.
        float d = dragStartX - x / screenWidth;
        if (dragging == 1 && MathF.Abs(d) > dragDeadspace / screenWidth)
        {
            dragging = 2;
            dragPlayerRotX = player != null ? player.CurrentYaw() : defaultPlayerRotation;
            // The start moves to the present pointer, so the turn begins from zero instead of
            // jumping by the dead space just crossed.
            dragStartX = x / screenWidth;
        }
        else if (dragging == 2) player?.SetRotation(dragPlayerRotX + d * dragSpeed, 0f);
        else if (dragging == 3)
        {
            dragEndTime -= dt;
            if (dragEndTime <= 0f)
            {
                dragging = 0;
                player?.SetRotation(defaultPlayerRotation, 0.2f);
            }
        }
    }

    public void PointerUp()
    {
        // A press that never left the dead space counts as a tap and plays the look. If it
        // interrupted a countdown, dragEndTime is still above zero and the samurai is still
        // turned, so the code goes on to restart the wait; otherwise there is nothing to turn
        // back.
        if (dragging <= 1)
        {
            PlayerController.Instance?.SetIdleAction((int)SamuraiHelper.IdleState.Idle_Look);
            dragging = 0;
            if (dragEndTime <= 0f) return;
        }
        dragging = 3;
        dragEndTime = dragResetTime;
    }

    public void Button_Play()
    {
        // The confirmation lies over the menu, so play is ignored until it is answered.
        if (IsQuitShown) return;
        var game = GameController.Instance;
        // When boosts are to be offered, their screen opens in place of the run and this method
        // leaves the menu unhidden.
        if (game != null && game.showBoosts && CanvasController.Instance?.boost != null)
        {
            CanvasController.Instance.OpenBoosts();
            return;
        }
        Hide();
        game?.SetSamuraiInGameArea();
    }

    public void Button_Quit()
    {
        quitPanel?.Hide();
        World.RequestQuit();
    }

    void RefreshToggles()
    {
        var audio = AudioController.Instance;
        if (audio != null)
        {
            musicMTB?.SetState(audio.MusicVolume > 0f ? 1f : 0f);
            soundMTB?.SetState(audio.SoundVolume > 0f ? 1f : 0f);
        }
        rumbleMTB?.SetState(MobileVibrate.allowVibrate ? 1f : 0f);
    }
}
