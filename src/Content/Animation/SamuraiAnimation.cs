/*
 * Builds the animator graph that turns the player's flags and triggers into samurai motion. Build
 * declares the parameters, then the base-layer states with their clips, then the transitions that
 * name both, and last the upper-body layer with the sword swing. The clip methods list whole-body
 * poses at fractions of the clip's length, which PoseKeys.Clip turns into bone keys.
 * IdleActionStates, the action states in the graph and the cases of IdleActionClip share one
 * index, so they must change together.
 */
using SamuraiRun.Game.Player;
using SamuraiRun.Platform;
using static SamuraiRun.Content.Animation.PoseKeys;
using S = SamuraiRun.Platform.HumanoidSkeleton;

namespace SamuraiRun.Content.Animation;

/// <summary>
/// The samurai's animation: idle, three run cycles blended by "RunState", jump, a somersault double jump,
/// the overhead ground slam, the dash, the five idle actions of the menus and a ready stance, with the
/// sword swing on an upper-body layer so the legs keep running through it. The katana is in the left
/// hand, the one nearer the side-view camera. Footstep events sit where each foot lands.
/// </summary>
public static class SamuraiAnimation
{
    public const string ActionLayer = "Action";

    // idle action states, indexed by SamuraiHelper.IdleState
    public static readonly string[] IdleActionStates = { "Inspect_Set", "Weapon_Trail", "Idle_Look", "Idle3", "Inspect_Weapon" };

    /// <summary>
    /// Rest height of the hips, not the bone name S.Hips. Clip writes a hips position only when
    /// some pose has a nonzero drop, so the value matters to the idle, run and ready clips and has
    /// no effect in the others.
    /// </summary>
    static float Hips => HumanoidProportions.Default.HipHeight;

