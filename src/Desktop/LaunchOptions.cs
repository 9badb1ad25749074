/*
 * Turns the argument array into one checked set of settings, or into a single error text. Parse
 * walks the arguments once: TakeValue fetches the value behind an option and moves the shared
 * index past it, and the option's case checks that value before storing it. The first bad argument
 * ends the walk, so a partly filled object is not handed out. The setters are private, so after
 * Parse only the Boosts list can still change. The string arrays hold the accepted names of
 * scenes, areas, screens and languages.
 */
using System.Globalization;
using SamuraiRun.Content.Scenes;
using SamuraiRun.Game.Progression;

namespace SamuraiRun.Desktop;

/// <summary>The command line of the game, checked before any window opens.</summary>
public sealed class LaunchOptions
{
    /// <summary>
    /// Program prints this to standard output for --help, and to standard error after the error
    /// line when Parse fails.
    /// </summary>
    public const string Usage =
        "Usage: SamuraiRun [options]\n" +
        "  --frames N          quit after N frames (N > 0), each 1/60 s of game time\n" +
        "  --fps N             cap the display at N frames per second (1-1000); the game keeps time\n" +
        "  --screenshot FILE   with --frames: save the last frame as a PNG before quitting\n" +
        "  --data-dir DIR      where the save and the log live\n" +
        "  --seed N            seed of the random numbers\n" +
        "  --window WxH        the window's size in pixels (default 1280x720)\n" +
        "  --record-audio FILE write everything the game plays, mixed, to a WAV file\n" +
        "  --scene NAME        development scenes: test (lit primitives), ui (with the interface demo),\n" +
        "                      sounds (the run music with every effect in turn), samurai-course (a fixed\n" +
        "                      practice course), samurai-run, -jump, -slash, -slam, -death (the course\n" +
        "                      played by itself, stopped at that moment for a screenshot), troopers (the\n" +
        "                      area's four troopers aiming, one cut down, stopped with its rag doll in the air)\n" +
        "  --area NAME         development aid: the area the run starts in (Desert, Industry, City, Arctic, Forest, Space)\n" +
        "  --boost LIST        development aid: boosts armed for the first run, comma-separated\n" +
        "                      (Magnet, FlameSword, Armour, Dash1000, Dash2000)\n" +
        "  --autoplay          the game plays itself (through the same keys a player uses)\n" +
        "  --hide-samurai      development aid: draws everything but the samurai (to see what is behind it)\n" +
        "  --language CODE     the language of the texts: en, fr, es or pt (default: the system's)\n" +
        "  --help              this list\n";

    /// <summary>Frames to run before quitting; 0 runs until the window closes.</summary>
    public int Frames { get; private set; }
    /// <summary>The display's frame cap, or null for the game's own.</summary>
    public int? FrameRate { get; private set; }
    /// <summary>
    /// Width and height keep these defaults unless --window replaces both together.
    /// </summary>
    public int WindowWidth { get; private set; } = 1280;
    public int WindowHeight { get; private set; } = 720;
    /// <summary>
    /// Kept as typed: Parse checks that a value is present, not that the path can be written. It is
    /// accepted only together with a Frames above 0.
    /// </summary>
    public string? ScreenshotPath { get; private set; }
    public string? DataDir { get; private set; }
    /// <summary>
    /// Null means no seed was given, which keeps an explicit seed of 0 distinct.
    /// </summary>
    public int? Seed { get; private set; }
    public string? RecordAudioPath { get; private set; }
    /// <summary>A development scene to show instead of the game, or null.</summary>
    public string? Scene { get; private set; }
    /// <summary>
    /// Program sends names starting with "samurai-" to the course or the demo, where a name without
    /// a case of its own plays the plain run. A new name with that prefix therefore needs a case
    /// there too. "test" has no branch: it is what remains when the others don't match.
    /// </summary>
    public static readonly string[] Scenes = { "test", "ui", "sounds", "samurai-course", "samurai-run", "samurai-jump", "samurai-slash", "samurai-slam", "samurai-death", "troopers" };
    /// <summary>The area the level-alone run starts in; null for the default.</summary>
    public string? Area { get; private set; }
    /// <summary>The areas a run can start in: those with a scene of their own.</summary>
    public static readonly string[] Areas = Array.ConvertAll(GameStartup.AreaScenes, d => d.Name);
    /// <summary>Boosts armed for the first run (a development aid).</summary>
    public List<BoostClass.Type> Boosts { get; } = new();
    /// <summary>A screen opened over the paused run once loaded (a development aid for looking at it), or null.</summary>
    public string? Open { get; private set; }
    /// <summary>
    /// Names accepted by --open, compared exactly, case included.
    /// </summary>
    public static readonly string[] Screens = { "missions", "mission-results" };
    /// <summary>
    /// Setting this does not stop the parsing, so "--help --bogus" is still an error and not a help
    /// request.
    /// </summary>
    public bool ShowHelp { get; private set; }
    /// <summary>
    /// Program installs the automatic player only when Scene is null.
    /// </summary>
    public bool Autoplay { get; private set; }
    /// <summary>Draws the scene without the figures drawn in front (a development aid for measuring contrast).</summary>
    public bool HideSamurai { get; private set; }
    /// <summary>The language chosen on the command line, or null for the system's.</summary>
    public string? Language { get; private set; }
    /// <summary>
    /// Compared exactly, so "EN" is refused. The error text in Parse spells these codes out by hand
    /// and has to change with them.
    /// </summary>
    public static readonly string[] Languages = { "en", "fr", "es", "pt" };

