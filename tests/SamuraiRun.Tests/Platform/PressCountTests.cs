using SamuraiRun.Platform;

namespace SamuraiRun.Tests.Platform;

/// <summary>Presses counted between two frames are played one frame at a time, none lost.</summary>
public class PressCountTests
{
    sealed class KeyWatch : Component
    {
        public readonly List<string> Frames = new();
        protected override void OnUpdate() =>
            Frames.Add((Input.GetKeyDown(Key.Space) ? "D" : "") + (Input.GetKey(Key.Space) ? "H" : "-") + (Input.GetKeyUp(Key.Space) ? "U" : ""));
    }

    // heldBefore: held through the frames before; taps: presses counted; heldAfter: held when collected
    [Theory]
    [InlineData(false, 1, false, "DH,-U,-")]         // a tap inside one frame: down one frame, up the next
    [InlineData(false, 2, false, "DH,-U,DH,-U,-")]   // two taps in one frame are two presses
    [InlineData(false, 1, true, "DH,H,H")]           // pressed and still held: one press, then held
    [InlineData(true, 1, true, "-U,DH,H")]           // released and pressed again in one frame: up, then down
    [InlineData(true, 0, false, "-U,-")]              // a plain release
    public void Counted_presses_play_over_the_following_frames(bool heldBefore, int taps, bool heldAfter, string expected)
    {
        using var host = new HeadlessHost();
        var watch = new SceneObject("watch").AddComponent<KeyWatch>();
        if (heldBefore) { host.Input.Press(Key.Space); host.Step(); }
        watch.Frames.Clear();
        if (!heldAfter) host.Input.Release(Key.Space);
        else host.Input.Press(Key.Space);
        for (int i = 0; i < taps; i++) host.Input.Tap(Key.Space);
        int frames = expected.Split(',').Length;
        host.Step(frames);
        Assert.Equal(expected, string.Join(",", watch.Frames));
    }

    [Fact]
    public void Mouse_and_gamepad_presses_count_too()
    {
        var state = new InputState();
        state.BeginFrame();
        state.AddMouseButtonPress(MouseButton.Secondary);
        state.AddGamepadButtonPress(GamepadButton.South);
        state.EndCollect();
        Assert.True(state.GetMouseButtonDown(1));
        Assert.True(state.GetGamepadButtonDown(GamepadButton.South));
        state.BeginFrame();
        state.EndCollect();
        Assert.True(state.GetMouseButtonUp(1));
        Assert.True(state.GetGamepadButtonUp(GamepadButton.South));
    }
}
