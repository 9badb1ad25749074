using System.Numerics;

namespace SamuraiRun.Platform;

/// <summary>
/// Shakes its object around a rest position: an offset that decays from the initial intensity to zero
/// over the duration, moving at the given speed. Runs in late update, after anything that moved the rest.
/// </summary>
public sealed class CameraShake : Component
{
    float duration, timeLeft, intensity, speed;
    float seed;

    /// <summary>Local position the shake centres on; taken when the component is created.</summary>
    public Vector3 RestPosition { get; set; }
    public bool IsShaking => timeLeft > 0f;
    /// <summary>Shakes in real time, so a paused game still shakes out.</summary>
    public bool UseRealTime { get; set; }

    protected override void OnCreate() => RestPosition = Transform.LocalPosition;

    /// <summary>Scales every shake (the player's reduced-shake setting).</summary>
    public static float Scale = 1f;

    /// <summary>
    /// The unit of shakes given in relative strengths, as animation events give them: intensity 1 is a heavy
    /// blow of half a metre, speed 1 a brisk tremble of about eight beats a second.
    /// </summary>
    public static readonly ShakeUnit Authored = new(0.5f, 30f);

    /// <summary>A shake in <see cref="Authored"/> units.</summary>
    public void ShakeAuthored(float duration, float intensity, float speed) =>
        Shake(duration, intensity * Authored.Metres, speed * Authored.Pace);

    public void Shake(float duration, float intensity, float speed)
    {
        intensity *= Scale;
        if (duration <= 0f || intensity <= 0f) return;
        // a weaker shake does not cut a stronger one short
        if (IsShaking && this.intensity * (timeLeft / this.duration) > intensity) return;
        this.duration = duration;
        timeLeft = duration;
        this.intensity = intensity;
        this.speed = speed <= 0f ? 1f : speed;
        seed = Random.Range(0f, 100f);
    }

    public void ResetShake()
    {
        timeLeft = 0f;
        Transform.LocalPosition = RestPosition;
    }

    protected override void OnLateUpdate()
    {
        if (timeLeft <= 0f) return;
        float dt = UseRealTime ? Clock.UnscaledDeltaTime : Clock.DeltaTime;
        timeLeft -= dt;
        if (timeLeft <= 0f) { ResetShake(); return; }
        float k = intensity * (timeLeft / duration);
        float t = (UseRealTime ? Clock.UnscaledTime : Clock.Time) * speed + seed;
        var offset = new Vector3(Noise(t), Noise(t + 31.7f), 0f) * k;
        Transform.LocalPosition = RestPosition + offset;
    }

    protected override void OnDisabled()
    {
        if (timeLeft > 0f) ResetShake();
    }

    // smooth value noise in [-1, 1] from a few sines; cheap and allocation-free
    static float Noise(float t) => (MathF.Sin(t * 1.7f) + MathF.Sin(t * 3.1f + 1.3f) * 0.5f + MathF.Sin(t * 5.3f + 2.1f) * 0.25f) / 1.75f;

    [ResetsStaticState]
    internal static void ResetStatics() => Scale = 1f;
}
