/*
 * Plays missions through whole runs: progress is met or kept, the results screen pays the rewards,
 * and the slots are refilled. The tests reach payment by three ways: death and the revive screen,
 * a direct call for the results, and Retry from the pause. Meeting a mission only announces it;
 * coins and completion counts change when the results screen pays.
 */
using SamuraiRun.Content.Audio;
using SamuraiRun.Game.Flow;
using SamuraiRun.Game.Level;
using SamuraiRun.Game.Progression;
using SamuraiRun.Game.UI.Shell;
using SamuraiRun.Platform;
using SamuraiRun.Platform.Audio;

namespace SamuraiRun.Tests.Shell;

public sealed class MissionPlayTests
{
    /// <summary>
    /// Collects the names of clips as they play, counting from the moment it is added to the audio
    /// system.
    /// </summary>
    sealed class Heard : IAudioPlayObserver
    {
        readonly List<string> names = new();
        public void OnPlayed(in AudioPlayRecord record) => names.Add(record.Clip.Name);
        public int Count(string name) => names.Count(n => n == name);
    }

    // the long distance mission, saved ten metres short of its target
    static void NearlyRun(PreferenceStore p)
    {
        // Puts the mission with id 1 into the first slot; "count1" is that mission's saved
        // progress.
        p.SetInt(MissionController.SlotKey(0), 1);
        p.SetInt("count1", 4990);
    }

    [Fact]
    public void A_run_that_meets_a_distance_mission_announces_it_and_pays_it_after_the_run()
    {
        // The save goes to a real file so that it can be read back below, and the sound library is
        // loaded so that clips have names to count.
        using var f = new RunScreensFixture(saveToFile: true, saved: NearlyRun, sounds: SoundLibrary.Create());
        var heard = new Heard();
        AudioSystem.Of(f.Host.World).AddObserver(heard);
        f.Shield();
        var missions = MissionController.Instance!;
        var marathon = missions.ActiveMissions[0];
        Assert.Equal((1, 4990), (marathon.uniqueID, marathon.Count));
        int coins = f.Game.coins;

        Assert.True(f.Host.StepUntil(() => marathon.ReadyToComplete, 1200), "the mission was never met");
        var banner = f.Canvas.notification!;
        Assert.Equal(marathon.FormattedDescription, banner.CurrentText);
        Assert.NotNull(missions.missionCompleteIcon);
        Assert.Same(missions.missionCompleteIcon, banner.rightImage!.Texture);
        Assert.Equal(1, heard.Count("mission_complete"));
        // The banner and its sound bring no coins yet.
        Assert.Equal(coins, f.Game.coins);

        f.Kill();
        f.WaitSettled(f.Canvas.revive);
        ((UI_Revive)f.Canvas.revive!).Button_Results();
        var results = (UI_MissionResults)f.Canvas.missionResults!;
        Assert.True(f.Host.StepUntil(() => results.IsShown, 120), "the mission results did not show");
        // The payment is played out over time, so the test waits up to 600 steps for it.
        Assert.True(f.Host.StepUntil(() => results.finished, 60 * 10), "the payment never finished");

        Assert.Equal(coins + 500, f.Game.coins);
        Assert.Equal(1, heard.Count("reward_burst"));
        // Still one: paying the mission does not repeat the sound of meeting it.
        Assert.Equal(1, heard.Count("mission_complete"));
        Assert.NotSame(marathon, missions.ActiveMissions[0]);
        Assert.Equal(MissionClass.ProgressType.Keep_Long, missions.ActiveMissions[0].progress);
        // A new store on the same path shows what reached the file, not what the game holds in
        // memory. The default of -1 tells a missing key from a stored zero.
        var disk = new PreferenceStore(new FilePreferenceBackend(f.SavePath!));
        Assert.Equal((coins + 500, 1), (disk.GetInt(GameController.COINS_NAME, -1), disk.GetInt("completion1", -1)));

        results.backButton!.Click();
        f.WaitSettled(f.Canvas.results);
        // Leaving the results must not pay the reward a second time.
        Assert.Equal(coins + 500, f.Game.coins);
    }

