
namespace SamuraiRun.Platform.Audio;

/// <summary>
/// The master mixer: two exposed parameters in decibels that set the gain of the sound and music
/// buses. 0 dB leaves the level as it is; anything at or below <see cref="SilenceDecibels"/> is silent.
/// </summary>
public sealed class AudioMixer
{
    public const string MusicVolumeParameter = "MusicVolume";
    public const string SoundVolumeParameter = "SoundVolume";
    public const float SilenceDecibels = -80f;

    private float musicDecibels;
    private float soundDecibels;
    private float musicGain = 1f;
    private float soundGain = 1f;

    /// <summary>Sets an exposed parameter; an unknown name is logged and ignored.</summary>
    public bool SetFloat(string name, float decibels)
    {
        if (float.IsNaN(decibels))
        {
            Log.Warning($"Audio mixer: parameter \"{name}\" ignores NaN");
            return false;
        }
        switch (name)
        {
            case MusicVolumeParameter:
                musicDecibels = decibels;
                musicGain = DecibelsToGain(decibels);
                return true;
            case SoundVolumeParameter:
                soundDecibels = decibels;
                soundGain = DecibelsToGain(decibels);
                return true;
            default:
                Log.Warning($"Audio mixer has no exposed parameter \"{name}\"");
                return false;
        }
    }

    public bool GetFloat(string name, out float decibels)
    {
        switch (name)
        {
            case MusicVolumeParameter:
                decibels = musicDecibels;
                return true;
            case SoundVolumeParameter:
                decibels = soundDecibels;
                return true;
            default:
                decibels = 0f;
                return false;
        }
    }

    /// <summary>Linear gain of a bus, as the mixing loop uses it.</summary>
    public float GroupGain(AudioGroup group) => group == AudioGroup.Music ? musicGain : soundGain;

    public static float DecibelsToGain(float decibels) =>
        decibels <= SilenceDecibels ? 0f : MathF.Pow(10f, decibels / 20f);
}
