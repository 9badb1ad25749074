using System.Globalization;
using System.Text;
using SamuraiRun.Platform;

namespace SamuraiRun.Game.Flow;

/// <summary>
/// The record of the run in progress and a rolling history of the last 30 completed runs, kept in the
/// preference store, with averages over that history. The current record also counts the planets
/// (coin tiers) and revives (revive offer) of the run.
/// </summary>
public sealed class OrvelAnalytics
{
    public const string RUNDATA_NAME = "runDataValues";
    public const int MaxRuns = 30;

    public sealed class RunData
    {
        public bool viable;
        public int coins;
        public int distance;
        public int planets = 1;
        public int kills;
        public int magnets;
        public int dashes;
        public int fSwords;
        public int armours;
        public int revives;

        public void Clear()
        {
            viable = false;
            coins = distance = kills = magnets = dashes = fSwords = armours = revives = 0;
            planets = 1;
        }

        /// <summary>The nine stored fields joined by ";".</summary>
        public override string ToString() => AppendTo(new StringBuilder()).ToString();

        public StringBuilder AppendTo(StringBuilder sb) => sb.Append(CultureInfo.InvariantCulture,
            $"{coins};{distance};{planets};{kills};{magnets};{dashes};{fSwords};{armours};{revives}");

        public static RunData Parse(string text)
        {
            if (TryParse(text, out var run)) return run;
            Log.Warning("Couldn't find RunData in \"" + text + "\"");
            return run;
        }

        /// <summary>
        /// Reads a stored record; false (with a fresh record) when it is short or has a field that is not a
        /// count: the game only writes non-negative integers there.
        /// </summary>
        public static bool TryParse(string text, out RunData run)
        {
            run = new RunData();
            var pieces = (text ?? "").Split(';');
            if (pieces.Length < 9) return false;
            var values = new int[9];
            for (int i = 0; i < 9; i++)
            {
                if (!int.TryParse(pieces[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out values[i]) || values[i] < 0)
                    return false;
            }
            run.coins = values[0]; run.distance = values[1]; run.planets = values[2]; run.kills = values[3];
            run.magnets = values[4]; run.dashes = values[5]; run.fSwords = values[6]; run.armours = values[7];
            run.revives = values[8];
            return true;
        }
    }

    public sealed class CalcStats
    {
        public float runCoinAverage;
        public float runDistanceAverage;
        public float runPlanetsAverage;
        public float runKillsAverage;
        public float runMagnetsAverage;
        public float runDashesAverage;
        public float runFSwordsAverage;
        public float runArmoursAverage;
        public float runPowerupsAverage;
        public float runRevivesAverage;

        public void Clear() =>
            runCoinAverage = runDistanceAverage = runPlanetsAverage = runKillsAverage = runMagnetsAverage =
                runDashesAverage = runFSwordsAverage = runArmoursAverage = runPowerupsAverage = runRevivesAverage = 0f;
    }

    static OrvelAnalytics? instance;

    public static OrvelAnalytics Instance
    {
        get
        {
            if (instance == null)
            {
                instance = new OrvelAnalytics();
                instance.LoadPersistent();
            }
            return instance;
        }
    }

    public static RunData CurrentRunData => Instance.currentRunData;

    public readonly List<RunData> runValues = new(MaxRuns + 1);
    public readonly CalcStats stats = new();
    RunData currentRunData = new();
    RunData? spareRunData;
    // records for the runs still to fill the history, made while loading so a run's end makes none
    readonly Stack<RunData> spareRecords = new(MaxRuns);

    RunData Spare() => spareRecords.Count > 0 ? spareRecords.Pop() : new RunData();

    OrvelAnalytics() { }

    /// <summary>Files the current record if its results were shown; a fresh record replaces it either way.</summary>
    public static void PushCurrentData()
    {
        var a = Instance;
        if (a.currentRunData.viable)
        {
            // once the history is full, the run it forgets becomes the next run's record
            var next = AddRunValue(a.currentRunData) ?? a.Spare();
            next.Clear();
            a.currentRunData = next;
            return;
        }
        // a run that counts for nothing (a restart without a result) swaps with a spare record, so the
        // restarts of a long run allocate nothing
        var spare = a.spareRunData ?? new RunData();
        a.spareRunData = a.currentRunData;
        spare.Clear();
        a.currentRunData = spare;
    }

