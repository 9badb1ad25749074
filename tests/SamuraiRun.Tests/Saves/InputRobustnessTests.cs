/*
 * Feeds the input code numbers it should not get and checks that they have no effect. The first
 * two tests work on a bare InputState; the last sends touches through a host and counts the
 * fingers the interface still tracks.
 */
using System.Numerics;
using SamuraiRun.Platform;
using SamuraiRun.Platform.UI;

namespace SamuraiRun.Tests.Saves;

public class InputRobustnessTests
{
    /// <summary>
    /// Covers a number below the range, the first one past the end and the extremes of int.
    /// </summary>
    [Theory]
    [InlineData(-1, -1)]
    [InlineData(3, (int)GamepadButton.Count)]
    [InlineData(int.MinValue, int.MaxValue)]
    public void Out_of_range_button_numbers_are_ignored(int mouseButton, int padButton)
    {
        var input = new InputState();
        input.SetMouseButton((MouseButton)mouseButton, true);
        input.SetGamepadButton((GamepadButton)padButton, true);
        // The same bad numbers go to the getters, which must answer false and not throw.
        Assert.False(input.GetMouseButton(mouseButton));
        Assert.False(input.GetGamepadButton((GamepadButton)padButton));
        Assert.False(input.GetGamepadButtonDown((GamepadButton)padButton));
    }

    [Theory]
    [InlineData(-1, 0.5f, 0.25f)]
    [InlineData(99, 0.5f, 0.25f)]
    [InlineData(0, float.NaN, 0.25f)]
    [InlineData(0, float.PositiveInfinity, 0.25f)]
    [InlineData(0, float.NegativeInfinity, 0.25f)]
    [InlineData(0, -7f, -1f)]
    public void Axes_ignore_bad_numbers_and_values_and_clamp_the_rest(int axis, float value, float leftX)
    {
        var input = new InputState();
        // A known starting value makes an ignored write visible: LeftX, which is axis 0, keeps
        // 0.25. Only -7 is a usable number, and it is clamped to -1.
        input.SetAxis(GamepadAxis.LeftX, 0.25f);
        input.SetAxis((GamepadAxis)axis, value);
        Assert.Equal(leftX, input.GetAxis(GamepadAxis.LeftX));
        if (axis != 0) Assert.Equal(0f, input.GetAxis((GamepadAxis)axis));
    }

    [Fact]
    public void The_interface_forgets_a_finger_when_its_touch_ends()
    {
        using var host = new HeadlessHost();
        var ui = UiService.For(host.World);
        new SceneObject("Canvas").AddComponent<Canvas>();
        // Each finger gets a new id, so an entry left behind would add up to 500. Even ids end and
        // odd ones are cancelled, as both must release the finger.
        for (int id = 0; id < 500; id++)
        {
            host.Input.Touch(id, TouchPhase.Began, new Vector2(10, 10));
            host.Step();
            host.Input.Touch(id, id % 2 == 0 ? TouchPhase.Ended : TouchPhase.Canceled, new Vector2(12, 10));
            host.Step();
        }
        Assert.Equal(0, ui.Events.TrackedFingers);
        host.Input.Touch(7, TouchPhase.Began, new Vector2(10, 10));
        host.Input.Touch(8, TouchPhase.Began, new Vector2(10, 10));
        host.Step();
        Assert.Equal(2, ui.Events.TrackedFingers);
        host.Step(); // both vanish without an end report
        Assert.Equal(0, ui.Events.TrackedFingers);
    }
}
