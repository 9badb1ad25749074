/*
 * Makes the loading screen before the PreLoadManager, because the result of LoadingScreen.Build is
 * what the manager's preLoad field is set to; Definition only passes Build on for the scene system
 * to call.
 */
using SamuraiRun.Content.Interface;
using SamuraiRun.Game.Level;
using SamuraiRun.Platform;

namespace SamuraiRun.Content.Scenes;

/// <summary>Build scene 0: only the loading screen and the start-up loader.</summary>
public static class LoadingScene
{
    public const string Path = "Scenes/Loading";

    public static SceneDefinition Definition { get; } = new(Path, Build);

    static void Build(Scene scene)
    {
        var world = scene.World;
        var screen = LoadingScreen.Build(world);
        var loader = new SceneObject(world, "PreLoad").AddComponent<PreLoadManager>();
        loader.preLoad = screen;
    }
}
