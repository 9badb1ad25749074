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
    internal void InvokeFirstUpdate() => OnFirstUpdate();
    internal void InvokePhysicsStep() => OnPhysicsStep();
    internal void InvokeUpdate() => OnUpdate();
    internal void InvokeLateUpdate() => OnLateUpdate();
    internal void InvokeCollisionEnter(Collision c) => OnCollisionEnter(c);
    internal void InvokeCollisionStay(Collision c) => OnCollisionStay(c);
    internal void InvokeCollisionExit(Collision c) => OnCollisionExit(c);
    internal void InvokeTriggerEnter(Collider other) => OnTriggerEnter(other);
    internal void InvokeTriggerExit(Collider other) => OnTriggerExit(other);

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
    }

    internal void EnsureCreated()
    {
        if (created || IsDestroyed) return;
        created = true;
        var world = sceneObject?.World;
        world?.NoteCreated(this);
        long mark = world?.ProbeMark() ?? 0;
        try { OnCreate(); }
        catch (Exception e) { Log.Exception(DescribeForLog() + " OnCreate", e); }
        world?.ProbeReport(mark, "OnCreate", this);
    }

    internal void RefreshLive()
    {
        bool now = enabled && !IsDestroyed && sceneObject != null && sceneObject.ActiveInHierarchy && created;
        if (now == live) return;
        live = now;
        var world = sceneObject!.World;
        long mark = world.ProbeMark();
        if (now)
        {
            world.Register(this);
            try { OnEnabled(); }
            catch (Exception e) { Log.Exception(DescribeForLog() + " OnEnabled", e); }
        }
        else
        {
            world.Unregister(this);
            if (!sceneObject.ActiveInHierarchy) StopAllSequences();
            try { OnDisabled(); }
            catch (Exception e) { Log.Exception(DescribeForLog() + " OnDisabled", e); }
        }
        world.ProbeReport(mark, now ? "OnEnabled" : "OnDisabled", this);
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
