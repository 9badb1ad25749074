using SamuraiRun.Game.Flow;
using SamuraiRun.Game.Level;
using SamuraiRun.Game.Player;
using SamuraiRun.Platform;

namespace SamuraiRun.Game.Autoplay;

/// <summary>
/// Writes a log line each time the samurai falls while the autoplay plays, with the distance and the
/// game time, so a window's run can be set beside a headless one; and one each time the coins held pass another hundred, so
/// whoever watches the log of a slow run knows when it has earned something. Both are rare; the lines are
/// built then.
/// </summary>
public sealed class AutoplayDeathLog : IWorldSystem
{
    const int CoinStep = 100;
    bool wasDead;
    int nextCoinLine = -1;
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
        if (GameController.Instance is not { } game) return;
        int coins = game.coins;
        // counted from what the player held at the start: a new player's gift is not earned
        if (nextCoinLine < 0) nextCoinLine = (coins / CoinStep + 1) * CoinStep;
        else if (coins >= nextCoinLine)
        {
            Log.Info("Autoplay: " + coins + " coins at " + LevelController.distance.ToString("0") + " m, " +
                world.Time.Time.ToString("0.0") + " s of game time");
            nextCoinLine = (coins / CoinStep + 1) * CoinStep;
        }
    }
}
