/*
 * Moves the samurai frame by frame and handles its jumps, slams, attacks, dash timing and turns.
 * OnUpdate copies the body's velocity into targetVelocity, GroundCheck settles isGrounded and
 * jumpCount, VerticalControl and AttackInput act on them, and the velocity is written back last.
 * The order matters, since later steps read what earlier ones set. playerState decides what input
 * does: jumps and attacks while Running, steering in a dash, nothing in a slam. Hits arrive
 * through OnAttackTrigger, outside this sequence.
 */
using System.Collections;
using System.Numerics;
using SamuraiRun.Game.Audio;
using SamuraiRun.Game.Hazards;
using SamuraiRun.Game.Level;
using SamuraiRun.Platform;

namespace SamuraiRun.Game.Player;

public sealed partial class PlayerController
{
    protected override void OnUpdate()
    {
        float dt = Clock.DeltaTime;
        float now = Clock.Time;
        var level = LevelController.Instance;

        // 1. idle actions in the menus
        if ((level == null || !level.IsRunning) && idleTime < Clock.RealtimeSinceStartup)
            SetIdleAction(Random.Range(0, 2) == 0 ? (int)SamuraiHelper.IdleState.Idle3 : (int)SamuraiHelper.IdleState.Inspect_Weapon);

        // 2
        var body = Body;
        targetVelocity = body != null ? body.Velocity : Vector3.Zero;

        // 3
        if (invincibleTime > 0f) invincibleTime -= dt;
        // Shown after the countdown but before step 5, which refills the time on each frame of a
        // Dash, so that dashPostInvincibleTime is still left when the dash ends. A Weed_Dash gets
        // no such refill.
        samurai?.SetInvincible(invincibleTime > 0f);
        samurai?.SetActiveArmour(armourState);

        // 4
        GroundCheck();

        // 5
        if (playerState == PlayerState.Dash) invincibleTime = dashPostInvincibleTime;
        if (playerState == PlayerState.Dash || playerState == PlayerState.Weed_Dash) hud?.DashUpdate(stateTime);

        // 6. slide back to the home x and the run plane; height is left to physics. Placing the
        // transform moves the body at the next step and keeps its velocity, even while it rests.
        if (playerState != PlayerState.Idle && body != null && samurai != null)
        {
            var p = samurai.Transform.Position;
            // Covers 4 * dt of the remaining gap each frame, slowing as it nears: at a dt of 0.02
            // a gap of 1 shrinks to 0.92, then to about 0.85.
            samurai.Transform.Position = GameMath.Lerp(p, new Vector3(Home.X, p.Y, 0f), 4f * dt);
        }

        // 7
        VerticalControl(now);

        // 8
        if (playerState == PlayerState.Running) AttackInput(now);
        if (launchFireball)
        {
            fireballTime -= dt;
            if (fireballTime < 0f)
            {
                launchFireball = false;
                samurai?.ThrowFireball();
            }
        }

        // 9. the ceiling
        if (samurai != null)
        {
            var p = samurai.Transform.Position;
            if (p.Y > CeilingY && targetVelocity.Y > 0f) samurai.Transform.Position = new Vector3(p.X, CeilingY, p.Z);
        }

        // 10
        bool dashing = playerState == PlayerState.Dash || playerState == PlayerState.Weed_Dash;
        if (dashing)
        {
            stateTime -= dt;
            if (stateTime < 0f) Remove_Dash();
        }
        var dashSource = dashSound.source;
        if (dashSource != null)
            dashSource.Volume = GameMath.Lerp(dashSource.Volume, dashing ? dashSound.volume : 0f, 2f * dt);

        // 11
        if (samurai != null && samurai.Transform.Position.Y < FallOutY && playerState != PlayerState.Dead)
        {
            // Cleared first so that a fall does not name the hazard of an earlier death. The test
            // for Dead above keeps PlayerDead from running again on each frame spent below the
            // limit.
            lastKiller = null;
            PlayerDead();
        }

        // 12
        if (body != null && !body.IsKinematic) body.Velocity = targetVelocity;
    }