    [Fact]
    public void Back_during_the_payments_pays_everything_at_once_and_back_again_leaves()
    {
        using var f = new RunScreensFixture(saved: NearlyRun);
        f.Shield();
        var missions = MissionController.Instance!;
        var marathon = missions.ActiveMissions[0];
        // the other two slots are met as well
        missions.ActiveMissions[1].Count = int.MaxValue;
        // The largest int is beyond any target, so the slot is met whichever mission it holds.
        missions.ActiveMissions[2].Count = int.MaxValue;
        Assert.True(f.Host.StepUntil(() => marathon.ReadyToComplete, 1200));
        int expected = f.Game.coins, gems = f.Game.gems;
        // Paying replaces the entries of ActiveMissions, so the paid missions are copied first for
        // the checks below.
        var paid = missions.ActiveMissions.ToArray();
        foreach (var m in paid)
            if (m.reward == RewardsController.RewardType.Coins) expected += m.TotalReward;

        f.Canvas.CheckMissionResults(false);
        var results = (UI_MissionResults)f.Canvas.missionResults!;
        f.Host.Step(2);
        // The first click cuts the payment short and leaves the screen open; the full amount must
        // be there within two steps. The second click leaves.
        results.backButton!.Click();
        f.Host.Step(2);
        Assert.True(results.finished);
        Assert.Equal(expected, f.Game.coins);
        Assert.All(paid, m => Assert.DoesNotContain(m, missions.ActiveMissions));
        Assert.All(paid, m => Assert.Equal(1, m.CompletionCount));

        results.backButton.Click();
        f.WaitSettled(f.Canvas.results);
        // Gem rewards are not added up above, so gems are only required not to fall.
        Assert.True(gems <= f.Game.gems);
    }
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Retry_from_the_pause_ends_the_run_as_any_end_does_then_starts_a_new_one(bool shortMet)
    {
        using var f = new RunScreensFixture();
        f.Shield();
        var missions = MissionController.Instance!;
        var longOne = missions.ActiveMissions[0];
        var shortOne = missions.ActiveMissions[2];
        Assert.Equal(MissionClass.ProgressType.Discard_Short, shortOne.progress);
        // Keeps the long mission unmet: its count is 1, or 0 if the target is only 1.
        longOne.Count = Math.Min(longOne.CountTarget - 1, 1);
        shortOne.Count = shortMet ? shortOne.CountTarget : shortOne.CountTarget - 1;
        int coins = f.Game.coins, gems = f.Game.gems;
        f.Host.Step(30);
        // Taken after the 30 steps, since the run itself may add progress, and compared at the end
        // with the saved value.
        int longProgress = longOne.Count;

        f.Canvas.PauseGame();
        f.WaitSettled(f.Canvas.pause);
        f.Canvas.pause!.retryButton!.Click();
        var results = (UI_MissionResults)f.Canvas.missionResults!;
        if (shortMet)
        {
            // the met mission is paid before the new run, then Continue starts it
            f.WaitSettled(results);
            Assert.True(f.Host.StepUntil(() => results.finished, 60 * 10), "the payment never finished");
            Assert.DoesNotContain(shortOne, missions.ActiveMissions);
            Assert.Equal(1, shortOne.CompletionCount);
            if (shortOne.reward == RewardsController.RewardType.Coins) Assert.Equal(coins + shortOne.TotalReward, f.Game.coins);
            if (shortOne.reward == RewardsController.RewardType.Gems) Assert.Equal(gems + shortOne.TotalReward, f.Game.gems);
            results.backButton!.Click();
        }
        // When no mission was met, the results screen is passed over and two steps are enough to
        // be in the new run.
        f.Host.Step(2);
        Assert.False(results.IsShown);
        Assert.True(LevelController.Instance!.IsRunning);
        Assert.Equal(1f, f.Host.World.Time.TimeScale);
        // A Discard_Short mission goes back to zero when the run ends, whether it was paid or fell
        // one short. The long mission keeps its slot and its saved count.
        Assert.Equal(0, shortOne.Count);
        Assert.False(shortOne.ReadyToComplete);
        Assert.Same(longOne, missions.ActiveMissions[0]);
        Assert.Equal(longProgress, f.Host.World.Prefs.GetInt(longOne.CountKey, -1));
    }
}
