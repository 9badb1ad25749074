/*
 * Checks how scenes are loaded, unloaded and kept, using small build lists given to the world's
 * scene manager. A load or unload is only a request: it returns an operation, and the work happens
 * as host.Step runs frames, so tests step a few frames before they look. Marker notes the name of
 * its object when it wakes, which shows both whether and in what order objects woke. Its static
 * list is cleared through the reset attribute.
 */
using System.Collections;
using SamuraiRun.Platform;

namespace SamuraiRun.Tests.Platform;

public class SceneTests
{
    sealed class Marker : Component
    {
        public static readonly List<string> Created = new();
        protected override void OnCreate() => Created.Add(Name);

        [ResetsStaticState]
        static void Reset() => Created.Clear();
    }

    /// <summary>
    /// Gives up the frame after each part, so this scene takes several frames to build.
    /// </summary>
    static IEnumerator BuildSlowly(Scene s)
    {
        for (int i = 0; i < 3; i++)
        {
            new SceneObject("part" + i).AddComponent<Marker>();
            yield return null;
        }
    }

    static HeadlessHost HostWithBuildList()
    {
        var host = new HeadlessHost();
        // The place in this array is the build index that tests load by: 0 Loading, 1 Main, 2
        // Desert.
        host.World.Scenes.SetBuildList(new[]
        {
            new SceneDefinition("Scenes/Loading", s => { new SceneObject("loader"); }),
            new SceneDefinition("Scenes/Main", s => { new SceneObject("main").AddComponent<Marker>(); }),
            new SceneDefinition("Scenes/Desert", BuildSlowly),
        });
        return host;
    }

    [Fact]
    public void A_kept_scene_sleeps_when_unloaded_and_wakes_the_same_objects_when_loaded_again()
    {
        using var host = new HeadlessHost();
        int builds = 0;
        // KeepBuilt makes an unload put the scene to sleep. The counter shows whether the build
        // function ran a second time.
        var kept = new SceneDefinition("Scenes/Space", s => { builds++; new SceneObject("stars").AddComponent<Marker>(); }) { KeepBuilt = true };
        host.World.Scenes.SetBuildList(new[] { new SceneDefinition("Scenes/Loading", _ => { }), kept });
        var scenes = host.World.Scenes;
        int notices = 0;
        scenes.SceneLoaded += _ => notices++;

        scenes.LoadAsync(1);
        host.Step(3);
        var scene = scenes.GetSceneByPath("Scenes/Space")!;
        var stars = scene.GetRoot(0);
        Assert.True(stars.ActiveInHierarchy);

        scenes.UnloadAsync(scene);
        host.Step(2);
        // A sleeping scene can't be found by path, though its objects still exist and are merely
        // inactive.
        Assert.Null(scenes.GetSceneByPath("Scenes/Space"));
        Assert.False(stars.IsDestroyed);
        Assert.False(stars.ActiveInHierarchy);

        scenes.LoadAsync(1);
        host.Step(2);
        Assert.Same(scene, scenes.GetSceneByPath("Scenes/Space"));
        Assert.True(scene.IsLoaded);
        Assert.True(stars.ActiveInHierarchy);
        // The second load reuses what the first built: one build and one OnCreate, but a
        // SceneLoaded notice for each of the two loads.
        Assert.Equal(1, builds);
        Assert.Equal(2, notices);
        Assert.Equal(new[] { "stars" }, Marker.Created);

        // Put to sleep again first, so Shutdown has to destroy objects of a scene that is not
        // loaded.
        scenes.UnloadAsync(scene);
        host.Step(2);
        host.World.Shutdown();
        Assert.True(stars.IsDestroyed);
    }

    [Fact]
    public void Additive_load_spreads_over_frames_and_wakes_objects_when_done()
    {
        using var host = HostWithBuildList();
        var scenes = host.World.Scenes;
        var op = scenes.LoadAsync("Scenes/Desert")!;
        int notices = 0;
        op.Completed += _ => notices++;
        // Two frames are too few for three parts. Until the build ends no part has woken and the
        // scene does not count as loaded, so other code can't meet a half-built scene.
        host.Step(2);
        Assert.False(op.IsDone);
        Assert.Empty(Marker.Created);
        Assert.False(scenes.IsLoaded("Scenes/Desert"));
        host.Step(5);
        Assert.True(op.IsDone);
        Assert.Equal(1, notices);
        Assert.Equal(new[] { "part0", "part1", "part2" }, Marker.Created);
        Assert.True(scenes.IsLoaded("Scenes/Desert"));
        Assert.Equal(2, scenes.GetSceneByPath("Scenes/Desert")!.BuildIndex);
    }

