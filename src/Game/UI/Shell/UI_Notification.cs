using SamuraiRun.Game.Audio;
using SamuraiRun.Game.Progression;
using SamuraiRun.Platform;
using SamuraiRun.Platform.UI;

namespace SamuraiRun.Game.UI.Shell;

/// <summary>
/// A banner that slides in over any screen with a line of text and an icon, stays a moment and slides out.
/// Notifications that arrive together wait their turn.
/// </summary>
public sealed class UI_Notification : BaseTransitionPanel
{
    public struct NotificationData
    {
        public string text;
        public UiTexture? icon;
        public float wait;
        public bool mission;
    }

    public UiText? notificationText;
    public UiImage? rightImage;
    /// <summary>Played as a mission's banner comes in, not when it is queued.</summary>
    public Audio2DElement? missionAudio;
    public float basicActiveWait = 2f;
    public float missionActiveWait = 1.5f;
    /// <summary>Shorter: several boosts armed together announce themselves one after another as the run starts.</summary>
    public float boostActiveWait = 1.2f;
    public readonly Queue<NotificationData> notifications = new(4);
    // made with the banner: its first showing is often mid-run, a mission met
    readonly Action afterHide;

    public UI_Notification() => afterHide = ShowNext;

    /// <summary>What is showing now, for tests.</summary>
    public string? CurrentText { get; private set; }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        notifications.Clear();
        CurrentText = null;
    }

    public void ShowMissionNotification(string text) =>
        Queue(text, MissionController.Instance?.missionCompleteIcon, missionActiveWait, true);

    public void ShowBasicNotification(string text, UiTexture? icon) => Queue(text, icon, basicActiveWait, false);

    public void ShowBoostNotification(string text, UiTexture? icon) => Queue(text, icon, boostActiveWait, false);

    void Queue(string text, UiTexture? icon, float wait, bool mission)
    {
        notifications.Enqueue(new NotificationData { text = text, icon = icon, wait = wait, mission = mission });
        TryShow();
    }

    void TryShow()
    {
        if (notifications.Count == 1 && !IsTransitioning) ShowEntry(notifications.Dequeue());
    }

    void ShowEntry(in NotificationData n)
    {
        CurrentText = n.text;
        if (n.mission) missionAudio?.PlayUnpaused();
        Transition(true, null, n.wait, true);
        Transition(false, afterHide, 0f, false);
        if (notificationText != null) notificationText.Text = n.text;
        if (rightImage != null)
        {
            rightImage.Texture = n.icon;
            rightImage.SceneObject.SetActive(n.icon != null);
        }
    }

    void ShowNext()
    {
        CurrentText = null;
        if (notifications.Count > 0) ShowEntry(notifications.Dequeue());
    }
}
