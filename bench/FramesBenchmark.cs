using System.Globalization;
using System.Text;
using SamuraiRun.Game.Level;
using SamuraiRun.Platform;

namespace SamuraiRun.Bench;

/// <summary>
/// Runs a scenario headless for a stretch of game time and prints one JSON object: frame costs split by
/// phase (the autoplay's planning apart from the game's own), managed bytes per frame after warm-up,
/// collections by generation, pooled objects, distance and deaths. Sound is mixed as on a device, into
/// a recording that is thrown away. Frames are 1/60 s, or as long as a display's (then running the
/// fixed steps the desktop would).
/// </summary>
public static class FramesBenchmark
{
    /// <summary>Times the input source the scenario installed (the autoplay), so its planning is not counted as the game.</summary>
    sealed class TimedInput : IInputSource
    {
        readonly IInputSource? inner;
        public long LastTicks;
        public TimedInput(IInputSource? inner) => this.inner = inner;
        public void Collect(InputState state)
        {
            long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
            inner?.Collect(state);
            LastTicks = System.Diagnostics.Stopwatch.GetTimestamp() - t0;
        }
    }

    public static string Run(IBenchScenario scenario, float seconds, int seed, int size, float warmupSeconds = 5f,
        AllocationTrace? trace = null, float frameMs = 1000f / 60f)
    {
        float frameTime = Math.Clamp(frameMs, 1f, 250f) / 1000f;
        using var host = new HeadlessHost(seed, frameTime);
        scenario.Setup(host, size);
        // as the game does while it loads
        var assemblies = MethodWarmup.GameAssemblies(typeof(LevelController).Assembly, typeof(Content.Scenes.GameStartup).Assembly);
        int compiled = MethodWarmup.CompileAll(assemblies);
        MethodWarmup.InitialiseTypes(assemblies);
        var input = new TimedInput(host.World.InputSource);
        host.World.InputSource = input;
        string recording = Path.Combine(Path.GetTempPath(), "samurai-frames-" + Environment.ProcessId + ".wav");
        host.RecordAudio(recording);
        int warmFrames = Math.Max(1, (int)(warmupSeconds / frameTime));
        int frames = Math.Max(1, (int)(seconds / frameTime));
        double warmMax = 0;
        for (int i = 0; i < warmFrames - 1; i++)
        {
            host.Step();
            warmMax = Math.Max(warmMax, FrameTimings.ToMilliseconds(host.World.LastFrame.Simulation));
        }
        // the trace's own first calls happen in the last warm-up frame, not in the measured run
        host.World.AllocationProbe = trace;
        trace?.NotePools();
        host.Step();

        var stats = new FrameStats(frames);
        // the loop's own first calls are made here, so the first measured frame counts only the game
        new FrameStats(1).Add(host.World.LastFrame, scenario.LivePooled, input.LastTicks);
        _ = scenario.Deaths;
        int gc0 = GC.CollectionCount(0), gc1 = GC.CollectionCount(1), gc2 = GC.CollectionCount(2);
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        long compiledMidRun = 0;
        int compilingFrames = 0;
        int allocatingFrames = 0, deathFrames = 0, sinceDeath = int.MaxValue / 2, deathsSeen = scenario.Deaths;
        long maxFrameBytes = 0;
        long last = bytes0;
        for (int i = 0; i < frames; i++)
        {
            int copiesBefore = trace != null ? ObjectPooler.Instance?.CopyCount ?? 0 : 0;
            trace?.Clear();
            long jitBefore = System.Runtime.JitInfo.GetCompiledMethodCount(true);
            host.Step();
            long jitted = System.Runtime.JitInfo.GetCompiledMethodCount(true) - jitBefore;
            if (jitted > 0) { compiledMidRun += jitted; compilingFrames++; }
            if (scenario.Deaths != deathsSeen) { deathsSeen = scenario.Deaths; sinceDeath = 0; }
            else sinceDeath++;
            stats.Add(host.World.LastFrame, scenario.LivePooled, input.LastTicks, scenario.InBossFight, sinceDeath < int.MaxValue / 4 ? sinceDeath : -1);
            long now = GC.GetAllocatedBytesForCurrentThread();
            if (now != last)
            {
                allocatingFrames++;
                maxFrameBytes = Math.Max(maxFrameBytes, now - last);
                // the rag doll, the pause and the restart within three seconds of a death
                if (sinceDeath < 180) deathFrames++;
                if (trace != null)
                {
                    trace.Print(Console.Error, warmFrames + i, host.World.Time.Time, now - last, sinceDeath, copiesBefore);
                    // what the printing allocated is not the run's
                    long skipped = GC.GetAllocatedBytesForCurrentThread() - now;
                    bytes0 += skipped;
                    now += skipped;
                }
            }
            last = now;
        }
        host.World.AllocationProbe = null;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
        Platform.Audio.AudioSystem.Of(host.World).StopRecording();
        try { File.Delete(recording); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        var (pm, px) = stats.Pooled();

        var sb = new StringBuilder();
        sb.Append('{');
        sb.Append("\"scenario\":\"").Append(scenario.Name).Append("\",");
        sb.Append("\"size\":").Append(size).Append(',');
        sb.Append("\"seed\":").Append(seed).Append(',');
        sb.Append("\"gameSeconds\":").Append(seconds.ToString(CultureInfo.InvariantCulture)).Append(',');
        sb.Append("\"frameMs\":").Append((frameTime * 1000f).ToString("0.###", CultureInfo.InvariantCulture)).Append(',');
        sb.Append("\"frames\":").Append(stats.Frames).Append(',');
        sb.Append("\"warmup\":{\"seconds\":").Append(warmupSeconds.ToString(CultureInfo.InvariantCulture))
          .Append(",\"frames\":").Append(warmFrames).Append(",\"maxMs\":").Append(warmMax.ToString("0.000", CultureInfo.InvariantCulture)).Append("},");
        sb.Append("\"audio\":\"mixed and recorded\",");
        sb.Append("\"methodsCompiledAhead\":").Append(compiled).Append(',');
        stats.WriteTimings(sb);
        sb.Append(',');
        stats.WriteBossFight(sb);
        sb.Append(",\"framesOver2Ms\":").Append(stats.FramesOver2Ms);
        // methods the runtime still compiled during the measured frames, each a hitch the warm-up missed
        sb.Append(",\"methodsCompiledMidRun\":").Append(compiledMidRun).Append(",\"compilingFrames\":").Append(compilingFrames);
        sb.Append(',');
        stats.WriteSlowest(sb);
        sb.Append(",\"allocatedBytesPerFrame\":").Append((bytes / (double)frames).ToString("0.00", CultureInfo.InvariantCulture));
        sb.Append(",\"allocatingFrames\":").Append(allocatingFrames);
        sb.Append(",\"allocatingFramesNearDeaths\":").Append(deathFrames);
        sb.Append(",\"maxBytesInOneFrame\":").Append(maxFrameBytes);
        sb.Append(",\"gcCollections\":{\"gen0\":").Append(GC.CollectionCount(0) - gc0)
          .Append(",\"gen1\":").Append(GC.CollectionCount(1) - gc1)
          .Append(",\"gen2\":").Append(GC.CollectionCount(2) - gc2).Append('}');
        sb.Append(",\"").Append(scenario.LiveName).Append("\":{\"median\":").Append(pm).Append(",\"max\":").Append(px).Append('}');
        sb.Append(",\"distance\":").Append(scenario.Distance.ToString("0.0", CultureInfo.InvariantCulture));
        sb.Append(",\"deaths\":").Append(scenario.Deaths);
        sb.Append(",\"kills\":").Append(scenario.Kills);
        sb.Append(",\"deathsByCause\":{");
        bool firstCause = true;
        var causes = scenario.DeathsByCause;
        if (causes != null)
            foreach (var (cause, count) in causes)
            {
                if (!firstCause) sb.Append(',');
                firstCause = false;
                sb.Append('"').Append(cause).Append("\":").Append(count);
            }
        sb.Append('}');
        sb.Append(",\"areasVisited\":").Append(scenario.AreasVisited);
        sb.Append(",\"tripsCompleted\":").Append(scenario.TripsCompleted);
        sb.Append(",\"bossesDefeated\":").Append(scenario.BossesDefeated);
        sb.Append(",\"missionsCompleted\":").Append(scenario.MissionsCompleted);
        scenario.AppendResults(sb);
        sb.Append(",\"exceptionsLogged\":").Append(Log.ExceptionCount);
        var screens = scenario.ScreensShown;
        if (screens != null)
        {
            sb.Append(",\"screensShown\":{");
            bool first = true;
            foreach (var (name, count) in screens)
            {
                if (!first) sb.Append(',');
                first = false;
                sb.Append('"').Append(name).Append("\":").Append(count);
            }
            sb.Append('}');
        }
        sb.Append('}');
        return sb.ToString();
    }
}
