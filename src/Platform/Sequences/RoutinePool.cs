using System.Collections;

namespace SamuraiRun.Platform;

/// <summary>
/// Reusable sequence routines of one component. Each start takes a routine whose last run has ended
/// (or makes one when all are busy), rewinds it with <see cref="IEnumerator.Reset"/> and starts it, so
/// runs started close together overlap instead of cutting each other short, and a start allocates
/// nothing once there is room.
/// </summary>
public sealed class RoutinePool<T> where T : class, IEnumerator
{
    readonly Component owner;
    readonly Func<T> make;
    readonly List<T> routines;
    readonly List<SequenceHandle> runs;

    public RoutinePool(Component owner, Func<T> make, int room)
    {
        this.owner = owner;
        this.make = make;
        routines = new List<T>(room);
        runs = new List<SequenceHandle>(room);
        for (int i = 0; i < room; i++)
        {
            routines.Add(make());
            runs.Add(default);
        }
    }

    public int Count => routines.Count;

    /// <summary>Starts a free routine on the owner and returns it.</summary>
    public T Start()
    {
        int slot = 0;
        while (slot < runs.Count && runs[slot].IsRunning) slot++;
        if (slot == runs.Count)
        {
            routines.Add(make());
            runs.Add(default);
        }
        var routine = routines[slot];
        routine.Reset();
        runs[slot] = owner.StartSequence(routine);
        return routine;
    }
}
