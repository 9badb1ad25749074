/*
 * Turns a command line into one benchmark call and an exit code: 0 once a benchmark has been
 * called, 2 when the arguments are refused. Main gathers the options into a dictionary of strings,
 * Check holds them against the Takes and Values tables, and only then does the switch convert them
 * and call the benchmark. Because checking comes first, the conversions after it can stay short
 * and fall back without a message. A new option needs its name in Takes, and a rule in Values if
 * its text can be malformed.
 */
using SamuraiRun.Game.Progression;
using System.Globalization;
using SamuraiRun.Platform;

namespace SamuraiRun.Bench;

/// <summary>
/// Benchmarks: `frames` (one scenario for a stretch of game time), `scaling` (simulation cost with
/// 0, 50, 200 and 1000 live objects), `soak`, `render` and `startup`. Each prints JSON on standard output.
/// </summary>
public static class Program
{
    const string Usage = "usage: bench frames [--scenario NAME | --area NAME] [--seconds S] [--seed N] [--size N] [--frame-ms N] [--trace-allocations] [--trace-deaths] [--boost Magnet,Armour,...]\n" +
                         "       bench scaling [--seconds S] [--seed N]\n" +
                         "       bench render [--frames N] [--objects 0,200,...] [--msaa on|off]   (needs a display; MSAA as the game asks by default)\n" +
                         "       bench soak [--minutes M] [--seed N] [--area NAME]\n" +
                         "       bench startup [--runs N]   (launches the desktop build; under DISPLAY or a virtual screen)\n" +
                         "       bench contrast [--at FRAME,FRAME,...] [--seed N] [--area NAME] [--window WxH] [--keep DIR]   (the samurai against what is behind it; under DISPLAY)";

    public static int Main(string[] args)
    {
        if (args.Length == 0) { Console.Error.WriteLine(Usage); return 2; }
        var opts = new Dictionary<string, string>();
        for (int i = 1; i < args.Length; i++)
        {
            // a switch without a value: prints where each allocating frame's bytes went, on standard error
            if (args[i] == "--trace-allocations") { opts["trace-allocations"] = "on"; continue; }
            // prints each death's last second under autoplay, on standard error
            if (args[i] == "--trace-deaths") { opts["trace-deaths"] = "on"; continue; }
            // An option must start with two dashes and have something after it, so a bare word or
            // a final `--seed` with no value ends in the usage text.
            if (!args[i].StartsWith("--", StringComparison.Ordinal) || i + 1 >= args.Length)
            {
                Console.Error.WriteLine(Usage);
                return 2;
            }
            // The index steps past the value here and the loop then moves to the next option. The
            // value is not inspected, so `--seed -3` stores "-3", and of two `--seed` options the
            // later one stands because the indexer overwrites.
            opts[args[i][2..]] = args[++i];
        }
        // This has to come before the first Get, which would turn a malformed number into the
        // fallback without a word.
        var error = Check(args[0], opts);
        if (error != null)
        {
            Console.Error.WriteLine("bench: " + error);
            Console.Error.WriteLine(Usage);
            return 2;
        }
        // Read whatever the command is: one that does not take these options was refused above if
        // they were given, so it gets the fallbacks here and ignores them.
        float seconds = Get(opts, "seconds", 60f);
        int seed = (int)Get(opts, "seed", 1f);
        Log.ClearSinks();
        switch (args[0])
        {
            case "frames":
            {
                var boosts = new List<BoostClass.Type>();
                foreach (var name in opts.GetValueOrDefault("boost", "").Split(',', StringSplitOptions.RemoveEmptyEntries))
                {
                    // TryParse also accepts digits, so the name alone is not enough: IsDefined
                    // drops a number outside the enum, and int.TryParse drops one that happens to
                    // match a member. Names are case-sensitive.
                    if (!Enum.TryParse<BoostClass.Type>(name, out var type) || !Enum.IsDefined(type) || int.TryParse(name, out _)) { Console.Error.WriteLine("unknown boost " + name); return 2; }
                    boosts.Add(type);
                }
                // An area or any boost builds the run directly, and `--scenario` is then not
                // looked at. Boosts without an area run in Desert; with neither, the scenario name
                // decides.
                var scenario = opts.TryGetValue("area", out var area) || boosts.Count > 0
                    ? new RunScenario(area ?? "Desert", boosts.ToArray()) { TraceDeaths = opts.ContainsKey("trace-deaths") ? Console.Error : null }
                    : Scenario(opts.GetValueOrDefault("scenario", "run"));
                if (scenario == null) { Console.Error.WriteLine("unknown scenario"); return 2; }
                var trace = opts.ContainsKey("trace-allocations") ? new AllocationTrace() : null;
                Console.WriteLine(FramesBenchmark.Run(scenario, seconds, seed, (int)Get(opts, "size", 200f), trace: trace,
                    frameMs: Get(opts, "frame-ms", 1000f / 60f)));
                return 0;
            }
            case "scaling":
            {
                Console.WriteLine("[");
                int[] sizes = { 0, 50, 200, 1000 };
                for (int i = 0; i < sizes.Length; i++)
                {
                    // Each size gets a scenario of its own, so no objects or counters carry over
                    // from the smaller crowd before it. A row is printed as soon as it is
                    // measured.
                    var json = FramesBenchmark.Run(new CrowdScenario(), seconds, seed, sizes[i]);
                    Console.WriteLine("  " + json + (i < sizes.Length - 1 ? "," : ""));
                }
                Console.WriteLine("]");
                return 0;
            }
            case "soak":
                Console.WriteLine(SoakRun.Run(Get(opts, "minutes", 10f), seed, opts.GetValueOrDefault("area", "Desert")));
                return 0;
            case "render":
            {
                // Three states: null, when the option is absent, leaves the choice to the game's
                // window flags. Check lets through only on and off, so anything but on means off.
                bool? msaa = opts.TryGetValue("msaa", out var m) ? m == "on" : null;
                var counts = opts.TryGetValue("objects", out var list) ? Counts(list) : new[] { 0, 200, 1000, 5000 };
                if (counts == null) { Console.Error.WriteLine("bench: --objects needs whole numbers, 0 or more, separated by commas"); return 2; }
                Console.WriteLine(RenderBenchmark.Run(counts, (int)Get(opts, "frames", 300f), msaa));
                return 0;
            }
            case "contrast":
            {
                var at = Array.ConvertAll(opts.GetValueOrDefault("at", "600,900,1200").Split(','), v => int.Parse(v, CultureInfo.InvariantCulture));
                Console.WriteLine(ContrastCheck.Run(at, seed, opts.GetValueOrDefault("area"), opts.GetValueOrDefault("window"), opts.GetValueOrDefault("keep")));
                return 0;
            }
            case "startup":
                Console.WriteLine(StartupBenchmark.Run((int)Get(opts, "runs", 5f), 60));
                return 0;
            // Check has refused any command missing from Takes, and every name there has a case
            // above, so this is reached only if a name is added to the table without a case.
            default:
                Console.Error.WriteLine(Usage);
                return 2;
        }
    }

