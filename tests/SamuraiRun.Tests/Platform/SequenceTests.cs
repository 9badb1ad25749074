/*
 * Checks sequences, the routines a component runs over several frames, and what each kind of wait
 * does to their timing. StartSequence runs a routine at once up to its first wait; later parts run
 * inside host.Step. Runner writes marks with the frame number, so a test compares a list of marks
 * to see both order and timing. The remaining tests cover how sequences end, by handle,
 * deactivation, destruction or exception, and that waiting and starting them allocate nothing once
 * warmed up.
 */
using System.Collections;
using SamuraiRun.Platform;

namespace SamuraiRun.Tests.Platform;

public class SequenceTests
{
    sealed class Runner : Component
    {
        public readonly List<string> Marks = new();
        public bool Flag;

        /// <summary>
        /// Marks the frame on each side of the wait, so one routine can measure any value that is
        /// yielded.
        /// </summary>
        public IEnumerator Yielding(object? wait)
        {
            Marks.Add("start@" + Clock.FrameCount);
            yield return wait;
            Marks.Add("after@" + Clock.FrameCount);
        }

        public IEnumerator Nested()
        {
            Marks.Add("outer");
            // The inner routine runs to its end before this one goes on.
            yield return Inner();
            Marks.Add("outer-end@" + Clock.FrameCount);
        }

        IEnumerator Inner()
        {
            Marks.Add("inner");
            yield return null;
            Marks.Add("inner-end@" + Clock.FrameCount);
        }

        public IEnumerator Forever()
        {
            while (true) { Marks.Add("tick"); yield return null; }
        }

        /// <summary>
        /// Gives a fixed point in each frame to compare with; tests that don't need it filter these
        /// marks out.
        /// </summary>
        protected override void OnLateUpdate() => Marks.Add("late@" + Clock.FrameCount);
    }

    sealed class Quiet : Component { }

    sealed class Crowd : Component
    {
        /// <summary>
        /// Must be at least the number of routines that the allocation test starts at once, also
        /// 48.
        /// </summary>
        protected override void OnCreate() => ReserveSequenceRoom(48);
    }

    // a routine made once and rewound, as the game's cut payouts are
    sealed class TwoFrames : IEnumerator
    {
        int step;
        public object? Current => null;
        /// <summary>
        /// Gives true twice and then false, so the routine waits two frames and ends. The counter
        /// goes on rising, so a finished routine must be Reset before it can run again.
        /// </summary>
        public bool MoveNext() => step++ < 2;
        public void Reset() => step = 0;
    }

    static Runner Make(HeadlessHost host) => new SceneObject("runner").AddComponent<Runner>();

    [Fact]
    public void A_step_routine_runs_its_steps_in_order_and_restarts_where_it_is_told()
    {
        using var host = new HeadlessHost();
        var r = Make(host);
        var routine = new StepRoutine(step =>
        {
            r.Marks.Add("step" + step + "@" + host.World.Time.FrameCount);
            // The value returned decides when the next step runs: null waits a frame, Continue
            // goes on within the same frame, a wait holds for its time, and Done ends the routine.
            return step switch
            {
                0 => null,
                1 => StepRoutine.Continue,
                2 => Wait.Seconds(0.05f),
                _ => StepRoutine.Done,
            };
        });
        // Step 0 runs at once in frame 0 and step 1 in frame 1. Continue brings step 2 into frame
        // 1 as well, and 0.05 s is three frames, so step 3 comes in frame 4.
        var handle = r.StartSequence(routine.From(0));
        host.Step(6);
        Assert.False(handle.IsRunning);
        Assert.Equal(new[] { "step0@0", "step1@1", "step2@1", "step3@4" }, r.Marks.Where(m => m.StartsWith("step")).ToArray());

        r.Marks.Clear();
        // The same routine object is used again. Six frames have passed, so step 2 runs at once in
        // frame 6 and step 3 three frames later, in frame 9.
        r.StartSequence(routine.From(2));
        host.Step(4);
        Assert.Equal(new[] { "step2@6", "step3@9" }, r.Marks.Where(m => m.StartsWith("step")).ToArray());
    }

    [Fact]
    public void One_frame_wait_resumes_next_frame()
    {
        using var host = new HeadlessHost();
        var r = Make(host);
        r.StartSequence(r.Yielding(null));
        host.Step();
        // The first mark is made inside StartSequence, before any frame; the resume comes ahead of
        // late update.
        Assert.Equal(new[] { "start@0", "after@1", "late@1" }, r.Marks);
    }

    [Fact]
    public void End_of_frame_wait_resumes_after_late_update_of_the_same_frame()
    {
        using var host = new HeadlessHost();
        var r = Make(host);
        // One frame passes first, so the start is marked 1, and its late mark is cleared away.
        host.Step();
        r.Marks.Clear();
        r.StartSequence(r.Yielding(Wait.EndOfFrame));
        host.Step();
        Assert.Equal(new[] { "start@1", "late@2", "after@2" }, r.Marks);
    }

