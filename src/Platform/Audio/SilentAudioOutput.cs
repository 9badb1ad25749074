namespace SamuraiRun.Platform.Audio;

/// <summary>
/// The output when no device plays: time still passes for every voice (sounds end, loops go round),
/// and a running recording still receives the mix.
/// </summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    double pendingFrames;

    public string Name => "silent";

    public bool IsAudible => false;

    public void Update(AudioSystem audio, float realDeltaTime)
    {
        if (!(realDeltaTime > 0f)) return;
        pendingFrames += realDeltaTime * audio.SampleRate;
        int frames = (int)pendingFrames;
        pendingFrames -= frames;
        audio.Advance(frames);
    }

    public void Dispose() { }
}
