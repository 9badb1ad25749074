using System.Globalization;
using Raylib_cs;
using SamuraiRun.Platform;

namespace SamuraiRun.Bench;

/// <summary>
/// Benchmarks: `frames` (one scenario for a stretch of game time), `scaling` (simulation cost with
/// 0, 50, 200 and 1000 live objects). Each prints JSON on standard output.
/// </summary>
public static class Program
{
    const string Usage = "usage: bench frames [--scenario NAME | --area NAME] [--seconds S] [--seed N] [--size N] [--trace-allocations]\n" +
                         "       bench scaling [--seconds S] [--seed N]\n" +
                         "       bench render [--frames N] [--msaa on|off]   (needs a display; MSAA as the game asks by default)\n" +
                         "       bench soak [--minutes M] [--seed N] [--area NAME]";

    public static int Main(string[] args)
    {
        if (args.Length == 0) { Console.Error.WriteLine(Usage); return 2; }
        var opts = new Dictionary<string, string>();
        for (int i = 1; i < args.Length; i++)
        {
            // a switch without a value: prints where each allocating frame's bytes went, on standard error
            if (args[i] == "--trace-allocations") { opts["trace-allocations"] = "on"; continue; }
            if (!args[i].StartsWith("--", StringComparison.Ordinal) || i + 1 >= args.Length)
            {
                Console.Error.WriteLine(Usage);
                return 2;
            }
            opts[args[i][2..]] = args[++i];
        }
        float seconds = Get(opts, "seconds", 60f);
        int seed = (int)Get(opts, "seed", 1f);
        Log.ClearSinks();
        switch (args[0])
        {
            case "frames":
            {
                var scenario = opts.TryGetValue("area", out var area) ? new RunScenario(area) : Scenario(opts.GetValueOrDefault("scenario", "run"));
                if (scenario == null) { Console.Error.WriteLine("unknown scenario"); return 2; }
                var trace = opts.ContainsKey("trace-allocations") ? new AllocationTrace() : null;
                Console.WriteLine(FramesBenchmark.Run(scenario, seconds, seed, (int)Get(opts, "size", 200f), trace: trace));
                return 0;
            }
            case "scaling":
            {
                Console.WriteLine("[");
                int[] sizes = { 0, 50, 200, 1000 };
                for (int i = 0; i < sizes.Length; i++)
                {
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
                var flags = Desktop.DesktopHost.WindowFlags;
                if (opts.TryGetValue("msaa", out var msaa)) flags = msaa == "on" ? flags | ConfigFlags.Msaa4xHint : flags & ~ConfigFlags.Msaa4xHint;
                Console.WriteLine(RenderBenchmark.Run(new[] { 0, 200, 1000, 5000 }, (int)Get(opts, "frames", 300f), flags));
                return 0;
            }
            default:
                Console.Error.WriteLine(Usage);
                return 2;
        }
    }

    static IBenchScenario? Scenario(string name) => name switch
    {
        "crowd" => new CrowdScenario(),
        "run" => new RunScenario(),
        _ when name.StartsWith("run-", StringComparison.Ordinal) => new RunScenario(name[4..]),
        _ => null,
    };

    static float Get(Dictionary<string, string> o, string key, float fallback) =>
        o.TryGetValue(key, out var v) && float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) ? f : fallback;
}
