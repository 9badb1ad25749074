/*
 * Pins down how the command line is read, first through LaunchOptions.Parse and then through
 * Program.Main. Parse gives a result holding either the options or an error text, and most tests
 * look at that result directly. The last test runs Main inside the test process with the console
 * redirected, to check the exit status and which stream gets the usage text.
 */
using SamuraiRun.Desktop;

namespace SamuraiRun.Tests.Desktop;

public class LaunchOptionsTests
{
    [Fact]
    public void No_options_run_until_the_window_closes()
    {
        // Zero frames stands for no limit here, which is why the same number is refused when given
        // explicitly.
        var r = LaunchOptions.Parse(Array.Empty<string>());
        Assert.True(r.IsValid);
        Assert.Equal(0, r.Options!.Frames);
        Assert.Null(r.Options.ScreenshotPath);
        Assert.Null(r.Options.DataDir);
        Assert.Null(r.Options.Seed);
        Assert.False(r.Options.ShowHelp);
        Assert.False(r.Options.HideSamurai);
    }

    [Fact]
    public void Every_option_is_read()
    {
        // A value may start with a dash: -7 is taken as the seed, whereas an option name in a
        // value's place, as in --data-dir --frames, counts as a missing value.
        var r = LaunchOptions.Parse(new[] { "--frames", "30", "--screenshot", "out/shot.png", "--data-dir", "/tmp/sr", "--seed", "-7",
            "--record-audio", "run.wav", "--scene", "ui", "--autoplay", "--fps", "15", "--window", "2560x1080", "--language", "pt", "--hide-samurai" });
        Assert.True(r.IsValid, r.Error);
        var o = r.Options!;
        Assert.Equal("run.wav", o.RecordAudioPath);
        Assert.Equal("ui", o.Scene);
        Assert.True(o.Autoplay);
        Assert.Equal(30, o.Frames);
        Assert.Equal("out/shot.png", o.ScreenshotPath);
        Assert.Equal("/tmp/sr", o.DataDir);
        Assert.Equal(-7, o.Seed);
        Assert.Equal(15, o.FrameRate);
        Assert.Equal((2560, 1080), (o.WindowWidth, o.WindowHeight));
        Assert.Equal("pt", o.Language);
        Assert.True(o.HideSamurai);
    }

    /// <summary>
    /// The last row shows that help is still recognised after another option and its value.
    /// </summary>
    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("--frames", "5", "--help")]
    public void Help_is_asked_for(params string[] args)
    {
        var r = LaunchOptions.Parse(args);
        Assert.True(r.IsValid);
        Assert.True(r.Options!.ShowHelp);
    }

    /// <summary>
    /// The first string is a piece of the expected error, the rest is the command line. 99999999999
    /// is above the largest int, 2147483647, and gets the same reason as text that is no number.
    /// --frames=30 is unknown because a value must be its own argument. FR is refused since
    /// language codes are matched by exact case, unlike areas.
    /// </summary>
    [Theory]
    [InlineData("unknown option", "--frame", "3")]
    [InlineData("unknown option", "extra")]
    [InlineData("unknown option", "--frames=30")]
    [InlineData("needs a value", "--frames")]
    [InlineData("needs a value", "--data-dir", "--frames", "3")]
    [InlineData("needs a value", "--screenshot", "")]
    [InlineData("above 0", "--frames", "abc")]
    [InlineData("above 0", "--frames", "0")]
    [InlineData("above 0", "--frames", "-3")]
    [InlineData("above 0", "--frames", "1.5")]
    [InlineData("above 0", "--frames", "99999999999")]
    [InlineData("whole number", "--seed", "x")]
    [InlineData("1 to 1000", "--fps", "0")]
    [InlineData("1 to 1000", "--fps", "1001")]
    [InlineData("1 to 1000", "--fps", "fast")]
    [InlineData("needs a value", "--fps")]
    [InlineData("a size like", "--window", "1280")]
    [InlineData("a size like", "--window", "100x100")]
    [InlineData("a size like", "--window", "1280x-720")]
    [InlineData("needs a value", "--seed")]
    [InlineData("needs --frames", "--screenshot", "a.png")]
    [InlineData("twice", "--frames", "3", "--frames", "4")]
    [InlineData("needs a value", "--record-audio")]
    [InlineData("takes one of", "--scene", "moon")]
    [InlineData("en, fr, es or pt", "--language", "de")]
    [InlineData("en, fr, es or pt", "--language", "FR")]
    [InlineData("needs a value", "--language")]
    [InlineData("--area takes one of: Space, Desert", "--area", "Moon")]
    [InlineData("needs a value", "--area")]
    public void Bad_options_are_refused_with_a_reason(string reason, params string[] args)
    {
        var r = LaunchOptions.Parse(args);
        Assert.False(r.IsValid);
        // A refused line leaves no half-filled options, so callers have to look at IsValid before
        // using Options.
        Assert.Null(r.Options);
        Assert.Contains(reason, r.Error);
    }

    [Theory]
    [InlineData("city", "City")]
    [InlineData("Forest", "Forest")]
    [InlineData("SPACE", "Space")]
    public void An_area_is_known_whatever_its_case(string given, string area)
    {
        // The area comes back in its standard spelling, so SPACE becomes Space and later lookups
        // need not care about case.
        var r = LaunchOptions.Parse(new[] { "--area", given });
        Assert.True(r.IsValid, r.Error);
        Assert.Equal(area, r.Options!.Area);
    }

    [Theory]
    [InlineData(2, "--bogus")]
    [InlineData(2, "--frames", "0")]
    [InlineData(2, "--screenshot", "x.png")]
    [InlineData(2, "--area", "Atlantis")]
    [InlineData(0, "--help")]
    public void Program_exits_before_any_window_with_usage(int status, params string[] args)
    {
        var err = new StringWriter();
        var output = new StringWriter();
        var oldErr = Console.Error;
        var oldOut = Console.Out;
        // The console writers are shared by the whole process, so the old ones are kept and put
        // back in the finally block even if Main throws.
        Console.SetError(err);
        Console.SetOut(output);
        int code;
        // Main has to return its status for these arguments; ending the process instead would take
        // the test run down with it.
        try { code = Program.Main(args); }
        finally
        {
            Console.SetError(oldErr);
            Console.SetOut(oldOut);
        }
        Assert.Equal(status, code);
        // Usage goes to the error stream after a mistake (status 2) and to standard output when
        // asked for (status 0). After a mistake standard output must stay empty.
        Assert.Contains("Usage:", status == 2 ? err.ToString() : output.ToString());
        if (status == 2) Assert.Equal("", output.ToString());
    }
}
