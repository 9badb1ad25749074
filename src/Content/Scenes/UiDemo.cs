/*
 * Paints two icons and then builds a demo canvas in one pass. Build fills the world's icon table
 * through PaintIcons first, then creates the objects inside the callback it hands to BuildHeld,
 * which ends by returning the canvas. The Image and Text helpers make every object below the
 * canvas, each as a child of the transform passed in, so a parent has to be created before its
 * parts. The body text refers to its pictures by icon number, which ties its sprite tags to the
 * two constants.
 */
using System.Numerics;
using SamuraiRun.Platform;
using SamuraiRun.Platform.UI;

namespace SamuraiRun.Content.Scenes;

/// <summary>
/// A small canvas that shows the interface toolkit at work: a rounded panel with a shadow, a title, rich
/// text with accents and icons, a button, a slider, a bar and a countdown ring. Also paints the coin and
/// gem icons (sprite 0 and 4) in code.
/// </summary>
public static class UiDemo
{
    /// <summary>
    /// The body text in Build repeats both numbers as literals in its sprite tags, so renumbering
    /// an icon means editing those tags as well.
    /// </summary>
    public const int CoinIcon = 0;
    public const int GemIcon = 4;

    static readonly Vector4 PanelColor = new(0.11f, 0.12f, 0.2f, 0.94f);
    static readonly Vector4 Accent = new(0.93f, 0.36f, 0.2f, 1f);
    static readonly Vector4 Gold = new(1f, 0.79f, 0.2f, 1f);

