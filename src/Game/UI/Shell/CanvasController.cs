using SamuraiRun.Game.Bosses;
using SamuraiRun.Game.Flow;
using SamuraiRun.Game.Level;
using SamuraiRun.Game.Player;
using SamuraiRun.Game.Progression;
using SamuraiRun.Game.UI.Menus;
using SamuraiRun.Platform;
using SamuraiRun.Platform.UI;

namespace SamuraiRun.Game.UI.Shell;

/// <summary>
/// Owns the panels of the interface and switches between them. Screens opened from another are pushed on
/// a stack so back returns to the one before; overlays (the first-run tutorial, banners, the currency bar,
/// the fade) are shown over whatever is current without being pushed. Keyboard and gamepad focus follows
/// the screen on top.
/// </summary>
public sealed class CanvasController : Component
{
    public static CanvasController? Instance { get; private set; }

    // screens other parts of the game fill in stay optional: each use checks for them
    public BaseTransitionPanel? mainMenu, currencyOverlay, boost, area, shop, missions, missionResults, daily, settings, boss, ship;
    public UI_InGame? inGame;
    public UI_Pause? pause;
    public UI_Results? results;
    public UI_Revive? revive;
    public UI_Tutorial? tutorial;
    public UI_Notification? notification;
    public UI_FadeOverlay? fadeOverlay;
    /// <summary>The boost kinds' icons.</summary>
    public readonly Dictionary<BoostClass.Type, UiTexture?> boostIcons = new();

    /// <summary>Without a main menu (a level played on its own) the game begins in a run.</summary>
    public bool startRunWithoutMenu;

    public readonly List<BaseTransitionPanel> menus = new(8);
    /// <summary>How many deaths have asked for a revive so far.</summary>
    public int reviveChecks;
    public bool IsMainMenu { get; private set; } = true;

    /// <summary>Raised with the panel's name each time a screen is opened or an overlay shown.</summary>
    public static event Action<string>? ScreenShown;

    UiNavigation? navigation;
    Action<string>? saveNoticeListener;

    protected override void OnCreate() => Instance = this;

    protected override void OnEnabled()
    {
        saveNoticeListener ??= ShowSaveNotice;
        GameController.onSaveNotice += saveNoticeListener;
    }

    protected override void OnDisabled()
    {
        if (saveNoticeListener != null) GameController.onSaveNotice -= saveNoticeListener;
    }

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>A save that failed is told on the banner, in the player's language; the game goes on.</summary>
    void ShowSaveNotice(string notice)
    {
        Log.Warning(notice);
        string reason = notice.StartsWith(GameController.SAVE_FAILED_TEXT, StringComparison.Ordinal)
            ? notice.Substring(GameController.SAVE_FAILED_TEXT.Length) : notice;
        UiNumberText.Split(TextLocalizer.GetTextValue("Progress could not be saved: {0}"), out var before, out var after);
        ShowBasicNotification(before + reason + after, saveIcon);
    }

    /// <summary>The picture shown beside the save notice.</summary>
    public UiTexture? saveIcon;

    protected override void OnFirstUpdate()
    {
        navigation = UiNavigation.For(World);
        WarmScreens();
        if (mainMenu != null)
        {
            GoToMainMenu();
            return;
        }
        if (!startRunWithoutMenu) return;
        GoToInGame();
        StartRunOrTutorial();
    }

    protected override void OnLateUpdate()
    {
        if (navigation == null) return;
        // the first-run tutorial sits over the run without being pushed, and takes the keys while it shows
        BaseTransitionPanel? top = tutorial != null && tutorial.IsShown && tutorial.StartOfRun ? tutorial : Top;
        // in a run the keys belong to the samurai: Space jumps, it never presses the pause button
        if (top == inGame) top = null;
        // Space is the jump: mashed at a death it must not buy a revive or skip the results (the how-to-play
        // screen's Play it may press: nothing is lost by it)
        navigation.SpacePresses = IsMainMenu || top == pause || top == tutorial;
        // a confirmation over a screen takes the keys alone
        var confirm = top is UI_Pause p ? p.quitPanel : top is SamuraiRun.Game.UI.Dojo.UI_MainMenu m ? m.quitPanel : null;
        if (confirm != null && confirm.IsShown) top = confirm;
        navigation.Scope = top != null && top.IsShown ? top.SceneObject : null;
    }

    public BaseTransitionPanel? Top => menus.Count > 0 ? menus[^1] : null;

    // ---- screens ----

    /// <summary>The run entry without a dojo: the first-run tutorial the first time, else the run at once.</summary>
    public void StartRunOrTutorial()
    {
        var game = GameController.Instance;
        if (game != null && game.showTutorial && tutorial != null)
        {
            ShowFirstTutorial();
            game.showTutorial = false;
            game.SaveGameValues();
            return;
        }
        LevelController.Instance?.StartRun();
    }

