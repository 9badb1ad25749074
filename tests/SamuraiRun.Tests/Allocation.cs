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
        if (bytes != 0) Assert.Fail(what + ": " + bytes + " bytes allocated" + probe.Describe(world != null ? bytes : 0));
    }

    // records nothing (so allocates nothing) while nothing allocates
    sealed class Where : IAllocationProbe
    {
        readonly List<string> seen = new(64);
        long inPhases, own;

        public void Allocated(string where, object? who, long bytes, int depth)
        {
            if (depth != 0) return;
            inPhases += bytes;
            long before = GC.GetAllocatedBytesForCurrentThread();
            if (seen.Count < 20) seen.Add(bytes + " B in " + where + (who != null ? " (" + who + ")" : ""));
            own += GC.GetAllocatedBytesForCurrentThread() - before;
        }

        // what no phase of the world's frames saw was allocated by the measured code's own calls, or
        // between the phases (the frame's bookkeeping, or the runtime on this thread)
        public string Describe(long total)
        {
            long outside = total - inPhases - own;
            if (outside > 0) seen.Add(outside + " B outside the frame's measured phases");
            return seen.Count == 0 ? "" : ", of them:\n  " + string.Join("\n  ", seen);
        }
    }
}
