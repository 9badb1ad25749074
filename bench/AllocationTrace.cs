using System.Globalization;
using SamuraiRun.Game.Level;
using SamuraiRun.Platform;

namespace SamuraiRun.Bench;

/// <summary>
/// Hears which piece of each frame allocated and prints, per allocating frame, where the bytes went
/// (standard error, one line per piece), so the JSON on standard output stays as it is.
/// </summary>
public sealed class AllocationTrace : IAllocationProbe
{
    // room for a busy frame's pieces, made up front: the probe must not allocate while it hears
    const int Room = 512;
    readonly string[] where = new string[Room];
    readonly object?[] who = new object?[Room];
    readonly long[] bytes = new long[Room];
    readonly int[] depth = new int[Room];
    int count, dropped;

    public void Allocated(string where, object? who, long bytes, int depth)
    {
        if (count == Room) { dropped++; return; }
        this.where[count] = where;
        this.who[count] = who;
        this.bytes[count] = bytes;
        this.depth[count] = depth;
        count++;
    }

    /// <summary>Forgets what was heard; called before a frame whose pieces are wanted.</summary>
    public void Clear()
    {
        Array.Clear(who, 0, count);
        count = dropped = 0;
    }

    /// <summary>Prints one allocating frame: its total, each piece, and what no piece accounts for.</summary>
    public void Print(TextWriter to, int frame, float gameTime, long total, int sinceDeath, int copiesBefore)
    {
        int copies = ObjectPooler.Instance?.CopyCount ?? 0;
        to.Write("frame " + frame + " t=" + gameTime.ToString("0.00", CultureInfo.InvariantCulture) + "s: " + total + " B");
        if (sinceDeath < 180) to.Write(", " + sinceDeath + " frames after a death");
        if (copies != copiesBefore) to.Write(", pooled copies " + copiesBefore + " -> " + copies);
        to.WriteLine();
        if (copies != copiesBefore) PrintGrownPools(to);
        long heard = 0;
        // pieces inside another are heard before it: printed indented under the one that follows
        for (int i = 0; i < count; i++)
        {
            if (depth[i] == 0) heard += bytes[i];
            to.WriteLine(new string(' ', 4 + 4 * depth[i]) + bytes[i] + " B  " + where[i] + "  " + Describe(who[i]));
        }
        if (dropped > 0) to.WriteLine("    (" + dropped + " more pieces not kept)");
        if (heard != total) to.WriteLine("    " + (total - heard) + " B  elsewhere in the frame");
    }

    readonly Dictionary<List<ObjectPoolerObject>, int> poolSizes = new();

    /// <summary>Takes note of every pool's size, so the next growth can be told by name.</summary>
    public void NotePools()
    {
        var pooler = ObjectPooler.Instance;
        if (pooler == null) return;
        foreach (var list in pooler.poolerObjects.Values) poolSizes[list] = list.Count;
    }

    void PrintGrownPools(TextWriter to)
    {
        var pooler = ObjectPooler.Instance;
        if (pooler == null) return;
        foreach (var list in pooler.poolerObjects.Values)
        {
            poolSizes.TryGetValue(list, out int was);
            if (list.Count != was && list.Count > 0)
                to.WriteLine("    pool of " + list[0].SceneObject.Name + ": " + was + " -> " + list.Count);
        }
        NotePools();
    }

    static string Describe(object? o) => o switch
    {
        null => "",
        Component c => c.DescribeForLog(),
        _ => o.GetType().Name,
    };
}
