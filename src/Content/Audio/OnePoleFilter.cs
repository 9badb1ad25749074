namespace SamuraiRun.Content.Audio;

/// <summary>A gentle 6 dB/octave low-pass or high-pass; cheap enough to sweep its cutoff per sample.</summary>
public struct OnePoleFilter
{
    private float low;
    private float lastCutoff;
    private float coefficient;

    public float LowPass(float input, float cutoff, int sampleRate)
    {
        // The exponential is only worth recomputing when the cutoff really moved.
        if (MathF.Abs(cutoff - lastCutoff) > lastCutoff * 0.002f)
        {
            lastCutoff = cutoff;
            float c = Math.Clamp(cutoff, 1f, sampleRate * 0.45f);
            coefficient = 1f - MathF.Exp(-2f * MathF.PI * c / sampleRate);
        }
        low += coefficient * (input - low);
        return low;
    }

    public float HighPass(float input, float cutoff, int sampleRate) => input - LowPass(input, cutoff, sampleRate);
}