    void GroundCheck()
    {
        // During a Dash isGrounded and jumpCount stay as they were, so brushing the ground is no
        // landing; a Weed_Dash is still checked.
        if (playerState == PlayerState.Dash) return;
        var body = Body;
        // a contact while rising is a platform passed through or brushed from below, not a landing
        isGrounded = body != null ? JumpRules.Stands(isColliderGrounded, body.Velocity.Y) : isColliderGrounded;
        if (!isGrounded && samurai != null && body != null)
        {
            // the ray starts inside the feet so that ground it already touches is found
            const float rayStart = 0.2f;
            // Starting 0.2 above the feet with a length of 0.3, the ray reaches 0.1 below them.
            var origin = samurai.Transform.Position + new Vector3(0f, rayStart, 0f);
            bool under = World.Physics.Raycast(origin, -Vector3.UnitY, rayStart + JumpRules.GroundReach, groundLayer);
            isGrounded = JumpRules.Stands(under, body.Velocity.Y);
        }
        // A landing is reported once, as the count drops to 0. Just after a jump the upward speed
        // fails Stands, so lingering contact does not give the jump back. If a respawn slam starts
        // with a count of 0, the first check in the air raises it to 1, and so its landing is seen
        // too.
        var footing = JumpRules.Ground(isGrounded, ref jumpCount);
        if (footing == JumpRules.Footing.Landed)
        {
            samurai?.SetRunState(Random.Range(0, runStates) * 0.5f);
            samurai?.SetJump(false);
            if (samurai?.attackHelper != null && samurai.attackHelper.GroundSlam)
            {
                ShakeCamera(gsDuration, gsInitialIntensity, gsSpeed);
                _EndGroundSlam();
            }
        }
        else if (footing == JumpRules.Footing.WalkedOff) samurai?.SetJump(true);
    }

    void VerticalControl(float now)
    {
        switch (playerState)
        {
            case PlayerState.Idle:
                // Dates the last press a full jumpHoldTime back, so a button held since the menus
                // does not pass for a held jump when the run starts.
                jumpTime = now - jumpHoldTime;
                break;
            case PlayerState.Running:
            {
                // Apply writes the jump speed straight into targetVelocity. A Held result does so
                // too but gets no animation or sound, as its jump has already begun. Missing input
                // counts as a button not pressed.
                var rise = Jumps.Apply(input?.jumpState ?? 0, now, ref jumpCount, ref jumpTime, ref targetVelocity.Y);
                if (rise == JumpRules.Rise.Jump || rise == JumpRules.Rise.AirJump) samurai?.SetJump(true);
                if (rise == JumpRules.Rise.Jump) jumpSound.PlayAudio();
                else if (rise == JumpRules.Rise.AirJump)
                {
                    samurai?.SetDoubleJump();
                    doubleJumpSound.PlayAudio();
                }
                break;
            }
            case PlayerState.GroundSlam:
                targetVelocity.Y = Jumps.SlamVelocity;
                break;
            case PlayerState.Dash:
            case PlayerState.Weed_Dash:
                // Set afresh each frame, so the samurai keeps its height when nothing is held, and
                // jump and attack held together cancel out to 0.
                targetVelocity.Y = 0f;
                if (input != null && input.GetJump()) targetVelocity.Y += dashVerticalSpeed;
                if (input != null && input.GetAttack()) targetVelocity.Y -= dashVerticalSpeed;
                break;
        }
    }

    void AttackInput(float now)
    {
        if (input == null) return;
        if (attackTime < now - attackCooldown)
        {
            if (input.GetAttackDown())
            {
                playerAttacked = true;
                _Attack(attackCooldown);
                launchFireball = true;
                fireballTime = fireballLaunchDelay;
            }
            else playerAttacked = false;
        }
        // A jump made this frame has already raised jumpCount, but isGrounded dates from before
        // it, so a jump off the ground cannot turn into a slam in the same frame.
        if (JumpRules.CanSlam(input.slamState, jumpCount, isGrounded))
        {
            launchFireball = false;
            _GroundSlam();
        }
    }

    // ---- attacks ----

    public void _Attack() => _Attack(attackCooldown);

