/*
 * Checks how graph parameters are stored and how transitions between states are chosen and timed.
 * Most tests build a small graph, attach it to a rig, step once so the default state is entered,
 * change parameters and step again, then read the current state's name. TwoStateGraph serves the
 * tests that need just one transition, whose condition the caller supplies. Fades are mostly 0, so
 * a transition shows its target in the very frame it is taken.
 */
using SamuraiRun.Platform;

namespace SamuraiRun.Tests.Animation;

[Collection("World")]
public class ParameterAndTransitionTests
{
    /// <summary>
    /// Declares one parameter of each kind, so the caller's condition can refer to any of them.
    /// Idle is added first and is therefore the state the controller starts in.
    /// </summary>
    static AnimatorGraph TwoStateGraph(Func<GraphTransition, GraphTransition> condition, float fade = 0f)
    {
        var g = new AnimatorGraph("two")
            .AddTrigger("Go").AddBool("Flag").AddInt("Count").AddFloat("Amount");
        var idle = g.AddState("Idle", Rig.Hold("IdleClip", "Hips", 0f));
        var next = g.AddState("Next", Rig.Hold("NextClip", "Hips", 30f));
        // The condition works by changing the transition it is given, which is why its return
        // value can be dropped.
        condition(idle.TransitionTo(next).Fade(fade));
        return g;
    }

    [Fact]
    public void Parameters_round_trip_by_name_and_by_id_and_a_wrong_kind_is_refused()
    {
        using var host = new HeadlessHost();
        var c = Rig.Controller(Rig.Make(host.World), TwoStateGraph(t => t.OnTrigger("Go")));
        c.SetBool("Flag", true);
        c.SetInteger(AnimationController.ParameterId("Count"), 7);
        c.SetFloat("Amount", 2.5f);
        // A write of the wrong kind must leave the value alone: Flag still reads true below, and
        // the log names both kinds.
        c.SetFloat("Flag", 9f);
        Assert.True(c.GetBool(AnimationController.ParameterId("Flag")));
        Assert.Equal(7, c.GetInteger("Count"));
        Assert.Equal(2.5f, c.GetFloat(AnimationController.ParameterId("Amount")));
        Assert.Equal(AnimationController.ParameterId("Amount"), AnimationController.ParameterId("Amount"));
        // Ids depend on letter case, so a name must be spelt the same wherever it is used.
        Assert.NotEqual(AnimationController.ParameterId("Amount"), AnimationController.ParameterId("amount"));
        Assert.True(host.LogLines.Contains("Flag is a Bool, not a Float"));
    }

    [Fact]
    public void A_missing_parameter_does_nothing_and_warns_once_per_name()
    {
        using var host = new HeadlessHost();
        var c = Rig.Controller(Rig.Make(host.World), TwoStateGraph(t => t.OnTrigger("Go")));
        c.SetBool("Nope", true);
        c.SetBool("Nope", false);
        // The id must lead back to the same name: this third use of Nope, by id instead of by
        // name, may not add a warning of its own.
        c.SetTrigger(AnimationController.ParameterId("Nope"));
        Assert.False(c.GetBool("Nope"));
        c.SetFloat("Other", 1f);
        c.SetFloat("Other", 2f);
        host.Step(3);
        Assert.Equal(1, host.LogLines.Lines.Count(l => l.Message.Contains("parameter not found: Nope")));
        Assert.Equal(1, host.LogLines.Lines.Count(l => l.Message.Contains("parameter not found: Other")));
        // Two distinct missing names give two warnings in total, which also shows that reading
        // with GetBool and stepping the host add none.
        Assert.Equal(2, Log.WarningCount);
        Assert.Equal("Idle", c.GetCurrentStateInfo().Name);
    }

    [Fact]
    public void A_trigger_is_consumed_by_the_one_transition_that_uses_it()
    {
        using var host = new HeadlessHost();
        var g = new AnimatorGraph("chain").AddTrigger("Go");
        var a = g.AddState("A", Rig.Hold("a", "Hips", 0f));
        var b = g.AddState("B", Rig.Hold("b", "Hips", 10f));
        var c = g.AddState("C", Rig.Hold("c", "Hips", 20f));
        a.TransitionTo(b).OnTrigger("Go").Fade(0f);
        b.TransitionTo(c).OnTrigger("Go").Fade(0f);
        var ctl = Rig.Controller(Rig.Make(host.World), g);
        host.Step();
        ctl.SetTrigger("Go");
        // A trigger that is still pending can be read like a bool.
        Assert.True(ctl.GetBool("Go"));
        // Five frames leave ample time to run on from B to C, so staying in B proves that the
        // first transition used the trigger up.
        host.Step(5);
        Assert.Equal("B", ctl.GetCurrentStateInfo().Name);
        Assert.False(ctl.GetBool("Go"));
        ctl.SetTrigger("Go");
        host.Step();
        Assert.Equal("C", ctl.GetCurrentStateInfo().Name);
        // a trigger nothing uses waits until reset
        ctl.SetTrigger("Go");
        host.Step(3);
        Assert.True(ctl.GetBool("Go"));
        ctl.ResetTrigger("Go");
        Assert.False(ctl.GetBool("Go"));
    }