    /// <summary>A new run straight after the last one, for the buttons whose own screen comes before a run.</summary>
    public void PlayAgain()
    {
        var level = LevelController.Instance;
        if (level == null) return;
        GameController.Instance?.CancelTrip();
        GameController.UnpauseGame();
        GoToInGame();
        PlayerController.Instance?.ResetPlayer();
        level.ResetArea(true);
        level.StartRun();
    }

    public void GoToMainMenu()
    {
        MissionController.Instance?.EndOfRun();
        ShowIfInactive(currencyOverlay);
        MissionController.Instance?.EndOfRun();
        DojoController.Instance?.RefreshPlanet();
        HideOverlays();
        IsMainMenu = true;
        ClearStack();
        if (mainMenu != null) { Show(mainMenu); Push(mainMenu); }
    }

    public void GoToInGame()
    {
        HideIfActive(currencyOverlay);
        HideOverlays();
        IsMainMenu = false;
        ClearStack();
        if (inGame != null) { Show(inGame); Push(inGame); }
    }

    public void GoToResults()
    {
        HideIfActive(revive);
        Top?.Hide();
        menus.Clear();
        if (results != null) { Show(results); Push(results); }
    }

    public void CheckMissionResults(bool goingToMenu)
    {
        if (ShowMissionResults(goingToMenu, false)) return;
        // nothing to pay: long progress is kept and short progress dropped now
        MissionController.Instance?.EndOfRun();
        if (goingToMenu)
        {
            var game = GameController.Instance;
            if (game != null) game.SetSamuraiInDojo(null);
            else GoToMainMenu();
        }
        else GoToResults();
        MissionController.Instance?.EndOfRun();
    }

    /// <summary>
    /// Retry from the pause ends the run as any end does: met missions are paid first, short progress is
    /// dropped and long progress kept, then a new run starts.
    /// </summary>
    public void RetryRun()
    {
        if (ShowMissionResults(false, true)) return;
        MissionController.Instance?.EndOfRun();
        OpenBoosts();
    }

    // the mission-results screen, once it exists, pays completed missions first
    bool ShowMissionResults(bool goingToMenu, bool retry)
    {
        var missions = MissionController.Instance;
        if (missionResults is not IMissionResultsPanel m || missions == null || !missions.CheckMissionComplete()) return false;
        HideIfActive(revive);
        HideOverlays();
        Top?.Hide();
        m.GoToMenu = goingToMenu;
        m.RetryAfter = retry;
        Show(missionResults);
        Push(missionResults);
        return true;
    }

    public void OpenShop(int state)
    {
        if (shop == null || shop.SceneObject.ActiveSelf) return;
        Open(shop);
    }

    public void OpenBoosts()
    {
        // until the boosts screen exists, the button behind it starts the run at once
        if (boost != null) Open(boost);
        else PlayAgain();
    }

    public void OpenAreas() => Open(area);
    public void OpenMissions() => Open(missions);
    public void OpenSettings() => Open(settings);

    public void ShowDaily()
    {
        if (daily != null) Show(daily);
    }

    public void CheckRevive()
    {
        reviveChecks++;
        ShowIfInactive(currencyOverlay);
        // a boss that outlived the samurai has its laugh first: the offer comes once it has sunk away
        reviveDelay = BossController.Instance?.TauntLength() ?? 0f;
        if (reviveDelay <= 0f) OfferRevive();
    }

    float reviveDelay;

    protected override void OnUpdate()
    {
        if (reviveDelay <= 0f) return;
        // a run left in the meantime (Retry or the dojo from the pause) has nothing left to offer
        if (PlayerController.Instance is not { IsDead: true } || IsMainMenu) { reviveDelay = 0f; return; }
        // the pause, or any screen over the run, holds the offer back
        if (Top != inGame) return;
        reviveDelay -= Clock.DeltaTime;
        if (reviveDelay <= 0f) OfferRevive();
    }

    void OfferRevive()
    {
        var game = GameController.Instance;
        int max = game != null ? game.revivesMax : 2;
        int used = PlayerController.Instance?.ReviveCount ?? OrvelAnalytics.CurrentRunData.revives;
        if (used >= max || revive == null) CheckMissionResults(false);
        else Open(revive);
    }

    public void HideRevive()
    {
        if (revive != null && revive.SceneObject.ActiveSelf && revive.IsStayingActive())
        {
            menus.Remove(revive);
            revive.Hide();
            if (Top != null) Show(Top);
        }
        HideIfActive(currencyOverlay);
    }

