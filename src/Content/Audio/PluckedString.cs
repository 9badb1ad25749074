namespace SamuraiRun.Content.Audio;

/// <summary>
/// A plucked string (Karplus-Strong): a burst of noise circulating through a short, damped delay.
/// Brightness sets how long the upper harmonics ring, which is what makes it sound like a koto.
/// </summary>
public sealed class PluckedString : Instrument
{
    private readonly float decaySeconds;
    private readonly float brightness;
    private readonly uint seed;

    public PluckedString(float decaySeconds = 1.6f, float brightness = 0.5f, uint seed = 7)
    {
        this.decaySeconds = decaySeconds;
        this.brightness = Math.Clamp(brightness, 0f, 1f);
        this.seed = seed;
    }

    public override float Tail => decaySeconds;

    public override void Render(Span<float> output, float frequency, float velocity, float gate, int sampleRate)
    {
        int period = Math.Max(2, (int)Math.Round(sampleRate / frequency));
        Span<float> line = period <= 4096 ? stackalloc float[period] : new float[period];
        var noise = new NoiseGenerator(seed + (uint)period);
        // Two gentle low-passes on the excitation: a soft fingertip rather than a sharp plectrum.
        var pickA = new OnePoleFilter();
        var pickB = new OnePoleFilter();
        float pickCutoff = 600f + 4000f * brightness;
        for (int i = 0; i < period; i++)
            line[i] = pickB.LowPass(pickA.LowPass(noise.Next(), pickCutoff, sampleRate), pickCutoff, sampleRate);
        // The filters lose level on low cutoffs; bring the burst back to a full-scale peak.
        float burstPeak = 0f;
        for (int i = 0; i < period; i++) burstPeak = MathF.Max(burstPeak, MathF.Abs(line[i]));
        if (burstPeak > 1e-6f)
            for (int i = 0; i < period; i++) line[i] /= burstPeak;

        // Per-trip loss chosen so the string falls about 60 dB over decaySeconds.
        float trips = decaySeconds * sampleRate / period;
        float loss = MathF.Pow(0.001f, 1f / MathF.Max(1f, trips));
        float damp = 0.5f + 0.45f * brightness;
        int length = output.Length;
        int idx = 0;
        float prev = line[period - 1];
        for (int n = 0; n < length; n++)
        {
            float cur = line[idx];
            float t = (float)n / sampleRate;
            // The player mutes the string a moment after the gate.
            float mute = t < gate + 0.05f ? 1f : MathF.Exp(-(t - gate - 0.05f) * 6f / MathF.Max(0.05f, decaySeconds));
            output[n] = cur * velocity * mute;
            float next = (damp * cur + (1f - damp) * prev) * loss;
            prev = cur;
            line[idx] = next;
            idx++;
            if (idx == period) idx = 0;
        }
        // A millisecond of fade-in removes the pluck's step.
        SoundShaping.FadeEdges(output, sampleRate, 0.001f, 0f);
    }
}
