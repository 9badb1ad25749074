using System.Numerics;
using SamuraiRun.Game.Audio;
using SamuraiRun.Game.Hazards;
using SamuraiRun.Platform;

namespace SamuraiRun.Game.Bosses;

/// <summary>
/// A boss's weak point: the attacks of its kind hurt the boss once, then it takes nothing more until it
/// is enabled again. While it can be struck it glows in a pulsing accent so it reads at a glance.
/// </summary>
public class Boss_HitObstacle : Component, IAttackable
{
    public enum AttackType { All = 0, Attack = 1, GroundSlam = 2 }

    public static Boss_HitObstacle? Current { get; private set; }

    public AttackType hitType = AttackType.All;
    public bool keepTutorialUpright;
    public SceneObject? tutorialObject;
    public Quaternion origRot = Quaternion.Identity;
    public Audio3DElement? hitAudio;
    public event Action? onReset, onBossHit, onPlayerDeath;

    /// <summary>Authored look: the material that pulses and its accent.</summary>
    public Material? glowMaterial;
    public Color accent = new(1f, 0.55f, 0.1f);
    public float pulseSpeed = 6f;

    Collider? ownCollider;
    Collider? OwnCollider => ownCollider ??= GetComponent<Collider>();

    /// <summary>True until a hit lands.</summary>
    public bool CanBeStruck => OwnCollider == null ? !struck : OwnCollider.Enabled;
    bool struck;

    protected override void OnEnabled()
    {
        Current = this;
        struck = false;
        onReset?.Invoke();
        SetupTutorial();
    }

    protected override void OnDisabled()
    {
        if (Current == this) Current = null;
        if (OwnCollider != null) OwnCollider.Enabled = true;
        struck = false;
        tutorialObject?.SetActive(false);
    }

    public void SetupTutorial()
    {
        if (tutorialObject == null) return;
        origRot = tutorialObject.Transform.Rotation;
        tutorialObject.SetActive(Boss_Base.ShowTutorial);
    }

    protected override void OnUpdate()
    {
        if (keepTutorialUpright && tutorialObject != null) tutorialObject.Transform.Rotation = origRot;
        if (glowMaterial == null) return;
        float k = CanBeStruck ? 0.55f + 0.45f * MathF.Sin(Clock.Time * pulseSpeed) : 0f;
        glowMaterial.EmissionColor = accent.Scaled(k);
    }

    public virtual void Attack(bool groundSlam)
    {
        if (!CanBeStruck) return;
        bool hit = hitType == AttackType.All
            || (hitType == AttackType.Attack && !groundSlam)
            || (hitType == AttackType.GroundSlam && groundSlam);
        if (hit) BossHit();
    }

    protected virtual void BossHit()
    {
        onBossHit?.Invoke();
        BossController.Instance?.BossHit();
        struck = true;
        if (OwnCollider != null) OwnCollider.Enabled = false;
        tutorialObject?.SetActive(false);
        hitAudio?.Play();
    }

    public void PlayerDeath() => onPlayerDeath?.Invoke();

    [ResetsStaticState]
    internal static void ResetStatics() => Current = null;
}
