using System.Collections;

namespace SamuraiRun.Platform;

/// <summary>Refers to one run of a timed sequence; stays valid (and reports stopped) after it ends.</summary>
public readonly struct SequenceHandle
{
    readonly Sequence? sequence;
    readonly int generation;

    internal SequenceHandle(Sequence s) { sequence = s; generation = s.Generation; }

    public bool IsRunning => sequence != null && sequence.Generation == generation && sequence.Running;
    public bool IsValid => sequence != null;

    public void Stop()
    {
        if (IsRunning) sequence!.Scheduler.Stop(sequence);
    }
}

internal enum WaitKind { Frame, EndOfFrame, GameTime, RealTime, Until, Condition }

/// <summary>One running timed sequence; recycled after it ends.</summary>
internal sealed class Sequence
{
    public readonly SequenceScheduler Scheduler;
    public readonly List<IEnumerator> Stack = new(2);
    public Component? Owner;
    public int Generation;
    public bool Running;
    public WaitKind Kind;
    public int ResumeFrame;
    public double ResumeTime;
    public Func<bool>? Until;
    public bool UntilInvert;
    public IWaitCondition? Condition;

    public Sequence(SequenceScheduler s) => Scheduler = s;
}

/// <summary>
/// Resumes timed sequences once per frame. Sequences started during a pass wait for the next one; waits
/// are recorded when yielded, so the pooled wait objects can go straight back to their pool.
/// </summary>
public sealed class SequenceScheduler
{
    readonly World world;
    // room for as many sequences at once as a busy run has (cuts paying out, fades, timers), made up front
    // so a new high mid-run allocates nothing; more are made when needed
    const int Room = 64;
    readonly List<Sequence> running = new(Room);
    readonly Stack<Sequence> free = new(Room);
    bool resuming;
    int removed;

    internal SequenceScheduler(World world)
    {
        this.world = world;
        for (int i = 0; i < Room; i++) free.Push(new Sequence(this));
    }

    public int RunningCount => running.Count - removed;

    internal SequenceHandle Start(Component owner, IEnumerator routine)
    {
        var s = free.Count > 0 ? free.Pop() : new Sequence(this);
        s.Generation++;
        s.Running = true;
        s.Owner = owner;
        s.Stack.Add(routine);
        (owner.sequences ??= new List<Sequence>(2)).Add(s);
        running.Add(s);
        var handle = new SequenceHandle(s);
        Advance(s);
        return handle;
    }

    internal void Stop(Sequence s)
    {
        if (!s.Running) return;
        s.Running = false;
        s.Owner?.sequences?.Remove(s);
        s.Owner = null;
        s.Stack.Clear();
        s.Until = null;
        s.Condition = null;
        removed++;
        if (!resuming) Compact();
    }

    internal void Resume(bool endOfFrame)
    {
        resuming = true;
        inEndPass = endOfFrame;
        int frame = world.Time.FrameCount;
        int n = running.Count;
        for (int i = 0; i < n; i++)
        {
            var s = running[i];
            if (!s.Running) continue;
            if (!Due(s, frame, endOfFrame)) continue;
            Advance(s);
        }
        resuming = false;
        inEndPass = false;
        if (removed > 0) Compact();
    }

    bool Due(Sequence s, int frame, bool endOfFrame)
    {
        switch (s.Kind)
        {
            case WaitKind.EndOfFrame: return endOfFrame && frame >= s.ResumeFrame;
            case WaitKind.Frame: return !endOfFrame && frame >= s.ResumeFrame;
            case WaitKind.GameTime: return !endOfFrame && world.Time.Time >= s.ResumeTime;
            case WaitKind.RealTime: return !endOfFrame && world.Time.UnscaledTime >= s.ResumeTime;
            case WaitKind.Until:
                if (endOfFrame || frame < s.ResumeFrame) return false;
                bool v;
                try { v = s.Until!(); }
                catch (Exception e) { Log.Exception("wait condition of " + (s.Owner?.DescribeForLog() ?? "sequence"), e); Stop(s); return false; }
                return v != s.UntilInvert;
            case WaitKind.Condition:
                if (endOfFrame || frame < s.ResumeFrame) return false;
                return !s.Condition!.KeepWaiting;
        }
        return false;
    }

    // Runs the sequence to its next wait (nested routines run inline).
    void Advance(Sequence s)
    {
        while (s.Running)
        {
            var top = s.Stack[^1];
            bool more;
            try
            {
                using (world.Measure("sequence", s.Owner)) more = top.MoveNext();
            }
            catch (Exception e)
            {
                Log.Exception("sequence of " + (s.Owner?.DescribeForLog() ?? "?"), e);
                Stop(s);
                return;
            }
            if (!s.Running) return; // stopped from inside
            if (!more)
            {
                s.Stack.RemoveAt(s.Stack.Count - 1);
                if (s.Stack.Count == 0) { Stop(s); return; }
                continue;
            }
            if (SetWait(s, top.Current)) return;
        }
    }

    // Records what the sequence waits for; false means "go on at once" (a nested routine was pushed).
    bool SetWait(Sequence s, object? y)
    {
        var t = world.Time;
        int frame = t.FrameCount;
        switch (y)
        {
            case null:
                s.Kind = WaitKind.Frame; s.ResumeFrame = frame + 1; return true;
            case WaitSeconds w:
                s.Kind = w.Realtime ? WaitKind.RealTime : WaitKind.GameTime;
                s.ResumeTime = (w.Realtime ? t.UnscaledTime : t.Time) + w.Duration;
                Wait.Return(w);
                return true;
            case WaitUntil u:
                s.Kind = WaitKind.Until; s.Until = u.Condition; s.UntilInvert = u.Invert; s.ResumeFrame = frame;
                Wait.Return(u);
                // checked right away: a condition already met goes on without a frame's delay
                bool met;
                try { met = s.Until() != s.UntilInvert; }
                catch (Exception e) { Log.Exception("wait condition of " + (s.Owner?.DescribeForLog() ?? "sequence"), e); Stop(s); return true; }
                if (met) { s.Until = null; return false; }
                s.ResumeFrame = frame + 1;
                return true;
            case IEnumerator nested:
                s.Stack.Add(nested); return false;
            case IWaitCondition c:
                if (!c.KeepWaiting) return false;
                s.Kind = WaitKind.Condition; s.Condition = c; s.ResumeFrame = frame + 1; return true;
        }
        if (ReferenceEquals(y, Wait.EndOfFrame))
        {
            s.Kind = WaitKind.EndOfFrame;
            // yielded during the end-of-frame pass itself: the next frame's end
            s.ResumeFrame = resumingEnd ? frame + 1 : frame;
            return true;
        }
        s.Kind = WaitKind.Frame; s.ResumeFrame = frame + 1;
        return true;
    }

    bool resumingEnd => resuming && inEndPass;
    bool inEndPass;

    void Compact()
    {
        int w = 0;
        for (int r = 0; r < running.Count; r++)
        {
            var s = running[r];
            if (s.Running) running[w++] = s;
            else free.Push(s);
        }
        running.RemoveRange(w, running.Count - w);
        removed = 0;
    }
}
