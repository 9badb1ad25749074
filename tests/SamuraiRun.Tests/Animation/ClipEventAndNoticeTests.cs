/*
 * Checks when clip events fire, who hears them, and in which order state enter and exit notices
 * arrive. Tests play clips on the small rig with a chosen frame length, step the host, and compare
 * the journal's counts or its text. NoticeFixture builds an Idle, A, B chain driven by two
 * triggers, with the fade lengths left to the test. The last test runs the same kind of checks on
 * ClipPlayer, which plays clips without a graph.
 */
using SamuraiRun.Platform;

namespace SamuraiRun.Tests.Animation;

[Collection("World")]
public class ClipEventAndNoticeTests
{
    // Events at 0, 0.25 and 0.75 of a one-second loop: over 2.6 s the start is passed three times
    // (entry, 1, 2), 0.25 three times and 0.75 twice, whatever the frame size.
    [Theory]
    [InlineData(1f / 60f, 156)]
    [InlineData(0.1f, 26)]
    [InlineData(0.65f, 4)]
    [InlineData(2.6f, 1)]
    public void Loop_events_fire_once_per_crossing_at_any_frame_size(float frame, int frames)
    {
        using var host = new HeadlessHost(frameTime: frame);
        // Raised above the longest frame used, 2.6 s, so that a single huge step is not cut down
        // and the whole time really passes.
        host.World.Time.MaximumDeltaTime = 5f;
        var g = new AnimatorGraph("loop");
        g.AddState("Run", Rig.Hold("run", "Hips", 0f).Event(0f, "Start").Event(0.25f, "Step", intArgument: 1).Event(0.75f, "Step2"));
        var rig = Rig.Make(host.World);
        var journal = rig.AddComponent<AnimJournal>();
        Rig.Controller(rig, g);
        // Each data row adds up to 2.6 s, for example 4 frames of 0.65 s, so the same counts must
        // come out whether an event is crossed in a small step or several passes fall into one.
        host.Step(frames);
        Assert.Equal(3, journal.Count("Start"));
        Assert.Equal(3, journal.Count("Step"));
        Assert.Equal(2, journal.Count("Step2"));
    }

