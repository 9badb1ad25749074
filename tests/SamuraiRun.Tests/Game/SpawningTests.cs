/*
 * Checks what a level puts on a platform when PlatformSpawned is called (obstacles, coins,
 * powerups and decorations) and how overlapping decorations settle. A spawning test builds a
 * LevelFixture, with its own areas where the pools matter, steps it once, calls StartRun, then
 * hands over a platform from TakePlatform and reads the level's lists. Slots and chances sit on
 * the platform while pools and patterns come from the current area, so both have to be in place
 * before the spawn. Spawn chances are 0 or 1, which keeps luck out of the results. The overlap
 * tests need no level and call the trigger handlers directly on a bare HeadlessHost.
 */
using System.Numerics;
using SamuraiRun.Game.Bosses;
using SamuraiRun.Game.Flow;
using SamuraiRun.Game.Hazards;
using SamuraiRun.Game.Level;
using SamuraiRun.Game.Progression;
using SamuraiRun.Platform;
using LevelPlatform = SamuraiRun.Game.Level.Platform;
using Loc = SamuraiRun.Game.Level.Platform.LocationType;

namespace SamuraiRun.Tests.Game;


public class SpawningTests
{
    /// <summary>
    /// Takes the only instance of a one-platform pool and stands it at x, 20 unless told otherwise,
    /// so an expected position is 20 plus the slot's offset. The slots and chances are written onto
    /// the template through author. The level is not told about the platform here; the test passes
    /// it to PlatformSpawned once the budget or override it needs is set.
    /// </summary>
    static LevelPlatform TakePlatform(LevelFixture f, Action<LevelPlatform> author, float x = 20f)
    {
        var e = new PlatformElement { template = TestTemplates.Floor("plat", 10f, author), instanceStartCount = 1 };
        e._Setup("Platforms");
        var p = e.GetFirstActiveInstance(false)!;
        p.Transform.Position = new Vector3(x, 0f, 0f);
        p.platformType = Loc.Ground;
        return p;
    }

    /// <summary>
    /// The areas are read by index: Space takes 0 and Desert 1, so areaToLoad = 1 makes the desert,
    /// with the given obstacles, the one that StartRun leads into. Changing the order of the two
    /// Add calls would load the area without obstacles.
    /// </summary>
    static LevelFixture WithObstacles(params (Template t, int weight, int count)[] obstacles) => new(authorAreas: a =>
    {
        var desert = TestTemplates.Area("Desert", AreaType.Desert, true);
        desert.obstacles = TestTemplates.Obstacles(obstacles);
        a.areas.Add(TestTemplates.Area("Space", AreaType.None));
        a.areas.Add(desert);
        a.areaToLoad = 1;
    });

    /// <summary>
    /// Each rock costs one, so a budget of 3 pays for three slots and ends at 0. Recovery is
    /// counted in whole metres and starts only after the mark is passed: placed at metre 7, the
    /// mark is 12, the budget is still 0 at 12 and becomes 1 at 13.
    /// </summary>
    [Fact]
    public void A_full_budget_buys_three_obstacles_in_three_layers_and_recovers_five_metres_later()
    {
        using var f = WithObstacles((TestTemplates.Obstacle("rock"), 1, 5));
        f.Step();
        f.Level.StartRun();
        f.Host.StepSeconds(1f);
        var plat = TakePlatform(f, p =>
        {
            // One certain chance for each of three slots, at offsets 2, 4 and 6 in layers 1, 2 and
            // 3, so only the budget could hold an obstacle back.
            p.obstacleChances.AddRange(new[] { 1f, 1f, 1f });
            for (int i = 1; i <= 3; i++) p.obstacleSlots.Add(TestTemplates.Slot(i * 2f, i));
        });
        f.Level.obstacleDensity = 3;
        // Cut down to whole metres because obstacleNextDist is compared as a whole number below.
        int placedAt = (int)LevelController.distance;
        f.Level.PlatformSpawned(plat);
        Assert.Equal(3, f.Level.obstacles.Count);
        Assert.Equal(3, f.Level.obstacles.Select(o => o.Transform.Position.X).Distinct().Count());
        Assert.Equal(0, f.Level.obstacleDensity);
        Assert.Equal(placedAt + 5, f.Level.obstacleNextDist);

        f.Host.StepUntil(() => (int)LevelController.distance >= placedAt + 5, 1000);
        Assert.Equal(0, f.Level.obstacleDensity);
        f.Host.StepUntil(() => f.Level.obstacleDensity > 0, 1000);
        Assert.Equal(placedAt + 6, (int)LevelController.distance);
        Assert.Equal(1, f.Level.obstacleDensity);
    }