    /// <summary>
    /// The waits are 1 s long; 1.05 s goes clearly past the end, so rounding in the sum of frame
    /// times can't decide the result.
    /// </summary>
    [Theory]
    [InlineData(1f, false, 0.5f, false)]
    [InlineData(1f, false, 1.05f, true)]
    [InlineData(0f, false, 5f, false)]   // game time frozen: a game-seconds wait never ends
    [InlineData(0f, true, 1.05f, true)]  // real-time wait ends while paused
    public void Seconds_waits_follow_their_clock(float timeScale, bool real, float elapsed, bool done)
    {
        using var host = new HeadlessHost();
        var r = Make(host);
        host.World.Time.TimeScale = timeScale;
        var h = r.StartSequence(r.Yielding(real ? Wait.RealSeconds(1f) : Wait.Seconds(1f)));
        host.StepSeconds(elapsed);
        Assert.Equal(done, !h.IsRunning);
    }

    [Fact]
    public void Until_condition_is_checked_each_frame_and_at_once()
    {
        using var host = new HeadlessHost();
        var r = Make(host);
        var h = r.StartSequence(r.Yielding(Wait.Until(() => r.Flag)));
        host.Step(3);
        Assert.True(h.IsRunning);
        // Setting the flag does nothing by itself; the condition is read again in the next frame.
        r.Flag = true;
        host.Step();
        Assert.False(h.IsRunning);

        // already true: goes on without waiting a frame
        var h2 = r.StartSequence(r.Yielding(Wait.Until(() => true)));
        Assert.False(h2.IsRunning);
    }

    [Fact]
    public void Nested_routines_run_inline()
    {
        using var host = new HeadlessHost();
        var r = Make(host);
        r.StartSequence(r.Nested());
        host.Step(2);
        // Both end marks are in frame 1: going back to the outer routine costs no extra frame.
        Assert.Equal(new[] { "outer", "inner", "inner-end@1", "outer-end@1" }, r.Marks.Where(m => !m.StartsWith("late")));
    }

    [Theory]
    [InlineData("handle")]
    [InlineData("deactivate")]
    [InlineData("deactivate parent")]
    [InlineData("destroy")]
    public void Sequences_stop(string how)
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("parent");
        var child = new SceneObject("child", parent.Transform);
        var r = child.AddComponent<Runner>();
        var h = r.StartSequence(r.Forever());
        host.Step();
        switch (how)
        {
            case "handle": h.Stop(); break;
            case "deactivate": child.SetActive(false); break;
            case "deactivate parent": parent.SetActive(false); break;
            case "destroy": SceneObject.Destroy(child); break;
        }
        // One more frame lets the stop take effect before ticks are counted; the three frames
        // after it must add none.
        host.Step();
        int ticks = r.Marks.Count(m => m == "tick");
        host.Step(3);
        Assert.False(h.IsRunning);
        Assert.Equal(ticks, r.Marks.Count(m => m == "tick"));
        // a component disabled alone keeps its sequences, like the object it sits on
    }

    [Fact]
    public void Disabling_the_component_alone_keeps_its_sequences()
    {
        using var host = new HeadlessHost();
        var r = Make(host);
        var h = r.StartSequence(r.Forever());
        // Unlike SetActive(false) on the object, this does not stop the component's sequences.
        r.Enabled = false;
        host.Step(2);
        Assert.True(h.IsRunning);
    }

    [Fact]
    public void A_throwing_sequence_is_logged_and_stopped()
    {
        using var host = new HeadlessHost();
        var r = Make(host);
        var h = r.StartSequence(Boom());
        // The routine throws when it resumes in the first frame. The exception must not come out
        // of Step, and the log names the component type and the object.
        host.Step(2);
        Assert.False(h.IsRunning);
        Assert.True(host.LogLines.Contains("sequence of Runner on 'runner'"));

        static IEnumerator Boom()
        {
            yield return null;
            throw new InvalidOperationException("bad");
        }
    }

    // More sequences at once than ever before (many cuts paying out together) take from the room made
    // with the world. Not a speed measure: the byte count is deterministic.
    [Fact]
    public void A_new_high_of_running_sequences_allocates_nothing()
    {
        using var host = new HeadlessHost();
        var owner = new SceneObject("crowd").AddComponent<Crowd>();
        var routines = new TwoFrames[48];
        for (int i = 0; i < routines.Length; i++) routines[i] = new TwoFrames();
        // one run through first, so only the crowd is measured
        owner.StartSequence(routines[0]);
        host.Step(4);
        // The trial run left this routine finished. Without the rewind it would end as soon as it
        // was started, and only 47 would be running together.
        routines[0].Reset();
        Allocation.None("starting more sequences than ever before", () =>
        {
            for (int i = 0; i < routines.Length; i++) owner.StartSequence(routines[i]);
            // Stepping inside the measured part covers resuming and ending as well as starting;
            // two waits are over well within four frames.
            host.Step(4);
        }, host.World);
        Assert.Equal(0, host.World.Sequences.RunningCount);
    }

    [Fact]
    public void Steady_waiting_allocates_nothing()
    {
        using var host = new HeadlessHost();
        var r = new SceneObject("quiet").AddComponent<Quiet>();
        r.StartSequence(Loop());
        // The loop goes round several times in 30 frames, so each of its three kinds of wait has
        // been used before measuring starts.
        host.Step(30);
        Allocation.None("a sequence waiting frame after frame", () => host.Step(200), host.World);

        static IEnumerator Loop()
        {
            while (true)
            {
                yield return Wait.Seconds(0.05f);
                yield return null;
                yield return Wait.EndOfFrame;
            }
        }
    }
}