    public static Canvas Build(World world)
    {
        // The icons go into the table before the text that names them is created.
        PaintIcons(UiService.For(world).Icons);
        return world.BuildHeld(() =>
        {
            var canvas = new SceneObject(world, "UiDemo").AddComponent<Canvas>();
            var root = canvas.Transform;

            var panel = Image(root, "Panel", PanelColor, r => r.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 0), new Vector2(980, 700)));
            panel.CornerRadius = 40;
            panel.Shadow = true;
            panel.ShadowOffset = new Vector2(0, -14);
            panel.ShadowSoftness = 36;

            Text(panel.Transform, "Title", "Samurai Run", 76, true, r => r.Place(new Vector2(0.5f, 1f), new Vector2(0, -40), new Vector2(900, 100)));
            // The offset of -160 clears the title, which starts at -40 and is 100 tall, and leaves
            // 20 units between them. A taller title means moving this block down.
            var body = Text(panel.Transform, "Body",
                "<b>Écran</b> — Señor — <color=#FFD23F>Ação</color>\n" +
                "À bientôt, ¿qué tal? Œuvre, ñandú, coração.\n" +
                "<s>120</s> 90 <sprite=0>   15 <sprite=4>   <mspace=0.62em>0042</mspace> m",
                44, false, r => r.Place(new Vector2(0.5f, 1f), new Vector2(0, -160), new Vector2(880, 220)));
            body.LineSpacing = 1.1f;

            var button = Image(panel.Transform, "Play", Accent, r => r.Place(new Vector2(0.5f, 0f), new Vector2(-200, 60), new Vector2(380, 120)));
            button.CornerRadius = 34;
            button.Shadow = true;
            button.ShadowOffset = new Vector2(0, -8);
            button.ShadowSoftness = 18;
            button.SceneObject.AddComponent<UiButton>();
            Text(button.Transform, "Label", "Jouer", 56, true, r => r.Stretch()).Align = TextAlign.Center;

            // A radius of 13 is half the track's height of 26, which makes the ends fully round.
            // The progress bar does the same with 11 for a height of 22.
            var track = Image(panel.Transform, "Volume", new Vector4(1f, 1f, 1f, 0.18f), r => r.Place(new Vector2(0.5f, 0f), new Vector2(230, 150), new Vector2(360, 26)));
            track.CornerRadius = 13;
            var slider = track.SceneObject.AddComponent<UiSlider>();
            var fill = Image(track.Transform, "Fill", Gold, r => r.Stretch());
            fill.CornerRadius = 13;
            var handle = Image(track.Transform, "Handle", UiColors.White, r => r.SizeDelta = new Vector2(52, 26));
            handle.CornerRadius = 26;
            // The slider is given its parts rather than making them: fill and handle are built as
            // children of the track first, then assigned here, and Value comes last, once both
            // rects are known.
            slider.TargetGraphic = handle;
            slider.FillRect = fill.Rect;
            slider.HandleRect = handle.Rect;
            slider.Value = 0.65f;
            Text(panel.Transform, "VolumeLabel", "Musique", 36, false, r => r.Place(new Vector2(0.5f, 0f), new Vector2(230, 210), new Vector2(360, 50))).Align = TextAlign.Center;

            // The horizontal fill shows 0.4 of the 360 width, about 144 units. No track is drawn
            // behind it, so the panel shows through for the rest.
            var bar = Image(panel.Transform, "Progress", new Vector4(0.36f, 0.85f, 0.45f, 1f), r => r.Place(new Vector2(0.5f, 0f), new Vector2(230, 90), new Vector2(360, 22)));
            bar.CornerRadius = 11;
            bar.FillMethod = UiFillMethod.Horizontal;
            bar.FillAmount = 0.4f;

            // Parented to the canvas root and not to the panel, so its anchor of (1, 1) is the
            // canvas corner and the negative offset pulls it inward. It is no pointer target, as
            // it is only there to be seen.
            var ring = Image(root, "Timer", Gold, r => r.Place(new Vector2(1f, 1f), new Vector2(-60, -60), new Vector2(140, 140)));
            ring.FillMethod = UiFillMethod.Radial;
            ring.RingInnerRadius = 0.68f;
            ring.FillAmount = 0.7f;
            ring.PointerTarget = false;
            return canvas;
        });
    }

    /// <summary>Coin and gem icons painted in code, 128 pixels square.</summary>
    public static void PaintIcons(UiIconTable icons)
    {
        const int size = 128;
        var c = new Vector2(size / 2f, size / 2f);

        var coin = new UiTexture("coin", size, size);
        // Later shapes cover earlier ones, so the order matters: the gold disc of radius 54 over
        // the dark one of 60 leaves a rim 6 pixels wide, and the highlight goes on last. The
        // upright bar runs from 56 to 72 across and 36 to 92 down, centred on 64 both ways.
        new UiTexturePainter(coin)
            .Disc(c, 60, new Vector4(0.72f, 0.45f, 0.05f, 1f))
            .Disc(c, 54, Gold)
            .Ring(c, 38, 43, new Vector4(0.85f, 0.58f, 0.08f, 1f))
            .Polygon(new[] { new Vector2(56, 36), new Vector2(72, 36), new Vector2(72, 92), new Vector2(56, 92) }, new Vector4(0.85f, 0.58f, 0.08f, 1f))
            .Disc(new Vector2(44, 40), 9, new Vector4(1f, 0.97f, 0.8f, 0.85f))
            .Done();
        icons.Set(CoinIcon, new UiIcon(coin, new UiBox(0, 0, 1, 1), 1.05f));

        var gem = new UiTexture("gem", size, size);
        // Left and right share y 48 with the inner point (64, 48) used below, so the facets meet
        // along one straight line across the gem.
        var top = new Vector2(64, 10);
        var left = new Vector2(10, 48);
        var right = new Vector2(118, 48);
        var bottom = new Vector2(64, 120);
        // The first polygon fills the whole outline. The next three cover all of it but the
        // triangle between right, bottom and the inner point, which keeps the base colour as the
        // fourth facet.
        new UiTexturePainter(gem)
            .Polygon(new[] { top, right, bottom, left }, new Vector4(0.12f, 0.62f, 0.86f, 1f))
            .Polygon(new[] { top, right, new Vector2(64, 48) }, new Vector4(0.55f, 0.9f, 1f, 1f))
            .Polygon(new[] { left, top, new Vector2(64, 48) }, new Vector4(0.35f, 0.8f, 0.98f, 1f))
            .Polygon(new[] { left, new Vector2(64, 48), bottom }, new Vector4(0.1f, 0.5f, 0.78f, 1f))
            .Done();
        icons.Set(GemIcon, new UiIcon(gem, new UiBox(0, 0, 1, 1), 1.05f));
    }

    static UiImage Image(Transform parent, string name, Vector4 color, Action<UiRect> place)
    {
        var o = new SceneObject(parent.SceneObject.World, name, parent);
        // The callback runs before the image is added, so it can set up the rect but cannot count
        // on a UiImage being there.
        place(o.AddComponent<UiRect>());
        var image = o.AddComponent<UiImage>();
        image.Color = color;
        return image;
    }

    static UiText Text(Transform parent, string name, string text, float size, bool bold, Action<UiRect> place)
    {
        var o = new SceneObject(parent.SceneObject.World, name, parent);
        place(o.AddComponent<UiRect>());
        var label = o.AddComponent<UiText>();
        label.Text = text;
        label.FontSize = size;
        label.Bold = bold;
        label.Align = TextAlign.Center;
        return label;
    }
}
