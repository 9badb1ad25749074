/*
 * Polls touch, mouse, keyboard and gamepad once per update and merges them into held flags for
 * jump and attack plus a one-frame slam gesture. Each pass returns bits, 1 for jump and 2 for
 * attack; Poll ORs them and hands the result to SamuraiButtons.Read, which works out the states
 * the Get methods report. TouchPass must run before that call, because it sets swipeSlam and may
 * zero the slam timer that Read tests. Finger ids, swipe records and the stick's rest time carry
 * over between frames.
 */
using System.Numerics;
using SamuraiRun.Platform;

namespace SamuraiRun.Game.Player;

/// <summary>
/// Turns touches, mouse buttons, keys and a gamepad into the three logical buttons the player controller
/// reads: jump, attack and slam. Each button's state is 0 up, 1 pressed this frame, 2 held, 3 released
/// this frame, recomputed once per frame.
/// </summary>
public sealed class PlayerInput : Component
{
    public struct TouchSwipe
    {
        public float time;
        public Vector2 startPos;
    }

    public const int mouseJump = 0;
    public const int mouseAttack = 1;

    /// <summary>
    /// A field rather than a property, because Read and the setters below change the struct in
    /// place; a property would hand out a copy.
    /// </summary>
    public SamuraiButtons buttons;
    public int jumpState { get => buttons.Jump; set => buttons.Jump = value; }
    public int attackState { get => buttons.Attack; set => buttons.Attack = value; }
    public int slamState { get => buttons.Slam; set => buttons.Slam = value; }
    /// <summary>
    /// The finger holding each button, -1 for none. Set only when a touch begins, so a finger keeps
    /// its button if it slides to the other half.
    /// </summary>
    public int jumpTouch = -1, attackTouch = -1;
    public int jumpSide = -1;
    public float slamActivateDelay = 0.3f;
    public bool slamWithDownSwipe = true;
    public float slamSwipeWindow = 0.3f;
    public float slamSwipeNormYMin = -0.8f;
    public float slamSwipeMinMagnitude = 0.2f;
    public float slamTime { get => buttons.SlamTime; set => buttons.SlamTime = value; }
    public bool swipeSlam;
    public TouchSwipe? jumpTouchSwipe, attackTouchSwipe;

    // A quick downward flick of the left stick slams, as a swipe does on a touch screen.
    public float padFlickDown = -0.8f;
    public float padFlickRest = -0.35f;
    public float padFlickWindow = 0.15f;
    float padRestTime = -1f;
    bool padFlickSpent;

    /// <summary>
    /// True in the release frame too, since state 3 is above 0.
    /// </summary>
    public bool GetJump() => jumpState > 0;
    public bool GetAttack() => attackState > 0;
    public bool GetSlam() => slamState > 0;
    public bool GetJumpDown() => jumpState == 1;
    public bool GetAttackDown() => attackState == 1;
    public bool GetSlamDown() => slamState == 1;
    public bool GetJumpUp() => jumpState == 3;
    public bool GetAttackUp() => attackState == 3;
    public bool GetSlamUp() => slamState == 3;

    protected override void OnCreate()
    {
        // A finger must not also arrive as mouse button 0, or a touch on the attack half would
        // press jump through MousePass.
        Input.SimulateMouseWithTouches = false;
    }

    protected override void OnUpdate() => Poll();

    /// <summary>One frame of the button logic; the controller relies on it running before its own update.</summary>
    public void Poll()
    {
        float now = Clock.Time;
        int t = TouchPass(now);
        int m = MousePass();
        int k = KeyboardPass();
        int g = GamepadPass(now, out bool flick);

        int all = t | m | k | g;
        bool jumpHeld = (all & 1) != 0;
        bool attackHeld = (all & 2) != 0;
        buttons.Read(jumpHeld, attackHeld, swipeSlam || flick, now, slamActivateDelay);
    }

    bool PointerOverUi(int pointerId) => World.PointerHitTest?.IsPointerOverElement(pointerId) ?? false;

