/*
 * Checks how missions are drawn, advanced, completed, paid and saved, and how a panel shows them.
 * In MissionTests a Rig builds the controllers on a preference file; tests often write a save
 * through OnDisk first, because the rig reads it while starting. ReportProgress then feeds the
 * active missions, EndOfRun pays and replaces the met ones, and a fresh store shows what reached
 * the disk. MissionPanelTests needs no save: it sets up MissionClass objects by hand and reads the
 * panel's fields.
 */
using SamuraiRun.Game.Flow;
using SamuraiRun.Game.Progression;
using SamuraiRun.Game.UI.Shell;
using SamuraiRun.Platform;
using SamuraiRun.Platform.UI;
using static SamuraiRun.Game.Progression.MissionClass;

namespace SamuraiRun.Tests.Progression;

public sealed class MissionTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("missions").FullName;
    string SaveFile => Path.Combine(dir, "preferences.dat");

    public void Dispose() => Directory.Delete(dir, true);

    /// <summary>
    /// By default a mission asks 10 and pays 100, growing by 5 and 50 with each completion. The id
    /// matters beyond the test, as it forms the save keys, such as count1 and completion1.
    /// </summary>
    static MissionClass Mission(int id, MissionType type, int typeValue = 0, int target = 10, int step = 5, int reward = 100, int rewardStep = 50) => new()
    {
        name = "M" + id, uniqueID = id, description = "Do {0} things", type = type, typeValue = typeValue,
        baseCount = target, countIncrement = step, reward = RewardsController.RewardType.Coins, baseReward = reward, rewardIncrement = rewardStep,
    };

    /// <summary>Three long and three short missions, a wallet and a banner, saving to the test's file.</summary>
    sealed class Rig : IDisposable
    {
        public readonly HeadlessHost Host;
        public readonly MissionController Missions;
        public readonly GameController Game;
        public readonly UI_Notification Banner;

        /// <summary>
        /// An author callback replaces the default missions altogether, for tests that need full
        /// control of the pools.
        /// </summary>
        public Rig(string file, Action<MissionController>? author = null)
        {
            Host = new HeadlessHost(preferences: new FilePreferenceBackend(file));
            (Missions, Game, Banner) = Host.World.BuildHeld(() =>
            {
                var m = new SceneObject("Missions").AddComponent<MissionController>();
                if (author != null) author(m);
                else
                {
                    // Long missions have ids 1 to 3 and short ones 101 to 103, so a failing
                    // assertion shows at once which pool an id came from.
                    m.longMissions.Add(Mission(1, MissionType.Distance, target: 1000, step: 500));
                    m.longMissions.Add(Mission(2, MissionType.Kills));
                    m.longMissions.Add(Mission(3, MissionType.Coins, (int)SamuraiRun.Game.Hazards.PickupType.Coin));
                    m.shortMissions.Add(Mission(101, MissionType.Distance, target: 1000));
                    m.shortMissions.Add(Mission(102, MissionType.Location, 3));
                    m.shortMissions.Add(Mission(103, MissionType.Powerups));
                }
                new SceneObject("Rewards").AddComponent<RewardsController>();
                var canvas = new SceneObject("Canvas").AddComponent<CanvasController>();
                canvas.notification = new SceneObject("Banner").AddComponent<UI_Notification>();
                return (m, new SceneObject("Game").AddComponent<GameController>(), canvas.notification);
            });
            // Start-up has to finish before tests look at the slots, which are filled from the
            // save or by a draw.
            Host.Step();
        }

        public MissionClass Slot(int s) => Missions.ActiveMissions[s];

        /// <summary>Puts <paramref name="id"/> into slot <paramref name="s"/>, as a saved game would have it.</summary>
        public MissionClass Place(int s, int id)
        {
            var m = Missions.Find(id)!;
            // Only the list entry changes: the mission that was in the slot is dropped without
            // being paid or reset. An unknown id is not expected here.
            Missions.ActiveMissions[s] = m;
            return m;
        }

        /// <summary>
        /// Counts the message on screen and those waiting behind it, so a second announcement
        /// cannot hide in the queue.
        /// </summary>
        public int Shown => (Banner.CurrentText != null ? 1 : 0) + Banner.notifications.Count;

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// A new store each time, so reads come from the file. Writes made through it need Commit
    /// before a rig is built, or the rig would not find them.
    /// </summary>
    PreferenceStore OnDisk() => new(new FilePreferenceBackend(SaveFile));

    [Fact]
    public void A_new_player_gets_a_long_an_any_and_a_short_mission_saved_and_restored_from_the_file()
    {
        int[] ids;
        using (var rig = new Rig(SaveFile))
        {
            ids = rig.Missions.ActiveMissions.ConvertAll(m => m.uniqueID).ToArray();
            Assert.Equal(3, ids.Length);
            // Slot 0 is always long and slot 2 always short. Slot 1 may be either, so nothing is
            // asserted about its kind, only that no id appears twice.
            Assert.True(Keep_Long(rig.Slot(0)));
            Assert.False(Keep_Long(rig.Slot(2)));
            Assert.Equal(3, ids.Distinct().Count());
        }
        var disk = OnDisk();
        Assert.Equal(ids, new[] { disk.GetInt("actMission0", -1), disk.GetInt("actMission1", -1), disk.GetInt("actMission2", -1) });
        using var again = new Rig(SaveFile);
        Assert.Equal(ids, again.Missions.ActiveMissions.ConvertAll(m => m.uniqueID).ToArray());
    }

    static bool Keep_Long(MissionClass m) => m.progress == ProgressType.Keep_Long;

    [Fact]
    public void A_saved_slot_naming_no_mission_is_drawn_again()
    {
        var disk = OnDisk();
        // No mission has id 999, so slot 0 has to be drawn anew from the long pool, while the
        // valid 103 in slot 2 is kept.
        disk.SetInt("actMission0", 999);
        disk.SetInt("actMission2", 103);
        disk.Commit();
        using var rig = new Rig(SaveFile);
        Assert.Equal(ProgressType.Keep_Long, rig.Slot(0).progress);
        Assert.Equal(103, rig.Slot(2).uniqueID);
        // The new draw must be saved at once. With 999 as the default too, a missing key fails
        // just like an unchanged one.
        Assert.NotEqual(999, OnDisk().GetInt("actMission0", 999));
    }

    [Theory]
    // type, qualifier, reported type, count, reported value, expected progress
    [InlineData(MissionType.Location, 3, MissionType.Location, 1, 3, 1)]
    [InlineData(MissionType.Location, 3, MissionType.Location, 1, 4, 0)]
    [InlineData(MissionType.Location, 0, MissionType.Location, 1, 4, 1)]
    [InlineData(MissionType.Coins, 1, MissionType.Coins, 5, 1, 5)]
    [InlineData(MissionType.Kills, 2, MissionType.Kills, 1, 0, 0)]
    [InlineData(MissionType.Boss, 0, MissionType.Distance, 7, 0, 0)]
    [InlineData(MissionType.Powerups, 4, MissionType.Powerups, 1, 4, 1)]
    public void Reports_advance_only_missions_of_their_type_and_qualifier(MissionType type, int typeValue, MissionType reported, int count, int value, int expected)
    {
        using var rig = new Rig(SaveFile, m =>
        {
            // The missions are all alike, so the outcome does not depend on which ones the slots
            // draw. A target of 100 is far above every reported count, so none is completed on the
            // way.
            for (int i = 0; i < 3; i++) m.longMissions.Add(Mission(1 + i, type, typeValue, target: 100));
            for (int i = 0; i < 3; i++) m.shortMissions.Add(Mission(101 + i, type, typeValue, target: 100));
        });
        // Type must match, and a qualifier other than 0 must equal the reported value; 0 accepts
        // any value. Progress grows by the count, not the value: 5 coins of kind 1 add 5.
        rig.Missions.ReportProgress(reported, count, value);
        Assert.All(rig.Missions.ActiveMissions, m => Assert.Equal(expected, m.Count));
    }

    [Fact]
    public void A_long_mission_that_reaches_its_target_is_announced_once_paid_once_and_replaced_by_a_harder_draw()
    {
        var disk = OnDisk();
        disk.SetInt("actMission0", 1);
        // 950 of 1000 leaves 50 to go, so the first report of 60 meets the target and the count
        // stops at 1000. The second must neither raise it nor announce it again.
        disk.SetInt("count1", 950);
        disk.Commit();
        using var rig = new Rig(SaveFile);
        var distance = rig.Slot(0);
        Assert.Equal(950, distance.Count);
        int coins = rig.Game.coins;

        rig.Missions.ReportProgress(MissionType.Distance, 60, 0);
        rig.Missions.ReportProgress(MissionType.Distance, 60, 0);
        Assert.True(distance.ReadyToComplete);
        Assert.Equal(1000, distance.Count);
        // If the short distance mission is active too, it stands at only 120 of 1000, so the one
        // message belongs to the long mission.
        Assert.Equal(1, rig.Shown);
        Assert.True(rig.Missions.CheckMissionComplete());

        // Taken before the payout, as completing a mission makes its next reward larger.
        int reward = distance.TotalReward;
        rig.Missions.EndOfRun();
        // Asking for the reward again, and ending the run again, must add nothing: the wallet
        // grows by one reward only.
        distance.GiveReward(0f, 0f);
        rig.Missions.EndOfRun();
        Assert.Equal(coins + reward, rig.Game.coins);
        Assert.False(rig.Missions.CheckMissionComplete());
        Assert.NotSame(distance, rig.Slot(0));
        Assert.Equal(ProgressType.Keep_Long, rig.Slot(0).progress);
        Assert.Equal(1, distance.CompletionCount);
        var saved = OnDisk();
        // The completion, the replacement in the slot and the coins must all be in the file, so a
        // reload can neither lose the payment nor offer it twice.
        Assert.Equal((1, rig.Slot(0).uniqueID, coins + reward), (saved.GetInt("completion1", -1), saved.GetInt("actMission0", -1), saved.GetInt(GameController.COINS_NAME, -1)));
        Assert.True(rig.Host.LogLines.Contains("M1 is now at 1 completions."));

        // drawn again later, it asks one step more and pays one step more
        distance.SetActive();
        // One completion adds one step to each: 1000 + 500 = 1500 to reach and 100 + 50 = 150 to
        // earn.
        Assert.Equal((1500, 150), (distance.CountTarget, distance.TotalReward));
    }

    [Fact]
    public void At_the_end_of_a_run_short_progress_is_dropped_and_long_progress_is_kept_on_disk()
    {
        using (var rig = new Rig(SaveFile))
        {
            var longOne = rig.Place(0, 1);
            var shortOne = rig.Place(2, 101);
            // Slot 1 is set to a kills mission, so a random draw there cannot duplicate one of the
            // two distance missions under test.
            rig.Place(1, 2);
            rig.Missions.ReportProgress(MissionType.Distance, 500, 0);
            Assert.Equal((500, 500), (longOne.Count, shortOne.Count));
            rig.Missions.EndOfRun();
            Assert.Equal((500, 0), (longOne.Count, shortOne.Count));
        }
        // -1 is the default for a missing key: short progress leaves no entry in the file, while
        // the long mission's 500 is there for the next session.
        Assert.Equal((500, -1), (OnDisk().GetInt("count1", -1), OnDisk().GetInt("count101", -1)));
    }

    [Theory]
    [InlineData(0, 10, 100)]
    [InlineData(1, 15, 150)]
    [InlineData(4, 30, 300)]
    public void Target_and_reward_grow_with_each_completion(int completions, int target, int reward)
    {
        var disk = OnDisk();
        disk.SetInt("completion2", completions);
        disk.Commit();
        using var rig = new Rig(SaveFile);
        var kills = rig.Missions.Find(2)!;
        // Both values are linear in the completions: after 4 the target is 10 + 4 * 5 = 30 and the
        // reward 100 + 4 * 50 = 300.
        Assert.Equal((completions, target, reward), (kills.CompletionCount, kills.CountTarget, kills.TotalReward));
    }

    [Fact]
    public void The_least_completed_mission_of_a_pool_comes_back_first_and_never_one_already_active()
    {
        var disk = OnDisk();
        disk.SetInt("completion1", 2);
        disk.SetInt("completion2", 2);
        disk.SetInt("completion3", 1);
        disk.Commit();
        using var rig = new Rig(SaveFile);
        rig.Place(0, 1);
        rig.Place(1, 2);
        // Mission 3 has the fewest completions and is the only long one not active, so each draw
        // must return it. Drawing alone does not make it active, or the second round would find
        // nothing.
        for (int i = 0; i < 5; i++) Assert.Equal(3, rig.Missions.GetNewMission(MissionController.LengthType.Long)!.uniqueID);
        rig.Place(1, 3);
        // with only the active missions left in the pool nothing can be drawn: a log line, no crash
        Assert.Null(WithOnly(rig, 3));
    }

    /// <summary>
    /// Shrinks the long pool to the given mission and those now active, then draws. With 1 and 3
    /// active only these two remain, so the draw must return null. The rig's pool stays reduced
    /// afterwards.
    /// </summary>
    static MissionClass? WithOnly(Rig rig, int id)
    {
        rig.Missions.longMissions.RemoveAll(m => m.uniqueID != id && !rig.Missions.ActiveMissions.Contains(m));
        return rig.Missions.GetNewMission(MissionController.LengthType.Long);
    }
}

