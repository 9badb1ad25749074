namespace SamuraiRun.Platform;

/// <summary>
/// List helpers for paths that must not allocate mid-run: room made ahead of a new high, and removal by
/// reference (the list's own Remove makes the element type's default comparer the first time it runs).
/// </summary>
public static class ListRoom
{
    /// <summary>Room for at least <paramref name="count"/> items, growing at least twofold when it grows.</summary>
    public static void EnsureRoom<T>(this List<T> list, int count)
    {
        if (list.Capacity < count) list.Capacity = Math.Max(count, list.Capacity * 2);
    }

    /// <summary>Removes the first entry that is <paramref name="item"/> itself; false when there is none.</summary>
    public static bool RemoveSame<T>(this List<T> list, T item) where T : class
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (!ReferenceEquals(list[i], item)) continue;
            list.RemoveAt(i);
            return true;
        }
        return false;
    }

    /// <summary>Whether <paramref name="item"/> itself is in the list.</summary>
    public static bool HoldsSame<T>(this List<T> list, T item) where T : class
    {
        for (int i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i], item)) return true;
        return false;
    }
}
