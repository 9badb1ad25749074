/*
 * Checks the camera moves, two object movers, a random start rotation, enum descriptions and the
 * start-up preload sequence by running real components in a headless world. Tests construct
 * objects inside BuildHeld, advance frames with Step or StepUntil, then read transforms and fields
 * directly. The camera test shares a builder that wires a shake-carrying camera to a manager and
 * two target points. The preload test instead registers scene definitions whose callbacks create
 * the loading objects, and lets the manager drive the scene loads from there.
 */
using System.ComponentModel;
using System.Numerics;
using SamuraiRun.Game.Level;
using SamuraiRun.Game.UI.Shell;
using SamuraiRun.Platform;

namespace SamuraiRun.Tests.Game;

public class CameraAndMoverTests
{
    /// <summary>
    /// The two points differ in position, and the menu point is also turned 90 degrees about y, so
    /// a move that forgot to rotate the camera would fail the angle check.
    /// </summary>
    static (CameraManager cam, Transform run, Transform menu) Camera(HeadlessHost host) => host.World.BuildHeld(() =>
    {
        var camObj = new SceneObject("Camera");
        camObj.AddComponent<CameraShake>();
        var m = new SceneObject("CameraManager").AddComponent<CameraManager>();
        m.camTransform = camObj.Transform;
        var run = new SceneObject("run").Transform;
        run.Position = new Vector3(0f, 4f, -20f);
        var menu = new SceneObject("menu").Transform;
        menu.Position = new Vector3(10f, 2f, 5f);
        menu.Rotation = GameMath.Euler(0f, 90f, 0f);
        m.runLocPoint = run;
        return (m, run, menu);
    });

    [Fact]
    public void A_smooth_move_ends_exactly_on_the_point_and_a_cut_cancels_it()
    {
        using var host = new HeadlessHost();
        var (cam, run, menu) = Camera(host);
        var shake = cam.camTransform!.SceneObject.GetComponent<CameraShake>()!;
        cam.SwitchToPosition(menu, 1f);
        // Ten steps must add up to less than the one-second move, otherwise the midway check would
        // compare the destination with itself.
        host.Step(10);
        var midway = cam.camTransform.Position;
        Assert.NotEqual(menu.Position, midway);
        // The shake's rest position is already the destination while the camera is still
        // travelling, so it must not be read as the camera's current place.
        Assert.Equal(menu.Position, shake.RestPosition);

        // A duration of zero places the camera within the call, before any step. The 30 steps that
        // follow would expose the interrupted move if it were still writing positions.
        cam.SwitchToPosition(run, 0f);
        Assert.Equal(run.Position, cam.camTransform.Position);
        host.Step(30);
        Assert.Equal(run.Position, cam.camTransform.Position);

        // The position must match exactly once the routine stops, while the rotation is allowed a
        // small angular error.
        cam.SwitchToPosition(menu, 2f);
        Assert.True(host.StepUntil(() => !cam.routine.IsRunning, 2000));
        Assert.Equal(menu.Position, cam.camTransform.Position);
        Assert.True(GameMath.Angle(menu.Rotation, cam.camTransform.Rotation) < 0.02f);
    }

    [Fact]
    public void SineMove_keeps_its_object_between_the_start_and_twice_the_magnitude_above()
    {
        using var host = new HeadlessHost();
        var mover = host.World.BuildHeld(() =>
        {
            var o = new SceneObject("buoy");
            o.Transform.LocalPosition = new Vector3(1f, 3f, 0f);
            var s = o.AddComponent<SineMove>();
            s.speed = new Vector3(0f, 2.3f, 0f);
            return s;
        });
        // Both extremes start inverted, so the first sampled height replaces them.
        float min = float.MaxValue, max = float.MinValue;
        for (int i = 0; i < 400; i++)
        {
            host.Step();
            var y = mover.Transform.LocalPosition.Y;
            min = MathF.Min(min, y);
            max = MathF.Max(max, y);
            // Speed is zero on x, so that axis has to hold its starting value of 1 throughout.
            Assert.Equal(1f, mover.Transform.LocalPosition.X);
        }
        // From a start of 3 the path spans 3 to 5, which is twice a magnitude of 1. The 400 steps
        // must be enough to come within 0.05 of both ends.
        Assert.InRange(min, 3f, 3.05f);
        Assert.InRange(max, 4.95f, 5f);
    }