    int TouchPass(float now)
    {
        int result = -1;
        var touches = Input.Touches;
        for (int i = 0; i < touches.Count; i++)
        {
            var touch = touches[i];
            if (touch.Phase == TouchPhase.Began && !PointerOverUi(touch.FingerId))
            {
                // The sign picks the half by flipping the comparison: with jumpSide -1 and a width
                // of 1000, a touch at x 300 gives -300 > -500, so the left half jumps; with 1 the
                // right half does.
                bool jumpHalf = touch.Position.X * jumpSide > Input.ScreenWidth * 0.5f * jumpSide;
                var record = new TouchSwipe { time = now, startPos = touch.Position };
                if (jumpHalf)
                {
                    jumpTouch = touch.FingerId;
                    // Zero closes the two-button slam window once the clock is past
                    // slamActivateDelay, so two thumbs held together do not slam and touch relies
                    // on the swipe.
                    if (slamWithDownSwipe) { slamTime = 0f; jumpTouchSwipe = record; }
                }
                else
                {
                    attackTouch = touch.FingerId;
                    if (slamWithDownSwipe) { slamTime = 0f; attackTouchSwipe = record; }
                }
                continue;
            }
            if (touch.Phase == TouchPhase.Ended)
            {
                if (touch.FingerId == jumpTouch)
                {
                    if (slamWithDownSwipe && jumpTouchSwipe.HasValue)
                    {
                        slamTime = 0f;
                        result = _ProcessSwipe(jumpTouchSwipe.Value, touch.Position);
                        jumpTouchSwipe = null;
                    }
                    jumpTouch = -1;
                }
                else if (touch.FingerId == attackTouch)
                {
                    if (slamWithDownSwipe && attackTouchSwipe.HasValue)
                    {
                        slamTime = 0f;
                        result = _ProcessSwipe(attackTouchSwipe.Value, touch.Position);
                        attackTouchSwipe = null;
                    }
                    attackTouch = -1;
                }
                continue;
            }
            if (!slamWithDownSwipe) continue;
            bool isJump = touch.FingerId == jumpTouch;
            var rec = isJump ? jumpTouchSwipe : attackTouchSwipe;
            // A finger still down after the window is judged where it is now, and its record is
            // dropped so that it is not judged again when it lifts.
            if (rec.HasValue && now > rec.Value.time + slamSwipeWindow)
            {
                slamTime = 0f;
                result = _ProcessSwipe(rec.Value, touch.Position);
                if (isJump) jumpTouchSwipe = null; else attackTouchSwipe = null;
            }
        }
        if (touches.Count == 0) jumpTouch = attackTouch = -1;
        swipeSlam = slamWithDownSwipe && result >= 0;
        if (PointerOverUi(InputState.MousePointerId)) return 0;
        return (jumpTouch >= 0 ? 1 : 0) + (attackTouch >= 0 ? 2 : 0);
    }

    /// <summary>1 when the swipe from the record to <paramref name="endPos"/> is a slam, else -1.</summary>
    public int _ProcessSwipe(TouchSwipe swipe, Vector2 endPos)
    {
        var delta = endPos - swipe.startPos;
        float len = delta.Length();
        if (len <= 0f || Input.ScreenHeight <= 0) return -1;
        float normY = delta.Y / len;
        // Down is negative y. On a screen 1000 high, a move of (50, -300) has length 304: normY is
        // -0.99 and the share of the height 0.30, so it is a slam.
        return normY < slamSwipeNormYMin && len / Input.ScreenHeight > slamSwipeMinMagnitude ? 1 : -1;
    }

    int MousePass()
    {
        if (PointerOverUi(InputState.MousePointerId)) return 0;
        return (Input.GetMouseButton(mouseJump) ? 1 : 0) | (Input.GetMouseButton(mouseAttack) ? 2 : 0);
    }

    int KeyboardPass() =>
        (Input.GetKey(KeyBindings.KeyOf(KeyBindings.Action.Jump)) ? 1 : 0)
            | (Input.GetKey(KeyBindings.KeyOf(KeyBindings.Action.Attack)) || (KeyBindings.IsAttackKey(Key.RightShift) && Input.GetKey(Key.RightShift)) ? 2 : 0);

    int GamepadPass(float now, out bool flick)
    {
        flick = false;
        float y = Input.GetAxis(GamepadAxis.LeftY);
        // The stick must go from rest to fully down quickly: last at rest at 2.00 and past -0.8 at
        // 2.10 is a flick, at 2.20 it is not. Either way the attempt is spent until the stick
        // rises above padFlickRest again.
        if (y > padFlickRest)
        {
            padRestTime = now;
            padFlickSpent = false;
        }
        else if (y < padFlickDown && !padFlickSpent)
        {
            padFlickSpent = true;
            flick = padRestTime >= 0f && now - padRestTime <= padFlickWindow;
        }
        return (Input.GetGamepadButton(KeyBindings.ButtonOf(KeyBindings.Action.Jump)) ? 1 : 0) | (Input.GetGamepadButton(KeyBindings.ButtonOf(KeyBindings.Action.Attack)) ? 2 : 0);
    }
}
