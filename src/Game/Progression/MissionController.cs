using SamuraiRun.Platform;

namespace SamuraiRun.Game.Progression;

/// <summary>Counts progress of the active missions. Mission pools, completion and saving come with the missions.</summary>
public sealed class MissionController : Component
{
    public static MissionController? Instance { get; private set; }

    public readonly List<MissionClass> activeMissions = new();

    protected override void OnCreate() => Instance = this;

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    public void ReportProgress(MissionClass.MissionType type, int count, int tValue)
    {
        for (int i = 0; i < activeMissions.Count; i++)
        {
            var m = activeMissions[i];
            if (m.type != type) continue;
            if (m.typeValue <= 0 || m.typeValue == tValue) m.Count += count;
        }
    }

    [ResetsStaticState]
    internal static void ResetStatics() => Instance = null;
}