    public void ShowFirstTutorial()
    {
        if (tutorial == null) return;
        tutorial.StartOfRun = true;
        Show(tutorial);
    }

    public void ShowPauseTutorial()
    {
        if (tutorial == null) return;
        tutorial.StartOfRun = false;
        Open(tutorial);
    }

    public void ShowBoss() { if (boss != null) Show(boss); }
    public void HideBoss() => HideIfActive(boss);

    public void ShowShipMessage(string text)
    {
        if (ship == null) return;
        if (ship is IMessagePanel m) m.SetMessage(text);
        Show(ship);
    }

    public void HideShipMessage() => HideIfActive(ship);

    public void ShowMissionNotification(string text) => notification?.ShowMissionNotification(text);
    public void ShowBasicNotification(string text, UiTexture? icon) => notification?.ShowBasicNotification(text, icon);

    /// <summary>Names a boost taking effect as the run starts.</summary>
    public void ShowBoostUsed(BoostClass boost) =>
        notification?.ShowBoostNotification(TextLocalizer.GetTextValue(boost.name), boostIcons.GetValueOrDefault(boost.type));

    public void PauseGame()
    {
        if (pause == null || pause.SceneObject.ActiveSelf && pause.IsStayingActive()) return;
        ShowIfInactive(currencyOverlay);
        Open(pause);
        GameController.PauseGame();
    }

    /// <summary>The frame the game was last unpaused in: the key that resumed must not pause again.</summary>
    public int UnpausedFrame { get; private set; } = -1;

    public void UnpauseGame()
    {
        if (pause != null && pause.SceneObject.ActiveSelf && pause.IsStayingActive())
        {
            UnpausedFrame = Clock.FrameCount;
            menus.Remove(pause);
            pause.Hide();
            if (Top != null) Show(Top);
            GameController.UnpauseGame();
        }
        HideIfActive(currencyOverlay);
    }

    public void BackButton()
    {
        if (menus.Count <= 1) return;
        var top = menus[^1];
        menus.RemoveAt(menus.Count - 1);
        top.Hide();
        var under = menus[^1];
        navigation?.FocusOnReturn(under.SceneObject, top.openedFrom);
        Show(under);
    }

    public void HideOverlays()
    {
        boss?.SetPanelActive(false);
        ship?.SetPanelActive(false);
        notification?.SetPanelActive(false);
    }

    // ---- steps ----

    /// <summary>
    /// Lays out and draws every screen once, unseen, at load: the first death, results and pause then
    /// find their text layouts and draw lists already made, and allocate nothing.
    /// </summary>
    void WarmScreens()
    {
        var ui = UiService.For(World);
        var panels = warmPanels;
        panels.Clear();
        AddWarm(inGame); AddWarm(pause); AddWarm(pause?.quitPanel); AddWarm(revive); AddWarm(results);
        AddWarm(tutorial); AddWarm(notification); AddWarm(ship); AddWarm(inGame?.jetpackTutorialPanel);
        AddWarm(missionResults); AddWarm(boss); AddWarm(currencyOverlay); AddWarm(inGame?.powerupHintPanel);
        var wasActive = new bool[panels.Count];
        var alpha = new float[panels.Count];
        for (int i = 0; i < panels.Count; i++)
        {
            var o = panels[i].SceneObject;
            wasActive[i] = o.ActiveSelf;
            var g = panels[i].Group;
            alpha[i] = g?.Alpha ?? 1f;
            if (g != null) g.Alpha = 1f;
            if (!o.ActiveSelf) o.SetActive(true);
        }
        // what hides inside a screen until needed (a powerup's badge, the best-run ribbon) wakes too
        var rects = new List<UiRect>();
        var hidden = new List<SceneObject>();
        for (int i = 0; i < panels.Count; i++) panels[i].SceneObject.GetComponentsInChildren(rects, includeInactive: true);
        for (int i = 0; i < rects.Count; i++)
            if (!rects[i].SceneObject.ActiveSelf) { hidden.Add(rects[i].SceneObject); rects[i].SceneObject.SetActive(true); }
        var numbers = new List<UiNumberText>();
        var texts = new List<UiText>();
        // the mission panels are laid out with the missions they will show
        if (pause != null) MissionPanels.Fill(pause.panels, true);
        if (results != null) MissionPanels.Fill(results.panels, true);
        if (missionResults is UI_MissionResults paying) MissionPanels.Fill(paying.panels, false);
        try
        {
            ui.UpdateLayout();
            for (int i = 0; i < panels.Count; i++) panels[i].SceneObject.GetComponentsInChildren(numbers);
            for (int i = 0; i < numbers.Count; i++) numbers[i].LayOut();
            ui.UpdateLayout();
            for (int i = 0; i < panels.Count; i++) panels[i].SceneObject.GetComponentsInChildren(texts);
            for (int i = 0; i < texts.Count; i++) texts[i].Measure(ui.Fonts, ui.Icons);
            WarmShipMessages(ui);
            WarmPowerupHints(ui);
            WarmMissionBanner(ui);
            ui.BuildDrawList();
        }
        catch (Exception e) { Log.Exception("warming the screens", e); }
        for (int i = hidden.Count - 1; i >= 0; i--) hidden[i].SetActive(false);
        for (int i = panels.Count - 1; i >= 0; i--)
        {
            var g = panels[i].Group;
            if (g != null) g.Alpha = alpha[i];
            if (!wasActive[i]) panels[i].SceneObject.SetActive(false);
        }
        panels.Clear();
    }