    /// <summary>A fresh graph (each samurai gets its own so its clips can be looked at alone in tests).</summary>
    public static AnimatorGraph Build()
    {
        var g = new AnimatorGraph("Samurai")
            .AddBool(SamuraiHelper.anim_Idle)
            .AddBool(SamuraiHelper.anim_WeaponIdle)
            .AddTrigger(SamuraiHelper.anim_IdleAction)
            .AddInt(SamuraiHelper.anim_IdleState)
            .AddFloat(SamuraiHelper.anim_RunState)
            .AddBool(SamuraiHelper.anim_Dash)
            .AddBool(SamuraiHelper.anim_Jump)
            .AddTrigger(SamuraiHelper.anim_DoubleJump)
            .AddTrigger(SamuraiHelper.anim_Attack)
            .AddTrigger(SamuraiHelper.anim_Slam);

        var idle = g.AddState("Idle", IdleClip());
        // Each entry passes its RunState threshold again as the clip's lean. The three clips share
        // one length and the same pose times, so the legs match while the clips are mixed.
        var run = g.AddBlendState("Run", SamuraiHelper.anim_RunState, (0f, RunClip("Run_Stride", 0f)), (0.5f, RunClip("Run_Low", 0.5f)), (1f, RunClip("Run_Sprint", 1f)));
        var jump = g.AddState("Jump", JumpClip());
        var doubleJump = g.AddState("DoubleJump", DoubleJumpClip());
        var slam = g.AddState("GroundSlam", SlamClip());
        var dash = g.AddState("Dash", DashClip());
        var ready = g.AddState("WeaponIdle", ReadyClip());
        g.BaseLayer.SetDefault(idle);

        var actions = new GraphState[IdleActionStates.Length];
        // The index is at once the name's position, the IdleActionClip case and the IdleState
        // value tested below. A sixth name without a case of its own would get the Inspect_Weapon
        // clip from the switch's default arm.
        for (int i = 0; i < actions.Length; i++) actions[i] = g.AddState(IdleActionStates[i], IdleActionClip(i));

        // the air and the dash interrupt whatever plays
        g.FromAnyState(dash).IfTrue(SamuraiHelper.anim_Dash).Fade(0.1f);
        // The slam and the double jump leave for the run when Jump is false, so their triggers
        // belong to a time when Jump is true; otherwise the exit condition already holds on entry.
        g.FromAnyState(slam).OnTrigger(SamuraiHelper.anim_Slam).Fade(0.05f);
        g.FromAnyState(doubleJump).OnTrigger(SamuraiHelper.anim_DoubleJump).Fade(0.05f).AllowRestart();

        // This transition and the next both need Idle false and split on Jump, so at most one of
        // them can hold at a time.
        idle.TransitionTo(run).IfFalse(SamuraiHelper.anim_Idle).IfFalse(SamuraiHelper.anim_Jump).Fade(0.2f);
        idle.TransitionTo(jump).IfFalse(SamuraiHelper.anim_Idle).IfTrue(SamuraiHelper.anim_Jump).Fade(0.1f);
        idle.TransitionTo(ready).IfTrue(SamuraiHelper.anim_WeaponIdle).Fade(0.25f);
        ready.TransitionTo(idle).IfFalse(SamuraiHelper.anim_WeaponIdle).Fade(0.25f);
        for (int i = 0; i < actions.Length; i++)
        {
            // The actions share one trigger and IdleState picks among them: 2 matches only
            // Idle_Look, and a value outside 0 to 4 matches none. IdleState must therefore be set
            // by the time the trigger is read.
            idle.TransitionTo(actions[i]).OnTrigger(SamuraiHelper.anim_IdleAction).IfEquals(SamuraiHelper.anim_IdleState, i).Fade(0.25f);
            actions[i].TransitionTo(idle).AfterExitTime(1f).Fade(0.3f);
            // Cuts the action short when Idle goes false instead of waiting for its end. No
            // transition leads from an action straight to the jump, so a jump begun here passes
            // through the run state.
            actions[i].TransitionTo(run).IfFalse(SamuraiHelper.anim_Idle).Fade(0.2f);
        }

        run.TransitionTo(idle).IfTrue(SamuraiHelper.anim_Idle).Fade(0.25f);
        run.TransitionTo(jump).IfTrue(SamuraiHelper.anim_Jump).Fade(0.08f);
        jump.TransitionTo(run).IfFalse(SamuraiHelper.anim_Jump).Fade(0.08f);
        // When Jump is false and Idle is true, both exits from the jump hold. Either one ends in
        // idle, because the run state also leaves for it on Idle.
        jump.TransitionTo(idle).IfTrue(SamuraiHelper.anim_Idle).Fade(0.2f);
        doubleJump.TransitionTo(run).IfFalse(SamuraiHelper.anim_Jump).Fade(0.08f);
        doubleJump.TransitionTo(jump).AfterExitTime(1f).Fade(0.1f);
        slam.TransitionTo(run).IfFalse(SamuraiHelper.anim_Jump).Fade(0.12f);
        dash.TransitionTo(run).IfFalse(SamuraiHelper.anim_Dash).IfFalse(SamuraiHelper.anim_Jump).Fade(0.15f);
        dash.TransitionTo(jump).IfFalse(SamuraiHelper.anim_Dash).IfTrue(SamuraiHelper.anim_Jump).Fade(0.15f);

        // the swing: arms and chest only, over whatever the legs do
        var upper = g.AddLayer(ActionLayer).MaskTo(S.Spine);
        var none = upper.AddState("NoAction");
        // The clip bends only spine, chest and arm bones and drops no hips, in keeping with the
        // mask; the legs stay with the base layer.
        var attack = upper.AddState("Attack", AttackClip());
        upper.FromAnyState(attack).OnTrigger(SamuraiHelper.anim_Attack).Fade(0.03f).AllowRestart();
        attack.TransitionTo(none).AfterExitTime(1f).Fade(0.1f);
        return g;
    }

    // ---- clips ----

    static PoseClip IdleClip() => Clip("Idle", 2.4f, true, Hips,
        K(0f, 0.03f, B(S.Chest, 4f), B(S.UpperArmL, -25f, 0f, -8f), B(S.LowerArmL, -55f), B(S.UpperArmR, 0f, 0f, 10f), B(S.LowerArmR, -10f),
            B(S.UpperLegL, -6f), B(S.LowerLegL, 8f), B(S.UpperLegR, 6f), B(S.LowerLegR, 6f), B(S.Head, -2f)),
        K(0.5f, 0.05f, B(S.Chest, 7f), B(S.UpperArmL, -27f, 0f, -9f), B(S.LowerArmL, -58f), B(S.UpperArmR, 0f, 0f, 12f), B(S.LowerArmR, -14f),
            B(S.UpperLegL, -8f), B(S.LowerLegL, 12f), B(S.UpperLegR, 4f), B(S.LowerLegR, 10f), B(S.Head, 1f)),
        K(1f, 0.03f, B(S.Chest, 4f), B(S.UpperArmL, -25f, 0f, -8f), B(S.LowerArmL, -55f), B(S.UpperArmR, 0f, 0f, 10f), B(S.LowerArmR, -10f),
            B(S.UpperLegL, -6f), B(S.LowerLegL, 8f), B(S.UpperLegR, 6f), B(S.LowerLegR, 6f), B(S.Head, -2f)));

