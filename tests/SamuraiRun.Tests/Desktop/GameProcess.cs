using System.Diagnostics;

namespace SamuraiRun.Tests.Desktop;

/// <summary>The built game run as its own process, the way a player starts it.</summary>
internal static class GameProcess
{
    public readonly record struct Outcome(int ExitCode, string Stdout, string Stderr)
    {
        public string Output => Stdout + Stderr;
    }

    /// <param name="environment">variables to set (null removes one) over this process's own</param>
    public static Outcome Run(IReadOnlyDictionary<string, string?>? environment, int timeoutSeconds, params string[] args)
    {
        var program = Path.Combine(AppContext.BaseDirectory, "SamuraiRun.dll");
        Assert.True(File.Exists(program), "the Desktop build is missing at " + program);
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        psi.ArgumentList.Add(program);
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (environment != null)
            foreach (var (name, value) in environment)
            {
                if (value == null) psi.Environment.Remove(name);
                else psi.Environment[name] = value;
            }
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail("the program did not finish within " + timeoutSeconds + " s: " + string.Join(" ", args));
        }
        return new Outcome(p.ExitCode, stdout.Result, stderr.Result);
    }
}
