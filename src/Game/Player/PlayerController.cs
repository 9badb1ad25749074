using System.Numerics;
using SamuraiRun.Game.Progression;
using SamuraiRun.Game.Space;
using SamuraiRun.Platform;

namespace SamuraiRun.Game.Player;

/// <summary>
/// The samurai's controller. For now it carries only what the level, the areas and the camera ask of
/// it; movement, attacks and the state machine arrive with the player.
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

    public static PlayerController? Instance { get; private set; }

    public PlayerState playerState = PlayerState.Idle;
    public int armourState;
    public MagnetHandler? magnet;
    public ShipHelper? ship;
    /// <summary>Turned by <see cref="SetRotation"/>; the samurai's own object once it exists.</summary>
    public Transform? samuraiTransform;
    /// <summary>False until the samurai's avatar has been built.</summary>
    public bool avatarReady = true;
    /// <summary>Raised when the samurai's avatar has been built.</summary>
    public event Action? onAvatarCreated;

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
    public Vector3 SamuraiPosition => (samuraiTransform ?? Transform).Position + new Vector3(0f, 1f, 0f);

    protected override void OnCreate() => Instance = this;

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    public void _StartRun() => playerState = PlayerState.Running;

    public void _SendToDojo() => playerState = PlayerState.Idle;

    /// <summary>Turns the samurai to face <paramref name="angle"/> degrees about y over <paramref name="time"/> seconds (0: at once).</summary>
    public void SetRotation(float angle, float time)
    {
        (samuraiTransform ?? Transform).Rotation = GameMath.Euler(0f, angle, 0f);
    }

    public void UseBoost(BoostClass.Type type) { }

    /// <summary>Marks the avatar as built and tells whoever waits for it.</summary>
    public void AvatarCreated()
    {
        avatarReady = true;
        onAvatarCreated?.Invoke();
    }

    [ResetsStaticState]
    internal static void ResetStatics() => Instance = null;
}
