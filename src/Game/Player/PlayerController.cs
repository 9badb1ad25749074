using System.Collections;
using System.Numerics;
using SamuraiRun.Game.Audio;
using SamuraiRun.Game.Bosses;
using SamuraiRun.Game.Flow;
using SamuraiRun.Game.Hazards;
using SamuraiRun.Game.Level;
using SamuraiRun.Game.Progression;
using SamuraiRun.Game.Space;
using SamuraiRun.Game.UI.Shell;
using SamuraiRun.Platform;

namespace SamuraiRun.Game.Player;

/// <summary>
/// Plays the samurai. Owns the state machine, turns the three logical buttons into jumps, double jumps,
/// swings and slams, keeps the samurai at its home x while the world scrolls past, and decides what a
/// touched hazard does: death, one armour less, or nothing while invincible. This object's own position
/// is the samurai's home: the x it is pulled back to every frame and the point revives start from.
///
/// Gravity and collisions come from the physics; every frame the controller reads the body's velocity,
/// rewrites its vertical part by state, eases the body toward the home x and writes the velocity back.
/// </summary>
public sealed class PlayerController : Component
{
    public enum PlayerState
    {
        Idle = 0,
        Running = 1,
        GroundSlam = 2,
        Dash = 3,
        Weed_Dash = 4,
        Dead = 5,
    }

    public const int runStates = 3;
    public const int GroundLayer = 10;
    public const int PlatformLayer = 11;
    /// <summary>The ceiling of the run: rising stops here.</summary>
    public const float CeilingY = 20f;
    /// <summary>Below this the samurai has fallen out of the world.</summary>
    public const float FallOutY = -12f;

    public static PlayerController? Instance { get; private set; }

    public float jumpStrength = 20f;
    public float jumpHoldTime = 0.3f;
    public int jumpMax = 2;
    public int jumpCount;
    public float jumpTime;
    public float attackCooldown = 0.2f;
    public float attackTime;
    public float fireballLaunchDelay = 0.1f;
    public float fireballTime;
    public bool launchFireball;
    public float groundSlamSpeed = -60f;
    public float gsDuration = 0.1f, gsInitialIntensity = 0.1f, gsSpeed = 0.3f;
    public float dashVerticalSpeed = 20f;
    public readonly List<Audio2DElement> stepSounds = new();
    public readonly List<Audio2DElement> swingSounds = new();
    public Audio2DElement jumpSound = new();
    public Audio2DElement doubleJumpSound = new();
    public Audio2DElement groundSlamSound = new();
    public Audio3DElement dashSound = new();
    public readonly List<Audio3DElement> deathSound = new();
    public Audio3DElement loseArmourSound = new();
    public float dashPostInvincibleTime = 0.5f;
    public float reviveInvincibleTime = 1f;
    public bool samuraiReceivesShadows = true;
    public Vector2 samuraiIdleRandomDelay = new(10f, 30f);
    public SamuraiHelper? samurai;
    public ShipHelper? ship;
    public AvatarAnimHelper? animHelper;
    public MagnetHandler? magnet;
    public SceneObject? rocketPack, weed_RocketPack;
    public Avatar? avatar;
    public PlayerInput? input;
    public UI_InGame? hud;
    public int groundLayer = 1 << GroundLayer;
    public PlayerState playerState = PlayerState.Idle;
    public bool isGrounded;
    public bool isColliderGrounded;
    public int armourState;
    public float stateTime;
    public float invincibleTime;
    public bool playerAttacked;
    public Vector3 targetVelocity;
    public SequenceHandle rotateRoutine;
    public double idleTime;

    /// <summary>Turned by <see cref="SetRotation"/> when there is no samurai (menus and tests).</summary>
    public Transform? samuraiTransform;
    /// <summary>False until the samurai's avatar has been built.</summary>
    public bool avatarReady = true;
    /// <summary>Raised when the samurai's avatar has been built.</summary>
    public event Action? onAvatarCreated;

    CameraShake? shake;
    bool shakeSearched;

    public bool invincible => invincibleTime > 0f;
    public bool IsDead => playerState == PlayerState.Dead;

    public bool hasMaxArmour
    {
        get
        {
            var up = UpgradesController.Instance?.GetUpgrade(SamuraiUpgrade.Type.Armour_Upgrade);
            return up != null && up.GetValue() <= armourState;
        }
    }

