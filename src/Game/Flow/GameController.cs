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

    public static GameController? Instance { get; private set; }
    public static Action<int>? onCoinsChange;
    public static Action<int>? onGemsChange;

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

    public bool showBoosts { get; set; }

    public int coins
    {
        get => coinsValue;
        set
        {
            coinsValue = value;
            onCoinsChange?.Invoke(value);
        }
    }

    public int gems
    {
        get => gemsValue;
        set
        {
            gemsValue = value;
            onGemsChange?.Invoke(value);
        }
    }

    public int HighScore { get; set; }

    protected override void OnCreate()
    {
        Instance = this;
        SceneObject.KeepAcrossScenes(SceneObject);
        LoadGameValues();
        World.TargetFrameRate = 60;
        World.ApplicationPaused += OnApplicationPaused;
        PrepareWaits();
    }

    protected override void OnFirstUpdate()
    {
        // displays created in the same frame show the loaded totals
        onCoinsChange?.Invoke(coins);
        onGemsChange?.Invoke(gems);
    }

    protected override void OnDestroyed()
    {
        World.ApplicationPaused -= OnApplicationPaused;
        SaveGameValues();
        OrvelAnalytics.PushCurrentData();
        if (Instance == this) Instance = null;
    }

    void OnApplicationPaused(bool paused)
    {
        if (paused) SaveGameValues();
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
        showTutorial = Prefs.GetInt(TUTORIAL_NAME, 1) == 1;
        coins = Prefs.GetInt(COINS_NAME, 100);
        gems = Prefs.GetInt(GEMS_NAME, 0);
        HighScore = Prefs.GetInt(HIGHSCORE_NAME, 0);
        showBoosts = Prefs.GetInt(SHOWBOOST_NAME, 0) == 1;
        MobileVibrate.allowVibrate = Prefs.GetInt(VIBRATE_NAME, 1) == 1;
    }

    /// <summary>Writes the saved values and commits the store.</summary>
    public void SaveGameValues()
    {
        Prefs.SetInt(TUTORIAL_NAME, showTutorial ? 1 : 0);
        Prefs.SetInt(COINS_NAME, coins);
        Prefs.SetInt(GEMS_NAME, gems);
        Prefs.SetInt(HIGHSCORE_NAME, HighScore);
        Prefs.SetInt(SHOWBOOST_NAME, showBoosts ? 1 : 0);
        Prefs.SetInt(VIBRATE_NAME, MobileVibrate.allowVibrate ? 1 : 0);
        Prefs.Commit();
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
    }
}
