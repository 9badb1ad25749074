using SamuraiRun.Platform;
using SamuraiRun.Platform.Audio;

namespace SamuraiRun.Game.Audio;

/// <summary>
/// Sounds of a unit (trooper, boss) keyed by an animation number, played from animation events on the
/// audio source of the same object.
/// </summary>
public sealed class UnitSounds : Component
{
    /// <summary>Authored: clip per animation key.</summary>
    public SerializableDictionary<int, AudioClip> clips = new();

    AudioSource? source;
    HashSet<int>? warnedKeys;

    public bool isSoundPlaying => source != null && source.IsPlaying;

    protected override void OnCreate()
    {
        source = GetComponent<AudioSource>();
        if (source == null) Log.Warning("UnitSounds on '" + Name + "' has no AudioSource on its object");
    }

    /// <summary>A one-shot of the clip stored under <paramref name="anim"/>; an unknown key is logged once and skipped.</summary>
    public void PlaySound(int anim)
    {
        if (source == null) return;
        if (!clips.TryGetValue(anim, out var clip))
        {
            warnedKeys ??= new HashSet<int>();
            if (warnedKeys.Add(anim)) Log.Warning("UnitSounds on '" + Name + "' has no clip for key " + anim);
            return;
        }
        source.PlayOneShot(clip);
    }
}
