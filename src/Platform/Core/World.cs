using System.Collections;
using System.Diagnostics;

namespace SamuraiRun.Platform;

/// <summary>A piece of the platform that runs at a fixed point of the frame (animation, interface layout).</summary>
public interface IWorldSystem
{
    void Run(World world);
}

public enum SystemPhase { AfterInput, Animation, BeforeRender }

/// <summary>Draws the world; called between late update and the end-of-frame waits.</summary>
public interface IFrameRenderer
{
    void Render(World world);
}

/// <summary>Feeds the platform's input state once per frame.</summary>
public interface IInputSource
{
    void Collect(InputState state);
}

/// <summary>
/// Everything one running game owns: scenes and their objects, clocks, input, random numbers,
/// preferences, physics, timed sequences and platform systems.
///
/// One frame, in order:
///   1. input is collected (and AfterInput systems run)
///   2. fixed steps, each: first updates due, OnPhysicsStep of every component, the physics step, contact reports
///   3. first updates due, then OnUpdate of every component
///   4. timed sequences resume; scene loads and unloads advance
///   5. Animation systems run (clip events, state notices)
///   6. OnLateUpdate of every component, BeforeRender systems, then the renderer draws
///   7. end-of-frame waits resume; objects destroyed during the frame are removed
/// Within a phase components run by <see cref="ExecutionOrder"/>, then by creation.
/// </summary>
public sealed class World
{
    [ThreadStatic] static World? current;

    /// <summary>The world that code without a component at hand (static helpers, new objects) works in.</summary>
    public static World? Current => current;

    public static World RequireCurrent() => current ?? throw new InvalidOperationException("No world is running");

    readonly ComponentList physicsList = new();
    readonly ComponentList updateList = new();
    readonly ComponentList lateList = new();
    readonly List<Component> pendingFirst = new();
    readonly List<SceneObject> destroyQueue = new();
    readonly List<Component> destroyComponentQueue = new();
    readonly List<SceneObject> heldRoots = new();
    readonly Dictionary<Type, object> services = new();
    readonly List<IWorldSystem>[] systems = { new(), new(), new() };
    int holdDepth;
    int creationCounter;

    public GameTime Time { get; } = new();
    public InputState Input { get; } = new();
    public RandomService Random { get; }
    public PreferenceStore Prefs { get; }
    public SequenceScheduler Sequences { get; }
    public SceneManager Scenes { get; }
    public Scene PersistentScene { get; }
    public PhysicsWorld Physics { get; }
    /// <summary>The component types of this world that run before or after the rest.</summary>
    public ExecutionOrder ExecutionOrder { get; } = new();
    public IInputSource? InputSource { get; set; }
    public IFrameRenderer? Renderer { get; set; }
    /// <summary>Answers "is this pointer over an interface element"; the interface toolkit sets it.</summary>
    public IPointerHitTest? PointerHitTest { get; set; }
    public bool IsShutDown { get; private set; }
    volatile bool quitRequested;
    /// <summary>True once something asked the game to close; the host ends its loop and shuts down normally.</summary>
    public bool IsQuitRequested => quitRequested;

    /// <summary>Asks the host to close through the normal shutdown (saves included). Safe from any thread, such as a signal handler.</summary>
    public void RequestQuit() => quitRequested = true;
    /// <summary>Told what allocated managed memory during a frame; null (measuring nothing) but in the allocation trace.</summary>
    public IAllocationProbe? AllocationProbe { get; set; }
    /// <summary>Frames per second the host should cap at.</summary>
    public int TargetFrameRate { get; set; } = 60;
    /// <summary>Borderless at the desktop's size when true; the host applies it and sets it when the player's keys toggle it.</summary>
    public bool Fullscreen { get; set; }
    /// <summary>Whether the host waits for the display's refresh.</summary>
    public bool VSync { get; set; }

    /// <summary>Raised with true when the application goes to the background (window minimised or unfocused), false on return.</summary>
    public event Action<bool>? ApplicationPaused;

    /// <summary>Raised once before the world shuts down, while every object still exists.</summary>
    public event Action? Quitting;

    public void NotifyApplicationPaused(bool paused)
    {
        var h = ApplicationPaused;
        if (h == null) return;
        try { h(paused); }
        catch (Exception e) { Log.Exception("application pause notice", e); }
    }

    /// <summary>Scene that new root objects join: the one being built, else the active scene.</summary>
    internal Scene CreationScene => Scenes.BuildingScene ?? Scenes.ActiveScene ?? PersistentScene;

