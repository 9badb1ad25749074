/*
 * Synthesises effects by giving a per-sample Voice lambda to Render, which fills a float array,
 * and passing that array to SoundShaping to become an AudioClip. OneShot and Loop wrap this path;
 * recipes that saturate call Render and FinishOneShot themselves, because saturation goes between
 * the two. Oscillators, filters and noise are mutable structs captured by the lambda, so their
 * state carries from one sample to the next, and working on a copy inside the lambda would lose
 * that progress. They are created per call with fixed seeds, so a recipe repeats exactly at a
 * given sample rate.
 */
using SamuraiRun.Platform.Audio;

namespace SamuraiRun.Content.Audio;

/// <summary>
/// The recipes of the game's effects. Each one renders a few tenths of a second; levels are set per
/// effect (peak) so the set sits together, and all stay well under full scale.
/// </summary>
public static class SoundEffects
{
    /// <summary>
    /// Computes one sample at t seconds, n being the sample index. Render calls it once per sample
    /// in rising order; captured oscillators and filters advance on each call, so an extra or
    /// skipped call would shift pitch and timing.
    /// </summary>
    internal delegate float Voice(float t, int n);

    /// <summary>
    /// The thump's pitch falls in a straight line from 95 Hz to 68 Hz over the 0.09 s, while the
    /// noise decays faster than the thump and leaves the low end to finish.
    /// </summary>
    public static AudioClip Footstep(int sr)
    {
        var noise = new NoiseGenerator(11);
        var lp = new OnePoleFilter();
        var thump = new Oscillator(Waveform.Sine);
        return OneShot("footstep", 0.09f, sr, 0.45f, (t, _) =>
            lp.LowPass(noise.Next(), 1400f, sr) * MathF.Exp(-t * 60f) * 1.5f
            + thump.Next(95f - 300f * t, sr) * MathF.Exp(-t * 45f) * 0.6f);
    }

    /// <summary>Swishes: band-passed noise whose centre rises and falls with the blade.</summary>
    public static AudioClip SwordSwing(int variant, int sr)
    {
        // Higher variants are longer, brighter and peak later: variant 0 lasts 0.2 s, spans 500 to
        // 3200 Hz and peaks 35% of the way in; variant 2 lasts 0.28 s, spans 800 to 5000 Hz and
        // peaks at 55%. The peak falls inside the swing for variants 0 to 6.
        float length = 0.2f + 0.04f * variant;
        float low = 500f + 150f * variant, high = 3200f + 900f * variant;
        var noise = new NoiseGenerator(101u + (uint)variant);
        var svf = new StateVariableFilter();
        float peakAt = 0.35f + 0.1f * variant;
        return OneShot("sword_swing_" + (variant + 1), length, sr, 0.7f, (t, _) =>
        {
            float u = t / length;
            // A triangle from 0 up to 1 at peakAt and back to 0. Squaring it below gathers pitch
            // and loudness around the peak: with variant 0, halfway up the rise gives a cutoff of
            // 500 + 2700 * 0.25 = 1175 Hz at a quarter of the level.
            float shape = u < peakAt ? u / peakAt : 1f - (u - peakAt) / (1f - peakAt);
            float cutoff = low + (high - low) * shape * shape;
            return svf.BandPass(noise.Next(), cutoff, 1.6f, sr) * shape * shape;
        });
    }

    /// <summary>
    /// The glide is exponential, so it passes about 401 Hz, not 440, at its midpoint of 0.07 s; it
    /// then holds 620 Hz from 0.14 s to the end. The low-pass dulls the square wave's upper
    /// harmonics.
    /// </summary>
    public static AudioClip Jump(int sr)
    {
        var osc = new Oscillator(Waveform.Square);
        var lp = new OnePoleFilter();
        var sweep = new PitchSweep(260f, 620f, 0.14f);
        var env = Adsr.Hit(0.16f, 0.004f);
        return OneShot("jump", 0.18f, sr, 0.5f, (t, _) => lp.LowPass(osc.Next(sweep.At(t), sr), 2200f, sr) * env.Level(t, 0.02f));
    }

