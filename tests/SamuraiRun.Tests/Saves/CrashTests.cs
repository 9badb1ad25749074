using System.Diagnostics;
using SamuraiRun.Game.Flow;
using SamuraiRun.Platform;

namespace SamuraiRun.Tests.Saves;

[OuterLoop("process")]
public class CrashTests
{
    // a fixed count, not a time budget: a loaded machine starts each child slower but still gets them all
    const int Kills = 40;

    // A child process commits real game state (coins and the run history) as fast as it can and is
    // killed outright at a random moment, over and over in one folder. Each reopen must hold the last
    // finished commit or the one in flight, whole: the coins and the newest run always agree.
    [Fact]
    public void A_game_killed_at_any_moment_of_a_commit_reopens_with_the_old_or_the_new_state()
    {
        var child = Path.Combine(AppContext.BaseDirectory, "SamuraiRun.SaveChild.dll");
        Assert.True(File.Exists(child), "the crash child is missing at " + child);
        using var files = new SaveFiles();
        var random = new Random(20261224);
        int expected = 100;
        int kills = 0, midCommit = 0;

        while (kills < Kills)
        {
            var lines = RunAndKill(child, files.Dir, random.Next(0, 40));
            Assert.True(lines.Count > 0 && lines[0] == "ready " + expected,
                "kill " + kills + ": the child started from the wrong state:\n" + string.Join("\n", lines.Take(5)));
            int done = expected, started = expected;
            foreach (var l in lines)
            {
                if (l.StartsWith("done ")) done = int.Parse(l[5..]);
                else if (l.StartsWith("commit ")) started = int.Parse(l[7..]);
            }

            using var host = new HeadlessHost(preferences: new FilePreferenceBackend(files.Main));
            var prefs = host.World.Prefs;
            int coins = prefs.GetInt(GameController.COINS_NAME, 100);
            Assert.True(coins == done || (coins == started && started == done + 1),
                "kill " + kills + ": " + coins + " coins on disk after finishing " + done + " and starting " + started);
            if (coins > 100)
            {
                var runs = OrvelAnalytics.GetRunValues();
                Assert.Equal(coins, runs[^1].distance);
            }
            if (started != done) midCommit++;
            expected = coins;
            kills++;
        }
        Assert.True(midCommit > 0, "no kill landed inside a commit");
    }

    static List<string> RunAndKill(string child, string dir, int delayMs)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(child);
        psi.ArgumentList.Add(dir);
        using var p = Process.Start(psi)!;
        var lines = new List<string>();
        var ready = new ManualResetEventSlim();
        p.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            lock (lines) lines.Add(e.Data);
            ready.Set();
        };
        p.BeginOutputReadLine();
        var stderr = p.StandardError.ReadToEndAsync();
        bool started = ready.Wait(TimeSpan.FromSeconds(20));
        if (started) Thread.Sleep(delayMs);
        p.Kill();
        p.WaitForExit();
        Assert.True(started, "the child never got ready: " + stderr.Result);
        lock (lines) return new List<string>(lines);
    }
}
