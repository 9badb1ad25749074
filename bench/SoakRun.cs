using System.Globalization;
using System.Text;
using SamuraiRun.Game.Level;
using SamuraiRun.Platform;

namespace SamuraiRun.Bench;

/// <summary>
/// Plays the game headless under autoplay for a number of game minutes and reports, once per game
/// minute, the pool sizes, managed memory, deaths and slow frames; at the end the exceptions logged.
/// </summary>
public static class SoakRun
{
    public static string Run(float minutes, int seed, string area)
    {
        using var host = new HeadlessHost(seed);
        var scenario = new RunScenario(area);
        scenario.Setup(host, 0);
        int frames = (int)(minutes * 60f * 60f);
        int over2 = 0;
        // the report's room is taken up front, so its growth is not counted as the game's memory
        var sb = new StringBuilder(512 + (int)(minutes + 1) * 192);
        sb.Append("{\"scenario\":\"").Append(scenario.Name).Append("\",\"minutes\":[");
        long firstMemory = -1, lastMemory = 0;
        int maxCopies = 0, firstCopies = -1;
        // managed memory as each run ends (at its death): it must not climb from run to run
        var runs = new StringBuilder(64 + (int)(minutes + 1) * 4 * 12);
        long firstRunMemory = -1, maxRunMemory = 0, lastRunMemory = 0;
        int deathsSeen = 0;
        for (int f = 1; f <= frames; f++)
        {
            host.Step();
            if (FrameTimings.ToMilliseconds(host.World.LastFrame.Simulation) > 2.0) over2++;
            if (scenario.Deaths != deathsSeen)
            {
                deathsSeen = scenario.Deaths;
                long runMemory = GC.GetTotalMemory(true);
                if (firstRunMemory < 0) firstRunMemory = runMemory;
                maxRunMemory = Math.Max(maxRunMemory, runMemory);
                lastRunMemory = runMemory;
                if (runs.Length > 0) runs.Append(',');
                runs.Append(runMemory);
            }
            if (f % 3600 != 0) continue;
            long memory = GC.GetTotalMemory(true);
            int copies = (ObjectPooler.Instance?.CopyCount ?? 0);
            if (firstMemory < 0) { firstMemory = memory; firstCopies = copies; }
            lastMemory = memory;
            maxCopies = Math.Max(maxCopies, copies);
            if (f > 3600) sb.Append(',');
            sb.Append("{\"minute\":").Append(f / 3600)
              .Append(",\"pooledCopies\":").Append(copies)
              .Append(",\"livePooled\":").Append(scenario.LivePooled)
              .Append(",\"managedBytes\":").Append(memory)
              .Append(",\"deaths\":").Append(scenario.Deaths)
              .Append(",\"bestDistance\":").Append(scenario.Distance.ToString("0", CultureInfo.InvariantCulture))
              .Append('}');
        }
        sb.Append("],\"exceptionsLogged\":").Append(Log.ExceptionCount)
          .Append(",\"errorsLogged\":").Append(Log.ErrorCount)
          .Append(",\"framesOver2Ms\":").Append(over2)
          .Append(",\"pooledCopiesFirstMinute\":").Append(firstCopies)
          .Append(",\"pooledCopiesMax\":").Append(maxCopies)
          .Append(",\"managedGrowthBytes\":").Append(lastMemory - firstMemory)
          .Append(",\"managedBytesAtEachRunEnd\":[").Append(runs).Append(']')
          .Append(",\"runEndGrowthBytes\":").Append(firstRunMemory < 0 ? 0 : lastRunMemory - firstRunMemory)
          .Append(",\"runEndMaxOverFirstBytes\":").Append(firstRunMemory < 0 ? 0 : maxRunMemory - firstRunMemory)
          .Append('}');
        return sb.ToString();
    }

}
