using System.Collections;

namespace SamuraiRun.Platform;

/// <summary>
/// Base of every behaviour attached to a scene object.
///
/// Lifecycle, in the order the world calls it:
///   OnCreate        once, when the object is first active in the hierarchy (or at once if it already is)
///   OnEnabled       each time the component becomes enabled on an active object
///   OnFirstUpdate   once, just before the component's first physics step or frame update
///   OnPhysicsStep   every fixed step (1/60 s of game time), before the physics world steps
///   contact reports after each physics step (collision enter/stay/exit, trigger enter/exit)
///   OnUpdate        every frame
///   OnLateUpdate    every frame, after timed sequences and animation
///   OnDisabled      each time it stops being enabled and active; its object's timed sequences stop
///   OnDestroyed     once, at the end of the frame in which its object was destroyed (only if created)
/// The frame's phases and the execution order of types are described in <see cref="World"/>.
/// </summary>
public abstract class Component
{
    SceneObject? sceneObject;
    bool enabled = true;
    internal bool created;
    internal bool started;
    internal bool live;
    internal int creationIndex;
    internal ComponentTypeInfo typeInfo = null!;
    // this component's place in its world's execution order, taken when it is made
    internal int order;
    internal List<Sequence>? sequences;

    public SceneObject SceneObject => sceneObject ?? throw new InvalidOperationException(GetType().Name + " is not attached");
    internal SceneObject? SceneObjectOrNull => sceneObject;
    public Transform Transform => SceneObject.Transform;
    public World World => SceneObject.World;
    public GameTime Clock => SceneObject.World.Time;
    public InputState Input => SceneObject.World.Input;
    public RandomService Random => SceneObject.World.Random;
    public PreferenceStore Prefs => SceneObject.World.Prefs;
    public bool IsDestroyed { get; private set; }

