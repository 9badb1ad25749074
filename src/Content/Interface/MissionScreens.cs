/*
 * Builds mission panels and the two full screens that hold them. Missions and Results both go
 * through the generic Screen, which makes the panel, backdrop, card, title and button, lets the
 * caller wire the button, and then has Stack fill the screen's own panel list. Stack is public
 * because the pause and results cards use it too, with their own width and gap. Only layout and
 * references are set here; descriptions, progress and rewards are left to the MissionPanel that
 * receives the widgets.
 */
using System.Numerics;
using SamuraiRun.Game.Progression;
using SamuraiRun.Game.UI.Menus;
using SamuraiRun.Game.UI.Shell;
using SamuraiRun.Platform;
using SamuraiRun.Platform.UI;

namespace SamuraiRun.Content.Interface;

/// <summary>
/// The mission panels and the two screens made of them: the missions screen of the main menu and the
/// screen that pays completed missions after a run.
/// </summary>
public static class MissionScreens
{
    static readonly Vector2 Centre = UiKit.Centre, Top = UiKit.Top, Bottom = UiKit.Bottom;
    static readonly Vector4 Gold = new(1f, 0.82f, 0.3f, 1f);
    /// <summary>
    /// Stack uses this as the step between panels and Panel as the box height, so a change moves
    /// and resizes them together; check that the cards still have room.
    /// </summary>
    public const float PanelHeight = 190f;
    const float Gap = 18f;

    /// <summary>The three panels stacked downward from the top of <paramref name="parent"/>, starting at <paramref name="top"/>.</summary>
    public static void Stack(Transform parent, List<MissionPanel> panels, float top, float width, float gap = Gap)
    {
        for (int i = 0; i < MissionController.MAXMISSIONS; i++)
            panels.Add(Panel(parent, "Mission" + i, new Vector2(0f, top - i * (PanelHeight + gap)), width));
    }

    static MissionPanel Panel(Transform parent, string name, Vector2 at, float w)
    {
        var box = UiKit.Box(parent, name, Top, at, new Vector2(w, PanelHeight), new Vector4(0f, 0f, 0f, 0.3f), 28f);
        var p = box.SceneObject.AddComponent<MissionPanel>();
        var t = box.Transform;

        var active = UiKit.Obj(t, "Active", Centre, Vector2.Zero, new Vector2(w, PanelHeight));
        // The active and complete faces both stretch over the same box, so one can replace the
        // other without moving anything.
        active.GetComponent<UiRect>()!.Stretch();
        p.activeGroup = active.AddComponent<UiGroup>();
        var a = active.Transform;
        p.descriptionText = Text(a, "Description", new Vector2(0f, 1f), new Vector2(28f, -14f), new Vector2(w - 56f, 100f), 42f, TextAlign.Left, UiKit.Cream, wrap: true);
        var reward = Number(a, "Reward", new Vector2(1f, 0f), new Vector2(-28f, 14f), new Vector2(220f, 62f), 44f, TextAlign.Right, Gold);
        p.rewardText = reward;
        // The same widget serves as the reward text and, through its rect, as the reward's place
        // on screen.
        p.rewardOrigin = reward.Rect;

        // What is left for the bar after two 28 unit margins, the 220 wide reward and 170 for the
        // count. A 1000 wide panel gets 554, a 580 wide one only 134, so much narrower panels
        // would leave no bar.
        float barWidth = w - 56f - 220f - 170f;
        var slider = UiKit.Obj(a, "Progress", new Vector2(0f, 0f), new Vector2(28f, 14f), new Vector2(barWidth + 170f, 62f));
        p.sliderParent = slider;
        UiKit.Box(slider.Transform, "Track", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(barWidth, 26f), new Vector4(0f, 0f, 0f, 0.45f), 13f);
        var fill = UiKit.Box(slider.Transform, "Fill", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(barWidth, 26f), new Vector4(0.35f, 0.8f, 0.45f, 1f), 13f);
        fill.FillMethod = UiFillMethod.Horizontal;
        p.progressSlider = fill;
        p.progressText = Number(slider.Transform, "Count", new Vector2(0f, 0.5f), new Vector2(barWidth + 16f, 0f), new Vector2(160f, 56f), 32f, TextAlign.Left, UiKit.Soft);

        var done = UiKit.Obj(t, "Complete", Centre, Vector2.Zero, new Vector2(w, PanelHeight));
        done.GetComponent<UiRect>()!.Stretch();
        p.completeGroup = done.AddComponent<UiGroup>();
        var glow = UiKit.Box(done.Transform, "Glow", Centre, Vector2.Zero, new Vector2(w, PanelHeight), new Vector4(0.95f, 0.7f, 0.16f, 0.35f), 28f);
        glow.Rect.Stretch();
        p.completeText = Text(done.Transform, "Text", Centre, Vector2.Zero, new Vector2(w - 60f, 120f), 84f, TextAlign.Center, UiKit.Cream);
        // Hidden at the start, so a new panel shows its active face until the complete one is
        // switched on.
        done.SetActive(false);
        return p;
    }