    [Fact]
    public void Events_of_a_clip_played_once_fire_once_even_when_a_frame_jumps_past_the_end()
    {
        using var host = new HeadlessHost(frameTime: 0.3f);
        host.World.Time.MaximumDeltaTime = 5f;
        var g = new AnimatorGraph("once");
        g.AddState("Die", Rig.Hold("die", "Hips", 0f, 1f, loop: false)
            .Event(0.1f, "A", 3, 1.5f, "x").Event(0.2f, "B").Event(1f, "End"));
        var rig = Rig.Make(host.World);
        var journal = rig.AddComponent<AnimJournal>();
        var ctl = Rig.Controller(rig, g);
        host.Step(1);
        // One 0.3 s frame passes both 0.1 and 0.2, and the events must come in time order. The
        // filter drops the enter line that shares the journal.
        Assert.Equal("event:A event:B", string.Join(" ", journal.Lines.Where(l => l.StartsWith("event"))));
        host.FrameTime = 3f;
        // The first 3 s frame jumps far past the end at 1 s, which must still send End; the two
        // after it must not send it again.
        host.Step(3);
        Assert.Equal(1, journal.Count("A"));
        Assert.Equal(1, journal.Count("End"));
        var e = journal.LastEvent;
        Assert.Equal(ctl, e.Sender);
        Assert.Equal(AnimationController.ParameterId("Die"), e.StateHash);
        Assert.Equal("die", e.Clip.Name);

        journal.Take();
        // Playing the state again rewinds it, so its events may fire a second time. A 0.15 s frame
        // passes A at 0.1 but stops short of B at 0.2, leaving A as the last event with its three
        // arguments.
        ctl.Play("Die");
        host.FrameTime = 0.15f;
        host.Step();
        Assert.Equal("event:A", string.Join(" ", journal.Lines.Where(l => l.StartsWith("event"))));
        Assert.Equal((3, 1.5f, "x"), (journal.LastEvent.IntArgument, journal.LastEvent.FloatArgument, journal.LastEvent.StringArgument));
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void Children_hear_events_only_when_asked(bool toChildren, int heard)
    {
        using var host = new HeadlessHost();
        var g = new AnimatorGraph("kids");
        g.AddState("S", Rig.Hold("s", "Hips", 0f, 1f, loop: false).Event(0f, "Ping"));
        var rig = Rig.Make(host.World);
        var child = Rig.Bone(rig, "Arm").SceneObject.AddComponent<AnimJournal>();
        var own = rig.AddComponent<AnimJournal>();
        var ctl = Rig.Controller(rig, g);
        ctl.SendEventsToChildren = toChildren;
        host.Step(2);
        // The controller's own object hears the event in both cases; the switch only adds the
        // children.
        Assert.Equal(1, own.Count("Ping"));
        Assert.Equal(heard, child.Count("Ping"));
    }

    [Fact]
    public void A_disabled_receiver_hears_nothing_and_a_throwing_one_is_logged_without_stopping_the_others()
    {
        using var host = new HeadlessHost();
        var g = new AnimatorGraph("safe");
        g.AddState("S", Rig.Hold("s", "Hips", 0f, 0.5f).Event(0.1f, "Ping"));
        var rig = Rig.Make(host.World);
        var thrower = rig.AddComponent<Thrower>();
        var off = rig.AddComponent<AnimJournal>();
        var on = rig.AddComponent<AnimJournal>();
        off.Enabled = false;
        Rig.Controller(rig, g);
        // The clip loops every 0.5 s, so Ping is due at 0.1 s and again at 0.6 s. A count of 1
        // relies on these 30 default frames ending between the two.
        host.Step(30);
        Assert.Equal(1, on.Count("Ping"));
        Assert.Equal(0, off.Count("Ping"));
        // The log line names the receiver's type, its object and the event, enough to find the
        // culprit.
        Assert.True(host.LogLines.Contains("Thrower on 'rig' animation event Ping"));
        Assert.Equal(1, thrower.Calls);
    }

    sealed class Thrower : Component, IAnimationEventReceiver
    {
        public int Calls;
        /// <summary>
        /// Counts before throwing, so the test can tell that the receiver was really called.
        /// </summary>
        public void OnAnimationEvent(in ClipEvent e) { Calls++; throw new InvalidOperationException("boom"); }
    }

    /// <summary>
    /// The caller owns the returned host and must dispose it. Frames last 0.1 s, so a fade of 0.3 s
    /// spans three frames after the one that starts it.
    /// </summary>
    static (HeadlessHost host, AnimationController ctl, AnimJournal journal) NoticeFixture(float fadeToA, float fadeToB)
    {
        var host = new HeadlessHost(frameTime: 0.1f);
        var g = new AnimatorGraph("notices").AddTrigger("ToA").AddTrigger("ToB");
        var idle = g.AddState("Idle", Rig.Hold("idle", "Hips", 0f));
        var a = g.AddState("A", Rig.Hold("a", "Hips", 20f));
        var b = g.AddState("B", Rig.Hold("b", "Hips", 40f));
        idle.TransitionTo(a).OnTrigger("ToA").Fade(fadeToA);
        a.TransitionTo(b).OnTrigger("ToB").Fade(fadeToB);
        var rig = Rig.Make(host.World);
        var journal = rig.AddComponent<AnimJournal>();
        journal.RecordEvents = false;
        var ctl = Rig.Controller(rig, g);
        return (host, ctl, journal);
    }

    [Fact]
    public void A_cut_reports_the_new_state_entered_then_the_old_one_left_in_the_same_frame()
    {
        var (host, ctl, journal) = NoticeFixture(0f, 0f);
        using (host)
        {
            host.Step();
            Assert.Equal("enter:Idle", journal.Take());
            ctl.SetTrigger("ToA");
            host.Step();
            // Enter comes before exit, so a listener briefly knows both states.
            Assert.Equal("enter:A exit:Idle", journal.Take());
        }
    }

    [Fact]
    public void A_cross_fade_reports_the_exit_when_the_old_state_stops_showing()
    {
        var (host, ctl, journal) = NoticeFixture(0.3f, 0f);
        using (host)
        {
            host.Step();
            journal.Take();
            ctl.SetTrigger("ToA");
            // This frame only starts the fade, with no progress yet. The next two reach 0.1 and
            // 0.2 s in silence, and the fourth reaches 0.3 s and lets Idle go.
            host.Step();
            Assert.Equal("enter:A", journal.Take());
            host.Step(2);
            Assert.Equal("", journal.Take());
            host.Step();
            Assert.Equal("exit:Idle", journal.Take());
        }
    }

    [Fact]
    public void A_fade_cut_short_ends_the_state_fading_out_at_once_and_the_interrupted_one_after_the_new_fade()
    {
        var (host, ctl, journal) = NoticeFixture(0.5f, 0.2f);
        using (host)
        {
            var hips = Rig.Bone(ctl.SceneObject, "Hips");
            host.Step();
            journal.Take();
            ctl.SetTrigger("ToA");
            // One frame to start and two to advance, so 0.2 s of the 0.5 s fade has run and the
            // hips are somewhere between 0 and 20 degrees.
            host.Step(3);
            float midway = Rig.AngleX(hips);
            Assert.InRange(midway, 1f, 19f);
            ctl.SetTrigger("ToB");
            // Three states are now involved, but only the interrupted A keeps fading out: Idle is
            // reported as left in the same frame that B is entered.
            host.Step();
            Assert.Equal("enter:A enter:B exit:Idle", journal.Take());
            // the new fade starts from the pose reached so far, not from a jump
            Assert.Equal(midway, Rig.AngleX(hips), 1);
            // Two more frames complete the 0.2 s fade, which releases A and leaves the pose fully
            // at B.
            host.Step(2);
            Assert.Equal("exit:A", journal.Take());
            Assert.Equal(40f, Rig.AngleX(hips), 1);
        }
    }

    [Fact]
    public void A_listener_added_for_one_state_hears_only_that_state_and_can_leave_while_hearing()
    {
        var (host, ctl, _) = NoticeFixture(0f, 0f);
        using (host)
        {
            var onlyA = new ListListener();
            var all = new ListListener();
            // The name limits the listener to notices about that state; without a name it hears
            // about all three.
            ctl.AddStateListener(onlyA, "A");
            ctl.AddStateListener(all);
            host.Step();
            ctl.SetTrigger("ToA");
            host.Step();
            ctl.SetTrigger("ToB");
            host.Step();
            Assert.Equal("enter:A exit:A", string.Join(" ", onlyA.Lines));
            Assert.Equal("enter:Idle enter:A exit:Idle enter:B exit:A", string.Join(" ", all.Lines));
            ctl.RemoveStateListener(all);
            // The cut back to Idle would add two lines if the removed listener were still
            // registered, so the count must stay at 5.
            ctl.Play("Idle");
            host.Step();
            Assert.Equal(5, all.Lines.Count);
        }
    }

    [Fact]
    public void Clip_player_plays_once_or_looped_and_tells_when_a_single_play_is_finished()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        var door = Rig.Make(host.World, "Door");
        var journal = door.AddComponent<AnimJournal>();
        var player = door.AddComponent<ClipPlayer>();
        // The track is named after the root object itself, so a clip can turn the object that
        // carries the player as well as its children.
        player.AddClip(new PoseClip("Open", 0.5f)
            .Rotation("Door", 0f, GameMath.Euler(0f, 0f, 0f)).Rotation("Door", 0.5f, GameMath.Euler(48f, 0f, 0f))
            .Event(0.5f, "Opened"));
        player.AddClip(Rig.Hold("Spin", "Hips", 30f, 0.2f).Event(0.1f, "Tick"));
        int finished = 0;
        player.Finished += _ => finished++;

        Assert.True(player.PlayOnce("Open"));
        host.Step(3);
        // 0.3 s into a 0.5 s turn of 48 degrees is 48 * 0.6 = 28.8.
        Assert.Equal(28.8f, Rig.AngleX(door.Transform), 1);
        host.Step(10);
        Assert.False(player.IsPlaying);
        // Long after the end the door keeps the last key's angle. The event placed exactly on the
        // end has fired once, as has Finished.
        Assert.Equal(48f, Rig.AngleX(door.Transform), 1);
        Assert.Equal((1, 1), (finished, journal.Count("Opened")));

        player.Speed = 2f;
        player.PlayLooped("Spin");
        host.Step(5); // half a second at double speed: five passes of 0.2 s
        Assert.True(player.IsPlaying);
        Assert.Equal(5, journal.Count("Tick"));
        // Looped play never raises Finished, so the count is still the one from Open.
        Assert.Equal(1, finished);
        // The length is given in clip time, unaffected by the double speed set above.
        Assert.Equal(0.5f, player.GetClipLength("Open"));
        Assert.False(player.Play("Close"));
        Assert.True(host.LogLines.Contains("Clip not found: Close"));
    }
}
