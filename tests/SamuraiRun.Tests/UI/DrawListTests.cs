/*
 * Builds small UI trees and checks the draw commands that come out: their order, kind, colour and
 * place. BuildDrawList is called directly, without stepping the host, and the commands are then
 * read from the UI's draw list. Elements are described in canvas units with y up, while commands
 * are in screen pixels with y down from the top left, so many expected numbers are a scaled and
 * flipped copy of the input. Commands come in painting order, with later ones on top.
 */
using System.Numerics;
using SamuraiRun.Platform;
using SamuraiRun.Platform.UI;

namespace SamuraiRun.Tests.UI;

public class DrawListTests
{
    [Fact]
    public void A_panel_with_a_shadow_is_drawn_in_screen_pixels_from_the_top_left()
    {
        using var f = new UiFixture(1280, 720);      // two thirds of the reference
        var panel = f.Image("panel", new Vector2(960, 540), new Vector2(600, 300));
        panel.CornerRadius = 30;
        panel.Shadow = true;
        panel.ShadowOffset = new Vector2(0, -12);
        panel.ShadowSoftness = 24;
        panel.Color = new Vector4(0.2f, 0.3f, 0.4f, 1f);
        f.Ui.BuildDrawList();

        var list = f.Ui.DrawList;
        Assert.Equal(2, list.Count);
        var shadow = list[0];
        var fill = list[1];
        Assert.Equal(UiDrawKind.Shadow, shadow.Kind);
        Assert.Equal(UiDrawKind.Panel, fill.Kind);
        // The scale is 1280 / 1920 = 2/3, so 600 by 300 units become 400 by 200 pixels, centred at
        // (1280 - 400) / 2 = 440 and (720 - 200) / 2 = 260.
        UiFixture.Near(new UiBox(440, 260, 400, 200), fill.Box, "panel");
        // The shadow's offset of -12 points down in canvas units, which is 8 pixels added to y on
        // the screen: 260 + 8 = 268. It comes before the fill so that the panel covers it.
        UiFixture.Near(new UiBox(440, 268, 400, 200), shadow.Box, "shadow, 12 units below");
        Assert.Equal(20f, fill.Radius, 3);
        Assert.Equal(16f, shadow.Softness, 3);
        Assert.Equal(panel.Color, fill.Color);
    }

    [Fact]
    public void Group_alpha_multiplies_down_the_tree_and_ignore_parent_resets_it()
    {
        using var f = new UiFixture();
        var outer = f.Image("outer", new Vector2(960, 540), new Vector2(800, 600));
        outer.SceneObject.AddComponent<UiGroup>().Alpha = 0.5f;
        var inner = f.Image("inner", Vector2.Zero, new Vector2(100, 100), outer.Transform);
        inner.Color = new Vector4(1, 1, 1, 0.5f);
        inner.SceneObject.AddComponent<UiGroup>().Alpha = 0.5f;
        var free = f.Image("free", Vector2.Zero, new Vector2(50, 50), inner.Transform);
        var g = free.SceneObject.AddComponent<UiGroup>();
        g.Alpha = 0.9f;
        g.IgnoreParentGroups = true;
        f.Ui.BuildDrawList();
        var list = f.Ui.DrawList;
        Assert.Equal(0.5f, list[0].Color.W, 4);
        // Three factors meet here: the image's own alpha 0.5, its group's 0.5 and the outer
        // group's 0.5, which make 0.125. The free image ignores the groups above it and keeps 0.9.
        Assert.Equal(0.125f, list[1].Color.W, 4);
        Assert.Equal(0.9f, list[2].Color.W, 4);

        outer.SceneObject.GetComponent<UiGroup>()!.Alpha = 0f;    // invisible: nothing drawn but the free one
        f.Ui.BuildDrawList();
        // The list fetched before the rebuild is read again, so this relies on BuildDrawList
        // refilling the same list object.
        Assert.Equal(1, list.Count);
    }

    [Theory]
    [InlineData(UiFillMethod.Horizontal, UiFillOrigin.Start, 0.25f, 0f, 0f, 50f, 100f)]
    [InlineData(UiFillMethod.Horizontal, UiFillOrigin.End, 0.25f, 150f, 0f, 50f, 100f)]
    [InlineData(UiFillMethod.Vertical, UiFillOrigin.Start, 0.25f, 0f, 75f, 200f, 25f)]   // grows up from the bottom
    [InlineData(UiFillMethod.Vertical, UiFillOrigin.End, 0.25f, 0f, 0f, 200f, 25f)]
    public void Bars_keep_the_filled_part_of_the_box_and_texture(UiFillMethod method, UiFillOrigin origin, float amount, float x, float y, float w, float h)
    {
        using var f = new UiFixture();
        // Pinned to the canvas's top-left corner at scale 1, so the bar's box starts at pixel (0,
        // 0) and the expected boxes need no offset.
        var bar = UiFixture.Add<UiImage>("bar", f.Root, r => r.Place(new Vector2(0, 1), Vector2.Zero, new Vector2(200, 100)));
        // The texture is what makes the command an Image; an image without one is drawn as a
        // Panel.
        bar.Texture = new UiTexture("bar", 4, 4);
        bar.FillMethod = method;
        bar.FillOrigin = origin;
        bar.FillAmount = amount;
        f.Ui.BuildDrawList();
        var c = f.Ui.DrawList[0];
        Assert.Equal(UiDrawKind.Image, c.Kind);
        UiFixture.Near(new UiBox(x, y, w, h), c.Box, "filled box");
        // The texture window is cut by the same shares as the box, so the picture is cropped and
        // not squeezed. A quarter filled from the end keeps x 150..200, which is 0.75..1 of the
        // texture.
        UiFixture.Near(new UiBox(x / 200f, y / 100f, w / 200f, h / 100f), c.Uv, "texture window");
    }

