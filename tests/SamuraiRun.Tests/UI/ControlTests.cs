/*
 * Drives a slider, toggles, a toggle group and a button with simulated mouse input or direct
 * calls, and checks both the state they end in and the events they raise. Each test builds its own
 * UiFixture, which supplies the host, the UI system and the canvas, and disposes it at the end.
 * Controls sit at known canvas positions, so the expected result of a pointer position can be
 * worked out by hand. Input is set on the host first and then a frame is stepped for the controls
 * to react to it.
 */
using System.Numerics;
using SamuraiRun.Platform;
using SamuraiRun.Platform.UI;

namespace SamuraiRun.Tests.UI;

public class ControlTests
{
    // A 1000-unit track centred on the 1920x1080 canvas: x 460..1460, with a fill and a handle.
    static (UiFixture f, UiSlider slider, List<float> changes) Slider(float min, float max, bool whole)
    {
        // The fixture is handed back undisposed, so the caller has to put it in a using block.
        var f = new UiFixture();
        var slider = f.Control<UiSlider>("slider", new Vector2(960, 540), new Vector2(1000, 40));
        var fill = UiFixture.Add<UiImage>("fill", slider.Transform, r => r.Stretch());
        var handle = UiFixture.Add<UiImage>("handle", slider.Transform, r => r.SizeDelta = new Vector2(40, 0));
        slider.FillRect = fill.Rect;
        slider.HandleRect = handle.Rect;
        slider.Min = min;
        slider.Max = max;
        slider.WholeNumbers = whole;
        // Recording starts after the range is set, so the list holds nothing raised by the setup.
        var changes = new List<float>();
        slider.OnValueChanged += changes.Add;
        return (f, slider, changes);
    }

    /// <summary>
    /// The expected value is the pointer's share of the track mapped onto the range: x 1210 is
    /// (1210 - 460) / 1000 = 0.75, which is 7.5 on a 0..10 slider before rounding.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, false, 1210f, 0.75f)]
    [InlineData(0f, 10f, true, 1210f, 8f)]       // 7.5 rounds to a whole 8
    [InlineData(-1f, 1f, false, 100f, -1f)]      // dragged past the start: clamped
    [InlineData(0f, 1f, false, 1800f, 1f)]       // past the end: clamped
    public void Dragging_the_slider_sets_the_value_from_the_pointer(float min, float max, bool whole, float dragToX, float expected)
    {
        var (f, slider, changes) = Slider(min, max, whole);
        using (f)
        {
            var input = f.Host.Input;
            input.MousePosition = new Vector2(960, 540);
            // The pointer rests on the track for a frame before the button goes down, and press,
            // drag and release each get a frame of their own.
            f.Host.Step();
            input.PressMouse(0);
            f.Host.Step();
            Assert.Equal(min + (max - min) * 0.5f, slider.Value, 3);    // a press sets the value at once
            input.MousePosition = new Vector2(dragToX, 700);               // off the track vertically: still dragging
            f.Host.Step();
            input.ReleaseMouse(0);
            f.Host.Step();
            Assert.Equal(expected, slider.Value, 3);
            Assert.Equal(expected, changes[^1], 3);
            // Fill and handle follow the normalized value through their anchors. In the
            // whole-number case that is 8 / 10 = 0.8, the rounded value, not the pointer's 0.75.
            Assert.Equal(slider.NormalizedValue, slider.FillRect!.AnchorMax.X, 3);
            Assert.Equal(slider.NormalizedValue, slider.HandleRect!.AnchorMin.X, 3);
        }
    }

    [Fact]
    public void Slider_value_set_in_code_is_clamped_and_rounded_and_quiet_when_asked()
    {
        var (f, slider, changes) = Slider(0f, 5f, true);
        using (f)
        {
            slider.Value = 2.6f;
            Assert.Equal(3f, slider.Value);
            slider.Value = 99f;
            Assert.Equal(5f, slider.Value);
            // NaN compares false with both limits, so a plain comparison clamp would let it
            // through. It has to land on 0, which is also this slider's minimum.
            slider.Value = float.NaN;
            Assert.Equal(0f, slider.Value);
            slider.SetValueWithoutNotify(4f);
            // The events carry the values after rounding and clamping, and the quiet 4 is absent.
            Assert.Equal(new[] { 3f, 5f, 0f }, changes);
        }
    }

    [Fact]
    public void Clicking_a_toggle_flips_it_raises_the_change_and_shows_the_checkmark()
    {
        using var f = new UiFixture();
        var toggle = f.Control<UiToggle>("music", new Vector2(960, 540), new Vector2(120, 120));
        var check = UiFixture.Add<UiImage>("check", toggle.Transform, r => r.Stretch(20, 20, 20, 20));
        toggle.Checkmark = check;
        toggle.SetIsOnWithoutNotify(true);
        var changes = new List<bool>();
        var noticed = new List<UiSelectable>();
        toggle.OnValueChanged += changes.Add;
        f.Ui.ControlClicked += noticed.Add;

        f.ClickAt(new Vector2(960, 540));
        Assert.False(toggle.IsOn);
        Assert.False(check.Enabled);
        f.ClickAt(new Vector2(960, 540));
        Assert.True(toggle.IsOn);
        Assert.True(check.Enabled);
        Assert.Equal(new[] { false, true }, changes);
        Assert.Equal(2, noticed.Count);
    }

    [Fact]
    public void Toggles_in_a_group_keep_one_on()
    {
        using var f = new UiFixture();
        var group = new SceneObject("group", f.Root).AddComponent<UiToggleGroup>();
        var a = f.Control<UiToggle>("a", new Vector2(700, 540), new Vector2(100, 100));
        var b = f.Control<UiToggle>("b", new Vector2(1200, 540), new Vector2(100, 100));
        a.Group = group;
        b.Group = group;
        // Turned on before the list subscribes, so changesA shows only what the clicks on b do to
        // a.
        a.IsOn = true;
        var changesA = new List<bool>();
        a.OnValueChanged += changesA.Add;

        f.ClickAt(new Vector2(1200, 540));
        Assert.True(b.IsOn);
        Assert.False(a.IsOn);
        Assert.Equal(new[] { false }, changesA);

        f.ClickAt(new Vector2(1200, 540));      // the one on stays on
        Assert.True(b.IsOn);
        // The click that was refused above now turns b off, which leaves the group with nothing
        // on.
        group.AllowSwitchOff = true;
        f.ClickAt(new Vector2(1200, 540));
        Assert.False(b.IsOn);
        Assert.Null(group.FirstOn());
    }

    [Fact]
    public void Click_in_code_presses_the_button_as_a_tap_would()
    {
        using var f = new UiFixture();
        var button = f.Control<UiButton>("back", new Vector2(100, 100), new Vector2(100, 100));
        int clicks = 0, notices = 0;
        button.OnClick += () => clicks++;
        f.Ui.ControlClicked += _ => notices++;
        // No pointer is placed and no frame is stepped, so both events have to be raised before
        // Click returns.
        button.Click();
        Assert.Equal((1, 1), (clicks, notices));
    }
}
