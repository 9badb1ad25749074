/*
 * Ties a transform, a list of components and an activity state into one scene node. The
 * constructor links the node to a parent or registers it as a root with the world, and components
 * then join through Attach. Changes to the active flag, parent or hold end in RefreshActive, which
 * recomputes the cached activity, brings the components up or down and passes the change to the
 * children. Destroy only queues the object; DestroyNow later takes the subtree apart.
 */
namespace SamuraiRun.Platform;

/// <summary>
/// A node of the scene graph: a name, tag, layer, active flag, a transform and components.
/// An object is active in the hierarchy when it, all its parents and its scene are active.
/// Destruction is deferred to the end of the frame.
/// </summary>
public sealed class SceneObject
{
    string name;
    int layer;
    bool activeSelf = true;
    /// <summary>
    /// Cached result of RefreshActive, which is the only writer. Children read their parent's copy,
    /// so a parent must be updated before its children.
    /// </summary>
    bool activeInHierarchy;
    /// <summary>
    /// While set, the object stays inactive whatever its own flag and parents say; ReleaseHold
    /// clears it.
    /// </summary>
    bool held;
    /// <summary>
    /// Kept in the order of adding, which decides the order of creation and enabling and which
    /// match GetComponent finds first.
    /// </summary>
    internal readonly List<Component> components = new();

    public World World { get; }
    public Transform Transform { get; }
    public string Tag { get; set; } = "Untagged";
    /// <summary>The template this object was built from, or null; pools key copies by it.</summary>
    public Template? SourceTemplate { get; internal set; }
    public bool IsDestroyed { get; private set; }
    internal bool DestroyPending { get; set; }
    /// <summary>
    /// Consulted only while the object is a root. Parenting does not clear it, so read Scene, which
    /// asks the root, rather than this field.
    /// </summary>
    internal Scene? ownScene;

    public SceneObject(string name, Transform? parent = null) : this(World.RequireCurrent(), name, parent) { }

    public SceneObject(World world, string name, Transform? parent = null)
    {
        World = world;
        this.name = name;
        Transform = new Transform(this);
        // Read before the object is linked up, so an activity refresh during linking already sees
        // the hold.
        held = world.ActivationHeld;
        if (parent != null) Transform.SetParent(parent, false);
        else { ownScene = world.CreationScene; world.AddRoot(this); }
        if (held) world.HoldUntilRelease(this);
        RefreshActive();
    }

    public string Name { get => name; set => name = value ?? ""; }

    public int Layer
    {
        get => layer;
        set
        {
            // A bad value is logged and the old layer stays.
            if (value < 0 || value > 31) { Log.Warning("Layer " + value + " is outside 0-31 on " + name); return; }
            layer = value;
        }
    }

