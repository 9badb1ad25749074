namespace SamuraiRun.Platform.Audio;

/// <summary>One start of a sound, as observers of the audio system see it.</summary>
public readonly record struct AudioPlayRecord(
    AudioClip Clip,
    AudioSource Source,
    float Volume,
    float Pitch,
    bool OneShot,
    float GameTime);

/// <summary>Told of every sound that starts; the headless output records them for tests.</summary>
public interface IAudioPlayObserver
{
    void OnPlayed(in AudioPlayRecord record);
}
