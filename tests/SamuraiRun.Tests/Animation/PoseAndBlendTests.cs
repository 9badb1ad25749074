/*
 * Checks the pose that ends up on the bones: blends between clips, cross fades, key interpolation,
 * masked layers, and what Rebind or reactivation restores. Clips mostly hold a bone at one fixed
 * angle, so the mix of two clips can be read straight from the angle about x. Tests set
 * parameters, step the host so that the controller writes the bones, and compare angles,
 * positions, weights or lengths. GetClipLength lookups close the set.
 */
using System.Numerics;
using SamuraiRun.Platform;

namespace SamuraiRun.Tests.Animation;

[Collection("World")]
public class PoseAndBlendTests
{
    /// <summary>
    /// The three clips differ in both angle and length, so a wrong weight shows in the pose as well
    /// as in the state's length.
    /// </summary>
    static AnimatorGraph RunGraph()
    {
        var g = new AnimatorGraph("run").AddFloat("RunState").AddBool("Idle");
        g.AddBlendState("RunState", "RunState",
            (0f, Rig.Hold("Run_A", "Hips", 0f, 0.5f)),
            (0.5f, Rig.Hold("Run_B", "Hips", 40f, 1f)),
            (1f, Rig.Hold("Run_C", "Hips", 80f, 2f)));
        return g;
    }

    /// <summary>
    /// Values outside 0 to 1 take the nearest end clip. In between, angle and length are both
    /// weighted: at 0.25 half of Run_A and half of Run_B give 20 degrees and 0.5 * 0.5 + 0.5 * 1 =
    /// 0.75 s.
    /// </summary>
    [Theory]
    [InlineData(-1f, 1f, 0f, 0f, 0f, 0.5f)]
    [InlineData(0f, 1f, 0f, 0f, 0f, 0.5f)]
    [InlineData(0.25f, 0.5f, 0.5f, 0f, 20f, 0.75f)]
    [InlineData(0.5f, 0f, 1f, 0f, 40f, 1f)]
    [InlineData(0.75f, 0f, 0.5f, 0.5f, 60f, 1.5f)]
    [InlineData(1f, 0f, 0f, 1f, 80f, 2f)]
    [InlineData(2f, 0f, 0f, 1f, 80f, 2f)]
    public void RunState_blends_the_two_neighbouring_clips(float value, float wa, float wb, float wc, float hipsAngle, float length)
    {
        using var host = new HeadlessHost();
        var g = RunGraph();
        var rig = Rig.Make(host.World);
        var ctl = Rig.Controller(rig, g);
        ctl.SetFloat("RunState", value);
        host.Step();

        Span<float> w = stackalloc float[3];
        // The weights are computed apart from the controller, so a failure tells whether the
        // weighting or its use on the bones is wrong.
        g.BaseLayer.GetState(0).Blend!.ComputeWeights(value, w);
        Assert.Equal(new[] { wa, wb, wc }, w.ToArray());
        Assert.Equal(hipsAngle, Rig.AngleX(Rig.Bone(rig, "Hips")), 2);
        Assert.Equal(length, ctl.GetCurrentStateInfo().Length, 4);
    }

    [Theory]
    [InlineData(0.2f, 2)]
    [InlineData(0.8f, 3)]
    public void Only_the_heavier_clip_of_a_blend_sends_its_events(float value, int steps)
    {
        using var host = new HeadlessHost(frameTime: 0.05f);
        var g = new AnimatorGraph("steps").AddFloat("RunState");
        g.AddBlendState("Run", "RunState",
            (0f, Rig.Hold("Two", "Hips", 0f).Event(0.2f, "Anim_FootStep").Event(0.7f, "Anim_FootStep")),
            (1f, Rig.Hold("Three", "Hips", 0f).Event(0.1f, "Anim_FootStep").Event(0.4f, "Anim_FootStep").Event(0.8f, "Anim_FootStep")));
        var rig = Rig.Make(host.World);
        var journal = rig.AddComponent<AnimJournal>();
        Rig.Controller(rig, g).SetFloat("RunState", value);
        // 19 frames of 0.05 s end at 0.95 s, inside the first pass. The clips carry 2 and 3 events
        // under one name, so the count reveals which clip sent them; at 0.2 the first weighs 0.8
        // and wins.
        host.Step(19);
        Assert.Equal(steps, journal.Count("Anim_FootStep"));
    }