    public static AudioClip DoubleJump(int sr)
    {
        var osc = new Oscillator(Waveform.Triangle);
        var noise = new NoiseGenerator(5);
        var air = new StateVariableFilter();
        var first = new PitchSweep(480f, 900f, 0.08f);
        var second = new PitchSweep(700f, 1300f, 0.1f);
        return OneShot("double_jump", 0.24f, sr, 0.5f, (t, _) =>
        {
            // Two chirps, the second on its own clock from 0.09 s. The envelope jumps from about
            // 0.28 back to 1 there, which makes the second one heard as a new strike, while the
            // single oscillator keeps its phase running through the pitch change.
            float f = t < 0.09f ? first.At(t) : second.At(t - 0.09f);
            float env = t < 0.09f ? MathF.Exp(-t * 14f) : MathF.Exp(-(t - 0.09f) * 16f);
            float whoosh = air.BandPass(noise.Next(), 1500f + 4000f * t, 1f, sr) * MathF.Exp(-t * 10f) * 0.4f;
            return osc.Next(f, sr) * env + whoosh;
        });
    }

    /// <summary>The ground slam: a deep swept thud with a dull crunch, slightly saturated for weight.</summary>
    public static AudioClip Slam(int sr)
    {
        var body = new Oscillator(Waveform.Sine);
        var noise = new NoiseGenerator(23);
        var lp = new OnePoleFilter();
        // The pitch reaches 34 Hz at 0.3 s and stays there while the decay runs out.
        var sweep = new PitchSweep(110f, 34f, 0.3f);
        var samples = Render(0.55f, sr, (t, _) =>
            body.Next(sweep.At(t), sr) * MathF.Exp(-t * 6f) * 1.2f
            + lp.LowPass(noise.Next(), 500f + 1500f * MathF.Exp(-t * 20f), sr) * MathF.Exp(-t * 14f) * 1.4f);
        // Must come before FinishOneShot, so that the peak level is applied to the saturated
        // samples. The array is changed in place; nothing returned is used.
        SoundShaping.SoftSaturate(samples, 1.8f);
        return SoundShaping.FinishOneShot("slam", samples, sr, 0.85f);
    }

    /// <summary>The rocket pack: rumbling filtered noise over a low buzz, crossfaded into a loop.</summary>
    public static AudioClip DashLoop(int sr)
    {
        var noise = new NoiseGenerator(31);
        var svf = new StateVariableFilter();
        var buzz = new Oscillator(Waveform.Saw);
        var buzzLp = new OnePoleFilter();
        return Loop("dash_loop", 1f, sr, 0.55f, (t, _) =>
        {
            // The 9 Hz flutter and the 55 Hz buzz both complete whole cycles in the 1 s loop, so
            // they meet themselves in phase at the seam and only the noise relies on the
            // crossfade. Keep rate times length whole when changing either.
            float flutter = 1f + 0.25f * MathF.Sin(2f * MathF.PI * 9f * t);
            float roar = svf.LowPass(noise.Next(), 900f * flutter, 0.9f, sr);
            float low = buzzLp.LowPass(buzz.Next(55f, sr), 300f, sr) * 0.5f;
            return roar + low;
        });
    }

    public static AudioClip Death(int sr)
    {
        var osc = new Oscillator(Waveform.Saw);
        var lp = new StateVariableFilter();
        var noise = new NoiseGenerator(41);
        var nlp = new OnePoleFilter();
        var sweep = new PitchSweep(420f, 70f, 0.8f);
        var env = new Adsr(0.005f, 0.6f, 0.4f, 0.3f);
        // The cutoff falls in a straight line from 1400 Hz to 450 Hz at 0.95 s. It would reach
        // zero at 1.4 s, so a longer clip needs a gentler slope.
        return OneShot("death", 0.95f, sr, 0.7f, (t, _) =>
            lp.LowPass(osc.Next(sweep.At(t), sr), 1400f - 1000f * t, 1.5f, sr) * env.Level(t, 0.6f) * 0.8f
            + nlp.LowPass(noise.Next(), 2500f, sr) * MathF.Exp(-t * 25f));
    }

