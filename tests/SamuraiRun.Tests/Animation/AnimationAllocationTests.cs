/*
 * Checks that a warmed-up animation scene runs frame after frame without managed allocation. It
 * builds a two-layer animator on one object and a looping clip player on another, then drives both
 * through a local Frame function that sets the parameters and steps the host. The counter on the
 * animated object proves afterwards that the measured frames really had work in them.
 */
using System.Numerics;
using SamuraiRun.Platform;

namespace SamuraiRun.Tests.Animation;

/// <summary>
/// Tests sharing this collection name do not run in parallel with each other, which matters here
/// because the static Log.WarningCount is checked.
/// </summary>
[Collection("World")]
[OuterLoop("allocation")]
public class AnimationAllocationTests
{
    sealed class Counter : Component, IAnimationEventReceiver, IAnimationStateListener
    {
        /// <summary>
        /// Plain counters, so that listening adds no allocation of its own to the measurement.
        /// </summary>
        public int Events, Enters, Exits;
        public void OnAnimationEvent(in ClipEvent e) { if (e.Is("Anim_FootStep")) Events++; }
        public void OnStateEnter(AnimationController controller, in AnimationStateInfo state) => Enters++;
        public void OnStateExit(AnimationController controller, in AnimationStateInfo state) => Exits++;
    }

    /// <summary>
    /// First and last keys are equal so the loop has no jump, and opposite limbs swing with
    /// opposite signs. Footsteps fall at 10% and 60% of the length: 0.06 and 0.36 for a length of
    /// 0.6.
    /// </summary>
    static PoseClip Cycle(string name, float length, float swing)
    {
        var c = new PoseClip(name, length, loop: true);
        foreach (var (bone, sign) in new[] { (HumanoidSkeleton.UpperLegL, 1f), (HumanoidSkeleton.UpperLegR, -1f), (HumanoidSkeleton.UpperArmL, -1f), (HumanoidSkeleton.UpperArmR, 1f) })
        {
            c.Rotation(bone, 0f, new Vector3(swing * sign, 0f, 0f), KeyEase.Smooth)
             .Rotation(bone, length / 2f, new Vector3(-swing * sign, 0f, 0f), KeyEase.Smooth)
             .Rotation(bone, length, new Vector3(swing * sign, 0f, 0f));
        }
        return c.Position(HumanoidSkeleton.Hips, 0f, new Vector3(0f, 0.92f, 0f)).Position(HumanoidSkeleton.Hips, length / 2f, new Vector3(0f, 0.97f, 0f))
            .Position(HumanoidSkeleton.Hips, length, new Vector3(0f, 0.92f, 0f))
            .Event(0.1f * length, "Anim_FootStep").Event(0.6f * length, "Anim_FootStep");
    }

    [Fact]
    public void Steady_frames_of_blending_transitions_events_and_a_clip_player_allocate_nothing()
    {
        using var host = new HeadlessHost();
        var g = new AnimatorGraph("samurai").AddFloat("RunState").AddBool("Jump").AddTrigger("Attack");
        var run = g.AddBlendState("Run", "RunState", (0f, Cycle("Run_A", 0.6f, 30f)), (0.5f, Cycle("Run_B", 0.55f, 40f)), (1f, Cycle("Run_C", 0.5f, 50f)));
        var jump = g.AddState("Jump", Cycle("Jump", 0.4f, 10f));
        run.TransitionTo(jump).IfTrue("Jump").Fade(0.1f);
        jump.TransitionTo(run).IfFalse("Jump").Fade(0.1f);
        var upper = g.AddLayer("Upper").MaskTo(HumanoidSkeleton.Spine);
        var empty = upper.AddState("Empty");
        var swing = upper.AddState("Swing", new PoseClip("Swing", 0.3f).Rotation(HumanoidSkeleton.UpperArmR, 0f, Vector3.Zero).Rotation(HumanoidSkeleton.UpperArmR, 0.3f, new Vector3(-120f, 0f, 0f)));
        empty.TransitionTo(swing).OnTrigger("Attack").Fade(0.05f);
        swing.TransitionTo(empty).AfterExitTime(1f).Fade(0.05f);

        var samurai = new SceneObject(host.World, "Samurai");
        samurai.AddComponent<Avatar>();
        var counter = samurai.AddComponent<Counter>();
        var ctl = Rig.Controller(samurai, g);
        var door = Rig.Make(host.World, "Door");
        var player = door.AddComponent<ClipPlayer>();
        player.AddClip(Rig.Hold("Wobble", "Door", 10f, 0.3f).Event(0.1f, "Anim_FootStep"));
        player.PlayLooped("Wobble");

        int runState = AnimationController.ParameterId("RunState");
        int jumpId = AnimationController.ParameterId("Jump");
        int attack = AnimationController.ParameterId("Attack");
        void Frame(int i)
        {
            // RunState climbs from 0 to 89/60, about 1.48, so it crosses all three blend points
            // and also runs past the last one at 1. Jump is on for 29 frames in each 100, and the
            // attack's step of 37 makes it fall at shifting points of that cycle.
            ctl.SetFloat(runState, (i % 90) / 60f);
            ctl.SetBool(jumpId, i % 100 > 70);
            if (i % 37 == 0) ctl.SetTrigger(attack);
            host.Step();
        }

        // Three jump cycles and nine attacks run first, so one-off allocations are made before
        // measuring starts.
        for (int i = 0; i < 300; i++) Frame(i);
        int enters = counter.Enters, events = counter.Events;
        Allocation.None("ten seconds of blending, transitions and events", () => { for (int i = 300; i < 900; i++) Frame(i); }, host.World);

        // The 600 measured frames hold six jumps and sixteen attack triggers. Without these checks
        // an animator that stood still would also pass with zero bytes.
        Assert.True(counter.Enters > enters + 10, "transitions kept happening");
        Assert.True(counter.Events > events + 20, "events kept firing");
        Assert.Equal(0, Log.WarningCount);
    }
}
