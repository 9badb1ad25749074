using SamuraiRun.Game;
using SamuraiRun.Game.UI.Menus;
using SamuraiRun.Content.Data;
using SamuraiRun.Content.Effects;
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
    /// <summary>The area scenes, kept built once loaded: a trip between areas builds nothing.</summary>
    public static SceneDefinition[] AreaScenes { get; } = Kept(
        SpaceScene.Definition,
        DesertScene.Definition,
        IndustryScene.Definition,
        CityScene.Definition,
        ArcticScene.Definition,
        ForestScene.Definition);

    static SceneDefinition[] Kept(params SceneDefinition[] scenes)
    {
        foreach (var s in scenes) s.KeepBuilt = true;
        return scenes;
    }

    public static void BuildWorld(World world, GameLaunch launch)
    {
        world.MakeCurrent();
        GameExecutionOrder.Apply(world);
        if (launch.Sounds != null) world.SetService(launch.Sounds);
        RunEffects.Register(world);
        PowerupEffects.Register(world);
        var templates = TemplateLibrary.CreateAll(launch.Sounds);
        var data = GameData.Load(templates);
        // the area scenes are built before the main scene: what they need of the data they find here
        world.SetService(data);
        // the loading screen already speaks the player's language
        TextLocalizer.SetUp(data.Interface.Texts);
        var list = new List<SceneDefinition> { LoadingScene.Definition, MainScene.Definition(data, launch) };
        list.AddRange(AreaScenes);
        world.Scenes.SetBuildList(list);
        world.Scenes.LoadNow(0);
    }
}