    /// <summary>A run cycle; <paramref name="lean"/> 0 is an upright stride, 1 a low sprint with longer steps.</summary>
    static PoseClip RunClip(string name, float lean)
    {
        // Lean scales each value linearly: 0 gives stride 45, knee 70, body 12 and drop 0.04,
        // while 1 gives 60, 95, 30 and 0.12.
        float stride = 45f + 15f * lean, knee = 70f + 25f * lean, body = 12f + 18f * lean, drop = 0.04f + 0.08f * lean;
        // The sign of s picks the leading leg. At lean 0, Step(1) puts the left thigh at -45
        // (forward) with its knee at 15 and the right thigh at 45 (back) with its knee at 70;
        // Step(-1) swaps them. Spine and chest share the body's lean equally, and the head bends
        // back by 0.6 of it.
        Bend[] Step(float s) => new[]
        {
            B(S.Spine, body * 0.5f), B(S.Chest, body * 0.5f), B(S.Head, -body * 0.6f),
            B(S.UpperLegL, -stride * s), B(S.LowerLegL, s > 0f ? 15f : knee),
            B(S.UpperLegR, stride * s), B(S.LowerLegR, s > 0f ? knee : 15f),
            // the sword arm stays low and back, blade trailing; the free arm pumps
            B(S.UpperArmL, 25f + 8f * s, 0f, -12f), B(S.LowerArmL, -70f),
            B(S.UpperArmR, -40f * s, 0f, 8f), B(S.LowerArmR, -75f),
        };
        // The left leg leads at 0 s and the right at 0.25 s, and the last pose repeats the first
        // so the loop closes. The hips sink at each full stride and return to rest height between,
        // so they bob twice per cycle.
        var clip = Clip(name, 0.5f, true, Hips,
            K(0f, drop, Step(1f)), K(0.25f, 0f, Step(0f)), K(0.5f, drop, Step(-1f)), K(0.75f, 0f, Step(0f)), K(1f, drop, Step(1f)));
        // These times are in seconds, not fractions like the pose times: each event comes 0.02 s
        // after a full-stride pose. Changing the clip's length means moving them too.
        return clip.Event(0.02f, AvatarAnimHelper.FootStepEvent).Event(0.27f, AvatarAnimHelper.FootStepEvent);
    }

    static PoseClip JumpClip() => Clip("Jump", 0.35f, false, Hips,
        K(0f, B(S.Spine, 10f), B(S.UpperLegL, -20f), B(S.LowerLegL, 30f), B(S.UpperLegR, 10f), B(S.LowerLegR, 40f),
            B(S.UpperArmL, -60f, 0f, -20f), B(S.LowerArmL, -40f), B(S.UpperArmR, -30f, 0f, 30f), B(S.LowerArmR, -30f)),
        K(1f, B(S.Spine, 6f), B(S.UpperLegL, -70f), B(S.LowerLegL, 100f), B(S.UpperLegR, -20f), B(S.LowerLegR, 110f),
            B(S.UpperArmL, -100f, 0f, -25f), B(S.LowerArmL, -30f), B(S.UpperArmR, -20f, 0f, 45f), B(S.LowerArmR, -20f)));

    static PoseClip DoubleJumpClip()
    {
        Bend[] Tuck(float roll) => new[]
        {
            B(S.Hips, roll), B(S.Spine, 25f), B(S.Head, 10f),
            B(S.UpperLegL, -100f), B(S.LowerLegL, 120f), B(S.UpperLegR, -95f), B(S.LowerLegR, 125f),
            B(S.UpperArmL, -60f, 0f, -15f), B(S.LowerArmL, -60f), B(S.UpperArmR, -60f, 0f, 15f), B(S.LowerArmR, -70f),
        };
        // 0 and 360 degrees are the same orientation, so the poses between give the turn its
        // direction, each less than half a turn from the last (120, 120, 115, then 5 degrees). The
        // final 5 degrees take a tenth of the clip, which eases the spin out.
        return Clip("DoubleJump", 0.45f, false, Hips,
            K(0f, Tuck(0f)), K(0.33f, Tuck(120f)), K(0.66f, Tuck(240f)), K(0.9f, Tuck(355f)), K(1f, Tuck(360f)));
    }

