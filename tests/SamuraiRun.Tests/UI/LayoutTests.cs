/*
 * Checks how anchors, offsets, scale and rotation turn into boxes, first on the canvas and then on
 * the screen. The canvas derives one scale factor from the window size and its match setting, and
 * its own size is the window divided by that factor. Each test changes the rects or the window,
 * runs a layout pass and only then reads the boxes, which still hold the earlier result until that
 * pass. CanvasBox is in canvas units and ScreenBox in pixels, and in these tests both have y
 * pointing up.
 */
using System.Numerics;
using SamuraiRun.Platform;
using SamuraiRun.Platform.UI;

namespace SamuraiRun.Tests.UI;

public class LayoutTests
{
    /// <summary>
    /// The width ratio is w / 1920 and the height ratio h / 1080; match 0 takes the first, 1 the
    /// second, and values between blend their logarithms. At 1080x1920 the ratios are 0.5625 and
    /// 1.7778, whose product is 1, so an even blend gives 1.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 0.5f, 1f)]
    [InlineData(1280, 720, 0.5f, 0.6666667f)]
    [InlineData(3840, 2160, 0.5f, 2f)]
    [InlineData(2560, 1080, 0f, 1.3333333f)]
    [InlineData(2560, 1080, 1f, 1f)]
    [InlineData(2560, 1080, 0.5f, 1.1547005f)]   // halfway in log space: sqrt(4/3)
    [InlineData(1080, 1920, 0.5f, 1f)]           // a portrait window: the two halves cancel
    public void Canvas_scales_the_reference_resolution_to_the_window(int w, int h, float match, float expected)
    {
        using var f = new UiFixture(w, h);
        f.Canvas.MatchWidthOrHeight = match;
        f.Ui.UpdateLayout();
        Assert.Equal(expected, f.Canvas.ScaleFactor, 4);
        Assert.Equal(w / expected, f.Canvas.Size.X, 2);
        Assert.Equal(h / expected, f.Canvas.Size.Y, 2);
        UiFixture.Near(new UiBox(0, 0, w, h), f.Canvas.Rect.ScreenBox, "canvas on screen");
    }

