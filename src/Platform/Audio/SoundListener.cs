namespace SamuraiRun.Platform.Audio;

/// <summary>Puts the ears of the world's audio on this object (usually the camera) every frame.</summary>
public sealed class SoundListener : Component
{
    AudioSystem? audio;

    protected override void OnCreate() => audio = AudioSystem.Of(World);

    protected override void OnEnabled() => Follow();

    protected override void OnLateUpdate() => Follow();

    void Follow()
    {
        if (audio != null) audio.ListenerPosition = Transform.Position;
    }
}