    [Fact]
    public void A_cross_fade_moves_the_pose_from_the_old_state_to_the_new_one()
    {
        using var host = new HeadlessHost(frameTime: 0.05f);
        var g = new AnimatorGraph("fade").AddTrigger("Go");
        var a = g.AddState("A", Rig.Hold("a", "Hips", 0f));
        var b = g.AddState("B", Rig.Hold("b", "Hips", 60f));
        a.TransitionTo(b).OnTrigger("Go").Fade(0.2f);
        var rig = Rig.Make(host.World);
        var ctl = Rig.Controller(rig, g);
        host.Step();
        ctl.SetTrigger("Go");
        host.Step(); // transition starts: still all A
        Assert.True(ctl.IsInTransition());
        // Two frames make 0.1 s of the 0.2 s fade, so the hips stand at half of 60 degrees.
        host.Step(2); // half way
        Assert.Equal(30f, Rig.AngleX(Rig.Bone(rig, "Hips")), 1);
        host.Step(2);
        Assert.False(ctl.IsInTransition());
        Assert.Equal(60f, Rig.AngleX(Rig.Bone(rig, "Hips")), 1);
    }

    [Fact]
    public void Keys_interpolate_linearly_smoothly_or_hold_and_positions_follow_their_keys()
    {
        // The ease given with a key shapes the stretch from that key to the next, so only the
        // first key of each pair needs one.
        var clip = new PoseClip("keys", 1f)
            .Rotation("Lin", 0f, new Vector3(0f, 0f, 0f)).Rotation("Lin", 1f, new Vector3(80f, 0f, 0f))
            .Rotation("Smooth", 0f, new Vector3(0f, 0f, 0f), KeyEase.Smooth).Rotation("Smooth", 1f, new Vector3(80f, 0f, 0f))
            .Rotation("Hold", 0f, new Vector3(10f, 0f, 0f), KeyEase.Hold).Rotation("Hold", 1f, new Vector3(80f, 0f, 0f))
            .Position("Lin", 0f, Vector3.Zero).Position("Lin", 1f, new Vector3(0f, 2f, 0f));
        // Samples the track directly, without a controller, and maps the angle to the signed range
        // as Rig.AngleX does.
        float X(string bone, float t) { float a = GameMath.ToEuler(clip.FindTrack(bone)!.SampleRotation(t)).X; return a > 180f ? a - 360f : a; }
        Assert.Equal(20f, X("Lin", 0.25f), 2);
        // The smooth curve is 3t² - 2t³: at 0.25 that is 0.1875 - 0.03125 = 0.15625, or 12.5
        // degrees.
        Assert.Equal(80f * 0.15625f, X("Smooth", 0.25f), 2);
        Assert.Equal(10f, X("Hold", 0.99f), 2);
        // A held key gives way only when the time of the next key is reached.
        Assert.Equal(80f, X("Hold", 1f), 2);
        Assert.Equal(0.5f, clip.FindTrack("Lin")!.SamplePosition(0.25f).Y, 4);
    }

    [Fact]
    public void An_upper_layer_overrides_only_the_bones_under_its_mask()
    {
        using var host = new HeadlessHost();
        var g = new AnimatorGraph("layers").AddTrigger("Attack");
        g.AddState("Run", new PoseClip("run", 1f, true)
            .Rotation("Hips", 0f, new Vector3(10f, 0f, 0f)).Rotation("Spine", 0f, new Vector3(10f, 0f, 0f))
            .Rotation("Arm", 0f, new Vector3(10f, 0f, 0f)).Rotation("Leg", 0f, new Vector3(10f, 0f, 0f)));
        var upper = g.AddLayer("Upper").MaskTo("Spine");
        // A state without a clip writes no bones, so the layer below shows through until Swing
        // starts.
        var empty = upper.AddState("Empty");
        // Hips is keyed though it lies outside the mask, and must be ignored. Spine lies inside
        // the mask but is not keyed, so it keeps the 10 degrees of the base layer.
        var swing = upper.AddState("Swing", new PoseClip("swing", 1f, true)
            .Rotation("Hips", 0f, new Vector3(50f, 0f, 0f)).Rotation("Arm", 0f, new Vector3(50f, 0f, 0f)));
        empty.TransitionTo(swing).OnTrigger("Attack").Fade(0f);
        var rig = Rig.Make(host.World);
        var ctl = Rig.Controller(rig, g);
        host.Step();
        Assert.Equal(10f, Rig.AngleX(Rig.Bone(rig, "Arm")), 2);
        ctl.SetTrigger("Attack");
        host.Step();
        Assert.Equal(10f, Rig.AngleX(Rig.Bone(rig, "Hips")), 2);
        Assert.Equal(10f, Rig.AngleX(Rig.Bone(rig, "Spine")), 2);
        Assert.Equal(50f, Rig.AngleX(Rig.Bone(rig, "Arm")), 2);
        Assert.Equal(10f, Rig.AngleX(Rig.Bone(rig, "Leg")), 2);
        // Layer 0 is the base, so 1 is Upper. At half weight the arm lies midway between 10 and 50
        // degrees.
        ctl.SetLayerWeight(1, 0.5f);
        host.Step();
        Assert.Equal(30f, Rig.AngleX(Rig.Bone(rig, "Arm")), 1);
    }

