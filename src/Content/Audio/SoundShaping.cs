using SamuraiRun.Platform.Audio;

namespace SamuraiRun.Content.Audio;

/// <summary>Finishing steps shared by every recipe: level, DC, edges and loop joins.</summary>
public static class SoundShaping
{
    public static int Samples(float seconds, int sampleRate) => Math.Max(1, (int)Math.Round(seconds * sampleRate));

    public static float Peak(ReadOnlySpan<float> samples)
    {
        float peak = 0f;
        foreach (float s in samples) peak = MathF.Max(peak, MathF.Abs(s));
        return peak;
    }

    /// <summary>Scales so the loudest sample is <paramref name="peak"/>; silence stays silence.</summary>
    public static void Normalize(Span<float> samples, float peak)
    {
        float current = Peak(samples);
        if (current < 1e-6f) return;
        float k = peak / current;
        for (int i = 0; i < samples.Length; i++) samples[i] *= k;
    }

    /// <summary>Rounds off loud peaks smoothly instead of clipping them.</summary>
    public static void SoftSaturate(Span<float> samples, float drive)
    {
        float norm = MathF.Tanh(drive);
        for (int i = 0; i < samples.Length; i++) samples[i] = MathF.Tanh(samples[i] * drive) / norm;
    }

    /// <summary>Removes DC with a 20 Hz high-pass; for one-shots (a loop would lose its join).</summary>
    public static void BlockDc(Span<float> samples, int sampleRate)
    {
        var hp = new OnePoleFilter();
        for (int i = 0; i < samples.Length; i++) samples[i] = hp.HighPass(samples[i], 20f, sampleRate);
    }

    /// <summary>Subtracts the mean; keeps a loop's join intact.</summary>
    public static void RemoveMean(Span<float> samples)
    {
        double sum = 0;
        foreach (float s in samples) sum += s;
        float mean = (float)(sum / Math.Max(1, samples.Length));
        for (int i = 0; i < samples.Length; i++) samples[i] -= mean;
    }

    /// <summary>Short linear ramps at both ends so a one-shot starts and stops without a click.</summary>
    public static void FadeEdges(Span<float> samples, int sampleRate, float fadeIn = 0.002f, float fadeOut = 0.01f)
    {
        int inN = fadeIn > 0f ? Math.Min(samples.Length / 2, Samples(fadeIn, sampleRate)) : 0;
        int outN = fadeOut > 0f ? Math.Min(samples.Length / 2, Samples(fadeOut, sampleRate)) : 0;
        for (int i = 0; i < inN; i++) samples[i] *= (float)i / inN;
        for (int i = 0; i < outN; i++) samples[samples.Length - 1 - i] *= (float)i / outN;
    }

    /// <summary>
    /// Turns a rendering of loop + crossfade samples into a seamless loop of <paramref name="loopLength"/>:
    /// the overhang is faded into the start, so the last sample leads straight into the first.
    /// </summary>
    public static float[] CrossfadeLoop(ReadOnlySpan<float> rendered, int loopLength, int crossfade)
    {
        if (loopLength <= 0 || rendered.Length < loopLength) throw new ArgumentException("rendering shorter than the loop");
        crossfade = Math.Clamp(crossfade, 0, Math.Min(loopLength, rendered.Length - loopLength));
        var loop = rendered[..loopLength].ToArray();
        for (int i = 0; i < crossfade; i++)
        {
            float w = (float)i / crossfade;
            // Equal-power weights keep noise-like material from dipping in the middle of the fade.
            float a = MathF.Sin(w * MathF.PI * 0.5f);
            float b = MathF.Cos(w * MathF.PI * 0.5f);
            loop[i] = rendered[i] * a + rendered[loopLength + i] * b;
        }
        return loop;
    }

    /// <summary>The common one-shot finish: DC out, level set, click-free edges.</summary>
    public static AudioClip FinishOneShot(string name, float[] samples, int sampleRate, float peak)
    {
        BlockDc(samples, sampleRate);
        Normalize(samples, peak);
        FadeEdges(samples, sampleRate);
        return new AudioClip(name, samples, sampleRate);
    }

    /// <summary>The loop finish: mean out and level set, nothing that would break the join.</summary>
    public static AudioClip FinishLoop(string name, float[] samples, int sampleRate, float peak)
    {
        RemoveMean(samples);
        Normalize(samples, peak);
        return new AudioClip(name, samples, sampleRate);
    }
}
