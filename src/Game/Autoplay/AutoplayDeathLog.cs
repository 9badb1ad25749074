using SamuraiRun.Game.Level;
using SamuraiRun.Game.Player;
using SamuraiRun.Platform;

namespace SamuraiRun.Game.Autoplay;

/// <summary>
/// Writes a log line each time the samurai falls while the autoplay plays, with the distance and the
/// game time, so a window's run can be set beside a headless one. A fall is rare; the line is built then.
/// </summary>
public sealed class AutoplayDeathLog : IWorldSystem
{
    bool wasDead;
    public int Deaths { get; private set; }

    public static AutoplayDeathLog Install(World world)
    {
        var log = new AutoplayDeathLog();
        world.AddSystem(SystemPhase.BeforeRender, log);
        return log;
    }

    public void Run(World world)
    {
        bool dead = PlayerController.Instance?.IsDead ?? false;
        if (dead && !wasDead)
        {
            Deaths++;
            Log.Info("Autoplay: fall " + Deaths + " at " + LevelController.distance.ToString("0") + " m, " +
                world.Time.Time.ToString("0.0") + " s of game time");
        }
        wasDead = dead;
    }
}
