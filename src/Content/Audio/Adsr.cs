namespace SamuraiRun.Content.Audio;

/// <summary>
/// Attack-decay-sustain-release envelope. Attack is linear; decay and release fall exponentially,
/// which sounds natural for plucks and hits. Times are in seconds, sustain is a level in [0, 1].
/// </summary>
public readonly struct Adsr
{
    public Adsr(float attack, float decay, float sustain, float release)
    {
        Attack = MathF.Max(0f, attack);
        Decay = MathF.Max(0.0001f, decay);
        Sustain = Math.Clamp(sustain, 0f, 1f);
        Release = MathF.Max(0.0001f, release);
    }

    public float Attack { get; }
    public float Decay { get; }
    public float Sustain { get; }
    public float Release { get; }

    /// <summary>A percussive shape: instant attack, exponential fall over <paramref name="decay"/>.</summary>
    public static Adsr Hit(float decay, float attack = 0.002f) => new(attack, decay, 0f, decay);

    /// <summary>Level at time t for a note held for <paramref name="gate"/> seconds.</summary>
    public float Level(float t, float gate)
    {
        if (t < 0f) return 0f;
        if (t < gate) return Held(t);
        float atRelease = Held(gate);
        // exp(-5) is below -40 dB: the release time is where the tail is effectively gone.
        return atRelease * MathF.Exp(-5f * (t - gate) / Release);
    }

    /// <summary>Seconds after the gate until the level is negligible.</summary>
    public float Tail => Release;

    private float Held(float t)
    {
        if (t < Attack) return t / Attack;
        float d = t - Attack;
        return Sustain + (1f - Sustain) * MathF.Exp(-5f * d / Decay);
    }
}
