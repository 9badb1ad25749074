using SamuraiRun.Content.Scenes;
using SamuraiRun.Game.Autoplay;
using SamuraiRun.Game.Level;
using SamuraiRun.Game.Player;
using SamuraiRun.Platform;

namespace SamuraiRun.Bench;

/// <summary>
/// The real game as it starts today (a run in one area, level alone), played by the autoplay through
/// its keys; a death starts a new run after two seconds, as in the game.
/// </summary>
public sealed class RunScenario : IBenchScenario
{
    readonly string area;
    bool wasDead;
    float best;

    public RunScenario(string area = "Desert") => this.area = area;

    public string Name => "run-" + area;
    public int Deaths { get; private set; }
    public int Kills { get; private set; }
    // room up front: a death mid-run must not allocate
    readonly Dictionary<string, int> causes = new(64, StringComparer.Ordinal);
    public IReadOnlyDictionary<string, int> DeathsByCause => causes;
    int runKills;
    public float Distance => MathF.Max(best, LevelController.distance);

    public int LivePooled => ObjectPooler.Instance?.LiveCount ?? 0;

    public void Setup(HeadlessHost host, int size)
    {
        GameStartup.BuildWorld(host.World, new GameLaunch { StartArea = area });
        AutoplayInput.Install(host.World, new GameAutoplayEyes(host.World));
        host.World.AddSystem(SystemPhase.BeforeRender, new DeathWatch(this));
    }

    sealed class DeathWatch : IWorldSystem
    {
        readonly RunScenario s;
        public DeathWatch(RunScenario s) => this.s = s;
        public void Run(World world)
        {
            // the run record starts again with each run
            int kills = SamuraiRun.Game.Flow.OrvelAnalytics.CurrentRunData.kills;
            s.Kills += kills >= s.runKills ? kills - s.runKills : kills;
            s.runKills = kills;
            var player = PlayerController.Instance;
            bool dead = player?.IsDead ?? false;
            if (dead && !s.wasDead)
            {
                s.Deaths++;
                s.best = MathF.Max(s.best, LevelController.distance);
                var killer = player!.lastKiller;
                string cause = killer == null ? "fall" : killer.SourceTemplate?.Name ?? killer.Name;
                s.causes[cause] = s.causes.GetValueOrDefault(cause) + 1;
            }
            s.wasDead = dead;
        }
    }
}
