namespace SamuraiRun.Platform.Audio;

/// <summary>A named mono sound held as float PCM samples in [-1, 1].</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(samples);
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), "sample rate must be positive");
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }

    public string Name { get; }

    /// <summary>Mono samples; the mixer reads them, nobody should write them after creation.</summary>
    public float[] Samples { get; }

    public int SampleRate { get; }

    public int FrameCount => Samples.Length;

    /// <summary>Length in seconds at pitch 1.</summary>
    public float Length => (float)Samples.Length / SampleRate;

    public override string ToString() => Name;
}
