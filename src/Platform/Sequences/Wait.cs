namespace SamuraiRun.Platform;

/// <summary>A wait a timed sequence can yield that the scheduler polls each frame.</summary>
public interface IWaitCondition
{
    bool KeepWaiting { get; }
}

/// <summary>
/// Waits a timed sequence can yield. `yield return null` and <see cref="NextFrame"/> wait one frame.
/// The pooled waits from <see cref="Seconds"/>, <see cref="RealSeconds"/> and <see cref="Until"/> are read
/// the moment they are yielded and go back to their pool; keep a <c>new WaitSeconds(..)</c> instead if
/// you want to hold one.
/// </summary>
public static class Wait
{
    public static readonly object NextFrame = new NextFrameWait();
    public static readonly object EndOfFrame = new EndOfFrameWait();

    [ThreadStatic] static Stack<WaitSeconds>? secondsPool;
    [ThreadStatic] static Stack<WaitUntil>? untilPool;

    public static WaitSeconds Seconds(float seconds) => RentSeconds(seconds, false);
    public static WaitSeconds RealSeconds(float seconds) => RentSeconds(seconds, true);

    static WaitSeconds RentSeconds(float seconds, bool real)
    {
        var pool = secondsPool ??= new Stack<WaitSeconds>();
        var w = pool.Count > 0 ? pool.Pop() : new WaitSeconds(0f) { Pooled = true };
        w.Duration = seconds;
        w.Realtime = real;
        return w;
    }

    /// <summary>Waits until <paramref name="condition"/> is true (checked once per frame, first right away).</summary>
    public static WaitUntil Until(Func<bool> condition) => RentUntil(condition, false);
    public static WaitUntil While(Func<bool> condition) => RentUntil(condition, true);

    static WaitUntil RentUntil(Func<bool> condition, bool invert)
    {
        var pool = untilPool ??= new Stack<WaitUntil>();
        var w = pool.Count > 0 ? pool.Pop() : new WaitUntil(condition) { Pooled = true };
        w.Condition = condition;
        w.Invert = invert;
        return w;
    }

    /// <summary>Fills this thread's pools, so the first waits of a run allocate nothing.</summary>
    internal static void Prepare(int room = 4)
    {
        var seconds = secondsPool ??= new Stack<WaitSeconds>(room);
        var until = untilPool ??= new Stack<WaitUntil>(room);
        while (seconds.Count < room) seconds.Push(new WaitSeconds(0f) { Pooled = true });
        while (until.Count < room) until.Push(new WaitUntil(null!) { Pooled = true });
    }

    internal static void Return(WaitSeconds w) { if (w.Pooled) (secondsPool ??= new()).Push(w); }
    internal static void Return(WaitUntil w) { if (w.Pooled) { w.Condition = null!; (untilPool ??= new()).Push(w); } }

    sealed class NextFrameWait { public override string ToString() => "next frame"; }
    sealed class EndOfFrameWait { public override string ToString() => "end of frame"; }
}

/// <summary>Waits a number of game seconds (scaled), or real seconds when <see cref="Realtime"/>.</summary>
public sealed class WaitSeconds
{
    public float Duration { get; set; }
    public bool Realtime { get; set; }
    internal bool Pooled;

    public WaitSeconds(float duration, bool realtime = false)
    {
        Duration = duration;
        Realtime = realtime;
    }
}

public sealed class WaitUntil
{
    public Func<bool> Condition { get; set; }
    public bool Invert { get; set; }
    internal bool Pooled;

    public WaitUntil(Func<bool> condition, bool invert = false)
    {
        Condition = condition;
        Invert = invert;
    }
}