    /// <summary>
    /// Swings both arms from overhead to the front as the spine goes from arched to bent. Landing
    /// ends the state, not the end of this 0.25 s clip.
    /// </summary>
    static PoseClip SlamClip() => Clip("GroundSlam", 0.25f, false, Hips,
        K(0f, B(S.Spine, -10f), B(S.Chest, -10f), B(S.UpperArmL, -175f, 0f, 10f), B(S.LowerArmL, -20f), B(S.UpperArmR, -170f, 0f, -10f), B(S.LowerArmR, -30f),
            B(S.UpperLegL, -50f), B(S.LowerLegL, 90f), B(S.UpperLegR, -30f), B(S.LowerLegR, 100f)),
        K(1f, B(S.Spine, 20f), B(S.Chest, 15f), B(S.UpperArmL, -60f, 0f, 5f), B(S.LowerArmL, -10f), B(S.UpperArmR, -55f, 0f, -5f), B(S.LowerArmR, -20f),
            B(S.UpperLegL, -20f), B(S.LowerLegL, 30f), B(S.UpperLegR, 10f), B(S.LowerLegR, 40f)));

    /// <summary>
    /// The hips tilt the whole body by 35 degrees and the head bends back by 30, which keeps the
    /// face near level. The state lasts as long as Dash is true, so the clip loops and ends on its
    /// first pose.
    /// </summary>
    static PoseClip DashClip() => Clip("Dash", 0.6f, true, Hips,
        K(0f, B(S.Hips, 35f), B(S.Head, -30f), B(S.UpperLegL, 20f), B(S.LowerLegL, 40f), B(S.UpperLegR, 35f), B(S.LowerLegR, 60f),
            B(S.UpperArmL, 40f, 0f, -15f), B(S.LowerArmL, -20f), B(S.UpperArmR, 35f, 0f, 15f), B(S.LowerArmR, -20f)),
        K(0.5f, B(S.Hips, 38f), B(S.Head, -32f), B(S.UpperLegL, 28f), B(S.LowerLegL, 50f), B(S.UpperLegR, 28f), B(S.LowerLegR, 50f),
            B(S.UpperArmL, 42f, 0f, -15f), B(S.LowerArmL, -22f), B(S.UpperArmR, 37f, 0f, 15f), B(S.LowerArmR, -22f)),
        K(1f, B(S.Hips, 35f), B(S.Head, -30f), B(S.UpperLegL, 20f), B(S.LowerLegL, 40f), B(S.UpperLegR, 35f), B(S.LowerLegR, 60f),
            B(S.UpperArmL, 40f, 0f, -15f), B(S.LowerArmL, -20f), B(S.UpperArmR, 35f, 0f, 15f), B(S.LowerArmR, -20f)));

    static PoseClip ReadyClip() => Clip("WeaponIdle", 2f, true, Hips,
        K(0f, 0.12f, B(S.Spine, 8f), B(S.UpperArmL, -70f, 0f, 10f), B(S.LowerArmL, -50f), B(S.UpperArmR, -50f, 0f, -20f), B(S.LowerArmR, -60f),
            B(S.UpperLegL, -35f), B(S.LowerLegL, 50f), B(S.UpperLegR, 20f), B(S.LowerLegR, 30f)),
        K(0.5f, 0.14f, B(S.Spine, 10f), B(S.UpperArmL, -72f, 0f, 10f), B(S.LowerArmL, -52f), B(S.UpperArmR, -52f, 0f, -20f), B(S.LowerArmR, -62f),
            B(S.UpperLegL, -37f), B(S.LowerLegL, 55f), B(S.UpperLegR, 20f), B(S.LowerLegR, 34f)),
        K(1f, 0.12f, B(S.Spine, 8f), B(S.UpperArmL, -70f, 0f, 10f), B(S.LowerArmL, -50f), B(S.UpperArmR, -50f, 0f, -20f), B(S.LowerArmR, -60f),
            B(S.UpperLegL, -35f), B(S.LowerLegL, 50f), B(S.UpperLegR, 20f), B(S.LowerLegR, 30f)));

    // an overhead cut from behind the shoulder down to the front
    static PoseClip AttackClip() => Clip("Attack", 0.25f, false, Hips,
        K(0f, B(S.Spine, -8f, 20f), B(S.Chest, -6f, 15f), B(S.UpperArmL, -200f, 0f, -10f), B(S.LowerArmL, -30f), B(S.UpperArmR, -40f, 0f, 20f), B(S.LowerArmR, -60f)),
        K(0.45f, B(S.Spine, 12f, -10f), B(S.Chest, 10f, -10f), B(S.UpperArmL, -70f, 0f, -10f), B(S.LowerArmL, -5f), B(S.UpperArmR, 10f, 0f, 20f), B(S.LowerArmR, -40f)),
        K(1f, B(S.Spine, 16f, -15f), B(S.Chest, 12f, -12f), B(S.UpperArmL, -20f, 0f, -15f), B(S.LowerArmL, -15f), B(S.UpperArmR, 20f, 0f, 15f), B(S.LowerArmR, -30f)));

