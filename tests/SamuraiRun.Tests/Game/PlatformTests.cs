/*
 * Checks how a platform hands out its slots and how the level lays platforms in a row. The first
 * tests build a bare platform, fill its slot lists and draw from them; locations and layers act as
 * bit masks, a drawn slot blocks its layer, and switching the scene object off frees everything
 * again. The later tests use a LevelFixture with a run in progress, where ground must stay whole
 * while it scrolls and override lists replace the area's own platforms.
 */
using System.Numerics;
using SamuraiRun.Game.Level;
using SamuraiRun.Platform;
using LevelPlatform = SamuraiRun.Game.Level.Platform;
using Loc = SamuraiRun.Game.Level.Platform.LocationType;

namespace SamuraiRun.Tests.Game;

public class PlatformTests
{
    /// <summary>
    /// An object fits when each bit of the slot is also set in the object, and extra bits do no
    /// harm. Bottom | Ground against Bottom fails because Ground is missing, while Back against
    /// Back | Front passes.
    /// </summary>
    [Theory]
    [InlineData(Loc.Bottom, Loc.Bottom, true)]
    [InlineData(Loc.Bottom, Loc.Ground, false)]
    [InlineData(Loc.Bottom | Loc.Ground, Loc.Bottom, false)]
    [InlineData(Loc.Bottom | Loc.Ground, Loc.Bottom | Loc.Ground | Loc.Platform, true)]
    [InlineData(Loc.Back, Loc.Back | Loc.Front, true)]
    [InlineData(Loc.Top | Loc.Platform, Loc.Top | Loc.Ground, false)]
    public void A_slot_takes_only_objects_that_declare_all_its_locations(Loc slot, Loc obj, bool fits)
    {
        var s = new LevelPlatform.PlatformSlot { location = (int)slot };
        Assert.Equal(fits, s.IsLocationSupported((int)obj));
    }

    [Fact]
    public void A_handed_out_slot_gains_the_platform_kind_so_a_bottom_slot_on_the_ground_needs_ground_too()
    {
        using var host = new HeadlessHost();
        var plat = host.World.BuildHeld(() => new SceneObject("p").AddComponent<LevelPlatform>());
        plat.obstacleSlots.Add(TestTemplates.Slot(0f, 1, (int)Loc.Bottom));
        plat.platformType = Loc.Ground;
        // The returned slot carries Bottom | Ground: its own location joined with the platformType
        // set above. That is why an object declaring just Bottom is refused two lines further
        // down.
        var slot = plat.GetSlotFromList(plat.obstacleSlots)!;
        // The Bottom location is what makes the slot hang upside down.
        Assert.True(slot.UpsideDown);
        Assert.False(slot.IsLocationSupported((int)Loc.Bottom));
        Assert.True(slot.IsLocationSupported((int)(Loc.Bottom | Loc.Ground)));
    }

    [Fact]
    public void Slots_of_one_layer_exclude_each_other_until_the_platform_is_recycled()
    {
        using var host = new HeadlessHost();
        var plat = host.World.BuildHeld(() => new SceneObject("p").AddComponent<LevelPlatform>());
        plat.obstacleSlots.Add(TestTemplates.Slot(-2f, 1));
        plat.obstacleSlots.Add(TestTemplates.Slot(2f, 1));
        plat.coinSlots.Add(TestTemplates.Slot(0f, 1));
        // A shift of an int in C# uses the low five bits of the count, and 33 & 31 is 1, so this
        // slot competes with the layer 1 slots.
        plat.coinSlots.Add(TestTemplates.Slot(0f, 33)); // layer 33 is bit 1 as well
        Assert.NotNull(plat.GetSlotFromList(plat.obstacleSlots));
        // Repeated twenty times, so that a pick that varied between draws would be caught if it
        // ever returned the second slot.
        for (int i = 0; i < 20; i++) Assert.Null(plat.GetSlotFromList(plat.obstacleSlots));
        // The taken layers are shared by the platform's slot lists: an obstacle on layer 1 also
        // blocks both coin slots.
        Assert.Null(plat.GetSlotFromList(plat.coinSlots));
        Assert.False(plat.IsLayerAvailable(1));
        // Switching the scene object off and on is how a platform is recycled, and it releases the
        // taken layers.
        plat.SceneObject.SetActive(false);
        plat.SceneObject.SetActive(true);
        Assert.True(plat.IsLayerAvailable(1));
        Assert.NotNull(plat.GetSlotFromList(plat.obstacleSlots));
    }

