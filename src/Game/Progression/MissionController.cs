using SamuraiRun.Game.UI.Shell;
using SamuraiRun.Platform;
using SamuraiRun.Platform.UI;

namespace SamuraiRun.Game.Progression;

/// <summary>
/// Owns the two mission pools and the three active slots: slot 0 always holds a long mission, slot 1
/// either kind, slot 2 a short one. Runs advance the slots; at the end of a run ready missions are
/// completed and their slots refilled, long progress is saved and short progress dropped.
/// </summary>
public sealed class MissionController : Component
{
    public enum LengthType
    {
        Long = 0,
        Any = 1,
        Short = 2,
    }

    public const int MAXMISSIONS = 3;
    public const string ACTIVE_PREFIX = "actMission";

    public static MissionController? Instance { get; private set; }

    public List<MissionClass> longMissions = new();
    public List<MissionClass> shortMissions = new();
    public UiTexture? missionCompleteIcon;
    public readonly List<MissionClass> allMissions = new();
    public readonly List<MissionClass> activeMissions = new(MAXMISSIONS);

    public List<MissionClass> ActiveMissions => activeMissions;

    readonly List<MissionClass> candidates = new();
    static readonly string[] slotKeys = { ACTIVE_PREFIX + 0, ACTIVE_PREFIX + 1, ACTIVE_PREFIX + 2 };

    public static string SlotKey(int slot) => slotKeys[slot];

    protected override void OnCreate()
    {
        Instance = this;
        allMissions.Clear();
        for (int i = 0; i < longMissions.Count; i++)
        {
            longMissions[i].progress = MissionClass.ProgressType.Keep_Long;
            allMissions.Add(longMissions[i]);
        }
        allMissions.AddRange(shortMissions);
        for (int i = 0; i < allMissions.Count; i++)
        {
            allMissions[i].prefs = Prefs;
            allMissions[i].Load();
            allMissions[i].PrepareTexts();
        }
        // the slots are filled at once, so the screens made in the same load can lay their panels out
        FillSlots();
    }

    void FillSlots()
    {
        if (allMissions.Count == 0) return;
        // every key exists from now on, so the end of a run only overwrites them
        for (int i = 0; i < allMissions.Count; i++) allMissions[i].Store();
        for (int s = 0; s < MAXMISSIONS; s++)
        {
            int id = Prefs.GetInt(SlotKey(s), -1);
            var m = id >= 0 ? Find(id) : null;
            // a slot saved twice over (a damaged file) is drawn again rather than shown twice
            if (m != null && activeMissions.Contains(m)) m = null;
            m ??= GetNewMission((LengthType)s);
            if (m == null) continue;
            activeMissions.Add(m);
            Prefs.SetInt(SlotKey(s), m.uniqueID);
            // the texts are made now, so the first notification of a run makes none
            _ = m.FormattedDescription;
        }
        Prefs.Commit();
    }

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    public MissionClass? Find(int uniqueID)
    {
        for (int i = 0; i < allMissions.Count; i++)
            if (allMissions[i].uniqueID == uniqueID) return allMissions[i];
        return null;
    }

    public void ReportProgress(MissionClass.MissionType type, int count, int tValue)
    {
        for (int i = 0; i < activeMissions.Count; i++)
        {
            var m = activeMissions[i];
            if (m.mission.type != type) continue;
            if (m.mission.typeValue <= 0 || m.mission.typeValue == tValue) m.Count += count;
        }
    }

    public bool CheckMissionComplete()
    {
        for (int i = 0; i < activeMissions.Count; i++)
            if (activeMissions[i].ReadyToComplete) return true;
        return false;
    }

    /// <summary>Completes the ready missions and refills their slots; the others keep or drop their progress. Safe to call twice.</summary>
    public void EndOfRun()
    {
        bool refilled = false;
        for (int s = 0; s < activeMissions.Count; s++)
        {
            var m = activeMissions[s];
            if (m.ReadyToComplete)
            {
                m.SetComplete();
                // the completed mission is still in its slot while drawing, so it never comes straight back
                var next = GetNewMission((LengthType)Math.Min(s, MAXMISSIONS - 1));
                if (next == null) continue;
                next.SetActive();
                activeMissions[s] = next;
                _ = next.FormattedDescription;
                Prefs.SetInt(SlotKey(Math.Min(s, MAXMISSIONS - 1)), next.uniqueID);
                refilled = true;
            }
            else m.EndRun();
        }
        if (refilled) MissionClass.CommitStore(Prefs);
    }

    public void MissionComplete(MissionClass mission) =>
        CanvasController.Instance?.ShowMissionNotification(mission.FormattedDescription);

    /// <summary>
    /// A mission for a slot of that length: not active now, and among the least completed of its pool, so
    /// a mission returns only once the others have been done as often. Null when the pool has no candidate.
    /// </summary>
    public MissionClass? GetNewMission(LengthType length)
    {
        candidates.Clear();
        if (length == LengthType.Long) candidates.AddRange(longMissions);
        else if (length == LengthType.Short) candidates.AddRange(shortMissions);
        else candidates.AddRange(allMissions);
        for (int i = candidates.Count - 1; i >= 0; i--)
            if (activeMissions.Contains(candidates[i])) candidates.RemoveAt(i);
        if (candidates.Count == 0)
        {
            Log.Warning("MissionController: no " + length + " mission left to draw");
            return null;
        }
        int least = int.MaxValue;
        for (int i = 0; i < candidates.Count; i++) least = Math.Min(least, candidates[i].CompletionCount);
        for (int i = candidates.Count - 1; i >= 0; i--)
            if (candidates[i].CompletionCount > least) candidates.RemoveAt(i);
        var chosen = candidates[Random.Range(0, candidates.Count)];
        candidates.Clear();
        return chosen;
    }

    [ResetsStaticState]
    internal static void ResetStatics() => Instance = null;
}
