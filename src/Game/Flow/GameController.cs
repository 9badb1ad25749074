using SamuraiRun.Game.Player;
using SamuraiRun.Game.UI.Shell;
using SamuraiRun.Game.Audio;
using SamuraiRun.Game.Level;
using SamuraiRun.Platform;
using SamuraiRun.Platform.Audio;

namespace SamuraiRun.Game.Flow;

/// <summary>
/// The game-wide singleton: the two currencies, the high score and the saved flags, the revive and
/// trip tuning. It survives every scene load and saves its values at fixed save points. The lifecycle
/// sequences that move the samurai between dojo, run, space and areas are in the Sequences file.
/// </summary>
public sealed partial class GameController : Component
{
    public const string COIN_SPRITE = "<sprite=0>";
    public const string GEM_SPRITE = "<sprite=4>";

    public const string TUTORIAL_NAME = "gcTut";
    public const string COINS_NAME = "gcCoins";
    public const string GEMS_NAME = "gcGems";
    public const string HIGHSCORE_NAME = "gcHighScore";
    public const string SHOWBOOST_NAME = "gcShowBoost";
    public const string VIBRATE_NAME = "gcVibrate";

    /// <summary>The most coins or gems a player can hold; additions stop there instead of overflowing.</summary>
    public const int CurrencyCeiling = 999_999_999;
    /// <summary>Real seconds between two commits asked for with <see cref="RequestSave"/>.</summary>
    public const double SaveInterval = 1.0;
    public const string SAVE_FAILED_TEXT = "Progress could not be saved: ";

    public static GameController? Instance { get; private set; }
    public static Action<int>? onCoinsChange;
    public static Action<int>? onGemsChange;
    /// <summary>Fired with the one-line notice when saving starts failing (once until a save succeeds again).</summary>
    public static Action<string>? onSaveNotice;

    public float afterBossDistWait = 100f;
    public float spaceTransitionDuration = 10f;
    public int revivesMax = 2;
    public int reviveTimerLength = 3;
    public int reviveCoinCost = 1000;
    public int reviveGemCost = 1;
    public bool showTutorial = true;
    public LevelController.SpawnOptions toSpaceOptions = new();
    public LevelController.SpawnOptions toGroundOptions = new();
    public string toSpaceMessage = "Cube Ship coming for pickup...";
    public string toGroundMessage = "Arriving at next destination...";
    public SequenceHandle transitionRoutine;

    int coinsValue;
    int gemsValue;
    bool savePending;
    bool noticePending;
    double lastSaveAt = double.NegativeInfinity;
    Action<string>? saveFailedListener;

    /// <summary>The notice of the last failed save, or null once saving works.</summary>
    public string? saveNotice { get; private set; }

    public bool showBoosts { get; set; }

    public int coins
    {
        get => coinsValue;
        set
        {
            coinsValue = Math.Min(value, CurrencyCeiling);
            onCoinsChange?.Invoke(coinsValue);
        }
    }

    public int gems
    {
        get => gemsValue;
        set
        {
            gemsValue = Math.Min(value, CurrencyCeiling);
            onGemsChange?.Invoke(gemsValue);
        }
    }

    public int HighScore { get; set; }

    /// <summary>Adds coins, saturating at <see cref="CurrencyCeiling"/>.</summary>
    public void AddCoins(int amount) => coins = Saturate(coinsValue, amount);

    public void AddGems(int amount) => gems = Saturate(gemsValue, amount);

    static int Saturate(int total, int amount) => (int)Math.Clamp((long)total + amount, int.MinValue, CurrencyCeiling);

    protected override void OnCreate()
    {
        Instance = this;
        SceneObject.KeepAcrossScenes(SceneObject);
        LoadGameValues();
        World.TargetFrameRate = 60;
        World.ApplicationPaused += OnApplicationPaused;
        saveFailedListener = OnSaveFailed;
        Prefs.SaveFailed += saveFailedListener;
        PrepareWaits();
        // a trip's sequence may start while the last one ends
        ReserveSequenceRoom(2);
    }

    protected override void OnFirstUpdate()
    {
        // displays created in the same frame show the loaded totals
        onCoinsChange?.Invoke(coins);
        onGemsChange?.Invoke(gems);
    }

    protected override void OnUpdate()
    {
        if (noticePending) DeliverNotice();
        if (savePending && Clock.RealtimeSinceStartup - lastSaveAt >= SaveInterval) SaveGameValues();
    }