    // Boxes are in canvas units, y up. At 2560x1080 with width matched the canvas is 1920 x 810.
    public static IEnumerable<object[]> Placements() => new[]
    {
        new object[] { "stretch with margins", new Action<UiRect>(r => r.Stretch(10, 20, 30, 40)),
            new UiBox(10, 20, 1880, 1020), new UiBox(10, 20, 1880, 750) },
        new object[] { "top-right corner, pivot at the corner", new Action<UiRect>(r => r.Place(Vector2.One, new Vector2(-20, -20), new Vector2(200, 100))),
            new UiBox(1700, 960, 200, 100), new UiBox(1700, 690, 200, 100) },
        new object[] { "bottom-left corner, centred pivot", new Action<UiRect>(r => { r.Place(Vector2.Zero, new Vector2(100, 100), new Vector2(200, 100)); r.Pivot = new Vector2(0.5f, 0.5f); }),
            new UiBox(0, 50, 200, 100), new UiBox(0, 50, 200, 100) },
        new object[] { "top strip: stretched across, pinned to the top", new Action<UiRect>(r => { r.AnchorMin = new Vector2(0, 1); r.AnchorMax = Vector2.One; r.Pivot = new Vector2(0.5f, 1); r.SizeDelta = new Vector2(-100, 120); r.AnchoredPosition = Vector2.Zero; }),
            new UiBox(50, 960, 1820, 120), new UiBox(50, 690, 1820, 120) },
        new object[] { "centre, scaled twice about its pivot", new Action<UiRect>(r => { r.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 50)); r.Scale = new Vector2(2, 2); }),
            new UiBox(860, 490, 200, 100), new UiBox(860, 355, 200, 100) },
    };

    /// <summary>
    /// With margins of 10 and 30 at the sides and 20 and 40 below and above, the stretched case is
    /// 1920 - 40 = 1880 wide in both windows, while its height goes from 1080 - 60 = 1020 to 810 -
    /// 60 = 750.
    /// </summary>
    [Theory]
    [MemberData(nameof(Placements))]
    public void Anchored_layout_follows_the_window(string name, Action<UiRect> place, UiBox at16by9, UiBox atWide)
    {
        using var f = new UiFixture(1920, 1080);
        // Matching the width keeps the canvas 1920 units wide in both windows, so only its height
        // changes and the x values can be shared.
        f.Canvas.MatchWidthOrHeight = 0f;
        var rect = UiFixture.Add<UiRect>("e", f.Root, place);
        f.Ui.UpdateLayout();
        UiFixture.Near(at16by9, rect.CanvasBox, name + " at 1920x1080");

        f.Resize(2560, 1080);
        f.Ui.UpdateLayout();
        UiFixture.Near(atWide, rect.CanvasBox, name + " at 2560x1080");
        var s = f.Canvas.ScaleFactor;
        // The screen box is the canvas box times the scale, 2560 / 1920 = 4/3 here, with no flip
        // of y.
        UiFixture.Near(new UiBox(atWide.X * s, atWide.Y * s, atWide.Width * s, atWide.Height * s), rect.ScreenBox, name + " on screen");
    }

    [Fact]
    public void Children_lay_out_inside_the_parent_and_follow_its_scale_and_rotation()
    {
        using var f = new UiFixture(1920, 1080);
        var panel = UiFixture.Add<UiRect>("panel", f.Root, r => r.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 200)));
        var child = UiFixture.Add<UiRect>("child", panel.Transform, r => r.Stretch(10, 10, 10, 10));
        var corner = UiFixture.Add<UiRect>("corner", panel.Transform, r => r.Place(Vector2.Zero, Vector2.Zero, new Vector2(20, 20)));
        f.Ui.UpdateLayout();
        // The panel covers x 760..1160 and y 440..640, and the child lies 10 units inside each
        // edge.
        UiFixture.Near(new UiBox(770, 450, 380, 180), child.CanvasBox, "stretched child");
        UiFixture.Near(new UiBox(760, 440, 20, 20), corner.CanvasBox, "corner child");

        panel.Scale = new Vector2(0.5f, 0.5f);
        f.Ui.UpdateLayout();
        // The panel shrinks about its centre to 200 by 100 at (860, 490), and the child's margins
        // shrink with it from 10 to 5.
        UiFixture.Near(new UiBox(865, 495, 190, 90), child.CanvasBox, "child of a half-size panel");

        // The scale goes back to one so that the next check sees the rotation alone.
        panel.Scale = Vector2.One;
        panel.Rotation = 90f;
        f.Ui.UpdateLayout();
        // turned a quarter counter-clockwise, the bottom-left corner goes to the bottom right
        UiFixture.Near(new UiBox(1040, 340, 20, 20), corner.CanvasBox, "corner of a turned panel");
    }

    [Fact]
    public void Offsets_edit_the_edges_and_keep_the_other_side()
    {
        using var f = new UiFixture();
        var r = UiFixture.Add<UiRect>("e", f.Root, x => x.Stretch());
        // Each setter moves its own two edges only, so setting OffsetMax next must not disturb the
        // left and bottom set here. The box ends up 1920 - 100 - 20 = 1800 by 1080 - 50 - 10 =
        // 1020.
        r.OffsetMin = new Vector2(100, 50);
        r.OffsetMax = new Vector2(-20, -10);
        f.Ui.UpdateLayout();
        UiFixture.Near(new UiBox(100, 50, 1800, 1020), r.CanvasBox, "edges");
        Assert.Equal(new Vector2(100, 50), r.OffsetMin);
        Assert.Equal(new Vector2(-20, -10), r.OffsetMax);
    }

    [Fact]
    public void Inactive_objects_and_their_children_are_not_laid_out_or_drawn()
    {
        using var f = new UiFixture();
        var parent = f.Image("parent", new Vector2(500, 500), new Vector2(100, 100));
        var child = f.Image("child", new Vector2(0, 0), new Vector2(10, 10), parent.Transform);
        f.Ui.BuildDrawList();
        Assert.Equal(2, f.Ui.DrawList.CountOf(UiDrawKind.Panel));

        // Only the parent is switched off; the child's own flag is untouched, yet both commands
        // must disappear.
        parent.SceneObject.SetActive(false);
        f.Ui.BuildDrawList();
        Assert.Equal(0, f.Ui.DrawList.Count);
        // The point is the middle of the hidden parent, so a box left over from the earlier layout
        // must not catch the pointer.
        Assert.Null(f.Ui.HitTest(new Vector2(500, 500)));
    }
}