    [Fact]
    public void Rebind_puts_back_the_rest_pose_the_default_state_and_the_default_parameters()
    {
        using var host = new HeadlessHost();
        var g = new AnimatorGraph("rebind").AddBool("Flag").AddFloat("Amount", 0.25f);
        // Has no clip, so after Rebind nothing writes over the restored rest pose.
        var idle = g.AddState("Idle");
        var pose = g.AddState("Pose", new PoseClip("pose", 1f, true)
            .Rotation("Hips", 0f, new Vector3(70f, 0f, 0f)).Position("Hips", 0f, new Vector3(0f, 3f, 0f)));
        idle.TransitionTo(pose).IfTrue("Flag").Fade(0f);
        var rig = Rig.Make(host.World);
        var hips = Rig.Bone(rig, "Hips");
        // The rest pose is set before the controller is added; these are the values that Rebind
        // has to bring back.
        hips.LocalPosition = new Vector3(0f, 1f, 0f);
        hips.LocalRotation = GameMath.Euler(10f, 0f, 0f);
        var ctl = Rig.Controller(rig, g);
        ctl.SetBool("Flag", true);
        ctl.SetFloat("Amount", 5f);
        host.Step(3);
        Assert.Equal(70f, Rig.AngleX(hips), 2);
        Assert.Equal(3f, hips.LocalPosition.Y, 4);

        ctl.Rebind();
        // No step lies between Rebind and these checks, so pose, state and parameters must all be
        // restored within the call.
        Assert.Equal(10f, Rig.AngleX(hips), 2);
        Assert.Equal(1f, hips.LocalPosition.Y, 4);
        Assert.Equal("Idle", ctl.GetCurrentStateInfo().Name);
        Assert.False(ctl.GetBool("Flag"));
        Assert.Equal(0.25f, ctl.GetFloat("Amount"));
        // With Flag back at false nothing leads to Pose, so the rest pose has to last through
        // further frames.
        host.Step(3);
        Assert.Equal(10f, Rig.AngleX(hips), 2);
    }

    [Fact]
    public void Reactivating_the_object_starts_the_controller_afresh_unless_told_to_keep_its_state()
    {
        using var host = new HeadlessHost();
        var g = new AnimatorGraph("restart").AddBool("Flag");
        var idle = g.AddState("Idle", Rig.Hold("idle", "Hips", 0f));
        idle.TransitionTo(g.AddState("Other", Rig.Hold("other", "Hips", 45f))).IfTrue("Flag").Fade(0f);
        var rig = Rig.Make(host.World);
        var ctl = Rig.Controller(rig, g);
        ctl.SetBool("Flag", true);
        host.Step();
        Assert.Equal("Other", ctl.GetCurrentStateInfo().Name);
        rig.SetActive(false);
        host.Step();
        rig.SetActive(true);
        // The fresh start must be visible as soon as the object is active again, before any step.
        Assert.Equal("Idle", ctl.GetCurrentStateInfo().Name);
        Assert.Equal(0f, Rig.AngleX(Rig.Bone(rig, "Hips")), 2);

        ctl.KeepStateOnDisable = true;
        ctl.SetBool("Flag", true);
        host.Step();
        // Here the component is switched off rather than its object; KeepStateOnDisable must hold
        // the state in this case too.
        ctl.Enabled = false;
        ctl.Enabled = true;
        Assert.Equal("Other", ctl.GetCurrentStateInfo().Name);
    }

    /// <summary>
    /// Two clips are named Twice, 2 s long in the base layer and 3 s in Upper, and the one in Upper
    /// is expected. A missing name gives 0 and a log line, which the found ones must not produce.
    /// </summary>
    [Theory]
    [InlineData("Run_B", 1f, false)]
    [InlineData("Idle", 0.4f, false)]
    [InlineData("Twice", 3f, false)]
    [InlineData("Missing", 0f, true)]
    public void GetClipLength_finds_clips_by_name_anywhere_in_the_graph(string name, float expected, bool warns)
    {
        using var host = new HeadlessHost();
        var g = RunGraph();
        g.AddState("Idle", Rig.Hold("Idle", "Hips", 0f, 0.4f));
        g.AddState("T1", Rig.Hold("Twice", "Hips", 0f, 2f));
        g.AddLayer("Upper").AddState("T2", Rig.Hold("Twice", "Arm", 0f, 3f));
        var ctl = Rig.Controller(Rig.Make(host.World), g);
        // Asked before any step, so the lookup may not depend on a clip having been played.
        Assert.Equal(expected, ctl.GetClipLength(name));
        Assert.Equal(warns, host.LogLines.Contains("Clip not found: " + name));
    }
}