    /// <summary>True while the component is enabled on an object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => live;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (sceneObject != null && sceneObject.ActiveInHierarchy)
            {
                EnsureCreated();
                RefreshLive();
            }
        }
    }

    public string Name => sceneObject?.Name ?? "";

    // ---- lifecycle callbacks ----
    protected virtual void OnCreate() { }
    protected virtual void OnEnabled() { }
    protected virtual void OnDisabled() { }
    protected virtual void OnFirstUpdate() { }
    protected virtual void OnPhysicsStep() { }
    protected virtual void OnUpdate() { }
    protected virtual void OnLateUpdate() { }
    protected virtual void OnDestroyed() { }

    // ---- contact reports (sent to the components of both objects) ----
    protected virtual void OnCollisionEnter(Collision collision) { }
    protected virtual void OnCollisionStay(Collision collision) { }
    protected virtual void OnCollisionExit(Collision collision) { }
    protected virtual void OnTriggerEnter(Collider other) { }
    protected virtual void OnTriggerExit(Collider other) { }

    // The world and the physics call the callbacks through these, so game code overrides plain
    // protected members whatever assembly it lives in.
    internal void InvokeTriggerEnter(Collider other) => OnTriggerEnter(other);

    /// <summary>Runs one frame callback, measured for the allocation trace; a failure is logged with the
    /// callback's name and the frame goes on.</summary>
    internal void Run(Callback callback, Collider? other = null, Collision? report = null)
    {
        var world = sceneObject?.World;
        using var scope = world != null ? world.Measure(callback.Name(), this) : default;
        try
        {
            switch (callback)
            {
                case Callback.FirstUpdate: OnFirstUpdate(); break;
                case Callback.PhysicsStep: OnPhysicsStep(); break;
                case Callback.Update: OnUpdate(); break;
                case Callback.LateUpdate: OnLateUpdate(); break;
                case Callback.TriggerEnter: OnTriggerEnter(other!); break;
                case Callback.TriggerExit: OnTriggerExit(other!); break;
                case Callback.CollisionEnter: OnCollisionEnter(report!); break;
                case Callback.CollisionStay: OnCollisionStay(report!); break;
                case Callback.CollisionExit: OnCollisionExit(report!); break;
                default: Log.Warning("No frame callback " + callback.Name() + " for " + DescribeForLog()); break;
            }
        }
        catch (Exception e)
        {
            Log.Exception(DescribeForLog() + " " + callback.Name(), e);
        }
    }

    // ---- lookups ----
    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

    // ---- timed sequences ----

    /// <summary>
    /// Starts a timed sequence owned by this component. It runs to its first wait at once and is resumed
    /// once per frame; it stops when this component's object is deactivated or destroyed.
    /// </summary>
    public SequenceHandle StartSequence(IEnumerator routine)
    {
        if (sceneObject == null || !sceneObject.ActiveInHierarchy || IsDestroyed)
        {
            Log.Warning("Sequence not started: " + DescribeForLog() + " is inactive");
            return default;
        }
        return World.Sequences.Start(this, routine);
    }

    public void StopSequence(SequenceHandle handle) => handle.Stop();

    /// <summary>Makes room for this many sequences of this component now, so starting the first one
    /// (mid-run, for a pooled copy) allocates nothing for its book-keeping.</summary>
    protected void ReserveSequenceRoom(int count)
    {
        (sequences ??= new List<Sequence>(Math.Max(2, count))).EnsureRoom(count);
    }

    public void StopAllSequences()
    {
        if (sequences == null) return;
        for (int i = sequences.Count - 1; i >= 0; i--) World.Sequences.Stop(sequences[i]);
    }

    /// <summary>Destroys this component alone at the end of the frame.</summary>
    public static void Destroy(Component? c)
    {
        if (c == null || c.IsDestroyed || c.sceneObject == null) return;
        c.sceneObject.World.QueueDestroy(c);
    }

    public string DescribeForLog() => GetType().Name + " on '" + (sceneObject?.Name ?? "?") + "'";

    // ---- plumbing used by SceneObject and World ----

    internal void Attach(SceneObject owner, int index)
    {
        sceneObject = owner;
        creationIndex = index;
        typeInfo = ComponentTypeInfo.Of(GetType());
        order = owner.World.ExecutionOrder.Of(GetType());
    }

    internal void EnsureCreated()
    {
        if (created || IsDestroyed) return;
        created = true;
        var world = sceneObject?.World;
        world?.NoteCreated(this);
        using var scope = world != null ? world.Measure(Callback.Create.Name(), this) : default;
        try { OnCreate(); }
        catch (Exception e) { Log.Exception(DescribeForLog() + " " + Callback.Create.Name(), e); }
    }

    internal void RefreshLive()
    {
        bool now = enabled && !IsDestroyed && sceneObject != null && sceneObject.ActiveInHierarchy && created;
        if (now == live) return;
        live = now;
        var world = sceneObject!.World;
        var callback = now ? Callback.Enabled : Callback.Disabled;
        using var scope = world.Measure(callback.Name(), this);
        if (now) world.Register(this);
        else
        {
            world.Unregister(this);
            if (!sceneObject.ActiveInHierarchy) StopAllSequences();
        }
        try
        {
            if (now) OnEnabled();
            else OnDisabled();
        }
        catch (Exception e) { Log.Exception(DescribeForLog() + " " + callback.Name(), e); }
    }

    internal void DestroyNow()
    {
        if (IsDestroyed) return;
        bool wasCreated = created;
        if (live)
        {
            enabled = false;
            RefreshLive();
        }
        StopAllSequences();
        IsDestroyed = true;
        if (wasCreated)
        {
            sceneObject?.World.NoteDestroyed(this);
            try { OnDestroyed(); }
            catch (Exception e) { Log.Exception(DescribeForLog() + " OnDestroyed", e); }
        }
    }

    internal void DetachFromObject()
    {
        sceneObject?.components.Remove(this);
    }

    public override string ToString() => DescribeForLog();
}
