namespace SamuraiRun.Tests.Desktop;

[OuterLoop("process")]
public class WindowSmokeTests
{
    // past the loading screen and into the run
    const int SceneFrames = 240;

    /// <summary>
    /// Why the picture is not of the lit 3D scene, or null when it is. A screen of flat interface (the
    /// loading screen, a card over the run) is one backdrop colour nearly everywhere; the run is shaded
    /// from the sky at the top to the ground at the bottom.
    /// </summary>
    static string? SceneDrawn(PngImage png)
    {
        var counts = new Dictionary<uint, int>();
        var top = new HashSet<uint>();
        var bottom = new HashSet<uint>();
        int samples = 0;
        for (int y = 0; y < png.Height; y += 4)
            for (int x = 0; x < png.Width; x += 4)
            {
                uint c = png.PixelAt(x, y);
                counts[c] = counts.GetValueOrDefault(c) + 1;
                samples++;
                if (y < png.Height / 3) top.Add(c);
                else if (y >= png.Height * 2 / 3) bottom.Add(c);
            }
        int most = counts.Values.Max();
        if (most > samples / 2) return "one colour covers " + (100 * most / samples) + "% of the picture: no scene behind the interface";
        if (top.Count < 16 || bottom.Count < 16) return "too few shades (" + top.Count + " above, " + bottom.Count + " below) for a lit scene";
        return null;
    }

    [WindowFact]
    public void Desktop_build_runs_into_the_run_and_its_screenshot_shows_the_lit_scene()
    {
        var dir = Directory.CreateTempSubdirectory("samurai-smoke-").FullName;
        var shot = Path.Combine(dir, "shot.png");
        try
        {
            // the autoplay presses past the first run's how-to-play card, as a player would
            using var game = new GameProcess("--frames", SceneFrames.ToString(), "--autoplay", "--screenshot", shot, "--data-dir", dir, "--seed", "1");
            var p = game.Process;
            // a ceiling only: on a loaded machine the software-drawn frames come slowly
            if (!p.WaitForExit(180_000))
            {
                p.Kill(entireProcessTree: true);
                Assert.Fail("the program did not finish " + SceneFrames + " frames within 180 s");
            }
            string output = game.Output;
            Assert.True(p.ExitCode == 0, "exit status " + p.ExitCode + ":\n" + output);
            Assert.True(File.Exists(shot), "no screenshot was written:\n" + output);

            var png = PngImage.Load(shot);
            Assert.True(png.Width >= 640 && png.Height >= 360, "screenshot is " + png.Width + "x" + png.Height);
            var drawn = SceneDrawn(png);
            Assert.True(drawn == null, drawn);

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
