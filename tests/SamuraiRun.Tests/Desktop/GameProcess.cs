using System.Diagnostics;

namespace SamuraiRun.Tests.Desktop;

/// <summary>The Desktop build started as its own process, with its output gathered.</summary>
internal sealed class GameProcess : IDisposable
{
    public static string Program => Path.Combine(AppContext.BaseDirectory, "SamuraiRun.dll");

    public readonly Process Process;
    readonly Task<string> stdout, stderr;

    public GameProcess(params string[] args)
    {
        Assert.True(File.Exists(Program), "the Desktop build is missing at " + Program);
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        psi.ArgumentList.Add(Program);
        foreach (var a in args) psi.ArgumentList.Add(a);
        Process = Process.Start(psi)!;
        stdout = Process.StandardOutput.ReadToEndAsync();
        stderr = Process.StandardError.ReadToEndAsync();
    }

    /// <summary>Everything the game printed; waits for it to end, so call it once it has.</summary>
    public string Output => stdout.Result + stderr.Result;

    public void Dispose()
    {
        if (!Process.HasExited) Process.Kill(entireProcessTree: true);
        Process.Dispose();
    }
}
