namespace SamuraiRun.Platform;

/// <summary>
/// Advances every enabled animation controller and clip player of one world, in the animation phase of
/// the frame (after timed sequences, before late update). Get it with <c>World.GetService</c>; it joins
/// the frame the first time a player registers.
/// </summary>
public sealed class AnimationSystem : IWorldSystem
{
    IAnimationStep?[] players = new IAnimationStep?[32];
    IAnimationStep?[] walk = new IAnimationStep?[32];
    int count;
    bool joined;

    public int PlayerCount => count;

    internal static AnimationSystem Of(World world)
    {
        var s = world.GetService<AnimationSystem>();
        if (!s.joined)
        {
            s.joined = true;
            world.AddSystem(SystemPhase.Animation, s);
        }
        return s;
    }

    internal void Add(IAnimationStep p)
    {
        if (p.InAnimationSystem) return;
        if (count == players.Length) Array.Resize(ref players, count * 2);
        players[count++] = p;
        p.InAnimationSystem = true;
    }

    internal void Remove(IAnimationStep p)
    {
        if (!p.InAnimationSystem) return;
        p.InAnimationSystem = false;
        int i = Array.IndexOf(players, p, 0, count);
        if (i < 0) return;
        // shifting keeps the registration order, so play order stays the same frame after frame
        Array.Copy(players, i + 1, players, i, count - i - 1);
        players[--count] = null;
    }

    public void Run(World world)
    {
        float dt = world.Time.DeltaTime, udt = world.Time.UnscaledDeltaTime;
        // walk a copy: listeners may enable or disable players while we go
        int n = count;
        // the walk's room follows the list's, which grows as players are made (at load, for pooled
        // copies), not when a new high of them is enabled mid-run
        if (walk.Length < players.Length) walk = new IAnimationStep?[players.Length];
        Array.Copy(players, walk, n);
        for (int i = 0; i < n; i++)
        {
            var p = walk[i]!;
            walk[i] = null;
            if (!p.InAnimationSystem) continue;
            try { p.Advance(dt, udt); }
            catch (Exception e) { Log.Exception(p.DescribeForLog() + " animation", e); }
        }
    }
}
