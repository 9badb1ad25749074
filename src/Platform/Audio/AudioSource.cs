using System.Numerics;

namespace SamuraiRun.Platform.Audio;

/// <summary>
/// Plays clips from a scene object. <see cref="Play"/> runs the source's own clip (restarting it);
/// <see cref="PlayOneShot"/> layers extra sounds that use the source's volume, pitch and position.
/// A 3D source pans and fades with its distance from the listener. Disabling the source stops it.
/// </summary>
public sealed class AudioSource : Component
{
    public const float MaxPitch = 4f;

    AudioSystem? audio;

    public AudioClip? Clip { get; set; }

    /// <summary>0 to 1; values outside are clamped when mixed.</summary>
    public float Volume { get; set; } = 1f;

    /// <summary>Playback speed and pitch factor (1 is normal, 2 an octave up); 0 or less holds the sound.</summary>
    public float Pitch { get; set; } = 1f;

    /// <summary>Repeat the main clip until stopped (one-shots never repeat).</summary>
    public bool Loop { get; set; }

    /// <summary>Keeps playing while the audio system is paused (menu music, interface clicks).</summary>
    public bool IgnorePause { get; set; }

    /// <summary>Starts the clip when the source is enabled.</summary>
    public bool PlayOnEnable { get; set; }

    public AudioGroup Group { get; set; } = AudioGroup.Sound;

    /// <summary>Pan and distance attenuation from the object's world position.</summary>
    public bool Spatial { get; set; }

    /// <summary>Within this distance a 3D source plays at full level.</summary>
    public float MinDistance { get; set; } = 2f;

    /// <summary>Beyond this distance a 3D source is silent; between the two it fades linearly.</summary>
    public float MaxDistance { get; set; } = 40f;

    public bool IsPlaying => audio != null && audio.IsSourcePlaying(this);

    /// <summary>Seconds into the main clip.</summary>
    public float Time => audio?.SourceTime(this) ?? 0f;

    internal Vector3 SpatialPosition => SceneObjectOrNull != null ? Transform.Position : Vector3.Zero;

    internal float Attenuation(float distance)
    {
        if (distance <= MinDistance) return 1f;
        if (distance >= MaxDistance || MaxDistance <= MinDistance) return 0f;
        return 1f - (distance - MinDistance) / (MaxDistance - MinDistance);
    }

    protected override void OnCreate() => audio = AudioSystem.Of(World);

    protected override void OnEnabled()
    {
        if (PlayOnEnable) Play();
    }

    protected override void OnDisabled() => audio?.StopSource(this);

    /// <summary>Plays <see cref="Clip"/> from its start, cutting the previous play of it (not the one-shots).</summary>
    public void Play()
    {
        if (!Ready("Play")) return;
        if (Clip == null)
        {
            audio!.StopSource(this);
            return;
        }
        audio!.StartMain(this, Clip);
    }

    /// <summary>Stops the main clip and every one-shot of this source.</summary>
    public void Stop() => audio?.StopSource(this);

    /// <summary>Plays <paramref name="clip"/> once on top of whatever the source plays, at volume × <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null) return;
        if (!Ready("PlayOneShot")) return;
        audio!.StartOneShot(this, clip, volumeScale);
    }

    bool Ready(string operation)
    {
        if (audio != null && IsActiveAndEnabled) return true;
        // An inactive source stays quiet; the warning points at the caller that expected a sound.
        Log.Warning("AudioSource." + operation + " on inactive " + DescribeForLog() + " is ignored");
        return false;
    }
}
