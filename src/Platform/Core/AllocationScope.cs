namespace SamuraiRun.Platform;

/// <summary>
/// One piece of the frame measured for the allocation trace, from its making to its end:
/// <c>using (world.Measure("where", who)) { ... }</c>. With no probe set it costs a null check and
/// measures nothing; it is a stack value, so it allocates nothing itself.
/// </summary>
internal readonly ref struct AllocationScope
{
    readonly World? world;
    readonly long mark;
    readonly string where;
    readonly object? who;

    internal AllocationScope(World world, string where, object? who)
    {
        this.where = where;
        this.who = who;
        if (world.AllocationProbe == null)
        {
            this.world = null;
            mark = 0;
            return;
        }
        this.world = world;
        mark = world.ProbeMark();
    }

    public void Dispose() => world?.ProbeReport(mark, where, who);
}