    /// <summary>A cracked metal plate: inharmonic partials that die fast, plus a falling tone.</summary>
    public static AudioClip ArmourLoss(int sr)
    {
        var noise = new NoiseGenerator(53);
        var hp = new OnePoleFilter();
        var fall = new Oscillator(Waveform.Triangle);
        var sweep = new PitchSweep(900f, 300f, 0.35f);
        // The noise is the crack and is nearly gone by 0.1 s; the ringing plate and the falling
        // triangle tone carry the rest.
        return OneShot("armour_loss", 0.5f, sr, 0.7f, (t, _) =>
            Partials(t, 520f, ArmourRatios, 9f) * 0.7f
            + hp.HighPass(noise.Next(), 2500f, sr) * MathF.Exp(-t * 40f) * 0.8f
            + fall.Next(sweep.At(t), sr) * MathF.Exp(-t * 6f) * 0.35f);
    }

    /// <summary>One struck armour plate at <paramref name="fundamental"/>.</summary>
    internal static float Strike(float t, float fundamental) => Partials(t, fundamental, ArmourRatios, 9f);

    /// <summary>
    /// Multiples of the fundamental, far from whole numbers, so the partials do not fuse into one
    /// clear note and read as metal. ArmourLoss, Strike, TrooperHit and BossHit share this array,
    /// so an edit changes all four.
    /// </summary>
    private static readonly float[] ArmourRatios = [1f, 2.76f, 5.4f, 8.93f];
    /// <summary>
    /// Close to whole multiples, which gives a clear pitch. RewardSounds reads this array too, so
    /// treat it as constant.
    /// </summary>
    internal static readonly float[] BellRatios = [1f, 2.0f, 3.01f, 4.17f];

    /// <summary>The coin: two bell tones a fifth apart, the second a moment later, like a struck coin.</summary>
    public static AudioClip Coin(int sr) => OneShot("coin", 0.38f, sr, 0.55f, (t, _) =>
        Partials(t, 1318.5f, BellRatios, 14f) * 0.6f
        + (t > 0.06f ? Partials(t - 0.06f, 1975.5f, BellRatios, 10f) : 0f));

    public static AudioClip PowerupPickup(int sr)
    {
        var scale = new PentatonicScale(69);
        var osc = new Oscillator(Waveform.Square);
        var lp = new OnePoleFilter();
        const float noteLength = 0.055f;
        return OneShot("powerup_pickup", 0.5f, sr, 0.55f, (t, _) =>
        {
            // Five quick notes climb the scale, and the cap at 5 holds the sixth from 0.275 s to
            // the end with a slower decay. At t = 0.12, note is 2 and local is 0.01, so degree 4
            // plays: MIDI note 79, about 784 Hz.
            int note = Math.Min(5, (int)(t / noteLength));
            float local = t - note * noteLength;
            float env = note < 5 ? MathF.Exp(-local * 12f) : MathF.Exp(-local * 7f);
            return lp.LowPass(osc.Next(scale.Frequency(note + 2), sr), 3000f, sr) * env;
        });
    }

    public static AudioClip PowerupEnd(int sr)
    {
        var scale = new PentatonicScale(69);
        var osc = new Oscillator(Waveform.Triangle);
        const float noteLength = 0.09f;
        return OneShot("powerup_end", 0.4f, sr, 0.5f, (t, _) =>
        {
            // Steps down through degrees 6, 4, 2 and 0, from about 1047 Hz to 440 Hz. The cap
            // holds the root from 0.27 s on; without it the steps would go on below the root.
            int note = Math.Min(3, (int)(t / noteLength));
            float local = t - note * noteLength;
            return osc.Next(scale.Frequency(6 - note * 2), sr) * MathF.Exp(-local * 10f);
        });
    }

