using System.Collections;
using SamuraiRun.Game.Player;
using SamuraiRun.Game.UI.Menus;
using SamuraiRun.Game.UI.Shell;
using SamuraiRun.Platform;

namespace SamuraiRun.Game.Level;

/// <summary>
/// Runs once at start-up in scene 0: prepares what the renderer needs, loads every area scene once so
/// its content is warm, loads the main scene, waits for the samurai's avatar, then hides the loading
/// screen and unloads its own scene.
/// </summary>
public sealed class PreLoadManager : Component
{
    /// <summary>Prepares the renderer's shader variants; the desktop build sets it.</summary>
    public static Action? variants;

    public UI_PreLoad? preLoad;
    public int loadIndexTarget = 3;
    public bool isLoaded;

    int loadIndex;

    public int currentLoadIndex
    {
        get => loadIndex;
        private set
        {
            loadIndex = value;
            if (preLoad != null) preLoad.loadingSlider = loadIndexTarget > 0 ? (float)loadIndex / loadIndexTarget : 1f;
        }
    }

    protected override void OnCreate()
    {
        loadIndexTarget += World.Scenes.BuildCount - 1;
        if (preLoad != null) preLoad.loadingText = TextLocalizer.GetTextValue(preLoad.loadingText);
        currentLoadIndex = 0;
        StartSequence(_Load());
    }

    IEnumerator _Load()
    {
        var scenes = World.Scenes;
        currentLoadIndex++;
        yield return Wait.EndOfFrame;

        try { variants?.Invoke(); }
        catch (Exception e) { Log.Exception("shader variants", e); }
        yield return Wait.EndOfFrame;

        currentLoadIndex++;
        for (int i = 2; i < scenes.BuildCount; i++)
        {
            var op = scenes.LoadAsync(i);
            if (op != null)
            {
                yield return op;
                scenes.UnloadAsync(op.Scene);
            }
            currentLoadIndex++;
        }

        var main = scenes.LoadAsync(1);
        if (main != null) yield return main;
        currentLoadIndex++;

        var player = PlayerController.Instance;
        if (player != null && !player.avatarReady) yield return Wait.Until(() => player.avatarReady);

        yield return Wait.Seconds(0.2f);
        currentLoadIndex++;
        isLoaded = true;
        var own = SceneObject.Scene;
        if (preLoad != null) preLoad.Hide(() => scenes.UnloadAsync(own));
        else scenes.UnloadAsync(own);
    }

    [ResetsStaticState]
    internal static void ResetStatics() => variants = null;
}
