/*
 * Drives a samurai through SamuraiFixture with simulated keys and checks jumps, slams, swings,
 * hits, falls and the way back to its place. A test sets up ground, hazards or player fields,
 * steps the host, then reads the player, rigid body, animator and canvas. The effect of f.Tap is
 * visible without a further Step, while Host.Input.Press keeps a key down until Release and needs
 * a Step to be seen. Many assertions hold for one particular frame, so the step counts matter.
 * Hazards are placed by x, and -6 is where the samurai runs.
 */
using SamuraiRun.Content.Templates;
using System.Numerics;
using SamuraiRun.Game.Hazards;
using SamuraiRun.Game.Player;
using SamuraiRun.Platform;
using State = SamuraiRun.Game.Player.PlayerController.PlayerState;

namespace SamuraiRun.Tests.Player;

public class PlayerControllerTests
{
    [Fact]
    public void Running_off_an_edge_leaves_only_the_air_jump()
    {
        using var f = new SamuraiFixture(ground: false, startY: 5f);
        // Starting in the air counts as having left the ground, which uses up the first jump
        // before a key is pressed.
        Assert.Equal(1, f.Player.jumpCount);
        Assert.True(f.Rig.Animator.GetBool(SamuraiHelper.anim_Jump));

        f.Tap(Key.Space);
        Assert.Equal(2, f.Player.jumpCount);
        Assert.Equal(f.Player.jumpStrength, f.Samurai.rigidbody!.Velocity.Y, 3);

        f.Step(20);
        // Read just before the press: gravity alone makes the next speed lower, whereas a jump
        // would set it back up to jumpStrength.
        float vy = f.Samurai.rigidbody.Velocity.Y;
        f.Tap(Key.Space);
        Assert.Equal(2, f.Player.jumpCount);
        Assert.True(f.Samurai.rigidbody.Velocity.Y < vy, "a third press must not lift the samurai");
    }

    [Fact]
    public void A_platform_met_while_rising_gives_no_jump_back()
    {
        using var f = new SamuraiFixture(ground: false, startY: 5f);
        f.Tap(Key.Space);
        f.Step(2);
        // Makes sure the body is still on its way up, or the platform would be a proper landing.
        Assert.True(f.Samurai.rigidbody!.Velocity.Y > 1f);
        // a platform whose top is a little above the feet: the physics lifts the body onto it as it passes
        var plat = new SceneObject(f.Host.World, "Platform") { Layer = SamuraiTemplate.LayerPlatform };
        plat.Transform.Position = f.Position + new Vector3(0f, 0.1f, 0f);
        plat.AddComponent<BoxCollider>().Size = new Vector3(6f, 0.5f, 4f);
        f.Step(2);
        // Leaving the ground took one jump and the tap the other. A landing wrongly seen here
        // would have put the count back to 0.
        Assert.Equal(2, f.Player.jumpCount);
        Assert.False(f.Player.isGrounded);

        // coming down on it is a landing
        Assert.True(f.StepUntilGrounded(120));
    }

    [Fact]
    public void A_jump_pressed_in_the_landing_frame_is_a_ground_jump()
    {
        using var f = new SamuraiFixture();
        f.Step(5);
        Assert.True(f.Player.isGrounded);
        // both jumps spent, and this is the frame the ground is found again
        f.Player.jumpCount = 2;
        f.Tap(Key.Space);
        // The landing has to be handled before the button: 2 goes to 0, then the jump makes it 1.
        // The other way round, the press would find no jump left and the count would end at 0.
        Assert.Equal(1, f.Player.jumpCount);
        Assert.Equal(f.Player.jumpStrength, f.Samurai.rigidbody!.Velocity.Y, 3);
    }

