/*
 * Builds the parts of the game's menus and HUD as scene objects, so that screens share one set of
 * colours, corners and shadows. Obj makes a placed rectangle, on which other builders put an image
 * or text; Button, Switch and Confirmation are in turn assembled from smaller builders. The class
 * keeps no state beyond its fixed colours and anchors: a call adds new objects under the given
 * parent and returns the component the caller goes on to use. Label text is passed as localisation
 * keys, and screens and confirmations come back inactive.
 */
using System.Numerics;
using SamuraiRun.Game.UI.Menus;
using SamuraiRun.Game.UI.Shell;
using SamuraiRun.Platform;
using SamuraiRun.Platform.UI;

namespace SamuraiRun.Content.Interface;

/// <summary>
/// The look of the game's screens in one place: bold rounded cards with a soft shadow, big rounded buttons,
/// cream titles, labels that shrink to fit their box so the longer languages are never cut off.
/// </summary>
public static class UiKit
{
    /// <summary>
    /// Anchors are fractions of the parent with y running upwards, so an offset from Top is
    /// negative to move down into the parent.
    /// </summary>
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);

    /// <summary>
    /// Colours are red, green, blue and alpha from 0 to 1; cards and veil stay below full alpha, so
    /// a little shows through.
    /// </summary>
    public static readonly Vector4 Card = new(0.11f, 0.09f, 0.2f, 0.96f);
    public static readonly Vector4 CardEdge = new(0.96f, 0.78f, 0.36f, 1f);
    public static readonly Vector4 Dim = new(0.02f, 0.01f, 0.06f, 0.62f);
    public static readonly Vector4 Cream = new(1f, 0.95f, 0.84f, 1f);
    public static readonly Vector4 Soft = new(0.8f, 0.78f, 0.9f, 1f);
    public static readonly Vector4 Primary = new(0.93f, 0.36f, 0.2f, 1f);
    public static readonly Vector4 Secondary = new(0.2f, 0.52f, 0.72f, 1f);
    public static readonly Vector4 Quiet = new(0.32f, 0.29f, 0.45f, 1f);
    public static readonly Vector4 GoldButton = new(0.95f, 0.7f, 0.16f, 1f);
    public static readonly Vector4 GemButton = new(0.16f, 0.6f, 0.86f, 1f);
    public static readonly Vector4 HudCard = new(0.07f, 0.06f, 0.14f, 0.68f);

    public static SceneObject Obj(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var o = new SceneObject(parent.SceneObject.World, name, parent);
        o.AddComponent<UiRect>().Place(anchor, position, size);
        return o;
    }

    /// <summary>A screen: stretched over the canvas with its alpha group and panel component, hidden until shown.</summary>
    public static T Screen<T>(Transform canvas, string name, string preset) where T : BaseTransitionPanel, new()
    {
        var o = new SceneObject(canvas.SceneObject.World, name, canvas);
        o.AddComponent<UiRect>().Stretch();
        o.AddComponent<UiGroup>();
        var panel = o.AddComponent<T>();
        panel.presetTransition = Preset(canvas.SceneObject.World, preset);
        o.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Looks the transition up by name in the world's TransitionPresets; a world without that
    /// service yields -1 instead of an error, so screens can still be built there.
    /// </summary>
    public static int Preset(World world, string name) =>
        world.TryGetService<TransitionPresets>(out var p) ? p.IndexOf(name) : -1;

    /// <summary>A full-screen veil behind a card, which also keeps clicks from the run below.</summary>
    public static UiImage Backdrop(Transform panel)
    {
        var o = new SceneObject(panel.SceneObject.World, "Backdrop", panel);
        var image = o.AddComponent<UiImage>();
        // Negative insets push the veil 200 units past each side of the panel, a margin for when
        // the panel is moved or scaled.
        image.Rect.Stretch(-200f, -200f, -200f, -200f);
        image.Color = Dim;
        return image;
    }

    /// <summary>A bold rounded card with a warm edge and a soft shadow.</summary>
    public static UiImage CardAt(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector4? color = null)
    {
        var edge = Obj(parent, name, anchor, position, size).AddComponent<UiImage>();
        edge.Color = CardEdge;
        edge.CornerRadius = 44f;
        edge.Shadow = true;
        edge.ShadowOffset = new Vector2(0f, -14f);
        edge.ShadowSoftness = 30f;
        edge.ShadowColor = new Vector4(0f, 0f, 0f, 0.45f);
        // The edge, which spans the whole card, takes the pointer and the fill does not; a click
        // on the card therefore stops here rather than reaching the backdrop.
        edge.PointerTarget = true;
        var fill = new SceneObject(parent.SceneObject.World, "Fill", edge.Transform).AddComponent<UiImage>();
        // The card is two nested images: the 6-unit inset leaves that much of the edge colour
        // visible as a border, and the radius drops from 44 to 38 to keep the corners concentric.
        fill.Rect.Stretch(6f, 6f, 6f, 6f);
        fill.Color = color ?? Card;
        fill.CornerRadius = 38f;
        fill.PointerTarget = false;
        return edge;
    }

    /// <summary>A plain rounded box (HUD cards, chips).</summary>
    public static UiImage Box(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector4 color, float radius)
    {
        var image = Obj(parent, name, anchor, position, size).AddComponent<UiImage>();
        image.Color = color;
        image.CornerRadius = radius;
        image.PointerTarget = false;
        return image;
    }

    /// <summary>A label whose text is a localisation key; single lines shrink to fit, paragraphs wrap and shrink.</summary>
    public static UiText Label(Transform parent, string name, string key, Vector2 anchor, Vector2 position, Vector2 size,
        float fontSize, TextAlign align = TextAlign.Center, bool bold = true, Vector4? color = null, bool paragraph = false)
    {
        var o = Obj(parent, name, anchor, position, size);
        var t = o.AddComponent<UiText>();
        t.FontSize = fontSize;
        t.AutoSize = true;
        t.MaxSize = fontSize;
        // Taking the smaller value keeps MinSize from exceeding MaxSize: at font size 50 a single
        // line may shrink to 20 and a paragraph to 22, while at 18 both stay at 18.
        t.MinSize = MathF.Min(fontSize, paragraph ? 22f : 20f);
        t.Wrap = paragraph;
        t.Bold = bold;
        t.Align = align;
        t.Color = color ?? Cream;
        o.AddComponent<LocalizedLabel>().key = key;
        return t;
    }

    /// <summary>A number inside a localised format key, drawn without new strings.</summary>
    public static LocalizedNumber Number(Transform parent, string name, string key, Vector2 anchor, Vector2 position, Vector2 size,
        float fontSize, TextAlign align = TextAlign.Center, Vector4? color = null)
    {
        var o = Obj(parent, name, anchor, position, size);
        var n = o.AddComponent<UiNumberText>();
        // Unlike Label, no shrinking is set up here, so the box must have room for the number and
        // its longest translation at this size.
        n.FontSize = fontSize;
        n.Align = align;
        n.Color = color ?? Cream;
        var l = o.AddComponent<LocalizedNumber>();
        l.key = key;
        return l;
    }

    /// <summary>A big rounded button with a label key; <typeparamref name="T"/> picks the kind of button.</summary>
    public static T Button<T>(Transform parent, string name, string key, Vector2 anchor, Vector2 position, Vector2 size,
        Vector4 color, float fontSize = 50f) where T : UiButton, new()
    {
        var image = Obj(parent, name, anchor, position, size).AddComponent<UiImage>();
        image.Color = color;
        // Half the height gives fully round ends, capped at 40: a button 60 high gets 30, one 112
        // high gets 40 instead of 56.
        image.CornerRadius = MathF.Min(size.Y * 0.5f, 40f);
        image.Shadow = true;
        image.ShadowOffset = new Vector2(0f, -8f);
        image.ShadowSoftness = 14f;
        var button = image.SceneObject.AddComponent<T>();
        button.HoverColor = new Vector4(1.12f, 1.12f, 1.12f, 1f);
        button.PressedColor = new Vector4(0.8f, 0.8f, 0.8f, 1f);
        // a lighter top half gives the button its bevel
        var shine = new SceneObject(parent.SceneObject.World, "Shine", image.Transform).AddComponent<UiImage>();
        // Insets are left, bottom, right and top: on a button 112 high the shine starts 56 up and
        // ends 6 below the top, 50 high.
        shine.Rect.Stretch(10f, size.Y * 0.5f, 10f, 6f);
        shine.Color = new Vector4(1f, 1f, 1f, 0.14f);
        shine.CornerRadius = image.CornerRadius - 6f;
        shine.PointerTarget = false;
        // An empty key makes a button without a label, as Switch needs; otherwise the text box
        // leaves 24 free at each side and 10 above and below.
        if (key.Length > 0) Label(image.Transform, "Label", key, new Vector2(0.5f, 0.5f), Vector2.Zero, size - new Vector2(48f, 20f), fontSize);
        return button;
    }

    /// <summary>A two-state switch (on, off) under a caption, reporting 1 or 0.</summary>
    public static MultiToggleButton Switch(Transform parent, string name, string captionKey, Vector2 anchor, Vector2 position)
    {
        var size = new Vector2(240f, 150f);
        var holder = Obj(parent, name, anchor, position, size);
        Label(holder.Transform, "Caption", captionKey, new Vector2(0.5f, 1f), new Vector2(0f, 0f), new Vector2(240f, 56f), 36f, color: Soft);
        var toggle = Button<MultiToggleButton>(holder.Transform, "Switch", "", new Vector2(0.5f, 0f), new Vector2(0f, 0f), new Vector2(200f, 84f), Quiet, 40f);
        var on = Obj(toggle.Transform, "On", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 84f));
        // Covers the quiet button face at the same size and radius, so green shows only with On;
        // the Off object has no box and lets the face show.
        Box(on.Transform, "Lit", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 84f), new Vector4(0.3f, 0.72f, 0.42f, 1f), 40f);
        Label(on.Transform, "Label", "On", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(170f, 64f), 40f);
        var off = Obj(toggle.Transform, "Off", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 84f));
        Label(off.Transform, "Label", "Off", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(170f, 64f), 40f, color: Soft);
        // List order matters: off is entry 0 and on entry 1, matching their values, and
        // currentState makes on the starting state.
        toggle.states.Add(new MultiToggleButton.MultiToggles { name = "off", sprite = off, value = 0f });
        toggle.states.Add(new MultiToggleButton.MultiToggles { name = "on", sprite = on, value = 1f });
        toggle.currentState = 1;
        return toggle;
    }

    /// <summary>A yes-or-no question over the whole screen, hidden until shown; No has the focus.</summary>
    public static BaseTransitionPanel Confirmation(Transform screen, string questionKey, string? detailKey, out UiButton yes, out UiButton no)
    {
        var centre = new Vector2(0.5f, 0.5f);
        var quit = Obj(screen, "QuitConfirm", centre, Vector2.Zero, new Vector2(1920f, 1080f));
        // Obj fixed the rectangle at 1920 by 1080; stretching it makes the question cover the
        // parent at other sizes too. Obj has already added the UiRect, so the lookup finds one.
        quit.GetComponent<UiRect>()!.Stretch();
        quit.AddComponent<UiGroup>();
        var panel = quit.AddComponent<BaseTransitionPanel>();
        panel.presetTransition = Preset(screen.SceneObject.World, "Pop");
        Backdrop(quit.Transform);
        var q = CardAt(quit.Transform, "Card", centre, Vector2.Zero, new Vector2(880f, 460f)).Transform;
        var top = new Vector2(0.5f, 1f);
        var bottom = new Vector2(0.5f, 0f);
        Label(q, "Question", questionKey, top, new Vector2(0f, detailKey != null ? -50f : -80f), new Vector2(800f, 100f), 70f);
        if (detailKey != null) Label(q, "Detail", detailKey, top, new Vector2(0f, -150f), new Vector2(800f, 70f), 44f, bold: false, color: Soft);
        yes = Button<UiButton>(q, "Yes", "Yes", bottom, new Vector2(-190f, 50f), new Vector2(320f, 112f), Primary);
        no = Button<UiButton>(q, "No", "No", bottom, new Vector2(190f, 50f), new Vector2(320f, 112f), Secondary);
        // A confirm press without moving the focus then answers No.
        no.DefaultFocus = true;
        quit.SetActive(false);
        return panel;
    }

    /// <summary>A round picture painted in code, drawn from a texture.</summary>
    public static UiImage Picture(Transform parent, string name, UiTexture texture, Vector2 anchor, Vector2 position, float size)
    {
        // One size for both sides keeps the picture square; the round shape has to come from the
        // texture itself.
        var image = Obj(parent, name, anchor, position, new Vector2(size, size)).AddComponent<UiImage>();
        image.Texture = texture;
        image.PointerTarget = false;
        return image;
    }
}
