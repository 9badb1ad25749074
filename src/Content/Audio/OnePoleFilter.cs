namespace SamuraiRun.Content.Audio;

/// <summary>A gentle 6 dB/octave low-pass or high-pass; cheap enough to sweep its cutoff per sample.</summary>
public struct OnePoleFilter
{
    private float low;

    public float LowPass(float input, float cutoff, int sampleRate)
    {
        low += Coefficient(cutoff, sampleRate) * (input - low);
        return low;
    }

    public float HighPass(float input, float cutoff, int sampleRate) => input - LowPass(input, cutoff, sampleRate);

    private static float Coefficient(float cutoff, int sampleRate)
    {
        float c = Math.Clamp(cutoff, 1f, sampleRate * 0.45f);
        return 1f - MathF.Exp(-2f * MathF.PI * c / sampleRate);
    }
}
