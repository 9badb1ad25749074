using SamuraiRun.Platform.Audio;

namespace SamuraiRun.Content.Audio;

/// <summary>
/// The sounds of being paid: the gem and boost bursts (the coin burst is <see cref="SoundEffects.RewardBurst"/>),
/// the tick of an icon landing on the counter, and the fanfare of a mission met.
/// </summary>
public static class RewardSounds
{
    /// <summary>How many landing ticks there are; each one a scale step above the last.</summary>
    public const int LandSteps = 5;

    // glass rather than metal: partials further apart, so gems ring apart from coins
    static readonly float[] GlassRatios = [1f, 2.76f, 5.4f];

    /// <summary>The gem burst: a falling then rising shimmer of glassy notes over a soft pad.</summary>
    public static AudioClip GemBurst(int sr)
    {
        var scale = new PentatonicScale(84);
        var pad = new Oscillator(Waveform.Sine);
        int[] degrees = [4, 2, 3, 5];
        return SoundEffects.OneShot("gem_burst", 0.85f, sr, 0.55f, (t, _) =>
        {
            float v = 0f;
            for (int i = 0; i < degrees.Length; i++)
            {
                float start = i * 0.07f;
                if (t >= start) v += SoundEffects.Partials(t - start, scale.Frequency(degrees[i]), GlassRatios, 6f) * 0.5f;
            }
            float swell = MathF.Min(1f, t / 0.05f) * MathF.Exp(-t * 5f);
            return v + pad.Next(scale.Frequency(-5), sr) * swell * 0.3f;
        });
    }

    /// <summary>A boost received: an airy rise that opens onto a bright two-note chime.</summary>
    public static AudioClip BoostReward(int sr)
    {
        var scale = new PentatonicScale(76);
        var noise = new NoiseGenerator(163);
        var air = new StateVariableFilter();
        var buzz = new Oscillator(Waveform.Square);
        var lp = new OnePoleFilter();
        var sweep = new PitchSweep(220f, 660f, 0.22f);
        return SoundEffects.OneShot("boost_reward", 0.8f, sr, 0.55f, (t, _) =>
        {
            float rise = t < 0.22f ? t / 0.22f : MathF.Exp(-(t - 0.22f) * 14f);
            float whoosh = air.BandPass(noise.Next(), 800f + 5000f * MathF.Min(t, 0.25f), 1.2f, sr) * rise * 0.5f;
            float tone = lp.LowPass(buzz.Next(sweep.At(t), sr), 1800f, sr) * rise * 0.25f;
            float chime = t >= 0.2f ? SoundEffects.Partials(t - 0.2f, scale.Frequency(5), SoundEffects.BellRatios, 6f) * 0.45f : 0f;
            if (t >= 0.28f) chime += SoundEffects.Partials(t - 0.28f, scale.Frequency(8), SoundEffects.BellRatios, 7f) * 0.4f;
            return whoosh + tone + chime;
        });
    }

    /// <summary>One icon landing on the counter: a small, dry tick of a bell, <paramref name="step"/> scale degrees up.</summary>
    public static AudioClip RewardLand(int step, int sr)
    {
        var scale = new PentatonicScale(88);
        var noise = new NoiseGenerator(171u + (uint)step);
        var hp = new StateVariableFilter();
        float f = scale.Frequency(step);
        return SoundEffects.OneShot("reward_land_" + (step + 1), 0.11f, sr, 0.4f, (t, _) =>
            SoundEffects.Partials(t, f, SoundEffects.BellRatios, 30f)
            + hp.HighPass(noise.Next(), 5000f, 0.8f, sr) * MathF.Exp(-t * 220f) * 0.4f);
    }

    /// <summary>A mission met: three rising notes and a held chord, bright but short enough to play over a run.</summary>
    public static AudioClip MissionComplete(int sr)
    {
        var scale = new PentatonicScale(72);
        var lead = new Oscillator(Waveform.Triangle);
        var chord = new Oscillator[] { new(Waveform.Triangle), new(Waveform.Triangle), new(Waveform.Sine) };
        var lp = new OnePoleFilter();
        int[] run = [0, 2, 4];
        int[] held = [5, 8, 10];
        const float noteLength = 0.09f;
        const float chordAt = noteLength * 3;
        return SoundEffects.OneShot("mission_complete", 1.0f, sr, 0.6f, (t, _) =>
        {
            float v;
            if (t < chordAt)
            {
                int note = (int)(t / noteLength);
                float local = t - note * noteLength;
                v = lead.Next(scale.Frequency(run[note]), sr) * MathF.Min(1f, local * 400f) * MathF.Exp(-local * 9f);
            }
            else
            {
                float local = t - chordAt;
                float env = MathF.Min(1f, local * 300f) * MathF.Exp(-local * 3.5f);
                v = 0f;
                for (int i = 0; i < held.Length; i++) v += chord[i].Next(scale.Frequency(held[i]), sr) * 0.45f;
                v *= env;
                v += SoundEffects.Partials(local, scale.Frequency(10) * 2f, SoundEffects.BellRatios, 6f) * 0.2f;
            }
            return lp.LowPass(v, 5000f, sr);
        });
    }
}