    public World(RandomService random, PreferenceStore prefs)
    {
        Random = random;
        Prefs = prefs;
        PersistentScene = new Scene(this, "Persistent", "", -1) { IsActivated = true, IsLoaded = true };
        Sequences = new SequenceScheduler(this);
        Wait.Prepare();
        Scenes = new SceneManager(this);
        var previous = current;
        current = this;
        try { Physics = new PhysicsWorld(this); }
        finally { current = previous; }
    }

    public void MakeCurrent() => current = this;

    /// <summary>Per-world service of a platform piece (render registry, audio, interface), made on first use.</summary>
    public T GetService<T>() where T : class, new()
    {
        if (!services.TryGetValue(typeof(T), out var s)) services[typeof(T)] = s = new T();
        return (T)s;
    }

    public void SetService<T>(T service) where T : class => services[typeof(T)] = service;

    /// <summary>A service that is also a system: made on first use and from then on run at <paramref name="phase"/>.</summary>
    public T GetSystem<T>(SystemPhase phase) where T : class, IWorldSystem, new()
    {
        if (services.TryGetValue(typeof(T), out var s)) return (T)s;
        var made = new T();
        services[typeof(T)] = made;
        AddSystem(phase, made);
        return made;
    }

    public bool TryGetService<T>(out T service) where T : class
    {
        if (services.TryGetValue(typeof(T), out var s)) { service = (T)s; return true; }
        service = null!;
        return false;
    }

    public void AddSystem(SystemPhase phase, IWorldSystem system) => systems[(int)phase].Add(system);
    public void RemoveSystem(SystemPhase phase, IWorldSystem system) => systems[(int)phase].Remove(system);

    // ---- the frame ----

    /// <summary>Where the last frame's time went, for the frame-time overlay and the benchmarks.</summary>
    public FrameTimings LastFrame => timings;
    FrameTimings timings;

    /// <summary>Runs one frame of <paramref name="realDelta"/> real seconds.</summary>
    public void Step(double realDelta) => Step(realDelta, true);

    /// <summary>Runs one frame; without <paramref name="draw"/> the renderer is skipped (a frame caught up
    /// behind a slow display, drawn over by the next).</summary>
    public void Step(double realDelta, bool draw)
    {
        if (IsShutDown) return;
        current = this;
        Time.BeginFrame(realDelta);
        long t0 = Stopwatch.GetTimestamp();

        // 1
        Input.BeginFrame();
        if (InputSource != null)
        {
            using var _ = Measure("input", InputSource);
            try { InputSource.Collect(Input); }
            catch (Exception e) { Log.Exception("input source", e); }
        }
        Input.EndCollect();
        RunSystems(SystemPhase.AfterInput);
        long t1 = Stopwatch.GetTimestamp();

        // 2
        long physicsEngine = 0;
        int steps = Time.TakeFixedSteps();
        for (int s = 0; s < steps; s++)
        {
            Time.EnterFixedStep();
            RunFirstUpdates();
            Walk(physicsList, Callback.PhysicsStep);
            long p0 = Stopwatch.GetTimestamp();
            try { Physics.Step(Time.FixedDeltaTime); }
            catch (Exception e) { Log.Exception("physics step", e); }
            physicsEngine += Stopwatch.GetTimestamp() - p0;
            Time.LeaveFixedStep();
        }
        long t2 = Stopwatch.GetTimestamp();

        // 3
        RunFirstUpdates();
        Walk(updateList, Callback.Update);
        long t3 = Stopwatch.GetTimestamp();

        // 4
        using (Measure("sequences")) Sequences.Resume(false);
        using (Measure("scene loads")) Scenes.Advance();
        long t4 = Stopwatch.GetTimestamp();

        // 5
        RunSystems(SystemPhase.Animation);
        long t5 = Stopwatch.GetTimestamp();

        // 6
        Walk(lateList, Callback.LateUpdate);
        RunSystems(SystemPhase.BeforeRender);
        long t6 = Stopwatch.GetTimestamp();
        if (draw && Renderer != null)
        {
            using var _ = Measure("render", Renderer);
            try { Renderer.Render(this); }
            catch (Exception e) { Log.Exception("renderer", e); }
        }
        long t7 = Stopwatch.GetTimestamp();

        // 7
        using (Measure("end-of-frame sequences")) Sequences.Resume(true);
        using (Measure("destroy")) FlushDestroyed();
        long t8 = Stopwatch.GetTimestamp();

        timings = new FrameTimings(steps, t1 - t0, t2 - t1 - physicsEngine, physicsEngine, t3 - t2,
            t4 - t3 + (t8 - t7), t5 - t4, t6 - t5, t7 - t6);
    }

