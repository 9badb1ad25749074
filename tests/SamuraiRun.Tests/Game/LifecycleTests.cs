/*
 * Builds the whole game in a headless host and drives its long sequences through GameController:
 * to the dojo, into a run, aboard the ship, through space and down to the next planet. The nested
 * Game class starts the world and steps it frame by frame while keeping the player invincible. A
 * typical test starts a sequence, steps until InTransition falls or the ship reports Moving, and
 * then compares controller state with what it noted before. Frame limits are written as 60 *
 * seconds, since 60 frames make one second of game time.
 */
using System.Numerics;
using SamuraiRun.Content.Scenes;
using SamuraiRun.Game.Flow;
using SamuraiRun.Game.Level;
using SamuraiRun.Game.Player;
using SamuraiRun.Game.Space;
using SamuraiRun.Game.UI.Shell;
using SamuraiRun.Platform;
using SamuraiRun.Platform.Audio;

namespace SamuraiRun.Tests.Game;

/// <summary>The lifecycle sequences on the real game: the dojo, a run's entry, the trip through space and the arrival.</summary>
public class LifecycleTests
{
    /// <summary>
    /// Owns the host for one test. The controllers are looked up through their static Instance at
    /// each access rather than stored, so a test reads whichever instance is current.
    /// </summary>
    sealed class Game : IDisposable
    {
        public readonly HeadlessHost Host;
        public GameController Controller => GameController.Instance!;
        public LevelController Level => LevelController.Instance!;
        public AreaController Areas => AreaController.Instance!;
        public ShipController Ship => ShipController.Instance!;

        public Game(int seed = 5, string area = "Desert", bool seenTutorial = true)
        {
            // The preference has to be stored before BuildWorld, so that the game starts up with
            // the tutorial already marked as seen.
            Host = new HeadlessHost(seed);
            // a player who has seen the first-run tutorial: the run starts at once
            if (seenTutorial) Host.World.Prefs.SetInt(GameController.TUTORIAL_NAME, 0);
            GameStartup.BuildWorld(Host.World, new GameLaunch { StartArea = area });
            // Waits up to 600 frames, or 10 seconds, for the run. Without seenTutorial there is no
            // such wait, and the caller gets a world that has not been stepped yet.
            if (seenTutorial) Assert.True(Host.StepUntil(() => LevelController.Instance is { IsRunning: true }, 600));
        }

        /// <summary>Steps with the samurai untouchable (these tests are about the flow, not about surviving).</summary>
        public bool StepUntil(Func<bool> condition, int maxFrames)
        {
            // The condition is tested before each step and once more after the last one. A
            // condition that already holds costs no frame, and one that comes true on the final
            // frame still counts.
            for (int i = 0; i < maxFrames; i++)
            {
                if (condition()) return true;
                // Renewed before each step, because the time would otherwise run out during waits
                // that last many seconds.
                if (PlayerController.Instance is { } p) p.invincibleTime = 1f;
                Host.Step();
            }
            return condition();
        }

        /// <summary>
        /// The condition is never true, so exactly the given number of frames is stepped, with the
        /// same invincibility as in StepUntil.
        /// </summary>
        public void Step(int frames) => StepUntil(() => false, frames);

        public CanvasController Canvas => CanvasController.Instance!;
        public UI_Ship ShipMessage => (UI_Ship)Canvas.ship!;

