namespace SamuraiRun.Platform;

/// <summary>A loaded (or loading) scene: a set of root objects that load and unload together.</summary>
public sealed class Scene
{
    internal readonly List<SceneObject> roots = new();
    readonly List<SceneObject> waking = new();
    // a kept scene's own wake and sleep requests, used again each time once finished
    internal SceneOperation? wakeOp, sleepOp;
    readonly World world;
    bool activated;

    /// <summary>The world the scene belongs to; its builder builds into this one.</summary>
    public World World => world;
    public string Name { get; }
    public string Path { get; }
    public int BuildIndex { get; }
    public bool IsLoaded { get; internal set; }

    internal Scene(World world, string name, string path, int buildIndex)
    {
        this.world = world;
        Name = name;
        Path = path;
        BuildIndex = buildIndex;
    }

    public int RootCount => roots.Count;
    public SceneObject GetRoot(int i) => roots[i];

    /// <summary>Objects of a scene wake only once the scene has finished loading.</summary>
    internal bool IsActivated
    {
        get => activated;
        set
        {
            if (activated == value) return;
            activated = value;
            // a snapshot: waking objects may move roots out (KeepAcrossScenes) or add new ones
            waking.Clear();
            waking.AddRange(roots);
            for (int i = 0; i < waking.Count; i++)
                if (waking[i].ownScene == this) waking[i].RefreshActive();
            waking.Clear();
        }
    }

    public override string ToString() => Name;
}

/// <summary>One entry of the build list: a path and the builder that fills the scene.</summary>
public sealed class SceneDefinition
{
    public string Path { get; }
    public string Name { get; }
    /// <summary>
    /// Fills the scene. It may return a routine whose every yield hands the rest of the work to the next
    /// frame, so a big scene loads spread over frames; null means it built everything at once.
    /// </summary>
    public Func<Scene, System.Collections.IEnumerator?> Build { get; }
    /// <summary>
    /// Unloading only puts the scene's objects to sleep, and the next load wakes them again instead of
    /// building anew: for scenes that come and go during play, so their changes cost no building.
    /// </summary>
    public bool KeepBuilt { get; set; }

    public SceneDefinition(string path, Func<Scene, System.Collections.IEnumerator?> build)
    {
        Path = path;
        Name = System.IO.Path.GetFileNameWithoutExtension(path);
        Build = build;
    }

    public SceneDefinition(string path, Action<Scene> build) : this(path, s => { build(s); return null; }) { }
}

/// <summary>A scene load or unload in progress; yield it from a timed sequence to wait for it.</summary>
public sealed class SceneOperation : IWaitCondition
{
    internal SceneOperation(bool load, int buildIndex, Scene? target)
    {
        IsLoad = load;
        BuildIndex = buildIndex;
        Scene = target;
    }

    public bool IsLoad { get; }
    public int BuildIndex { get; }
    public Scene? Scene { get; internal set; }
    public bool IsDone { get; internal set; }
    public float Progress { get; internal set; }
    /// <summary>Raised once, when the scene has loaded (and its objects woke) or has unloaded.</summary>
    public event Action<SceneOperation>? Completed;

    internal System.Collections.IEnumerator? work;
    internal bool started;
    internal bool failed;

    public bool KeepWaiting => !IsDone;

    /// <summary>A finished operation made ready to run again (a kept scene's wake or sleep).</summary>
    internal SceneOperation Again()
    {
        IsDone = false;
        Progress = 0f;
        Completed = null;
        work = null;
        started = false;
        failed = false;
        return this;
    }

    internal void Finish()
    {
        IsDone = true;
        Progress = 1f;
        var c = Completed;
        Completed = null;
        if (c == null) return;
        try { c(this); }
        catch (Exception e) { Log.Exception("scene operation notice", e); }
    }
}
