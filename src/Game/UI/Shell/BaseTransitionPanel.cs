using System.Numerics;
using SamuraiRun.Platform;
using SamuraiRun.Platform.UI;
using SamuraiRun.Game.UI.Menus;

namespace SamuraiRun.Game.UI.Shell;

/// <summary>
/// Base of every screen: shows and hides its object with an animated transition (alpha, position, turns,
/// depth, scale), queued, and by default played in real time so menus move while the game is paused.
/// The running transition advances in this component's own update, so showing a panel allocates nothing.
/// </summary>
public class BaseTransitionPanel : Component
{
    public enum TransitionState { NORMAL = 0, REVERSE = 1 }

    public struct TransitionData
    {
        public TransitionState state;
        public bool showPanelAfter;
        public PanelTransition t;
        public Action? afterTransition;
        public float pauseAfterTransition;
    }

    public int presetTransition = -1;
    public bool allowPanelTransition = true;
    public bool unscaledDeltaTime = true;
    public bool reverseToHide = true;
    public bool allowInterrupt = true;
    public PanelTransition showPT = PanelTransition.DefaultShow();
    public PanelTransition hidePT = PanelTransition.DefaultHide();
    public PanelPose? defPose;
    /// <summary>The button that opened this screen over the one before, where the focus goes back to.</summary>
    public UiButton? openedFrom;

    readonly Queue<TransitionData> transitionQueue = new(4);
    bool showPanelAfter;
    bool running;
    TransitionData current;
    double startReal;
    float progress;
    bool waitingAfter;
    double waitUntil;
    UiGroup? group;
    UiRect? rect;
    bool warnedNoGroup;

    /// <summary>Raised each time a show begins, before the first frame of it.</summary>
    public event Action<BaseTransitionPanel>? Showing;

    public bool IsTransitioning => running;
    public bool IsStayingActive() => showPanelAfter;
    public bool IsShown => SceneObject.ActiveSelf && showPanelAfter;
    public UiGroup? Group => group ??= GetComponent<UiGroup>();
    public UiRect? PanelRect => rect ??= GetComponent<UiRect>();

    /// <summary>Seconds the show transition this panel plays lasts.</summary>
    public float ShowDuration => Resolve(out var show, out _) && allowPanelTransition ? show.transitionTime : 0f;

    protected override void OnDisabled()
    {
        transitionQueue.Clear();
        running = false;
        waitingAfter = false;
    }

    // ---- operations ----

    /// <summary>Shows with the panel's transition.</summary>
    public void Show() => Transition(true, null, 0f, true);

    /// <summary>Hides with the panel's transition; <paramref name="onHidden"/> runs when it is done.</summary>
    public void Hide(Action? onHidden = null) => Transition(false, onHidden, 0f, true);

    public void Transition(bool show, Action? afterTransition, float pauseAfterTransition, bool interruptPrevious)
    {
        if (IsDestroyed) return;
        Resolve(out var showT, out var hideT);
        SceneObject.SetActive(true);
        if (Group != null) group!.Interactable = false;
        CaptureRest();

        var data = new TransitionData { afterTransition = afterTransition, pauseAfterTransition = pauseAfterTransition };
        if (show) { data.state = TransitionState.NORMAL; data.showPanelAfter = true; data.t = showT; }
        else if (reverseToHide) { data.state = TransitionState.REVERSE; data.showPanelAfter = false; data.t = showT; }
        else { data.state = TransitionState.NORMAL; data.showPanelAfter = false; data.t = hideT; }
        transitionQueue.Enqueue(data);

        if (allowInterrupt && interruptPrevious)
        {
            running = false;
            waitingAfter = false;
            while (transitionQueue.Count > 1) transitionQueue.Dequeue();
        }
        if (show) { RearmBackButtons(); OnShowing(); }
        if (running) return;
        RunNext();
    }

    /// <summary>Immediate, no animation.</summary>
    public void SetPanelActive(bool active)
    {
        CaptureRest();
        transitionQueue.Clear();
        running = false;
        waitingAfter = false;
        if (PanelRect != null && defPose is { } pose) pose.ApplyTo(rect!);
        if (Group != null)
        {
            group!.Alpha = active ? 1f : 0f;
            group.Interactable = active;
        }
        showPanelAfter = active;
        SceneObject.SetActive(active);
        if (active) { RearmBackButtons(); OnShowing(); }
    }