    /// <summary>
    /// The budget is tested for being above zero, not for covering the cost: with 3 left a wall of
    /// density 4 is still placed, leaving 3 - 4 = -1. The second slot also has a certain chance, so
    /// its staying empty shows that a spent budget ends the attempts.
    /// </summary>
    [Fact]
    public void A_heavy_obstacle_can_push_the_budget_below_zero_and_nothing_more_is_tried()
    {
        using var f = WithObstacles((TestTemplates.Obstacle("wall", density: 4), 1, 3));
        f.Step();
        f.Level.StartRun();
        var plat = TakePlatform(f, p =>
        {
            p.obstacleChances.AddRange(new[] { 1f, 1f });
            p.obstacleSlots.Add(TestTemplates.Slot(0f, 1));
            p.obstacleSlots.Add(TestTemplates.Slot(4f, 2));
        });
        f.Level.obstacleDensity = 3;
        f.Level.PlatformSpawned(plat);
        Assert.Single(f.Level.obstacles);
        Assert.Equal(-1, f.Level.obstacleDensity);
    }

    /// <summary>
    /// An obstacle fits when its location flags cover those the slot asks for. Only the teeth carry
    /// both Bottom and Ground, so they alone answer the first slot. The sign and the trooper both
    /// carry Top and Ground, and there the sign's NoBoss flag rules it out once a boss is current.
    /// </summary>
    [Fact]
    public void Obstacles_fit_their_slot_and_no_boss_ones_wait_while_a_boss_is_current()
    {
        // Equal weights and four copies of each mean that neither the odds nor an empty pool can
        // explain which template is drawn.
        var hanging = TestTemplates.Obstacle("teeth", location: (int)(Loc.Bottom | Loc.Platform | Loc.Ground));
        var calm = TestTemplates.Obstacle("sign", location: (int)(Loc.Ground | Loc.Platform | Loc.Top | Loc.NoBoss));
        var trooper = TestTemplates.Obstacle("trooper", location: (int)(Loc.Ground | Loc.Top), ragdoll: true);
        using var f = WithObstacles((hanging, 1, 4), (calm, 1, 4), (trooper, 1, 4));
        f.Step();
        f.Level.StartRun();
        var slot = TestTemplates.Slot(0f, 1, (int)(Loc.Bottom | Loc.Ground));
        var list = f.Areas.CurrentArea!.obstacles;
        for (int i = 0; i < 3; i++)
            Assert.Equal(hanging, list.GetWeightedPoolerObjectWithSlot(slot, false, false)!.SceneObject.SourceTemplate);

        var top = TestTemplates.Slot(0f, 2, (int)(Loc.Top | Loc.Ground));
        // Setting currentBoss is what bars the NoBoss sign; before this line the sign would have
        // been a valid answer for the top slot too.
        f.Boss.currentBoss = new SceneObject("Boss").AddComponent<SamuraiRun.Tests.Bosses.TestBoss>();
        for (int i = 0; i < 3; i++)
        {
            var o = list.GetWeightedPoolerObjectWithSlot(top, false, false)!;
            Assert.Equal(trooper, o.SceneObject.SourceTemplate);
            // Switching the trooper off hands it back to its pool, so these three draws do not use
            // up copies the platform spawn below relies on.
            o.SceneObject.SetActive(false);
        }

        // The trooper was authored as a ragdoll, so the level files it under ragdollers and its
        // obstacle list stays empty.
        var plat = TakePlatform(f, p => { p.obstacleChances.Add(1f); p.obstacleSlots.Add(TestTemplates.Slot(0f, 1, (int)Loc.Top)); });
        f.Level.obstacleDensity = 3;
        f.Level.PlatformSpawned(plat);
        Assert.Single(f.Level.ragdollers);
        Assert.Empty(f.Level.obstacles);
    }