    static UiText Text(Transform parent, string name, Vector2 anchor, Vector2 at, Vector2 size, float fontSize, TextAlign align, Vector4 color, bool wrap = false)
    {
        var text = UiKit.Obj(parent, name, anchor, at, size).AddComponent<UiText>();
        text.FontSize = fontSize;
        // The requested size is the upper limit: longer text shrinks to fit its box, down to 22.
        text.AutoSize = true;
        text.MaxSize = fontSize;
        text.MinSize = 22f;
        text.Wrap = wrap;
        text.Bold = true;
        text.Align = align;
        text.Color = color;
        return text;
    }

    static UiNumberText Number(Transform parent, string name, Vector2 anchor, Vector2 at, Vector2 size, float fontSize, TextAlign align, Vector4 color)
    {
        var n = UiKit.Obj(parent, name, anchor, at, size).AddComponent<UiNumberText>();
        n.FontSize = fontSize;
        n.Align = align;
        n.Color = color;
        return n;
    }

    // ---- the missions screen, and the one after a run ----

    public static UI_Missions Missions(Transform canvas) =>
        Screen<UI_Missions>(canvas, "UI_Missions", "Missions", "Back", UiKit.Quiet, out _, (p, b) => p.backButton = b, p => p.panels);

    public static UI_MissionResults Results(Transform canvas) =>
        Screen<UI_MissionResults>(canvas, "UI_MissionResults", "Missions complete!", "Continue", UiKit.Primary, out _, (p, b) =>
        {
            // the first press skips the payments, the second leaves
            b.escapeOnce = false;
            p.backButton = b;
        }, p => p.panels);

    /// <summary>
    /// T is known here only as a BaseTransitionPanel, so the caller supplies wire to store the
    /// button in the screen's own field and panels to reach its list.
    /// </summary>
    static T Screen<T>(Transform canvas, string name, string title, string buttonKey, Vector4 buttonColor, out BackButton button,
        Action<T, BackButton> wire, Func<T, List<MissionPanel>> panels) where T : BaseTransitionPanel, new()
    {
        var p = UiKit.Screen<T>(canvas, name, "SlideUp");
        UiKit.Backdrop(p.Transform);
        // the card starts below the currency bar in the top right corner, which sits over these screens
        var card = UiKit.CardAt(p.Transform, "Card", Centre, new Vector2(0f, -46f), new Vector2(1100f, 872f)).Transform;
        UiKit.Label(card, "Title", title, Top, new Vector2(0f, -22f), new Vector2(900f, 100f), 84f);
        button = UiKit.Button<BackButton>(card, "Button", buttonKey, Bottom, new Vector2(0f, 28f), new Vector2(500f, 104f), buttonColor, 50f);
        button.DefaultFocus = true;
        wire(p, button);
        // On this 872 high card the panels end at 724 from the top and the button begins at 740,
        // which leaves 16 units. A taller panel or wider gap would run into the button.
        Stack(card, panels(p), -130f, 1000f, 12f);
        return p;
    }
}