    [Fact]
    public void During_a_boss_front_and_no_boss_decoration_slots_are_kept_free()
    {
        using var host = new HeadlessHost();
        var plat = host.World.BuildHeld(() => new SceneObject("p").AddComponent<LevelPlatform>());
        plat.decorationSlots.Add(TestTemplates.Slot(0f, 0, (int)Loc.Front));
        plat.decorationSlots.Add(TestTemplates.Slot(1f, 0, (int)(Loc.Back | Loc.NoBoss)));
        plat.decorationSlots.Add(TestTemplates.Slot(2f, 0, (int)Loc.Back));
        // The argument says that a boss is present. Front rules out the slot at 0 and NoBoss the
        // one at 1, which leaves the slot at 2.
        var only = plat.GetDecorationSlot(true)!;
        Assert.Equal(2f, only.localPosition.X);
        // A decoration slot is marked as taken by setting its layer to -1, so the next draw with a
        // boss finds nothing, while one without a boss can still use the other two.
        Assert.Equal(-1, only.layer);
        Assert.Null(plat.GetDecorationSlot(true));
        Assert.NotNull(plat.GetDecorationSlot(false));
        plat.SceneObject.SetActive(false);
        // Switching the platform off puts the layers back to 0, so the -1 mark does not outlive
        // one use.
        Assert.All(plat.decorationSlots, s => Assert.Equal(0, s.layer));
    }

    [Fact]
    public void The_ground_covers_the_screen_after_a_reset_and_stays_continuous_while_scrolling()
    {
        using var f = new LevelFixture(authorAreas: a =>
        {
            var desert = TestTemplates.Area("Desert", AreaType.Desert, true);
            // Two lengths make the seams fall at uneven places. The copies add up to 12 * 7 + 8 *
            // 13 = 188 units of floor.
            desert.floors = TestTemplates.Platforms(
                (TestTemplates.Floor("short", 7f), 2, 12),
                (TestTemplates.Floor("long", 13f), 1, 8));
            a.areas.Add(TestTemplates.Area("Space", AreaType.None));
            a.areas.Add(desert);
            a.areaToLoad = 1;
        });
        f.Step();
        f.Level.StartRun();
        f.Level.ResetArea(true);
        GroundChecks.AssertWhole(f.Level);
        // Checked after each of the 600 frames, because a gap could open for a single frame and be
        // closed by the next.
        for (int i = 0; i < 600; i++)
        {
            f.Step();
            GroundChecks.AssertWhole(f.Level);
        }
        Assert.All(f.Level.groundPlatforms, p => Assert.Equal(Vector3.Zero.Y, p.Transform.Position.Y));
    }

    [Fact]
    public void An_empty_mid_platform_override_stops_platforms_and_an_empty_ground_override_falls_back()
    {
        using var f = new LevelFixture(authorAreas: a =>
        {
            var desert = TestTemplates.Area("Desert", AreaType.Desert, true);
            desert.platforms = TestTemplates.Platforms((TestTemplates.Floor("mid", 8f), 1, 4));
            a.areas.Add(TestTemplates.Area("Space", AreaType.None));
            a.areas.Add(desert);
            a.areaToLoad = 1;
        });
        f.Step();
        f.Level.StartRun();
        f.Level.ResetArea(true);
        // Both overrides are empty lists rather than null, and the two rows treat that
        // differently: the middle row gets no platforms, while the ground goes back to the area's
        // floors.
        f.Level.override_MidPlatforms = new List<OverrideSpawnPlatform>();
        f.Level.override_GroundPlatforms = new List<OverrideSpawnPlatform>();
        f.Host.StepSeconds(5f);
        // Makes sure that the level really scrolled, so the empty middle row is not just the state
        // of a level that stood still.
        Assert.True(LevelController.distance > 100f);
        Assert.Empty(f.Level.midPlatforms);
        GroundChecks.AssertWhole(f.Level);
    }

    [Fact]
    public void A_looping_ground_override_keeps_its_head_and_a_plain_one_is_used_once()
    {
        using var f = new LevelFixture();
        f.Step();
        f.Level.StartRun();
        f.Level.ResetArea(true);
        var special = TestTemplates.Floor("bridge", 10f);
        var once = new OverrideSpawnPlatform { poolerElement = new PlatformElement { template = special, instanceStartCount = 1 } };
        var loop = new OverrideSpawnPlatform { poolerElement = new PlatformElement { template = special, instanceStartCount = 1 }, loop = true };
        // These elements belong to no area list, so the test sets up their pools itself before the
        // level can draw from them.
        once.poolerElement._Setup("Floors");
        loop.poolerElement._Setup("Floors");
        f.Level.override_GroundPlatforms = new List<OverrideSpawnPlatform> { once, loop };
        f.Host.StepSeconds(3f);
        // The plain entry was first and is gone after its use. The looping one then became the
        // head and stays there however often it is used.
        Assert.Equal(new[] { loop }, f.Level.override_GroundPlatforms);
        Assert.Contains(f.Level.groundPlatforms, p => p.SceneObject.SourceTemplate == special);
        // Both elements use the same template and so share one list of copies. It began with a
        // single copy, so two or more show that the pool grew during the run.
        Assert.True(once.poolerElement.instances!.Count >= 2, "override pools grow");
    }
}