    /// <summary>
    /// The slot's Bottom flag causes the turn: the obstacle's own up axis ends up pointing down,
    /// while its position remains platform plus slot, 20 + 1 = 21, with no shift in height.
    /// </summary>
    [Fact]
    public void A_bottom_slot_turns_its_obstacle_upside_down()
    {
        using var f = WithObstacles((TestTemplates.Obstacle("teeth"), 1, 2));
        f.Step();
        f.Level.StartRun();
        var plat = TakePlatform(f, p => { p.obstacleChances.Add(1f); p.obstacleSlots.Add(TestTemplates.Slot(1f, 1, (int)Loc.Bottom)); });
        f.Level.obstacleDensity = 1;
        f.Level.PlatformSpawned(plat);
        var up = Vector3.Transform(Vector3.UnitY, f.Level.obstacles[0].Transform.Rotation);
        Assert.True(up.Y < -0.99f);
        Assert.Equal(new Vector3(21f, 0f, 0f), f.Level.obstacles[0].Transform.Position);
    }

    /// <summary>
    /// The second chance is certain, so a coin would appear if each slot were rolled on its own.
    /// None does, because the first failed roll ends the coins for the whole platform.
    /// </summary>
    [Fact]
    public void A_failed_first_coin_chance_stops_the_coins_of_that_platform()
    {
        using var f = new LevelFixture();
        f.Step();
        f.Level.StartRun();
        var plat = TakePlatform(f, p =>
        {
            p.coinChances.AddRange(new[] { 0f, 1f });
            p.coinSlots.Add(TestTemplates.Slot(0f, 1));
            p.coinSlots.Add(TestTemplates.Slot(2f, 2));
        });
        f.Level.PlatformSpawned(plat);
        Assert.Empty(f.Level.coins);
    }

    /// <summary>
    /// The offsets simply add up: 20 + 3 + 0 = 23 and 20 + 3 + 1 = 24 along x, with heights 1 and 2
    /// taken from the pattern. The Large type shows in the second coin's value of 5.
    /// </summary>
    [Fact]
    public void A_coin_pattern_is_placed_at_platform_plus_slot_plus_coin_offset()
    {
        using var f = new LevelFixture();
        f.Step();
        f.Level.StartRun();
        var data = f.Areas.CurrentArea!.coinPatterns;
        // With the area's own patterns gone, the pair is the only one that can be picked.
        data.patterns.Clear();
        data.patterns.Add(new CoinPattern
        {
            name = "pair",
            coins =
            {
                new CoinPattern.CoinData { localPosition = new Vector3(0f, 1f, 0f) },
                new CoinPattern.CoinData { localPosition = new Vector3(1f, 2f, 0f), type = CoinPattern.CoinType.Large },
            },
        });
        var plat = TakePlatform(f, p => { p.coinChances.Add(1f); p.coinSlots.Add(TestTemplates.Slot(3f, 1)); });
        f.Level.PlatformSpawned(plat);
        Assert.Equal(2, f.Level.coins.Count);
        Assert.Equal(new Vector3(23f, 1f, 0f), f.Level.coins[0].Transform.Position);
        Assert.Equal(new Vector3(24f, 2f, 0f), f.Level.coins[1].Transform.Position);
        Assert.Equal(5, f.Level.coins[1].value);
    }

