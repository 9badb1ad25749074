using System.Collections;

namespace SamuraiRun.Platform;

/// <summary>
/// A timed sequence written as numbered steps: each call of the step function does one step's work and
/// returns what to wait for (anything a sequence may yield), <see cref="Continue"/> or <see cref="Done"/>. Made once and
/// restarted with <see cref="From"/>, so a sequence run again and again allocates nothing. Restart one
/// only after the run using it has been stopped or has ended.
/// </summary>
public sealed class StepRoutine : IEnumerator
{
    public static readonly object Done = new();
    /// <summary>Returned by a step that waits for nothing: the next step runs at once.</summary>
    public static readonly object Continue = new();

    readonly Func<int, object?> step;
    int next;
    object? current;

    public StepRoutine(Func<int, object?> step) => this.step = step;

    /// <summary>Starts again at <paramref name="first"/>; returns itself to be started as a sequence.</summary>
    public StepRoutine From(int first)
    {
        next = first;
        current = null;
        return this;
    }

    public object? Current => current;

    public bool MoveNext()
    {
        do current = step(next++);
        while (ReferenceEquals(current, Continue));
        if (!ReferenceEquals(current, Done)) return true;
        current = null;
        return false;
    }

    public void Reset() => From(0);
}