    [Fact]
    public void Holding_jump_rises_longer_than_a_tap_and_only_a_held_double_jump_meets_the_ceiling()
    {
        // Each call plays in a fixture of its own, so the four measurements cannot affect each
        // other. The highest point is looked for after the last release, while the body is still
        // rising.
        float Peak(int holdFrames, bool doubleJump)
        {
            using var f = new SamuraiFixture();
            f.Step(5);
            f.Host.Input.Press(Key.Space);
            f.Step(holdFrames);
            f.Host.Input.Release(Key.Space);
            if (doubleJump)
            {
                // Waits for the top of the first jump, so that the second adds to its full height.
                f.Host.StepUntil(() => f.Samurai.rigidbody!.Velocity.Y <= 0f);
                f.Host.Input.Press(Key.Space);
                f.Step(holdFrames);
                f.Host.Input.Release(Key.Space);
            }
            float peak = 0f;
            for (int i = 0; i < 120; i++) { f.Step(); peak = MathF.Max(peak, f.Position.Y); }
            return peak;
        }

        float tap = Peak(1, false), held = Peak(20, false), tapDouble = Peak(1, true), heldDouble = Peak(20, true);
        Assert.InRange(tap, 4f, 6f);
        Assert.InRange(held, 9.5f, 11.5f);
        Assert.True(tapDouble < 19f, "two taps reach " + tapDouble);
        // the ceiling holds the held double jump at 20
        Assert.InRange(heldDouble, 19.95f, 20.7f);
    }

    [Theory]
    [InlineData(false)]  // standing on the ground
    [InlineData(true)]   // after landing from a jump
    public void A_slam_on_the_ground_does_nothing(bool jumpedFirst)
    {
        using var f = new SamuraiFixture();
        f.Step(5);
        if (jumpedFirst)
        {
            f.Tap(Key.Space);
            Assert.True(f.StepUntilGrounded());
            // Puts the landing well behind, so the slam meets a samurai that is simply running.
            f.Step(30);
        }
        f.Host.Input.Press(Key.Space);
        f.Host.Input.Press(Key.LeftShift);
        f.Step();
        // The input does report a slam, so the unchanged state below shows that the controller
        // turned it down.
        Assert.True(f.Rig.Input.GetSlam());
        Assert.Equal(State.Running, f.Player.playerState);
        Assert.False(f.Samurai.attackHelper!.GroundSlam);
    }

    [Fact]
    public void A_slam_in_the_air_dives_and_ends_on_landing()
    {
        using var f = new SamuraiFixture();
        f.Step(5);
        f.Tap(Key.Space);
        f.Step(10);
        // Both keys go down together, which the input reads as a slam rather than as a jump and a
        // swing.
        f.Tap(Key.Space, Key.LeftShift);
        Assert.Equal(State.GroundSlam, f.Player.playerState);
        Assert.True(f.Samurai.attackHelper!.IsAttacking);
        // The state changes in the frame of the press; the dive speed is checked one step later.
        f.Step();
        Assert.Equal(f.Player.groundSlamSpeed, f.Samurai.rigidbody!.Velocity.Y, 3);
        Assert.True(f.StepUntilGrounded(60));
        Assert.Equal(State.Running, f.Player.playerState);
        Assert.False(f.Samurai.attackHelper.GroundSlam);
        Assert.False(f.Samurai.attackHelper.IsAttacking);
    }

    [Fact]
    public void A_hazard_with_two_armours_costs_one_and_a_second_in_the_same_moment_costs_nothing()
    {
        using var f = new SamuraiFixture();
        f.Step(2);
        f.Player.armourState = 2;
        // Both stand where the samurai is, 0.2 apart, so a single step touches the two of them.
        var first = f.Hazard<Obstacle>(-6f, name: "first");
        var second = f.Hazard<Obstacle>(-5.8f, name: "second");
        int spent = 0;
        first.onDeactivate += () => spent++;
        second.onDeactivate += () => spent++;
        f.Step();
        // The first hit takes the armour from 2 to 1 and starts a short invincibility, under which
        // the second hazard is spent for free.
        Assert.Equal(1, f.Player.armourState);
        Assert.Equal(2, spent);
        Assert.InRange(f.Player.invincibleTime, 0.05f, 0.1001f);
        Assert.False(f.Player.IsDead);
        Assert.Equal(0, f.Canvas.reviveChecks);
    }

