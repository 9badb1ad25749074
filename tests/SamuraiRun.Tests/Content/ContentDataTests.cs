/*
 * Checks the game's embedded data from two sides: as it stands it must load into complete areas,
 * and with one spot spoilt it must be refused. Both tests build the template library first,
 * because loading resolves the names in the data against it. The refusal test hands the loader its
 * own reader, which swaps one piece of text in memory, so the embedded files stay as they are. Its
 * cases come from a table of path, text to find, replacement and expected message.
 */
using SamuraiRun.Content.Data;
using SamuraiRun.Content.Templates;
using SamuraiRun.Game.Level;
using SamuraiRun.Platform;

namespace SamuraiRun.Tests.Content;

public class ContentDataTests
{
    [Fact]
    public void Every_data_asset_and_template_of_every_area_loads()
    {
        using var host = new HeadlessHost();
        var templates = TemplateLibrary.CreateAll();
        var data = GameData.Load(templates);
        // The order counts as well as the content: None has to come first, because the area checks
        // below skip the first entry.
        Assert.Equal(new[] { AreaType.None, AreaType.Desert, AreaType.Industry, AreaType.City, AreaType.Arctic, AreaType.Forest },
            data.Areas.Select(a => a.type));
        Assert.Contains(GameData.AreasPath, GameData.EmbeddedPaths());
        // An exact count, so adding or removing an embedded data file means changing this number
        // too.
        Assert.Equal(13, GameData.EmbeddedPaths().Count());

        foreach (var name in templates.Names)
        {
            // Instantiating goes further than loading: it shows that a copy can be built and
            // carries the pool component on its root object.
            var copy = templates.Find(name)!.Instantiate();
            Assert.True(copy.GetComponent<ObjectPoolerObject>() != null, name + " has no pooled root");
            SceneObject.Destroy(copy);
        }
        // The step comes before the count, so an error logged during that frame fails the test
        // just like one logged while loading or copying.
        host.Step();
        Assert.Equal(0, host.LogLines.Count(LogLevel.Error));

        // Leaves out None, which is not held to these minimums.
        foreach (var area in data.Areas.Skip(1))
        {
            Assert.True(area.obstacles.spawns.Count >= 5, area.areaName + " obstacles");
            Assert.True(area.decorations.spawns.Count >= 6, area.areaName + " decorations");
            Assert.True(area.coinPatterns.patterns.Count >= 8, area.areaName + " coin patterns");
            Assert.True(area.coinPatterns.smallCoins.Count >= 3 && area.coinPatterns.largeCoins.Count >= 3, area.areaName + " coin tiers");
            Assert.NotNull(area.planetSprite);
            Assert.NotEmpty(area.powerups.powerups);
            // the cut-down, hanging and boss-shy kinds each have at least one obstacle
            var obstacles = area.obstacles.spawns.Select(s => s.spawnElement.template!.Peek(o => o.GetComponent<SamuraiRun.Game.Hazards.Obstacle>())!).ToList();
            Assert.Contains(obstacles, o => o is SamuraiRun.Game.Hazards.AttackableObstacle { coinReward: > 0 });
            // The location is a set of flags, so one obstacle may carry Bottom together with
            // others; masking finds it where a comparison for equality would miss it.
            Assert.Contains(obstacles, o => (o.location & (int)SamuraiRun.Game.Level.Platform.LocationType.Bottom) != 0);
            Assert.Contains(obstacles, o => (o.location & (int)SamuraiRun.Game.Level.Platform.LocationType.NoBoss) != 0);
        }
    }

