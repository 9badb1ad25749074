namespace SamuraiRun.Platform.Audio;

/// <summary>
/// The test backend: keeps a record of every sound started (clip, source, volume, pitch, game time)
/// and, when asked to, the mixed stereo signal of the frames that passed, which it can write as a WAV.
/// </summary>
public sealed class HeadlessAudioOutput : IAudioOutput, IAudioPlayObserver
{
    readonly List<AudioPlayRecord> played = new();
    readonly List<float> mixed = new();
    readonly float[] block = new float[2048];
    double pendingFrames;

    public HeadlessAudioOutput(bool keepMix = false)
    {
        KeepMix = keepMix;
    }

    public string Name => "headless";

    public bool IsAudible => false;

    /// <summary>Mix every frame and keep the result (costs a real mix per frame; off by default).</summary>
    public bool KeepMix { get; set; }

    public IReadOnlyList<AudioPlayRecord> Played => played;

    /// <summary>Interleaved stereo of everything mixed while <see cref="KeepMix"/> was on.</summary>
    public IReadOnlyList<float> Mixed => mixed;

    public int SampleRate { get; private set; } = AudioSystem.DefaultSampleRate;

    public void OnPlayed(in AudioPlayRecord record) => played.Add(record);

    public void Update(AudioSystem audio, float realDeltaTime)
    {
        SampleRate = audio.SampleRate;
        if (!(realDeltaTime > 0f)) return;
        pendingFrames += realDeltaTime * audio.SampleRate;
        int frames = (int)pendingFrames;
        pendingFrames -= frames;
        if (!KeepMix)
        {
            audio.Advance(frames);
            return;
        }
        while (frames > 0)
        {
            int n = Math.Min(frames, block.Length / 2);
            audio.Mix(block, n);
            for (int i = 0; i < n * 2; i++) mixed.Add(block[i]);
            frames -= n;
        }
    }

    /// <summary>How many recorded starts used <paramref name="clip"/>.</summary>
    public int CountOf(AudioClip clip)
    {
        int n = 0;
        foreach (var r in played) if (ReferenceEquals(r.Clip, clip)) n++;
        return n;
    }

    public void Clear()
    {
        played.Clear();
        mixed.Clear();
    }

    /// <summary>Writes the kept mix as a 16-bit stereo WAV.</summary>
    public void WriteWav(string path)
    {
        var samples = mixed.ToArray();
        WavWriter.WriteFile(path, samples, SampleRate, 2);
    }

    public void Dispose() { }
}
