/*
 * Checks the UI's animation maths, its number label and its keyboard focus. Curves are evaluated
 * at single points, and a transition combines several of them to offset a panel from a stored rest
 * pose, so the tests compare the panel at chosen moments with sums done by hand. The number label
 * and navigation tests need a live fixture, because their results are read after the host has
 * stepped a frame. Canvas positions have y pointing up, so a button with a larger y is higher on
 * the screen.
 */
using System.Numerics;
using SamuraiRun.Platform;
using SamuraiRun.Platform.UI;

namespace SamuraiRun.Tests.UI;

public class CurveAndTransitionTests
{
    /// <summary>
    /// The eased values are cubic: EaseIn at 0.5 is 0.5^3 = 0.125, and EaseOut mirrors it as 1 -
    /// 0.5^3 = 0.875. Constant keeps the first key's value right up to the last key, so 0.99 still
    /// gives 0.
    /// </summary>
    [Theory]
    [InlineData(CurveEase.Linear, 0.25f, 0.25f)]
    [InlineData(CurveEase.EaseIn, 0.5f, 0.125f)]
    [InlineData(CurveEase.EaseOut, 0.5f, 0.875f)]
    [InlineData(CurveEase.EaseInOut, 0.5f, 0.5f)]
    [InlineData(CurveEase.Constant, 0.99f, 0f)]
    [InlineData(CurveEase.Linear, -1f, 0f)]      // before the first key: its value
    [InlineData(CurveEase.EaseOut, 2f, 1f)]      // after the last: its value
    public void A_curve_eases_between_its_keys_and_holds_its_ends(CurveEase ease, float t, float expected)
    {
        var c = Curve.Eased(0f, 1f, ease);
        Assert.Equal(expected, c.Evaluate(t), 3);
    }

    [Fact]
    public void Back_out_overshoots_and_settles_and_keys_out_of_order_still_make_a_function()
    {
        var back = Curve.Eased(0f, 1f, CurveEase.BackOut);
        Assert.True(back.Evaluate(0.7f) > 1f, "overshoots");
        Assert.Equal(1f, back.Evaluate(1f), 4);

        // Sorted by time the keys are (0, 0), (0.5, 20) and (1, 10). Time 0.25 is halfway from 0
        // to 20, and 0.75 halfway from 20 to 10. A curve with no keys evaluates to 0.
        var c = new Curve(new CurveKey(1f, 10f), new CurveKey(0f, 0f), new CurveKey(0.5f, 20f));
        Assert.Equal(10f, c.Evaluate(0.25f), 3);
        Assert.Equal(15f, c.Evaluate(0.75f), 3);
        Assert.Equal(0f, new Curve().Evaluate(0.5f));
    }

    [Fact]
    public void A_transition_moves_turns_and_fades_a_panel_around_its_rest_pose()
    {
        using var f = new UiFixture();
        var panel = f.Image("panel", new Vector2(960, 540), new Vector2(400, 200));
        var group = panel.SceneObject.AddComponent<UiGroup>();
        // The pose is captured before anything is applied; each Apply works from it and not from
        // where the panel was left, so calls do not add up.
        var rest = PanelPose.Of(panel.Rect);
        // Apart from the alpha, each curve in use runs from 1 down to 0, so its scale is the
        // offset at the start and nothing is left at the end. The x offset of 0.5 is a share of
        // the screen size passed to Apply, while the depth of 600 and the angles of 60 and 10
        // degrees are used as they stand.
        var t = new PanelTransition(0.3f, new Curve01(Curve.Linear(0f, 2f)),
            new ScaledCurve3(new ScaledCurve(0.5f, Curve.Linear(1f, 0f)), ScaledCurve.None(), new ScaledCurve(600f, Curve.Linear(1f, 0f))),
            new ScaledCurve3(new ScaledCurve(60f, Curve.Linear(1f, 0f)), ScaledCurve.None(), new ScaledCurve(10f, Curve.Linear(1f, 0f))),
            ScaledCurve3.None());

        t.Apply(0f, panel.Rect, group, rest, new Vector2(1920, 1080));
        Assert.Equal(0f, group.Alpha);
        Assert.Equal(960f + 960f, panel.Rect.AnchoredPosition.X, 2);   // half a screen to the right
        Assert.Equal(10f, panel.Rect.Rotation, 3);
        // The box on screen is worked out by the layout pass, so it is read only after one has run
        // with the new pose.
        f.Ui.UpdateLayout();
        var box = panel.Rect.ScreenBox;
        // turned 60 degrees about x and pushed 600 in: half as tall from the turn, shrunk by the depth, then
        // turned 10 degrees on the screen
        float persp = UiRect.EyeDistance / (UiRect.EyeDistance + 600f);
        // The turn about x leaves the width alone and multiplies the height by cos 60 = 0.5. A
        // single depth factor then shrinks both sides.
        float w = 400f * persp, h = 200f * 0.5f * persp;
        float sin = MathF.Sin(10f * GameMath.Deg2Rad), cos = MathF.Cos(10f * GameMath.Deg2Rad);
        // A w by h rectangle turned by an angle has an upright bounding box of w cos + h sin by w
        // sin + h cos.
        Assert.Equal(w * cos + h * sin, box.Width, 1);
        Assert.Equal(w * sin + h * cos, box.Height, 1);

        t.Apply(0.75f, panel.Rect, group, rest, new Vector2(1920, 1080));
        Assert.Equal(1f, group.Alpha);                                 // 1.5 clamped
        t.Apply(1f, panel.Rect, group, rest, new Vector2(1920, 1080));
        // Compared without a tolerance: a finished transition must leave the panel exactly at its
        // rest position.
        Assert.Equal(rest.Position, panel.Rect.AnchoredPosition);
        Assert.Equal(Vector2.Zero, panel.Rect.Tilt);
        Assert.Equal(0f, panel.Rect.Depth);
    }

