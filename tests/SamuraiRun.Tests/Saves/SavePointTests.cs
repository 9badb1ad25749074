/*
 * Runs GameController in a headless host and checks when and how often its values reach the
 * preference backend. The tests that count commits read SaveCount after a first step, so that
 * start-up saves stay out of the difference, and they read results back through a new
 * PreferenceStore instead of asking the controller. The currency theory looks only at how coins
 * and gems add up.
 */
using SamuraiRun.Game.Flow;
using SamuraiRun.Platform;

namespace SamuraiRun.Tests.Saves;

public class SavePointTests
{
    static GameController Create(HeadlessHost host) =>
        host.World.BuildHeld(() => new SceneObject("Game").AddComponent<GameController>());

    [Fact]
    public void Closing_the_game_writes_the_coins_and_the_last_run_to_the_file()
    {
        using var files = new SaveFiles();
        // Leaving this inner block disposes the host, which plays the part of closing the game.
        // The test makes no save call itself, and the file is opened only after the block ends.
        using (var host = new HeadlessHost(preferences: new FilePreferenceBackend(files.Main)))
        {
            var g = Create(host);
            host.Step();
            g.AddCoins(260);
            OrvelAnalytics.CurrentRunData.viable = true;
            OrvelAnalytics.CurrentRunData.distance = 1234;
            OrvelAnalytics.CurrentRunData.coins = 260;
        }
        var onDisk = files.Open();
        // A new game already holds 100 coins, so adding 260 gives 360.
        Assert.Equal(360, onDisk.GetInt("gcCoins"));
        // The record opens with coins, distance and the viable flag written as 1. The six values
        // the test leaves alone are 0.
        Assert.Equal("260;1234;1;0;0;0;0;0;0", onDisk.GetString(OrvelAnalytics.RUNDATA_NAME));
    }

    [Fact]
    public void Save_requests_are_coalesced_to_one_commit_a_second()
    {
        var backend = new MemoryPreferenceBackend();
        using var host = new HeadlessHost(preferences: backend);
        var g = Create(host);
        host.Step();
        int before = backend.SaveCount;

        g.AddCoins(10);
        g.RequestSave();
        g.RequestSave();
        host.Step();
        Assert.Equal(before + 1, backend.SaveCount);
        Assert.Equal(110, new PreferenceStore(backend).GetInt("gcCoins"));

        // a burst during the next second waits for it, then goes out once
        for (int i = 0; i < 30; i++)
        {
            // The burst follows the first commit directly, so its requests fall inside that
            // commit's second and have to wait.
            g.AddCoins(1);
            g.RequestSave();
            host.Step();
        }
        Assert.Equal(before + 1, backend.SaveCount);
        // These 0.6 seconds on top of the 30 steps pass the one-second mark. One commit then
        // carries the whole burst: 110 + 30 = 140.
        host.StepSeconds(0.6f);
        Assert.Equal(before + 2, backend.SaveCount);
        Assert.Equal(140, new PreferenceStore(backend).GetInt("gcCoins"));
        // The commit used up the pending request, so idle time adds none.
        host.StepSeconds(3f);
        Assert.Equal(before + 2, backend.SaveCount);
    }

    [Fact]
    public void A_dragged_volume_slider_is_written_once_a_second_not_on_every_step()
    {
        var backend = new MemoryPreferenceBackend();
        using var host = new HeadlessHost(preferences: backend);
        var (g, audio) = host.World.BuildHeld(() => (
            new SceneObject("Game").AddComponent<GameController>(),
            new SceneObject("Audio").AddComponent<SamuraiRun.Game.Audio.AudioController>()));
        host.Step();
        int before = backend.SaveCount;
        for (int i = 0; i <= 60; i++)
        {
            // The value climbs from 0 to exactly 1 over 61 save requests.
            audio.MusicVolume = i / 60f;
            audio.SaveSettings();
            host.Step();
        }
        // Waiting longer than a second lets the last request out, so the stored volume is the
        // final 1 and not an earlier position.
        host.StepSeconds(1.1f);
        // A range is used because the count depends on how the steps fall against the one-second
        // windows.
        Assert.InRange(backend.SaveCount - before, 1, 3);
        Assert.Equal(1f, new PreferenceStore(backend).GetFloat("MusicVolume"));
    }

    [Fact]
    public void A_failing_save_shows_one_notice_and_the_next_save_point_retries()
    {
        var backend = new MemoryPreferenceBackend();
        using var host = new HeadlessHost(preferences: backend);
        var g = Create(host);
        host.Step();
        var notices = new List<string>();

        // the first failure comes before any screen listens: it is told once one does
        backend.FailWith = "No space left on device";
        g.AddCoins(50);
        Assert.False(g.SaveGameValues());
        GameController.onSaveNotice += notices.Add;
        host.Step();
        // A pause is another save point, and the backend still fails here. The failure already
        // told must not be told again.
        host.World.NotifyApplicationPaused(true);
        host.Step();
        Assert.Equal(new[] { "Progress could not be saved: No space left on device" }, notices);
        Assert.Equal(notices[0], g.saveNotice);

        backend.FailWith = null;
        // A successful save clears the notice and writes the coins held since the failure, 100 +
        // 50. It also ends the silence, so the next failure counts as new and is told at once.
        Assert.True(g.SaveGameValues());
        Assert.Null(g.saveNotice);
        Assert.Equal(150, new PreferenceStore(backend).GetInt("gcCoins"));
        backend.FailWith = "Read-only file system";
        Assert.False(g.SaveGameValues());
        Assert.Equal(2, notices.Count);
    }

    /// <summary>
    /// The second case passes the ceiling by a few coins. In the third the plain int sum would
    /// overflow, so the addition must stop at the ceiling instead of wrapping to a negative amount.
    /// </summary>
    [Theory]
    [InlineData(100, 50, 150)]
    [InlineData(GameController.CurrencyCeiling - 1, 5, GameController.CurrencyCeiling)]
    [InlineData(GameController.CurrencyCeiling, int.MaxValue, GameController.CurrencyCeiling)]
    public void Currency_additions_saturate_at_the_ceiling(int start, int add, int after)
    {
        using var host = new HeadlessHost();
        var g = Create(host);
        g.coins = start;
        g.gems = start;
        g.AddCoins(add);
        g.AddGems(add);
        Assert.Equal((after, after), (g.coins, g.gems));
    }
}
