/*
 * Measures startup from outside by running the game as a child process, one launch after another,
 * and matching two lines of its standard output. Run calls Launch for each run and reports the
 * median, maximum and full list of both times; Launch returns -1 for a moment it did not see. The
 * patterns must follow the wording the game prints, or every run counts as failed. All launches
 * share one data directory, removed at the end, so later runs find whatever earlier ones left in
 * it.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace SamuraiRun.Bench;

/// <summary>
/// Launches the desktop build several times and reads from its log when the first frame and the first
/// playable frame were presented (milliseconds from its process start). Runs under the display in
/// DISPLAY, or under a virtual screen of its own when there is none.
/// </summary>
public static partial class StartupBenchmark
{
    [GeneratedRegex(@"First frame presented (\d+) ms")]
    private static partial Regex FirstFrame();

    [GeneratedRegex(@"Ready to play (\d+) ms")]
    private static partial Regex Ready();

    public static string Run(int runs, double timeoutSeconds)
    {
        string game = Path.Combine(AppContext.BaseDirectory, "SamuraiRun.dll");
        if (!File.Exists(game)) return "{\"error\":\"the desktop build is not beside the benchmark\"}";
        bool virtualScreen = string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        // The process id keeps two benchmarks running at once out of each other's directory.
        var dataDir = Path.Combine(Path.GetTempPath(), "samurai-startup-" + Environment.ProcessId);
        var first = new List<double>();
        var ready = new List<double>();
        int failed = 0;
        for (int i = 0; i < runs; i++)
        {
            var (f, r) = Launch(game, dataDir, virtualScreen, timeoutSeconds);
            // A run missing either time is failed, yet the time it did give is kept: 800 and -1
            // add one failure and put 800 in the first-frame list.
            if (f < 0 || r < 0) failed++;
            if (f >= 0) first.Add(f);
            if (r >= 0) ready.Add(r);
        }
        // A directory that is missing or still in use must not cost the report.
        try { Directory.Delete(dataDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        var sb = new StringBuilder("{\"runs\":").Append(runs).Append(",\"failed\":").Append(failed);
        Append(sb, "firstFrameMs", first);
        Append(sb, "menuReadyMs", ready);
        return sb.Append(",\"menuReadyMeans\":\"first playable run frame\"}").ToString();
    }

    static void Append(StringBuilder sb, string name, List<double> v)
    {
        // Max throws on an empty list, so when no run gave a time 0 is written.
        sb.Append(",\"").Append(name).Append("\":{\"median\":").Append(F(FrameStats.Percentile(v, 50)))
          .Append(",\"max\":").Append(F(v.Count == 0 ? 0 : v.Max())).Append(",\"all\":[");
        for (int i = 0; i < v.Count; i++) sb.Append(i > 0 ? "," : "").Append(F(v[i]));
        sb.Append("]}");
    }

    static string F(double v) => v.ToString("0", CultureInfo.InvariantCulture);

    static (double first, double ready) Launch(string game, string dataDir, bool virtualScreen, double timeoutSeconds)
    {
        var psi = new ProcessStartInfo(virtualScreen ? "xvfb-run" : "dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Here dotnet becomes an argument of xvfb-run and must come last, just before the game's
        // path. The screen setting is a single argument, spaces included, because `-s` takes one
        // value.
        if (virtualScreen) foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", "dotnet" }) psi.ArgumentList.Add(a);
        foreach (var a in new[] { game, "--data-dir", dataDir, "--seed", "1" }) psi.ArgumentList.Add(a);
        double first = -1, ready = -1;
        using var p = Process.Start(psi)!;
        // Standard error is read and dropped: left unread, its pipe could fill and block the game
        // while this side waits on standard output.
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        var deadline = DateTime.UtcNow.AddSeconds(timeoutSeconds);
        while (DateTime.UtcNow < deadline)
        {
            var line = p.StandardOutput.ReadLine();
            if (line == null) break;
            var m = FirstFrame().Match(line);
            if (m.Success) first = double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
            m = Ready().Match(line);
            if (m.Success) { ready = double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture); break; }
        }
        // Kills the whole tree, since under xvfb-run the game is not the direct child and would
        // outlive it. The wait gives it up to five seconds to go before the next launch uses the
        // same directory.
        try { p.Kill(true); } catch (InvalidOperationException) { }
        p.WaitForExit(5000);
        return (first, ready);
    }
}
