/*
 * Exercises the level controller's run loop: difficulty, scrolling, recycling, spawning, boosts
 * and the reports sent to missions and the run record. LevelFixture supplies the host, the level,
 * the areas and the player, and a test usually steps once before calling StartRun. Objects are
 * placed by hand at chosen positions, then a step lets the level scroll or recycle them. Scroll
 * speed, distance, the screen bounds and the distance callback are static on LevelController,
 * while the lists and spawn state belong to the instance.
 */
using System.Numerics;
using SamuraiRun.Game.Hazards;
using SamuraiRun.Game.Level;
using SamuraiRun.Game.Player;
using SamuraiRun.Game.Progression;
using SamuraiRun.Platform;

namespace SamuraiRun.Tests.Game;

public class LevelControllerTests
{
    /// <summary>
    /// The ramp is clamped at both ends. Halfway, at 4000 m, the result is 1 + 1.4 * 0.5 = 1.7.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-100f, 1f)]
    [InlineData(4000f, 1.7f)]
    [InlineData(8000f, 2.4f)]
    [InlineData(8001f, 2.4f)]
    [InlineData(50000f, 2.4f)]
    public void Difficulty_ramps_from_1_to_2_4_over_8000_m(float distance, float expected)
    {
        using var f = new LevelFixture();
        f.Step();
        f.Level.StartRun();
        Assert.Equal(expected, f.Level.CalCDifficulty(distance), 4);
    }

    [Fact]
    public void Scroll_speed_eases_toward_target_and_snaps_when_the_factor_reaches_one()
    {
        using var f = new LevelFixture();
        f.Step();
        f.Level.StartRun();
        f.Host.FrameTime = 0.1f;
        f.Level.SetScrollSpeed(30f, 4f);
        f.Step();
        // factor 0.4 of the way from 0 toward 30
        Assert.Equal(12f, LevelController.scrollSpeed, 3);
        // A rate of 10 over a 0.1 s frame gives a factor of 1, so the speed must equal the target
        // exactly, with no easing remainder.
        f.Level.SetScrollSpeed(33.3f, 10f);
        // Difficulty is read before the step because the speed set in that step uses this value,
        // and it may change as the distance grows.
        float previousDifficulty = f.Level.ScrollDifficulty;
        f.Step();
        Assert.Equal(33.3f * previousDifficulty, LevelController.scrollSpeed);
    }

    [Fact]
    public void A_dead_samurai_stops_the_distance_and_its_reports_but_not_the_world()
    {
        using var f = new LevelFixture();
        var distanceMission = f.AddMission(MissionClass.MissionType.Distance);
        f.Step();
        f.Level.StartRun();
        f.Level.ResetArea(true);
        f.Step(120);
        float before = LevelController.distance;
        int reported = distanceMission.Count;
        Assert.True(before > 10f);
        Assert.Equal((int)before, reported);

        f.Player!.playerState = PlayerController.PlayerState.Dead;
        var ground = f.Level.groundPlatforms[0];
        float x = ground.Transform.Position.X;
        f.Step(30);
        Assert.Equal(before, LevelController.distance);
        Assert.Equal(reported, distanceMission.Count);
        // The piece may have left the screen and been recycled during the 30 steps, in which case
        // its position proves nothing and being inactive counts as scrolled.
        Assert.True(ground.Transform.Position.X < x || !ground.SceneObject.ActiveSelf, "the world keeps scrolling");
    }

    [Fact]
    public void Recycling_removes_every_off_screen_object_in_place_without_skipping()
    {
        using var f = new LevelFixture();
        f.Step();
        var pool = new ObjectPoolerElement { template = TestTemplates.Pooled("thing", 2f), instanceStartCount = 6 };
        pool._Setup("Decorations");
        // off, off, on, off, off, on: adjacent removals are where a forward walk skips
        float[] xs = { -60f, -70f, 0f, -80f, -90f, 10f };
        foreach (var x in xs)
        {
            var o = pool.GetFirstActiveInstance(false)!;
            o.Transform.Position = new Vector3(x, 0f, 0f);
            f.Level.decorations.Add(o);
        }
        f.Step();
        Assert.Equal(2, f.Level.decorations.Count);
        Assert.All(f.Level.decorations, d => Assert.True(d.Transform.Position.X > -50f));
        // All six instances were taken from the pool, so the four inactive ones are exactly those
        // recycled from beyond the left edge.
        Assert.Equal(4, pool.instances!.FindAll(o => !o.SceneObject.ActiveSelf).Count);
    }

