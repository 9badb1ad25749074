using SamuraiRun.Game.Audio;
using SamuraiRun.Platform;
using SamuraiRun.Platform.Audio;

namespace SamuraiRun.Content.Audio;

/// <summary>
/// Builds the main scene's audio object: the audio controller with its music, sound, coin and button
/// sources, authored with the library's music. Music and clicks go on during the game pause.
/// </summary>
public static class AudioRig
{
    /// <summary>Music sits well under the effects so cuts, coins and hits stay clear.</summary>
    public const float MenuMusicVolume = 0.5f;
    public const float RunMusicVolume = 0.45f;

    public static AudioController Build(World world, SoundLibrary sounds, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(sounds);
        return Build(world, sounds.DojoMusic, sounds.RunMusic, parent);
    }

    public static AudioController Build(World world, AudioClip? menuMusic, AudioClip? runMusic, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.BuildHeld(() =>
        {
            var root = new SceneObject(world, "Audio", parent);
            var controller = root.AddComponent<AudioController>();
            controller.mainMenuMusic = new Audio2DElement(menuMusic, MenuMusicVolume);
            controller.inGameMusic = new Audio2DElement(runMusic, RunMusicVolume);

            controller.musicSource = Source(world, root, "Music", AudioGroup.Music, loop: true);
            controller.soundSource = Source(world, root, "Sound", AudioGroup.Sound, loop: false);
            controller.coinSource = Source(world, root, "Coins", AudioGroup.Sound, loop: false);
            controller.buttonSource = Source(world, root, "Buttons", AudioGroup.Sound, loop: false);
            controller.preventPausingSources.Add(controller.musicSource);
            controller.preventPausingSources.Add(controller.buttonSource);
            return controller;
        });
    }

    static AudioSource Source(World world, SceneObject root, string name, AudioGroup group, bool loop)
    {
        var obj = new SceneObject(world, name, root.Transform);
        var source = obj.AddComponent<AudioSource>();
        source.Group = group;
        source.Loop = loop;
        return source;
    }
}
