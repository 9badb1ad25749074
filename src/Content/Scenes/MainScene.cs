using System.Numerics;
using SamuraiRun.Content.Data;
using SamuraiRun.Content.Interface;
using SamuraiRun.Content.Templates;
using SamuraiRun.Game.Bosses;
using SamuraiRun.Game.Flow;
using SamuraiRun.Game.Level;
using SamuraiRun.Game.Player;
using SamuraiRun.Game.Progression;
using SamuraiRun.Game.UI.Shell;
using SamuraiRun.Platform;

namespace SamuraiRun.Content.Scenes;

/// <summary>
/// Build scene 1: the game's controllers, the pools of every area, the camera and sun, the dojo with its
/// views, the samurai's place, the Cube Ship and the interface with its run screens.
/// </summary>
public static class MainScene
{
    public const string Path = "Scenes/Main";

    /// <summary>
    /// Where the camera watches the run from: close enough that the samurai reads clearly, the ground
    /// near the bottom of the screen, and the whole view inside the level's bounds. It rises with the
    /// samurai toward the ceiling (<see cref="RunCameraFollow"/>).
    /// </summary>
    public static readonly Vector3 RunView = new(2.5f, 7.3f, 25f);
    public static readonly Vector3 RunTarget = new(2.5f, 6.2f, 0f);
    /// <summary>The samurai's home x, left of centre so what comes can be seen.</summary>
    public const float SamuraiX = -11f;

    public static SceneDefinition Definition(GameData data, GameLaunch launch) => new(Path, s => Build(s, data, launch));

    static void Build(Scene scene, GameData data, GameLaunch launch)
    {
        var world = scene.World;
        // the world's part of the layer table; the samurai's rows come with the samurai
        GameLayers.SetupWorldLayers(world.Physics);
        new SceneObject(world, "ObjectPooler").AddComponent<ObjectPooler>();

        var areas = new SceneObject(world, "AreaController").AddComponent<AreaController>();
        areas.areas.AddRange(data.Areas);
        areas.minimumAreasInPool = data.MinimumAreasInPool;
        areas.areaToLoad = StartIndex(data, launch);

        var sun = new SceneObject(world, "Sun").AddComponent<DirectionalLight>();
        sun.PointAlong(new Vector3(0.15f, -0.8f, -0.5f));
        var camObj = new SceneObject(world, "Main Camera") { Tag = RenderScene.MainCameraTag };
        var cam = camObj.AddComponent<Camera>();
        cam.FieldOfView = 40f;
        cam.FarClip = 700f;
        camObj.AddComponent<CameraShake>();
        camObj.AddComponent<RunCameraFollow>();
        var runPoint = new SceneObject(world, "RunView").Transform;
        runPoint.Position = RunView;
        runPoint.Rotation = GameMath.LookRotation(RunTarget - RunView);
        var cameras = new SceneObject(world, "CameraManager").AddComponent<CameraManager>();
        cameras.camTransform = camObj.Transform;
        cameras.runLocPoint = runPoint;
        camObj.Transform.SetPositionAndRotation(RunView, runPoint.Rotation);

        DojoRoom.Build(world);

        var level = new SceneObject(world, "LevelController").AddComponent<LevelController>();
        var tuning = data.Level;
        level.baseScrollSpeed = tuning.baseScrollSpeed;
        level.scrollSpeedMulti = tuning.scrollSpeedMulti;
        level.obstacleMaxDensity = tuning.obstacleMaxDensity;
        level.obstacleDistRecover = tuning.obstacleDistRecover;
        level.difficultyTargScrollSpeed = tuning.difficultyTargScrollSpeed;
        level.difficultyTargDistance = tuning.difficultyTargDistance;
        level.difficultyMaxScrollSpeed = tuning.difficultyMaxScrollSpeed;
        // the dojo start of the finished game; in the level-alone mode the canvas starts the run
        // (after the first-run tutorial, the first time)
        level.setupPlatformOnPlay = !launch.LevelAlone;
        level.startRunOnPlay = false;
        level.debugStartScroll = false;

        // before the samurai, which finds its display on its first update
        var icons = new InterfaceIcons();
        RunScreens.Build(world, data.Interface, launch.LevelAlone, icons);

        SamuraiTemplate.SetupPhysics(world.Physics);
        var samurai = SamuraiTemplate.Build(world, launch.Sounds, new Vector3(SamuraiX, 0f, 0f));
        var ship = CubeShip.Build(world, samurai.Samurai, samurai.Input, launch.Sounds);
        samurai.Player.ship = ship.ship;
        world.Physics.SetLayerCollision(CubeShip.ShipLayer, GameLayers.Ground, false);
        world.Physics.SetLayerCollision(CubeShip.ShipLayer, GameLayers.Platform, false);
        world.Physics.SetLayerCollision(CubeShip.ShipLayer, GameLayers.Hazard, false);

        new SceneObject(world, "BossController").AddComponent<BossController>();
        new SceneObject(world, "GameSettings").AddComponent<SamuraiRun.Game.UI.Dojo.GameSettings>();
        world.BuildHeld(() =>
        {
            var missions = new SceneObject(world, "MissionController").AddComponent<MissionController>();
            data.Author(missions);
            missions.missionCompleteIcon = icons.Star;
            return 0;
        });
        world.BuildHeld(() =>
        {
            var boosts = new SceneObject(world, "BoostsController").AddComponent<BoostsController>();
            data.Author(new SceneObject(world, "UpgradesController").AddComponent<UpgradesController>(), boosts);
            foreach (var type in launch.Boosts) boosts.Find(type)?.UseBoost();
            return 0;
        });
        if (launch.LevelAlone) new SceneObject(world, "AreaCycler").AddComponent<AreaCycler>();
        if (launch.Open != null) new SceneObject(world, "ScreenOpener").AddComponent<ScreenOpener>().screen = launch.Open;
        // last: it moves itself out of this scene when it wakes, which must not shift the objects still waking
        var game = new SceneObject(world, "GameController").AddComponent<GameController>();
        // while the ship comes and goes nothing new stands in the way; coins still come, the beam draws them in
        game.toSpaceOptions = new LevelController.SpawnOptions { obstacles = false, platforms = false, powerups = false };
        game.toGroundOptions = new LevelController.SpawnOptions { obstacles = false, platforms = false };
    }

    /// <summary>The index of the start area by name; the data's own start when the name is unknown.</summary>
    public static int StartIndex(GameData data, GameLaunch launch)
    {
        for (int i = 0; i < data.Areas.Count; i++)
            if (string.Equals(data.Areas[i].areaName, launch.StartArea, StringComparison.OrdinalIgnoreCase)) return i;
        Log.Warning("There is no area named " + launch.StartArea + "; starting in " + data.Areas[data.AreaToLoad].areaName);
        return data.AreaToLoad;
    }
}