    /// <summary>The point enemies aim at and the magnet pulls toward.</summary>
    public Vector3 SamuraiPosition
    {
        get
        {
            if (samurai?.centerBoneTarget != null) return samurai.centerBoneTarget.Position;
            return (samurai?.Transform ?? samuraiTransform ?? Transform).Position + new Vector3(0f, 1f, 0f);
        }
    }

    public int ReviveCount
    {
        get => OrvelAnalytics.CurrentRunData.revives;
        set => OrvelAnalytics.CurrentRunData.revives = value;
    }

    RigidBody? Body => samurai?.rigidbody;
    Transform Turned => samurai?.Transform ?? samuraiTransform ?? Transform;
    Vector3 Home => Transform.Position;

    // ---- lifecycle ----

    protected override void OnCreate()
    {
        Instance = this;
        input ??= GetComponent<PlayerInput>();
        if (samurai != null)
        {
            samurai.onCollisionEnter = OnSamuraiCollisionEnter;
            samurai.onCollisionStay = OnSamuraiCollisionStay;
            samurai.onTriggerEnter = OnSamuraiTriggerEnter;
            if (samurai.attackHelper != null) samurai.attackHelper.onTriggerEnter = OnAttackTrigger;
        }
        if (animHelper != null) animHelper.onFootStep += OnFootStep;
        rocketPack?.SetActive(false);
        weed_RocketPack?.SetActive(false);
    }

    protected override void OnDestroyed()
    {
        if (animHelper != null) animHelper.onFootStep -= OnFootStep;
        if (Instance == this) Instance = null;
    }

    protected override void OnFirstUpdate()
    {
        hud = CanvasController.Instance?.inGame;
        if (dashSound.clip != null && dashSound.source != null)
        {
            dashSound.source.Clip = dashSound.clip;
            dashSound.source.Loop = true;
            dashSound.source.Play();
            dashSound.source.Volume = 0f;
        }
        if (!samuraiReceivesShadows && avatar != null) avatar.CharacterCreated += SwitchShadowsOff;
        idleTime = Clock.RealtimeSinceStartup + Random.Range(2, 8);
    }

    void SwitchShadowsOff(Avatar a)
    {
        a.CharacterCreated -= SwitchShadowsOff;
        var renderers = new List<MeshRenderer>();
        a.SceneObject.GetComponentsInChildren(renderers, includeInactive: true);
        for (int i = 0; i < renderers.Count; i++) renderers[i].ReceiveShadows = false;
    }

    protected override void OnPhysicsStep() => isColliderGrounded = false;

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
        if (samurai != null && samurai.Transform.Position.Y < FallOutY && playerState != PlayerState.Dead) PlayerDead();