    /// <summary>Draws the world as it stands, without a step (a display frame that owes no game time).</summary>
    public void Redraw()
    {
        if (IsShutDown || Renderer == null) return;
        current = this;
        try { Renderer.Render(this); }
        catch (Exception e) { Log.Exception("renderer", e); }
    }

    // ---- the allocation trace: a null check per call when no probe is set ----

    int probeDepth;

    /// <summary>Measures the allocations of what runs until the scope ends.</summary>
    internal AllocationScope Measure(string where, object? who = null) => new(this, where, who);

    internal long ProbeMark()
    {
        if (AllocationProbe == null) return 0;
        probeDepth++;
        return GC.GetAllocatedBytesForCurrentThread();
    }

    internal void ProbeReport(long mark, string where, object? who)
    {
        var probe = AllocationProbe;
        if (probe == null || probeDepth == 0) return;
        probeDepth--;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - mark;
        if (bytes != 0) probe.Allocated(where, who, bytes, probeDepth);
    }

    void Walk(ComponentList list, Callback callback)
    {
        list.BeginWalk();
        int n = list.WalkCount;
        for (int i = 0; i < n; i++)
        {
            var c = list.At(i);
            if (c == null || !c.live) continue;
            c.Run(callback);
        }
        list.EndWalk();
    }

    void RunFirstUpdates()
    {
        if (pendingFirst.Count == 0) return;
        for (int i = 0; i < pendingFirst.Count; i++)
        {
            var c = pendingFirst[i];
            if (!c.live || c.started) continue;
            c.started = true;
            c.Run(Callback.FirstUpdate);
        }
        // those disabled before their first update wait for their next enable
        pendingFirst.Clear();
    }

    void RunSystems(SystemPhase phase)
    {
        var list = systems[(int)phase];
        for (int i = 0; i < list.Count; i++)
        {
            using var _ = Measure("system", list[i]);
            try { list[i].Run(this); }
            catch (Exception e) { Log.Exception(list[i].GetType().Name, e); }
        }
    }

    void FlushDestroyed()
    {
        for (int i = 0; i < destroyComponentQueue.Count; i++)
        {
            var c = destroyComponentQueue[i];
            c.DestroyNow();
            c.DetachFromObject();
        }
        destroyComponentQueue.Clear();
        for (int i = 0; i < destroyQueue.Count; i++) destroyQueue[i].DestroyNow();
        destroyQueue.Clear();
    }

    /// <summary>Destroys every object and stops the world; the host calls it on exit.</summary>
    public void Shutdown()
    {
        if (IsShutDown) return;
        current = this;
        try { Quitting?.Invoke(); }
        catch (Exception e) { Log.Exception("quit notice", e); }
        Scenes.UnloadAllNow(includePersistent: true);
        FlushDestroyed();
        foreach (var service in services.Values)
        {
            if (service is not IDisposable d) continue;
            try { d.Dispose(); }
            catch (Exception e) { Log.Exception("shutting down " + service.GetType().Name, e); }
        }
        Physics.Dispose();
        IsShutDown = true;
        if (current == this) current = null;
    }

    // ---- registration, used by components and objects ----

    internal int NextCreationIndex() => ++creationCounter;

    // components created and not destroyed, by the lists they join when enabled
    int madeComponents, madePhysics, madeUpdate, madeLate;

    /// <summary>Keeps room in the frame's lists for every component that exists, enabled or not: pools make
    /// their copies at load, so taking more copies out at once mid-run does not grow a list.</summary>
    internal void NoteCreated(Component c)
    {
        var info = c.typeInfo;
        madeComponents++;
        pendingFirst.EnsureRoom(madeComponents);
        if (info.HasPhysicsStep) physicsList.EnsureRoom(++madePhysics);
        if (info.HasUpdate) updateList.EnsureRoom(++madeUpdate);
        if (info.HasLateUpdate) lateList.EnsureRoom(++madeLate);
    }

    internal void NoteDestroyed(Component c)
    {
        var info = c.typeInfo;
        madeComponents--;
        if (info.HasPhysicsStep) madePhysics--;
        if (info.HasUpdate) madeUpdate--;
        if (info.HasLateUpdate) madeLate--;
    }

    internal void Register(Component c)
    {
        var info = c.typeInfo;
        if (info.HasPhysicsStep) physicsList.Add(c);
        if (info.HasUpdate) updateList.Add(c);
        if (info.HasLateUpdate) lateList.Add(c);
        if (!c.started) pendingFirst.Add(c);
    }

