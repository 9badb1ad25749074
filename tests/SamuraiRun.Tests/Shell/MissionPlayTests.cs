using SamuraiRun.Game.Flow;
using SamuraiRun.Game.Level;
using SamuraiRun.Game.Progression;
using SamuraiRun.Game.UI.Shell;
using SamuraiRun.Platform;

namespace SamuraiRun.Tests.Shell;

public sealed class MissionPlayTests
{
    // the long distance mission, saved ten metres short of its target
    static void NearlyRun(PreferenceStore p)
    {
        p.SetInt(MissionController.SlotKey(0), 1);
        p.SetInt("count1", 4990);
    }

    [Fact]
    public void A_run_that_meets_a_distance_mission_announces_it_and_pays_it_after_the_run()
    {
        using var f = new RunScreensFixture(saveToFile: true, saved: NearlyRun);
        f.Shield();
        var missions = MissionController.Instance!;
        var marathon = missions.ActiveMissions[0];
        Assert.Equal((1, 4990), (marathon.uniqueID, marathon.Count));
        int coins = f.Game.coins;

        Assert.True(f.Host.StepUntil(() => marathon.ReadyToComplete, 1200), "the mission was never met");
        var banner = f.Canvas.notification!;
        Assert.Equal(marathon.FormattedDescription, banner.CurrentText);
        Assert.Equal(coins, f.Game.coins);

        f.Kill();
        f.WaitSettled(f.Canvas.revive);
        ((UI_Revive)f.Canvas.revive!).Button_Results();
        var results = (UI_MissionResults)f.Canvas.missionResults!;
        Assert.True(f.Host.StepUntil(() => results.IsShown, 120), "the mission results did not show");
        Assert.True(f.Host.StepUntil(() => results.finished, 60 * 10), "the payment never finished");

        Assert.Equal(coins + 500, f.Game.coins);
        Assert.NotSame(marathon, missions.ActiveMissions[0]);
        Assert.Equal(MissionClass.ProgressType.Keep_Long, missions.ActiveMissions[0].progress);
        var disk = new PreferenceStore(new FilePreferenceBackend(f.SavePath!));
        Assert.Equal((coins + 500, 1), (disk.GetInt(GameController.COINS_NAME, -1), disk.GetInt("completion1", -1)));

        results.backButton!.Click();
        f.WaitSettled(f.Canvas.results);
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
        missions.ActiveMissions[2].Count = int.MaxValue;
        Assert.True(f.Host.StepUntil(() => marathon.ReadyToComplete, 1200));
        int expected = f.Game.coins, gems = f.Game.gems;
        var paid = missions.ActiveMissions.ToArray();
        foreach (var m in paid)
            if (m.reward == RewardsController.RewardType.Coins) expected += m.TotalReward;

        f.Canvas.CheckMissionResults(false);
        var results = (UI_MissionResults)f.Canvas.missionResults!;
        f.Host.Step(2);
        results.backButton!.Click();
        f.Host.Step(2);
        Assert.True(results.finished);
        Assert.Equal(expected, f.Game.coins);
        Assert.All(paid, m => Assert.DoesNotContain(m, missions.ActiveMissions));
        Assert.All(paid, m => Assert.Equal(1, m.CompletionCount));

        results.backButton.Click();
        f.WaitSettled(f.Canvas.results);
        Assert.True(gems <= f.Game.gems);
    }
}
