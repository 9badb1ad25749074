/*
 * Turns build-list entries into live scenes and takes them down again through SceneOperation
 * requests. LoadAsync and UnloadAsync append to a queue, and Advance steps the operation at its
 * front until that one is done. A newly built scene needs at least two steps: the first calls the
 * builder, later ones run its routine, and the last wakes the objects and raises the notices.
 * Unloading destroys a scene's roots, unless its definition sets KeepBuilt, in which case the
 * scene moves to the parked list until a later load wakes it.
 */
namespace SamuraiRun.Platform;

/// <summary>
/// The build list and the scenes loaded from it. Loads and unloads are additive and asynchronous: they
/// are queued, advance once per frame (one at a time, in request order) and raise a completion notice.
/// </summary>
public sealed class SceneManager
{
    readonly World world;
    readonly List<SceneDefinition> buildList = new();
    /// <summary>
    /// Holds scenes still being built too, so finding one here does not mean its IsLoaded is true.
    /// </summary>
    readonly List<Scene> loaded = new();
    // unloaded scenes whose definition keeps them built, asleep until loaded again
    readonly List<Scene> parked = new();
    readonly List<SceneOperation> queue = new();

    internal SceneManager(World world) => this.world = world;

    /// <summary>Scene new root objects join when no scene is being built; the first loaded scene unless set.</summary>
    public Scene? ActiveScene { get; set; }
    /// <summary>
    /// Set only while a builder or its routine is running, and cleared between steps so objects
    /// made by other code don't count as part of the build.
    /// </summary>
    internal Scene? BuildingScene { get; private set; }
    public IReadOnlyList<Scene> LoadedScenes => loaded;
    public int BuildCount => buildList.Count;

    /// <summary>Raised whenever any scene has finished loading (after its objects woke).</summary>
    public event Action<Scene>? SceneLoaded;

    public void SetBuildList(IEnumerable<SceneDefinition> scenes)
    {
        // Scenes and queued operations refer to definitions by index, so replacing the list
        // changes what their indices mean.
        buildList.Clear();
        buildList.AddRange(scenes);
    }

    public SceneDefinition? GetDefinition(int index) => index >= 0 && index < buildList.Count ? buildList[index] : null;

    public int BuildIndexOf(string pathOrName)
    {
        for (int i = 0; i < buildList.Count; i++)
            if (buildList[i].Path == pathOrName || buildList[i].Name == pathOrName) return i;
        return -1;
    }

    public Scene? GetSceneByPath(string path)
    {
        for (int i = 0; i < loaded.Count; i++) if (loaded[i].Path == path) return loaded[i];
        return null;
    }

    public Scene? GetSceneByName(string name)
    {
        for (int i = 0; i < loaded.Count; i++) if (loaded[i].Name == name) return loaded[i];
        return null;
    }

    public Scene? GetSceneByBuildIndex(int index)
    {
        for (int i = 0; i < loaded.Count; i++) if (loaded[i].BuildIndex == index) return loaded[i];
        return null;
    }

    public bool IsLoaded(string path) => GetSceneByPath(path)?.IsLoaded ?? false;
    public bool IsLoaded(int buildIndex) => GetSceneByBuildIndex(buildIndex)?.IsLoaded ?? false;

    /// <summary>Queues an additive load; returns null (with a warning) for an index outside the build list.</summary>
    public SceneOperation? LoadAsync(int buildIndex)
    {
        if (GetDefinition(buildIndex) == null)
        {
            Log.Warning("Scene index " + buildIndex + " is not in the build list");
            return null;
        }
        var kept = Parked(buildIndex);
        SceneOperation op;
        // A parked scene's finished wake operation is reset and reused, which also clears its old
        // Completed handlers. One still pending is left alone and replaced by a new operation, so
        // two requests never share one.
        if (kept == null) op = new SceneOperation(true, buildIndex, null);
        else op = kept.wakeOp is { IsDone: true } done ? done.Again() : kept.wakeOp = new SceneOperation(true, buildIndex, null);
        queue.Add(op);
        return op;
    }

    Scene? Parked(int buildIndex)
    {
        for (int i = 0; i < parked.Count; i++) if (parked[i].BuildIndex == buildIndex) return parked[i];
        return null;
    }

    public SceneOperation? LoadAsync(string path)
    {
        int i = BuildIndexOf(path);
        if (i < 0) { Log.Warning("Scene '" + path + "' is not in the build list"); return null; }
        return LoadAsync(i);
    }

    public SceneOperation? UnloadAsync(Scene? scene)
    {
        // A scene still being built passes this test; its unload waits in the queue behind the
        // load.
        if (scene == null || !loaded.Contains(scene))
        {
            Log.Warning("Scene " + (scene?.Name ?? "(none)") + " is not loaded");
            return null;
        }
        SceneOperation op;
        if (GetDefinition(scene.BuildIndex) is not { KeepBuilt: true }) op = new SceneOperation(false, scene.BuildIndex, scene);
        else op = scene.sleepOp is { IsDone: true } done ? done.Again() : scene.sleepOp = new SceneOperation(false, scene.BuildIndex, scene);
        queue.Add(op);
        return op;
    }

    public SceneOperation? UnloadAsync(int buildIndex)
    {
        var s = GetSceneByBuildIndex(buildIndex);
        return s != null ? UnloadAsync(s) : Missing(buildIndex.ToString());
    }

    public SceneOperation? UnloadAsync(string path)
    {
        // A path match wins over a name match.
        var s = GetSceneByPath(path) ?? GetSceneByName(path);
        return s != null ? UnloadAsync(s) : Missing(path);
    }

