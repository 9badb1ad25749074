using Raylib_cs;

namespace SamuraiRun.Desktop.Rendering;

/// <summary>
/// The F3 readout: frame rate, frame interval, the work of one frame (simulation plus drawing), managed
/// bytes allocated per frame, and what the renderer drew. Drawn with raylib's built-in font.
/// </summary>
public sealed class FrameTimeOverlay
{
    const int Samples = 60;
    readonly double[] intervals = new double[Samples];
    readonly double[] work = new double[Samples];
    readonly AsciiLine line = new();
    int next, filled;
    long lastAllocated = -1;
    long allocatedPerFrame;

    public bool Visible { get; set; }

    /// <summary>Called by the host once a frame with the interval and the measured work, in seconds.</summary>
    public void Record(double frameInterval, double workSeconds)
    {
        intervals[next] = frameInterval;
        work[next] = workSeconds;
        next = (next + 1) % Samples;
        if (filled < Samples) filled++;
        long now = GC.GetAllocatedBytesForCurrentThread();
        if (lastAllocated >= 0) allocatedPerFrame = now - lastAllocated;
        lastAllocated = now;
    }

    internal void Draw(int drawCalls, int triangles, int renderers)
    {
        if (!Visible) return;
        double avgInterval = 0, maxInterval = 0, avgWork = 0, maxWork = 0;
        for (int i = 0; i < filled; i++)
        {
            avgInterval += intervals[i];
            avgWork += work[i];
            if (intervals[i] > maxInterval) maxInterval = intervals[i];
            if (work[i] > maxWork) maxWork = work[i];
        }
        if (filled > 0) { avgInterval /= filled; avgWork /= filled; }

        const int x = 12, size = 20, step = 24;
        int y = 12;
        Raylib.DrawRectangle(x - 6, y - 6, 430, step * 4 + 8, new Color(0, 0, 0, 150));
        line.Clear().Append("FPS ").Append(Raylib.GetFPS()).Append("   frame ").Append(avgInterval * 1000.0, 2).Append(" ms (max ").Append(maxInterval * 1000.0, 2).Append(")");
        line.Draw(x, y, size, Color.RayWhite);
        y += step;
        line.Clear().Append("work ").Append(avgWork * 1000.0, 2).Append(" ms (max ").Append(maxWork * 1000.0, 2).Append(")");
        line.Draw(x, y, size, Color.RayWhite);
        y += step;
        line.Clear().Append("managed alloc ").Append(allocatedPerFrame).Append(" B/frame");
        line.Draw(x, y, size, allocatedPerFrame > 0 ? Color.Orange : Color.RayWhite);
        y += step;
        line.Clear().Append("draws ").Append(drawCalls).Append("  tris ").Append(triangles).Append("  renderers ").Append(renderers);
        line.Draw(x, y, size, Color.RayWhite);
    }
}
