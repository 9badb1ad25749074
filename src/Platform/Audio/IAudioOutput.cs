namespace SamuraiRun.Platform.Audio;

/// <summary>
/// A backend that carries the mix to a device (or nowhere). The audio system does all the mixing;
/// an output only pulls buffers from it, once per frame, as many as its device needs.
/// </summary>
public interface IAudioOutput : IDisposable
{
    /// <summary>Short description for log lines ("raylib 44100 Hz", "silent").</summary>
    string Name { get; }

    /// <summary>True while a real device is playing what is mixed.</summary>
    bool IsAudible { get; }

    /// <summary>Called once per frame with the real (unscaled) frame time; must never throw or block.</summary>
    void Update(AudioSystem audio, float realDeltaTime);
}