    [Fact]
    public void A_pooled_spinner_comes_back_at_a_new_angle_about_y_only()
    {
        using var host = new HeadlessHost();
        var spinner = host.World.BuildHeld(() => new SceneObject("coin").AddComponent<Rotation>());
        host.Step(3);
        var before = spinner.Transform.Rotation;
        // Deactivation itself picks the new angle: the rotation is read again with no step in
        // between.
        spinner.SceneObject.SetActive(false);
        var after = spinner.Transform.Rotation;
        Assert.True(GameMath.Angle(before, after) > 0.01f);
        // A turn about y leaves the up vector at (0, 1, 0), while any tilt lowers its Y. The
        // 0.9999 limit allows a tilt of about 0.8 degrees.
        var up = Vector3.Transform(Vector3.UnitY, after);
        Assert.True(up.Y > 0.9999f, "only the y angle changes");
    }

    [Fact]
    public void RandomRotation_on_enable_turns_from_the_captured_start_each_time()
    {
        using var host = new HeadlessHost();
        var r = host.World.BuildHeld(() =>
        {
            var o = new SceneObject("rock");
            o.Transform.LocalRotation = GameMath.Euler(10f, 0f, 0f);
            var c = o.AddComponent<RandomRotation>();
            c.RandomizeOn = RandomRotation.EventType.Enable;
            c.RotationY = new MinMaxRange(30f, 60f);
            return c;
        });
        // The first pass checks the turn made by the initial enable, later passes the one made by
        // the toggle before them. Turns that added up could reach 60 to 120 degrees by the second
        // pass and leave the range.
        for (int i = 0; i < 5; i++)
        {
            float angle = GameMath.Angle(r.startRot!.Value, r.Transform.LocalRotation);
            Assert.InRange(angle, 29.9f, 60.1f);
            r.SceneObject.SetActive(false);
            r.SceneObject.SetActive(true);
        }
    }

    enum Sample
    {
        [Description("Coins!")] Coins,
        Gems,
    }

    [Fact]
    public void An_enum_description_is_shown_and_its_name_when_there_is_none()
    {
        Assert.Equal("Coins!", Sample.Coins.GetDescription());
        Assert.Equal("Gems", Sample.Gems.GetDescription());
    }
}

/// <summary>
/// Runs the loading scene through to its own unloading and checks the load order, the surviving
/// scene and the progress bar.
/// </summary>
public class PreLoadTests
{
    [Fact]
    public void Start_up_warms_every_area_loads_the_main_scene_and_unloads_itself_with_the_bar_full()
    {
        using var host = new HeadlessHost();
        var loads = new List<string>();
        UI_PreLoad? screen = null;
        PreLoadManager? manager = null;
        var scenes = host.World.Scenes;
        scenes.SceneLoaded += s => loads.Add(s.Name);
        scenes.SetBuildList(new[]
        {
            new SceneDefinition("Scenes/Loading", _ =>
            {
                var o = new SceneObject("PreLoad");
                manager = o.AddComponent<PreLoadManager>();
                var panel = new SceneObject("UI_PreLoad");
                screen = panel.AddComponent<UI_PreLoad>();
                manager.preLoad = screen;
            }),
            new SceneDefinition("Scenes/Main", _ => new SceneObject("main")),
            new SceneDefinition("Scenes/Desert", _ => new SceneObject("dunes")),
            new SceneDefinition("Scenes/City", _ => new SceneObject("skyline")),
        });
        scenes.LoadNow(0);
        // The target is already set when LoadNow returns, before any frame has run.
        Assert.Equal(6, manager!.loadIndexTarget);
        var progress = new List<float>();
        Assert.True(host.StepUntil(() =>
        {
            // A value is recorded just when it differs from the last one, so the list holds the
            // bar's changes and not one entry per frame.
            if (progress.Count == 0 || progress[^1] != screen!.loadingSlider) progress.Add(screen!.loadingSlider);
            return manager.isLoaded && scenes.GetSceneByPath("Scenes/Loading") == null;
        }, 600));
        // Main stands second in the build list but loads last, after the areas. Desert and City
        // are gone again by the end, leaving Main alone.
        Assert.Equal(new[] { "Loading", "Desert", "City", "Main" }, loads);
        Assert.Equal(new[] { "Scenes/Main" }, scenes.LoadedScenes.Select(s => s.Path));
        Assert.Equal(1f, progress[^1]);
        // The list equals its sorted copy just when the bar never moved backwards.
        Assert.Equal(progress.OrderBy(p => p), progress);
    }
}
