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
        Assert.Equal(new[] { AreaType.None, AreaType.Desert, AreaType.Industry, AreaType.City, AreaType.Arctic, AreaType.Forest },
            data.Areas.Select(a => a.type));
        Assert.Contains(GameData.AreasPath, GameData.EmbeddedPaths());
        Assert.Equal(10, GameData.EmbeddedPaths().Count());

        foreach (var name in templates.Names)
        {
            var copy = templates.Find(name)!.Instantiate();
            Assert.True(copy.GetComponent<ObjectPoolerObject>() != null, name + " has no pooled root");
            SceneObject.Destroy(copy);
        }
        host.Step();
        Assert.Equal(0, host.LogLines.Count(LogLevel.Error));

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
            Assert.Contains(obstacles, o => (o.location & (int)SamuraiRun.Game.Level.Platform.LocationType.Bottom) != 0);
            Assert.Contains(obstacles, o => (o.location & (int)SamuraiRun.Game.Level.Platform.LocationType.NoBoss) != 0);
        }
    }

    public static IEnumerable<object[]> BadFiles() => new[]
    {
        new object[] { "Data/Areas/desert.json", "\"Desert.Cactus\"", "\"Desert.Cactos\"", "Data/Areas/desert.json: obstacles[0].template: no template named 'Desert.Cactos'" },
        new object[] { "Data/Areas/city.json", "\"weight\": 4", "\"weight\": -4", "Data/Areas/city.json: obstacles[0].weight: must not be negative" },
        new object[] { "Data/Areas/forest.json", "\"Forest.Floor.10\"", "\"Forest.Trunk\"", "Data/Areas/forest.json: floors[0].template: 'Forest.Trunk' is not a Platform" },
        new object[] { "Data/coin-patterns.json", "\"shape\": \"ring\"", "\"shape\": \"spiral\"", "Data/coin-patterns.json: patterns[7].shape: unknown shape 'spiral'" },
        new object[] { "Data/Areas/arctic.json", "\"areaName\"", "\"areaTitle\"", "areaTitle" },
        new object[] { "Data/areas.json", "\"areaToLoad\": 1", "\"areaToLoad\": 9", "Data/areas.json: areaToLoad: 9 is not a planet of the list" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_data_file_stops_loading_with_its_file_and_field(string path, string find, string replace, string message)
    {
        using var host = new HeadlessHost();
        var templates = TemplateLibrary.CreateAll();
        string? Read(string p)
        {
            var text = GameData.ReadEmbedded(p);
            if (p != path || text == null) return text;
            Assert.Contains(find, text);
            int i = text.IndexOf(find, StringComparison.Ordinal);
            return text[..i] + replace + text[(i + find.Length)..];
        }
        var e = Assert.Throws<ContentDataException>(() => GameData.Load(templates, Read));
        Assert.Contains(path + ": ", e.Message);
        Assert.Contains(message, e.Message);
    }
}