    [Fact]
    public void Unload_by_index_destroys_the_scene_but_keeps_persistent_objects()
    {
        using var host = HostWithBuildList();
        var scenes = host.World.Scenes;
        scenes.LoadAsync(1);
        host.Step(3);
        var main = host.World.FindObject("main")!;
        var keeper = new SceneObject("keeper");
        // Moves the object out of reach of scene unloading; it must outlive the unload below and
        // still be found by name.
        SceneObject.KeepAcrossScenes(keeper);

        var op = scenes.UnloadAsync(1)!;
        bool done = false;
        op.Completed += _ => done = true;
        host.Step(2);
        Assert.True(done);
        Assert.True(main.IsDestroyed);
        Assert.False(keeper.IsDestroyed);
        Assert.Same(keeper, host.World.FindObject("keeper"));
        Assert.Null(scenes.GetSceneByPath("Scenes/Main"));
    }

    [Fact]
    public void Loads_run_one_after_another_in_request_order()
    {
        using var host = HostWithBuildList();
        var scenes = host.World.Scenes;
        var order = new List<string>();
        // Desert needs several frames and Main is built in one go. Run side by side, Main would
        // finish first; Desert coming first shows the second request waits for the first. Scene
        // names are the last part of the path.
        scenes.LoadAsync(2)!.Completed += o => order.Add(o.Scene!.Name);
        scenes.LoadAsync(1)!.Completed += o => order.Add(o.Scene!.Name);
        host.Step(10);
        Assert.Equal(new[] { "Desert", "Main" }, order);
    }

    [Theory]
    [InlineData(7)]
    [InlineData(-1)]
    public void Unknown_scenes_warn_and_return_nothing(int index)
    {
        using var host = HostWithBuildList();
        Assert.Null(host.World.Scenes.LoadAsync(index));
        Assert.Null(host.World.Scenes.LoadAsync("Scenes/Nowhere"));
        // Main is in the build list but was not loaded, so unloading it also warns and gives null.
        // With the two failed loads that makes three warnings.
        Assert.Null(host.World.Scenes.UnloadAsync("Scenes/Main"));
        Assert.Equal(3, host.LogLines.Count(LogLevel.Warning));
    }

    sealed class Waiter : Component
    {
        public bool Loaded;
        public IEnumerator LoadAndWait()
        {
            // Yielding the operation holds the sequence until the load is done. IsLoaded is read
            // right on resuming, so Loaded would stay false if the wait ended early.
            yield return World.Scenes.LoadAsync(1);
            Loaded = World.Scenes.IsLoaded(1);
        }
    }

    [Fact]
    public void A_sequence_can_wait_for_a_load()
    {
        using var host = HostWithBuildList();
        var w = new SceneObject("w").AddComponent<Waiter>();
        w.StartSequence(w.LoadAndWait());
        host.Step(4);
        Assert.True(w.Loaded);
    }

    sealed class Keeper : Component
    {
        /// <summary>
        /// Leaves its scene in the middle of that scene's waking, which changes the list of roots
        /// while it is being gone through.
        /// </summary>
        protected override void OnCreate() => SceneObject.KeepAcrossScenes(SceneObject);
    }

    [Fact]
    public void A_root_that_moves_itself_across_scenes_while_waking_does_not_stop_the_next_from_waking()
    {
        using var host = new HeadlessHost();
        host.World.Scenes.SetBuildList(new[]
        {
            new SceneDefinition("Scenes/Main", s =>
            {
                // The order matters: when keeper leaves, the object after it moves up a place, and
                // a plain walk by index would skip it.
                new SceneObject("keeper").AddComponent<Keeper>();
                new SceneObject("after").AddComponent<Marker>();
            }),
        });
        host.World.Scenes.LoadAsync(0);
        host.Step(3);
        Assert.Equal(new[] { "after" }, Marker.Created);
        Assert.Same(host.World.PersistentScene, host.World.FindObject("keeper")!.Scene);
    }
}
