using System.Numerics;
using SamuraiRun.Content.Audio;
using SamuraiRun.Content.Templates;
using SamuraiRun.Game.Flow;
using SamuraiRun.Game.Hazards;
using SamuraiRun.Game.Level;
using SamuraiRun.Game.Player;
using SamuraiRun.Platform;

namespace SamuraiRun.Content.Scenes;

/// <summary>
/// A level scene that runs on its own: the samurai on an endless sand floor, with a fixed course of
/// coins, spiked rocks and crates coming at set distances, so play can be tested and tuned before the
/// areas exist. A death lies two seconds and starts the course again.
/// </summary>
public static class SamuraiCourse
{
    public const string Path = "Scenes/SamuraiCourse";
    /// <summary>Where course pieces appear, beyond the right edge of the view.</summary>
    public const float SpawnX = 40f;

    public enum Piece { Coin, SpikeRock, Crate }

    /// <summary>One piece of the course, placed when the run passes <see cref="Distance"/> metres.</summary>
    public readonly record struct Entry(float Distance, Piece Piece, float Height = 0f);

    /// <summary>
    /// The course, repeating: a coin line, the first spiked rock (a tap clears it), a crate to cut, coins
    /// up in the air, two rocks close together, and another crate.
    /// </summary>
    public static readonly Entry[] Course =
    {
        new(4f, Piece.Coin, 1f), new(6f, Piece.Coin, 1f), new(8f, Piece.Coin, 1f), new(10f, Piece.Coin, 1f),
        new(20f, Piece.SpikeRock),
        new(55f, Piece.Crate),
        new(80f, Piece.Coin, 4f), new(82f, Piece.Coin, 6f), new(84f, Piece.Coin, 8f), new(86f, Piece.Coin, 9.5f), new(88f, Piece.Coin, 10f),
        new(110f, Piece.SpikeRock), new(113f, Piece.SpikeRock),
        new(140f, Piece.Crate),
        new(160f, Piece.Coin, 1f), new(162f, Piece.Coin, 1f),
    };
    public const float CourseLength = 180f;

    /// <summary>What the scene made, for tests and the desktop demo.</summary>
    public sealed class Handles
    {
        public required LevelController Level { get; init; }
        public required SamuraiTemplate.Rig Samurai { get; init; }
        public required CoursePlacer Placer { get; init; }
        public required GameController Game { get; init; }
        public required Camera Camera { get; init; }
    }

    // made once: the sounds are the same in every world, and synthesising them takes a while
    static SoundLibrary? sounds;

    public static Handles? Last { get; private set; }

    [ResetsStaticState]
    static void ResetStatics() => Last = null;

    public static SceneDefinition Definition(bool withSound) => new(Path, scene => Last = Build(scene.World, withSound));

    /// <summary>Makes the course the whole build list and loads it.</summary>
    public static void Boot(World world) => Boot(world, withSound: true);

    public static Handles Boot(World world, bool withSound)
    {
        Effects.RunEffects.Register(world);
        Effects.PowerupEffects.Register(world);
        world.Scenes.SetBuildList(new[] { Definition(withSound) });
        world.Scenes.LoadNow(0);
        return Last!;
    }