        /// <summary>
        /// With no current area the comparison is between null and None, which gives false, so a
        /// missing area does not count as space.
        /// </summary>
        public bool InSpace => Areas.CurrentArea?.type == AreaType.None;

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void Quitting_from_pause_at_time_scale_0_still_completes_the_dojo_sequence()
    {
        using var g = new Game();
        GameController.PauseGame();
        Assert.Equal(0f, g.Host.World.Time.TimeScale);
        // Counts the calls instead of setting a flag, so a callback that ran twice would fail the
        // check for 1.
        int called = 0;
        g.Controller.SetSamuraiInDojo(() => called++);
        // No test code restores the time scale. The sequence has to finish within 120 frames
        // although it begins with game time standing still.
        Assert.True(g.StepUntil(() => !g.Controller.InTransition, 120));
        Assert.Equal(1, called);
        Assert.Equal(1f, g.Host.World.Time.TimeScale);
        Assert.False(AudioSystem.Of(g.Host.World).Paused);
        Assert.True(DojoController.Instance!.room!.ActiveSelf);
        Assert.False(g.Level.IsRunning);
        Assert.Equal(PlayerController.PlayerState.Idle, PlayerController.Instance!.playerState);
        Assert.False(g.Ship.ship!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_distance_stops_in_the_ship_and_goes_on_from_there_after_the_arrival()
    {
        using var g = new Game();
        g.Step(120);
        var left = g.Areas.CurrentArea;
        g.Controller.BossFightEnded();
        // A multiplier of 0 marks the moment the distance stops counting. The value noted next is
        // the reference for the rest of the test.
        Assert.True(g.StepUntil(() => LevelController.distanceScrollMulti == 0f, 60 * 20));
        float aboard = LevelController.distance;
        Assert.False(PlayerController.Instance!.samurai!.SceneObject.ActiveSelf);

        // Both conditions are needed: the area must have changed to space and the ship must have
        // settled into its flight there.
        Assert.True(g.StepUntil(() => g.InSpace && g.Ship.shipState == ShipController.ShipState.Moving, 60 * 10));
        // Compared to three decimals, once in space and once after landing, so distance gained in
        // either half of the trip would show.
        Assert.Equal(aboard, LevelController.distance, 3);
        Assert.True(g.StepUntil(() => !g.Controller.InTransition, 60 * 30));
        Assert.Equal(aboard, LevelController.distance, 3);
        Assert.False(g.InSpace);
        Assert.NotSame(left, g.Areas.CurrentArea);

        g.Step(60);
        Assert.Equal(PlayerController.PlayerState.Running, PlayerController.Instance.playerState);
        // One second of running has to add more than 10 to the distance, which shows that the
        // count resumed from the old value instead of staying frozen or starting again from zero.
        Assert.True(LevelController.distance > aboard + 10f, "the run goes on: " + LevelController.distance + " after " + aboard);
    }

    [Fact]
    public void A_new_run_from_the_last_one_s_screens_drops_its_pending_trip()
    {
        using var g = new Game();
        g.Step(120);
        g.Controller.BossFightEnded();
        Assert.True(g.Controller.InTransition);
        // No frame is stepped between this call and the next check, so PlayAgain itself has to end
        // the transition, not a later update.
        g.Canvas.PlayAgain();
        Assert.False(g.Controller.InTransition);
        // well past the after-boss wait of 100 m
        g.Step(60 * 8);
        Assert.False(g.Controller.InTransition);
        Assert.True(g.Level.IsRunning);
        Assert.Equal(1f, LevelController.distanceScrollMulti);
        Assert.False(g.Ship.ship!.UsingTractorBeam);
        Assert.True(PlayerController.Instance!.samurai!.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_boss_removed_during_the_dojo_or_run_entry_sequence_starts_nothing(bool toDojo)
    {
        using var g = new Game();
        if (toDojo) g.Controller.SetSamuraiInDojo(null);
        else g.Controller.SetSamuraiInGameArea();
        // Makes sure that the boss call below really lands in the middle of the other sequence.
        // Without this the test could pass with nothing to interrupt.
        Assert.True(g.Controller.InTransition);
        // The running sequence has to win: it still ends within 120 frames, and no trip may follow
        // it.
        g.Controller.BossFightEnded();
        Assert.True(g.StepUntil(() => !g.Controller.InTransition, 120));
        // long enough for the after-boss wait of 100 m and the ship's call
        g.Step(60 * 8);
        Assert.False(g.Controller.InTransition);
        Assert.Null(g.Level.override_SpawnOptions);
        Assert.Equal(1f, LevelController.distanceScrollMulti);
        Assert.False(g.Ship.ship!.UsingTractorBeam);
        Assert.True(PlayerController.Instance!.samurai!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_first_run_of_an_install_waits_for_the_tutorial_and_the_second_starts_at_once()
    {
        using var g = new Game();
        // The Game constructor has already started a run, so the test goes back to the dojo to
        // have an entry it can watch from the start.
        g.Controller.SetSamuraiInDojo(null);
        Assert.True(g.StepUntil(() => !g.Controller.InTransition, 120));
        // as on a fresh install
        g.Controller.showTutorial = true;

        g.Controller.SetSamuraiInGameArea();
        Assert.True(g.StepUntil(() => !g.Controller.InTransition, 600));
        // The entry sequence has ended but the run has not begun: the tutorial screen is holding
        // it back.
        Assert.False(g.Level.IsRunning);
        Assert.True(g.Canvas.tutorial!.IsShown);
        // A new store over the same backend reads what was really written there. The fallback is
        // 1, so a result of 0 proves that the value was saved.
        Assert.Equal(0, new PreferenceStore(g.Host.PreferenceBackend).GetInt(GameController.TUTORIAL_NAME, 1));
        float before = LevelController.distance;
        g.Step(60);
        Assert.Equal(before, LevelController.distance);

        // The second entry goes by way of the dojo again, with showTutorial left alone, so the
        // game itself must have cleared it for the run to start.
        g.Controller.SetSamuraiInDojo(null);
        Assert.True(g.StepUntil(() => !g.Controller.InTransition, 120));
        g.Controller.SetSamuraiInGameArea();
        Assert.True(g.StepUntil(() => !g.Controller.InTransition, 600));
        Assert.True(g.Level.IsRunning);
        Assert.True(g.Controller.showBoosts);
    }

    [Fact]
    public void In_space_the_planet_left_drifts_away_and_the_one_picked_slides_in()
    {
        using var g = new Game();
        // Noted before the trip starts, since the current planet changes on the way.
        var left = g.Areas.GetCurrentPlanet()!;
        g.Controller.StartSpaceTransition();
        Assert.True(g.StepUntil(() => g.InSpace && g.Ship.shipState == ShipController.ShipState.Moving, 60 * 20));
        var space = SpaceManager.Instance!;
        var start = space.startPlanet;
        Assert.True(start.holder!.SceneObject.ActiveSelf);
        // The lists looks and copies run in parallel: the position of the planet's sprite in looks
        // selects the copy that must be visible. A sprite missing from looks gives -1, and the
        // indexing throws.
        Assert.True(start.copies[start.looks.IndexOf(left.planetSprite!)].ActiveSelf);
        Assert.False(space.endPlanet.holder!.SceneObject.ActiveSelf);
        float x0 = start.holder.Position.X;
        g.Step(30);
        // Thirty frames are half a second, so the planet must have moved left by half of
        // planetSpeed, to one decimal.
        Assert.Equal(x0 - space.planetSpeed * 0.5f, start.holder.Position.X, 1);

        Assert.True(g.StepUntil(() => space.endTransistion, 60 * 12));
        var picked = g.Areas.GetCurrentPlanet()!;
        Assert.NotSame(left, picked);
        var end = space.endPlanet;
        Assert.True(end.holder!.SceneObject.ActiveSelf);
        Assert.True(end.copies[end.looks.IndexOf(picked.planetSprite!)].ActiveSelf);
        float e0 = end.holder.Position.X;
        g.Step(30);
        // The picked planet also moves left, here by more than 5 units in half a second.
        Assert.True(end.holder.Position.X < e0 - 5f);
    }

    [Fact]
    public void A_run_begun_in_space_starts_aboard_the_ship_and_lands_on_a_planet()
    {
        using var g = new Game(area: "Space");
        Assert.True(g.StepUntil(() => g.Ship.shipState == ShipController.ShipState.Moving, 120));
        Assert.False(PlayerController.Instance!.samurai!.SceneObject.ActiveSelf);
        float aboard = LevelController.distance;
        g.Step(60);
        Assert.Equal(aboard, LevelController.distance, 3);
        // The area stops being space before the landing is over, so the wait also asks for the
        // transition to end.
        Assert.True(g.StepUntil(() => !g.InSpace && !g.Controller.InTransition, 60 * 30));
        g.Step(60);
        Assert.Equal(PlayerController.PlayerState.Running, PlayerController.Instance.playerState);
        Assert.True(LevelController.distance > aboard + 10f);
    }

    [Fact]
    public void On_a_fresh_install_a_run_begun_in_space_waits_in_the_ship_behind_the_how_to_play_screen()
    {
        using var g = new Game(area: "Space", seenTutorial: false);
        // Steps the host directly, without the invincibility that Game.Step gives, so a player who
        // could be killed while waiting would fail the check for Dead.
        g.Host.Step(60 * 3);
        var player = PlayerController.Instance!;
        Assert.NotEqual(PlayerController.PlayerState.Dead, player.playerState);
        Assert.True(g.Canvas.tutorial!.IsShown);
        // Allows half a unit around the seat, so small movement passes but falling or running off
        // does not.
        Assert.True(Vector3.Distance(g.Ship.samuraiPoint!.Position, player.samurai!.Transform.Position) < 0.5f, "the samurai left its seat");
        g.Canvas.tutorial.Button_Play();
        // The flight begins after Button_Play, within 300 frames, and the samurai is hidden from
        // then on.
        Assert.True(g.StepUntil(() => g.Ship.shipState == ShipController.ShipState.Moving, 300));
        Assert.False(player.samurai.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_ship_messages_are_shown_and_logged_through_their_keys()
    {
        using var g = new Game();
        var message = g.ShipMessage;
        g.Controller.StartSpaceTransition();
        Assert.Equal("Cube Ship coming for pickup...", message.message);
        Assert.Equal("Cube Ship coming for pickup...", message.messageText!.Text);
        Assert.True(message.IsShown);
        Assert.True(g.Host.LogLines.Contains("Cube Ship coming for pickup..."));
        // Four seconds are enough for the message to hide again by itself.
        g.Step(60 * 4);
        Assert.False(message.IsShown);
        // The ground transition is started from space, so the test first waits until the ship is
        // flying there.
        Assert.True(g.StepUntil(() => g.InSpace && g.Ship.shipState == ShipController.ShipState.Moving, 60 * 20));
        g.Controller.StartGroundTransition();
        Assert.Equal("Arriving at next destination...", message.message);
        Assert.True(g.Host.LogLines.Contains("Arriving at next destination..."));
    }
}
