/*
 * Shows a save-failure message on its own canvas and takes it down again after a few seconds of
 * real time. Build makes the objects with the panel hidden; while enabled, the component listens
 * to GameController.onSaveNotice, whose message reaches Show. Show sets the text and a deadline in
 * hideAt, and OnUpdate hides the panel once that deadline passes.
 */
using System.Numerics;
using SamuraiRun.Game.Flow;
using SamuraiRun.Platform;
using SamuraiRun.Platform.UI;

namespace SamuraiRun.Content.Interface;

/// <summary>
/// The one-line notice that progress could not be saved, across the top of the screen for a few
/// seconds. The game keeps playing; the next save point tries again.
/// </summary>
public sealed class SaveNotice : Component
{
    /// <summary>Real seconds the notice stays up.</summary>
    public float showFor = 6f;

    public UiText? label;
    public SceneObject? panel;
    /// <summary>
    /// Real time at which to hide the panel; negative means nothing is waiting to be hidden.
    /// </summary>
    double hideAt = -1;
    Action<string>? listener;

    public static SaveNotice Build(World world)
    {
        return world.BuildHeld(() =>
        {
            var canvasObj = new SceneObject(world, "NoticeCanvas");
            canvasObj.AddComponent<Canvas>();
            // The component sits on the canvas, not on the panel: hiding the panel then leaves it
            // listening and updating.
            var notice = canvasObj.AddComponent<SaveNotice>();
            var panel = new SceneObject(world, "SaveNotice", canvasObj.Transform);
            var bg = panel.AddComponent<UiImage>();
            bg.Color = new Vector4(0.35f, 0.06f, 0.06f, 0.85f);
            bg.CornerRadius = 16f;
            bg.Rect.Place(new Vector2(0.5f, 1f), new Vector2(0f, -24f), new Vector2(1400f, 72f));
            bg.Rect.Pivot = new Vector2(0.5f, 1f);
            var text = new SceneObject(world, "Text", panel.Transform).AddComponent<UiText>();
            text.FontSize = 36f;
            text.Align = TextAlign.Center;
            text.Wrap = false;
            text.AutoSize = true;
            text.Rect.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1360f, 64f));
            notice.label = text;
            notice.panel = panel;
            panel.SetActive(false);
            return notice;
        });
    }

    protected override void OnEnabled()
    {
        listener ??= Show;
        GameController.onSaveNotice += listener;
    }

    protected override void OnDisabled()
    {
        if (listener != null) GameController.onSaveNotice -= listener;
    }

    protected override void OnUpdate()
    {
        if (hideAt < 0 || Clock.RealtimeSinceStartup < hideAt) return;
        hideAt = -1;
        panel?.SetActive(false);
    }

    public void Show(string notice)
    {
        Log.Warning(notice);
        if (label != null) label.Text = notice;
        panel?.SetActive(true);
        // A second notice replaces the text and restarts the wait: shown at 100 and again at 103,
        // the panel goes at 109.
        hideAt = Clock.RealtimeSinceStartup + showFor;
    }
}
