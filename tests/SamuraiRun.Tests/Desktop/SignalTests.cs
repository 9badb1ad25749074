using System.Diagnostics;
using System.Runtime.InteropServices;
using SamuraiRun.Platform;

namespace SamuraiRun.Tests.Desktop;

[OuterLoop("process")]
public partial class SignalTests
{
    [LibraryImport("libc", SetLastError = true)]
    private static partial int kill(int pid, int signal);

    // A polite kill, Ctrl+C or a closed terminal in the middle of a run closes the game the normal way:
    // the save on disk holds the coins that run collected.
    [WindowTheory]
    [InlineData("SIGTERM", 15)]
    [InlineData("SIGINT", 2)]
    [InlineData("SIGHUP", 1)]
    public void A_signal_mid_run_closes_the_game_and_keeps_the_run_s_coins(string name, int signal)
    {
        var dir = Directory.CreateTempSubdirectory("samurai-signal-").FullName;
        var log = Path.Combine(dir, DataPaths.LogFile);
        try
        {
            using var game = GameProcess.WithDefaultSignals("--autoplay", "--data-dir", dir, "--seed", "3");
            var p = game.Process;
            // the autoplay logs each hundred coins it earns; frames are slow on a busy virtual screen, so
            // wait for that line rather than for a time
            var clock = Stopwatch.StartNew();
            while (!p.HasExited && clock.Elapsed < TimeSpan.FromSeconds(180) && !(File.Exists(log) && ReadShared(log).Contains(" coins at ")))
                Thread.Sleep(100);
            if (p.HasExited) Assert.Fail("the game ended on its own:\n" + game.Output);
            Assert.True(ReadShared(log).Contains(" coins at "), "no coins earned within 180 s:\n" + ReadShared(log));
            Assert.Equal(0, kill(p.Id, signal));
            Assert.True(p.WaitForExit(60_000), "the game did not close within 60 s of " + name);
            Assert.True(p.ExitCode == 0, "exit status " + p.ExitCode + ":\n" + game.Output);
            var text = File.ReadAllText(log);
            Assert.Contains("Closing on " + name, text);
            Assert.DoesNotContain("[error]", text);

            var saved = new PreferenceStore(new FilePreferenceBackend(Path.Combine(dir, DataPaths.PreferencesFile)));
            Assert.True(saved.GetInt("gcCoins", 0) > 100, "the save holds " + saved.GetInt("gcCoins", 0) + " coins:\n" + text);
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    static string ReadShared(string path)
    {
        using var s = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return new StreamReader(s).ReadToEnd();
    }
}
