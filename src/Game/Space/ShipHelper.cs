using SamuraiRun.Game.Audio;
using SamuraiRun.Platform;

namespace SamuraiRun.Game.Space;

/// <summary>
/// The ship's model: plays its five animations, its sounds and its door, switches the beam and the
/// colliders, and tells when the last animation it was asked for has ended.
/// </summary>
public sealed class ShipHelper : Component, IAnimationStateListener, IAnimationEventReceiver
{
    public const string anim_GroundArrive = "GroundArrive";
    public const string anim_GroundPickup = "GroundPickup";
    public const string anim_GroundExit = "GroundExit";
    public const string anim_SpaceEnter = "SpaceEnter";
    public const string anim_SpaceExit = "SpaceExit";
    public const string event_GroundLeaveReturning = "Event_GroundLeaveReturning";

    public int animID_GroundArrive, animID_GroundPickup, animID_GroundExit, animID_SpaceEnter, animID_SpaceExit;

    public Action<Collider>? onTriggerEnter;
    public Transform? shipTransform;
    public Transform? samuraiPoint;
    public SceneObject? tractorBeam;
    public Collider? mainCollider;
    public Collider? shipBottomCollider;
    /// <summary>The beam's reach: it stays in the world and only touches things while the beam is on.</summary>
    public Collider? beamReach;
    /// <summary>
    /// A layer that touches nothing: a collider switched off moves there instead of leaving the world,
    /// so switching costs nothing. Below 0, colliders are switched off outright.
    /// </summary>
    public int restLayer = -1;
    public Transform? doorTransform;
    public float doorOpenRotation = 48f;
    public float doorCloseRotation;
    /// <summary>How fast the door swings, in degrees per second.</summary>
    public float doorSpeed = 160f;
    /// <summary>The samurai seen sitting in the ship while its own body is put away.</summary>
    public SceneObject? passenger;
    public AnimationController? animator;
    public Audio3DElement shipArriveSound = new();
    public Audio3DElement shipGroundPickupSound = new();
    public Audio3DElement shipGroundExitSound = new();
    public Audio3DElement spaceEnterSound = new();
    public Audio3DElement SpaceExitSound = new();

    float doorTarget;
    RigidBody? body;
    int mainLayer, bottomLayer, beamLayer;
    bool layersKnown;

    public bool IsDoneAnimating { get; private set; } = true;
    public bool UsingTractorBeam => tractorBeam != null && tractorBeam.ActiveSelf;
    public RigidBody? rigidbody => body ??= shipTransform?.SceneObject.GetComponent<RigidBody>() ?? GetComponent<RigidBody>();

    protected override void OnCreate()
    {
        shipTransform ??= Transform;
        animator ??= GetComponent<AnimationController>();
        animID_GroundArrive = AnimationController.ParameterId(anim_GroundArrive);
        animID_GroundPickup = AnimationController.ParameterId(anim_GroundPickup);
        animID_GroundExit = AnimationController.ParameterId(anim_GroundExit);
        animID_SpaceEnter = AnimationController.ParameterId(anim_SpaceEnter);
        animID_SpaceExit = AnimationController.ParameterId(anim_SpaceExit);
        doorTarget = doorOpenRotation;
        SetDoor(doorTarget);
        RememberLayers();
    }

    // the layers the colliders touch things on, taken before any is first switched off
    void RememberLayers()
    {
        if (layersKnown) return;
        layersKnown = true;
        mainLayer = LayerOf(mainCollider);
        bottomLayer = LayerOf(shipBottomCollider);
        beamLayer = LayerOf(beamReach);
    }

    static int LayerOf(Collider? c) => c != null ? c.SceneObject.Layer : 0;

    protected override void OnUpdate()
    {
        if (doorTransform == null) return;
        float now = doorTransform.LocalEulerAngles.Z;
        float left = GameMath.DeltaAngle(now, doorTarget);
        if (MathF.Abs(left) < 0.01f) return;
        float step = doorSpeed * Clock.DeltaTime;
        SetDoor(now + GameMath.Clamp(left, -step, step));
    }

