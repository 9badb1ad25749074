using SamuraiRun.Game.Audio;
using SamuraiRun.Platform;
using SamuraiRun.Platform.Audio;

namespace SamuraiRun.Content.Audio;

/// <summary>
/// Builds the main scene's audio object: the audio controller with its music, sound, coin and button
/// sources, authored with the library's music (and the run music's lift on a source of its own). Music
/// and clicks go on during the game pause.
/// </summary>
public static class AudioRig
{
    /// <summary>Music sits well under the effects so cuts, coins and hits stay clear.</summary>
    public const float MenuMusicVolume = 0.5f;
    public const float RunMusicVolume = 0.45f;
    /// <summary>The run music's lift at full speed: bright, but still under the effects.</summary>
    public const float RunMusicLiftVolume = 0.5f;

    public static AudioController Build(World world, SoundLibrary sounds, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(sounds);
        return Build(world, sounds.DojoMusic, sounds.RunMusic, parent, sounds.RunMusicLift);
    }

    public static AudioController Build(World world, AudioClip? menuMusic, AudioClip? runMusic, Transform? parent = null, AudioClip? runMusicLift = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.BuildHeld(() =>
        {
            var root = new SceneObject(world, "Audio", parent);
            var controller = root.AddComponent<AudioController>();
            controller.mainMenuMusic = new Audio2DElement(menuMusic, MenuMusicVolume);
            controller.inGameMusic = new Audio2DElement(runMusic, RunMusicVolume);
            controller.inGameMusicLift = new Audio2DElement(runMusicLift, RunMusicLiftVolume);

            controller.musicSource = Source(world, root, "Music", AudioGroup.Music, loop: true);
            controller.musicLiftSource = Source(world, root, "MusicLift", AudioGroup.Music, loop: true);
            controller.soundSource = Source(world, root, "Sound", AudioGroup.Sound, loop: false);
            controller.coinSource = Source(world, root, "Coins", AudioGroup.Sound, loop: false);
            controller.buttonSource = Source(world, root, "Buttons", AudioGroup.Sound, loop: false);
            controller.preventPausingSources.Add(controller.musicSource);
            controller.preventPausingSources.Add(controller.musicLiftSource);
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