    internal void Unregister(Component c)
    {
        var info = c.typeInfo;
        if (info.HasPhysicsStep) physicsList.Remove(c);
        if (info.HasUpdate) updateList.Remove(c);
        if (info.HasLateUpdate) lateList.Remove(c);
    }


    internal void QueueDestroy(SceneObject o) => destroyQueue.Add(o);
    internal void QueueDestroy(Component c) => destroyComponentQueue.Add(c);

    internal void AddRoot(SceneObject o)
    {
        var scene = o.ownScene ??= CreationScene;
        if (!scene.roots.Contains(o)) scene.roots.Add(o);
    }

    internal void RemoveRoot(SceneObject o)
    {
        o.ownScene?.roots.Remove(o);
        o.ownScene = null;
    }

    internal void MoveToScene(SceneObject root, Scene scene)
    {
        if (root.Transform.Parent != null) return;
        root.ownScene?.roots.Remove(root);
        root.ownScene = scene;
        scene.roots.Add(root);
        root.RefreshActive();
    }

    // ---- held activation: templates build whole trees before any component wakes ----

    internal bool ActivationHeld => holdDepth > 0;
    internal void HoldUntilRelease(SceneObject o) => heldRoots.Add(o);

    /// <summary>
    /// Objects made inside <paramref name="build"/> stay asleep until it returns, so authored values are
    /// in place before any creation callback runs.
    /// </summary>
    public T BuildHeld<T>(Func<T> build)
    {
        int mark = heldRoots.Count;
        holdDepth++;
        T result;
        try { result = build(); }
        finally { holdDepth--; }
        if (holdDepth == 0) ReleaseHeld(mark);
        return result;
    }

    void ReleaseHeld(int mark)
    {
        for (int i = mark; i < heldRoots.Count; i++) heldRoots[i].ReleaseHold();
        heldRoots.RemoveRange(mark, heldRoots.Count - mark);
    }

    // ---- searches ----

    /// <summary>The first enabled component of type T in any loaded scene, depth first; null if none.</summary>
    public T? FindFirst<T>() where T : class
    {
        foreach (var root in LoadedRoots)
        {
            var c = root.GetComponentInChildren<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Every component of type T in active objects of all loaded scenes.</summary>
    public void FindAll<T>(List<T> results) where T : class
    {
        foreach (var root in LoadedRoots) root.GetComponentsInChildren(results);
    }

    public SceneObject? FindObject(string name)
    {
        foreach (var root in LoadedRoots)
        {
            if (root.Name == name) return root;
            var t = root.Transform.Find(name);
            if (t != null) return t.SceneObject;
        }
        return null;
    }

    /// <summary>The root objects of the persistent scene, then of every loaded scene in load order.</summary>
    internal RootWalk LoadedRoots => new(this);

    /// <summary>Walks the loaded roots by index, so it allocates nothing.</summary>
    internal struct RootWalk
    {
        readonly World world;
        int scene, root;
        SceneObject? current;

        internal RootWalk(World world)
        {
            this.world = world;
            scene = -1;
            root = -1;
            current = null;
        }

        public readonly RootWalk GetEnumerator() => this;
        public readonly SceneObject Current => current!;

        public bool MoveNext()
        {
            var loaded = world.Scenes.LoadedScenes;
            while (scene < loaded.Count)
            {
                var roots = (scene < 0 ? world.PersistentScene : loaded[scene]).roots;
                if (++root < roots.Count)
                {
                    current = roots[root];
                    return true;
                }
                scene++;
                root = -1;
            }
            return false;
        }
    }
}

/// <summary>Stopwatch ticks spent in each phase of one frame.</summary>
public readonly struct FrameTimings
{
    public readonly int FixedSteps;
    public readonly long Input, PhysicsCallbacks, PhysicsEngine, Updates, Sequences, Animation, LateUpdates, Render;

    public FrameTimings(int fixedSteps, long input, long physicsCallbacks, long physicsEngine, long updates,
        long sequences, long animation, long lateUpdates, long render)
    {
        FixedSteps = fixedSteps;
        Input = input;
        PhysicsCallbacks = physicsCallbacks;
        PhysicsEngine = physicsEngine;
        Updates = updates;
        Sequences = sequences;
        Animation = animation;
        LateUpdates = lateUpdates;
        Render = render;
    }

    /// <summary>Ticks of the simulation: everything but drawing.</summary>
    public long Simulation => Input + PhysicsCallbacks + PhysicsEngine + Updates + Sequences + Animation + LateUpdates;

    public static double ToMilliseconds(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
}