    /// <summary>A crunch: a cluster of noisy grains with a low knock under it.</summary>
    public static AudioClip ObstacleBreak(int sr)
    {
        var noise = new NoiseGenerator(67);
        // Grain levels and lengths have their own generator, so drawing them does not use up
        // samples of the audible noise.
        var grains = new NoiseGenerator(68);
        var svf = new StateVariableFilter();
        var knock = new Oscillator(Waveform.Sine);
        float grain = 1f;
        int nextGrain = 0;
        var samples = Render(0.34f, sr, (t, n) =>
        {
            // Starting nextGrain at 0 makes the first sample draw a grain, replacing the initial
            // level. Each grain holds a level of 0.4 to 1 for 8 to 28 ms, roughly 350 to 1230
            // samples at 44100 Hz, and these steps in level make the crunch.
            if (n >= nextGrain)
            {
                grain = 0.4f + 0.6f * grains.NextUnit();
                nextGrain = n + (int)(sr * (0.008f + 0.02f * grains.NextUnit()));
            }
            float crunch = svf.BandPass(noise.Next(), 1800f - 2500f * t, 0.9f, sr) * grain * MathF.Exp(-t * 9f);
            return crunch * 1.6f + knock.Next(120f - 150f * t, sr) * MathF.Exp(-t * 22f) * 0.7f;
        });
        SoundShaping.SoftSaturate(samples, 1.5f);
        return SoundShaping.FinishOneShot("obstacle_break", samples, sr, 0.75f);
    }

    public static AudioClip Explosion(int sr)
    {
        var noise = new NoiseGenerator(71);
        var svf = new StateVariableFilter();
        var boom = new Oscillator(Waveform.Sine);
        var sweep = new PitchSweep(70f, 28f, 0.6f);
        // The noise closes from 3700 Hz to about 220 Hz by the end, so the blast starts bright and
        // leaves a dark rumble, while the boom settles at 28 Hz after 0.6 s.
        var samples = Render(1.3f, sr, (t, _) =>
            svf.LowPass(noise.Next(), 200f + 3500f * MathF.Exp(-t * 4f), 0.8f, sr) * MathF.Exp(-t * 3.2f) * 1.2f
            + boom.Next(sweep.At(t), sr) * MathF.Exp(-t * 4f));
        SoundShaping.SoftSaturate(samples, 1.6f);
        return SoundShaping.FinishOneShot("explosion", samples, sr, 0.85f);
    }

    /// <summary>The troopers' blaster: a fast downward zap.</summary>
    public static AudioClip TrooperShot(int sr)
    {
        var osc = new Oscillator(Waveform.Square);
        var lp = new OnePoleFilter();
        var noise = new NoiseGenerator(79);
        var sweep = new PitchSweep(1500f, 180f, 0.16f);
        // The unfiltered noise is down to about 2% after 50 ms, so it only sharpens the attack of
        // the zap.
        return OneShot("trooper_shot", 0.2f, sr, 0.5f, (t, _) =>
            lp.LowPass(osc.Next(sweep.At(t), sr), 3500f, sr) * MathF.Exp(-t * 14f)
            + noise.Next() * MathF.Exp(-t * 80f) * 0.3f);
    }

    /// <summary>A shot glancing off steel: a bright ping that bends down, with a short scrape.</summary>
    public static AudioClip Ricochet(int sr)
    {
        var noise = new NoiseGenerator(113);
        var hp = new StateVariableFilter();
        var sweep = new PitchSweep(2600f, 1500f, 0.3f);
        var ping = new Oscillator(Waveform.Sine);
        // The ping fades in over 1.25 ms, while the scrape starts at full level and supplies the
        // attack.
        return OneShot("ricochet", 0.34f, sr, 0.5f, (t, _) =>
            ping.Next(sweep.At(t), sr) * MathF.Exp(-t * 11f) * MathF.Min(1f, t * 800f)
            + hp.HighPass(noise.Next(), 3000f, 0.9f, sr) * MathF.Exp(-t * 45f) * 0.5f);
    }