    public bool ActiveSelf => activeSelf;
    public bool ActiveInHierarchy => activeInHierarchy;
    public Scene Scene => Transform.Root.SceneObject.ownScene ?? World.PersistentScene;

    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        activeSelf = value;
        RefreshActive();
    }

    // ---- components ----

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        Attach(c);
        return c;
    }

    public Component AddComponent(Component c)
    {
        Attach(c);
        return c;
    }

    void Attach(Component c)
    {
        // A component belongs to one object for good measure of its creation index and callbacks,
        // so attaching it twice throws.
        if (c.SceneObjectOrNull != null) throw new InvalidOperationException("Component is already attached");
        if (IsDestroyed) { Log.Warning("AddComponent on destroyed object " + name); return; }
        c.Attach(this, World.NextCreationIndex());
        components.Add(c);
        // On an active object the component is created and brought live before AddComponent
        // returns, so it cannot yet find siblings added after it. On an inactive one both steps
        // wait for RefreshActive.
        if (activeInHierarchy)
        {
            c.EnsureCreated();
            c.RefreshLive();
        }
    }

    public int ComponentCount => components.Count;
    public Component GetComponentAt(int index) => components[index];

    public T? GetComponent<T>() where T : class
    {
        // T may be an interface. Destroyed components can still be in the list and are passed
        // over.
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        var c = GetComponent<T>();
        // Null when the method returns false, despite the non-nullable type.
        component = c!;
        return c != null;
    }

    /// <summary>
    /// Appends to results without clearing it, which lets GetComponentsInChildren gather a whole
    /// tree in one list.
    /// </summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].IsDestroyed) results.Add(t);
    }

    /// <summary>This object's component, else the nearest parent's.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.SceneObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>This object's component, else the first found in its children, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive object has no active descendants, so the whole branch can be skipped.
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var c = Transform.GetChild(i).SceneObject.GetComponentInChildren<T>(includeInactive);
            if (c != null) return c;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        GetComponents(results);
        for (int i = 0; i < Transform.ChildCount; i++)
            Transform.GetChild(i).SceneObject.GetComponentsInChildren(results, includeInactive);
    }

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    // ---- life ----

    /// <summary>Marks the object and its children for removal at the end of this frame.</summary>
    public static void Destroy(SceneObject? obj)
    {
        if (obj == null || obj.IsDestroyed || obj.DestroyPending) return;
        // The mark keeps a second call from queueing the object again. Until DestroyNow runs,
        // IsDestroyed stays false and lookups still find its components.
        obj.DestroyPending = true;
        obj.World.QueueDestroy(obj);
    }

    /// <summary>Keeps a root object alive when scenes load and unload.</summary>
    public static void KeepAcrossScenes(SceneObject obj)
    {
        // Given a child, this moves its whole tree, since scene membership rests with the root.
        var root = obj.Transform.Root.SceneObject;
        root.World.MoveToScene(root, root.World.PersistentScene);
    }

    internal void DestroyNow()
    {
        if (IsDestroyed) return;
        // children first lose their activity along with ours
        activeSelf = false;
        RefreshActive();
        // Backwards, because each child detaches itself from this transform as it is destroyed.
        for (int i = Transform.ChildCount - 1; i >= 0; i--) Transform.GetChild(i).SceneObject.DestroyNow();
        for (int i = 0; i < components.Count; i++) components[i].DestroyNow();
        // Must be set before detaching: OnParentChanged would otherwise register the dead object
        // as a root.
        IsDestroyed = true;
        if (Transform.Parent != null) Transform.SetParent(null, false);
        World.RemoveRoot(this);
    }

    internal void ReleaseHold()
    {
        held = false;
        RefreshActive();
    }

    internal void OnParentChanged(Scene previousScene)
    {
        if (Transform.Parent == null)
        {
            // A detached object becomes a root in the scene it was in before, passed in because
            // its own field may be unset or out of date.
            if (!IsDestroyed) { ownScene = previousScene; World.AddRoot(this); }
        }
        else World.RemoveRoot(this);
        RefreshActive();
    }

    internal void RefreshActive()
    {
        // A child looks only at its parent's cached state, which already includes everything
        // above; a root looks at its scene.
        bool parentActive = Transform.Parent != null
            ? Transform.Parent.SceneObject.activeInHierarchy
            : (ownScene ?? World.PersistentScene).IsActivated;
        bool now = activeSelf && !held && !IsDestroyed && parentActive;
        // Stopping here is sound because the children depend on this object only through the
        // cached flag, which has not changed.
        if (now == activeInHierarchy) return;
        activeInHierarchy = now;
        if (now)
        {
            // creation for every component first, so siblings can find each other when enabled
            for (int i = 0; i < components.Count; i++) components[i].EnsureCreated();
            for (int i = 0; i < components.Count; i++) components[i].RefreshLive();
        }
        else
        {
            for (int i = 0; i < components.Count; i++) components[i].RefreshLive();
        }
        // Children follow after this object's own components, so on activation a parent's
        // components go live before those below.
        for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).SceneObject.RefreshActive();
    }

    public override string ToString() => name;
}
