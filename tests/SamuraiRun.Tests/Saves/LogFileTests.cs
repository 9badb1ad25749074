/*
 * Tests the two ways the log is kept small: FileLogSink moves the old file to a ".1" copy, and Log
 * cuts down repeated messages. The file tests read from disk after the sink is closed, the others
 * read the lines the host collected.
 */
using SamuraiRun.Game.Flow;
using SamuraiRun.Platform;

namespace SamuraiRun.Tests.Saves;

public class LogFileTests
{
    /// <summary>
    /// Disposing the sink on return closes the file, so the next launch can move it aside.
    /// </summary>
    static void Launch(string path, params string[] lines)
    {
        using var sink = new FileLogSink(path);
        foreach (var l in lines) sink.Write(LogLevel.Warning, l);
    }

    [Fact]
    public void The_log_keeps_this_launch_and_the_one_before()
    {
        using var files = new SaveFiles();
        var path = Path.Combine(files.Dir, DataPaths.LogFile);
        Launch(path, "first launch: Progress could not be saved");
        Launch(path, "second launch");
        Assert.Contains("Progress could not be saved", File.ReadAllText(path + ".1"));
        Assert.Contains("second launch", File.ReadAllText(path));
        Launch(path, "third launch");
        Assert.Contains("second launch", File.ReadAllText(path + ".1"));
        Assert.DoesNotContain("first launch", File.ReadAllText(path) + File.ReadAllText(path + ".1"));
    }

    [Fact]
    public void A_log_that_grows_past_its_size_is_rotated_so_both_files_stay_small()
    {
        using var files = new SaveFiles();
        var path = Path.Combine(files.Dir, DataPaths.LogFile);
        // The 2000 lines come to over 50,000 characters, so the file has to rotate many times. The
        // 100 bytes allowed below leave room for a line that crosses the limit.
        using (var sink = new FileLogSink(path, maxBytes: 4096))
            for (int i = 0; i < 2000; i++) sink.Write(LogLevel.Info, "line " + i + " of a chatty launch");
        Assert.True(new FileInfo(path).Length < 4096 + 100);
        Assert.True(new FileInfo(path + ".1").Length < 4096 + 100);
        Assert.Contains("line 1999 ", File.ReadAllText(path));
    }

    [Fact]
    public void A_repeated_warning_is_written_a_few_times_then_only_counted()
    {
        using var host = new HeadlessHost();
        for (int i = 0; i < 1000; i++) Log.Warning("Same trouble");
        Log.Warning("Other trouble");
        // Every call is counted, including those that were not written.
        Assert.Equal(1001, Log.WarningCount);
        var written = host.LogLines.Lines.Where(l => l.Message.StartsWith("Same trouble")).Select(l => l.Message).ToList();
        Assert.Equal(Log.RepeatLimit + 3, written.Count);
        Assert.Equal("Same trouble (1000 times so far)", written[^1]);
        Assert.True(host.LogLines.Contains("Other trouble"));
        Log.SummariseRepeats();
        Assert.True(host.LogLines.Contains("Repeated 1000 times in all: Same trouble"));
    }

    [Fact]
    public void A_huge_broken_run_history_logs_a_few_lines_and_keeps_only_the_newest_runs()
    {
        using var host = new HeadlessHost();
        // The second field is the distance. Both readable records come last, so they are the
        // newest; the -2 is read as 0.
        var records = Enumerable.Repeat("x;y", 500_000).Append("5;100;1;0;0;0;0;0;0").Append("1;-2;1;0;0;0;0;0;0");
        host.World.Prefs.SetString(OrvelAnalytics.RUNDATA_NAME, string.Join(",", records));
        // Broken records still take up a place, or only two runs would be left.
        Assert.Equal(OrvelAnalytics.MaxRuns, OrvelAnalytics.GetRunValues().Count);
        Assert.Equal(100, OrvelAnalytics.GetRunValues()[^2].distance);
        Assert.Equal(0, OrvelAnalytics.GetRunValues()[^1].distance);
        Assert.True(host.LogLines.Count(LogLevel.Warning) <= 4);
        // Only records among the newest runs are counted as broken, not the half million before
        // them.
        Assert.True(host.LogLines.Contains("29 stored run records were broken"));
    }
}
