using SamuraiRun.Game.Flow;
using SamuraiRun.Game.Player;
using SamuraiRun.Game.UI.Menus;
using SamuraiRun.Game.UI.Shell;
using SamuraiRun.Platform;

namespace SamuraiRun.Game.UI.Dojo;

/// <summary>
/// The player's settings beyond the sound: language, window mode, frame cap, vsync, reduced shake and
/// flashes, and the controls. Read at start and applied; every change is stored and goes out with the
/// game's next coalesced save.
/// </summary>
public sealed class GameSettings : Component
{
    public const string LANGUAGE_NAME = "settingsLanguage";
    public const string FULLSCREEN_NAME = "settingsFullscreen";
    public const string FRAMECAP_NAME = "settingsFrameCap";
    public const string VSYNC_NAME = "settingsVSync";
    public const string REDUCED_NAME = "settingsReducedEffects";

    /// <summary>Frame caps offered; 0 is uncapped.</summary>
    public static readonly int[] FrameCaps = { 30, 60, 120, 0 };
    /// <summary>Shakes keep this much of their strength with reduced effects on.</summary>
    public const float ReducedShake = 0.25f;

    public static GameSettings? Instance { get; private set; }

    public int frameCapIndex = 1;
    public bool vsync;
    public bool reducedEffects;
    bool fullscreenSeen;

    protected override void OnCreate()
    {
        Instance = this;
        Load();
    }

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    // after the game controller, which sets its own frame rate when it wakes, and the text table
    protected override void OnFirstUpdate()
    {
        string language = World.Prefs.GetString(LANGUAGE_NAME, "");
        // a language given at launch wins over the saved one
        if (language.Length > 0 && TextLocalizer.languageOverride == null) TextLocalizer.SetLanguage(language);
        Apply();
    }

    protected override void OnUpdate()
    {
        // F11 and Alt+Enter change the window mode in the host; the choice is remembered here
        if (World.Fullscreen != fullscreenSeen)
        {
            fullscreenSeen = World.Fullscreen;
            Store(p => p.SetInt(FULLSCREEN_NAME, fullscreenSeen ? 1 : 0));
        }
    }

    public void Load()
    {
        var prefs = World.Prefs;
        World.Fullscreen = fullscreenSeen = prefs.GetFlag(FULLSCREEN_NAME, false);
        frameCapIndex = Math.Clamp(prefs.GetInt(FRAMECAP_NAME, 1), 0, FrameCaps.Length - 1);
        vsync = prefs.GetFlag(VSYNC_NAME, false);
        reducedEffects = prefs.GetFlag(REDUCED_NAME, false);
        KeyBindings.Load(prefs);
        Apply();
    }

    public void Apply()
    {
        World.TargetFrameRate = FrameCaps[frameCapIndex];
        World.VSync = vsync;
        CameraShake.Scale = reducedEffects ? ReducedShake : 1f;
        UI_FadeOverlay.softenWhite = reducedEffects;
    }

    public void SetLanguage(string code)
    {
        if (!TextLocalizer.SetLanguage(code)) return;
        Store(p => p.SetString(LANGUAGE_NAME, code));
    }

    public void SetFullscreen(bool on)
    {
        World.Fullscreen = fullscreenSeen = on;
        Store(p => p.SetInt(FULLSCREEN_NAME, on ? 1 : 0));
    }

    public void SetFrameCap(int index)
    {
        frameCapIndex = Math.Clamp(index, 0, FrameCaps.Length - 1);
        Apply();
        Store(p => p.SetInt(FRAMECAP_NAME, frameCapIndex));
    }

    public void SetVSync(bool on)
    {
        vsync = on;
        Apply();
        Store(p => p.SetInt(VSYNC_NAME, on ? 1 : 0));
    }

    public void SetReducedEffects(bool on)
    {
        reducedEffects = on;
        Apply();
        Store(p => p.SetInt(REDUCED_NAME, on ? 1 : 0));
    }

    public void SaveBindings() => Store(KeyBindings.Save);

    void Store(Action<PreferenceStore> write)
    {
        write(World.Prefs);
        var game = GameController.Instance;
        if (game != null && !game.IsDestroyed) game.RequestSave();
        else World.Prefs.Commit();
    }

    [ResetsStaticState]
    internal static void ResetStatics() => Instance = null;
}
