using System.Numerics;
using Raylib_cs;
using SamuraiRun.Platform;
using PGamepadButton = SamuraiRun.Platform.GamepadButton;
using PMouseButton = SamuraiRun.Platform.MouseButton;
using GamepadAxis = SamuraiRun.Platform.GamepadAxis;
using RGamepadButton = Raylib_cs.GamepadButton;
using RMouseButton = Raylib_cs.MouseButton;

namespace SamuraiRun.Desktop.Input;

/// <summary>
/// Reads raylib's keyboard, mouse, touch and gamepad state into the platform's input state once a
/// frame. Positions become y-up pixels. Touch phases come from comparing this frame's finger ids with
/// the last frame's; a finger that is gone is reported once as ended at its last position. Key presses
/// are also read from raylib's pressed-key queue, so a key pressed and released inside one frame counts.
/// Mouse and gamepad buttons have no such queue (the window library keeps only their latest state), so
/// the host polls events a few times while a frame waits (<see cref="Sample"/>) and every press seen at
/// any poll is counted; only a click shorter than the gap between two polls can still be missed.
/// </summary>
public sealed class RaylibInputSource : IInputSource
{
    const int Pad = 0;

    static readonly KeyboardKey[] KeyMap = BuildKeyMap();
    static readonly Key[] FromRaylib = BuildReverseMap();
    static readonly RGamepadButton[] PadMap =
    {
        RGamepadButton.RightFaceDown, RGamepadButton.RightFaceRight, RGamepadButton.RightFaceLeft, RGamepadButton.RightFaceUp,
        RGamepadButton.LeftTrigger1, RGamepadButton.RightTrigger1, RGamepadButton.LeftThumb, RGamepadButton.RightThumb,
        RGamepadButton.LeftFaceUp, RGamepadButton.LeftFaceDown, RGamepadButton.LeftFaceLeft, RGamepadButton.LeftFaceRight,
        RGamepadButton.MiddleRight, RGamepadButton.MiddleLeft,
    };

    readonly TouchPhaseTracker touches = new();
    // what the polls between two frames saw: raylib's key and character queues are emptied by each poll
    readonly Key[] keyPresses = new Key[64];
    readonly char[] typed = new char[64];
    readonly int[] mousePresses = new int[3];
    readonly int[] padPresses = new int[(int)PGamepadButton.Count];
    readonly bool[] rawPressed = new bool[512];
    int keyPressCount, typedCount;
    float wheel;

    static KeyboardKey[] BuildKeyMap()
    {
        var map = new KeyboardKey[(int)Key.Count];
        void Set(Key k, KeyboardKey r) => map[(int)k] = r;
        Set(Key.Space, KeyboardKey.Space);
        Set(Key.LeftShift, KeyboardKey.LeftShift); Set(Key.RightShift, KeyboardKey.RightShift);
        Set(Key.LeftControl, KeyboardKey.LeftControl); Set(Key.RightControl, KeyboardKey.RightControl);
        Set(Key.LeftAlt, KeyboardKey.LeftAlt); Set(Key.RightAlt, KeyboardKey.RightAlt);
        Set(Key.Enter, KeyboardKey.Enter); Set(Key.Escape, KeyboardKey.Escape); Set(Key.Tab, KeyboardKey.Tab);
        Set(Key.Backspace, KeyboardKey.Backspace);
        Set(Key.Up, KeyboardKey.Up); Set(Key.Down, KeyboardKey.Down); Set(Key.Left, KeyboardKey.Left); Set(Key.Right, KeyboardKey.Right);
        for (int i = 0; i < 26; i++) Set(Key.A + i, KeyboardKey.A + i);
        for (int i = 0; i < 10; i++) Set(Key.Digit0 + i, KeyboardKey.Zero + i);
        for (int i = 0; i < 12; i++) Set(Key.F1 + i, KeyboardKey.F1 + i);
        return map;
    }

    static Key[] BuildReverseMap()
    {
        int top = 0;
        for (int k = 0; k < KeyMap.Length; k++) top = Math.Max(top, (int)KeyMap[k]);
        var map = new Key[top + 1];
        for (int k = 1; k < KeyMap.Length; k++) if (KeyMap[k] != KeyboardKey.Null) map[(int)KeyMap[k]] = (Key)k;
        return map;
    }

    /// <summary>Counts the button presses of the poll that just ran (the one ending each drawn frame).</summary>
    public void AfterPoll()
    {
        for (int b = 0; b < 3; b++)
            if (Raylib.IsMouseButtonPressed((RMouseButton)b)) mousePresses[b]++;
        if (Raylib.IsGamepadAvailable(Pad))
            for (int b = 0; b < PadMap.Length; b++)
                if (Raylib.IsGamepadButtonPressed(Pad, PadMap[b])) padPresses[b]++;
        wheel += Raylib.GetMouseWheelMove();
    }

    /// <summary>Polls the window's events once more between frames, keeping what the last poll queued.</summary>
    public void Sample()
    {
        DrainQueues();
        Raylib.PollInputEvents();
        AfterPoll();
    }

    /// <summary>Whether a raylib key was pressed since <see cref="ClearRawPresses"/>, at whichever poll.</summary>
    public bool WasPressed(KeyboardKey key) => (uint)key < (uint)rawPressed.Length && rawPressed[(int)key];

