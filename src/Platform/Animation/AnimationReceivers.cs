/*
 * Passes clip events and state enter or exit calls first to the components gathered by Resolve,
 * then to the objects registered by code. Both delivery methods raise a shared depth counter, and
 * while it is above zero a removal only blanks its slot, so loops already running by index don't
 * skip an entry. When the outermost delivery ends, EndDispatch closes up the blanks. Each callback
 * has its own catch, so one that throws is logged and the rest still hear.
 */
namespace SamuraiRun.Platform;

/// <summary>
/// Who hears an animation player: the receiver and listener components found on its object (and, when
/// asked, its children) at bind time, plus those registered by code. Resolved once, so delivering an
/// event is a plain interface call per receiver.
/// </summary>
internal sealed class AnimationReceivers
{
    readonly List<IAnimationEventReceiver> found = new();
    readonly List<IAnimationStateListener> foundListeners = new();
    readonly List<IAnimationEventReceiver?> added = new();
    readonly List<IAnimationStateListener?> addedListeners = new();
    /// <summary>
    /// Runs parallel to addedListeners: the same index holds that listener's state filter, so both
    /// lists must grow and shrink together.
    /// </summary>
    readonly List<int> addedFilters = new();
    /// <summary>
    /// A depth, not a flag, because a callback can start another delivery before the first has
    /// finished.
    /// </summary>
    int dispatching;
    bool holes;

    public void Resolve(SceneObject owner, bool children)
    {
        found.Clear();
        foundListeners.Clear();
        if (children)
        {
            // Inactive components are collected too, since Live is asked at each delivery: one
            // enabled later hears without another Resolve.
            owner.GetComponentsInChildren(found, includeInactive: true);
            owner.GetComponentsInChildren(foundListeners, includeInactive: true);
        }
        else
        {
            owner.GetComponents(found);
            owner.GetComponents(foundListeners);
        }
    }

    public void AddReceiver(IAnimationEventReceiver r)
    {
        if (!added.Contains(r)) added.Add(r);
    }

    public void RemoveReceiver(IAnimationEventReceiver r)
    {
        int i = added.IndexOf(r);
        if (i < 0) return;
        if (dispatching > 0) { added[i] = null; holes = true; }
        else added.RemoveAt(i);
    }

    public void AddListener(IAnimationStateListener l, int stateFilter)
    {
        // Only the same listener with the same filter counts as a duplicate; registered under 0
        // and under a state's hash, it is called twice for that state.
        for (int i = 0; i < addedListeners.Count; i++)
            if (addedListeners[i] == l && addedFilters[i] == stateFilter) return;
        addedListeners.Add(l);
        addedFilters.Add(stateFilter);
    }

    public void RemoveListener(IAnimationStateListener l)
    {
        // Drops the listener under all its filters; going backwards keeps RemoveAt from shifting
        // entries not yet visited.
        for (int i = addedListeners.Count - 1; i >= 0; i--)
        {
            if (addedListeners[i] != l) continue;
            if (dispatching > 0) { addedListeners[i] = null; holes = true; }
            else { addedListeners.RemoveAt(i); addedFilters.RemoveAt(i); }
        }
    }

    public void DeliverEvent(in ClipEvent e)
    {
        dispatching++;
        try
        {
            for (int i = 0; i < found.Count; i++)
            {
                var r = found[i];
                if (!Live(r)) continue;
                try { r.OnAnimationEvent(in e); }
                catch (Exception x) { Log.Exception(Describe(r) + " animation event " + e.FunctionName, x); }
            }
            // Count is read again on each turn, so a receiver added by a callback during this
            // delivery gets this event as well.
            for (int i = 0; i < added.Count; i++)
            {
                var r = added[i];
                if (r == null || !Live(r)) continue;
                try { r.OnAnimationEvent(in e); }
                catch (Exception x) { Log.Exception(Describe(r) + " animation event " + e.FunctionName, x); }
            }
        }
        finally { EndDispatch(); }
    }

    public void DeliverState(AnimationController controller, in AnimationStateInfo info, bool enter)
    {
        dispatching++;
        try
        {
            for (int i = 0; i < foundListeners.Count; i++)
            {
                var l = foundListeners[i];
                if (Live(l)) Call(l, controller, in info, enter);
            }
            for (int i = 0; i < addedListeners.Count; i++)
            {
                var l = addedListeners[i];
                if (l == null || !Live(l)) continue;
                int filter = addedFilters[i];
                // Filter 0 lets every state through.
                if (filter != 0 && filter != info.NameHash) continue;
                Call(l, controller, in info, enter);
            }
        }
        finally { EndDispatch(); }
    }

    static void Call(IAnimationStateListener l, AnimationController c, in AnimationStateInfo info, bool enter)
    {
        try
        {
            if (enter) l.OnStateEnter(c, in info);
            else l.OnStateExit(c, in info);
        }
        catch (Exception x) { Log.Exception(Describe(l) + (enter ? " OnStateEnter " : " OnStateExit ") + info.Name, x); }
    }

    // a disabled component hears nothing; plain objects always do
    static bool Live(object o) => o is not Component c || c.IsActiveAndEnabled;

    static string Describe(object o) => o is Component c ? c.DescribeForLog() : o.GetType().Name;

    void EndDispatch()
    {
        // In a nested delivery the inner call takes the depth from 2 to 1 and returns, leaving the
        // blanks because the outer loop still relies on its indices.
        if (--dispatching > 0 || !holes) return;
        holes = false;
        for (int i = added.Count - 1; i >= 0; i--) if (added[i] == null) added.RemoveAt(i);
        for (int i = addedListeners.Count - 1; i >= 0; i--)
        {
            if (addedListeners[i] != null) continue;
            addedListeners.RemoveAt(i);
            addedFilters.RemoveAt(i);
        }
    }
}