    [Theory]
    [InlineData(State.Running)]
    [InlineData(State.Weed_Dash)]
    public void A_hazard_without_armour_kills_and_the_samurai_falls_as_a_rag_doll(State state)
    {
        using var f = new SamuraiFixture();
        f.Step(2);
        // Set by hand to show that a weed dash protects no better than plain running.
        f.Player.playerState = state;
        var rock = f.Hazard<Obstacle>(-6f);
        int spent = 0;
        rock.onDeactivate += () => spent++;
        f.Step();
        Assert.True(f.Player.IsDead);
        Assert.Equal(1, f.Canvas.reviveChecks);
        // A hazard that kills is not used up: onDeactivate is raised when armour or invincibility
        // absorbs the hit, not here.
        Assert.Equal(0, spent);
        Assert.True(f.Samurai.ragdolling);
        // The running body's collider and the animator must both be off, or they would work
        // against the rag doll's own parts.
        Assert.False(f.Samurai.mainCollider!.Enabled);
        Assert.False(f.Rig.Animator.Enabled);
        // the parts fall together: the head stays near the hips (on the figure at its drawn size)
        f.Step(60);
        var parts = f.Samurai.ragdollParts;
        float apart = Vector3.Distance(parts[0].body.Transform.Position, parts[2].body.Transform.Position);
        float k = SamuraiTemplate.FigureScale;
        Assert.InRange(apart, 0.1f * k, 0.7f * k);
        // The lower bound shows that the hips came to rest on the ground instead of sinking
        // through it.
        Assert.InRange(parts[0].body.Transform.Position.Y, -0.1f, 1f);
    }

    /// <summary>
    /// Adds nothing to the base class, so nothing here switches its collider off; it plays the
    /// obstacle that is still standing after the touch.
    /// </summary>
    sealed class PlainAttackable : AttackableObstacle { }

    /// <summary>
    /// Deactivate relies on a BoxCollider on the same object and would throw without one.
    /// </summary>
    sealed class CutAttackable : AttackableObstacle
    {
        public override void Deactivate()
        {
            base.Deactivate();
            // as the templates do: a cut hazard's touch area goes off
            GetComponent<BoxCollider>()!.Enabled = false;
        }
    }

    [Fact]
    public void An_attackable_touched_during_a_slam_is_cut_down_harmlessly()
    {
        using var f = new SamuraiFixture();
        f.Step(5);
        f.Tap(Key.Space);
        f.Step(10);
        f.Tap(Key.Space, Key.LeftShift);
        Assert.Equal(State.GroundSlam, f.Player.playerState);
        // Added only once the dive has begun, at the x where the samurai comes down.
        var crate = f.Hazard<CutAttackable>(-6f);
        Assert.True(f.StepUntilGrounded(60));
        // The disabled collider proves that the crate was really met and cut, so surviving is not
        // just a miss.
        Assert.False(crate.GetComponent<BoxCollider>()!.Enabled);
        Assert.False(f.Player.IsDead);
    }

    [Fact]
    public void An_attackable_that_stays_up_still_kills()
    {
        using var f = new SamuraiFixture();
        f.Step(2);
        f.Hazard<PlainAttackable>(-6f);
        f.Step();
        Assert.True(f.Player.IsDead);
    }

    [Fact]
    public void Running_into_an_attackable_while_invincible_spends_it_and_swings()
    {
        using var f = new SamuraiFixture();
        f.Step(2);
        // A whole second, so it cannot run out during the single step below.
        f.Player.invincibleTime = 1f;
        var crate = f.Hazard<CutAttackable>(-6f);
        int spent = 0;
        crate.onDeactivate += () => spent++;
        f.Step();
        Assert.False(f.Player.IsDead);
        // At least once is enough; the test leaves open whether the swing that follows raises the
        // event again.
        Assert.True(spent >= 1);
        Assert.True(f.Samurai.attackHelper!.IsAttacking);
    }