public sealed class MissionPanelTests
{
    [Theory]
    // long or short, met, in a run (short progress shown), expected: progress shown, struck through
    [InlineData(true, false, false, true, false)]
    [InlineData(false, false, false, false, false)]
    [InlineData(false, false, true, true, false)]
    [InlineData(false, true, true, false, true)]
    public void A_panel_shows_progress_for_long_missions_and_in_runs_and_strikes_a_met_one(bool isLong, bool met, bool inRun, bool progress, bool struck)
    {
        using var host = new HeadlessHost();
        var panel = host.World.BuildHeld(() =>
        {
            var p = new SceneObject("Panel").AddComponent<MissionPanel>();
            p.descriptionText = new SceneObject("Description", p.Transform).AddComponent<UiText>();
            p.rewardText = new SceneObject("Reward", p.Transform).AddComponent<UiNumberText>();
            p.progressText = new SceneObject("Count", p.Transform).AddComponent<UiNumberText>();
            // The slider parent is the progress text's own object, so its active flag tells
            // whether progress is shown.
            p.sliderParent = p.progressText.SceneObject;
            p.progressSlider = new SceneObject("Fill", p.Transform).AddComponent<UiImage>();
            return p;
        });
        var m = new MissionClass { description = "Run {0}m", baseCount = 100, progress = isLong ? MissionClass.ProgressType.Keep_Long : MissionClass.ProgressType.Discard_Short, baseReward = 250 };
        // Turns the base values into the target and reward that the panel prints; without it the
        // texts would not be built from 100 and 250.
        m.Recompute();
        m.Count = met ? 100 : 25;
        panel.Setup(m, inRun, true);
        Assert.Equal(progress, panel.sliderParent!.ActiveSelf);
        Assert.Equal(struck ? "<s> Run 100m </s>" : "Run 100m", panel.descriptionText!.Text);
        Assert.Equal((250, "+"), (panel.rewardText!.Value, panel.rewardText.Prefix));
        // Count 25 of 100 fills a quarter of the bar. Hidden progress is not checked, as its
        // contents do not matter to the player.
        if (progress) Assert.Equal((25, 0.25f, "/100"), (panel.progressText!.Value, panel.progressSlider!.FillAmount, panel.progressText.Suffix));
    }