    [Fact]
    public void An_object_just_inside_by_its_half_width_stays_and_one_inactive_is_dropped()
    {
        using var f = new LevelFixture();
        f.Step();
        var pool = new ObjectPoolerElement { template = TestTemplates.Pooled("wide", 10f), instanceStartCount = 2 };
        pool._Setup("Obstacles");
        var inside = pool.GetFirstActiveInstance(false)!;
        inside.Transform.Position = new Vector3(-54.9f, 0f, 0f); // right edge at -49.9
        // This one lies well inside the screen, so being inactive is the sole reason for it to
        // leave the list.
        var spent = pool.GetFirstActiveInstance(false)!;
        spent.Transform.Position = new Vector3(20f, 0f, 0f);
        f.Level.midPlatforms.Clear();
        f.Level.decorations.Add(inside);
        f.Level.decorations.Add(spent);
        spent.SceneObject.SetActive(false);
        f.Step();
        Assert.Equal(new[] { inside }, f.Level.decorations);
    }

    [Fact]
    public void A_recycled_pickup_that_the_magnet_pulled_leaves_the_magnet_too()
    {
        using var f = new LevelFixture();
        f.Step();
        var coin = f.Areas.CurrentArea!.coinPatterns.smallCoins[0].GetFirstActiveInstance(true)!;
        coin.Transform.Position = new Vector3(-70f, 0f, 0f);
        // The coin is held in two lists, the level's and the magnet's, and carries a flag as well.
        // Recycling has to clear all three, or the pooled coin would come back still tied to the
        // magnet.
        coin.magnetized = true;
        f.Player!.magnet!.pickups.Add(coin);
        f.Level.AddCoin(coin);
        f.Step();
        Assert.Empty(f.Level.coins);
        Assert.Empty(f.Player.magnet.pickups);
        Assert.False(coin.magnetized);
        Assert.False(coin.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_magnetized_pickup_is_not_scrolled()
    {
        using var f = new LevelFixture();
        f.Step();
        f.Level.StartRun();
        // The world needs to be scrolling already, otherwise an unmoved coin would prove nothing.
        f.Step(30);
        var coin = f.Areas.CurrentArea!.coinPatterns.smallCoins[0].GetFirstActiveInstance(true)!;
        coin.Transform.Position = new Vector3(5f, 1f, 0f);
        coin.magnetized = true;
        f.Level.AddCoin(coin);
        f.Step(5);
        Assert.Equal(5f, coin.Transform.Position.X);
    }

    [Fact]
    public void ResetArea_without_setup_leaves_no_ground_but_mid_platforms_still_come()
    {
        using var f = new LevelFixture(authorAreas: a =>
        {
            var space = TestTemplates.Area("Space", AreaType.None);
            var desert = TestTemplates.Area("Desert", AreaType.Desert, true);
            desert.platforms = TestTemplates.Platforms((TestTemplates.Floor("mid", 8f), 1, 3));
            a.areas.Add(space);
            a.areas.Add(desert);
            a.areaToLoad = 1;
        });
        f.Step();
        f.Level.StartRun();
        f.Level.ResetArea(false);
        Assert.Empty(f.Level.groundPlatforms);
        // The first mid platform is due at 50 m, so the wait has to cover that distance.
        Assert.True(f.Host.StepUntil(() => f.Level.midPlatforms.Count > 0, 2000));
        Assert.True(LevelController.distance > 50f);
        Assert.Empty(f.Level.groundPlatforms);
        Assert.Single(f.Level.midPlatforms);
        // The platform is placed 8 units past the right bound. The comparison rounds to whole
        // units, leaving room for small offsets.
        Assert.Equal(LevelController.rightBound + 8f, f.Level.midPlatforms[0].Transform.Position.X, 0);
    }

    [Fact]
    public void StartRun_resets_the_run_and_keeps_the_obstacle_budget()
    {
        using var f = new LevelFixture();
        f.Step();
        f.Level.StartRun();
        f.Step(200);
        // A budget of 1 and a spawn override are set by hand, so that the restart can be seen to
        // keep the first and clear the second.
        f.Level.obstacleDensity = 1;
        f.Level.override_SpawnOptions = new LevelController.SpawnOptions();
        f.Level.StartRun();
        Assert.Equal(0f, LevelController.distance);
        Assert.Equal(1f, f.Level.ScrollDifficulty);
        Assert.Equal(50f, f.Level.midPlatNextDist);
        Assert.Null(f.Level.override_SpawnOptions);
        Assert.Equal(1, f.Level.obstacleDensity);
        // The first powerup is scheduled 10 seconds of game time after the start, not at a
        // distance.
        Assert.Equal(f.Host.World.Time.Time + 10f, f.Level.powerupNextTime, 3);
        Assert.Equal(PlayerController.PlayerState.Running, f.Player!.playerState);
    }

    [Fact]
    public void StartRun_applies_armed_boosts_in_order_and_disarms_them()
    {
        using var f = new LevelFixture();
        var boosts = f.Host.World.BuildHeld(() => new SceneObject("Boosts").AddComponent<BoostsController>());
        boosts.boosts.Add(new BoostClass { type = BoostClass.Type.Magnet, Active = true });
        boosts.boosts.Add(new BoostClass { type = BoostClass.Type.Armour });
        // the owned counts come from the save
        f.Host.World.Prefs.SetInt("bstC0", 2);
        // Armour is second in the list, yet its count is stored under a key ending in 2, so the
        // key does not follow the list position.
        f.Host.World.Prefs.SetInt("bstC2", 1);
        f.Step();
        f.Level.StartRun();
        Assert.False(boosts.boosts[0].Active);
        // The armed magnet is used up, going from 2 to 1 and losing its armed state. The armour
        // was not armed, so its count of 1 is untouched.
        Assert.Equal(1, boosts.boosts[0].count);
        Assert.Equal(1, boosts.boosts[1].count);
    }

    [Fact]
    public void Distance_reports_are_whole_metres_and_the_change_callback_fires_every_frame()
    {
        using var f = new LevelFixture();
        var m = f.AddMission(MissionClass.MissionType.Distance);
        int calls = 0;
        float last = -1f;
        LevelController.onDistanceChange = d => { calls++; last = d; };
        f.Step();
        f.Level.StartRun();
        // Calls made during set-up are discarded, so that the total can be compared with the 90
        // steps alone.
        calls = 0;
        f.Step(90);
        Assert.Equal(90, calls);
        Assert.Equal(LevelController.distance, last);
        // The callback receives the exact distance, while the mission receives it cut down to
        // whole metres.
        Assert.Equal((int)LevelController.distance, m.Count);
    }

    [Fact]
    public void The_level_scene_alone_lays_a_ground_and_starts_a_run()
    {
        // Platform set-up is switched off and the run starts on play, so a single step must
        // produce both the ground and the running state without a call to StartRun.
        using var f = new LevelFixture(authorLevel: l => { l.setupPlatformOnPlay = false; l.startRunOnPlay = true; });
        f.Step();
        Assert.True(f.Level.IsRunning);
        Assert.NotEmpty(f.Level.groundPlatforms);
        f.Step(60);
        Assert.True(LevelController.scrollSpeed > 0f);
    }

    [Fact]
    public void Enemy_and_area_counts_go_to_the_run_record_and_the_missions()
    {
        using var f = new LevelFixture();
        var kills = f.AddMission(MissionClass.MissionType.Kills);
        var city = f.AddMission(MissionClass.MissionType.Location, (int)AreaType.City);
        f.Step();
        f.Level.StartRun();
        f.Level.EnemyEliminated();
        f.Level.AreaVisited(AreaType.Arctic);
        f.Level.AreaVisited(AreaType.City);
        var run = SamuraiRun.Game.Flow.OrvelAnalytics.CurrentRunData;
        Assert.Equal(1, run.kills);
        // The planets count starts at 1 for the opening area, so two visits make 3. The location
        // mission was created for City and ignores the Arctic visit.
        Assert.Equal(3, run.planets);
        Assert.Equal(1, kills.Count);
        Assert.Equal(1, city.Count);
    }
}
