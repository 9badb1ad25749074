using System.Numerics;
using SamuraiRun.Game.Flow;
using SamuraiRun.Game.Hazards;
using SamuraiRun.Game.Level;
using SamuraiRun.Game.Player;
using SamuraiRun.Platform;

namespace SamuraiRun.Game.Space;

/// <summary>
/// The Cube Ship: where it stands, what state it is in and how it is steered. It drops the samurai at
/// the start of a run and drifts away with the world, comes back after a boss to draw the samurai up
/// with its beam, and is steered up and down in space with the jump and attack buttons.
/// </summary>
public sealed class ShipController : Component
{
    public enum ShipState
    {
        Ground = 0,
        Idle = 1,
        Moving = 2,
    }

    public const float boundary_Top = 21f;
    public const float boundary_Bot = -6.5f;
    /// <summary>Left behind on the ground, the ship is put away once it is this far left.</summary>
    public const float groundLeaveX = -70f;

    public static ShipController? Instance { get; private set; }

    public Vector3 groundSize = Vector3.One;
    public Vector3 groundLeave1Size = Vector3.One;
    public Vector3 spaceSize = Vector3.One;
    public Vector3 groundPosition = new(0.5f, 16f, 0f);
    public Vector3 leavePosition = new(-11.5f, 16f, 0f);
    public Vector3 spacePosition = new(0f, 5f, 0f);
    public float shipSpeed = 10f;
    public float shipRotationLimit = 20f;
    public float shipRotationSpeed = 10f;
    public ShipHelper? ship;
    public SamuraiHelper? samurai;
    public ShipState shipState = ShipState.Idle;
    public bool pickingUpPlayer;
    public float targetAngle;
    public PlayerInput? input;

    /// <summary>Where the samurai sits in the ship (and is dropped from at a run's start).</summary>
    public Transform? samuraiPoint => ship?.samuraiPoint;

    Transform? Body => ship?.shipTransform;
    RigidBody? ShipBody => ship?.rigidbody;

    // ---- lifecycle ----

    protected override void OnCreate()
    {
        Instance = this;
        input ??= GetComponent<PlayerInput>() ?? PlayerController.Instance?.input;
        if (ship == null) return;
        ship.onTriggerEnter = ShipTriggerEnter;
        if (Body != null) Body.LocalScale = groundSize;
        ship.SetTractorBeam(false);
        ship.SetCollider(ship.mainCollider, false);
    }

    protected override void OnFirstUpdate()
    {
        // the ship waits out of sight until a run or a trip needs it, unless one already placed it
        if (ship != null && shipState == ShipState.Idle && !placed) ship.SceneObject.SetActive(false);
    }

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    bool placed;

    protected override void OnUpdate()
    {
        var body = Body;
        if (ship == null || body == null || !ship.SceneObject.ActiveInHierarchy) return;
        float dt = Clock.DeltaTime;

        // 1-2. steering in space
        targetAngle = 0f;
        if (shipState == ShipState.Moving) Steer(body);

        // 3. left behind on the ground, drifting off with the world
        if (shipState == ShipState.Ground)
        {
            var p = body.LocalPosition;
            if (p.X > groundLeaveX)
            {
                p.X -= LevelController.scrollSpeed * dt;
                body.LocalPosition = p;
            }
            else ship.SceneObject.SetActive(false);
        }

        // 4. tilt
        float current = GameMath.ToEuler(body.LocalRotation).Z;
        SetShipAngle(GameMath.LerpAngle(current, targetAngle, shipRotationSpeed * dt));

        // 5. the beam draws the samurai in
        if (pickingUpPlayer && samurai != null && samuraiPoint != null)
        {
            var to = samuraiPoint.Position;
            var at = GameMath.Lerp(samurai.Transform.Position, to, dt);
            samurai.Transform.Position = GameMath.MoveTowards(at, to, 15f * dt);
        }
    }

    void Steer(Transform body)
    {
        bool up = input != null && input.jumpState != 0;
        bool down = input != null && input.attackState != 0;
        float vy = 0f;
        if (up && !down)
        {
            vy = shipSpeed;
            targetAngle = shipRotationLimit;
        }
        else if (down && !up)
        {
            vy = -shipSpeed;
            targetAngle = -shipRotationLimit;
        }
        var rb = ShipBody;
        if (rb != null && !rb.IsKinematic) rb.Velocity = new Vector3(0f, vy, 0f);
        else body.Position += new Vector3(0f, vy * Clock.DeltaTime, 0f);

        var p = body.Position;
        if (p.Y > boundary_Top) body.Position = new Vector3(p.X, boundary_Top, p.Z);
        else if (p.Y < boundary_Bot) body.Position = new Vector3(p.X, boundary_Bot, p.Z);
    }