    /// <summary>Adds a finished run to the history; returns the oldest run it forgot to make room, if any.</summary>
    public static RunData? AddRunValue(RunData run)
    {
        var list = Instance.runValues;
        list.Add(run);
        RunData? dropped = null;
        while (list.Count > MaxRuns)
        {
            dropped = list[0];
            list.RemoveAt(0);
        }
        SetRunValuesDirty();
        return dropped;
    }

    public static void SetRunValuesDirty()
    {
        Instance.SavePersistent();
        Instance.RecalculateStats();
    }

    public static List<RunData> GetRunValues() => Instance.runValues;

    public static CalcStats GetStats() => Instance.stats;

    public void LoadPersistent()
    {
        var prefs = World.Current?.Prefs;
        if (prefs == null) { Log.Warning("Run statistics: no preference store to read"); return; }
        var text = prefs.GetString(RUNDATA_NAME, "");
        if (text.Length > 0)
        {
            // only the newest records are kept, and a broken history is reported in a few lines, not one per record
            var records = text.Split(',');
            int broken = 0;
            for (int i = Math.Max(0, records.Length - MaxRuns); i < records.Length; i++)
            {
                if (!RunData.TryParse(records[i], out var run) && ++broken <= BrokenRecordsLogged)
                    Log.Warning("Couldn't find RunData in \"" + Shorten(records[i]) + "\"");
                runValues.Add(run);
            }
            if (broken > BrokenRecordsLogged) Log.Warning("Run statistics: " + broken + " stored run records were broken");
        }
        while (runValues.Count + spareRecords.Count < MaxRuns) spareRecords.Push(new RunData());
        RecalculateStats();
    }

    /// <summary>Writes the history; the store is committed at the next save point.</summary>
    readonly StringBuilder history = new(MaxRuns * 48);

    public void SavePersistent()
    {
        var prefs = World.Current?.Prefs;
        if (prefs == null) { Log.Warning("Run statistics: no preference store to write"); return; }
        // the records are written into kept room: only the saved text itself is new at a run's end
        var sb = history.Clear();
        for (int i = 0; i < runValues.Count; i++)
        {
            if (i > 0) sb.Append(',');
            runValues[i].AppendTo(sb);
        }
        prefs.SetString(RUNDATA_NAME, sb.ToString());
    }

    public void RecalculateStats()
    {
        // the averages are worked out again in place at each run's end
        var s = stats;
        int n = runValues.Count;
        s.Clear();
        if (n > 0)
        {
            long coins = 0, distance = 0, planets = 0, kills = 0, magnets = 0, dashes = 0, fSwords = 0, armours = 0, revives = 0;
            foreach (var r in runValues)
            {
                coins += r.coins; distance += r.distance; planets += r.planets; kills += r.kills;
                magnets += r.magnets; dashes += r.dashes; fSwords += r.fSwords; armours += r.armours; revives += r.revives;
            }
            s.runCoinAverage = Average(coins, n);
            s.runDistanceAverage = Average(distance, n);
            s.runPlanetsAverage = Average(planets, n);
            s.runKillsAverage = Average(kills, n);
            s.runMagnetsAverage = Average(magnets, n);
            s.runDashesAverage = Average(dashes, n);
            s.runFSwordsAverage = Average(fSwords, n);
            s.runArmoursAverage = Average(armours, n);
            s.runPowerupsAverage = Average(magnets + dashes + fSwords + armours, n);
            s.runRevivesAverage = Average(revives, n);
        }
    }

    const int BrokenRecordsLogged = 3;

    static string Shorten(string s) => s.Length <= 80 ? s : s.Substring(0, 80) + "...";

    // the mean rounded up to one decimal place
    static float Average(long sum, int count) => (float)(Math.Ceiling(sum * 10.0 / count) / 10.0);

    [ResetsStaticState]
    internal static void ResetStatics() => instance = null;
}
