/*
 * Plays whole journeys through a headless game: from the dojo into a run, and from a run back to
 * the dojo. The nested Dojo starts the world, waits for the menu and offers key taps; other test
 * classes start from it too. Tests act through the menu or keys, then step the host until a
 * condition holds or a step limit is reached, since screens and transitions need steps to
 * progress. The controllers are reached through their static Instance properties.
 */
using SamuraiRun.Content.Scenes;
using SamuraiRun.Game.Flow;
using SamuraiRun.Game.Level;
using SamuraiRun.Game.Player;
using SamuraiRun.Game.UI.Dojo;
using SamuraiRun.Game.UI.Shell;
using SamuraiRun.Platform;
using SamuraiRun.Platform.UI;

namespace SamuraiRun.Tests.Dojo;

/// <summary>The game as a player starts it: the dojo and its menu first, Play into a run, the run's end back to the dojo.</summary>
public class DojoStartTests
{
    /// <summary>
    /// Owns the host, so each test holds it in a using and the world is disposed even when an
    /// assertion fails.
    /// </summary>
    internal sealed class Dojo : IDisposable
    {
        public readonly HeadlessHost Host;
        public CanvasController Canvas => CanvasController.Instance!;
        public UI_MainMenu Menu => (UI_MainMenu)Canvas.mainMenu!;
        public GameController Game => GameController.Instance!;

        /// <summary>
        /// Preferences are written before BuildWorld so that start-up already sees them. The prefs
        /// callback comes after the tutorial entry and can therefore override it.
        /// </summary>
        public Dojo(bool seenTutorial = true, Action<PreferenceStore>? prefs = null, IPreferenceBackend? backend = null)
        {
            Host = new HeadlessHost(3, preferences: backend);
            if (seenTutorial) Host.World.Prefs.SetInt(GameController.TUTORIAL_NAME, 0);
            prefs?.Invoke(Host.World.Prefs);
            GameStartup.BuildWorld(Host.World, new GameLaunch { LevelAlone = false, StartArea = "Desert" });
            // Ready means that the menu is shown and the loading scene is gone. The 30 steps after
            // it let the screen settle before a test sends input.
            Assert.True(Host.StepUntil(() => CanvasController.Instance?.mainMenu is { IsShown: true } && !Host.World.Scenes.IsLoaded(LoadingScene.Path), 900));
            Host.Step(30);
        }

        /// <summary>
        /// Holds the key for five steps, then takes one more so that the release is also seen
        /// before the caller checks anything.
        /// </summary>
        public void Tap(Key key)
        {
            Host.Input.Press(key);
            Host.Step(5);
            Host.Input.Release(key);
            Host.Step();
        }

        public void Dispose() => Host.Dispose();

        /// <summary>True when two screen boxes share no area.</summary>
        public static bool Apart(UiBox a, UiBox b) => a.YMax <= b.Y || b.YMax <= a.Y || a.XMax <= b.X || b.XMax <= a.X;
    }

    [Fact]
    public void Play_from_the_dojo_runs_on_the_ground_and_the_run_ends_back_in_the_dojo()
    {
        using var d = new Dojo();
        Assert.True(DojoController.Instance!.room!.ActiveSelf);
        Assert.False(LevelController.Instance!.IsRunning);
        d.Menu.Button_Play();
        Assert.True(d.Host.StepUntil(() => LevelController.Instance!.IsRunning, 300));
        var player = PlayerController.Instance!;
        // the first seconds of a run hold nothing that can kill
        d.Host.Step(120);
        Assert.True(LevelController.distance > 5f, "distance " + LevelController.distance);
        Assert.NotEqual(PlayerController.PlayerState.Dead, player.playerState);
        Assert.False(DojoController.Instance!.room!.ActiveSelf);

        // Sends the samurai home directly, without a death, so neither the revive offer nor the
        // results screen is involved.
        d.Game.SetSamuraiInDojo(null);
        Assert.True(d.Host.StepUntil(() => !d.Game.InTransition, 300));
        Assert.True(DojoController.Instance!.room!.ActiveSelf);
        Assert.True(d.Menu.IsShown);
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    public void The_first_play_of_an_install_goes_through_the_how_to_play_screen_into_the_run(Key play)
    {
        using var d = new Dojo(seenTutorial: false);
        // Boosts are off before the first run; the last line of this test checks that finishing
        // the how-to-play screen and running turns them on.
        Assert.False(d.Game.showBoosts);
        d.Tap(Key.Enter);
        Assert.True(d.Host.StepUntil(() => d.Canvas.tutorial!.IsShown, 300));
        // the samurai waits on the ground while the player reads
        d.Host.Step(120);
        Assert.Equal(PlayerController.PlayerState.Idle, PlayerController.Instance!.playerState);
        d.Host.Step(20);
        d.Tap(play);
        Assert.True(d.Host.StepUntil(() => LevelController.Instance!.IsRunning, 120));
        d.Host.Step(120);
        Assert.NotEqual(PlayerController.PlayerState.Dead, PlayerController.Instance!.playerState);
        Assert.True(d.Game.showBoosts);
    }

    [Fact]
    public void Escape_declines_the_revive_and_then_leads_from_the_results_back_to_the_dojo()
    {
        using var d = new Dojo();
        d.Menu.Button_Play();
        Assert.True(d.Host.StepUntil(() => LevelController.Instance!.IsRunning, 300));
        d.Host.Step(60);
        var player = PlayerController.Instance!;
        var s = player.samurai!.Transform;
        // Five units under FallOutY counts as falling out, which ends the run without waiting for
        // an obstacle.
        s.Position = new System.Numerics.Vector3(s.Position.X, PlayerController.FallOutY - 5f, 0f);
        // Waiting for the transition to end as well means that Escape reaches a settled panel,
        // here and on the results.
        Assert.True(d.Host.StepUntil(() => d.Canvas.revive is { IsShown: true, IsTransitioning: false }, 300));
        d.Tap(Key.Escape);
        Assert.True(d.Host.StepUntil(() => d.Canvas.results is { IsShown: true, IsTransitioning: false }, 300));
        d.Tap(Key.Escape);
        Assert.True(d.Host.StepUntil(() => d.Menu.IsShown && !d.Game.InTransition, 600));
        Assert.True(DojoController.Instance!.room!.ActiveSelf);
    }
}