    /// <summary>A blade through armour: a metallic clank over a dull body blow.</summary>
    public static AudioClip TrooperHit(int sr)
    {
        var noise = new NoiseGenerator(127);
        var bp = new StateVariableFilter();
        var thud = new Oscillator(Waveform.Sine);
        // The clank, scrape and thud start together but fade at different rates; the thud slides
        // from 110 Hz to 74 Hz over the clip.
        var samples = Render(0.3f, sr, (t, _) =>
            Partials(t, 540f, ArmourRatios, 14f) * 0.55f
            + bp.BandPass(noise.Next(), 1200f, 1.1f, sr) * MathF.Exp(-t * 30f) * 0.9f
            + thud.Next(110f - 120f * t, sr) * MathF.Exp(-t * 20f) * 0.8f);
        SoundShaping.SoftSaturate(samples, 1.3f);
        return SoundShaping.FinishOneShot("trooper_hit", samples, sr, 0.75f);
    }

    public static AudioClip BossHit(int sr)
    {
        var noise = new NoiseGenerator(83);
        var lp = new OnePoleFilter();
        var thump = new Oscillator(Waveform.Sine);
        // Heavier than TrooperHit because the plate is struck at 310 Hz rather than 540 Hz and its
        // partials decay half as fast.
        var samples = Render(0.45f, sr, (t, _) =>
            lp.LowPass(noise.Next(), 4000f * MathF.Exp(-t * 10f) + 300f, sr) * MathF.Exp(-t * 18f) * 1.3f
            + Partials(t, 310f, ArmourRatios, 7f) * 0.5f
            + thump.Next(80f - 60f * t, sr) * MathF.Exp(-t * 12f));
        SoundShaping.SoftSaturate(samples, 1.4f);
        return SoundShaping.FinishOneShot("boss_hit", samples, sr, 0.8f);
    }

    /// <summary>A growl: low detuned saws with a wobble, opening and closing like a mouth.</summary>
    public static AudioClip BossRoar(int sr)
    {
        var a = new Oscillator(Waveform.Saw);
        var b = new Oscillator(Waveform.Saw, 0.3);
        var svf = new StateVariableFilter();
        var noise = new NoiseGenerator(89);
        var env = new Adsr(0.15f, 0.5f, 0.7f, 0.5f);
        var samples = Render(1.6f, sr, (t, _) =>
        {
            float wobble = 1f + 0.06f * MathF.Sin(2f * MathF.PI * 7f * t);
            // The pitch arches from 75 Hz to 100 Hz and back, with the 7 Hz wobble on top. The 1.6
            // here has to match the rendered length for the arch to close at the end.
            float f = (75f + 25f * MathF.Sin(MathF.PI * t / 1.6f)) * wobble;
            // A ratio of 1.49 sits just under a fifth, so the voices beat: at 100 Hz, the third
            // harmonic of one (300 Hz) and the second of the other (298 Hz) differ by 2 Hz.
            float v = a.Next(f, sr) + b.Next(f * 1.49f, sr) * 0.6f + noise.Next() * 0.35f;
            // The filter opens from 350 Hz to 1750 Hz at 0.6 s and is shut again at 1.2 s. The
            // clamp keeps it shut after that; otherwise the sine would turn negative and pull the
            // cutoff below zero.
            float mouth = 350f + 1400f * MathF.Sin(MathF.PI * Math.Clamp(t / 1.2f, 0f, 1f));
            return svf.LowPass(v, mouth, 2f, sr) * env.Level(t, 1.1f);
        });
        SoundShaping.SoftSaturate(samples, 1.3f);
        return SoundShaping.FinishOneShot("boss_roar", samples, sr, 0.8f);
    }

    /// <summary>The boss warning: a two-tone siren, softened so it warns without hurting.</summary>
    public static AudioClip BossAlarm(int sr)
    {
        var osc = new Oscillator(Waveform.Square);
        var lp = new OnePoleFilter();
        return OneShot("boss_alarm", 1.2f, sr, 0.5f, (t, _) =>
        {
            // The low bit of the segment number alternates the tones, giving high, low, high, low
            // over the 1.2 s.
            bool high = ((int)(t / 0.3f) & 1) == 0;
            float local = t % 0.3f;
            // Each segment ramps up and down over about 17 ms, so the pitch switches while the
            // level is near zero and does not click.
            float env = MathF.Min(1f, local * 60f) * MathF.Min(1f, (0.3f - local) * 60f);
            return lp.LowPass(osc.Next(high ? 880f : 660f, sr), 1800f, sr) * env;
        });
    }