    /// <summary>Either the options or an error line, never both.</summary>
    public readonly struct ParseResult
    {
        public readonly LaunchOptions? Options;
        public readonly string? Error;
        /// <summary>
        /// Private, so a filled result comes from Ok or Fail, which each set one field and leave
        /// the other null.
        /// </summary>
        ParseResult(LaunchOptions? options, string? error) { Options = options; Error = error; }
        /// <summary>
        /// Callers test this before reading Options; when it is false after Fail, Error holds the
        /// text to print.
        /// </summary>
        public bool IsValid => Options != null;
        public static ParseResult Ok(LaunchOptions o) => new(o, null);
        public static ParseResult Fail(string error) => new(null, error);
    }

    public static ParseResult Parse(string[] args)
    {
        var o = new LaunchOptions();
        // Holds the arguments that reached the switch as options; values are not among them,
        // because TakeValue has already stepped over them.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            // Add comes first so that each option is recorded even when it is new. "--seed 1
            // --seed 2" fails here instead of letting the last one win, while a repeated "-h"
            // passes because it has a single dash.
            if (!seen.Add(a) && a.StartsWith("--", StringComparison.Ordinal))
                return ParseResult.Fail("option " + a + " is given twice");
            switch (a)
            {
                case "--help":
                case "-h":
                    o.ShowHelp = true;
                    break;
                case "--autoplay":
                    o.Autoplay = true;
                    break;
                case "--hide-samurai":
                    o.HideSamurai = true;
                    break;
                case "--frames":
                    // The switch sections share one scope, so the err declared here is the
                    // variable the later cases assign.
                    if (!TakeValue(args, ref i, a, out var frames, out var err)) return ParseResult.Fail(err);
                    // NumberStyles.None takes digits only: no sign, spaces or separators. A number
                    // too large for an int fails the same way. 0 is refused because Frames uses it
                    // for "run until the window closes".
                    if (!int.TryParse(frames, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n <= 0)
                        return ParseResult.Fail("--frames needs a whole number above 0, not '" + frames + "'");
                    o.Frames = n;
                    break;
                case "--fps":
                    if (!TakeValue(args, ref i, a, out var rate, out err)) return ParseResult.Fail(err);
                    if (!int.TryParse(rate, NumberStyles.None, CultureInfo.InvariantCulture, out int r) || r < 1 || r > 1000)
                        return ParseResult.Fail("--fps needs a whole number from 1 to 1000, not '" + rate + "'");
                    o.FrameRate = r;
                    break;
                case "--window":
                    if (!TakeValue(args, ref i, a, out var size, out err)) return ParseResult.Fail(err);
                    if (!TryParseSize(size, out int ww, out int wh))
                        return ParseResult.Fail("--window needs a size like 1280x720 (from 640x360 to 7680x4320), not '" + size + "'");
                    o.WindowWidth = ww;
                    o.WindowHeight = wh;
                    break;
                case "--seed":
                    if (!TakeValue(args, ref i, a, out var seed, out err)) return ParseResult.Fail(err);
                    // Unlike the counts above, a seed may carry a sign, so "-5" is valid.
                    if (!int.TryParse(seed, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int s))
                        return ParseResult.Fail("--seed needs a whole number, not '" + seed + "'");
                    o.Seed = s;
                    break;
                case "--screenshot":
                    if (!TakeValue(args, ref i, a, out var shot, out err)) return ParseResult.Fail(err);
                    o.ScreenshotPath = shot;
                    break;
                case "--record-audio":
                    if (!TakeValue(args, ref i, a, out var wav, out err)) return ParseResult.Fail(err);
                    o.RecordAudioPath = wav;
                    break;
                case "--scene":
                    if (!TakeValue(args, ref i, a, out var scene, out err)) return ParseResult.Fail(err);
                    if (Array.IndexOf(Scenes, scene) < 0) return ParseResult.Fail("--scene takes one of: " + string.Join(", ", Scenes));
                    o.Scene = scene;
                    break;
                case "--area":
                    if (!TakeValue(args, ref i, a, out var area, out err)) return ParseResult.Fail(err);
                    // The case of the letters is ignored, but the table's own spelling is stored,
                    // so later code can compare the name exactly.
                    int known = Array.FindIndex(Areas, n => string.Equals(n, area, StringComparison.OrdinalIgnoreCase));
                    if (known < 0) return ParseResult.Fail("--area takes one of: " + string.Join(", ", Areas) + ", not '" + area + "'");
                    o.Area = Areas[known];
                    break;
                case "--boost":
                    if (!TakeValue(args, ref i, a, out var boosts, out err)) return ParseResult.Fail(err);
                    foreach (var name in boosts.Split(','))
                    {
                        // Enum.TryParse also accepts numbers, so the int test refuses an entry
                        // such as "0" even when a boost has that value. Names are case-sensitive,
                        // spaces around them are trimmed, and an empty entry, as in "Magnet,",
                        // fails the whole option. A name listed twice is added twice.
                        if (!Enum.TryParse<BoostClass.Type>(name.Trim(), out var type) || !Enum.IsDefined(type) || int.TryParse(name, out _))
                            return ParseResult.Fail("--boost takes a list of: " + string.Join(", ", Enum.GetNames<BoostClass.Type>()));
                        o.Boosts.Add(type);
                    }
                    break;
                case "--open":
                    if (!TakeValue(args, ref i, a, out var screen, out err)) return ParseResult.Fail(err);
                    if (Array.IndexOf(Screens, screen) < 0) return ParseResult.Fail("--open takes one of: " + string.Join(", ", Screens) + ", not '" + screen + "'");
                    o.Open = screen;
                    break;
                case "--language":
                    if (!TakeValue(args, ref i, a, out var code, out err)) return ParseResult.Fail(err);
                    if (Array.IndexOf(Languages, code) < 0) return ParseResult.Fail("--language takes en, fr, es or pt, not '" + code + "'");
                    o.Language = code;
                    break;
                case "--data-dir":
                    if (!TakeValue(args, ref i, a, out var dir, out err)) return ParseResult.Fail(err);
                    o.DataDir = dir;
                    break;
                default:
                    // A stray value with no option before it ends up here too.
                    return ParseResult.Fail("unknown option '" + a + "'");
            }
        }
        // Checked after the loop so that the two options may come in either order.
        if (o.ScreenshotPath != null && o.Frames == 0) return ParseResult.Fail("--screenshot needs --frames");
        return ParseResult.Ok(o);
    }

    /// <summary>
    /// Splits at the first lower-case x: "1280x720" has it at index 4, giving 1280 and 720. "x720"
    /// fails because the width is empty, and "1280x720x2" because "720x2" is not a number. The
    /// limits are inclusive. On failure the out values may be partly filled, so use them only when
    /// this returns true.
    /// </summary>
    static bool TryParseSize(string text, out int width, out int height)
    {
        width = height = 0;
        int x = text.IndexOf('x');
        return x > 0
            && int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width >= 640 && height >= 360 && width <= 7680 && height <= 4320;
    }

    /// <summary>
    /// Takes the next argument as the value unless it is missing, empty or starts with "--", so
    /// "--seed --fps" reports a missing value instead of swallowing the next option. A single dash
    /// passes, which lets negative seeds through.
    /// </summary>
    static bool TakeValue(string[] args, ref int i, string option, out string value, out string error)
    {
        if (i + 1 >= args.Length || args[i + 1].Length == 0 || args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            value = "";
            error = option + " needs a value";
            return false;
        }
        // Moves the caller's loop index onto the value, so the loop's own increment goes on to the
        // next option. On failure the index stays put.
        value = args[++i];
        error = "";
        return true;
    }
}