    [Fact]
    public void Falling_below_the_world_kills_once()
    {
        // Starts a little above the fall-out height with nothing underneath, so the fall takes
        // well under the 60 frames allowed.
        using var f = new SamuraiFixture(ground: false, startY: -11.5f);
        Assert.True(f.Host.StepUntil(() => f.Player.IsDead, 60));
        Assert.True(f.Position.Y < PlayerController.FallOutY);
        f.Step(60);
        Assert.True(f.Samurai.ragdollParts[0].body.Transform.Position.Y < -13f, "the rag doll keeps falling");
        // The body has been below the limit for another 60 frames, yet the death was handled a
        // single time.
        Assert.Equal(1, f.Canvas.reviveChecks);
    }

    [Fact]
    public void A_swing_arms_the_sword_for_the_cooldown_and_a_press_within_it_is_ignored()
    {
        using var f = new SamuraiFixture();
        // no swing in the first moments of the world: the cooldown counts from time 0
        f.Step(15);
        f.Tap(Key.LeftShift);
        var helper = f.Samurai.attackHelper!;
        Assert.True(helper.IsAttacking);
        float first = f.Player.attackTime;
        f.Step(3);
        f.Tap(Key.LeftShift);
        // attackTime marks the start of a swing, so an unchanged value means that the second press
        // started none.
        Assert.Equal(first, f.Player.attackTime);
        f.Step(12);
        // The ignored press must not prolong the swing either: the sword is off once the first one
        // has run its course.
        Assert.False(helper.IsAttacking);
        Assert.True(f.Samurai.CurrentTrail != null);
    }

    [Fact]
    public void The_samurai_slides_back_to_its_home_x_and_stays_under_the_ceiling()
    {
        using var f = new SamuraiFixture();
        f.Step(2);
        // Four units ahead of its home x and half a unit off its line, to be made good within 90
        // frames.
        f.Samurai.Transform.Position = new Vector3(-2f, 0f, 0.5f);
        f.Step(90);
        Assert.InRange(f.Position.X, -6.05f, -5.95f);
        Assert.InRange(f.Position.Z, -0.01f, 0.01f);

        f.Samurai.Transform.Position = new Vector3(-6f, 20.5f, 0f);
        // A fresh jump time and a held key make the samurai try to rise, and even so it may not
        // climb above the height it was put at.
        f.Player.jumpTime = f.Host.World.Time.Time;
        f.Host.Input.Press(Key.Space);
        f.Step(2);
        Assert.True(f.Position.Y <= 20.5f);
    }

    [Fact]
    public void A_quick_turn_is_stopped_by_a_turn_at_once()
    {
        using var f = new SamuraiFixture();
        f.Player.SetRotation(95f, 1f);
        // The first turn is meant to take longer than this, so it is still under way when the
        // second replaces it.
        f.Step(10);
        f.Player.SetRotation(0f, 0f);
        // If the old routine were still running, these frames would let it turn the samurai away
        // from straight ahead again.
        f.Step(30);
        Assert.True(GameMath.Angle(f.Samurai.Transform.LocalRotation, Quaternion.Identity) < 0.01f);
        Assert.False(f.Player.rotateRoutine.IsRunning);
    }

    [Fact]
    public void Landing_sets_one_of_the_three_run_cycles()
    {
        var seen = new HashSet<float>();
        using var f = new SamuraiFixture();
        f.Step(5);
        // Twelve landings, each setting the run cycle afresh.
        for (int i = 0; i < 12; i++)
        {
            f.Tap(Key.Space);
            Assert.True(f.StepUntilGrounded());
            seen.Add(f.Rig.Animator.GetFloat(SamuraiHelper.anim_RunState));
            f.Step(2);
        }
        Assert.Subset(new HashSet<float> { 0f, 0.5f, 1f }, seen);
        // Two different values show that the cycle varies; asking for all three could fail merely
        // because one did not come up.
        Assert.True(seen.Count >= 2);
    }
}