    // ---- placement and states ----

    public void ResetShip()
    {
        placed = false;
        ship?._ResetShip();
    }

    /// <summary>Held still at the start of a run, ready to drop the samurai.</summary>
    public void GroundSetup()
    {
        SetShipAngle(0f);
        Activate(ShipState.Idle);
        if (Body != null)
        {
            Body.LocalPosition = groundPosition;
            Body.LocalScale = groundSize;
        }
        SetKinematic(true);
        SetMainCollider(false);
        pickingUpPlayer = false;
    }

    /// <summary>Placed above the samurai, ready to come down for it.</summary>
    public void LeaveSetup()
    {
        GroundSetup();
        if (Body != null) Body.LocalPosition = leavePosition;
    }

    public void SpaceSetup()
    {
        Activate(ShipState.Idle);
        if (Body != null)
        {
            Body.LocalPosition = spacePosition;
            Body.LocalScale = spaceSize;
        }
        pickingUpPlayer = false;
    }

    /// <summary>The player lets go of the ship; it flies itself back to its place.</summary>
    public void SpaceExit()
    {
        Activate(ShipState.Idle);
        SetKinematic(true);
        SetMainCollider(false);
    }

    /// <summary>The player steers from now on.</summary>
    public void StartMoving()
    {
        Activate(ShipState.Moving);
        SetKinematic(false);
        SetMainCollider(true);
    }

    /// <summary>Left behind on the ground when the samurai runs off.</summary>
    public void StartGround()
    {
        Activate(ShipState.Ground);
        pickingUpPlayer = false;
    }

    /// <summary>Flies toward the space position; true once it is there.</summary>
    public bool MoveShipToDefault()
    {
        var body = Body;
        if (body == null) return true;
        float dt = Clock.DeltaTime;
        var p = GameMath.Lerp(body.LocalPosition, spacePosition, dt);
        p = GameMath.MoveTowards(p, spacePosition, 10f * dt);
        body.LocalPosition = p;
        return Vector3.Distance(p, spacePosition) < 0.1f;
    }

    /// <summary>True once the beam has the samurai aboard; the samurai's body is then put away.</summary>
    public bool PlayerPickedUp()
    {
        if (samurai == null || samuraiPoint == null) return false;
        if (Vector3.Distance(samurai.Transform.Position, samuraiPoint.Position) >= 0.1f) return false;
        pickingUpPlayer = false;
        if (samurai.rigidbody != null) samurai.rigidbody.AffectedByGravity = true;
        PlayerController.Instance?._ToSpace();
        samurai.SceneObject.SetActive(false);
        ship?.SetPassenger(true);
        return true;
    }

    /// <summary>Takes the samurai aboard at once (a run that starts in space).</summary>
    public void BoardNow()
    {
        if (samurai == null || samuraiPoint == null) return;
        var player = PlayerController.Instance;
        if (player != null) player.Enabled = false;
        samurai.Transform.Position = samuraiPoint.Position;
        PlayerPickedUp();
    }

    public void SetShipAngle(float angle)
    {
        if (Body != null) Body.LocalRotation = GameMath.Euler(0f, 0f, angle);
    }

    /// <summary>What the ship touches: coins and powerups are collected, the samurai is caught by the beam.</summary>
    public void ShipTriggerEnter(Collider c)
    {
        var pickup = c.SceneObject.GetComponent<Pickup>();
        if (pickup != null && !pickup.pickedUp)
        {
            // powerups are used up with no effect: there is no samurai out here to give them to
            pickup.OnPickup();
            if (pickup.type == PickupType.Coin || pickup.type == PickupType.Boss_Coin)
            {
                GameController.Instance?.AddCoins(pickup.value);
                // counted with the run too, so the in-run counter and the results show them
                OrvelAnalytics.CurrentRunData.coins += pickup.value;
            }
        }
        if (c.SceneObject.Tag == "Player" && ship != null && ship.UsingTractorBeam && !pickingUpPlayer)
        {
            var player = PlayerController.Instance;
            pickingUpPlayer = true;
            var rb = samurai?.rigidbody;
            if (rb != null)
            {
                rb.AffectedByGravity = false;
                rb.Velocity = Vector3.Zero;
            }
            if (player != null) player.Enabled = false;
        }
    }

    void Activate(ShipState state)
    {
        placed = true;
        ship?.SceneObject.SetActive(true);
        shipState = state;
    }

    void SetKinematic(bool on)
    {
        var rb = ShipBody;
        if (rb == null) return;
        rb.IsKinematic = on;
        if (!on) rb.Velocity = Vector3.Zero;
    }

    void SetMainCollider(bool on) => ship?.SetCollider(ship.mainCollider, on);

    [ResetsStaticState]
    internal static void ResetStatics() => Instance = null;
}