    protected override void OnDestroyed()
    {
        World.ApplicationPaused -= OnApplicationPaused;
        // the run history first, so the one commit below carries it to the file too
        OrvelAnalytics.PushCurrentData();
        SaveGameValues();
        if (saveFailedListener != null) Prefs.SaveFailed -= saveFailedListener;
        if (Instance == this) Instance = null;
    }

    void OnApplicationPaused(bool paused)
    {
        if (!paused) return;
        // a run left behind waits on the pause screen for the player's return
        var canvas = CanvasController.Instance;
        var level = LevelController.Instance;
        if (canvas != null && level != null && level.IsRunning && !InTransition && canvas.Top != null && canvas.Top == canvas.inGame
            && PlayerController.Instance?.playerState != PlayerController.PlayerState.Dead)
            canvas.PauseGame();
        SaveGameValues();
    }

    void OnSaveFailed(string reason)
    {
        saveNotice = SAVE_FAILED_TEXT + reason;
        noticePending = true;
        DeliverNotice();
    }

    // a failure before any screen listens (during loading) is told as soon as one does
    void DeliverNotice()
    {
        var listeners = onSaveNotice;
        if (listeners == null || saveNotice == null) return;
        noticePending = false;
        listeners(saveNotice);
    }

    /// <summary>
    /// A save point for something the player earned or chose (a run's results, a purchase, an upgrade, a
    /// reward, a mission payment, a boost, a setting): commits within a frame, but at most once per
    /// <see cref="SaveInterval"/>, so a burst of changes costs one write.
    /// </summary>
    public void RequestSave() => savePending = true;

    /// <summary>Asks the running controller, if any, for a save (see <see cref="RequestSave"/>).</summary>
    public static void RequestSaveIfRunning()
    {
        var g = Instance;
        if (g != null && !g.IsDestroyed) g.RequestSave();
    }

    /// <summary>Stores a new best distance; an equal or lower one changes nothing.</summary>
    public bool SubmitDistance(int distance)
    {
        if (distance <= HighScore) return false;
        HighScore = distance;
        return true;
    }

    public void LoadGameValues()
    {
        showTutorial = Prefs.GetFlag(TUTORIAL_NAME, true);
        coins = Prefs.GetInt(COINS_NAME, 100, 0, CurrencyCeiling);
        gems = Prefs.GetInt(GEMS_NAME, 0, 0, CurrencyCeiling);
        HighScore = Prefs.GetInt(HIGHSCORE_NAME, 0, 0, int.MaxValue);
        showBoosts = Prefs.GetFlag(SHOWBOOST_NAME, false);
        MobileVibrate.allowVibrate = Prefs.GetFlag(VIBRATE_NAME, true);
    }

    /// <summary>Writes the saved values and commits the store; false (with the notice shown) when the commit failed.</summary>
    public bool SaveGameValues()
    {
        savePending = false;
        lastSaveAt = Clock.RealtimeSinceStartup;
        Prefs.SetInt(TUTORIAL_NAME, showTutorial ? 1 : 0);
        Prefs.SetInt(COINS_NAME, coins);
        Prefs.SetInt(GEMS_NAME, gems);
        Prefs.SetInt(HIGHSCORE_NAME, HighScore);
        Prefs.SetInt(SHOWBOOST_NAME, showBoosts ? 1 : 0);
        Prefs.SetInt(VIBRATE_NAME, MobileVibrate.allowVibrate ? 1 : 0);
        bool saved = Prefs.Commit();
        if (saved) saveNotice = null;
        return saved;
    }

    /// <summary>Pauses all audio (except sources that ignore the pause) and stops game time.</summary>
    public static void PauseGame() => SetPaused(true);

    public static void UnpauseGame() => SetPaused(false);

    static void SetPaused(bool paused)
    {
        var world = Instance != null && !Instance.IsDestroyed ? Instance.World : World.Current;
        if (world == null)
        {
            Log.Warning("GameController: no world to " + (paused ? "pause" : "unpause"));
            return;
        }
        AudioSystem.Of(world).Paused = paused;
        world.Time.TimeScale = paused ? 0f : 1f;
    }

    [ResetsStaticState]
    internal static void ResetStatics()
    {
        Instance = null;
        onCoinsChange = null;
        onGemsChange = null;
        onSaveNotice = null;
    }
}