    static Handles Build(World world, bool withSound)
    {
        SamuraiTemplate.SetupPhysics(world.Physics);
        if (withSound)
        {
            sounds ??= SoundLibrary.Create();
            AudioRig.Build(world, sounds);
        }

        var sun = new SceneObject(world, "Sun").AddComponent<DirectionalLight>();
        sun.PointAlong(new Vector3(0.45f, -0.75f, -0.5f));
        sun.Color = new Color(1f, 0.9f, 0.75f);
        sun.Intensity = 1.05f;
        sun.AmbientColor = new Color(0.95f, 0.86f, 0.92f);

        var camRig = new SceneObject(world, "CameraRig");
        camRig.AddComponent<CourseCamera>();
        var camObj = new SceneObject(world, "Main Camera", camRig.Transform) { Tag = RenderScene.MainCameraTag };
        var cam = camObj.AddComponent<Camera>();
        cam.FieldOfView = CourseCamera.FieldOfView;
        cam.SkyTop = Color.FromHex(0xE77E55);
        cam.SkyBottom = Color.FromHex(0xFFDDB0);
        cam.FogColor = Color.FromHex(0xFFDDB0, 0.8f);
        cam.FogStart = 40f;
        cam.FogEnd = 160f;
        camObj.AddComponent<CameraShake>();

        Backdrop(world);

        var (level, placer) = world.BuildHeld(() =>
        {
            new SceneObject(world, "Pooler").AddComponent<ObjectPooler>();
            var areas = new SceneObject(world, "Areas").AddComponent<AreaController>();
            areas.areas.Add(new AreaDatabase { areaName = "Space", type = AreaType.None, scene = Path });
            areas.areas.Add(CourseArea());
            areas.areaToLoad = 1;
            var l = new SceneObject(world, "Level").AddComponent<LevelController>();
            l.setupPlatformOnPlay = false;
            l.startRunOnPlay = true;
            var o = l._spawnOptions;
            o.platforms = o.coins = o.obstacles = o.decorations = o.powerups = false;
            var p = new SceneObject(world, "Course").AddComponent<CoursePlacer>();
            p.SceneObject.AddComponent<CourseRestart>();
            return (l, p);
        });
        var samurai = SamuraiTemplate.Build(world, withSound ? sounds : null);
        // last root: it moves itself out of the scene when it wakes, and the scene's wake-up walk must not skip another root for it
        var game = new SceneObject(world, "GameController").AddComponent<GameController>();
        return new Handles { Level = level, Samurai = samurai, Placer = placer, Game = game, Camera = cam };
    }

    static AreaDatabase CourseArea()
    {
        var area = new AreaDatabase { areaName = "Course", type = AreaType.Desert, canVisit = true, scene = Path };
        area.floors.spawns.Add(new _PlatformSpawnElement { chanceToSpawn = 1, spawnElement = new PlatformElement { template = SamuraiCourseTemplates.Floor, instanceStartCount = 12 } });
        area.coinPatterns.smallCoins.Add(new PickupElement { template = SamuraiCourseTemplates.Coin, instanceStartCount = 24 });
        return area;
    }

    // dunes and mesas far behind the run, for depth
    static void Backdrop(World world)
    {
        var dune = new Material(Color.FromHex(0xE9B877), "Dune") { OutlineWidth = 0f };
        var mesa = new Material(Color.FromHex(0xC97F4E), "Mesa");
        Put(world, "Desert", MeshFactory.Plane(600f, 300f), new Material(Color.FromHex(0xDDAE68), "DesertFloor") { OutlineWidth = 0f }, new Vector3(0f, -1.9f, -150f));
        for (int i = 0; i < 5; i++)
            Put(world, "Dune", MeshFactory.Sphere(14f, 20, 10), dune, new Vector3(-60f + i * 32f, -9f, -70f - (i % 2) * 15f), new Vector3(1.8f, 1f, 1f));
        Put(world, "Mesa", MeshFactory.Cylinder(9f, 16f, 9), mesa, new Vector3(30f, 4f, -95f));
        Put(world, "Mesa", MeshFactory.Cylinder(6f, 11f, 9), mesa, new Vector3(-35f, 2f, -110f));
    }

    static void Put(World world, string name, Mesh mesh, Material material, Vector3 position, Vector3? scale = null)
    {
        var o = new SceneObject(world, name);
        o.Transform.LocalPosition = position;
        if (scale.HasValue) o.Transform.LocalScale = scale.Value;
        MeshRenderer.Add(o, mesh, material);
    }

