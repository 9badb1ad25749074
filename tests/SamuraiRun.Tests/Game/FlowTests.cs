/*
 * Covers the game controller's saved state and the statistics kept about finished runs. Controller
 * tests seed the preference store if needed, build the controller, change its values and look at
 * what reached the store. Statistics tests file run records through OrvelAnalytics and check the
 * text format, the averages and the 30-run history. The two meet when the controller is destroyed,
 * which saves the totals and files the current run. Flushed data is checked by opening a second
 * PreferenceStore on the same backend.
 */
using SamuraiRun.Game.Flow;
using SamuraiRun.Platform;

namespace SamuraiRun.Tests.Game;

public class GameControllerTests
{
    /// <summary>
    /// The controller reads its stored values while being built, so a test that seeds preferences
    /// must do so before calling this.
    /// </summary>
    static GameController Create(HeadlessHost host) =>
        host.World.BuildHeld(() => new SceneObject("Game").AddComponent<GameController>());

    [Fact]
    public void A_fresh_install_starts_with_100_coins_and_everything_else_at_its_default()
    {
        using var host = new HeadlessHost();
        var g = Create(host);
        Assert.Equal(100, g.coins);
        Assert.Equal(0, g.gems);
        Assert.Equal(0, g.HighScore);
        Assert.True(g.showTutorial);
        Assert.False(g.showBoosts);
        Assert.True(SamuraiRun.Game.Audio.MobileVibrate.allowVibrate);
        Assert.Equal(60, host.World.TargetFrameRate);
        // The controller's object ends up in the persistent scene.
        Assert.Same(host.World.PersistentScene, g.SceneObject.Scene);
    }

    [Fact]
    public void Stored_values_load_and_save_under_their_keys()
    {
        using var host = new HeadlessHost();
        var prefs = host.World.Prefs;
        prefs.SetInt("gcTut", 0);
        prefs.SetInt("gcCoins", 4321);
        prefs.SetInt("gcGems", 7);
        prefs.SetInt("gcHighScore", 999);
        prefs.SetInt("gcShowBoost", 1);
        prefs.SetInt("gcVibrate", 0);
        var g = Create(host);
        // Flags are stored as integers, with 0 read as false and 1 as true. The vibrate flag lands
        // in a static field of MobileVibrate and not on the controller.
        Assert.Equal((false, 4321, 7, 999, true, false), (g.showTutorial, g.coins, g.gems, g.HighScore, g.showBoosts, SamuraiRun.Game.Audio.MobileVibrate.allowVibrate));
        // A negative total is stored and read back unchanged, with no clamping to zero.
        g.coins = -5;
        g.showTutorial = true;
        g.SaveGameValues();
        // Saving also flushes, which is why the store is no longer dirty.
        Assert.False(prefs.IsDirty);
        Assert.Equal(-5, prefs.GetInt("gcCoins"));
        Assert.Equal(1, prefs.GetInt("gcTut"));
        Assert.Equal(0, prefs.GetInt("gcVibrate"));
    }

    /// <summary>
    /// The rows are a better run, a tie and a worse run. A tie at 500 returns false and leaves the
    /// record alone.
    /// </summary>
    [Theory]
    [InlineData(500, 501, true, 501)]
    [InlineData(500, 500, false, 500)]
    [InlineData(500, 20, false, 500)]
    public void SubmitDistance_keeps_only_a_strictly_better_distance(int high, int run, bool better, int after)
    {
        using var host = new HeadlessHost();
        var g = Create(host);
        g.HighScore = high;
        Assert.Equal(better, g.SubmitDistance(run));
        Assert.Equal(after, g.HighScore);
    }

    [Fact]
    public void Going_to_the_background_saves_the_coins_just_collected_and_returning_does_not()
    {
        using var host = new HeadlessHost();
        var g = Create(host);
        g.coins += 25;
        host.World.NotifyApplicationPaused(true);
        // A second store over the backend sees just what was flushed: the starting 100 plus 25.
        // The coin added afterwards stays in memory, so the value is still 125 after returning.
        Assert.Equal(125, new PreferenceStore(host.PreferenceBackend).GetInt("gcCoins"));
        g.coins += 1;
        host.World.NotifyApplicationPaused(false);
        Assert.Equal(125, new PreferenceStore(host.PreferenceBackend).GetInt("gcCoins"));
    }