    /// <summary>
    /// Text after `run-` is passed on as the area, so `run-Desert` gives the same run as plain
    /// `run`. Null stands for an unknown name, which Main reports.
    /// </summary>
    static IBenchScenario? Scenario(string name) => name switch
    {
        "crowd" => new CrowdScenario(),
        "run" => new RunScenario(),
        _ when name.StartsWith("run-", StringComparison.Ordinal) => new RunScenario(name[4..]),
        _ => null,
    };

    // what each benchmark takes; a value that is not a number fails here rather than running the default
    static readonly Dictionary<string, string[]> Takes = new()
    {
        ["frames"] = new[] { "scenario", "area", "seconds", "seed", "size", "frame-ms", "trace-allocations", "trace-deaths", "boost" },
        ["scaling"] = new[] { "seconds", "seed" },
        ["render"] = new[] { "frames", "objects", "msaa" },
        ["soak"] = new[] { "minutes", "seed", "area" },
        ["startup"] = new[] { "runs" },
        ["contrast"] = new[] { "at", "seed", "area", "window", "keep" },
    };

    /// <summary>
    /// Rules go by option name alone, so commands that share an option share its rule. An option
    /// without an entry passes Check with any text. NumberStyles.None takes digits only: "-5",
    /// "1e3" and " 7" are all refused.
    /// </summary>
    static readonly Dictionary<string, (Func<string, bool> Ok, string Needs)> Values = new()
    {
        ["seconds"] = (Positive, "a number above 0"),
        ["minutes"] = (Positive, "a number above 0"),
        ["seed"] = (v => int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _), "a whole number"),
        ["size"] = (v => int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out _), "a whole number, 0 or more"),
        ["frames"] = (v => int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0, "a whole number above 0"),
        ["msaa"] = (v => v is "on" or "off", "on or off"),
        ["at"] = (v => Array.TrueForAll(v.Split(','), f => int.TryParse(f, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0), "frame numbers above 0, comma-separated"),
        ["frame-ms"] = (Positive, "a number above 0"),
        ["runs"] = (v => int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0, "a whole number above 0"),
    };

    /// <summary>
    /// One bad entry spoils the whole list: "0,200" gives two counts, while "0,,200", "-1" or a
    /// number too big for an int gives null.
    /// </summary>
    static int[]? Counts(string list)
    {
        var parts = list.Split(',');
        var counts = new int[parts.Length];
        for (int i = 0; i < parts.Length; i++)
            if (!int.TryParse(parts[i], NumberStyles.None, CultureInfo.InvariantCulture, out counts[i])) return null;
        return counts;
    }

    /// <summary>
    /// IsFinite is needed because "Infinity" parses and is above 0; NaN already fails the
    /// comparison.
    /// </summary>
    static bool Positive(string v) => float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && f > 0f && float.IsFinite(f);

    /// <summary>
    /// Returns the message for the first offending option, or null when all are acceptable. Options
    /// left out are no error, as their readers have defaults.
    /// </summary>
    static string? Check(string command, Dictionary<string, string> opts)
    {
        if (!Takes.TryGetValue(command, out var takes)) return "unknown benchmark '" + command + "'";
        foreach (var (key, value) in opts)
        {
            if (Array.IndexOf(takes, key) < 0) return command + " does not take --" + key;
            if (Values.TryGetValue(key, out var rule) && !rule.Ok(value)) return "--" + key + " needs " + rule.Needs + ", not '" + value + "'";
        }
        return null;
    }

    /// <summary>
    /// Whole-number options come through here as well and are cast by the caller, so the invariant
    /// culture holds for all of them: "0.5" reads the same on a machine that writes decimal commas.
    /// </summary>
    static float Get(Dictionary<string, string> o, string key, float fallback) =>
        o.TryGetValue(key, out var v) && float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) ? f : fallback;
}
