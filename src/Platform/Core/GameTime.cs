namespace SamuraiRun.Platform;

/// <summary>
/// The world's clocks. Game time is real time times <see cref="TimeScale"/>, with one frame's real delta
/// capped at <see cref="MaximumDeltaTime"/> so a stall cannot throw the simulation forward.
/// </summary>
public sealed class GameTime
{
    float timeScale = 1f;

    /// <summary>Scaled game time since the world started, in seconds.</summary>
    public float Time { get; private set; }
    /// <summary>Scaled delta of this frame; during a physics step it is the fixed step.</summary>
    public float DeltaTime { get; private set; }
    public float UnscaledTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    /// <summary>Real seconds since start-up, unaffected by the time scale and the delta cap.</summary>
    public double RealtimeSinceStartup { get; private set; }
    public float FixedDeltaTime { get; set; } = 1f / 60f;
    public float MaximumDeltaTime { get; set; } = 0.1f;
    /// <summary>Most fixed steps in one frame, so a slow frame cannot spiral.</summary>
    public int MaximumFixedSteps { get; set; } = 4;
    public int FrameCount { get; private set; }
    public bool InFixedStep { get; private set; }

    float frameDelta;
    float fixedAccumulator;

    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    internal void BeginFrame(double realDelta)
    {
        if (realDelta < 0 || double.IsNaN(realDelta)) realDelta = 0;
        RealtimeSinceStartup += realDelta;
        float capped = (float)Math.Min(realDelta, MaximumDeltaTime);
        UnscaledDeltaTime = capped;
        UnscaledTime += capped;
        frameDelta = capped * timeScale;
        DeltaTime = frameDelta;
        Time += frameDelta;
        fixedAccumulator += frameDelta;
        FrameCount++;
    }

    /// <summary>How many fixed steps this frame owes; the remainder carries to the next frame.</summary>
    internal int TakeFixedSteps()
    {
        if (FixedDeltaTime <= 0f) return 0;
        int n = 0;
        while (fixedAccumulator >= FixedDeltaTime - 1e-6f && n < MaximumFixedSteps)
        {
            fixedAccumulator -= FixedDeltaTime;
            n++;
        }
        if (n == MaximumFixedSteps && fixedAccumulator > FixedDeltaTime) fixedAccumulator = 0f;
        if (fixedAccumulator < 0f) fixedAccumulator = 0f;
        return n;
    }

    internal void EnterFixedStep() { InFixedStep = true; DeltaTime = FixedDeltaTime; }
    internal void LeaveFixedStep() { InFixedStep = false; DeltaTime = frameDelta; }
}
