/*
 * Plays through the screens that surround a run, on the game booted by RunScreensFixture: revive
 * offer, results, pause, tutorial and notification banner. A test usually kills the samurai or
 * taps a key, steps the host until the expected panel has settled, presses its buttons and then
 * reads the panels, the purse, the time scale and the top of the canvas stack. Waiting for a panel
 * to settle comes before using it, because transitions take several frames. The allocation class
 * at the end takes the same path from death to results while a probe counts bytes.
 */
using SamuraiRun.Game.Flow;
using SamuraiRun.Game.Level;
using SamuraiRun.Game.UI.Shell;
using SamuraiRun.Platform;
using SamuraiRun.Platform.UI;

namespace SamuraiRun.Tests.Shell;

/// <summary>The screens of a run on the real game: revive, results, pause, tutorial, notifications.</summary>
public class RunScreensTests
{
    [Fact]
    public void The_revive_price_rises_from_coins_to_gems_and_there_is_no_third_offer()
    {
        using var f = new RunScreensFixture();
        // Enough for both prices on either currency, so the third death is refused because the
        // offers are used up and not for lack of money.
        f.Game.coins = 5000;
        f.Game.gems = 5;
        var revive = f.Canvas.revive!;

        f.Kill();
        f.WaitSettled(revive);
        Assert.Equal((1000, 1), (revive.coinCost, revive.gemCost));
        Assert.Equal(1000, revive.coinReviveText!.Value);
        Assert.Contains(GameController.COIN_SPRITE, revive.coinReviveText.Suffix);
        Assert.Contains(GameController.GEM_SPRITE, revive.gemReviveText!.Suffix);
        // Pays 1000 of the 5000 coins. The samurai is alive again before the next step, while the
        // panel needs further frames to close.
        revive.coinButton!.Click();
        Assert.Equal(4000, f.Game.coins);
        Assert.False(f.Player.IsDead);
        f.Host.StepSeconds(1f);
        Assert.False(revive.SceneObject.ActiveSelf);
        Assert.Same(f.Canvas.inGame, f.Canvas.Top);

        f.Kill();
        f.WaitSettled(revive);
        // The second offer doubles both prices. Paying with gems takes 2 of 5 and leaves the 4000
        // coins alone.
        Assert.Equal((2000, 2), (revive.coinCost, revive.gemCost));
        revive.gemButton!.Click();
        Assert.Equal((4000, 3), (f.Game.coins, f.Game.gems));
        f.Host.StepSeconds(1f);

        f.Kill();
        f.WaitSettled(f.Canvas.results);
        Assert.False(revive.SceneObject.ActiveSelf);
        // The third death is counted too, although it goes straight to the results without an
        // offer.
        Assert.Equal(3, f.Canvas.reviveChecks);
    }