    /// <summary>
    /// Rows hold a label, the condition, the change made after the first frame, and whether Next
    /// must be reached. Comparisons are strict: 2 is not greater than 2, and 0.5 is not greater
    /// than 0.5. The "bool false" row changes nothing, since an unset bool already reads false.
    /// </summary>
    public static IEnumerable<object[]> ConditionCases() => new[]
    {
        Case("trigger set", t => t.OnTrigger("Go"), c => c.SetTrigger("Go"), true),
        Case("trigger not set", t => t.OnTrigger("Go"), c => { }, false),
        Case("bool true", t => t.IfTrue("Flag"), c => c.SetBool("Flag", true), true),
        Case("bool still false", t => t.IfTrue("Flag"), c => { }, false),
        Case("bool false", t => t.IfFalse("Flag"), c => { }, true),
        Case("int equals", t => t.IfEquals("Count", 2), c => c.SetInteger("Count", 2), true),
        Case("int differs", t => t.IfEquals("Count", 2), c => c.SetInteger("Count", 3), false),
        Case("int greater", t => t.IfGreater("Count", 2), c => c.SetInteger("Count", 3), true),
        Case("int not greater", t => t.IfGreater("Count", 2), c => c.SetInteger("Count", 2), false),
        Case("int less", t => t.IfLess("Count", 0), c => c.SetInteger("Count", -1), true),
        Case("float greater", t => t.IfGreater("Amount", 0.5f), c => c.SetFloat("Amount", 0.6f), true),
        Case("float not greater", t => t.IfGreater("Amount", 0.5f), c => c.SetFloat("Amount", 0.5f), false),
        Case("float less", t => t.IfLess("Amount", 0.5f), c => c.SetFloat("Amount", 0.4f), true),
        Case("all conditions must hold", t => t.IfTrue("Flag").IfGreater("Amount", 1f), c => c.SetBool("Flag", true), false),
        Case("unknown parameter never holds", t => t.IfTrue("Missing"), c => { }, false),
    };

    static object[] Case(string name, Func<GraphTransition, GraphTransition> cond, Action<AnimationController> set, bool fires) =>
        new object[] { name, cond, set, fires };

    [Theory]
    [MemberData(nameof(ConditionCases))]
    public void Transitions_follow_their_conditions(string name, Func<GraphTransition, GraphTransition> cond, Action<AnimationController> set, bool fires)
    {
        using var host = new HeadlessHost();
        var ctl = Rig.Controller(Rig.Make(host.World), TwoStateGraph(cond));
        // Lets the controller enter Idle before the parameter changes, so the transition is judged
        // from a running state.
        host.Step();
        set(ctl);
        host.Step(2);
        // Comparing against the expected flag tests both directions, a wrongly taken transition as
        // well as a missed one; the label becomes the failure message.
        Assert.True((ctl.GetCurrentStateInfo().Name == "Next") == fires, name);
    }

    [Fact]
    public void Exit_time_holds_a_transition_until_the_state_has_played_that_far()
    {
        using var host = new HeadlessHost(frameTime: 0.05f);
        var g = new AnimatorGraph("exit").AddBool("Flag");
        var attack = g.AddState("Attack", Rig.Hold("attack", "Hips", 0f, 1f, loop: false));
        var idle = g.AddState("Idle", Rig.Hold("idle", "Hips", 0f));
        var run = g.AddState("Run", Rig.Hold("run", "Hips", 0f, 1f, loop: true));
        // Has no condition, so time alone releases it: with 0.05 s frames the 17th ends at 0.85
        // and the 18th reaches 0.9.
        attack.TransitionTo(idle).AfterExitTime(0.9f).Fade(0f);
        idle.TransitionTo(run).IfTrue("Flag").Fade(0f);
        // Needs both the flag to be false and half of the pass to be played; clearing the flag
        // early must only make it wait.
        run.TransitionTo(idle).IfFalse("Flag").AfterExitTime(0.5f).Fade(0f);
        var ctl = Rig.Controller(Rig.Make(host.World), g);

        host.Step(17); // 0.85 s
        Assert.Equal("Attack", ctl.GetCurrentStateInfo().Name);
        host.Step(1);
        Assert.Equal("Idle", ctl.GetCurrentStateInfo().Name);

        ctl.SetBool("Flag", true);
        // The frame that takes the transition leaves Run at its start, so the times noted below
        // count from the frame after it.
        host.Step(1);
        Assert.Equal("Run", ctl.GetCurrentStateInfo().Name);
        host.Step(2); // 0.1 into the pass
        ctl.SetBool("Flag", false);
        // Seven frames add 0.35 to the 0.1 already played, one frame short of the exit point.
        host.Step(7); // 0.45
        Assert.Equal("Run", ctl.GetCurrentStateInfo().Name);
        host.Step(1); // 0.5: the exit point of this pass
        Assert.Equal("Idle", ctl.GetCurrentStateInfo().Name);
    }