    /// <summary>
    /// The text to find must match the file to the letter, spaces and line breaks included, and the
    /// index in the message belongs to its first occurrence. The value 1e39 is valid JSON but lies
    /// beyond the largest float, about 3.4e38, so it tests the finite check and not the parser. An
    /// area type of "1" is there because .NET enum parsing accepts numbers written as text.
    /// </summary>
    public static IEnumerable<object[]> BadFiles() => new[]
    {
        new object[] { "Data/Areas/desert.json", "\"Desert.Cactus\"", "\"Desert.Cactos\"", "Data/Areas/desert.json: obstacles[0].template: no template named 'Desert.Cactos'" },
        new object[] { "Data/Areas/city.json", "\"weight\": 4", "\"weight\": -4", "Data/Areas/city.json: obstacles[0].weight: must not be negative" },
        new object[] { "Data/Areas/forest.json", "\"Forest.Floor.10\"", "\"Forest.Trunk\"", "Data/Areas/forest.json: floors[0].template: 'Forest.Trunk' is not a Platform" },
        new object[] { "Data/coin-patterns.json", "\"shape\": \"ring\"", "\"shape\": \"spiral\"", "Data/coin-patterns.json: patterns[7].shape: unknown shape 'spiral'" },
        new object[] { "Data/Areas/arctic.json", "\"areaName\"", "\"areaTitle\"", "areaTitle" },
        new object[] { "Data/areas.json", "\"areaToLoad\": 1", "\"areaToLoad\": 9", "Data/areas.json: areaToLoad: 9 is not a planet of the list" },
        new object[] { "Data/upgrades.json", "\"Magnet_Range\"", "\"Magnet_Duration\"", "Data/upgrades.json: upgrades[1].type: Magnet_Duration is given twice" },
        new object[] { "Data/upgrades.json", "\"upRocketTime\"", "\"upMagnetTime\"", "Data/upgrades.json: upgrades[2].uniqueName: 'upMagnetTime' is used twice" },
        new object[] { "Data/upgrades.json", "\"cost\": 300,\n          \"gemCost\": 0", "\"cost\": 0,\n          \"gemCost\": 0", "Data/upgrades.json: upgrades[0].tiers[1]: is sold for neither coins nor gems" },
        new object[] { "Data/boosts.json", "\"Dash2000\"", "\"Dash3000\"", "Data/boosts.json: boosts[4].type: unknown boost type 'Dash3000'" },
        new object[] { "Data/boosts.json", "\"cost\": 300", "\"cost\": 0", "Data/boosts.json: boosts[0].cost: must be above 0" },
        new object[] { "Data/coin-patterns.json", "\"count\": 5, \"width\": 5 }", "\"count\": 5, \"width\": 1e39 }", "Data/coin-patterns.json: patterns[0].width: must be a finite number" },
        new object[] { "Data/coin-patterns.json", "\"count\": 5, \"width\": 5 }", "\"count\": 500, \"width\": 5 }", "Data/coin-patterns.json: patterns[0].count: more than 100 coins" },
        new object[] { "Data/areas.json", "\"scrollSpeedMulti\": 1", "\"scrollSpeedMulti\": -1", "Data/areas.json: level.scrollSpeedMulti: must be above 0" },
        new object[] { "Data/areas.json", "\"baseScrollSpeed\": 25", "\"baseScrollSpeed\": 1e39", "Data/areas.json: level.baseScrollSpeed: must be a finite number" },
        new object[] { "Data/areas.json", "\"difficultyTargScrollSpeed\": 60", "\"difficultyTargScrollSpeed\": -60", "Data/areas.json: level.difficultyTargScrollSpeed: must be above 0" },
        new object[] { "Data/areas.json", "\"obstacleDistRecover\": 5", "\"obstacleDistRecover\": 0", "Data/areas.json: level.obstacleDistRecover: must be at least 1" },
        new object[] { "Data/areas.json", "\"baseScrollSpeed\": 25", "\"baseScrollSpeed\": \"fast\"", "Data/areas.json: level.baseScrollSpeed: " },
        new object[] { "Data/Areas/desert.json", "\"type\": \"Desert\"", "\"type\": \"1\"", "Data/Areas/desert.json: type: unknown area type '1'" },
        new object[] { "Data/Areas/desert.json", "\"count\": 13", "\"count\": 100000", "Data/Areas/desert.json: floors[0].count: 100000 is more than the 500 copies a pool may make" },
        new object[] { "Data/Areas/desert.json", "\"initialWait\": 10", "\"initialWait\": 1e39", "Data/Areas/desert.json: powerups.powerups[0].initialWait: must be a finite number" },
        new object[] { "Data/Areas/desert.json", "\"nextPowerupWait\": 6", "\"nextPowerupWait\": -6", "Data/Areas/desert.json: powerups.nextPowerupWait: must not be negative" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_data_file_stops_loading_with_its_file_and_field(string path, string find, string replace, string message)
    {
        using var host = new HeadlessHost();
        var templates = TemplateLibrary.CreateAll();
        // Only the file under test is altered; the others, and a missing one given as null, pass
        // through unchanged, so the error can come only from the replacement.
        string? Read(string p)
        {
            var text = GameData.ReadEmbedded(p);
            if (p != path || text == null) return text;
            // Fails with a clear message when the data has moved on and the row no longer matches;
            // otherwise IndexOf would return -1 and the slice below would throw.
            Assert.Contains(find, text);
            // Only the first match is replaced, and it may be the start of a longer value:
            // "weight": 4 also matches "weight": 40, which would become -40.
            int i = text.IndexOf(find, StringComparison.Ordinal);
            return text[..i] + replace + text[(i + find.Length)..];
        }
        // Throws accepts this exact exception type only, so a parser or lookup exception that
        // escapes the loader unwrapped fails the row.
        var e = Assert.Throws<ContentDataException>(() => GameData.Load(templates, Read));
        // Checked apart from the row's message, since a row may expect no more than a field name,
        // as the areaTitle one does.
        Assert.Contains(path + ": ", e.Message);
        Assert.Contains(message, e.Message);
    }
}