    /// <summary>The worm moving under the sand: a low, grinding noise loop.</summary>
    public static AudioClip WormRumble(int sr)
    {
        var noise = new NoiseGenerator(101);
        var lp = new StateVariableFilter();
        var sub = new Oscillator(Waveform.Sine);
        return Loop("worm_rumble", 2f, sr, 0.6f, (t, _) =>
        {
            // Swings the cutoff between 91 and 189 Hz. At 1.5 Hz it makes three full cycles in the
            // 2 s loop, and the 38 Hz tone makes 76, so both line up at the seam.
            float grind = 1f + 0.35f * MathF.Sin(2f * MathF.PI * 1.5f * t);
            return lp.LowPass(noise.Next(), 140f * grind, 1.4f, sr) * 1.6f + sub.Next(38f, sr) * 0.35f;
        });
    }

    /// <summary>The worm's spit: a wet, falling gulp.</summary>
    public static AudioClip WormSpit(int sr)
    {
        var osc = new Oscillator(Waveform.Triangle);
        var noise = new NoiseGenerator(103);
        var lp = new OnePoleFilter();
        var sweep = new PitchSweep(520f, 120f, 0.25f);
        // The tone stops falling at 120 Hz after 0.25 s, and the faster-fading noise wets only the
        // start.
        return OneShot("worm_spit", 0.32f, sr, 0.6f, (t, _) =>
            osc.Next(sweep.At(t), sr) * MathF.Exp(-t * 9f)
            + lp.LowPass(noise.Next(), 1800f, sr) * MathF.Exp(-t * 22f) * 0.6f);
    }

    public static AudioClip ShipHum(int sr)
    {
        var a = new Oscillator(Waveform.Saw);
        var b = new Oscillator(Waveform.Saw, 0.5);
        var lp = new StateVariableFilter();
        return Loop("ship_hum", 2f, sr, 0.45f, (t, _) =>
        {
            // The second saw is slightly above a fifth over the first: 2 * 82.6 against 3 * 55
            // differ by 0.2 Hz, which gives a very slow beat.
            float v = a.Next(55f, sr) + b.Next(82.6f, sr) * 0.7f;
            float swell = 1f + 0.15f * MathF.Sin(2f * MathF.PI * 0.5f * t);
            return lp.LowPass(v, 260f * swell, 1.1f, sr);
        });
    }

    public static AudioClip ShipWhoosh(int sr)
    {
        var noise = new NoiseGenerator(97);
        var svf = new StateVariableFilter();
        const float length = 1.1f;
        return OneShot("ship_whoosh", length, sr, 0.55f, (t, _) =>
        {
            // Half a sine cycle over the clip, zero at both ends and 1 at 0.55 s, so the noise
            // centre climbs from 300 Hz to 2500 Hz and returns. Length is shared with OneShot so
            // that the arch spans the whole sound.
            float shape = MathF.Sin(MathF.PI * t / length);
            return svf.BandPass(noise.Next(), 300f + 2200f * shape * shape, 1.2f, sr) * shape * shape;
        });
    }

    /// <summary>The tractor beam: a shimmering pair of tones over airy noise, looped.</summary>
    public static AudioClip Beam(int sr)
    {
        var a = new Oscillator(Waveform.Sine);
        var b = new Oscillator(Waveform.Triangle);
        var noise = new NoiseGenerator(103);
        var svf = new StateVariableFilter();
        return Loop("beam", 1.5f, sr, 0.45f, (t, _) =>
        {
            float trem = 0.75f + 0.25f * MathF.Sin(2f * MathF.PI * 6f * t);
            // The lower tone has a vibrato of 2.2 Hz either way, while the upper stays at 330 Hz,
            // a fifth above. The tremolo below applies to the tones alone, leaving the airy noise
            // steady.
            float v = a.Next(220f * (1f + 0.01f * MathF.Sin(2f * MathF.PI * 5f * t)), sr) + b.Next(330f, sr) * 0.5f;
            return v * trem + svf.BandPass(noise.Next(), 3000f, 2f, sr) * 0.5f;
        });
    }

