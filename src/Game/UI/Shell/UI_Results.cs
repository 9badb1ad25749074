using SamuraiRun.Game.Flow;
using SamuraiRun.Game.Level;
using SamuraiRun.Game.UI.Menus;
using SamuraiRun.Platform;
using SamuraiRun.Platform.UI;

namespace SamuraiRun.Game.UI.Shell;

/// <summary>
/// The end of a run: its distance (submitted as the high score), the best distance, the coins, enemies
/// and planets, and "new best" when the run beat the old high score. Marks the run record for filing.
/// </summary>
public sealed class UI_Results : BaseTransitionPanel
{
    public LocalizedNumber? distanceText, highscoreText, runCoinsText, enemiesDefeatedText, planetsVisitedText;
    public string distanceString = "Distance: {0}M";
    public string highscoreString = "High Score: {0}M";
    public string runCoinsString = "Coins Collected: {0}";
    public string enemiesDefeatedString = "Enemies Defeated: {0}";
    public string planetsVisitedString = "Planets Visited: {0}";
    public SceneObject? newBestBadge;
    public SceneObject? panelsParent;
    public readonly List<MissionPanel> panels = new(3);
    public UiButton? playAgainButton, shopButton, menuButton;

    /// <summary>The distance the last showing submitted, and whether it beat the best.</summary>
    public int submittedDistance;
    public bool newBest;
    OrvelAnalytics.RunData? lastRun;

    protected override void OnCreate()
    {
        if (playAgainButton != null) playAgainButton.OnClick += Button_PlayAgain;
        if (shopButton != null) shopButton.OnClick += Button_Shop;
        if (menuButton != null) menuButton.OnClick += Button_Menu;
    }

    protected override void OnShowing()
    {
        base.OnShowing();
        var canvas = CanvasController.Instance;
        // the shop and the menu join once those screens exist
        shopButton?.SceneObject.SetActive(canvas?.shop != null);
        menuButton?.SceneObject.SetActive(canvas?.mainMenu != null);
        PairOrCentre(shopButton, menuButton);

        var run = OrvelAnalytics.CurrentRunData;
        run.distance = (int)LevelController.distance;
        run.viable = true;
        var game = GameController.Instance;
        bool beat = game != null && game.SubmitDistance(run.distance);
        // a second showing of the same run changes nothing and keeps its badge
        newBest = run == lastRun ? newBest || beat : beat;
        lastRun = run;
        submittedDistance = run.distance;
        game?.RequestSave();
        newBestBadge?.SetActive(newBest);

        Set(distanceText, distanceString, run.distance);
        Set(highscoreText, highscoreString, game?.HighScore ?? run.distance);
        Set(runCoinsText, runCoinsString, run.coins);
        Set(enemiesDefeatedText, enemiesDefeatedString, run.kills);
        Set(planetsVisitedText, planetsVisitedString, run.planets);
        MissionPanels.Fill(panels, true);
    }

    /// <summary>How far the two lower buttons stand from the middle when both show.</summary>
    public float pairOffset = 190f;

    // two buttons side by side, or the one alone in the middle
    void PairOrCentre(UiButton? left, UiButton? right)
    {
        bool l = left != null && left.SceneObject.ActiveSelf, r = right != null && right.SceneObject.ActiveSelf;
        if (l) SetX(left!, r ? -pairOffset : 0f);
        if (r) SetX(right!, l ? pairOffset : 0f);
    }

    static void SetX(UiButton b, float x)
    {
        var rect = b.GetComponent<UiRect>();
        if (rect != null) rect.AnchoredPosition = new System.Numerics.Vector2(x, rect.AnchoredPosition.Y);
    }

    static void Set(LocalizedNumber? label, string key, int value)
    {
        if (label == null) return;
        if (label.key != key) { label.key = key; label.Refresh(); }
        label.SetValue(value);
    }

    public void Button_PlayAgain() => CanvasController.Instance?.OpenBoosts();

    public void Button_Shop()
    {
        Hide();
        GameController.Instance?.SetSamuraiInDojo(() => CanvasController.Instance?.OpenShop(0));
    }

    public void Button_Menu()
    {
        Hide();
        GameController.Instance?.SetSamuraiInDojo(null);
    }
}
