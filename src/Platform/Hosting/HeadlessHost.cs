namespace SamuraiRun.Platform;

/// <summary>
/// Runs a world without a window, GPU or sound device: a fixed clock, seeded random numbers, injected
/// input and in-memory preferences. Creating one resets all static state, so tests start clean.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public World World { get; }
    public InjectedInput Input { get; } = new();
    public MemoryLogSink LogLines { get; } = new();
    public MemoryPreferenceBackend PreferenceBackend { get; }
    public float FrameTime { get; set; }

    public HeadlessHost(int seed = 12345, float frameTime = 1f / 60f, IPreferenceBackend? preferences = null, bool echoLog = false)
    {
        StaticState.ResetAll();
        Log.ClearSinks();
        Log.AddSink(LogLines);
        if (echoLog) Log.AddSink(new ConsoleLogSink());
        PreferenceBackend = preferences as MemoryPreferenceBackend ?? new MemoryPreferenceBackend();
        FrameTime = frameTime;
        World = new World(new RandomService(seed), new PreferenceStore(preferences ?? PreferenceBackend));
        World.InputSource = Input;
        World.MakeCurrent();
    }

    /// <summary>Writes everything the world's audio mixes from now on to a WAV file (closed on dispose).</summary>
    public bool RecordAudio(string path) => Audio.AudioSystem.Of(World).StartRecording(path);

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) World.Step(FrameTime);
    }

    public void StepSeconds(float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / FrameTime - 1e-4f);
        Step(frames);
    }

    /// <summary>Steps until the condition holds; false if it did not within <paramref name="maxFrames"/>.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 6000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            World.Step(FrameTime);
        }
        return condition();
    }

    public void Dispose()
    {
        World.Shutdown();
        Log.RemoveSink(LogLines);
    }
}
