using SamuraiRun.Content.Audio;
using SamuraiRun.Game.Audio;
using SamuraiRun.Platform;

namespace SamuraiRun.Content.Scenes;

/// <summary>
/// A development aid: plays the run music and, over it, every effect of the sound library one after
/// another, so the mix can be heard or recorded (`--scene sounds --record-audio FILE`).
/// </summary>
public sealed class SoundCheck : Component
{
    public SoundLibrary Sounds = null!;
    public float Interval = 0.6f;
    readonly List<Audio2DElement> effects = new();
    int next;
    float wait = 1f;

    public static void Boot(World world, SoundLibrary sounds)
    {
        var controller = AudioRig.Build(world, sounds);
        controller.FadeIntoInGame(0.5f);
        new SceneObject(world, "SoundCheck").AddComponent<SoundCheck>().Sounds = sounds;
    }

    protected override void OnFirstUpdate()
    {
        foreach (var clip in Sounds.All)
            if (!Sounds.IsLoop(clip) && clip != Sounds.DojoMusic && clip != Sounds.RunMusic) effects.Add(new Audio2DElement(clip, 0.9f));
    }

    protected override void OnUpdate()
    {
        wait -= Clock.DeltaTime;
        if (wait > 0f || effects.Count == 0) return;
        wait = Interval;
        AudioController.Instance?.Play2DAudio(effects[next++ % effects.Count]);
    }
}
