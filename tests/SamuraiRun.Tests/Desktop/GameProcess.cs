using System.Diagnostics;

namespace SamuraiRun.Tests.Desktop;

/// <summary>The Desktop build started as its own process, with its output gathered.</summary>
internal sealed class GameProcess : IDisposable
{
    public static string Program => Path.Combine(AppContext.BaseDirectory, "SamuraiRun.dll");

    public readonly Process Process;
    readonly Task<string> stdout, stderr;

    public GameProcess(params string[] args) : this(null, args) { }

    /// <summary>The game with the terminal's signals at their defaults. A test run started in the background
    /// ignores SIGINT, and a child inherits that; the game is right to keep ignoring it, so reset it here.</summary>
    public static GameProcess WithDefaultSignals(params string[] args) => new(null, true, args);

    public GameProcess(IReadOnlyDictionary<string, string?>? environment, params string[] args) : this(environment, false, args) { }

    /// <param name="environment">variables to set (null removes one) over this process's own</param>
    GameProcess(IReadOnlyDictionary<string, string?>? environment, bool defaultSignals, params string[] args)
    {
        Assert.True(File.Exists(Program), "the Desktop build is missing at " + Program);
        // env execs the game in its own place, so the process id is the game's
        var psi = new ProcessStartInfo(defaultSignals ? "env" : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        if (defaultSignals)
        {
            psi.ArgumentList.Add("--default-signal=HUP,INT,TERM");
            psi.ArgumentList.Add("dotnet");
        }
        psi.ArgumentList.Add(Program);
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (environment != null)
            foreach (var (name, value) in environment)
            {
                if (value == null) psi.Environment.Remove(name);
                else psi.Environment[name] = value;
            }
        Process = Process.Start(psi)!;
        stdout = Process.StandardOutput.ReadToEndAsync();
        stderr = Process.StandardError.ReadToEndAsync();
    }

    /// <summary>Everything the game printed; waits for it to end, so call it once it has.</summary>
    public string Output => stdout.Result + stderr.Result;
    public string Stdout => stdout.Result;
    public string Stderr => stderr.Result;

    /// <summary>Waits for the game to end and gives its exit status; fails the test if it takes too long.</summary>
    public int WaitForExit(int seconds)
    {
        if (!Process.WaitForExit(seconds * 1000))
        {
            Process.Kill(entireProcessTree: true);
            Assert.Fail("the program did not finish within " + seconds + " s");
        }
        return Process.ExitCode;
    }

    public void Dispose()
    {
        if (!Process.HasExited) Process.Kill(entireProcessTree: true);
        Process.Dispose();
    }
}