    /// <summary>
    /// The rows follow two bounds. The highest tier is the smallest of planets - 1, the upgrade
    /// level and max; the lowest is planets - 1 - range, kept between 0 and that highest. For 6, 5,
    /// 5, 3 this gives 2 to 5; for 6, 1, 5, 3 the upgrade caps the top at 1 and pulls the bottom
    /// down with it.
    /// </summary>
    [Theory]
    [InlineData(1, 5, 5, 3, 0, 0)]
    [InlineData(3, 5, 5, 3, 0, 2)]
    [InlineData(6, 5, 5, 3, 2, 5)]
    [InlineData(6, 1, 5, 3, 1, 1)]
    [InlineData(6, 5, 2, 3, 2, 2)]
    [InlineData(6, 5, 5, 1, 4, 5)]
    public void Coin_tiers_rise_with_planets_within_the_upgrade_and_the_list(int planets, int level, int max, int range, int lowest, int highest)
    {
        using var f = new LevelFixture();
        // the tier reached comes from the save
        f.Host.World.Prefs.SetInt("upCoins", 1);
        // The upgrade's uniqueName has to match the key saved above, since the saved 1 selects the
        // second tier in the list.
        var upgrades = f.Host.World.BuildHeld(() =>
        {
            var u = new SceneObject("Upgrades").AddComponent<UpgradesController>();
            var coinUpgrade = new SamuraiUpgrade { type = SamuraiUpgrade.Type.Coin_Multiplier, uniqueName = "upCoins" };
            coinUpgrade.upgradeTiers.Add(new SamuraiUpgrade.Tier { value = 0f });
            // The extra 0.7 shows that the level drops the fraction and does not round: 5.7 must
            // be read as 5.
            coinUpgrade.upgradeTiers.Add(new SamuraiUpgrade.Tier { value = level + 0.7f });
            u.upgrades.Add(coinUpgrade);
            u.coinMultiRange = range;
            return u;
        });
        f.Step();
        f.Level.StartRun();
        Assert.Equal(level, f.Level.currentCoinMultiLevel);
        OrvelAnalytics.CurrentRunData.planets = planets;
        var seen = new HashSet<int>();
        // The draw is random, so it is repeated often enough for both ends of a span of at most
        // four tiers to turn up.
        for (int i = 0; i < 400; i++) seen.Add(f.Level.DetermineCoin(max));
        Assert.Equal(lowest, seen.Min());
        Assert.Equal(highest, seen.Max());
    }

    /// <summary>
    /// A powerup is held back by two things: the level's next powerup time and, ahead of it, an
    /// override list that ignores the clock. After a timed spawn the next time becomes now plus the
    /// area's nextPowerupWait, 5 seconds here.
    /// </summary>
    [Fact]
    public void Powerups_wait_for_their_time_unless_an_override_is_set()
    {
        using var f = new LevelFixture(authorAreas: a =>
        {
            var desert = TestTemplates.Area("Desert", AreaType.Desert, true);
            desert.powerups.nextPowerupWait = 5f;
            desert.powerups.powerups.Add(new PowerupData.PowerupElement
            {
                initialWait = 0f,
                waitRange = new Vector2(0f, 0f),
                pickup = new PickupElement { template = TestTemplates.Coin("magnet", 0, PickupType.Magnet), instanceStartCount = 4 },
            });
            a.areas.Add(TestTemplates.Area("Space", AreaType.None));
            a.areas.Add(desert);
            a.areaToLoad = 1;
        });
        f.Step();
        f.Level.StartRun();
        Action<LevelPlatform> slots = p => { p.powerupSlots.Add(TestTemplates.Slot(0f, 5)); };
        f.Level.PlatformSpawned(TakePlatform(f, slots));
        // The slot exists and the magnet's own waits are zero, so only the level's clock keeps
        // this platform empty.
        Assert.Empty(f.Level.powerups);

        var special = new ObjectPoolerElement { template = TestTemplates.Coin("crate", 0, PickupType.Tank_FS), instanceStartCount = 1 };
        special._Setup("Powerups");
        // With loop set, the single entry serves both platforms that follow.
        f.Level.override_Powerups = new List<OverrideSpawnObject> { new() { poolerElement = special, loop = true } };
        f.Level.PlatformSpawned(TakePlatform(f, slots));
        f.Level.PlatformSpawned(TakePlatform(f, slots));
        Assert.Equal(2, f.Level.powerups.Count);
        Assert.All(f.Level.powerups, p => Assert.Equal(PickupType.Tank_FS, p.type));

        f.Level.override_Powerups = null;
        // A next time of 0 already lies in the past, so the magnet is due at once when the
        // override is gone.
        f.Level.powerupNextTime = 0f;
        f.Level.PlatformSpawned(TakePlatform(f, slots));
        Assert.Equal(PickupType.Magnet, f.Level.powerups[^1].type);
        Assert.Equal(f.Host.World.Time.Time + 5f, f.Level.powerupNextTime, 3);
    }

