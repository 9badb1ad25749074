/*
 * Synthesises one drum hit per Render call: the kind picks a recipe, which multiplies a sine or
 * filtered noise by exponential decays in the time since the buffer began. Noise, oscillator and
 * filters are locals created anew for each call, so a hit carries nothing over from the previous
 * one and repeats exactly for the same kind, velocity, length and sample rate. Tail gives a length
 * in seconds suited to how fast each recipe dies away.
 */
namespace SamuraiRun.Content.Audio;

/// <summary>
/// The numbers seed the noise in Render, so renumbering a kind changes its sound.
/// </summary>
public enum PercussionKind
{
    Kick = 0,
    Snare = 1,
    HiHat = 2,
    Taiko = 3,
    Shaker = 4,
    WoodBlock = 5,
    Clap = 6,
}

/// <summary>Drum sounds made of swept sines and filtered noise; the frequency argument is ignored.</summary>
public sealed class Percussion : Instrument
{
    private readonly PercussionKind kind;

    public Percussion(PercussionKind kind)
    {
        this.kind = kind;
    }

    /// <summary>
    /// Slow decays need long tails: at 0.7 s the taiko's exp(-5.5t) is down to about 2%. Clap takes
    /// the fallback of 0.2 s.
    /// </summary>
    public override float Tail => kind switch
    {
        PercussionKind.Kick => 0.35f,
        PercussionKind.Snare => 0.25f,
        PercussionKind.HiHat => 0.06f,
        PercussionKind.Taiko => 0.7f,
        PercussionKind.Shaker => 0.09f,
        PercussionKind.WoodBlock => 0.12f,
        _ => 0.2f,
    };

    public override void Render(Span<float> output, float frequency, float velocity, float gate, int sampleRate)
    {
        var noise = new NoiseGenerator((uint)kind * 7919u + 17u);
        var osc = new Oscillator(Waveform.Sine);
        var lp = new OnePoleFilter();
        var svf = new StateVariableFilter();
        int length = output.Length;
        for (int n = 0; n < length; n++)
        {
            float t = (float)n / sampleRate;
            float v;
            // The kind cannot change during the loop, so one oscillator and one set of filters
            // serve all recipes without their states mixing.
            switch (kind)
            {
                case PercussionKind.Kick:
                {
                    // The pitch drop gives the thump: 135 Hz at the start, about 49 Hz after 0.1
                    // s.
                    float f = 45f + 90f * MathF.Exp(-t * 30f);
                    v = osc.Next(f, sampleRate) * MathF.Exp(-t * 9f);
                    v += lp.LowPass(noise.Next(), 3000f, sampleRate) * MathF.Exp(-t * 300f) * 0.5f;
                    break;
                }
                case PercussionKind.Snare:
                {
                    float body = osc.Next(185f - 20f * MathF.Min(1f, t * 20f), sampleRate) * MathF.Exp(-t * 25f) * 0.6f;
                    float rattle = svf.HighPass(noise.Next(), 1800f, 0.7f, sampleRate) * MathF.Exp(-t * 16f);
                    v = body + rattle * 0.8f;
                    break;
                }
                case PercussionKind.HiHat:
                    v = svf.HighPass(noise.Next(), 7000f, 0.8f, sampleRate) * MathF.Exp(-t * 70f) * 0.7f;
                    break;
                case PercussionKind.Taiko:
                {
                    float f = 62f + 40f * MathF.Exp(-t * 18f);
                    v = osc.Next(f, sampleRate) * MathF.Exp(-t * 5.5f);
                    v += lp.LowPass(noise.Next(), 600f, sampleRate) * MathF.Exp(-t * 40f) * 0.6f;
                    break;
                }
                case PercussionKind.Shaker:
                {
                    // Rises over 5 ms before decaying, which softens the onset.
                    float env = MathF.Min(1f, t * 200f) * MathF.Exp(-t * 45f);
                    v = svf.BandPass(noise.Next(), 5500f, 1.2f, sampleRate) * env * 0.8f;
                    break;
                }
                case PercussionKind.WoodBlock:
                    v = osc.Next(820f, sampleRate) * MathF.Exp(-t * 45f)
                        + svf.BandPass(noise.Next(), 2400f, 4f, sampleRate) * MathF.Exp(-t * 90f) * 0.4f;
                    break;
                default:
                {
                    // Three quick bursts read as a clap.
                    float burst = t < 0.03f ? MathF.Exp(-(t % 0.01f) * 300f) : MathF.Exp(-(t - 0.03f) * 22f);
                    // The remainder in burst restarts the decay at 0, 10 and 20 ms, each burst
                    // falling to about 5% before the next; from 30 ms a single slower decay takes
                    // over.
                    v = svf.BandPass(noise.Next(), 1400f, 1.5f, sampleRate) * burst * 1.4f;
                    break;
                }
            }
            output[n] = v * velocity;
        }
        // The truncated tail must end at zero.
        SoundShaping.FadeEdges(output, sampleRate, 0f, 0.005f);
    }
}
