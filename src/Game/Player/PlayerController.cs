using System.Numerics;
using SamuraiRun.Game.Audio;
using SamuraiRun.Game.Flow;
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
public sealed partial class PlayerController : Component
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

    /// <summary>The jump rules as this samurai is tuned now.</summary>
    public JumpRules Jumps => new() { Strength = jumpStrength, HoldTime = jumpHoldTime, Max = jumpMax, SlamVelocity = groundSlamSpeed };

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

    /// <summary>Marks the avatar as built and tells whoever waits for it.</summary>
    public void AvatarCreated()
    {
        avatarReady = true;
        onAvatarCreated?.Invoke();
    }

    [ResetsStaticState]
    internal static void ResetStatics() => Instance = null;
}