    public static AudioClip Click(int sr)
    {
        var osc = new Oscillator(Waveform.Sine);
        var noise = new NoiseGenerator(107);
        // The noise fades within about 10 ms and gives the tick; the sine is below 1% by the end
        // of the 45 ms.
        return OneShot("click", 0.045f, sr, 0.45f, (t, _) =>
            osc.Next(1650f, sr) * MathF.Exp(-t * 110f) + noise.Next() * MathF.Exp(-t * 400f) * 0.3f);
    }

    /// <summary>The coin reward's burst: a quick rising run of chimes with sparkle on top.</summary>
    public static AudioClip RewardBurst(int sr)
    {
        var scale = new PentatonicScale(81);
        var noise = new NoiseGenerator(109);
        var hp = new StateVariableFilter();
        return OneShot("reward_burst", 0.9f, sr, 0.6f, (t, _) =>
        {
            float v = 0f;
            // Six chimes start 60 ms apart on degrees 0 to 5, from 880 Hz up to 1760 Hz, and ring
            // over one another. This needs no oscillator per note, because Partials depends only
            // on the time passed to it.
            for (int i = 0; i < 6; i++)
            {
                float start = i * 0.06f;
                if (t >= start) v += Partials(t - start, scale.Frequency(i), BellRatios, 8f) * 0.45f;
            }
            return v + hp.HighPass(noise.Next(), 6000f, 0.8f, sr) * MathF.Exp(-t * 4f) * 0.25f;
        });
    }

    /// <summary>Sum of decaying sine partials; higher partials fade faster, as on struck metal.</summary>
    internal static float Partials(float t, float fundamental, float[] ratios, float decay)
    {
        // Keeps no state, so callers may overlap strikes by passing shifted times. They must check
        // that a strike has begun, since a negative t does not give silence.
        float v = 0f;
        for (int i = 0; i < ratios.Length; i++)
        {
            float amp = 1f / (i + 1);
            // With a decay of 10, after 0.1 s the first partial is at about 37% of its start and
            // the fourth, fading 2.8 times as fast, at about 6%. Four partials can add up to about
            // 2.08, so callers scale the result.
            v += amp * MathF.Sin(2f * MathF.PI * fundamental * ratios[i] * t) * MathF.Exp(-t * decay * (1f + i * 0.6f));
        }
        // A 1 ms rise takes the click out of the strike.
        return v * MathF.Min(1f, t * 1000f);
    }

    private static float[] Render(float seconds, int sr, Voice voice)
    {
        var samples = new float[SoundShaping.Samples(seconds, sr)];
        // Time is derived from the index instead of being summed, so rounding errors do not build
        // up over long clips.
        for (int n = 0; n < samples.Length; n++) samples[n] = voice((float)n / sr, n);
        return samples;
    }

    internal static AudioClip OneShot(string name, float seconds, int sr, float peak, Voice voice) =>
        SoundShaping.FinishOneShot(name, Render(seconds, sr, voice), sr, peak);

    /// <summary>
    /// Renders past the loop's end so that CrossfadeLoop has a 0.15 s overlap to blend at the seam.
    /// Voices run on through the overlap without restarting.
    /// </summary>
    internal static AudioClip Loop(string name, float seconds, int sr, float peak, Voice voice)
    {
        int loop = SoundShaping.Samples(seconds, sr);
        int crossfade = SoundShaping.Samples(0.15f, sr);
        // The extra millisecond, about 44 samples at 44100 Hz, keeps the array from coming out
        // short when the sample count is turned into seconds and back.
        var rendered = Render((float)(loop + crossfade) / sr + 0.001f, sr, voice);
        return SoundShaping.FinishLoop(name, SoundShaping.CrossfadeLoop(rendered, loop, crossfade), sr, peak);
    }
}