    [Fact]
    public void The_default_transitions_only_fade()
    {
        var show = PanelTransition.DefaultShow();
        var hide = PanelTransition.DefaultHide();
        Assert.Equal(0.1f, show.transitionTime);
        // The two fades run opposite ways: halfway through, show is at 0.5, and three quarters
        // through, hide is down to 1 - 0.75 = 0.25.
        Assert.Equal(0.5f, show.alpha.Evaluate(0.5f), 3);
        Assert.Equal(0.25f, hide.alpha.Evaluate(0.75f), 3);
        Assert.Equal(Vector3.Zero, show.posPiv.ScaledV3(0.3f));
        Assert.Equal(Vector3.Zero, hide.rot.ScaledV3(0.3f));
    }

    [Fact]
    public void Presets_are_found_by_name_and_new_ones_are_numbered()
    {
        var p = new TransitionPresets();
        p.AddNewTransition();
        var second = p.AddNewTransition();
        // The number in the name counts from 1 while IndexOf counts from 0, so the second preset
        // is "Transition 2" at index 1. An unknown name gives -1 and does not throw.
        Assert.Equal("Transition 2", second.name);
        Assert.Equal(1, p.IndexOf("Transition 2"));
        Assert.Equal(-1, p.IndexOf("nope"));
    }
}

