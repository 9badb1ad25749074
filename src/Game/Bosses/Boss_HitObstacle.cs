using System.Numerics;
using SamuraiRun.Game.Audio;
using SamuraiRun.Game.Hazards;
using SamuraiRun.Platform;

namespace SamuraiRun.Game.Bosses;

/// <summary>
/// A boss's weak point: the attacks of its kind hurt the boss once, then it takes nothing more until it
/// is enabled again. While it can be struck it glows, swells and is outlined in a pulsing accent, so a
/// new player sees at a glance what to strike.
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

    /// <summary>Authored look: the material that pulses, in its accent and with a bright outline.</summary>
    public Material? glowMaterial;
    public Color accent = new(1f, 0.55f, 0.1f);
    public float pulseSpeed = 6f;
    public float glowOutlineWidth = 6f;
    /// <summary>Swells with the pulse while the weak point can be struck.</summary>
    public Transform? pulseTransform;
    public float pulseScale = 0.12f;
    /// <summary>A halo around the weak point, shown only while it can be struck.</summary>
    public SceneObject? halo;
    /// <summary>How far the tutorial marker bobs up and down, so it draws the eye.</summary>
    public float markerBob;

    Vector3 pulseRest = Vector3.One, haloRest = Vector3.One, markerRest;
    Color restOutline;
    float restOutlineWidth;
    bool restTaken;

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

    // the authored look is the rest the pulse swings around and returns to once struck
    void TakeRestLook()
    {
        if (restTaken) return;
        restTaken = true;
        if (pulseTransform != null) pulseRest = pulseTransform.LocalScale;
        if (halo != null) haloRest = halo.Transform.LocalScale;
        if (tutorialObject != null) markerRest = tutorialObject.Transform.LocalPosition;
        if (glowMaterial != null) { restOutline = glowMaterial.OutlineColor; restOutlineWidth = glowMaterial.OutlineWidth; }
    }

    protected override void OnUpdate()
    {
        TakeRestLook();
        float wave = MathF.Sin(Clock.Time * pulseSpeed);
        if (tutorialObject != null)
        {
            if (keepTutorialUpright) tutorialObject.Transform.Rotation = origRot;
            if (markerBob > 0f) tutorialObject.Transform.LocalPosition = markerRest + new Vector3(0f, markerBob * MathF.Abs(wave), 0f);
        }
        ShowPulse(CanBeStruck, wave);
    }

    // glow, outline, swell and halo beat together while the weak point can be struck; all rest once it is hit
    void ShowPulse(bool live, float wave)
    {
        TakeRestLook();
        if (glowMaterial != null)
        {
            glowMaterial.EmissionColor = live ? accent.Scaled(0.7f + 0.3f * wave) : Color.Black;
            // the outline flashes white at each beat's peak and stays dark between, so the shape holds on a bright scene
            glowMaterial.OutlineColor = live ? Color.Lerp(restOutline, Color.White, MathF.Max(0f, wave)) : restOutline;
            glowMaterial.OutlineWidth = live ? glowOutlineWidth : restOutlineWidth;
        }
        float swell = live ? 1f + pulseScale * wave : 1f;
        if (pulseTransform != null) pulseTransform.LocalScale = pulseRest * swell;
        if (halo == null) return;
        if (halo.ActiveSelf != live) halo.SetActive(live);
        if (live) halo.Transform.LocalScale = haloRest * (1f + 2f * pulseScale * wave);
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
        ShowPulse(false, 0f);
        hitAudio?.Play();
    }

    public void PlayerDeath() => onPlayerDeath?.Invoke();

    [ResetsStaticState]
    internal static void ResetStatics() => Current = null;
}
