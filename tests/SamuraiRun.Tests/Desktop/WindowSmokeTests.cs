using System.Diagnostics;

namespace SamuraiRun.Tests.Desktop;

public class WindowSmokeTests
{
    [WindowFact]
    public void Desktop_build_runs_frames_and_saves_a_screenshot_that_is_not_blank()
    {
        var program = Path.Combine(AppContext.BaseDirectory, "SamuraiRun.dll");
        Assert.True(File.Exists(program), "the Desktop build is missing at " + program);
        var dir = Directory.CreateTempSubdirectory("samurai-smoke-").FullName;
        var shot = Path.Combine(dir, "shot.png");
        try
        {
            var psi = new ProcessStartInfo("dotnet")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
                WorkingDirectory = AppContext.BaseDirectory,
            };
            foreach (var a in new[] { program, "--frames", "30", "--screenshot", shot, "--data-dir", dir, "--seed", "1" })
                psi.ArgumentList.Add(a);
            using var p = Process.Start(psi)!;
            var stdout = p.StandardOutput.ReadToEndAsync();
            var stderr = p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(60_000))
            {
                p.Kill(entireProcessTree: true);
                Assert.Fail("the program did not finish 30 frames within 60 s");
            }
            string output = stdout.Result + stderr.Result;
            Assert.True(p.ExitCode == 0, "exit status " + p.ExitCode + ":\n" + output);
            Assert.True(File.Exists(shot), "no screenshot was written:\n" + output);

            var png = PngImage.Load(shot);
            Assert.True(png.Width >= 640 && png.Height >= 360, "screenshot is " + png.Width + "x" + png.Height);
            var colours = new HashSet<uint>();
            for (int y = 0; y < png.Height; y += 4)
                for (int x = 0; x < png.Width; x += 4) colours.Add(png.PixelAt(x, y));
            Assert.True(colours.Count >= 16, "the screenshot is nearly one colour (" + colours.Count + " colours)");

            var log = File.ReadAllText(Path.Combine(dir, "samurai-run.log"));
            Assert.DoesNotContain("Exception in", log);
            // the start-up frames come before the heavy work
            Assert.Contains("First frame presented", log);
            Assert.DoesNotContain("[error]", log);
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
