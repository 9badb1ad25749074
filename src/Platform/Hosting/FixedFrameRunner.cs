namespace SamuraiRun.Platform;

/// <summary>
/// Keeps a world in step with a display that runs at any rate: every world frame is one fixed step of
/// game time, and a display frame runs as many of them as the real time it took owes (none on a fast
/// display, a few on a slow one), drawing only the last. The game then plays the same at 15 or 144
/// frames per second as headless at 60. Real time beyond <see cref="MaximumFramesPerDisplayFrame"/>
/// steps is dropped, so a stall slows the game rather than spiralling.
/// </summary>
public sealed class FixedFrameRunner
{
    public const double FrameTime = 1.0 / 60.0;
    // a display frame a hair shorter than a step still owes it
    const double Slack = 1e-6;

    double owed;

    public int MaximumFramesPerDisplayFrame { get; set; } = 6;
    /// <summary>World frames run since the start.</summary>
    public long FramesRun { get; private set; }

    /// <summary>Runs the world frames <paramref name="realDelta"/> seconds owe and draws once; returns how many ran.</summary>
    public int Advance(World world, double realDelta)
    {
        if (realDelta > 0 && !double.IsInfinity(realDelta)) owed += realDelta;
        int frames = 0;
        while (owed >= FrameTime - Slack && frames < MaximumFramesPerDisplayFrame)
        {
            owed -= FrameTime;
            frames++;
        }
        if (frames == MaximumFramesPerDisplayFrame && owed > FrameTime) owed = 0;
        if (owed < 0) owed = 0;
        for (int i = 0; i < frames; i++) world.Step(FrameTime, i == frames - 1);
        if (frames == 0) world.Redraw();
        FramesRun += frames;
        return frames;
    }
}