    // ---- the five animations ----

    public void SetGroundArrive()
    {
        Trigger(animID_GroundArrive);
        SetCollider(shipBottomCollider, true);
        doorTarget = doorOpenRotation;
        shipArriveSound.Play();
    }

    public void SetGroundPickup()
    {
        Trigger(animID_GroundPickup);
        SetCollider(shipBottomCollider, false);
        var ship = ShipController.Instance;
        if (ship != null && shipTransform != null) shipTransform.LocalScale = ship.groundLeave1Size;
        doorTarget = doorCloseRotation;
        shipGroundPickupSound.Play();
    }

    public void SetGroundExit()
    {
        SetTractorBeam(false);
        Trigger(animID_GroundExit);
        shipGroundExitSound.Play();
    }

    public void SetSpaceEnter()
    {
        Trigger(animID_SpaceEnter);
        doorTarget = doorCloseRotation;
        spaceEnterSound.Play();
    }

    public void SetSpaceExit()
    {
        Trigger(animID_SpaceExit);
        SpaceExitSound.Play();
    }

    /// <summary>Near the end of the pickup descent: back to size, beam on.</summary>
    public void Event_GroundLeaveReturning()
    {
        var ship = ShipController.Instance;
        if (ship != null && shipTransform != null) shipTransform.LocalScale = ship.groundSize;
        SetTractorBeam(true);
    }

    public void _ResetShip()
    {
        animator?.Rebind();
        IsDoneAnimating = true;
        SetTractorBeam(false);
        SetPassenger(false);
        SceneObject.SetActive(false);
        SetCollider(shipBottomCollider, true);
        doorTarget = doorOpenRotation;
        SetDoor(doorTarget);
    }

    public void SetTractorBeam(bool on)
    {
        tractorBeam?.SetActive(on);
        SetCollider(beamReach, on);
    }

    /// <summary>Switches one of the ship's colliders on or off.</summary>
    public void SetCollider(Collider? c, bool on)
    {
        if (c == null) return;
        RememberLayers();
        if (restLayer < 0)
        {
            c.Enabled = on;
            return;
        }
        int armed = c == mainCollider ? mainLayer : c == shipBottomCollider ? bottomLayer : c == beamReach ? beamLayer : c.SceneObject.Layer;
        c.SceneObject.Layer = on ? armed : restLayer;
    }

    public void SetPassenger(bool aboard) => passenger?.SetActive(aboard);

    // ---- notices ----

    void Trigger(int id)
    {
        IsDoneAnimating = false;
        if (animator == null || !animator.IsActiveAndEnabled)
        {
            // nothing to play: the animation is over as soon as it starts
            IsDoneAnimating = true;
            return;
        }
        animator.SetTrigger(id);
    }

    // only the end of an animation matters to the ship
    public void OnStateEnter(AnimationController controller, in AnimationStateInfo state) { }

    public void OnStateExit(AnimationController controller, in AnimationStateInfo state)
    {
        // the resting states are left the moment an animation starts; only the end of one counts
        if (IsAnimation(state.NameHash)) IsDoneAnimating = true;
    }

    bool IsAnimation(int hash) =>
        hash == animID_GroundArrive || hash == animID_GroundPickup || hash == animID_GroundExit ||
        hash == animID_SpaceEnter || hash == animID_SpaceExit;

    public void OnAnimationEvent(in ClipEvent e)
    {
        if (e.Is(event_GroundLeaveReturning)) Event_GroundLeaveReturning();
    }

    protected override void OnTriggerEnter(Collider other) => onTriggerEnter?.Invoke(other);

    void SetDoor(float angle)
    {
        if (doorTransform != null) doorTransform.LocalEulerAngles = new System.Numerics.Vector3(0f, 0f, angle);
    }

}
