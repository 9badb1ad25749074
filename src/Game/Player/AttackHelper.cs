using SamuraiRun.Platform;

namespace SamuraiRun.Game.Player;

/// <summary>
/// The sword's reach: a trigger collider in front of the samurai that is armed for the length of a
/// swing, or for the whole dive of a ground slam. Everything that enters it goes to
/// <see cref="onTriggerEnter"/>, which the player controller binds to its attack handler.
///
/// Armed means enabled. With <see cref="armedLayer"/> and <see cref="restLayer"/> set, the collider
/// stays enabled and arming moves it from a layer that touches nothing to one that does: what is in
/// reach then enters just the same, and a swing does not rebuild the collider's shape every time.
/// </summary>
public sealed class AttackHelper : Component
{
    public event Action? onGroundslamStart;
    public event Action? onGroundslamEnd;
    public Action<Collider>? onTriggerEnter;
    public Collider? attackCollider;
    public float attackTime;
    public int armedLayer = -1, restLayer = -1;
    bool groundSlam, armed;

    /// <summary>The sword trigger is armed.</summary>
    public bool IsAttacking => attackCollider != null && (UsesLayers ? armed : attackCollider.Enabled);

    bool UsesLayers => armedLayer >= 0 && restLayer >= 0;

    /// <summary>Set: stores the slam flag, arms (true) or disarms (false) the trigger, then tells the slam visuals.</summary>
    public bool GroundSlam
    {
        get => groundSlam;
        set
        {
            groundSlam = value;
            SetArmed(value);
            if (value) onGroundslamStart?.Invoke();
            else onGroundslamEnd?.Invoke();
        }
    }

    protected override void OnCreate()
    {
        attackCollider ??= GetComponent<Collider>();
        if (attackCollider == null) Log.Warning(DescribeForLog() + " has no trigger collider");
        SetArmed(false);
    }

    /// <summary>Arms the trigger for <paramref name="duration"/> seconds.</summary>
    public void SetAttackDuration(float duration)
    {
        attackTime = duration;
        SetArmed(true);
    }

    protected override void OnUpdate()
    {
        // the small turn keeps the trigger's overlap fresh in the physics every frame
        Transform.Rotate(new System.Numerics.Vector3(0f, 1f, 0f), SamuraiRun.Platform.Space.Self);
        if (!IsAttacking || groundSlam) return;
        attackTime -= Clock.DeltaTime;
        if (attackTime <= 0f) SetArmed(false);
    }

    protected override void OnTriggerEnter(Collider other) => onTriggerEnter?.Invoke(other);

    void SetArmed(bool on)
    {
        armed = on;
        if (attackCollider == null) return;
        if (UsesLayers) attackCollider.SceneObject.Layer = on ? armedLayer : restLayer;
        else attackCollider.Enabled = on;
    }
}