    /// <summary>Changes the panel's own show duration (panels that share a preset keep theirs).</summary>
    public void SetShowDuration(float seconds)
    {
        if (presetTransition < 0) showPT.transitionTime = seconds;
    }

    readonly List<BackButton> backButtons = new(2);

    // a show that interrupts the hide keeps the object enabled, so its back buttons would stay spent
    void RearmBackButtons()
    {
        SceneObject.GetComponentsInChildren(backButtons, true);
        for (int i = 0; i < backButtons.Count; i++) backButtons[i].escaped = false;
        backButtons.Clear();
    }

    /// <summary>Called each time the panel starts to show, for screens that refresh themselves then.</summary>
    protected virtual void OnShowing() => Showing?.Invoke(this);

    // ---- running ----

    protected override void OnUpdate() => Advance();

    /// <summary>Moves the running transition on by the time since it started.</summary>
    public void Advance()
    {
        if (waitingAfter)
        {
            if (Clock.RealtimeSinceStartup >= waitUntil) Finish();
            return;
        }
        if (!running) return;
        float time = current.t.transitionTime;
        if (unscaledDeltaTime) progress = time > 0f ? (float)((Clock.RealtimeSinceStartup - startReal) / time) : 1f;
        else progress += time > 0f ? Clock.DeltaTime / time : 1f;
        if (progress >= 1f || !allowPanelTransition) End();
        else Pose(progress);
    }

    void RunNext()
    {
        if (transitionQueue.Count == 0) return;
        current = transitionQueue.Dequeue();
        showPanelAfter = current.showPanelAfter;
        running = true;
        progress = 0f;
        startReal = Clock.RealtimeSinceStartup;
        if (!allowPanelTransition || current.t.transitionTime <= 0f) End();
        else Pose(0f);
    }

    void Pose(float p)
    {
        float t = current.state == TransitionState.REVERSE ? 1f - p : p;
        if (PanelRect == null || defPose is not { } pose) return;
        current.t.Apply(t, rect!, Group, pose, ScreenSize());
    }

    void End()
    {
        bool visible = current.showPanelAfter;
        if (Group != null)
        {
            group!.Alpha = visible ? 1f : 0f;
            group.Interactable = visible;
        }
        else if (!warnedNoGroup)
        {
            warnedNoGroup = true;
            Log.Warning(DescribeForLog() + " has no alpha group to show or hide");
        }
        if (PanelRect != null && defPose is { } pose) pose.ApplyTo(rect!);
        if (current.pauseAfterTransition > 0f)
        {
            waitingAfter = true;
            waitUntil = Clock.RealtimeSinceStartup + current.pauseAfterTransition;
            return;
        }
        Finish();
    }

    void Finish()
    {
        waitingAfter = false;
        running = false;
        var after = current.afterTransition;
        current.afterTransition = null;
        if (after != null)
        {
            try { after(); }
            catch (Exception e) { Log.Exception(DescribeForLog() + " after its transition", e); }
        }
        if (IsDestroyed || running) return;
        if (transitionQueue.Count > 0) RunNext();
        else SceneObject.SetActive(showPanelAfter);
    }

    bool Resolve(out PanelTransition show, out PanelTransition hide)
    {
        show = showPT;
        hide = hidePT;
        if (presetTransition < 0 || IsDestroyed || !World.TryGetService<TransitionPresets>(out var presets)) return true;
        if (presetTransition >= presets.transitions.Count) return true;
        var p = presets.transitions[presetTransition];
        reverseToHide = p.reverseToHide;
        allowInterrupt = p.allowInterrupt;
        show = p.showTransition;
        hide = p.hideTransition;
        return true;
    }

    void CaptureRest()
    {
        if (defPose == null && PanelRect != null) defPose = PanelPose.Of(rect!);
    }

    Vector2 ScreenSize()
    {
        var canvas = GetComponentInParent<Canvas>();
        var size = canvas != null ? canvas.Size : Vector2.Zero;
        return size.X > 0f && size.Y > 0f ? size : new Vector2(1920f, 1080f);
    }
}
