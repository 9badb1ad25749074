using System.Collections.Concurrent;
using System.Reflection;

namespace SamuraiRun.Platform;

/// <summary>
/// The few component types that must run before or after others within a phase, in one world. Lower
/// runs first; unlisted types are 0, ties run in creation order. A component takes its order when it is
/// made, so the game registers its whole table in one place before it builds anything into the world.
/// </summary>
public sealed class ExecutionOrder
{
    readonly Dictionary<Type, int> orders = new();

    public void Set(Type type, int order) => orders[type] = order;

    public void Set<T>(int order) where T : Component => Set(typeof(T), order);

    /// <summary>The order of a type: its own entry, else its nearest listed base type's, else 0.</summary>
    public int Of(Type type)
    {
        for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
            if (orders.TryGetValue(t, out int o)) return o;
        return 0;
    }
}

/// <summary>What the world needs to know about a component type, worked out once per type.</summary>
internal sealed class ComponentTypeInfo
{
    static readonly ConcurrentDictionary<Type, ComponentTypeInfo> cache = new();

    public readonly bool HasPhysicsStep;
    public readonly bool HasUpdate;
    public readonly bool HasLateUpdate;
    public readonly bool HasFirstUpdate;

    ComponentTypeInfo(Type t)
    {
        HasPhysicsStep = Overrides(t, "OnPhysicsStep");
        HasUpdate = Overrides(t, "OnUpdate");
        HasLateUpdate = Overrides(t, "OnLateUpdate");
        HasFirstUpdate = Overrides(t, "OnFirstUpdate");
    }

    static bool Overrides(Type t, string method)
    {
        var m = t.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return m != null && m.DeclaringType != typeof(Component);
    }

    // asked for every component made, so a known type is read without taking a lock
    public static ComponentTypeInfo Of(Type t) =>
        cache.TryGetValue(t, out var info) ? info : cache.GetOrAdd(t, static k => new ComponentTypeInfo(k));
}

/// <summary>
/// Components of one phase, sorted by (order, creation). Changes made while the list is being walked
/// are applied after the walk, so nothing is skipped or visited twice.
/// </summary>
internal sealed class ComponentList
{
    Component?[] items = new Component?[64];
    int count;
    int holes;
    bool walking;
    readonly List<Component> pendingAdds = new();

    public int Count => count - holes + pendingAdds.Count;

    static int Compare(Component a, Component b)
    {
        int c = a.order.CompareTo(b.order);
        return c != 0 ? c : a.creationIndex.CompareTo(b.creationIndex);
    }

    public void Add(Component c)
    {
        if (walking) { pendingAdds.Add(c); return; }
        Insert(c);
    }

    public void Remove(Component c)
    {
        int pi = pendingAdds.IndexOf(c);
        if (pi >= 0) { pendingAdds.RemoveAt(pi); return; }
        int i = Find(c);
        if (i < 0) return;
        if (walking) { items[i] = null; holes++; return; }
        Array.Copy(items, i + 1, items, i, count - i - 1);
        items[--count] = null;
    }

    int Find(Component c)
    {
        // binary search on the sort key, then a short scan past holes
        int lo = 0, hi = count - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            var m = items[mid];
            if (m == null)
            {
                for (int k = lo; k <= hi; k++) if (items[k] == c) return k;
                return -1;
            }
            int cmp = Compare(m, c);
            if (cmp == 0) return m == c ? mid : -1;
            if (cmp < 0) lo = mid + 1; else hi = mid - 1;
        }
        return -1;
    }

    void Insert(Component c)
    {
        if (count == items.Length) Array.Resize(ref items, items.Length * 2);
        int i = count;
        while (i > 0 && items[i - 1] != null && Compare(items[i - 1]!, c) > 0) i--;
        Array.Copy(items, i, items, i + 1, count - i);
        items[i] = c;
        count++;
    }

    /// <summary>Room for <paramref name="n"/> components, in the list and among the adds made during a walk.</summary>
    public void EnsureRoom(int n)
    {
        if (items.Length < n) Array.Resize(ref items, Math.Max(n, items.Length * 2));
        if (pendingAdds.Capacity < n) pendingAdds.Capacity = Math.Max(n, pendingAdds.Capacity * 2);
    }

    public void BeginWalk() => walking = true;
    public int WalkCount => count;
    public Component? At(int i) => items[i];

    public void EndWalk()
    {
        walking = false;
        if (holes > 0)
        {
            int w = 0;
            for (int r = 0; r < count; r++) if (items[r] != null) items[w++] = items[r];
            for (int r = w; r < count; r++) items[r] = null;
            count = w;
            holes = 0;
        }
        if (pendingAdds.Count > 0)
        {
            for (int i = 0; i < pendingAdds.Count; i++) Insert(pendingAdds[i]);
            pendingAdds.Clear();
        }
    }
}