    [Fact]
    public void Currency_listeners_hear_every_change_and_the_loaded_totals_on_the_first_update()
    {
        using var host = new HeadlessHost();
        var g = Create(host);
        g.coins = 3; // no listener: nothing fails
        var coins = new List<int>();
        var gems = new List<int>();
        GameController.onCoinsChange = coins.Add;
        GameController.onGemsChange = gems.Add;
        host.Step();
        g.gems = 2;
        // Coins were set to 3 before a listener existed, so the list has just the first update's
        // announcement. Gems are announced as 0 by that update and then as 2 by the setter.
        Assert.Equal(new[] { 3 }, coins);
        Assert.Equal(new[] { 0, 2 }, gems);
    }

    [Fact]
    public void Destroying_the_controller_saves_and_files_a_complete_run()
    {
        using var host = new HeadlessHost();
        var g = Create(host);
        OrvelAnalytics.CurrentRunData.viable = true;
        OrvelAnalytics.CurrentRunData.distance = 1234;
        g.coins = 77;
        SceneObject.Destroy(g.SceneObject);
        host.Step();
        Assert.Equal(77, new PreferenceStore(host.PreferenceBackend).GetInt("gcCoins"));
        // The run's coins field stays 0 although the controller holds 77, because the wallet and
        // the run record are separate counts. The third field is planets, which starts at 1.
        Assert.Equal("0;1234;1;0;0;0;0;0;0", host.World.Prefs.GetString("runDataValues"));
    }

    [Fact]
    public void Pause_stops_game_time_and_unpause_restores_it()
    {
        using var host = new HeadlessHost();
        Create(host);
        GameController.PauseGame();
        Assert.Equal(0f, host.World.Time.TimeScale);
        GameController.UnpauseGame();
        Assert.Equal(1f, host.World.Time.TimeScale);
    }
}

public class RunStatisticsTests
{
    static OrvelAnalytics.RunData Run(int distance = 0, int kills = 0, int coins = 0) =>
        new() { viable = true, distance = distance, kills = kills, coins = coins };

    [Fact]
    public void A_record_is_stored_as_its_nine_fields_and_read_back()
    {
        // The text order is coins, distance, planets, kills, magnets, dashes, fSwords, armours,
        // revives. Stored histories depend on it.
        var r = new OrvelAnalytics.RunData { coins = 120, distance = 1500, planets = 2, kills = 7, magnets = 1, dashes = 0, fSwords = 2, armours = 1, revives = 1 };
        Assert.Equal("120;1500;2;7;1;0;2;1;1", r.ToString());
        // The trailing 99 is a tenth field, which parsing ignores rather than rejecting the
        // record.
        var back = OrvelAnalytics.RunData.Parse("120;1500;2;7;1;0;2;1;1;99");
        Assert.Equal(r.ToString(), back.ToString());
    }

    /// <summary>
    /// The cases are too few fields, no text at all, and nine fields that are not numbers. They all
    /// yield a fresh record, whose planets count is 1 and not 0.
    /// </summary>
    [Theory]
    [InlineData("1;2;3")]
    [InlineData("")]
    [InlineData("a;b;c;d;e;f;g;h;i")]
    public void A_short_or_broken_record_is_logged_and_becomes_a_fresh_one(string text)
    {
        using var host = new HeadlessHost();
        var r = OrvelAnalytics.RunData.Parse(text);
        Assert.Equal("0;0;1;0;0;0;0;0;0", r.ToString());
        Assert.True(host.LogLines.Contains("Couldn't find RunData in \"" + text + "\""));
    }

    [Fact]
    public void Averages_are_the_mean_rounded_up_to_one_decimal()
    {
        using var host = new HeadlessHost();
        OrvelAnalytics.AddRunValue(Run(distance: 100, kills: 1));
        OrvelAnalytics.AddRunValue(Run(distance: 101, kills: 1));
        Assert.Equal(100.5f, OrvelAnalytics.GetStats().runDistanceAverage);
        OrvelAnalytics.AddRunValue(Run(distance: 0, kills: 2));
        // The kills are 1, 1 and 2, so the mean is 4 / 3 = 1.33, which rounds up to 1.4 where
        // ordinary rounding would give 1.3.
        Assert.Equal(1.4f, OrvelAnalytics.GetStats().runKillsAverage);
        Assert.Equal(1f, OrvelAnalytics.GetStats().runPlanetsAverage);
    }

