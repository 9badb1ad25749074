namespace SamuraiRun.Tests.Desktop;

public class WindowSmokeTests
{
    [WindowFact]
    public void Desktop_build_runs_frames_and_saves_a_screenshot_that_is_not_blank()
    {
        var dir = Directory.CreateTempSubdirectory("samurai-smoke-").FullName;
        var shot = Path.Combine(dir, "shot.png");
        try
        {
            using var game = new GameProcess("--frames", "30", "--screenshot", shot, "--data-dir", dir, "--seed", "1");
            var p = game.Process;
            if (!p.WaitForExit(60_000))
            {
                p.Kill(entireProcessTree: true);
                Assert.Fail("the program did not finish 30 frames within 60 s");
            }
            string output = game.Output;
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
            Assert.DoesNotContain("[error]", log);
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