    public void _Attack(float duration)
    {
        var helper = samurai?.attackHelper;
        if (helper != null && helper.GroundSlam) return;
        attackTime = Clock.Time;
        samurai?.SetAttack();
        helper?.SetAttackDuration(duration);
        swingSounds.PlayRandomAudio();
    }

    public void _GroundSlam()
    {
        playerState = PlayerState.GroundSlam;
        samurai?.SetJump(true);
        samurai?.SetSlam();
        jumpTime = Clock.Time - jumpHoldTime;
        if (samurai?.attackHelper != null) samurai.attackHelper.GroundSlam = true;
    }

    /// <summary>
    /// Dashes and PlayerDead call this with or without a slam; without one, the state and sound are
    /// left alone and the helper's flag is simply cleared.
    /// </summary>
    public void _EndGroundSlam()
    {
        if (playerState == PlayerState.GroundSlam)
        {
            playerState = PlayerState.Running;
            groundSlamSound.PlayAudio();
        }
        if (samurai?.attackHelper != null) samurai.attackHelper.GroundSlam = false;
    }

    void OnAttackTrigger(Collider c)
    {
        var host = c.AttachedRigidBody;
        var a = (host != null ? host.SceneObject : c.SceneObject).GetComponent<IAttackable>();
        if (a == null) return;
        a.Attack(samurai?.attackHelper?.GroundSlam ?? false);
        // A pressed swing is already playing, so its first hit just clears playerAttacked. Later
        // hits, or a contact without a press, start a swing here, unless a slam is on.
        if (playerAttacked) playerAttacked = false;
        else _Attack(attackCooldown);
    }

    /// <summary>
    /// Turns the samurai about the vertical axis, at once when <paramref name="time"/> ≤ 0. Yaw 0 faces
    /// the run (+x); positive yaw turns toward the camera, clockwise seen from above.
    /// </summary>
    public void SetRotation(float yRot, float time)
    {
        // A running turn is stopped first, or two sequences would write the same rotation. A time
        // of 0 or less never reaches _SetRotation, which divides by it.
        rotateRoutine.Stop();
        rotateRoutine = default;
        var end = Yaw(yRot);
        if (time <= 0f)
        {
            Turned.LocalRotation = end;
            return;
        }
        rotateRoutine = StartSequence(_SetRotation(end, time));
    }

    static Quaternion Yaw(float yRot) => GameMath.Euler(0f, -yRot, 0f);

    /// <summary>The samurai's turn about the vertical axis, in the angles <see cref="SetRotation"/> takes.</summary>
    public float CurrentYaw()
    {
        // Undoes the negation in Yaw: an angle read back as 270 gives -270, which becomes 90.
        float y = -GameMath.ToEuler(Turned.LocalRotation).Y;
        return y < -180f ? y + 360f : y;
    }

    IEnumerator _SetRotation(Quaternion end, float time)
    {
        var t0 = Turned.LocalRotation;
        float t = 0f;
        while (t < 1f)
        {
            Turned.LocalRotation = Quaternion.Normalize(Quaternion.Lerp(t0, end, t));
            t += Clock.DeltaTime / time;
            yield return Wait.NextFrame;
        }
        // The loop ends once t reaches 1 without applying that last step, so the exact end is set
        // here.
        Turned.LocalRotation = end;
        rotateRoutine = default;
    }

    public void SetIdleAction(int idle)
    {
        samurai?.SetIdleAction(idle);
        idleTime = Clock.RealtimeSinceStartup + Random.Range(samuraiIdleRandomDelay.X, samuraiIdleRandomDelay.Y);
    }

    void OnFootStep()
    {
        if (playerState == PlayerState.Running) stepSounds.PlayRandomAudio();
    }

    void ShakeCamera(float duration, float intensity, float speed)
    {
        // The shake found is kept for later calls and looked up again once it has been destroyed,
        // or while none has been found.
        if (!shakeSearched || shake == null || shake.IsDestroyed)
        {
            shakeSearched = true;
            shake = Camera.Main?.SceneObject.GetComponentInParent<CameraShake>();
        }
        shake?.Shake(duration, intensity, speed);
    }
}
