using SamuraiRun.Platform.Audio;

namespace SamuraiRun.Game.Audio;

/// <summary>
/// A sound that plays on its own source in the scene when it has one (so it sits where that object
/// is), otherwise through the audio controller's shared sound source.
/// </summary>
public sealed class Audio3DElement
{
    public AudioClip? clip;
    public float volume = 1f;
    /// <summary>Authored: where the sound plays.</summary>
    public AudioSource? source;
    /// <summary>The source it last played on.</summary>
    public AudioSource? usedSource;

    public Audio3DElement() { }

    public Audio3DElement(AudioClip? clip, float volume = 1f, AudioSource? source = null)
    {
        this.clip = clip;
        this.volume = volume;
        this.source = source;
    }

    public void Play() => Play(source);

    public void Play(AudioSource? on)
    {
        if (clip == null) return;
        if (on == null)
        {
            var controller = AudioController.Instance;
            if (controller == null)
            {
                AudioController.WarnMissingOnce();
                return;
            }
            controller.Play3DAudio(this);
            return;
        }
        usedSource = on;
        on.Clip = clip;
        on.Volume = volume;
        on.Play();
    }

    public void Stop() => usedSource?.Stop();
}
