namespace SamuraiRun.Platform;

/// <summary>
/// A heavy moment's pause: game time stands still for a few real hundredths of a second, then runs on
/// at the scale it had. A longer request extends a running stop; a shorter one leaves it. Whoever sets
/// the time scale during a stop (a pause menu) wins, and the stop lets go.
/// </summary>
public sealed class HitStop : IWorldSystem
{
    World? world;
    float left;
    float savedScale = 1f;
    bool holding;

    /// <summary>Scales every requested stop (0 switches them off), for a reduced-motion setting.</summary>
    public float Strength { get; set; } = 1f;
    public bool IsStopped => holding;

    public static HitStop Of(World world)
    {
        var s = world.GetSystem<HitStop>(SystemPhase.AfterInput);
        s.world = world;
        return s;
    }

    public void Request(float seconds)
    {
        if (world == null) return;
        seconds *= Math.Clamp(Strength, 0f, 1f);
        if (seconds <= 0f || seconds <= left) return;
        left = seconds;
        if (holding) return;
        savedScale = world.Time.TimeScale;
        if (savedScale <= 0f) return; // already paused: nothing to stop
        holding = true;
        world.Time.TimeScale = 0f;
    }

    /// <summary>Ends a stop at once (a restart).</summary>
    public void Release()
    {
        if (holding && world != null && world.Time.TimeScale == 0f) world.Time.TimeScale = savedScale;
        holding = false;
        left = 0f;
    }

    public void Run(World w)
    {
        if (!holding) return;
        if (w.Time.TimeScale != 0f) { holding = false; left = 0f; return; }
        left -= w.Time.UnscaledDeltaTime;
        if (left <= 0f) Release();
    }
}