/// <summary>
/// Covers the number label, which splits a format around its placeholder and shows each digit in
/// its own label, and keyboard navigation, which moves a focus among the buttons under a scope
/// object.
/// </summary>
public class NumberTextAndNavigationTests
{
    [Theory]
    [InlineData("{0:0}M", 1234L, "", "M", 4)]
    [InlineData("Distance: {0}M", 7L, "Distance: ", "M", 1)]
    [InlineData("no number", 42L, "no number", "", 2)]
    [InlineData("{0}", -5L, "", "", 1)]
    public void A_number_text_splits_its_format_and_counts_its_digits(string format, long value, string prefix, string suffix, int digits)
    {
        using var f = new UiFixture();
        var n = UiFixture.Add<UiNumberText>("n", f.Root, r => r.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(800, 100)));
        n.Format = format;
        n.SetValue(value);
        // The digit labels are looked up only after a frame has run with the new value.
        f.Host.Step();
        Assert.Equal(prefix, n.Prefix);
        Assert.Equal(suffix, n.Suffix);
        // Negative values are held at 0, so -5 shows the single digit 0.
        Assert.Equal(Math.Max(0, value), n.Value);
        Assert.Equal(digits, UiNumberText.DigitCount(n.Value));
        var labels = new List<UiText>();
        n.SceneObject.GetComponentsInChildren(labels);
        // The prefix and suffix are not counted: "M" is one character but not a digit. A format
        // without a placeholder still shows its digits, after the whole format as prefix.
        Assert.Equal(digits, labels.Count(l => l.Text.Length == 1 && char.IsDigit(l.Text[0])));
    }

    [Fact]
    public void A_number_text_too_wide_for_its_box_shrinks_to_fit()
    {
        using var f = new UiFixture();
        var n = UiFixture.Add<UiNumberText>("n", f.Root, r => r.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 100)));
        n.FontSize = 80f;
        n.Format = "Enemies Defeated: {0}";
        // At half an em a glyph, the 18 characters of the prefix and the 6 digits would take about
        // 24 * 40 = 960 units at size 80, over three times the 300 available.
        n.SetValue(123456);
        f.Host.Step(2);
        var labels = new List<UiText>();
        n.SceneObject.GetComponentsInChildren(labels);
        float right = float.MinValue, left = float.MaxValue;
        foreach (var l in labels)
        {
            var layout = l.Measure(f.Ui.Fonts, f.Ui.Icons);
            var box = l.Rect.CanvasBox;
            left = MathF.Min(left, box.X);
            // A centred label counts with its whole box, any other only with its measured text,
            // since its box may be wider than what it draws.
            right = MathF.Max(right, box.X + (l.Align == TextAlign.Center ? box.Width : layout.Width));
        }
        Assert.True(labels[0].FontSize < 80f, "shrunk");
        // The two units above 300 allow for rounding in the fitted size.
        Assert.InRange(right - left, 0f, 302f);
    }

    [Fact]
    public void Keys_move_the_focus_over_usable_buttons_and_enter_presses_the_focused_one()
    {
        using var f = new UiFixture();
        var nav = UiNavigation.For(f.Host.World);
        var screen = UiFixture.Add<UiRect>("screen", f.Root, r => r.Stretch());
        var clicks = new List<string>();
        UiButton Make(string name, float y)
        {
            var b = f.Control<UiButton>(name, new Vector2(960, y), new Vector2(300, 80), screen.Transform);
            b.OnClick += () => clicks.Add(name);
            return b;
        }
        var a = Make("a", 700);
        var b = Make("b", 540);
        var c = Make("c", 380);
        b.DefaultFocus = true;
        c.Interactable = false;
        nav.Scope = screen.SceneObject;
        f.Host.Step();

        // The release gets its own frame, so the next Tap of the same key counts as a new press.
        void Tap(Key k) { f.Host.Input.Press(k); f.Host.Step(); f.Host.Input.Release(k); f.Host.Step(); }
        Tap(Key.Enter);              // first press lands on the default and presses it
        Tap(Key.Down);               // c is not usable: wraps to a
        Tap(Key.Enter);
        Assert.Equal(new[] { "b", "a" }, clicks);
        Assert.True(a.Focused);
        Assert.False(b.Focused);

        // Without a scope no button can be reached: Enter adds no click, and a loses the focus it
        // had.
        nav.Scope = null;
        Tap(Key.Enter);
        Assert.Equal(2, clicks.Count);
        Assert.False(a.Focused);
    }

    // two columns, built a column at a time, as the settings screen's are
    [Theory]
    [InlineData("tl", Key.Right, "tr")]  // across, not to the next one built
    [InlineData("tr", Key.Left, "tl")]
    [InlineData("tl", Key.Down, "bl")]
    [InlineData("br", Key.Up, "tr")]
    [InlineData("bl", Key.Right, "br")]
    [InlineData("tr", Key.Down, "br")]
    [InlineData("bl", Key.Down, "tr")]   // nothing below: on in the order built
    [InlineData("tl", Key.Left, "br")]   // nothing to the left: back in that order, round to the last
    [InlineData("br", Key.Right, "tl")]  // nothing to the right: on in that order, round to the first
    [InlineData("tl", Key.Tab, "bl")]    // Tab keeps the order built
    public void Arrows_move_the_focus_to_the_nearest_button_that_way(string from, Key key, string expected)
    {
        using var f = new UiFixture();
        var nav = UiNavigation.For(f.Host.World);
        var screen = UiFixture.Add<UiRect>("screen", f.Root, r => r.Stretch());
        var all = new Dictionary<string, UiButton>();
        void Make(string name, float x, float y) => all[name] = f.Control<UiButton>(name, new Vector2(x, y), new Vector2(500, 80), screen.Transform);
        // The build order tl, bl, tr, br is what Tab follows and what an arrow falls back on when
        // nothing lies its way.
        Make("tl", 600, 700);
        Make("bl", 600, 560);
        // the right column sits a little higher, so nothing lies below the left one's foot
        Make("tr", 1300, 720);
        Make("br", 1300, 580);
        nav.Scope = screen.SceneObject;
        f.Host.Step();
        // Focus is placed directly, so each case starts from its named button without relying on a
        // default.
        nav.SetFocus(all[from]);
        f.Host.Input.Press(key); f.Host.Step(); f.Host.Input.Release(key); f.Host.Step();
        // Nearness takes sideways distance into account: going down from tl, br is 120 lower and
        // bl 140 lower, yet bl wins because br is 700 off to the side.
        Assert.Same(all[expected], nav.Focused);
    }
}
