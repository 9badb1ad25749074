using SamuraiRun.Game.Progression;
using SamuraiRun.Platform;
using SamuraiRun.Platform.UI;

namespace SamuraiRun.Game.UI.Shell;

/// <summary>
/// One mission on a screen: its description, reward and progress, and a completed view it fades to
/// when the mission is paid. Fades run on real time so they play over a paused game.
/// </summary>
public sealed class MissionPanel : Component
{
    enum Fade { None, ActiveOut, CompleteIn, CompleteOut, ActiveIn }

    public UiText? descriptionText, completeText;
    public UiNumberText? rewardText, progressText;
    /// <summary>The progress bar: a horizontally filled image.</summary>
    public UiImage? progressSlider;
    public SceneObject? sliderParent;
    public UiRect? rewardOrigin;
    public UiGroup? activeGroup, completeGroup;

    public float FadeTime { get; set; } = 1f;
    public bool Animating { get; private set; }
    public MissionClass? Mission { get; private set; }

    // what follows a reward's amount, kept made so showing a reward splits no format
    static readonly string[] rewardSuffixes =
    {
        " " + RewardsController.DisplayText(RewardsController.RewardType.Coins),
        " " + RewardsController.DisplayText(RewardsController.RewardType.Gems),
        " " + RewardsController.DisplayText(RewardsController.RewardType.Boosts),
    };

    Fade fade;
    float fadeTime;
    MissionClass? next;
    bool nextShort;

    /// <summary>The text printed for a reward: "+" amount and the currency's icon.</summary>
    public static string RewardLine(MissionClass m, string plus = "+") =>
        plus + m.TotalReward + " " + RewardsController.DisplayText(m.reward);

    /// <summary>The line a paid mission fades to: "+ " amount and the currency's icon.</summary>
    public string PaidLine(MissionClass m) => m.PaidLine;

    /// <summary>Where the reward icons start, in canvas units.</summary>
    public System.Numerics.Vector2 RewardPosition =>
        (rewardOrigin ?? SceneObject.GetComponent<UiRect>())?.CanvasBox.Center ?? System.Numerics.Vector2.Zero;

    public void Setup(MissionClass mission, bool showShortProgress, bool resetCompletion)
    {
        Mission = mission;
        // texts are remade only when what they show changes, so showing a screen in a run makes nothing
        string text = mission.ReadyToComplete ? mission.StruckDescription : mission.FormattedDescription;
        if (rewardText != null)
        {
            int r = (int)mission.reward;
            rewardText.SetAffixes("+", r >= 0 && r < rewardSuffixes.Length ? rewardSuffixes[r] : " " + RewardsController.DisplayText(mission.reward));
            rewardText.SetValue(mission.TotalReward);
        }
        bool showProgress = false;
        if (!mission.ReadyToComplete && (showShortProgress || mission.progress == MissionClass.ProgressType.Keep_Long))
        {
            showProgress = true;
            if (progressSlider != null) progressSlider.FillAmount = mission.CountTarget > 0 ? (float)mission.Count / mission.CountTarget : 0f;
            if (progressText != null)
            {
                progressText.SetAffixes("", mission.ProgressSuffix);
                progressText.SetValue(mission.Count);
            }
        }
        if (descriptionText != null) descriptionText.Text = text;
        sliderParent?.SetActive(showProgress);
        if (!resetCompletion) return;
        SetGroup(activeGroup, 1f, true);
        SetGroup(completeGroup, 0f, false);
    }

    public void FadeToComplete(string completeMsg)
    {
        SetGroup(activeGroup, 1f, true);
        SetGroup(completeGroup, 0f, true);
        if (completeText != null) completeText.Text = completeMsg;
        Begin(Fade.ActiveOut);
    }

    public void ReplaceMission(MissionClass mission, bool showShortProgress)
    {
        SetGroup(activeGroup, 0f, true);
        SetGroup(completeGroup, 1f, true);
        next = mission;
        nextShort = showShortProgress;
        Begin(Fade.CompleteOut);
    }

    public void SkipAnimation()
    {
        fade = Fade.None;
        Animating = false;
    }

    void Begin(Fade f)
    {
        fade = f;
        fadeTime = 0f;
        Animating = true;
    }

    protected override void OnUpdate()
    {
        if (fade == Fade.None) return;
        fadeTime += Clock.UnscaledDeltaTime;
        float t = FadeTime > 0f ? Math.Clamp(fadeTime / FadeTime, 0f, 1f) : 1f;
        switch (fade)
        {
            case Fade.ActiveOut:
                if (activeGroup != null) activeGroup.Alpha = 1f - t;
                if (t >= 1f) Begin(Fade.CompleteIn);
                break;
            case Fade.CompleteIn:
                if (completeGroup != null) completeGroup.Alpha = t;
                if (t >= 1f) SkipAnimation();
                break;
            case Fade.CompleteOut:
                if (completeGroup != null) completeGroup.Alpha = 1f - t;
                if (t >= 1f)
                {
                    if (next != null) Setup(next, nextShort, false);
                    Begin(Fade.ActiveIn);
                }
                break;
            case Fade.ActiveIn:
                if (activeGroup != null) activeGroup.Alpha = t;
                if (t >= 1f)
                {
                    completeGroup?.SceneObject.SetActive(false);
                    SkipAnimation();
                }
                break;
        }
    }

    static void SetGroup(UiGroup? g, float alpha, bool shown)
    {
        if (g == null) return;
        g.Alpha = alpha;
        g.SceneObject.SetActive(shown);
    }
}