    [Fact]
    public void A_radial_fill_is_a_sector_clockwise_from_the_top()
    {
        using var f = new UiFixture();
        var ring = f.Image("timer", new Vector2(960, 540), new Vector2(100, 100));
        ring.FillMethod = UiFillMethod.Radial;
        ring.RingInnerRadius = 0.7f;
        ring.FillAmount = 0.25f;
        f.Ui.BuildDrawList();
        var c = f.Ui.DrawList[0];
        // Angles are in degrees from the top, and a quarter filled is 0.25 * 360 = 90.
        Assert.Equal((UiDrawKind.Radial, 0f, 90f, 0.7f), (c.Kind, c.StartAngle, c.Sweep, c.InnerRadius));

        ring.FillClockwise = false;
        f.Ui.BuildDrawList();
        // Filling the other way keeps the sweep positive and moves the start back by it, from 0 to
        // -90.
        Assert.Equal((-90f, 90f), (f.Ui.DrawList[0].StartAngle, f.Ui.DrawList[0].Sweep));
        ring.FillAmount = 0f;
        f.Ui.BuildDrawList();
        // An empty fill adds no command at all, where a zero sweep would still cost one.
        Assert.Equal(0, f.Ui.DrawList.Count);
    }

    [Fact]
    public void Rich_text_becomes_text_runs_a_strike_line_and_an_icon_at_their_places()
    {
        using var f = new UiFixture(960, 540);        // half the reference: every pixel value halves
        var sheet = new UiTexture("icons", 8, 8);
        f.Ui.Icons.Set(0, new UiIcon(sheet, new UiBox(0, 0, 0.5f, 0.5f), 1f));
        var label = UiFixture.Add<UiText>("price", f.Root, r => r.Place(new Vector2(0, 1), Vector2.Zero, new Vector2(1000, 100)));
        label.FontSize = 40;                          // 20 units a glyph with the fixed metric
        label.Align = TextAlign.Left;
        label.VerticalAlign = TextVerticalAlign.Top;
        label.Text = "<s>90</s> <b><color=#FF0000>45</color></b><sprite=0>";
        f.Ui.BuildDrawList();

        var list = f.Ui.DrawList;
        var kinds = new List<UiDrawKind>();
        foreach (var c in list.Commands) kinds.Add(c.Kind);
        // The strike line is a thin Panel straight after the run it crosses. The third command is
        // the space between the tags, which forms a run of its own because its style differs from
        // both neighbours.
        Assert.Equal(new[] { UiDrawKind.Text, UiDrawKind.Panel, UiDrawKind.Text, UiDrawKind.Text, UiDrawKind.Icon }, kinds);

        // line 48 high (1.2 em), glyph box 40 centred in it: top at 4 units, 2 pixels
        var struck = list[0];
        // A run points into a longer string by start and length, so its text has to be cut out
        // before comparing.
        Assert.Equal(("90", 20f, false), (struck.Text!.Substring(struck.Start, struck.Length), struck.FontSize, struck.Bold));
        UiFixture.Near(new UiBox(0, 2, 20, 20), struck.Box, "struck run");
        // The line's middle lies 0.55 of the font size below the top of the glyph box: 2 + 20 *
        // 0.55 = 13 pixels. Its width is that of the two glyphs in "90".
        Assert.Equal(2f + 20f * 0.55f, list[1].Box.Y + list[1].Box.Height * 0.5f, 3);
        Assert.Equal(20f, list[1].Box.Width, 3);

        var price = list[3];
        Assert.Equal(("45", true), (price.Text!.Substring(price.Start, price.Length), price.Bold));
        Assert.Equal(new Vector4(1, 0, 0, 1), price.Color);
        Assert.Equal(30f, price.Box.X, 3);            // after "90" and a space: 3 glyphs of 10 pixels
        var icon = list[4];
        // The icon follows five glyphs of 10 pixels, so it starts at 50 and takes a square as tall
        // as the font.
        UiFixture.Near(new UiBox(50, 2, 20, 20), icon.Box, "icon after the price");
        Assert.Same(sheet, icon.Texture);
    }

    [Fact]
    public void Fixed_width_runs_advance_by_the_tag_value()
    {
        using var f = new UiFixture();
        var label = UiFixture.Add<UiText>("distance", f.Root, r => r.Place(new Vector2(0, 1), Vector2.Zero, new Vector2(1000, 100)));
        label.FontSize = 40;
        label.Wrap = false;
        label.Text = "<mspace=30>123</mspace>M<mspace=1em>4</mspace>";
        var layout = label.Measure(f.Ui.Fonts, f.Ui.Icons);
        // Three digits at 30 units each, a plain M at half of 40, and one digit at 1em, which is
        // the full 40, come to 150.
        Assert.Equal(3 * 30f + 20f + 40f, layout.Width, 3);
        f.Ui.BuildDrawList();
        Assert.Equal(30f, f.Ui.DrawList[0].Monospace, 3);
        // The advance travels with each run. Index 2 is the "4", since the unspaced M between the
        // tags is a run of its own.
        Assert.Equal(40f, f.Ui.DrawList[2].Monospace, 3);
    }
}
