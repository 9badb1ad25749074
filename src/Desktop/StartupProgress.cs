using System.Diagnostics;
using Raylib_cs;
using SamuraiRun.Platform;
using Color = Raylib_cs.Color;

namespace SamuraiRun.Desktop;

/// <summary>
/// What the window shows while the game is being put together, before the game's own loading screen
/// exists: its backdrop and progress bar, presented between the start-up steps, so the first frame
/// comes right after the window opens. Also notes when the first frame and the first playable frame
/// were presented, counted from the process start.
/// </summary>
public sealed class StartupProgress
{
    // the game's loading screen: backdrop, bar track and fill, at 1080 lines
    static readonly Color Backdrop = new(18, 15, 31, 255);
    static readonly Color Track = new(255, 255, 255, 38);
    static readonly Color Fill = new(237, 92, 51, 255);

    readonly DateTime processStart;
    float shown;
    Func<bool>? ready;

    public double FirstFrameMs { get; private set; } = -1;
    public double ReadyMs { get; private set; } = -1;

    public StartupProgress()
    {
        try { processStart = Process.GetCurrentProcess().StartTime; }
        catch (Exception) { processStart = DateTime.Now; }
    }

    public double SinceStartMs => (DateTime.Now - processStart).TotalMilliseconds;

    /// <summary>Presents one frame with the bar at <paramref name="fraction"/> (it never runs backwards).</summary>
    public void Step(float fraction)
    {
        shown = Math.Clamp(MathF.Max(shown, fraction), 0f, 1f);
        int w = Math.Max(1, Raylib.GetScreenWidth()), h = Math.Max(1, Raylib.GetScreenHeight());
        float s = h / 1080f;
        float bw = 900f * s, bh = 36f * s;
        var bar = new Rectangle(w * 0.5f - bw * 0.5f, h * 0.5f + 80f * s - bh * 0.5f, bw, bh);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Backdrop);
        Raylib.DrawRectangleRounded(bar, 1f, 8, Track);
        if (shown > 0f) Raylib.DrawRectangleRounded(new Rectangle(bar.X, bar.Y, MathF.Max(bh, bw * shown), bh), 1f, 8, Fill);
        Raylib.EndDrawing();
        if (FirstFrameMs < 0)
        {
            FirstFrameMs = SinceStartMs;
            Log.Info("First frame presented " + FirstFrameMs.ToString("0") + " ms after start");
        }
    }

    /// <summary>Keeps presenting frames, the bar creeping from <paramref name="from"/> toward <paramref name="to"/>, until the work is done.</summary>
    public T Wait<T>(Task<T> work, float from, float to)
    {
        float f = from;
        while (!work.IsCompleted)
        {
            Step(f);
            f += (to - f) * 0.2f;
            work.Wait(15);
        }
        Step(to);
        return work.GetAwaiter().GetResult();
    }

    /// <summary>The game says when its first playable frame is on screen.</summary>
    public void ReadyWhen(Func<bool> probe) => ready = probe;

    internal void CheckReady()
    {
        if (ready == null || ReadyMs >= 0 || !ready()) return;
        ReadyMs = SinceStartMs;
        ready = null;
        Log.Info("Ready to play " + ReadyMs.ToString("0") + " ms after start");
    }
}