    [Fact]
    public void Any_state_transitions_go_first_and_do_not_restart_their_own_state()
    {
        using var host = new HeadlessHost();
        var g = new AnimatorGraph("any").AddBool("Dash").AddTrigger("Hit");
        var idle = g.AddState("Idle", Rig.Hold("idle", "Hips", 0f));
        var dash = g.AddState("Dash", Rig.Hold("dash", "Hips", 0f));
        var hurt = g.AddState("Hurt", Rig.Hold("hurt", "Hips", 0f));
        g.FromAnyState(dash).IfTrue("Dash").Fade(0f);
        g.FromAnyState(hurt).OnTrigger("Hit").Fade(0f).AllowRestart();
        // Competes with the any-state transition for the same flag. If it were looked at first,
        // Hurt would be entered instead of Dash.
        idle.TransitionTo(hurt).IfTrue("Dash").Fade(0f);
        var rig = Rig.Make(host.World);
        var journal = rig.AddComponent<AnimJournal>();
        var ctl = Rig.Controller(rig, g);
        host.Step();
        journal.Take();
        ctl.SetBool("Dash", true);
        // The flag stays true for three frames, yet Dash is entered once, because an any-state
        // transition does not lead back into its own target by default.
        host.Step(3);
        Assert.Equal("enter:Dash exit:Idle", journal.Take());
        // Cleared before the hits, because a flag still set could pull the controller from Hurt
        // back into Dash.
        ctl.SetBool("Dash", false);
        ctl.SetTrigger("Hit");
        host.Step();
        // Hurt is already playing here. Its transition allows a restart, so the state is entered
        // and left again, giving the second enter and exit pair.
        ctl.SetTrigger("Hit");
        host.Step();
        Assert.Equal("enter:Hurt exit:Dash enter:Hurt exit:Hurt", journal.Take());
    }

    [Fact]
    public void Play_cuts_to_a_state_at_a_position_and_unknown_states_warn()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        var g = new AnimatorGraph("play");
        g.AddState("Idle", Rig.Hold("idle", "Hips", 0f));
        // Event times are in seconds, whereas the position passed to Play is a fraction of the
        // clip: 0.5 of 2 s starts at 1 s, beyond Early and before Late.
        g.AddState("Spin", Rig.Hold("spin", "Hips", 45f, 2f).Event(0.5f, "Early").Event(1.5f, "Late"));
        var rig = Rig.Make(host.World);
        var journal = rig.AddComponent<AnimJournal>();
        var ctl = Rig.Controller(rig, g);
        host.Step();
        ctl.Play("Spin", 0.5f);
        host.Step(6);
        var info = ctl.GetCurrentStateInfo();
        Assert.True(info.Is("Spin"));
        // Six frames of 0.1 s carry it from 1 s to 1.6 s, and 1.6 / 2 = 0.8. Unlike a transition,
        // Play lets the first frame count in full.
        Assert.Equal(0.8f, info.NormalizedTime, 3);
        Assert.Equal(2f, info.Length);
        Assert.Equal(0, journal.Count("Early"));
        Assert.Equal(1, journal.Count("Late"));
        Assert.Equal(45f, Rig.AngleX(Rig.Bone(rig, "Hips")), 2);
        ctl.Play("Nowhere");
        Assert.True(host.LogLines.Contains("Animation state not found: Nowhere"));
        // An unknown name is only logged; the running state goes on.
        Assert.True(ctl.GetCurrentStateInfo().Is("Spin"));
    }

    [Theory]
    [InlineData(AnimationUpdateMode.GameTime, 0f)]
    [InlineData(AnimationUpdateMode.UnscaledTime, 0.5f)]
    public void Paused_game_time_stops_only_game_time_controllers(AnimationUpdateMode mode, float expected)
    {
        using var host = new HeadlessHost(frameTime: 0.05f);
        var g = new AnimatorGraph("pause");
        g.AddState("Idle", Rig.Hold("idle", "Hips", 0f, 1f, loop: false));
        var ctl = Rig.Controller(Rig.Make(host.World), g);
        ctl.UpdateMode = mode;
        host.World.Time.TimeScale = 0f;
        // Ten frames of 0.05 s make half of the 1 s clip in unscaled time and nothing in game
        // time, as the time scale is 0.
        host.Step(10);
        Assert.Equal(expected, ctl.GetCurrentStateInfo().NormalizedTime, 3);
    }
}