    /// <summary>
    /// The trigger sits on a child object, so a handler that receives this collider has to find the
    /// decoration through its parent.
    /// </summary>
    static (Decoration deco, BoxCollider trigger) PlaceDecoration(HeadlessHost host, string name, int priority, float x)
    {
        return host.World.BuildHeld(() =>
        {
            var o = new SceneObject(name);
            o.Transform.Position = new Vector3(x, 0f, 0f);
            var d = o.AddComponent<Decoration>();
            d.priority = priority;
            var t = new SceneObject(name + "Trigger", o.Transform).AddComponent<BoxCollider>();
            t.IsTrigger = true;
            return (d, t);
        });
    }

    /// <summary>
    /// An overlap is reported to both sides, so both handlers run; the second one may already find
    /// one of the two switched off and must not remove the other as well.
    /// </summary>
    static void Touch(Decoration a, BoxCollider aTrigger, Decoration b, BoxCollider bTrigger)
    {
        a.InvokeTriggerEnter(bTrigger);
        b.InvokeTriggerEnter(aTrigger);
    }

    /// <summary>
    /// The old decoration stands at x = 0 and the new one at 1. With equal priorities the one
    /// further left stays, so the new one goes; otherwise the lower priority goes, wherever it
    /// stands.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "new")]
    [InlineData(1, 0, "new")]
    [InlineData(0, 1, "old")]
    public void Overlapping_decorations_settle_by_priority_then_the_left_one_stays(int oldPriority, int newPriority, string removed)
    {
        using var host = new HeadlessHost();
        var (old, oldT) = PlaceDecoration(host, "old", oldPriority, 0f);
        var (fresh, freshT) = PlaceDecoration(host, "new", newPriority, 1f);
        Touch(old, oldT, fresh, freshT);
        Assert.Equal(removed != "old", old.SceneObject.ActiveSelf);
        Assert.Equal(removed != "new", fresh.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The blocker wins by rank: its priority reads 11 against the tree's 10. Raising a decoration
    /// to 11 or above would put that outcome in doubt.
    /// </summary>
    [Fact]
    public void A_decoration_blocker_clears_decorations_and_stays()
    {
        using var host = new HeadlessHost();
        var (deco, decoT) = PlaceDecoration(host, "tree", 10, 0f);
        var blocker = host.World.BuildHeld(() =>
        {
            var o = new SceneObject("keep clear");
            o.Transform.Position = new Vector3(-1f, 0f, 0f);
            o.AddComponent<DecorationBlocker>();
            return o.AddComponent<BoxCollider>();
        });
        var b = blocker.SceneObject.GetComponent<DecorationBlocker>()!;
        b.InvokeTriggerEnter(decoT);
        deco.InvokeTriggerEnter(blocker);
        Assert.False(deco.SceneObject.ActiveSelf);
        Assert.True(b.SceneObject.ActiveSelf);
        Assert.Equal(11, b.Priority);
    }

    /// <summary>
    /// Three chances meet only two slots, so two decorations appear. They stand at 20 - 3 = 17 and
    /// 20 + 3 = 23, which is how the one in the Front slot is picked out by x &lt; 20. Its forward
    /// axis must point along negative z.
    /// </summary>
    [Fact]
    public void Decorations_in_front_turn_to_face_the_camera_and_follow_the_chance_list()
    {
        using var f = new LevelFixture(authorAreas: a =>
        {
            var desert = TestTemplates.Area("Desert", AreaType.Desert, true);
            desert.decorations = TestTemplates.Objects((TestTemplates.Decoration("cactus"), 1, 4));
            a.areas.Add(TestTemplates.Area("Space", AreaType.None));
            a.areas.Add(desert);
            a.areaToLoad = 1;
        });
        f.Step();
        f.Level.StartRun();
        var plat = TakePlatform(f, p =>
        {
            p.decorationChances.AddRange(new[] { 1f, 1f, 1f });
            p.decorationSlots.Add(TestTemplates.Slot(-3f, 0, (int)Loc.Front));
            p.decorationSlots.Add(TestTemplates.Slot(3f, 0, (int)Loc.Back));
        });
        f.Level.PlatformSpawned(plat);
        Assert.Equal(2, f.Level.decorations.Count);
        var front = f.Level.decorations.First(d => d.Transform.Position.X < 20f);
        var forward = Vector3.Transform(Vector3.UnitZ, front.Transform.Rotation);
        Assert.True(forward.Z < -0.99f);
    }
}
