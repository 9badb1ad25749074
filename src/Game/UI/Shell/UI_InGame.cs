using SamuraiRun.Game.Flow;
using SamuraiRun.Game.Level;
using SamuraiRun.Game.Player;
using SamuraiRun.Game.UI.Menus;
using SamuraiRun.Platform;
using SamuraiRun.Platform.UI;

namespace SamuraiRun.Game.UI.Shell;

/// <summary>
/// The in-run display: the distance, the run's coins, a timer ring per timed powerup, the flame-sword
/// count, the armour points and the pause button (Escape, P or the pad's Start pause too). Numbers are
/// drawn in fixed digit cells, so the display makes no garbage while it counts.
/// </summary>
public sealed class UI_InGame : BaseTransitionPanel
{
    public LocalizedNumber? distanceText;
    public bool autoDistanceSpacing;
    public float distanceTextSpacingMod = 1f;
    public UiNumberText? coinsText;
    public UiImage? magnetTimerImage, dashTimerImage;
    public UiNumberText? flameSwordCountText;
    public UiImage[] armourImages = Array.Empty<UiImage>();
    public SceneObject? magnetIndicator, dashIndicator, flameSwordIndicator, armourIndicator;
    public BaseTransitionPanel? jetpackTutorialPanel;
    /// <summary>Names a magnet, flame sword or armour as it is picked up, in the rocket hint's place.</summary>
    public BaseTransitionPanel? powerupHintPanel;
    public LocalizedLabel? powerupHintText;
    public float powerupHintTime = 1.6f;
    public string magnetHint = "hint.magnet", flameSwordHint = "hint.flamesword", armourHint = "hint.armour", armourFullHint = "hint.armour.full";
    public UiButton? pauseButton;
    public float firstJPTutTime = 2f, nextJPTutTime = 1f;
    public static bool shownJPTut;
    public float magnetStartDuration, dashStartDuration;

    // what the samurai last told the display, for tests and the pause screen
    public int armours;
    public bool dashActive, flameSwordActive, magnetActive;
    public int fireballs;

    Action? pauseListener;
    int shownCoins = -1;

    protected override void OnCreate()
    {
        if (pauseButton != null) pauseButton.OnClick += pauseListener ??= Button_Pause;
    }

    protected override void OnEnabled() => Refresh();

    protected override void OnUpdate()
    {
        base.OnUpdate();
        Refresh();
        if (!IsStayingActive()) return;
        bool pauseKey = Input.GetKeyDown(Key.Escape) || Input.GetKeyDown(KeyBindings.KeyOf(KeyBindings.Action.Pause)) || Input.GetGamepadButtonDown(KeyBindings.ButtonOf(KeyBindings.Action.Pause));
        var canvas = CanvasController.Instance;
        // nothing to pause while the first run waits behind its how-to-play screen
        if (pauseKey && canvas != null && canvas.Top == this && canvas.UnpausedFrame != Clock.FrameCount &&
            !(canvas.tutorial is { IsShown: true, StartOfRun: true }) &&
            !(PlayerController.Instance?.IsDead ?? false)) Button_Pause();
    }

    // ---- called by the samurai ----

    public void Text_Distance(float distance)
    {
        if (distanceText == null) return;
        if (distanceText.Number != null && autoDistanceSpacing) distanceText.Number.CellWidthEm = 0.6f * distanceTextSpacingMod;
        distanceText.SetValue((long)MathF.Round(distance));
    }

    // read each frame rather than subscribed, so switching screens allocates nothing
    void Refresh()
    {
        Text_Distance(LevelController.distance);
        int coins = OrvelAnalytics.CurrentRunData.coins;
        if (coins == shownCoins) return;
        shownCoins = coins;
        coinsText?.SetValue(coins);
    }

    public void MagnetActive(float startDuration)
    {
        magnetActive = true;
        magnetStartDuration = startDuration;
        magnetIndicator?.SetActive(true);
        ArrangeBadges();
        if (magnetTimerImage != null) magnetTimerImage.FillAmount = 1f;
    }

