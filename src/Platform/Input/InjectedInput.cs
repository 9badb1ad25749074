using System.Numerics;

namespace SamuraiRun.Platform;

/// <summary>
/// Input for headless runs: held keys and buttons stay held until released; touches are given per frame
/// (each frame's list replaces the last, as a device reports them).
/// </summary>
public sealed class InjectedInput : IInputSource
{
    readonly HashSet<Key> keys = new();
    readonly HashSet<int> mouse = new();
    readonly HashSet<GamepadButton> pad = new();
    readonly float[] axes = new float[(int)GamepadAxis.Count];
    readonly List<Touch> nextTouches = new();
    readonly List<Key> taps = new();

    public Vector2 MousePosition { get; set; }
    public int ScreenWidth { get; set; } = 1920;
    public int ScreenHeight { get; set; } = 1080;

    public void Press(Key k) => keys.Add(k);
    public void Release(Key k) => keys.Remove(k);
    public void PressMouse(int button) => mouse.Add(button);
    public void ReleaseMouse(int button) => mouse.Remove(button);
    public void Press(GamepadButton b) => pad.Add(b);
    public void Release(GamepadButton b) => pad.Remove(b);
    public void SetAxis(GamepadAxis a, float v) => axes[(int)a] = v;

    /// <summary>A key pressed and released again before the next frame collects.</summary>
    public void Tap(Key k) => taps.Add(k);

    /// <summary>A touch reported in the next frame only.</summary>
    public void Touch(int fingerId, TouchPhase phase, Vector2 position) =>
        nextTouches.Add(new Touch { FingerId = fingerId, Phase = phase, Position = position });

    public void ReleaseAll()
    {
        keys.Clear();
        mouse.Clear();
        pad.Clear();
        Array.Clear(axes);
        nextTouches.Clear();
        taps.Clear();
    }

    public void Collect(InputState state)
    {
        state.ScreenWidth = ScreenWidth;
        state.ScreenHeight = ScreenHeight;
        state.MousePosition = MousePosition;
        for (int k = 1; k < (int)Key.Count; k++) state.SetKey((Key)k, keys.Contains((Key)k));
        for (int b = 0; b < 3; b++) state.SetMouseButton((MouseButton)b, mouse.Contains(b));
        for (int b = 0; b < (int)GamepadButton.Count; b++) state.SetGamepadButton((GamepadButton)b, pad.Contains((GamepadButton)b));
        for (int a = 0; a < axes.Length; a++) state.SetAxis((GamepadAxis)a, axes[a]);
        state.GamepadConnected = pad.Count > 0 || Array.Exists(axes, v => v != 0f);
        for (int i = 0; i < taps.Count; i++) state.AddKeyPress(taps[i]);
        taps.Clear();
        for (int i = 0; i < nextTouches.Count; i++) state.AddTouch(nextTouches[i]);
        nextTouches.Clear();
    }
}
