using SamuraiRun.Game;
using SamuraiRun.Content.Data;
using SamuraiRun.Content.Scenes.Areas;
using SamuraiRun.Content.Templates;
using SamuraiRun.Platform;

namespace SamuraiRun.Content.Scenes;

/// <summary>
/// Fills a new world with the game: builds the templates, loads and checks the data assets, sets the
/// build list (0 loading, 1 main, then the area scenes) and loads the loading scene, which loads the rest.
/// </summary>
public static class GameStartup
{
    public static SceneDefinition[] AreaScenes { get; } =
    {
        SpaceScene.Definition,
        DesertScene.Definition,
        IndustryScene.Definition,
        CityScene.Definition,
        ArcticScene.Definition,
        ForestScene.Definition,
    };

    public static void BuildWorld(World world, GameLaunch launch)
    {
        world.MakeCurrent();
        GameExecutionOrder.Apply();
        var templates = TemplateLibrary.CreateAll(launch.Sounds);
        var data = GameData.Load(templates);
        var list = new List<SceneDefinition> { LoadingScene.Definition, MainScene.Definition(data, launch) };
        list.AddRange(AreaScenes);
        world.Scenes.SetBuildList(list);
        world.Scenes.LoadNow(0);
    }
}
