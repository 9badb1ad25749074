using System.Numerics;
using SamuraiRun.Game.Hazards;
using SamuraiRun.Game.Level;
using SamuraiRun.Platform;

namespace SamuraiRun.Game.Player;

/// <summary>
/// Makes the heavy moments of a run land: dust when the samurai lands, a ring of dust, a short stop and
/// a shake when a slam hits the ground, a burst, a longer stop and a shake at a death, and the hazard
/// that killed flashing until the run starts again. It only watches the player; it changes no rule.
/// </summary>
public sealed class RunMoments : Component
{
    public const float SlamStop = 0.06f, CutStop = 0.035f, DeathStop = 0.14f;
    const float FlashSeconds = 1.6f, FlashBlink = 0.12f;
    // a landing this fast from above raises dust; a step off a kerb does not
    const float LandingSpeed = 6f;

    public PlayerController? player;
    /// <summary>The hazard colour of the flash: a hot red that shows in any area.</summary>
    public Color flashColor = new(1f, 0.25f, 0.1f);

    readonly List<MeshRenderer> flashRenderers = new(48);
    readonly List<Material?> flashOriginals = new(48);
    Material flashMaterial = null!;
    CameraShake? shake;
    bool wasGrounded = true, wasSlamming, wasDead;
    float fallSpeed;
    float flashLeft;
    int lastHitFrame = -1;
    Obstacle? lastHit;

    /// <summary>The world's moments, or null where the run has none (tests of one piece).</summary>
    public static RunMoments? Of(World world) =>
        world.TryGetService<RunMoments>(out var m) && !m.IsDestroyed ? m : null;

    protected override void OnCreate()
    {
        World.SetService(this);
        // made now rather than at the first cut, which would book it mid-run
        HitStop.Of(World);
        flashMaterial = new Material(flashColor, "hazard flash") { EmissionColor = flashColor.Scaled(0.8f), Unlit = true };
        flashMaterial.OutlineColor = Color.White;
    }

    /// <summary>A hazard has just hit the samurai; if the samurai dies of it this frame, it flashes.</summary>
    public void NoteHit(Obstacle o)
    {
        lastHit = o;
        lastHitFrame = Clock.FrameCount;
    }

    /// <summary>Something was cut down at <paramref name="at"/>.</summary>
    public void Cut(Vector3 at)
    {
        var fx = EffectSet.Of(World);
        fx.Play(fx.CutSparks, at);
        fx.Play(fx.CutDebris, at);
        // a dash smashes through a row of them: stopping at each would stutter
        var p = player ?? PlayerController.Instance;
        if (p != null && (p.playerState == PlayerController.PlayerState.Dash || p.playerState == PlayerController.PlayerState.Weed_Dash)) return;
        HitStop.Of(World).Request(CutStop);
        Shake(0.12f, 0.12f, 30f);
    }

    protected override void OnLateUpdate()
    {
        var p = player ?? PlayerController.Instance;
        var samurai = p?.samurai;
        if (p == null || samurai == null) return;
        var at = samurai.Transform.Position;
        var fx = EffectSet.Of(World);
        var body = samurai.rigidbody;
        bool dead = p.IsDead;
        bool slamming = samurai.attackHelper?.GroundSlam ?? false;
        bool grounded = p.isGrounded;

        // a slam's landing has dust of its own
        if (!dead && grounded && !wasGrounded && !wasSlamming && !slamming && fallSpeed > LandingSpeed)
            fx.Play(fx.LandingDust, at, scale: Math.Min(1.5f, fallSpeed / 15f + 0.5f));
        if (!dead && wasSlamming && !slamming && grounded)
        {
            fx.Play(fx.SlamDust, at);
            fx.Play(fx.SlamRing, at);
            HitStop.Of(World).Request(SlamStop);
        }
        if (dead && !wasDead) Died(at, fx);
        if (!dead && wasDead) EndFlash();

        if (body != null && !grounded) fallSpeed = MathF.Max(0f, -body.Velocity.Y);
        wasGrounded = grounded;
        wasSlamming = slamming;
        wasDead = dead;
        Blink();
    }

    void Died(Vector3 at, EffectSet fx)
    {
        fx.Play(fx.DeathBurst, at + new Vector3(0f, 1f, 0f));
        HitStop.Of(World).Request(DeathStop);
        Shake(0.35f, 0.35f, 25f);
        // the killer reported itself in this frame or the one before (contacts come in the fixed step)
        if (lastHit == null || Clock.FrameCount - lastHitFrame > 1 || !lastHit.SceneObject.ActiveInHierarchy) return;
        fx.Play(fx.HazardFlash, lastHit.Transform.Position + new Vector3(0f, 1f, 0f));
        StartFlash(lastHit.SceneObject);
    }

    void StartFlash(SceneObject hazard)
    {
        EndFlash();
        hazard.GetComponentsInChildren(flashRenderers);
        for (int i = 0; i < flashRenderers.Count; i++) flashOriginals.Add(flashRenderers[i].Material);
        flashLeft = FlashSeconds;
    }

    // blinks on real time, so the stop at the death does not hold it
    void Blink()
    {
        if (flashRenderers.Count == 0) return;
        flashLeft -= Clock.UnscaledDeltaTime;
        if (flashLeft <= 0f) { EndFlash(); return; }
        bool on = (int)((FlashSeconds - flashLeft) / FlashBlink) % 2 == 0;
        for (int i = 0; i < flashRenderers.Count; i++)
        {
            var r = flashRenderers[i];
            if (r.IsDestroyed) continue;
            r.Material = on ? flashMaterial : flashOriginals[i];
        }
    }

    void EndFlash()
    {
        for (int i = 0; i < flashRenderers.Count; i++)
            if (!flashRenderers[i].IsDestroyed) flashRenderers[i].Material = flashOriginals[i];
        flashRenderers.Clear();
        flashOriginals.Clear();
        flashLeft = 0f;
    }

    protected override void OnDisabled() => EndFlash();

    void Shake(float duration, float intensity, float speed)
    {
        if (shake == null || shake.IsDestroyed) shake = Camera.Main?.SceneObject.GetComponentInParent<CameraShake>();
        shake?.Shake(duration, intensity, speed);
    }
}
