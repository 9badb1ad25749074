using SamuraiRun.Platform.Audio;

namespace SamuraiRun.Game.Audio;

/// <summary>A sound held by any component: a clip and its volume, played through the audio controller.</summary>
public sealed class Audio2DElement
{
    public AudioClip? clip;
    public float volume = 1f;

    public Audio2DElement() { }

    public Audio2DElement(AudioClip? clip, float volume = 1f)
    {
        this.clip = clip;
        this.volume = volume;
    }

    public void PlayAudio()
    {
        if (clip != null) Controller()?.Play2DAudio(this);
    }

    /// <summary>Plays on the interface's own source, which a paused game does not hold back.</summary>
    public void PlayUnpaused()
    {
        if (clip != null) Controller()?.PlayButtonClick(clip, volume);
    }

    static AudioController? Controller()
    {
        var controller = AudioController.Instance;
        if (controller == null) AudioController.WarnMissingOnce();
        return controller;
    }
}