    readonly List<BaseTransitionPanel> warmPanels = new(12);

    // the ship's banner is measured with the texts it will show, so their first showing makes no room
    void WarmShipMessages(UiService ui)
    {
        var game = GameController.Instance;
        if (ship is not IMessagePanel m || game == null) return;
        var labels = new List<UiText>();
        ship.SceneObject.GetComponentsInChildren(labels);
        string[] messages = { game.toSpaceMessage, game.toGroundMessage };
        for (int k = 0; k < messages.Length; k++)
            for (int local = 0; local < 2; local++)
            {
                m.SetMessage(local == 0 ? messages[k] : TextLocalizer.GetTextValue(messages[k]));
                for (int i = 0; i < labels.Count; i++) labels[i].Measure(ui.Fonts, ui.Icons);
            }
        m.SetMessage("");
    }

    // the powerup hint shows one text after another: each is measured, so none makes room mid-run
    void WarmPowerupHints(UiService ui)
    {
        var hud = inGame;
        var hint = hud?.powerupHintText;
        if (hud?.powerupHintPanel == null || hint?.Label == null) return;
        var labels = new List<UiText>();
        hud.powerupHintPanel.SceneObject.GetComponentsInChildren(labels);
        string kept = hint.key;
        string[] keys = { hud.magnetHint, hud.flameSwordHint, hud.armourHint, hud.armourFullHint };
        for (int k = 0; k < keys.Length; k++)
        {
            hint.key = keys[k];
            hint.Refresh();
            for (int i = 0; i < labels.Count; i++) labels[i].Measure(ui.Fonts, ui.Icons);
        }
        hint.key = kept;
        hint.Refresh();
    }

    // the banner is measured with every mission's text, so a mission met mid-run makes no room
    void WarmMissionBanner(UiService ui)
    {
        var label = notification?.notificationText;
        var missions = MissionController.Instance;
        if (label == null || missions == null) return;
        string kept = label.Text;
        for (int i = 0; i < missions.allMissions.Count; i++)
        {
            label.Text = missions.allMissions[i].FormattedDescription;
            label.Measure(ui.Fonts, ui.Icons);
        }
        label.Text = kept;
    }

    void AddWarm(BaseTransitionPanel? p)
    {
        if (p != null && !p.IsDestroyed) warmPanels.Add(p);
    }

    void Open(BaseTransitionPanel? panel)
    {
        if (panel == null) return;
        // back from it, the keys pick up where they were
        var from = navigation?.Focused;
        panel.openedFrom = from != null && Top != null && from.SceneObject.Transform.IsChildOf(Top.Transform) ? from : null;
        Top?.Hide();
        Show(panel);
        Push(panel);
    }

    void Push(BaseTransitionPanel panel) => menus.Add(panel);

    void ClearStack()
    {
        var top = Top;
        if (top != null) top.SetPanelActive(false);
        menus.Clear();
    }

    static void Show(BaseTransitionPanel panel)
    {
        panel.Show();
        ScreenShown?.Invoke(panel.Name);
    }

    static void ShowIfInactive(BaseTransitionPanel? panel)
    {
        if (panel != null && !panel.SceneObject.ActiveSelf) Show(panel);
    }

    static void HideIfActive(BaseTransitionPanel? panel)
    {
        if (panel != null && panel.SceneObject.ActiveSelf) panel.Hide();
    }

    [ResetsStaticState]
    internal static void ResetStatics()
    {
        Instance = null;
        ScreenShown = null;
    }
}

/// <summary>A panel that shows a line of text it is given (the ship's message).</summary>
public interface IMessagePanel
{
    void SetMessage(string text);
}

/// <summary>The screen that pays completed missions before the results or the menu.</summary>
public interface IMissionResultsPanel
{
    bool GoToMenu { get; set; }
    /// <summary>After the screen, a new run starts (the run was retried from the pause).</summary>
    bool RetryAfter { get; set; }
}
