using System.Diagnostics;
using System.Globalization;
using System.Text;
using Raylib_cs;

namespace SamuraiRun.Bench;

/// <summary>
/// How well the samurai stands off what is behind it. For each area and window size the desktop build
/// plays the same seeded autoplay run twice, once drawn as usual and once with the samurai left out;
/// the pixels that differ are the figure, and the same pixels of the second picture are exactly what is
/// behind it. The figure's median luminance against the median of what is behind gives the contrast
/// ratio (WCAG's (L1 + 0.05) / (L2 + 0.05), luminance from linear sRGB). Several moments of the run are
/// taken and the lowest is reported, with the share of the screen's height the figure spans there (a
/// pose, the sword or a jump make it more than the standing figure). Needs a display at least as large as the largest size.
/// </summary>
public static class ContrastCheck
{
    static readonly string[] AreaNames = { "Desert", "Industry", "City", "Arctic", "Forest" };
    static readonly string[] Sizes = { "1280x720", "1024x768", "2560x1080" };

    public static string Run(int[] frames, int seed, string? onlyArea, string? onlySize, string? keepDir)
    {
        string game = Path.Combine(AppContext.BaseDirectory, "SamuraiRun.dll");
        if (!File.Exists(game)) return "{\"error\":\"the desktop build is not beside the benchmark\"}";
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return "{\"error\":\"needs DISPLAY\"}";
        var work = keepDir ?? Path.Combine(Path.GetTempPath(), "samurai-contrast-" + Environment.ProcessId);
        Directory.CreateDirectory(work);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var jobs = new List<(string Area, string Size, int Frames, string Stem)>();
        foreach (var area in AreaNames)
            foreach (var size in Sizes)
                foreach (int n in frames)
                    if ((onlyArea == null || string.Equals(area, onlyArea, StringComparison.OrdinalIgnoreCase)) && (onlySize == null || size == onlySize))
                        jobs.Add((area, size, n, Path.Combine(work, area + "-" + size + "-" + n)));
        // one game at a time: a second window on the same screen takes the focus, and that pauses the run
        var shot = new bool[jobs.Count];
        for (int i = 0; i < jobs.Count; i++)
        {
            var j = jobs[i];
            shot[i] = Shoot(game, work, j.Area, j.Size, j.Frames, seed, j.Stem + ".png", false)
                && Shoot(game, work, j.Area, j.Size, j.Frames, seed, j.Stem + "-behind.png", true);
        }
        var sb = new StringBuilder("{\"seed\":").Append(seed).Append(",\"rows\":[");
        for (int i = 0; i < jobs.Count;)
        {
            var (area, size, _, _) = jobs[i];
            double lowest = double.MaxValue;
            int lowestFrame = 0, pixels = 0;
            double height = 0;
            for (; i < jobs.Count && jobs[i].Area == area && jobs[i].Size == size; i++)
            {
                if (!shot[i]) continue;
                var (ratio, count, share) = Measure(jobs[i].Stem + ".png", jobs[i].Stem + "-behind.png");
                if (count > 0 && ratio < lowest) { lowest = ratio; lowestFrame = jobs[i].Frames; pixels = count; height = share; }
            }
            if (sb[^1] != '[') sb.Append(',');
            sb.Append("\n  {\"area\":\"").Append(area).Append("\",\"window\":\"").Append(size).Append('"');
            if (pixels == 0) sb.Append(",\"error\":\"no figure found\"}");
            else sb.Append(",\"contrast\":").Append(lowest.ToString("0.00", CultureInfo.InvariantCulture))
                .Append(",\"frame\":").Append(lowestFrame).Append(",\"figurePixels\":").Append(pixels)
                .Append(",\"figureHeight\":").Append(height.ToString("0.000", CultureInfo.InvariantCulture)).Append('}');
        }
        if (keepDir == null) try { Directory.Delete(work, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        return sb.Append("\n]}").ToString();
    }

    static bool Shoot(string game, string work, string area, string size, int frames, int seed, string png, bool hide)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { game, "--data-dir", Path.Combine(work, "data-" + Path.GetFileNameWithoutExtension(png)), "--seed", seed.ToString(CultureInfo.InvariantCulture),
                     "--area", area, "--autoplay", "--window", size, "--frames", frames.ToString(CultureInfo.InvariantCulture), "--fps", "1000", "--screenshot", png })
            psi.ArgumentList.Add(a);
        if (hide) psi.ArgumentList.Add("--hide-samurai");
        using var p = Process.Start(psi)!;
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        if (!p.WaitForExit(240_000)) { try { p.Kill(true); } catch (InvalidOperationException) { } return false; }
        return p.ExitCode == 0 && File.Exists(png);
    }

    /// <summary>The contrast of the figure against what is behind it, and how many pixels the figure covers.</summary>
    public static (double Ratio, int Pixels, double HeightShare) Measure(string withFigure, string behind)
    {
        var a = Raylib.LoadImage(withFigure);
        var b = Raylib.LoadImage(behind);
        try
        {
            if (a.Width != b.Width || a.Height != b.Height || a.Width == 0) return (0, 0, 0);
            int top = a.Height, bottom = -1;
            var figure = new List<double>();
            var back = new List<double>();
            for (int y = 0; y < a.Height; y++)
                for (int x = 0; x < a.Width; x++)
                {
                    var p = Raylib.GetImageColor(a, x, y);
                    var q = Raylib.GetImageColor(b, x, y);
                    // small differences are the smoothing filter's, not the figure
                    if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) < 30) continue;
                    figure.Add(Luminance(p));
                    top = Math.Min(top, y);
                    bottom = Math.Max(bottom, y);
                    back.Add(Luminance(q));
                }
            if (figure.Count == 0) return (0, 0, 0);
            double lf = FrameStats.Percentile(figure, 50), lb = FrameStats.Percentile(back, 50);
            return ((Math.Max(lf, lb) + 0.05) / (Math.Min(lf, lb) + 0.05), figure.Count, (bottom - top + 1) / (double)a.Height);
        }
        finally
        {
            Raylib.UnloadImage(a);
            Raylib.UnloadImage(b);
        }
    }

    static double Luminance(Raylib_cs.Color c) => 0.2126 * Linear(c.R) + 0.7152 * Linear(c.G) + 0.0722 * Linear(c.B);

    static double Linear(byte v)
    {
        double s = v / 255.0;
        return s <= 0.04045 ? s / 12.92 : Math.Pow((s + 0.055) / 1.055, 2.4);
    }
}