    public void MagnetUpdate(float currentDuration) => Fill(magnetTimerImage, currentDuration, magnetStartDuration);

    public void MagnetDisable()
    {
        magnetActive = false;
        magnetIndicator?.SetActive(false);
        ArrangeBadges();
    }

    public void DashActive(float startDuration)
    {
        if (dashIndicator == null || !dashIndicator.ActiveSelf)
        {
            // the rocket's hint tells how to steer: it wins the place over a powerup's name
            powerupHintPanel?.SetPanelActive(false);
            if (jetpackTutorialPanel != null)
            {
                // the hint appears at once and fades out over its show time
                jetpackTutorialPanel.SetShowDuration(shownJPTut ? nextJPTutTime : firstJPTutTime);
                jetpackTutorialPanel.SetPanelActive(true);
                jetpackTutorialPanel.Hide();
            }
            shownJPTut = true;
        }
        dashActive = true;
        dashStartDuration = startDuration;
        dashIndicator?.SetActive(true);
        ArrangeBadges();
        if (dashTimerImage != null) dashTimerImage.FillAmount = 1f;
    }

    public void DashUpdate(float currentDuration) => Fill(dashTimerImage, currentDuration, dashStartDuration);

    public void DashDisable()
    {
        dashActive = false;
        dashIndicator?.SetActive(false);
        ArrangeBadges();
        jetpackTutorialPanel?.SetPanelActive(false);
    }

    public void FlameSwordActive(int count)
    {
        flameSwordActive = true;
        flameSwordIndicator?.SetActive(true);
        ArrangeBadges();
        FlameSwordUpdate(count);
    }

    public void FlameSwordUpdate(float count)
    {
        fireballs = (int)count;
        flameSwordCountText?.SetValue((long)count);
    }

    public void FlameSwordDisable()
    {
        flameSwordActive = false;
        fireballs = 0;
        flameSwordIndicator?.SetActive(false);
        ArrangeBadges();
    }

    public void ArmourSet(int armourCount)
    {
        armours = armourCount;
        armourIndicator?.SetActive(armourCount > 0);
        for (int i = 0; i < armourImages.Length; i++)
            if (armourImages[i] != null) armourImages[i].SceneObject.SetActive(i < armourCount);
    }

    /// <summary>Shows a powerup's name and what it does, fading out over <see cref="powerupHintTime"/>.</summary>
    public void PowerupHint(string key)
    {
        if (powerupHintPanel == null || jetpackTutorialPanel is { SceneObject.ActiveSelf: true }) return;
        if (powerupHintText != null)
        {
            powerupHintText.key = key;
            powerupHintText.Refresh();
        }
        powerupHintPanel.SetShowDuration(powerupHintTime);
        powerupHintPanel.SetPanelActive(true);
        powerupHintPanel.Hide();
    }

    /// <summary>A new run starts without the last one's powerup name still fading out.</summary>
    public void ClearPowerupHint() => powerupHintPanel?.SetPanelActive(false);

    public void Button_Pause() => CanvasController.Instance?.PauseGame();

    /// <summary>Where the first powerup badge sits and how far apart they are, in canvas units.</summary>
    public float badgeStartX = 180f, badgeSpacing = 130f;

    // the badges of the powerups running now stand side by side from the left, with no gaps
    void ArrangeBadges()
    {
        float x = badgeStartX;
        Place(magnetIndicator, ref x);
        Place(dashIndicator, ref x);
        Place(flameSwordIndicator, ref x);
    }

    void Place(SceneObject? badge, ref float x)
    {
        if (badge == null || !badge.ActiveSelf) return;
        var r = badge.GetComponent<UiRect>();
        if (r != null) r.AnchoredPosition = new System.Numerics.Vector2(x, r.AnchoredPosition.Y);
        x += badgeSpacing;
    }

    static void Fill(UiImage? image, float current, float start)
    {
        if (image != null) image.FillAmount = start > 0f ? current / start : 0f;
    }

    [ResetsStaticState]
    internal static void ResetStatics() => shownJPTut = false;
}