    [Fact]
    public void The_countdown_runs_in_real_time_while_the_game_is_paused_and_ends_in_the_results()
    {
        using var f = new RunScreensFixture();
        // too poor for either revive: the buttons lead nowhere yet and the clock keeps going
        f.Game.coins = 999;
        f.Game.gems = 0;
        var revive = f.Canvas.revive!;
        f.Kill();
        f.WaitSettled(revive);
        // Stops game time once the offer has settled, so whatever the countdown does from here
        // comes from real time.
        f.Host.World.Time.TimeScale = 0f;
        revive.coinButton!.Click();
        revive.gemButton!.Click();
        // 999 coins is one short of the price and 0 gems is one short as well, so neither click
        // may take anything.
        Assert.Equal((999, 0), (f.Game.coins, f.Game.gems));
        f.Host.StepSeconds(1.6f);
        Assert.True(revive.IsShown);
        Assert.InRange(revive.countdownText!.Value, 1, 2);
        Assert.InRange(revive.timerImage!.FillAmount, 0.2f, 0.8f);
        // Nothing is pressed after the refused clicks, so the results can open here just by the
        // clock running out.
        Assert.True(f.Host.StepUntil(() => f.Canvas.results!.IsShown, 120));
        Assert.True(revive.timeUp);
        Assert.Equal(0f, revive.timerImage.FillAmount);
        f.Host.StepSeconds(1f);
        Assert.False(revive.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_results_submit_the_distance_once_and_a_better_one_reaches_the_save_file()
    {
        // Preferences go to a file in a temporary folder, which the fixture deletes when disposed.
        using var f = new RunScreensFixture(saveToFile: true);
        f.Shield();
        f.Host.StepSeconds(3f);
        f.Kill();
        // Read after the death, when the run has stopped adding to it, and cut to a whole number
        // as the screens show it.
        int distance = (int)LevelController.distance;
        Assert.True(distance > 20, "ran " + distance);
        var revive = f.Canvas.revive!;
        f.WaitSettled(revive);
        revive.resultsButton!.Click();
        var results = f.Canvas.results!;
        f.WaitSettled(results);

        Assert.Equal(distance, f.Game.HighScore);
        Assert.True(results.newBest);
        Assert.True(results.newBestBadge!.ActiveSelf);
        Assert.Equal(distance, results.distanceText!.Number!.Value);
        Assert.Equal(distance, results.highscoreText!.Number!.Value);
        Assert.True(OrvelAnalytics.CurrentRunData.viable);
        f.Host.StepSeconds(1.5f);
        // Reads the file through a second store, so the value has to be on disk and not merely in
        // the running game's memory.
        Assert.Equal(distance, new PreferenceStore(new FilePreferenceBackend(f.SavePath!)).GetInt(GameController.HIGHSCORE_NAME));

        // shown again for the same run: the same distance, the same best, still a new best
        results.SetPanelActive(false);
        results.Show();
        Assert.Equal(distance, f.Game.HighScore);
        Assert.True(results.newBest);

        // Counted before the click because a run is filed when the next one begins, not when its
        // results are shown. The showing repeated above therefore adds no second record.
        int filed = OrvelAnalytics.GetRunValues().Count;
        results.playAgainButton!.Click();
        f.Host.Step();
        Assert.True(LevelController.Instance!.IsRunning);
        Assert.False(f.Player.IsDead);
        Assert.Same(f.Canvas.inGame, f.Canvas.Top);
        Assert.Equal(filed + 1, OrvelAnalytics.GetRunValues().Count);
        Assert.Equal(distance, OrvelAnalytics.GetRunValues()[^1].distance);

        // a shorter run is no new best and leaves the high score alone
        f.Shield();
        // Half a second against the three seconds of the first run keeps this distance below the
        // best.
        f.Host.StepSeconds(0.5f);
        f.Kill();
        f.WaitSettled(revive);
        revive.resultsButton.Click();
        f.WaitSettled(results);
        Assert.False(results.newBest);
        Assert.False(results.newBestBadge.ActiveSelf);
        Assert.Equal(distance, f.Game.HighScore);
    }

    [Fact]
    public void Two_notifications_in_one_frame_play_one_after_the_other()
    {
        using var f = new RunScreensFixture();
        var n = f.Canvas.notification!;
        f.Canvas.ShowMissionNotification("first");
        f.Canvas.ShowMissionNotification("second");
        // The first text is current within the call that queued it, and the second must wait even
        // though both arrived in the same frame.
        Assert.Equal("first", n.CurrentText);
        Assert.Equal("first", n.notificationText!.Text);
        f.Host.StepSeconds(1.5f);
        Assert.Equal("first", n.CurrentText);
        Assert.True(f.Host.StepUntil(() => n.CurrentText == "second", 120));
        Assert.Equal("second", n.notificationText.Text);
        // The banner goes inactive after the last text, with the queue empty and no current text
        // left over.
        Assert.True(f.Host.StepUntil(() => !n.SceneObject.ActiveSelf, 300));
        Assert.Null(n.CurrentText);
        Assert.Empty(n.notifications);
    }

    [Fact]
    public void A_failed_save_shows_its_notice_on_the_banner()
    {
        using var f = new RunScreensFixture();
        // Calls the notice delegate directly, so no real save has to fail. The constant supplies
        // the text up to the colon and the caller adds the reason.
        GameController.onSaveNotice!(GameController.SAVE_FAILED_TEXT + "disk full");
        Assert.Equal("Progress could not be saved: disk full", f.Canvas.notification!.CurrentText);
    }

    [Fact]
    public void Escape_or_P_pause_the_run_and_resume_it_and_the_pause_shows_the_runs_distance()
    {
        using var f = new RunScreensFixture();
        f.Shield();
        f.Host.StepSeconds(1f);
        var pause = f.Canvas.pause!;
        f.Host.Input.Tap(Key.Escape);
        f.Host.Step();
        // One step after the key the panel is still moving in, so this asks whether it is staying
        // and leaves IsShown until it has settled.
        Assert.True(pause.IsStayingActive());
        Assert.Equal(0f, f.Host.World.Time.TimeScale);
        // The pause screen must show the same number as the run display behind it.
        Assert.Equal(f.Canvas.inGame!.distanceText!.Number!.Value, pause.distanceText!.Number!.Value);
        Assert.False(pause.menuButton!.SceneObject.ActiveSelf);      // no main menu to quit to yet
        f.WaitSettled(pause);
        f.Host.Input.Tap(Key.P);
        f.Host.StepSeconds(0.5f);
        Assert.False(pause.SceneObject.ActiveSelf);
        Assert.Equal(1f, f.Host.World.Time.TimeScale);

        f.Host.Input.Tap(Key.P);
        f.Host.Step();
        f.WaitSettled(pause);
        // with the quit confirmation open, Escape closes only the confirmation
        pause.Button_Menu();
        f.WaitSettled(pause.quitPanel);
        // One key press may close one layer: the confirmation goes, the pause below stays shown
        // and time remains stopped until the next Escape.
        f.Host.Input.Tap(Key.Escape);
        f.Host.StepSeconds(0.5f);
        Assert.False(pause.quitPanel!.SceneObject.ActiveSelf);
        Assert.True(pause.IsShown);
        f.Host.Input.Tap(Key.Escape);                                 // the resume button's back key
        f.Host.StepSeconds(0.5f);
        Assert.False(pause.SceneObject.ActiveSelf);
        Assert.Equal(1f, f.Host.World.Time.TimeScale);
        Assert.Same(f.Canvas.inGame, f.Canvas.Top);
    }

    [Fact]
    public void Escape_still_resumes_after_the_pause_is_reopened_while_it_was_closing()
    {
        using var f = new RunScreensFixture();
        f.Shield();
        f.Host.StepSeconds(1f);
        var pause = f.Canvas.pause!;
        // Taps and steps once, so that consecutive calls land on consecutive frames and can catch
        // a panel in mid transition.
        void Escape() { f.Host.Input.Tap(Key.Escape); f.Host.Step(); }
        Escape();
        f.WaitSettled(pause);
        Escape();                                                     // resume: the pause starts closing
        Assert.True(pause.SceneObject.ActiveSelf);
        Escape();                                                     // paused again before it was gone
        f.WaitSettled(pause);
        // The pause panel was reopened without having gone inactive, so its back key must work
        // again without relying on a fresh activation.
        Escape();
        f.Host.StepSeconds(0.5f);
        Assert.False(pause.SceneObject.ActiveSelf);
        Assert.Equal(1f, f.Host.World.Time.TimeScale);
    }

    [Fact]
    public void The_first_run_waits_for_the_tutorial_which_is_marked_seen_at_once()
    {
        // With the tutorial unseen the fixture does not wait for the level to run, which would
        // time out here because the run is held back.
        using var f = new RunScreensFixture(tutorialSeen: false);
        var tutorial = f.Canvas.tutorial!;
        f.WaitSettled(tutorial, 300);
        Assert.True(tutorial.StartOfRun);
        Assert.False(LevelController.Instance!.IsRunning);
        // The fallback passed is 1, so reading 0 proves the value was stored. It is stored while
        // the tutorial is still open, before the player has dismissed it.
        Assert.Equal(0, f.Host.World.Prefs.GetInt(GameController.TUTORIAL_NAME, 1));
        // At the start of a run Escape neither dismisses the tutorial nor opens the pause. Enter
        // is what lets the run begin.
        f.Host.Input.Tap(Key.Escape);
        f.Host.StepSeconds(0.5f);
        Assert.False(f.Canvas.pause!.SceneObject.ActiveSelf);
        Assert.True(tutorial.IsShown);
        f.Host.Input.Tap(Key.Enter);
        f.Host.StepSeconds(1f);
        Assert.True(LevelController.Instance.IsRunning);
        Assert.False(tutorial.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_pause_tutorial_goes_back_to_the_pause_screen(bool byEscape)
    {
        using var f = new RunScreensFixture();
        f.Canvas.PauseGame();
        f.WaitSettled(f.Canvas.pause);
        f.Canvas.pause!.tutorialButton!.Click();
        f.WaitSettled(f.Canvas.tutorial);
        Assert.Same(f.Canvas.tutorial, f.Canvas.Top);
        if (byEscape) { f.Host.Input.Tap(Key.Escape); f.Host.Step(); }
        else f.Canvas.tutorial!.playButton!.Click();
        f.WaitSettled(f.Canvas.pause);
        Assert.Same(f.Canvas.pause, f.Canvas.Top);
        // Time is still stopped, since leaving the tutorial uncovers the pause screen and does not
        // resume the run.
        Assert.Equal(0f, f.Host.World.Time.TimeScale);
        // the same back key does not also resume
        f.Host.Step(30);
        Assert.True(f.Canvas.pause!.IsShown);
    }
}

/// <summary>
/// Measures a second death rather than a first one. Effects built on first use are made during an
/// earlier death and revive, then the probe is attached, and it stays on until the results have
/// been up for two seconds.
/// </summary>
[OuterLoop("allocation")]
public class RunScreensAllocationTests
{
    // hears what allocated where; room made up front so hearing allocates nothing
    sealed class Probe : IAllocationProbe
    {
        /// <summary>
        /// Bytes reported by the GameController count as the save and are tolerated. Anything else
        /// goes into the other total, which must end at zero.
        /// </summary>
        public long saving, other;
        public string? firstOther;
        public void Allocated(string where, object? who, long bytes, int depth)
        {
            // Nested reports are dropped, so a byte count comes from the outermost piece of work
            // alone.
            if (depth > 0) return;
            if (who is GameController) saving += bytes;
            else { other += bytes; firstOther ??= where + " " + who; }
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_later_death_its_revive_offer_and_the_first_results_allocate_nothing_but_the_save(bool missionMet)
    {
        using var f = new RunScreensFixture();
        f.Shield();
        f.Host.StepSeconds(2f);
        // a first death, revived, so what the death's own effects make on first use is made
        f.Game.coins = 5000;
        f.Kill();
        Assert.True(f.Host.StepUntil(() => f.Settled(f.Canvas.revive), 120));
        f.Canvas.revive!.coinButton!.Click();
        // Shielded again after the revive, so that no hazard ends the run before the measured
        // death.
        f.Shield();
        f.Host.StepSeconds(2f);
        var missions = SamuraiRun.Game.Progression.MissionController.Instance!.activeMissions;
        if (missionMet)
        {
            // a met mission is paid on its own screen, with a burst of icons, before the results
            missions[0].Count = missions[0].CountTarget;
            f.Host.StepSeconds(4f);
        }
        else missions.Clear();
        var probe = new Probe();
        // Attached after the warm-up and the mission setup, so neither is counted.
        f.Host.World.AllocationProbe = probe;
        f.Kill();
        Assert.True(f.Host.StepUntil(() => f.Settled(f.Canvas.revive), 120));
        // Escape turns the revive offer down. The game goes on to the mission payout if a mission
        // was met, otherwise straight to the results.
        f.Host.Input.Tap(Key.Escape);
        if (missionMet)
        {
            var paying = (SamuraiRun.Game.UI.Shell.UI_MissionResults)f.Canvas.missionResults!;
            // The payout has to finish before going back, and that leads on to the results awaited
            // below.
            Assert.True(f.Host.StepUntil(() => paying.finished, 900));
            paying.Button_Back();
        }
        Assert.True(f.Host.StepUntil(() => f.Settled(f.Canvas.results), 120));
        // Keeps listening after the results have settled, so work they do while standing open is
        // counted as well.
        f.Host.StepSeconds(2f);
        f.Host.World.AllocationProbe = null;
        // every piece of every frame is heard; only the save, which writes the file, may allocate
        Assert.True(probe.other == 0, probe.other + " bytes, first in " + probe.firstOther);
    }
}