        // 12
        if (body != null && !body.IsKinematic) body.Velocity = targetVelocity;
    }

    void GroundCheck()
    {
        if (playerState == PlayerState.Dash) return;
        var body = Body;
        isGrounded = isColliderGrounded;
        if (!isGrounded && samurai != null && body != null)
        {
            var origin = samurai.Transform.Position + new Vector3(0f, 0.2f, 0f);
            isGrounded = World.Physics.Raycast(origin, -Vector3.UnitY, 0.3f, groundLayer) && body.Velocity.Y < 0.1f;
        }
        if (isGrounded && jumpCount > 0)
        {
            jumpCount = 0;
            samurai?.SetRunState(Random.Range(0, runStates) * 0.5f);
            samurai?.SetJump(false);
            if (samurai?.attackHelper != null && samurai.attackHelper.GroundSlam)
            {
                ShakeCamera(gsDuration, gsInitialIntensity, gsSpeed);
                _EndGroundSlam();
            }
        }
        else if (!isGrounded && jumpCount <= 0)
        {
            // off an edge without jumping: only the air jump is left
            jumpCount = 1;
            samurai?.SetJump(true);
        }
    }

    void VerticalControl(float now)
    {
        switch (playerState)
        {
            case PlayerState.Idle:
                jumpTime = now - jumpHoldTime;
                break;
            case PlayerState.Running:
                if (input != null && input.GetJumpDown() && jumpCount < jumpMax)
                {
                    targetVelocity.Y = jumpStrength;
                    jumpTime = now;
                    samurai?.SetJump(true);
                    jumpCount++;
                    if (jumpCount == 1) jumpSound.PlayAudio();
                    else
                    {
                        samurai?.SetDoubleJump();
                        doubleJumpSound.PlayAudio();
                    }
                }
                else if (input != null && input.GetJump() && jumpTime > now - jumpHoldTime)
                    targetVelocity.Y = jumpStrength;
                break;
            case PlayerState.GroundSlam:
                targetVelocity.Y = groundSlamSpeed;
                break;
            case PlayerState.Dash:
            case PlayerState.Weed_Dash:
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
        if (input.GetSlamDown() && jumpCount > 0 && !isGrounded)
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
        if (playerAttacked) playerAttacked = false;
        else _Attack(attackCooldown);
    }

    // ---- contacts ----

    bool IgnoresContacts => playerState == PlayerState.Idle || playerState == PlayerState.Dead;

    void OnSamuraiTriggerEnter(Collider c)
    {
        if (IgnoresContacts) return;
        var pickup = c.SceneObject.GetComponent<Pickup>();
        if (pickup != null) PickupDispatch(pickup);
        HazardCheck(c.SceneObject, c);
    }

    void OnSamuraiCollisionEnter(Collision collision)
    {
        if (IgnoresContacts) return;
        var other = collision.SceneObject;
        var c = collision.Collider;
        if (other == null || c == null) return;
        HazardCheck(other, c);
        GroundContact(other);
    }

    void OnSamuraiCollisionStay(Collision collision)
    {
        if (IgnoresContacts) return;
        var other = collision.SceneObject;
        if (other != null) GroundContact(other);
    }

    void GroundContact(SceneObject other)
    {
        if (other.Layer == GroundLayer || other.Layer == PlatformLayer) isColliderGrounded = true;
    }

    void HazardCheck(SceneObject o, Collider c)
    {
        var a = o.GetComponent<IAttackable>();
        var helper = samurai?.attackHelper;
        if (helper != null && helper.GroundSlam && c.IsActiveAndEnabled && a != null) a.Attack(true);
        if (a != null && !c.IsActiveAndEnabled) return;
        var host = c.AttachedRigidBody;
        var d = (host != null ? host.SceneObject : o).GetComponent<IDeadly>();
        if (d == null) return;
        ShakeCamera(0.1f, 0.1f, 0.1f);
        if (!invincible && armourState <= 0)
        {
            d.OnHit();
            PlayerDead();
        }
        else if (!invincible)
        {
            Remove_Armour();
            d.Deactivate();
        }
        else
        {
            d.Deactivate();
            if (a != null) _Attack(attackCooldown);
        }
    }

    void PickupDispatch(Pickup p)
    {
        p.OnPickup();
        switch (p.type)
        {
            case PickupType.Coin:
            case PickupType.Boss_Coin:
                if (GameController.Instance != null) GameController.Instance.coins += p.value;
                OrvelAnalytics.CurrentRunData.coins += p.value;
                break;
        }
    }

    // ---- hits and death ----

    public void Remove_Armour()
    {
        armourState--;
        invincibleTime += 0.1f;
        hud?.ArmourSet(armourState);
        loseArmourSound.Play();
    }

    void PlayerDead()
    {
        var canvas = CanvasController.Instance;
        canvas?.CheckRevive();
        samurai?.RagdollPlayer();
        _EndGroundSlam();
        magnet?.RemoveMagnet();
        Remove_Dash();
        armourState = 0;
        hud?.ArmourSet(0);
        playerState = PlayerState.Dead;
        BossController.Instance?.PlayerDeath();
        deathSound.PlayRandomAudio();
        var level = LevelController.Instance;
        if (level != null)
        {
            level.scrollChangeSpeed = 1f;
            level.targetScrollSpeed = 0f;
        }
    }

    public void Remove_Dash()
    {
        hud?.DashDisable();
        playerState = PlayerState.Running;
        var level = LevelController.Instance;
        if (level != null)
        {
            level.scrollChangeSpeed = 4f;
            level.targetScrollSpeed = level.baseScrollSpeed * level.scrollSpeedMulti;
        }
        samurai?.SetDash(false);
        rocketPack?.SetActive(false);
        weed_RocketPack?.SetActive(false);
        if (Body != null) Body.AffectedByGravity = true;
    }

    // ---- revives and run lifecycle ----

    public void PlayerRespawn_GroundSlam()
    {
        ReviveCount++;
        samurai?.SetIdle(false);
        CanvasController.Instance?.HideRevive();
        WhiteFade();
        var level = LevelController.Instance;
        if (LevelController.resetLevelOnRevive) level?.ResetArea(true);
        samurai?.ResetPlayer(Home + new Vector3(0f, 20f, 0f));
        samurai?.SetIdle(false);
        invincibleTime = reviveInvincibleTime;
        _GroundSlam();
        level?.SetScrollSpeed(level.baseScrollSpeed * level.scrollSpeedMulti, 10f);
    }

    public void PlayerRespawn()
    {
        ReviveCount++;
        samurai?.ResetPlayer(Home);
        playerState = PlayerState.Running;
        invincibleTime = reviveInvincibleTime;
        WhiteFade();
        var level = LevelController.Instance;
        if (LevelController.resetLevelOnRevive) level?.ResetArea(true);
        level?.SetScrollSpeed(level.baseScrollSpeed * level.scrollSpeedMulti, 10f);
    }

    static void WhiteFade()
    {
        var fade = CanvasController.Instance?.fadeOverlay;
        if (fade == null) return;
        fade.SetColor(Color.White);
        fade.FadeOut(0.2f, true);
    }

    public void _StartRun()
    {
        playerState = PlayerState.Running;
        if (samurai != null)
        {
            var point = ShipController.Instance?.samuraiPoint;
            samurai.Transform.Position = point != null ? point.Position : Home;
            samurai.SceneObject.SetActive(true);
            samurai.SetIdle(false);
            if (Body != null) Body.IsKinematic = false;
        }
        ShipController.Instance?.StartGround();
    }

    public void ResetPlayer()
    {
        Enabled = true;
        samurai?.ResetPlayer(samurai.Transform.Position);
        armourState = 0;
        hud?.ArmourSet(0);
        playerState = PlayerState.Idle;
        magnet?.RemoveMagnet();
        rocketPack?.SetActive(false);
        weed_RocketPack?.SetActive(false);
        samurai?.SceneObject.SetActive(true);
    }

    public void _SendToDojo()
    {
        invincibleTime = 0f;
        idleTime = Clock.RealtimeSinceStartup + Random.Range(samuraiIdleRandomDelay.X, samuraiIdleRandomDelay.Y);
        playerState = PlayerState.Idle;
        samurai?.SetIdle(true);
        var point = DojoController.Instance?.samuaraiPoint;
        if (samurai != null && point != null) samurai.Transform.Position = point.Position;
        if (Body != null) Body.IsKinematic = true;
    }

    public void _ToSpace()
    {
        if (playerState == PlayerState.Dash || playerState == PlayerState.Weed_Dash) Remove_Dash();
    }

    /// <summary>
    /// Turns the samurai about the vertical axis, at once when <paramref name="time"/> ≤ 0. Yaw 0 faces
    /// the run (+x); positive yaw turns toward the camera, clockwise seen from above.
    /// </summary>
    public void SetRotation(float yRot, float time)
    {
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
        if (!shakeSearched || shake == null || shake.IsDestroyed)
        {
            shakeSearched = true;
            shake = Camera.Main?.SceneObject.GetComponentInParent<CameraShake>();
        }
        shake?.Shake(duration, intensity, speed);
    }

    // ---- powerups and boosts (their effects arrive with the powerups) ----

    public void UseBoost(BoostClass.Type type) { }

    public void Powerup_Magnet() => magnet?.SetMagnet();

    public void Powerup_FlameSword(int count) => samurai?.GiveFlameSword(count);

    public void Powerup_Armour()
    {
        var up = UpgradesController.Instance?.GetUpgrade(SamuraiUpgrade.Type.Armour_Upgrade);
        if (up != null && armourState >= up.GetValue()) Log.Info("Max armours reached.");
        else armourState++;
        hud?.ArmourSet(armourState);
    }

    public void Powerup_Dash() { }
    public void Powerup_1000Dash() { }
    public void Powerup_2000Dash() { }
    public void Powerup_Weed_Dash() { }

    /// <summary>Marks the avatar as built and tells whoever waits for it.</summary>
    public void AvatarCreated()
    {
        avatarReady = true;
        onAvatarCreated?.Invoke();
    }

    [ResetsStaticState]
    internal static void ResetStatics() => Instance = null;
}
