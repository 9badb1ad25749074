using System.Numerics;

namespace SamuraiRun.Platform;

public enum Key
{
    None, Space, LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt, Enter, Escape, Tab, Backspace,
    Up, Down, Left, Right,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Count,
}

public enum MouseButton { Primary = 0, Secondary = 1, Middle = 2 }

public enum GamepadButton
{
    South, East, West, North, LeftShoulder, RightShoulder, LeftStickPress, RightStickPress,
    DPadUp, DPadDown, DPadLeft, DPadRight, Start, Select, Count,
}

/// <summary>Stick axes run -1..1 with y positive upward; triggers 0..1.</summary>
public enum GamepadAxis { LeftX, LeftY, RightX, RightY, LeftTrigger, RightTrigger, Count }

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

public struct Touch
{
    public int FingerId;
    public TouchPhase Phase;
    /// <summary>Screen position in pixels, origin at the bottom left, y up.</summary>
    public Vector2 Position;
    public Vector2 DeltaPosition;
}

/// <summary>Answers whether a pointer (a finger id, or -1 for the mouse) is over an interface element.</summary>
public interface IPointerHitTest
{
    bool IsPointerOverElement(int pointerId);
}

/// <summary>
/// Input as gathered once at the start of the frame: held states with this-frame edges for keys, mouse
/// buttons and gamepad buttons, the pointer, the touch list and the stick axes. Screen positions are in
/// pixels with y up (0 at the bottom), so "downward" is negative y.
///
/// A source may also count presses it saw between two frames (a key pressed and released inside one
/// display frame is held at neither end). Each counted press is played as one frame held and, when the
/// button is not held at the end, one frame up, over as many frames as it takes, so no press is lost.
/// </summary>
public sealed class InputState
{
    public const int MousePointerId = -1;

    readonly ButtonStates keys = new((int)Key.Count);
    readonly ButtonStates mouse = new(3);
    readonly ButtonStates pad = new((int)GamepadButton.Count);
    readonly float[] axes = new float[(int)GamepadAxis.Count];
    readonly List<Touch> touches = new();
    readonly List<char> typed = new();

    public int ScreenWidth { get; set; } = 1920;
    public int ScreenHeight { get; set; } = 1080;
    public Vector2 MousePosition { get; set; }
    public float MouseWheel { get; set; }
    public bool GamepadConnected { get; set; }
    /// <summary>When on, the desktop backend also reports the first touch as the primary mouse button.</summary>
    public bool SimulateMouseWithTouches { get; set; } = true;

    public IReadOnlyList<Touch> Touches => touches;
    public int TouchCount => touches.Count;
    public Touch GetTouch(int i) => touches[i];
    public IReadOnlyList<char> TypedCharacters => typed;

    internal void BeginFrame()
    {
        keys.BeginFrame();
        mouse.BeginFrame();
        pad.BeginFrame();
        touches.Clear();
        typed.Clear();
        MouseWheel = 0;
    }

    /// <summary>Turns what the sources reported into this frame's held states, playing counted presses first.</summary>
    internal void EndCollect()
    {
        keys.Resolve();
        mouse.Resolve();
        pad.Resolve();
    }


    // ---- written by input sources ----
    // numbers outside the enums and values that are not finite come from broken devices: ignored
    public void SetKey(Key k, bool held) { if (k > Key.None && k < Key.Count) keys.Report((int)k, held); }
    public void SetMouseButton(MouseButton b, bool held) { if ((uint)b < 3) mouse.Report((int)b, held); }
    public void SetGamepadButton(GamepadButton b, bool held) { if ((uint)b < (uint)GamepadButton.Count) pad.Report((int)b, held); }
    /// <summary>A press seen since the last frame, whether or not the key is still held.</summary>
    public void AddKeyPress(Key k) { if (k > Key.None && k < Key.Count) keys.AddPress((int)k); }
    public void AddMouseButtonPress(MouseButton b) { if ((uint)b < 3) mouse.AddPress((int)b); }
    public void AddGamepadButtonPress(GamepadButton b) { if ((uint)b < (uint)GamepadButton.Count) pad.AddPress((int)b); }
    public void SetAxis(GamepadAxis a, float value)
    {
        if ((uint)a < (uint)GamepadAxis.Count && float.IsFinite(value)) axes[(int)a] = Math.Clamp(value, -1f, 1f);
    }
    public void AddTouch(Touch t) => touches.Add(t);
    public void AddTypedCharacter(char c) => typed.Add(c);

    // ---- read by the game ----
    public bool GetKey(Key k) => k > Key.None && k < Key.Count && keys.Held((int)k);
    public bool GetKeyDown(Key k) => k > Key.None && k < Key.Count && keys.Down((int)k);
    public bool GetKeyUp(Key k) => k > Key.None && k < Key.Count && keys.Up((int)k);
    public bool GetMouseButton(int b) => b >= 0 && b < 3 && mouse.Held(b);
    public bool GetMouseButtonDown(int b) => b >= 0 && b < 3 && mouse.Down(b);
    public bool GetMouseButtonUp(int b) => b >= 0 && b < 3 && mouse.Up(b);
    public bool GetGamepadButton(GamepadButton b) => (uint)b < (uint)GamepadButton.Count && pad.Held((int)b);
    public bool GetGamepadButtonDown(GamepadButton b) => (uint)b < (uint)GamepadButton.Count && pad.Down((int)b);
    public bool GetGamepadButtonUp(GamepadButton b) => (uint)b < (uint)GamepadButton.Count && pad.Up((int)b);
    public float GetAxis(GamepadAxis a) => (uint)a < (uint)GamepadAxis.Count ? axes[(int)a] : 0f;

    public bool AnyKeyDown
    {
        get
        {
            for (int i = 1; i < (int)Key.Count; i++) if (keys.Down(i)) return true;
            return false;
        }
    }
}