    static SceneOperation? Missing(string what)
    {
        Log.Warning("Scene " + what + " is not loaded");
        return null;
    }

    /// <summary>Loads a scene completely, now (start-up and tests).</summary>
    public Scene? LoadNow(int buildIndex)
    {
        var op = LoadAsync(buildIndex);
        if (op == null) return null;
        // Taken out of the queue so Advance won't step it as well; it runs ahead of requests
        // already waiting, and every yield of its routine is used up within this call.
        queue.Remove(op);
        while (!op.IsDone) Step(op);
        return op.Scene;
    }

    internal void Advance()
    {
        if (queue.Count == 0) return;
        var op = queue[0];
        Step(op);
        if (op.IsDone) queue.RemoveAt(0);
    }

    void Step(SceneOperation op)
    {
        if (op.IsLoad) StepLoad(op);
        else StepUnload(op);
    }

    void StepLoad(SceneOperation op)
    {
        var def = buildList[op.BuildIndex];
        // Parked scenes are looked for again here, because the scene may have been parked by an
        // unload that was still queued when the load was requested.
        if (!op.started && Unpark(op)) return;
        if (!op.started)
        {
            op.started = true;
            var scene = new Scene(world, def.Name, def.Path, op.BuildIndex);
            op.Scene = scene;
            if (def.KeepBuilt)
            {
                // a kept scene's sleep and wake are made with it, so the first trip through it allocates nothing
                scene.wakeOp = new SceneOperation(true, op.BuildIndex, null) { IsDone = true };
                // Created as already done, so the first unload request passes the IsDone test and
                // reuses it; Again leaves its Scene set.
                scene.sleepOp = new SceneOperation(false, op.BuildIndex, scene) { IsDone = true };
            }
            loaded.Add(scene);
            ActiveScene ??= scene;
            BuildingScene = scene;
            // A builder that throws is logged and leaves no routine, so the next step finishes the
            // load with whatever was built.
            try { op.work = def.Build(scene); }
            catch (Exception e) { Log.Exception("building scene " + def.Name, e); op.work = null; }
            finally { BuildingScene = null; }
            op.Progress = 0.1f;
            return;
        }
        if (op.work != null)
        {
            BuildingScene = op.Scene;
            bool more;
            try { more = op.work.MoveNext(); }
            catch (Exception e) { Log.Exception("building scene " + def.Name, e); more = false; }
            finally { BuildingScene = null; }
            if (more)
            {
                // Each yield covers a quarter of what is left to 0.9 (0.1, 0.3, 0.45, ...), as the
                // number of steps isn't known; Finish sets 1.
                op.Progress += (0.9f - op.Progress) * 0.25f;
                return;
            }
            op.work = null;
        }
        Loaded(op);
    }

    void Loaded(SceneOperation op)
    {
        var s = op.Scene!;
        // Set before activation, so objects already see their scene as loaded while they wake; the
        // operation's own notice then comes before SceneLoaded.
        s.IsLoaded = true;
        s.IsActivated = true;
        op.Finish();
        var loadedNotice = SceneLoaded;
        if (loadedNotice == null) return;
        try { loadedNotice(s); }
        catch (Exception e) { Log.Exception("scene loaded notice", e); }
    }

    // a kept scene wakes as it was put to sleep
    bool Unpark(SceneOperation op)
    {
        for (int i = 0; i < parked.Count; i++)
        {
            var s = parked[i];
            if (s.BuildIndex != op.BuildIndex) continue;
            parked.RemoveAt(i);
            op.started = true;
            op.Scene = s;
            loaded.Add(s);
            ActiveScene ??= s;
            Loaded(op);
            return true;
        }
        return false;
    }

    void StepUnload(SceneOperation op)
    {
        var scene = op.Scene!;
        // An earlier request may already have unloaded the scene; the operation still finishes, so
        // whoever waits on it goes on.
        if (loaded.Contains(scene)) UnloadNow(scene);
        op.Finish();
    }

    void UnloadNow(Scene scene, bool keep = true)
    {
        if (keep && GetDefinition(scene.BuildIndex) is { KeepBuilt: true })
        {
            scene.IsActivated = false;
            scene.IsLoaded = false;
            loaded.Remove(scene);
            if (ActiveScene == scene) ActiveScene = loaded.Count > 0 ? loaded[0] : null;
            parked.Add(scene);
            return;
        }
        for (int i = scene.roots.Count - 1; i >= 0; i--)
        {
            // Destroying one root can take others off the list, so the index is checked again.
            if (i >= scene.roots.Count) continue;
            scene.roots[i].DestroyNow();
        }
        scene.roots.Clear();
        scene.IsLoaded = false;
        loaded.Remove(scene);
        if (ActiveScene == scene) ActiveScene = loaded.Count > 0 ? loaded[0] : null;
    }

    internal void UnloadAllNow(bool includePersistent)
    {
        // With keep false even KeepBuilt scenes are destroyed rather than parked. Going backwards
        // suits the removal from the loaded list inside UnloadNow; parked is not touched there,
        // hence the Clear below.
        for (int i = loaded.Count - 1; i >= 0; i--) UnloadNow(loaded[i], keep: false);
        for (int i = parked.Count - 1; i >= 0; i--) UnloadNow(parked[i], keep: false);
        parked.Clear();
        if (includePersistent)
        {
            var p = world.PersistentScene;
            for (int i = p.roots.Count - 1; i >= 0; i--) if (i < p.roots.Count) p.roots[i].DestroyNow();
            p.roots.Clear();
        }
        queue.Clear();
    }
}
