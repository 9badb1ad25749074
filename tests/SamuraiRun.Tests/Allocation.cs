using SamuraiRun.Platform;

namespace SamuraiRun.Tests;

/// <summary>
/// Managed bytes allocated on this thread by a stretch of test code. Given the world it runs, a
/// measurement that finds any also says which parts of the frames allocated them.
/// </summary>
internal static class Allocation
{
    public static long Of(Action run)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        run();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    /// <summary>Fails unless <paramref name="run"/> allocates nothing.</summary>
    public static void None(string what, Action run, World? world = null)
    {
        var probe = new Where();
        var previous = world?.AllocationProbe;
        if (world != null) world.AllocationProbe = probe;
        long bytes;
        try { bytes = Of(run); }
        finally { if (world != null) world.AllocationProbe = previous; }
        if (bytes != 0) Assert.Fail(what + ": " + bytes + " bytes allocated" + probe.Describe());
    }

    // records nothing (so allocates nothing) while nothing allocates
    sealed class Where : IAllocationProbe
    {
        readonly List<string> seen = new(64);

        public void Allocated(string where, object? who, long bytes, int depth)
        {
            if (depth == 0 && seen.Count < 20) seen.Add(bytes + " B in " + where + (who != null ? " (" + who + ")" : ""));
        }

        public string Describe() => seen.Count == 0 ? "" : ", of them:\n  " + string.Join("\n  ", seen);
    }
}