    /// <summary>The practice course has no screens: a fallen samurai runs it again two seconds later.</summary>
    public sealed class CourseRestart : Component
    {
        public const float Delay = 2f;
        float restartAt = -1f;

        protected override void OnUpdate()
        {
            var player = PlayerController.Instance;
            var level = LevelController.Instance;
            if (player == null || level == null) return;
            if (!player.IsDead) { restartAt = -1f; return; }
            // a timer, not a sequence: a restart in a long unattended run must allocate nothing
            if (restartAt < 0f) restartAt = Clock.Time + Delay;
            if (Clock.Time < restartAt) return;
            restartAt = -1f;
            player.ResetPlayer();
            level.ResetArea(true);
            level.StartRun();
        }
    }

    /// <summary>Places the course's pieces as the run passes their distances, and hands them to the level.</summary>
    public sealed class CoursePlacer : Component
    {
        public readonly ObstacleElement rocks = new() { template = SamuraiCourseTemplates.SpikeRock, instanceStartCount = 4 };
        public readonly ObstacleElement crates = new() { template = SamuraiCourseTemplates.Crate, instanceStartCount = 3 };
        int next;
        float lapStart;
        float lastDistance;

        /// <summary>The pieces placed so far, newest last (for tests).</summary>
        public readonly List<ObjectPoolerObject> placed = new();

        protected override void OnCreate()
        {
            rocks._Setup("Obstacles");
            crates._Setup("Obstacles");
        }

        protected override void OnUpdate()
        {
            var level = LevelController.Instance;
            if (level == null || !level.IsRunning) return;
            float d = LevelController.distance;
            // a new run starts the course again
            if (d < lastDistance) { next = 0; lapStart = 0f; placed.Clear(); }
            lastDistance = d;
            while (d >= lapStart + Course[next].Distance)
            {
                var e = Course[next];
                float x = SpawnX + (d - lapStart - e.Distance);
                Place(level, e, x);
                if (++next == Course.Length) { next = 0; lapStart += CourseLength; }
            }
        }

        void Place(LevelController level, Entry e, float x)
        {
            var at = new Vector3(x, e.Height, 0f);
            if (e.Piece == Piece.Coin)
            {
                var coin = AreaController.Instance?.CurrentArea?.coinPatterns.smallCoins[0].GetFirstActiveInstance(true);
                if (coin == null) return;
                coin.Transform.Position = at;
                level.AddCoin(coin);
                placed.Add(coin);
                return;
            }
            var o = (e.Piece == Piece.SpikeRock ? rocks : crates).GetFirstActiveInstance(true);
            if (o == null) return;
            o.Transform.Position = at;
            level.obstacles.Add(o);
            placed.Add(o);
        }
    }

    /// <summary>
    /// Frames the run from the side: the samurai left of centre, the ground and what is coming to the
    /// right, rising with the samurai enough to keep the ceiling in view at the top of a double jump.
    /// </summary>
    public sealed class CourseCamera : Component
    {
        public const float FieldOfView = 44f;
        public Vector3 offset = new(13f, 8f, 30f);
        public float followHeight = 0.2f;
        public float smoothTime = 0.25f;
        float y, velocity;
        bool placedOnce;

        protected override void OnLateUpdate()
        {
            var player = Game.Player.PlayerController.Instance;
            var home = player != null ? player.Transform.Position : SamuraiTemplate.HomePosition;
            float samuraiY = player?.samurai != null ? MathF.Max(0f, player.samurai.Transform.Position.Y) : 0f;
            float target = home.Y + offset.Y + samuraiY * followHeight;
            y = placedOnce ? GameMath.SmoothDamp(y, target, ref velocity, smoothTime, Clock.DeltaTime) : target;
            placedOnce = true;
            Transform.Position = new Vector3(home.X + offset.X, y, offset.Z);
            Transform.Rotation = GameMath.LookRotation(new Vector3(0f, 0f, -1f));
        }
    }
}
