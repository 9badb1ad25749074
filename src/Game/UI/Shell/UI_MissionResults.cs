using SamuraiRun.Game.Flow;
using SamuraiRun.Game.Progression;
using SamuraiRun.Platform;
using SamuraiRun.Platform.UI;

namespace SamuraiRun.Game.UI.Shell;

/// <summary>
/// After a run in which missions were completed: each completed panel fades to its reward, pays it with
/// a burst from the panel, then fades in the mission that replaced it. Back skips to the end at once,
/// still paying everything; back again leaves for the results, the dojo when the run was quit, or a new
/// run when it was retried.
/// </summary>
public sealed class UI_MissionResults : BaseTransitionPanel, IMissionResultsPanel
{
    enum Step { Idle, Start, WaitFade, Delay, Replace, Gap, Final, Done }

    public readonly List<MissionPanel> panels = new(MissionController.MAXMISSIONS);
    public UiButton? backButton;
    public float fadeInOutTime = 1f;
    public float rewardDelay = 0.5f;
    public float startNextFadeTime = 0.25f;
    public bool skip;
    public bool finished;

    public bool GoToMenu { get; set; }
    public bool RetryAfter { get; set; }

    // the completed missions noted before the end of the run replaced them, in slot order
    readonly int[] notedSlots = new int[MissionController.MAXMISSIONS];
    readonly MissionClass?[] notedMissions = new MissionClass?[MissionController.MAXMISSIONS];
    int noted, current;
    Step step;
    float wait;

    protected override void OnCreate()
    {
        if (backButton != null) backButton.OnClick += Button_Back;
    }

    public bool HasCompletedMissions() => MissionController.Instance?.CheckMissionComplete() ?? false;

    protected override void OnShowing()
    {
        base.OnShowing();
        Refresh();
    }

    void Refresh()
    {
        var missions = MissionController.Instance;
        skip = false;
        finished = false;
        noted = 0;
        current = 0;
        if (missions == null) { step = Step.Final; wait = 0f; return; }
        var active = missions.ActiveMissions;
        MissionPanels.Fill(panels, false);
        for (int s = 0; s < active.Count && noted < notedSlots.Length; s++)
            if (active[s].ReadyToComplete)
            {
                notedSlots[noted] = s;
                notedMissions[noted++] = active[s];
            }
        missions.EndOfRun();
        step = Step.Start;
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        // a skip runs every remaining step in this frame
        int guard = 64;
        while (step != Step.Idle && step != Step.Done && guard-- > 0 && Advance(Clock.UnscaledDeltaTime)) { }
    }

    /// <summary>One step of the sequence; true when the next may follow in the same frame.</summary>
    bool Advance(float dt)
    {
        switch (step)
        {
            case Step.Start:
                if (current >= noted) { step = Step.Final; wait = MathF.Max(2f * fadeInOutTime, 0f); return skip; }
                var p = Panel(current);
                if (!skip && p != null)
                {
                    p.FadeTime = fadeInOutTime;
                    p.FadeToComplete(p.PaidLine(notedMissions[current]!));
                }
                step = Step.WaitFade;
                return true;
            case Step.WaitFade:
                if (!skip && Panel(current) is { Animating: true }) return false;
                var paid = notedMissions[current]!;
                var at = Panel(current)?.RewardPosition ?? default;
                paid.GiveReward(at.X, at.Y);
                step = Step.Delay;
                wait = rewardDelay;
                return skip;
            case Step.Delay:
            case Step.Gap:
                wait -= dt;
                if (!skip && wait > 0f) return false;
                if (step == Step.Delay) { step = Step.Replace; return true; }
                current++;
                step = Step.Start;
                return true;
            case Step.Replace:
                var next = SlotMission(notedSlots[current]);
                var panel = Panel(current);
                if (next != null && panel != null)
                {
                    if (skip) panel.Setup(next, true, true);
                    else panel.ReplaceMission(next, true);
                }
                step = Step.Gap;
                wait = startNextFadeTime;
                return skip;
            case Step.Final:
                // at least one frame, so the last fade is seen to end
                wait -= dt;
                if (!skip && wait > 0f) return false;
                for (int i = 0; i < noted; i++)
                {
                    var m = SlotMission(notedSlots[i]);
                    if (m != null) Panel(i)?.Setup(m, true, true);
                }
                finished = true;
                step = Step.Done;
                return false;
        }
        return false;
    }

    MissionPanel? Panel(int notedIndex)
    {
        int slot = notedSlots[notedIndex];
        return slot < panels.Count ? panels[slot] : null;
    }

    static MissionClass? SlotMission(int slot)
    {
        var active = MissionController.Instance?.ActiveMissions;
        return active != null && slot < active.Count ? active[slot] : null;
    }

    public void Button_Back()
    {
        if (finished)
        {
            if (RetryAfter) CanvasController.Instance?.OpenBoosts();
            else if (GoToMenu)
            {
                var game = GameController.Instance;
                if (game != null) game.SetSamuraiInDojo(null);
                else CanvasController.Instance?.GoToMainMenu();
            }
            else CanvasController.Instance?.GoToResults();
            return;
        }
        skip = true;
        MissionController.Instance?.EndOfRun();
        for (int i = 0; i < panels.Count; i++) panels[i].SkipAnimation();
    }
}