    // the paid line is kept between showings, so it must follow a reward that changed or another mission
    [Fact]
    public void A_panel_s_paid_line_follows_the_reward_it_shows()
    {
        using var host = new HeadlessHost();
        // None of the panel's text fields are assigned: PaidLine returns its string and works
        // without them.
        var panel = host.World.BuildHeld(() => new SceneObject("Panel").AddComponent<MissionPanel>());
        var coins = new MissionClass { baseReward = 250, rewardIncrement = 50, reward = RewardsController.RewardType.Coins };
        var gems = new MissionClass { baseReward = 3, reward = RewardsController.RewardType.Gems };
        coins.Recompute();
        gems.Recompute();
        string coin = RewardsController.DisplayText(RewardsController.RewardType.Coins);
        Assert.Equal("+ 250 " + coin, panel.PaidLine(coins));
        Assert.Equal("+ 3 " + RewardsController.DisplayText(RewardsController.RewardType.Gems), panel.PaidLine(gems));
        // SetComplete counts the completion and Recompute applies it, so 250 becomes 300 on the
        // same object. The line must follow a change of mission and also a changed reward on a
        // mission it has already shown.
        coins.SetComplete();
        coins.Recompute();
        Assert.Equal("+ 300 " + coin, panel.PaidLine(coins));
    }
}
