using SamuraiRun.Platform;

namespace SamuraiRun.Game.Player;

/// <summary>
/// The sword's reach: a trigger collider in front of the samurai that is armed (enabled) for the length
/// of a swing, or for the whole dive of a ground slam. Everything that enters it goes to
/// <see cref="onTriggerEnter"/>, which the player controller binds to its attack handler.
/// </summary>
public sealed class AttackHelper : Component
{
    public event Action? onGroundslamStart;
    public event Action? onGroundslamEnd;
    public Action<Collider>? onTriggerEnter;
    public Collider? attackCollider;
    public float attackTime;
    bool groundSlam;

    /// <summary>The sword trigger is armed.</summary>
    public bool IsAttacking => attackCollider != null && attackCollider.Enabled;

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

    void SetArmed(bool armed)
    {
        if (attackCollider != null) attackCollider.Enabled = armed;
    }
}