    [Fact]
    public void The_powerups_average_counts_all_four_kinds_together()
    {
        using var host = new HeadlessHost();
        OrvelAnalytics.AddRunValue(new OrvelAnalytics.RunData { magnets = 1, dashes = 1, fSwords = 1, armours = 1 });
        OrvelAnalytics.AddRunValue(new OrvelAnalytics.RunData());
        // Four powerups over two runs give 2, while the single magnet over two runs gives 0.5.
        Assert.Equal(2f, OrvelAnalytics.GetStats().runPowerupsAverage);
        Assert.Equal(0.5f, OrvelAnalytics.GetStats().runMagnetsAverage);
    }

    [Fact]
    public void The_31st_run_drops_the_oldest_and_the_store_keeps_30()
    {
        using var host = new HeadlessHost();
        for (int i = 1; i <= 31; i++) OrvelAnalytics.AddRunValue(Run(distance: i));
        var stored = host.World.Prefs.GetString("runDataValues");
        var records = stored.Split(',');
        Assert.Equal(30, records.Length);
        // Records are joined by commas, oldest first. Run 1 was dropped, so the list opens with
        // distance 2 and ends with 31.
        Assert.StartsWith("0;2;", records[0]);
        Assert.StartsWith("0;31;", records[^1]);
        Assert.Equal(2, OrvelAnalytics.GetRunValues()[0].distance);
    }

    // with a full history, the forgotten run's record is taken for the next run: it must start clean and
    // the finished runs must keep their own values
    [Fact]
    public void Runs_ended_with_a_full_history_keep_their_values_and_the_next_run_starts_clean()
    {
        using var host = new HeadlessHost();
        for (int i = 1; i <= 30; i++) OrvelAnalytics.AddRunValue(Run(distance: i));
        for (int d = 100; d <= 101; d++)
        {
            // The current record has to be fetched again on each pass, because a push puts another
            // one in its place.
            var run = OrvelAnalytics.CurrentRunData;
            run.viable = true;
            run.distance = d;
            run.kills = 3;
            OrvelAnalytics.PushCurrentData();
        }
        var history = OrvelAnalytics.GetRunValues();
        Assert.Equal(30, history.Count);
        // The history began as distances 1 to 30. Two pushes dropped 1 and 2, so 3 is now the
        // oldest and the new runs close the list.
        Assert.Equal(new[] { 3, 100, 101 }, new[] { history[0].distance, history[^2].distance, history[^1].distance });
        var next = OrvelAnalytics.CurrentRunData;
        Assert.DoesNotContain(next, history);
        Assert.Equal("0;0;1;0;0;0;0;0;0", next.ToString());
        Assert.False(next.viable);
    }

    [Fact]
    public void The_history_loads_from_the_store_on_first_use()
    {
        using var host = new HeadlessHost();
        // The text is stored before the statistics are first asked for. The unreadable third entry
        // still counts as a run, with distance 0 and planets 1.
        host.World.Prefs.SetString("runDataValues", "10;100;1;0;0;0;0;0;0,20;300;3;4;0;0;0;0;1,bad");
        Assert.Equal(3, OrvelAnalytics.GetRunValues().Count);
        // Distance averages (100 + 300 + 0) / 3 = 133.33, rounded up to 133.4. Planets average (1
        // + 3 + 1) / 3 = 1.67, rounded up to 1.7.
        Assert.Equal(133.4f, OrvelAnalytics.GetStats().runDistanceAverage);
        Assert.Equal(1.7f, OrvelAnalytics.GetStats().runPlanetsAverage);
    }

    [Fact]
    public void Only_a_run_whose_results_were_shown_is_filed_and_each_push_starts_fresh()
    {
        using var host = new HeadlessHost();
        // The viable flag is left unset here, so the push discards this run but still replaces the
        // record.
        var quit = OrvelAnalytics.CurrentRunData;
        quit.distance = 500;
        quit.planets = 3;
        OrvelAnalytics.PushCurrentData();
        Assert.Empty(OrvelAnalytics.GetRunValues());
        Assert.NotSame(quit, OrvelAnalytics.CurrentRunData);
        Assert.Equal(1, OrvelAnalytics.CurrentRunData.planets);
        OrvelAnalytics.CurrentRunData.viable = true;
        OrvelAnalytics.PushCurrentData();
        Assert.Single(OrvelAnalytics.GetRunValues());
        // Filing a run does not flush the store, so a second store over the backend does not see
        // the record yet.
        Assert.Equal("", new PreferenceStore(host.PreferenceBackend).GetString("runDataValues"));
    }
}
