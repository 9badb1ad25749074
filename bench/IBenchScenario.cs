using SamuraiRun.Platform;

namespace SamuraiRun.Bench;

/// <summary>A world the benchmarks can run: built once on a headless host, then stepped frame by frame.</summary>
public interface IBenchScenario
{
    string Name { get; }
    void Setup(HeadlessHost host, int size);
    /// <summary>Pooled objects in use right now.</summary>
    int LivePooled { get; }
    float Distance { get; }
    /// <summary>Deaths so far; scenarios that play runs start a new one after each.</summary>
    int Deaths { get; }
    /// <summary>Troopers cut down so far, over every run.</summary>
    int Kills { get; }
    /// <summary>Deaths so far by what caused them: the template of the hazard, or "fall".</summary>
    IReadOnlyDictionary<string, int> DeathsByCause { get; }
}
