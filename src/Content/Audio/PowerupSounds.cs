using SamuraiRun.Platform.Audio;

namespace SamuraiRun.Content.Audio;

/// <summary>The starts and ends of the powerups: rocket ignition, magnet, flame sword, armour.</summary>
public static class PowerupSounds
{
    /// <summary>The rocket pack lighting: a rising roar of noise over a swept buzz.</summary>
    public static AudioClip RocketIgnite(int sr)
    {
        var noise = new NoiseGenerator(151);
        var svf = new StateVariableFilter();
        var buzz = new Oscillator(Waveform.Saw);
        var lp = new OnePoleFilter();
        var sweep = new PitchSweep(60f, 180f, 0.4f);
        const float length = 0.55f;
        return SoundEffects.OneShot("rocket_ignite", length, sr, 0.6f, (t, _) =>
        {
            float rise = MathF.Min(1f, t / 0.08f) * MathF.Exp(-MathF.Max(0f, t - 0.25f) * 6f);
            float roar = svf.LowPass(noise.Next(), 400f + 3000f * t, 1f, sr);
            return (roar + lp.LowPass(buzz.Next(sweep.At(t), sr), 600f, sr) * 0.6f) * rise;
        });
    }

    /// <summary>The magnet switching on: a shimmering upward glide.</summary>
    public static AudioClip MagnetOn(int sr)
    {
        var a = new Oscillator(Waveform.Sine);
        var b = new Oscillator(Waveform.Triangle);
        var sweep = new PitchSweep(330f, 880f, 0.3f);
        return SoundEffects.OneShot("magnet_on", 0.45f, sr, 0.5f, (t, _) =>
        {
            float f = sweep.At(t);
            float trem = 0.7f + 0.3f * MathF.Sin(2f * MathF.PI * 18f * t);
            return (a.Next(f, sr) + b.Next(f * 1.5f, sr) * 0.4f) * trem * MathF.Min(1f, t * 200f) * MathF.Exp(-t * 4f);
        });
    }

    /// <summary>While the magnet is on: a soft electric hum with a slow wobble.</summary>
    public static AudioClip MagnetHum(int sr)
    {
        var a = new Oscillator(Waveform.Saw);
        var b = new Oscillator(Waveform.Sine);
        var lp = new StateVariableFilter();
        return SoundEffects.Loop("magnet_hum", 1f, sr, 0.32f, (t, _) =>
        {
            float wobble = 1f + 0.3f * MathF.Sin(2f * MathF.PI * 3f * t);
            return lp.LowPass(a.Next(110f, sr), 500f * wobble, 1.4f, sr) * 0.6f + b.Next(220f, sr) * 0.3f;
        });
    }

    /// <summary>The flame sword catching fire: a whoomp of low noise that blooms.</summary>
    public static AudioClip FlameIgnite(int sr)
    {
        var noise = new NoiseGenerator(157);
        var svf = new StateVariableFilter();
        var thump = new Oscillator(Waveform.Sine);
        var sweep = new PitchSweep(90f, 160f, 0.2f);
        return SoundEffects.OneShot("flame_ignite", 0.6f, sr, 0.6f, (t, _) =>
        {
            float bloom = MathF.Min(1f, t / 0.05f) * MathF.Exp(-t * 4.5f);
            return svf.LowPass(noise.Next(), 700f + 2500f * MathF.Exp(-t * 5f), 0.8f, sr) * bloom
                + thump.Next(sweep.At(t), sr) * MathF.Exp(-t * 10f) * 0.7f;
        });
    }

    /// <summary>The flame going out: a falling hiss.</summary>
    public static AudioClip FlameOut(int sr)
    {
        var noise = new NoiseGenerator(163);
        var svf = new StateVariableFilter();
        return SoundEffects.OneShot("flame_out", 0.5f, sr, 0.45f, (t, _) =>
            svf.BandPass(noise.Next(), 4000f * MathF.Exp(-t * 3f) + 500f, 1.2f, sr) * MathF.Min(1f, t * 100f) * MathF.Exp(-t * 6f));
    }

    /// <summary>A fireball leaving the blade: a quick rushing whoosh with a crackle.</summary>
    public static AudioClip Fireball(int sr)
    {
        var noise = new NoiseGenerator(167);
        var svf = new StateVariableFilter();
        var crackle = new NoiseGenerator(173);
        const float length = 0.32f;
        return SoundEffects.OneShot("fireball", length, sr, 0.5f, (t, _) =>
        {
            float shape = MathF.Sin(MathF.PI * t / length);
            float c = crackle.Next();
            float pop = c > 0.97f ? c : 0f;
            return svf.BandPass(noise.Next(), 600f + 1800f * shape, 1f, sr) * shape + pop * 0.4f * shape;
        });
    }

    /// <summary>Armour put on: two bright metal strikes rising.</summary>
    public static AudioClip ArmourOn(int sr)
    {
        return SoundEffects.OneShot("armour_on", 0.5f, sr, 0.55f, (t, _) =>
        {
            float v = SoundEffects.Strike(t, 440f) * 0.6f;
            if (t > 0.09f) v += SoundEffects.Strike(t - 0.09f, 660f) * 0.7f;
            return v;
        });
    }
}
