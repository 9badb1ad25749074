/*
 * Tests how areas are chosen, loaded as scenes, remembered as visited and given their pools. Every
 * test builds its level through FivePlanets, which puts Space at index 0 and the five planets at 1
 * to 5, with Desert selected. Scene loading takes steps, so tests call LoadAreaAsync or
 * LoadCurrentArea and then step the fixture before they look at the loaded scenes. PickNewArea
 * only makes the choice; loading it is a separate call.
 */
using SamuraiRun.Game.Flow;
using SamuraiRun.Game.Level;
using SamuraiRun.Platform;

namespace SamuraiRun.Tests.Game;

public class AreaControllerTests
{
    static readonly string[] Planets = { "Desert", "Industry", "City", "Arctic", "Forest" };

    /// <summary>
    /// List index and AreaType number agree: Desert is 1, City is 3, and Space has AreaType.None.
    /// Desert alone is authored as open to visit. The seed makes the random picks repeatable.
    /// </summary>
    static LevelFixture FivePlanets(Action<HeadlessHost>? beforeAreas = null, int seed = 12345) => new(authorAreas: a =>
    {
        a.areas.Add(TestTemplates.Area("Space", AreaType.None));
        for (int i = 0; i < Planets.Length; i++) a.areas.Add(TestTemplates.Area(Planets[i], (AreaType)(i + 1), canVisit: i == 0));
        a.areaToLoad = 1;
        a.World.Scenes.SetBuildList(BuildList());
    }, seed: seed);

    /// <summary>
    /// Stand-alone miniature scenes: each area scene holds a single object, enough to tell that it
    /// was loaded. The paths must match the area names.
    /// </summary>
    static IEnumerable<SceneDefinition> BuildList()
    {
        yield return new SceneDefinition("Scenes/Loading", _ => { });
        yield return new SceneDefinition("Scenes/Main", _ => { });
        yield return new SceneDefinition("Scenes/Space", _ => { new SceneObject("stars"); });
        foreach (var p in Planets) yield return new SceneDefinition("Scenes/" + p, _ => { new SceneObject(p + " sky"); });
    }

    [Fact]
    public void A_bad_index_is_logged_and_changes_nothing()
    {
        using var f = FivePlanets();
        f.Step();
        var before = f.Areas.CurrentArea;
        // Six areas occupy 0 to 5, so 6 is the first index past the end.
        f.Areas.LoadAreaAsync(6);
        Assert.True(f.Host.LogLines.Contains("There is no area 6"));
        Assert.Same(before, f.Areas.CurrentArea);
        Assert.Empty(f.Areas.visitedAreas);
        // A load would need steps to show up, so the scene list is checked after three of them.
        f.Step(3);
        Assert.Empty(f.Host.World.Scenes.LoadedScenes);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(2024)]
    public void PickNewArea_never_returns_the_planet_just_left_nor_the_one_before(int seed)
    {
        using var f = FivePlanets(seed: seed);
        f.Step();
        f.Areas.ResetAreas();
        f.Areas.LoadCurrentArea();
        var history = new List<AreaDatabase> { f.Areas.CurrentArea! };
        for (int trip = 0; trip < 60; trip++)
        {
            // Each trip passes through Space before the next planet is picked, so the rule has to
            // remember planets across the area in between.
            f.Areas.LoadAreaAsync(0);
            f.Areas.PickNewArea();
            var next = f.Areas.GetCurrentPlanet()!;
            Assert.NotSame(history[^1], next);
            if (history.Count >= 2) Assert.NotSame(history[^2], next);
            f.Areas.LoadCurrentArea();
            history.Add(next);
        }
        // The rule must not shut a planet out: all five turn up within the 61 visits.
        Assert.Equal(5, history.Distinct().Count());
        // The first planet plus 60 trips makes 61, so the passages through Space are not counted.
        Assert.Equal(61, OrvelAnalytics.CurrentRunData.planets);
    }

    [Fact]
    public void Reaching_a_planet_makes_it_startable_for_good_under_its_own_key()
    {
        using var f = FivePlanets();
        f.Step();
        var city = f.Areas.areas[3];
        Assert.True(f.Areas.areas[1].visited);
        Assert.False(city.visited);
        Assert.False(f.Areas.CanGoToOtherAreas());
        // The number in the key is the AreaType value, City being 3, so a planet keeps its flag if
        // the list is reordered.
        Assert.Equal("areaVisited3", city.VisitedKey);
        city.SetVisited();
        Assert.Equal(1, f.Host.World.Prefs.GetInt("areaVisited3"));
        // The preferences are no longer dirty, so SetVisited has already saved the flag and needs
        // no later save call.
        Assert.False(f.Host.World.Prefs.IsDirty);
        Assert.True(f.Areas.CanGoToOtherAreas());
        // a later application start reads the flag back
        var again = new AreaDatabase { type = AreaType.City };
        // Setup on a new object of the same type finds the flag through the shared preferences,
        // not through the city object.
        again.Setup(f.Host.World);
        Assert.True(again.visited);
    }

    [Fact]
    public void CanGoToOtherAreas_ignores_the_first_planet()
    {
        using var f = FivePlanets();
        f.Step();
        f.Areas.areas[1].SetVisited();
        Assert.False(f.Areas.CanGoToOtherAreas());
    }

    [Fact]
    public void Loading_swaps_the_area_scene_and_an_area_already_loaded_is_not_loaded_again()
    {
        using var f = FivePlanets();
        f.Step();
        var scenes = f.Host.World.Scenes;
        f.Areas.LoadAreaAsync(2);
        // The flag drops as soon as the load is requested and rises again once the scene is in,
        // some steps later.
        Assert.False(f.Areas.IsLoaded);
        f.Step(3);
        Assert.True(f.Areas.IsLoaded);
        Assert.Equal("Scenes/Industry", f.Areas.loadedAreaScene!.Path);
        var industry = f.Areas.loadedAreaScene;

        f.Areas.LoadAreaAsync(2);
        // Asking for the area already in place must not drop the flag even briefly; the same scene
        // object stays.
        Assert.True(f.Areas.IsLoaded);
        f.Step(3);
        Assert.Same(industry, f.Areas.loadedAreaScene);
        Assert.Single(scenes.LoadedScenes);

        f.Areas.LoadAreaAsync(0);
        f.Step(4);
        // Space is the sole scene left, so Industry was unloaded, and it is now recorded as the
        // previous area.
        Assert.Equal(new[] { "Scenes/Space" }, scenes.LoadedScenes.Select(s => s.Path));
        Assert.Same(f.Areas.areas[2], f.Areas.previousArea);
        Assert.Equal(AreaType.None, f.Areas.CurrentArea!.type);
    }

    [Fact]
    public void Every_area_sets_up_its_pools_when_the_controller_is_created()
    {
        using var f = FivePlanets();
        // The test takes no step of its own before looking, so the pools cannot depend on one.
        foreach (var a in f.Areas.areas)
        {
            Assert.NotNull(a.floors.spawns[0].spawnElement.instances);
            Assert.NotNull(a.coinPatterns.smallCoins[0].instances);
        }
        Assert.True(f.Pooler.poolerParents.ContainsKey("Floors"));
        Assert.True(f.Pooler.poolerParents.ContainsKey("Coins"));
        // Six areas are authored but five are available.
        Assert.Equal(5, f.Areas.availableAreas.Count);
    }
}
