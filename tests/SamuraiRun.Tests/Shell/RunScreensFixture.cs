using System.Numerics;
using SamuraiRun.Content.Audio;
using SamuraiRun.Content.Scenes;
using SamuraiRun.Game.Flow;
using SamuraiRun.Game.Level;
using SamuraiRun.Game.Player;
using SamuraiRun.Game.UI.Shell;
using SamuraiRun.Platform;

namespace SamuraiRun.Tests.Shell;

/// <summary>The real game booted headless with its screens; the samurai can be dropped out of the world at will.</summary>
public sealed class RunScreensFixture : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly string? SavePath;

    public RunScreensFixture(bool tutorialSeen = true, bool saveToFile = false, Action<PreferenceStore>? saved = null, SoundLibrary? sounds = null)
    {
        if (saveToFile)
        {
            SavePath = Path.Combine(Path.GetTempPath(), "samurai-shell-" + Guid.NewGuid().ToString("N"), "preferences.dat");
            Directory.CreateDirectory(Path.GetDirectoryName(SavePath)!);
        }
        Host = new HeadlessHost(seed: 7, preferences: SavePath != null ? new FilePreferenceBackend(SavePath) : null);
        if (tutorialSeen) Host.World.Prefs.SetInt(GameController.TUTORIAL_NAME, 0);
        saved?.Invoke(Host.World.Prefs);
        // with sounds, the mixer and sources the desktop game builds before the scenes
        if (sounds != null) AudioRig.Build(Host.World, sounds);
        GameStartup.BuildWorld(Host.World, new GameLaunch { StartArea = "Desert", Sounds = sounds });
        Assert.True(Host.StepUntil(() => CanvasController.Instance != null && GameController.Instance != null, 600));
        if (tutorialSeen) Assert.True(Host.StepUntil(() => LevelController.Instance is { IsRunning: true }, 600));
    }

    public CanvasController Canvas => CanvasController.Instance!;
    public PlayerController Player => PlayerController.Instance!;
    public GameController Game => GameController.Instance!;

    /// <summary>Keeps hazards off the samurai, so only a fall ends the run.</summary>
    public void Shield() => Player.invincibleTime = 1e6f;

    /// <summary>Drops the samurai below the world and waits for the death to register.</summary>
    public void Kill()
    {
        var s = Player.samurai!.Transform;
        s.Position = new Vector3(s.Position.X, PlayerController.FallOutY - 5f, 0f);
        Assert.True(Host.StepUntil(() => Player.IsDead, 30), "the samurai did not die");
    }

    public bool Settled(BaseTransitionPanel? p) => p != null && p.IsShown && !p.IsTransitioning;

    public void WaitSettled(BaseTransitionPanel? p, int frames = 120) =>
        Assert.True(Host.StepUntil(() => Settled(p), frames), (p?.Name ?? "panel") + " did not settle");

    public void Dispose()
    {
        Host.Dispose();
        if (SavePath != null)
            try { Directory.Delete(Path.GetDirectoryName(SavePath)!, true); } catch (IOException) { }
    }
}

/// <summary>One booted game for the tests of a class that only show its screens and read them; the samurai is shielded.</summary>
public sealed class SharedRunScreens : SharedWorld<RunScreensFixture>
{
    public RunScreensFixture Get() => Get("run screens", () =>
    {
        var f = new RunScreensFixture();
        f.Shield();
        return f;
    });
}
