using System.Text;
using SamuraiRun.Platform;

namespace SamuraiRun.Bench;

/// <summary>A world the benchmarks can run: built once on a headless host, then stepped frame by frame.</summary>
public interface IBenchScenario
{
    string Name { get; }
    void Setup(HeadlessHost host, int size);
    /// <summary>Pooled objects in use right now (for the crowd, the live bodies).</summary>
    int LivePooled { get; }
    /// <summary>What <see cref="LivePooled"/> counts, as its JSON name.</summary>
    string LiveName => "livePooled";
    float Distance { get; }
    /// <summary>Deaths so far; scenarios that play runs start a new one after each.</summary>
    int Deaths { get; }
    /// <summary>Troopers cut down so far, over every run.</summary>
    int Kills => 0;
    /// <summary>Deaths so far by what caused them: the template of the hazard, or "fall"; null where there are none.</summary>
    IReadOnlyDictionary<string, int>? DeathsByCause => null;
    /// <summary>Adds the scenario's own figures to the result's JSON object, each starting with a comma.</summary>
    void AppendResults(StringBuilder sb) { }
    /// <summary>Different areas run in so far (the start area included); 0 where there are none.</summary>
    int AreasVisited => 0;
    /// <summary>Trips from one area through space to the next, completed.</summary>
    int TripsCompleted => 0;
    /// <summary>Bosses killed so far, over every run.</summary>
    int BossesDefeated => 0;
    /// <summary>True while a boss fight runs, from the warning to the boss's removal.</summary>
    bool InBossFight => false;
    /// <summary>Missions completed and paid so far, over every run.</summary>
    int MissionsCompleted => 0;
    /// <summary>How many times each interface screen was shown, by panel name; null for scenarios without screens.</summary>
    IReadOnlyDictionary<string, int>? ScreensShown => null;
}
