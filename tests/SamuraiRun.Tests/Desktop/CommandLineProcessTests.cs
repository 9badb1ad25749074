/*
 * Starts the built game as a separate process in situations where it cannot succeed, and checks
 * the exit status and the printed message. Each test makes a temporary folder, hands it over as
 * the data folder, waits for the process with a time limit and then removes the folder.
 * GameProcess gathers both output streams, which are read only after the process has ended.
 */
namespace SamuraiRun.Tests.Desktop;

/// <summary>What the game answers, as a process, when it cannot do what its command line asks.</summary>
[OuterLoop("process")]
public class CommandLineProcessTests
{
    public static TheoryData<string, string?, string?, string> NoDisplays => new()
    {
        { "no display at all", null, null, "DISPLAY is not set" },
        { "a Wayland session without XWayland", null, "wayland-9", "needs XWayland" },
        { "a display nobody serves", ":1999", null, "Cannot connect to the display :1999" },
    };

    [Theory]
    [MemberData(nameof(NoDisplays))]
    public void Without_a_display_it_says_so_in_one_line_and_exits_1(string name, string? display, string? wayland, string says)
    {
        // GameProcess removes a variable whose value is null, so the display of the machine
        // running the tests cannot leak into the case.
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland };
        var dir = Directory.CreateTempSubdirectory("samurai-nodisplay-").FullName;
        try
        {
            using var run = new GameProcess(env, "--frames", "5", "--data-dir", dir);
            int status = run.WaitForExit(30);
            Assert.True(status == 1, name + ": exit status " + status + "\n" + run.Output);
            // The complaint belongs on the error stream alone, and the next check allows one
            // non-empty line there, so a stack trace would fail it.
            Assert.Equal("", run.Stdout);
            var line = Assert.Single(run.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Contains(says, line);
        }
        finally
        {
            // A folder that cannot be deleted is left behind, so that cleaning up does not hide
            // the test's own result.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    [WindowTheory]
    [InlineData("--screenshot", "shot.png", "Screenshot could not be written")]
    [InlineData("--record-audio", "run.wav", "Cannot record audio")]
    public void An_output_that_cannot_be_written_fails_the_run_with_one_line(string option, string file, string says)
    {
        var dir = Directory.CreateTempSubdirectory("samurai-output-").FullName;
        try
        {
            // a file where a folder should be: nothing can be written below it
            var blocker = Path.Combine(dir, "blocker");
            File.WriteAllText(blocker, "");
            using var run = new GameProcess("--frames", "3", option, Path.Combine(blocker, file), "--data-dir", dir);
            int status = run.WaitForExit(60);
            Assert.True(status == 1, "exit status " + status + "\n" + run.Output);
            // Other lines may appear in either stream here; only the one with the reason must
            // occur exactly once.
            Assert.Single(run.Output.Split('\n'), l => l.Contains(says, StringComparison.Ordinal));
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
