using SamuraiRun.Game.Flow;
using SamuraiRun.Game.UI.Menus;
using SamuraiRun.Platform;
using SamuraiRun.Platform.UI;

namespace SamuraiRun.Game.Progression;

/// <summary>
/// One mission: what it counts, its target and reward (both growing with each completion), the progress
/// of the current attempt and how often it has been completed, saved under "count" + id and "completion" + id.
/// </summary>
public sealed class MissionClass
{
    public enum MissionType
    {
        Distance = 0,
        Kills = 1,
        Location = 2,
        Boss = 3,
        Powerups = 4,
        Coins = 5,
    }

    public enum ProgressType
    {
        Discard_Short = 0,
        Keep_Long = 1,
    }

    /// <summary>The counted thing and its qualifier; a qualifier of 0 or less counts every report of the type.</summary>
    public struct DoubleMissionEnum
    {
        public MissionType type;
        public int typeValue;
    }

    public const string COUNT_PREFIX = "count";
    public const string COMPLETION_PREFIX = "completion";
    /// <summary>The most progress or completions a save may hold; more is a damaged file.</summary>
    public const int MaxSaved = 1_000_000_000;

    public string name = "Name";
    public int uniqueID;
    public string description = "Do {0} things";
    public DoubleMissionEnum mission;
    public ProgressType progress = ProgressType.Discard_Short;
    public int baseCount = 1;
    public int countIncrement = 1;
    public RewardsController.RewardType reward;
    public int baseReward = 1;
    public int rewardIncrement = 1;

    /// <summary>The store the mission is kept in; the controller hands it over.</summary>
    public PreferenceStore? prefs;

    int count;
    string? countKey, completionKey;
    string? formatted, struck, progressSuffix;
    int formattedTarget = -1, formattedVersion = -1;
    // made before they are needed, so the screens after a run and its log line make no text
    string? paidLine, completionLine;
    int paidAmount = -1, completionLineCount = -1;
    RewardsController.RewardType paidType;

    public MissionType type { get => mission.type; set => mission.type = value; }
    public int typeValue { get => mission.typeValue; set => mission.typeValue = value; }

    public int CountTarget { get; private set; } = 1;
    public int TotalReward { get; private set; } = 1;
    public bool ReadyToComplete { get; private set; }
    public int CompletionCount { get; private set; }

    public string CountKey => countKey ??= COUNT_PREFIX + uniqueID;
    public string CompletionKey => completionKey ??= COMPLETION_PREFIX + uniqueID;

    public int Count
    {
        get => count;
        set
        {
            // once ready the progress stays at the target for the rest of the run
            if (ReadyToComplete) return;
            count = value;
            if (count < CountTarget) return;
            count = CountTarget;
            ReadyToComplete = true;
            MissionController.Instance?.MissionComplete(this);
        }
    }

    /// <summary>The localised description with the target in it; made again only when either changes.</summary>
    public string FormattedDescription
    {
        get
        {
            if (formatted == null || formattedTarget != CountTarget || formattedVersion != TextLocalizer.Version)
            {
                formattedTarget = CountTarget;
                formattedVersion = TextLocalizer.Version;
                UiNumberText.Split(TextLocalizer.GetTextValue(description), out var before, out var after);
                formatted = before + CountTarget + after;
                struck = "<s> " + formatted + " </s>";
                progressSuffix = "/" + CountTarget;
            }
            return formatted;
        }
    }

    /// <summary>The description struck through, as a met mission shows it.</summary>
    public string StruckDescription
    {
        get
        {
            _ = FormattedDescription;
            return struck!;
        }
    }

    /// <summary>What follows the count in the progress shown: "/" and the target.</summary>
    public string ProgressSuffix
    {
        get
        {
            _ = FormattedDescription;
            return progressSuffix!;
        }
    }

    /// <summary>Target and reward for the current completion count, saturating instead of overflowing.</summary>
    public void Recompute()
    {
        CountTarget = Grow(baseCount, countIncrement, CompletionCount);
        TotalReward = Grow(baseReward, rewardIncrement, CompletionCount);
    }

    static int Grow(int start, int step, int times) => (int)Math.Clamp(start + (long)step * times, 1, int.MaxValue);

    public void SetActive()
    {
        count = 0;
        Recompute();
        Save();
    }

    public void SetComplete()
    {
        count = 0;
        ReadyToComplete = false;
        if (CompletionCount < MaxSaved) CompletionCount++;
        Save();
        Log.Info(CompletionLine(CompletionCount));
    }

    /// <summary>The line a paid mission fades to: "+ " amount and the currency's icon.</summary>
    public string PaidLine
    {
        get
        {
            if (paidLine == null || paidAmount != TotalReward || paidType != reward)
            {
                paidAmount = TotalReward;
                paidType = reward;
                paidLine = "+ " + TotalReward + " " + RewardsController.DisplayText(reward);
            }
            return paidLine;
        }
    }

    string CompletionLine(int completions)
    {
        if (completionLine == null || completionLineCount != completions)
        {
            completionLineCount = completions;
            completionLine = name + " is now at " + completions + " completions.";
        }
        return completionLine;
    }

    /// <summary>Makes the texts this mission's next completion shows and logs, while loading.</summary>
    public void PrepareTexts()
    {
        _ = FormattedDescription;
        _ = PaidLine;
        CompletionLine(Math.Min(CompletionCount + 1, MaxSaved));
    }

    public void GiveReward(float x, float y) => RewardsController.Instance?.Reward(reward, TotalReward, x, y);

    public void EndRun()
    {
        if (progress == ProgressType.Keep_Long) Save();
        else count = 0;
    }

    public void Save()
    {
        if (prefs == null) return;
        Store();
        CommitStore(prefs);
    }

    /// <summary>Writes the saved values into the store without committing it.</summary>
    public void Store()
    {
        if (prefs == null) return;
        if (progress == ProgressType.Keep_Long) prefs.SetInt(CountKey, count);
        prefs.SetInt(CompletionKey, CompletionCount);
    }

    /// <summary>Commits through the game's save point when it runs (one write for a burst), else at once.</summary>
    internal static void CommitStore(PreferenceStore prefs)
    {
        var game = GameController.Instance;
        if (game != null && !game.IsDestroyed) game.RequestSave();
        else prefs.Commit();
    }

    public void Load()
    {
        if (prefs != null)
        {
            count = prefs.GetInt(CountKey, 0, 0, MaxSaved);
            CompletionCount = prefs.GetInt(CompletionKey, 0, 0, MaxSaved);
        }
        Recompute();
    }
}
