namespace SamuraiRun.Content.Audio;

/// <summary>
/// A resonant 12 dB/octave filter (trapezoidal state-variable form, stable under fast cutoff sweeps).
/// One call gives low-, band- and high-pass outputs of the same input.
/// </summary>
public struct StateVariableFilter
{
    private float ic1, ic2;
    private float lastCutoff, g;

    /// <summary>Resonance: 0.5 is soft and flat, towards 10 it rings.</summary>
    public float Process(float input, float cutoff, float q, int sampleRate, out float band, out float high)
    {
        float c = Math.Clamp(cutoff, 10f, sampleRate * 0.45f);
        // The tangent is the costly part; sweeps move slowly enough to reuse it within half a percent.
        if (MathF.Abs(c - lastCutoff) > lastCutoff * 0.005f)
        {
            lastCutoff = c;
            g = MathF.Tan(MathF.PI * c / sampleRate);
        }
        float k = 1f / MathF.Max(0.1f, q);
        float a1 = 1f / (1f + g * (g + k));
        float a2 = g * a1;
        float a3 = g * a2;
        float v3 = input - ic2;
        float v1 = a1 * ic1 + a2 * v3;
        float v2 = ic2 + a2 * ic1 + a3 * v3;
        ic1 = 2f * v1 - ic1;
        ic2 = 2f * v2 - ic2;
        band = v1;
        high = input - k * v1 - v2;
        return v2;
    }

    public float LowPass(float input, float cutoff, float q, int sampleRate) => Process(input, cutoff, q, sampleRate, out _, out _);

    public float BandPass(float input, float cutoff, float q, int sampleRate)
    {
        Process(input, cutoff, q, sampleRate, out float band, out _);
        return band;
    }

    public float HighPass(float input, float cutoff, float q, int sampleRate)
    {
        Process(input, cutoff, q, sampleRate, out _, out float high);
        return high;
    }
}
