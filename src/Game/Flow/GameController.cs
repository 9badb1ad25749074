using SamuraiRun.Game.Audio;
using SamuraiRun.Platform;
using SamuraiRun.Platform.Audio;

namespace SamuraiRun.Game.Flow;

/// <summary>
/// The game-wide singleton. For now it holds the saved vibration switch and the game pause; the
/// currencies, the high score and the run sequences join it as those parts of the game arrive.
/// </summary>
public sealed class GameController : Component
{
    public const string VIBRATE_NAME = "gcVibrate";

    public static GameController? Instance { get; private set; }

    protected override void OnCreate()
    {
        Instance = this;
        SceneObject.KeepAcrossScenes(SceneObject);
        LoadGameValues();
    }

    protected override void OnDestroyed()
    {
        SaveGameValues();
        if (Instance == this) Instance = null;
    }

    public void LoadGameValues()
    {
        MobileVibrate.allowVibrate = Prefs.GetInt(VIBRATE_NAME, 1) == 1;
    }

    /// <summary>Writes the saved values and commits the store.</summary>
    public void SaveGameValues()
    {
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
    internal static void ResetStatics() => Instance = null;
}