    /// <summary>
    /// Poses that name few bones still move the rest: Inspect_Set ends by naming only the head, yet
    /// spine and arms return to 0 there because its other poses bend them. Weapon_Trail and
    /// Inspect_Weapon start and end with the left arm as in the idle's first pose (-25 and -55), so
    /// the sword arm barely shifts during the fades.
    /// </summary>
    static PoseClip IdleActionClip(int i) => i switch
    {
        // Inspect_Set: looks down over the outfit, arms held out
        0 => Clip("Inspect_Set", 2.4f, false, Hips,
            K(0f, B(S.Head, 0f)),
            K(0.25f, B(S.Head, 35f, 20f), B(S.Spine, 10f), B(S.UpperArmL, -20f, 0f, -35f), B(S.UpperArmR, -20f, 0f, 35f)),
            K(0.6f, B(S.Head, 35f, -20f), B(S.Spine, 10f, -10f), B(S.UpperArmL, -20f, 0f, -35f), B(S.UpperArmR, -20f, 0f, 35f)),
            K(1f, B(S.Head, 0f))),
        // Weapon_Trail: a flourish of the blade, around and back to rest
        1 => Clip("Weapon_Trail", 1.6f, false, Hips,
            K(0f, B(S.UpperArmL, -25f, 0f, -8f), B(S.LowerArmL, -55f)),
            K(0.25f, B(S.Spine, -5f, 25f), B(S.UpperArmL, -150f, 0f, -30f), B(S.LowerArmL, -20f)),
            K(0.5f, B(S.Spine, 10f, -20f), B(S.UpperArmL, -80f, 0f, 30f), B(S.LowerArmL, -10f)),
            K(0.75f, B(S.Spine, 5f), B(S.UpperArmL, -120f, 0f, -10f), B(S.LowerArmL, -60f)),
            K(1f, B(S.UpperArmL, -25f, 0f, -8f), B(S.LowerArmL, -55f))),
        // Idle_Look: looks left, then right
        2 => Clip("Idle_Look", 2.6f, false, Hips,
            K(0f, B(S.Head, 0f)), K(0.25f, B(S.Head, -5f, 55f), B(S.Chest, 0f, 15f)), K(0.45f, B(S.Head, -5f, 55f), B(S.Chest, 0f, 15f)),
            K(0.7f, B(S.Head, -5f, -55f), B(S.Chest, 0f, -15f)), K(0.85f, B(S.Head, -5f, -55f), B(S.Chest, 0f, -15f)), K(1f, B(S.Head, 0f))),
        // Idle3: a stretch, arms up
        3 => Clip("Idle3", 2.2f, false, Hips,
            K(0f, B(S.Spine, 0f)),
            K(0.35f, B(S.Spine, -12f), B(S.Head, -20f), B(S.UpperArmL, -170f, 0f, -20f), B(S.LowerArmL, -10f), B(S.UpperArmR, -170f, 0f, 20f), B(S.LowerArmR, -10f)),
            K(0.6f, B(S.Spine, -14f), B(S.Head, -25f), B(S.UpperArmL, -175f, 0f, -25f), B(S.LowerArmL, -5f), B(S.UpperArmR, -175f, 0f, 25f), B(S.LowerArmR, -5f)),
            K(1f, B(S.Spine, 0f))),
        // Inspect_Weapon: raises the katana level before the eyes
        _ => Clip("Inspect_Weapon", 2.6f, false, Hips,
            K(0f, B(S.UpperArmL, -25f, 0f, -8f), B(S.LowerArmL, -55f)),
            K(0.3f, B(S.Head, 10f, 20f), B(S.UpperArmL, -80f, 30f, 20f), B(S.LowerArmL, -60f), B(S.UpperArmR, -70f, 0f, -30f), B(S.LowerArmR, -60f)),
            K(0.7f, B(S.Head, 15f, 25f), B(S.UpperArmL, -85f, 35f, 25f), B(S.LowerArmL, -65f), B(S.UpperArmR, -72f, 0f, -30f), B(S.LowerArmR, -62f)),
            K(1f, B(S.UpperArmL, -25f, 0f, -8f), B(S.LowerArmL, -55f))),
    };
}
