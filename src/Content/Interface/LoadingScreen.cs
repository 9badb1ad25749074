/*
 * Builds the loading screen in code and keeps its picture in step with the panel's state. Build
 * puts a canvas, a UI_PreLoad panel and a LoadingScreen on one object, adds the widgets below it
 * and returns the panel. From then on the panel is the only source of data: OnUpdate copies
 * loadingSlider to the bar and loadingText to the label.
 */
using System.Numerics;
using SamuraiRun.Game.UI.Menus;
using SamuraiRun.Game.UI.Shell;
using SamuraiRun.Platform;
using SamuraiRun.Platform.UI;

namespace SamuraiRun.Content.Interface;

/// <summary>The loading screen: the game's title, the loading text and a bar that fills as scenes load.</summary>
public sealed class LoadingScreen : Component
{
    public UI_PreLoad? panel;
    public UiImage? fill;
    public UiText? label;

    public static UI_PreLoad Build(World world)
    {
        return world.BuildHeld(() =>
        {
            var root = new SceneObject(world, "UI_PreLoad");
            // Run canvas uses 10 and the fade overlay 90, so 100 keeps this screen above both.
            root.AddComponent<Canvas>().SortOrder = 100;
            root.AddComponent<UiGroup>();
            var panel = root.AddComponent<UI_PreLoad>();
            // the game fades in from behind it
            panel.reverseToHide = false;
            panel.hidePT = PanelTransition.DefaultHide(0.4f);
            var screen = root.AddComponent<LoadingScreen>();
            screen.panel = panel;

            var back = new SceneObject(world, "Backdrop", root.Transform).AddComponent<UiImage>();
            back.Color = new Vector4(0.07f, 0.06f, 0.12f, 1f);
            back.Rect.Stretch();

            var title = new SceneObject(world, "Title", root.Transform).AddComponent<UiText>();
            // The title is looked up once, here; OnUpdate refreshes the bar and the label but not
            // this text.
            title.Text = TextLocalizer.GetTextValue("Samurai Run");
            title.FontSize = 110f;
            title.Bold = true;
            title.Align = TextAlign.Center;
            title.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 140f), new Vector2(1400f, 160f));

            var track = new SceneObject(world, "Track", root.Transform).AddComponent<UiImage>();
            track.Color = new Vector4(1f, 1f, 1f, 0.15f);
            track.CornerRadius = 18f;
            track.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -80f), new Vector2(900f, 36f));
            var fill = new SceneObject(world, "Fill", track.Transform).AddComponent<UiImage>();
            fill.Color = new Vector4(0.93f, 0.36f, 0.2f, 1f);
            fill.CornerRadius = 18f;
            fill.FillMethod = UiFillMethod.Horizontal;
            // The fill covers the track, its parent, so FillAmount alone sets the visible length:
            // 0.5 shows 450 of the 900 units.
            fill.Rect.Stretch();
            screen.fill = fill;

            var label = new SceneObject(world, "LoadingText", root.Transform).AddComponent<UiText>();
            label.FontSize = 44f;
            label.Align = TextAlign.Center;
            label.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -150f), new Vector2(900f, 70f));
            screen.label = label;
            return panel;
        });
    }

    protected override void OnUpdate()
    {
        // Build assigns the references after adding this component, so each is checked before use.
        if (panel == null) return;
        if (fill != null) fill.FillAmount = panel.loadingSlider;
        if (label != null) label.Text = panel.loadingText;
    }
}
