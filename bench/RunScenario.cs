using System.Text;
using SamuraiRun.Content.Scenes;
using SamuraiRun.Game.Autoplay;
using SamuraiRun.Game.Bosses;
using SamuraiRun.Game.Flow;
using SamuraiRun.Game.Level;
using SamuraiRun.Game.Player;
using SamuraiRun.Game.Progression;
using SamuraiRun.Game.UI.Shell;
using SamuraiRun.Platform;

namespace SamuraiRun.Bench;

/// <summary>
/// The real game as it starts today (a run in one area, level alone), played by the autoplay through
/// its keys; after a death the revive offer runs out, the results come and the autoplay plays again.
/// Each boss distance reached takes the samurai through space to the next area.
/// Boosts given are armed before every run, as by a player who always takes them.
/// </summary>
public sealed class RunScenario : IBenchScenario
{
    readonly string area;
    readonly BoostClass.Type[] boosts;
    readonly bool[] armed;
    bool wasDead;
    float best;
    // powerups collected in the runs that have ended
    int dashes, armours, magnets, flameSwords;

    public RunScenario(string area = "Desert", params BoostClass.Type[] boosts)
    {
        this.area = area;
        this.boosts = boosts;
        armed = new bool[boosts.Length];
    }

    public string Name => "run-" + area;
    public int Deaths { get; private set; }
    public int Kills { get; private set; }
    // room up front: a death mid-run must not allocate
    readonly Dictionary<string, int> causes = new(64, StringComparer.Ordinal);
    public IReadOnlyDictionary<string, int> DeathsByCause => causes;
    int runKills;
    public float Distance => MathF.Max(best, LevelController.distance);
    public int BoostsUsed { get; private set; }
    /// <summary>Where each death's last second goes, when asked for.</summary>
    public TextWriter? TraceDeaths { get; init; }

    public int LivePooled => ObjectPooler.Instance?.LiveCount ?? 0;
    public int AreasVisited => visited.Count;
    public int TripsCompleted { get; private set; }
    public int BossesDefeated { get; private set; }
    public bool InBossFight => BossController.IsBossActive;

    void CountBoss(Boss_Base boss) => BossesDefeated++;

    /// <summary>Every completion on record: the benchmark starts from an empty save.</summary>
    public int MissionsCompleted
    {
        get
        {
            var missions = MissionController.Instance;
            if (missions == null) return 0;
            int n = 0;
            for (int i = 0; i < missions.allMissions.Count; i++) n += missions.allMissions[i].CompletionCount;
            return n;
        }
    }

    // sized for every area, so counting allocates nothing
    readonly HashSet<AreaType> visited = new(8);
    AreaDatabase? lastArea;
    bool inSpace;

    // room for every panel's name up front, so counting a first showing allocates nothing
    readonly Dictionary<string, int> screens = new(32, StringComparer.Ordinal);
    public IReadOnlyDictionary<string, int> ScreensShown => screens;

    void CountScreen(string name) => screens[name] = screens.TryGetValue(name, out int n) ? n + 1 : 1;

    public void Setup(HeadlessHost host, int size)
    {
        CanvasController.ScreenShown += CountScreen;
        Boss_Base.BossDefeated += CountBoss;
        // a player who has seen the first-run tutorial: the warm-up is all run
        host.World.Prefs.SetInt(GameController.TUTORIAL_NAME, 0);
        GameStartup.BuildWorld(host.World, new GameLaunch { StartArea = area, Boosts = boosts });
        var autoplay = AutoplayInput.Install(host.World, new GameAutoplayEyes(host.World));
        if (TraceDeaths != null) host.World.AddSystem(SystemPhase.BeforeRender, new DeathTrace(TraceDeaths, autoplay));
        host.World.AddSystem(SystemPhase.BeforeRender, new DeathWatch(this));
        for (int i = 0; i < armed.Length; i++) armed[i] = true;
    }

    public void AppendResults(StringBuilder sb)
    {
        var run = OrvelAnalytics.CurrentRunData;
        bool counted = wasDead;
        sb.Append(",\"powerupsCollected\":{\"dash\":").Append(dashes + (counted ? 0 : run.dashes))
          .Append(",\"armour\":").Append(armours + (counted ? 0 : run.armours))
          .Append(",\"magnet\":").Append(magnets + (counted ? 0 : run.magnets))
          .Append(",\"flameSword\":").Append(flameSwords + (counted ? 0 : run.fSwords)).Append('}');
        sb.Append(",\"boostsUsed\":").Append(BoostsUsed);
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
            var list = BoostsController.Instance;
            for (int i = 0; i < s.boosts.Length; i++)
            {
                var b = list?.Find(s.boosts[i]);
                if (b == null) continue;
                if (s.armed[i] && !b.Active) { s.BoostsUsed++; s.armed[i] = false; }
                // armed again for the run after a death
                if (dead && !b.Active) { b.UseBoost(); s.armed[i] = true; }
            }
            if (dead && !s.wasDead)
            {
                s.Deaths++;
                s.best = MathF.Max(s.best, LevelController.distance);
                var killer = player!.lastKiller;
                string cause = killer == null ? "fall" : killer.SourceTemplate?.Name ?? killer.Name;
                s.causes[cause] = s.causes.GetValueOrDefault(cause) + 1;
                var run = OrvelAnalytics.CurrentRunData;
                s.dashes += run.dashes;
                s.armours += run.armours;
                s.magnets += run.magnets;
                s.flameSwords += run.fSwords;
            }
            s.wasDead = dead;

            // a trip is complete when the run goes on in a new area after space
            var area = AreaController.Instance?.CurrentArea;
            bool running = LevelController.Instance?.IsRunning ?? false;
            if (area == null) return;
            if (area.type == AreaType.None) s.inSpace = true;
            else if (running && LevelController.distanceScrollMulti > 0f && (area != s.lastArea || s.inSpace))
            {
                if (s.inSpace) s.TripsCompleted++;
                s.inSpace = false;
                s.lastArea = area;
                s.visited.Add(area.type);
            }
        }
    }
}