    public void ClearRawPresses() => Array.Clear(rawPressed);

    void DrainQueues()
    {
        for (int rk = Raylib.GetKeyPressed(); rk > 0; rk = Raylib.GetKeyPressed())
        {
            if (rk < rawPressed.Length) rawPressed[rk] = true;
            if (rk < FromRaylib.Length && FromRaylib[rk] != Key.None && keyPressCount < keyPresses.Length) keyPresses[keyPressCount++] = FromRaylib[rk];
        }
        for (int c = Raylib.GetCharPressed(); c > 0; c = Raylib.GetCharPressed())
            if (c <= 0xFFFF && typedCount < typed.Length) typed[typedCount++] = (char)c;
    }

    public void Collect(InputState state)
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        state.ScreenWidth = w;
        state.ScreenHeight = h;

        for (int k = 1; k < (int)Key.Count; k++)
        {
            var rk = KeyMap[k];
            state.SetKey((Key)k, rk != KeyboardKey.Null && Raylib.IsKeyDown(rk));
        }
        // handed over once: later frames of the same display frame see no second press
        DrainQueues();
        for (int i = 0; i < keyPressCount; i++) state.AddKeyPress(keyPresses[i]);
        for (int i = 0; i < typedCount; i++) state.AddTypedCharacter(typed[i]);
        keyPressCount = typedCount = 0;

        var mouse = YUp(Raylib.GetMousePosition(), h);
        bool left = Raylib.IsMouseButtonDown(RMouseButton.Left);
        bool right = Raylib.IsMouseButtonDown(RMouseButton.Right);
        bool middle = Raylib.IsMouseButtonDown(RMouseButton.Middle);
        state.MouseWheel = wheel;
        wheel = 0f;
        AddPresses(state);

        int fingers = CollectTouches(state, h, mouse, left || right || middle);
        if (fingers > 0 && state.SimulateMouseWithTouches)
        {
            mouse = touches.PositionAt(0);
            left = true;
        }
        state.MousePosition = mouse;
        state.SetMouseButton(PMouseButton.Primary, left);
        state.SetMouseButton(PMouseButton.Secondary, right);
        state.SetMouseButton(PMouseButton.Middle, middle);

        CollectGamepad(state);
    }

    void AddPresses(InputState state)
    {
        for (int b = 0; b < mousePresses.Length; b++)
        {
            for (int n = 0; n < mousePresses[b]; n++) state.AddMouseButtonPress((PMouseButton)b);
            mousePresses[b] = 0;
        }
        for (int b = 0; b < padPresses.Length; b++)
        {
            for (int n = 0; n < padPresses[b]; n++) state.AddGamepadButtonPress((PGamepadButton)b);
            padPresses[b] = 0;
        }
    }

    int CollectTouches(InputState state, int height, Vector2 mouse, bool mouseHeld)
    {
        int n = Raylib.GetTouchPointCount();
        touches.BeginFrame();
        for (int i = 0; i < n; i++)
        {
            var p = YUp(Raylib.GetTouchPosition(i), height);
            // the desktop backend mirrors a held mouse button as touch point 0; that is the mouse, not a finger
            if (n == 1 && mouseHeld && Vector2.DistanceSquared(p, mouse) < 0.25f) continue;
            touches.Report(Raylib.GetTouchPointId(i), p);
        }
        touches.EndFrame(state);
        return touches.Count;
    }

    static void CollectGamepad(InputState state)
    {
        bool connected = Raylib.IsGamepadAvailable(Pad);
        state.GamepadConnected = connected;
        for (int b = 0; b < PadMap.Length; b++)
            state.SetGamepadButton((PGamepadButton)b, connected && Raylib.IsGamepadButtonDown(Pad, PadMap[b]));
        if (!connected)
        {
            for (int a = 0; a < (int)GamepadAxis.Count; a++) state.SetAxis((GamepadAxis)a, 0f);
            return;
        }
        // raylib's sticks point y down; ours point up. Triggers rest at -1 in raylib and at 0 here.
        state.SetAxis(GamepadAxis.LeftX, Raylib.GetGamepadAxisMovement(Pad, Raylib_cs.GamepadAxis.LeftX));
        state.SetAxis(GamepadAxis.LeftY, -Raylib.GetGamepadAxisMovement(Pad, Raylib_cs.GamepadAxis.LeftY));
        state.SetAxis(GamepadAxis.RightX, Raylib.GetGamepadAxisMovement(Pad, Raylib_cs.GamepadAxis.RightX));
        state.SetAxis(GamepadAxis.RightY, -Raylib.GetGamepadAxisMovement(Pad, Raylib_cs.GamepadAxis.RightY));
        state.SetAxis(GamepadAxis.LeftTrigger, (Raylib.GetGamepadAxisMovement(Pad, Raylib_cs.GamepadAxis.LeftTrigger) + 1f) * 0.5f);
        state.SetAxis(GamepadAxis.RightTrigger, (Raylib.GetGamepadAxisMovement(Pad, Raylib_cs.GamepadAxis.RightTrigger) + 1f) * 0.5f);
    }

    static Vector2 YUp(Vector2 p, int height) => new(p.X, height - p.Y);
}
