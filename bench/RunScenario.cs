using SamuraiRun.Content.Scenes;
using SamuraiRun.Game.Autoplay;
using SamuraiRun.Game.Flow;
using SamuraiRun.Game.Level;
using SamuraiRun.Game.Player;
using SamuraiRun.Game.UI.Shell;
using SamuraiRun.Platform;

namespace SamuraiRun.Bench;

/// <summary>
/// The real game as it starts today (a run in one area, level alone), played by the autoplay through
/// its keys; after a death the revive offer runs out, the results come and the autoplay plays again.
/// </summary>
public sealed class RunScenario : IBenchScenario
{
    readonly string area;
    bool wasDead;
    float best;

    public RunScenario(string area = "Desert") => this.area = area;

    public string Name => "run-" + area;
    public int Deaths { get; private set; }
    public float Distance => MathF.Max(best, LevelController.distance);

    public int LivePooled => ObjectPooler.Instance?.LiveCount ?? 0;

    // room for every panel's name up front, so counting a first showing allocates nothing
    readonly Dictionary<string, int> screens = new(32, StringComparer.Ordinal);
    public IReadOnlyDictionary<string, int> ScreensShown => screens;

    void CountScreen(string name) => screens[name] = screens.TryGetValue(name, out int n) ? n + 1 : 1;

    public void Setup(HeadlessHost host, int size)
    {
        CanvasController.ScreenShown += CountScreen;
        // a player who has seen the first-run tutorial: the warm-up is all run
        host.World.Prefs.SetInt(GameController.TUTORIAL_NAME, 0);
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
            bool dead = PlayerController.Instance?.IsDead ?? false;
            if (dead && !s.wasDead)
            {
                s.Deaths++;
                s.best = MathF.Max(s.best, LevelController.distance);
            }
            s.wasDead = dead;
        }
    }
}
