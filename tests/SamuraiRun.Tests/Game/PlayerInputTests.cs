/*
 * Feeds made-up touches, mouse buttons, keys and stick positions into a headless world and reads
 * the jump, attack and slam states after each frame. A state goes through 1 for down, 2 for held,
 * 3 for up and 0 for idle. Touches on the left half of the screen jump and those on the right half
 * attack. The Rig creates the world and the input component and records the slam state per frame,
 * so tests can count how many slams began. Input has to be set before the frame that should see
 * it.
 */
using System.Numerics;
using SamuraiRun.Game.Player;
using SamuraiRun.Platform;

namespace SamuraiRun.Tests.Game;

public class PlayerInputTests
{
    /// <summary>
    /// Stands in for the interface: a pointer is over an element exactly when the test has put its
    /// id in the set, so an empty set blocks nothing.
    /// </summary>
    sealed class FakeUi : IPointerHitTest
    {
        public readonly HashSet<int> Over = new();
        public bool IsPointerOverElement(int pointerId) => Over.Contains(pointerId);
    }

    sealed class Rig : IDisposable
    {
        public readonly HeadlessHost Host = new();
        public readonly PlayerInput Input;
        public readonly FakeUi Ui = new();
        public readonly List<int> SlamStates = new();

        /// <summary>
        /// With swipe off, a slam comes from pressing both buttons together instead of from a
        /// downward swipe.
        /// </summary>
        public Rig(bool swipe = true)
        {
            Host.World.PointerHitTest = Ui;
            Input = new SceneObject("samurai").AddComponent<PlayerInput>();
            Input.slamWithDownSwipe = swipe;
        }

        /// <summary>
        /// Counting the 1s in SlamStates gives the number of slams begun. Frames stepped on the
        /// host directly are not recorded.
        /// </summary>
        public void Frame() { Host.Step(); SlamStates.Add(Input.slamState); }
        public void Dispose() => Host.Dispose();
    }

    [Theory]
    [InlineData(0f, -0.25f, true)]    // a quarter of the screen straight down
    [InlineData(0.1f, -0.25f, true)]  // slightly slanted still counts
    [InlineData(0f, -0.15f, false)]   // too short
    [InlineData(0.3f, 0f, false)]     // sideways
    [InlineData(0f, 0.3f, false)]     // upward
    public void Swipes_are_judged_by_direction_and_length(float dxScreens, float dyScreens, bool slams)
    {
        using var rig = new Rig();
        var start = new Vector2(400, 800);
        // Both parts are scaled by 1080, so the slant is judged in equal units. A value of -0.25
        // is 270 pixels down, which slams, and -0.15 is 162 pixels, which does not.
        var end = start + new Vector2(dxScreens, dyScreens) * 1080f;
        rig.Host.Input.Touch(0, TouchPhase.Began, start);
        rig.Frame();
        Assert.Equal(1, rig.Input.jumpState);
        rig.Host.Input.Touch(0, TouchPhase.Ended, end);
        rig.Frame();
        // A second frame after the release catches a slam that is reported one frame late.
        rig.Frame();
        Assert.Equal(slams ? 1 : 0, rig.SlamStates.Count(s => s == 1));
    }

    [Fact]
    public void A_held_finger_is_judged_once_after_the_swipe_window()
    {
        using var rig = new Rig();
        var start = new Vector2(1500, 900);
        rig.Host.Input.Touch(3, TouchPhase.Began, start);
        rig.Frame();
        Assert.Equal(1, rig.Input.attackState);
        // Thirty frames are half a second, and the finger stays 400 pixels below its start
        // throughout. The swipe must still be counted once, not again on each frame after the
        // window.
        for (int i = 0; i < 30; i++)
        {
            rig.Host.Input.Touch(3, TouchPhase.Moved, start - new Vector2(0, 400));
            rig.Frame();
        }
        Assert.Equal(1, rig.SlamStates.Count(s => s == 1));
    }

    [Fact]
    public void A_touch_that_begins_on_the_interface_does_nothing()
    {
        using var rig = new Rig();
        rig.Ui.Over.Add(5);
        rig.Host.Input.Touch(5, TouchPhase.Began, new Vector2(100, 1000));
        rig.Frame();
        // The same finger stays down for another frame, since a touch ignored at its start must
        // not turn into a press in a later phase.
        rig.Host.Input.Touch(5, TouchPhase.Stationary, new Vector2(100, 1000));
        rig.Frame();
        Assert.Equal(0, rig.Input.jumpState);
        Assert.Equal(0, rig.Input.attackState);
    }

    [Fact]
    public void The_mouse_over_the_interface_blocks_mouse_and_touch_but_not_keys()
    {
        using var rig = new Rig();
        rig.Ui.Over.Add(InputState.MousePointerId);
        rig.Host.Input.PressMouse(0);
        rig.Frame();
        Assert.Equal(0, rig.Input.jumpState);
        // The pointer is still over the interface and the mouse button still down, so the jump can
        // come from the key alone.
        rig.Host.Input.Press(Key.Space);
        rig.Frame();
        Assert.Equal(1, rig.Input.jumpState);
    }

    [Fact]
    public void Button_states_step_through_down_held_up_and_a_quick_repress_reads_held()
    {
        using var rig = new Rig();
        var seen = new List<int>();
        void F() { rig.Frame(); seen.Add(rig.Input.jumpState); }
        rig.Host.Input.Press(Key.Space); F(); F();
        rig.Host.Input.Release(Key.Space); F();
        rig.Host.Input.Press(Key.Space); F();
        rig.Host.Input.Release(Key.Space); F(); F();
        // The fourth value is 2, not 1: a press that comes on the frame right after the up state
        // counts as held. With a full idle frame in between, the state would have passed through 0
        // first.
        Assert.Equal(new[] { 1, 2, 3, 2, 3, 0 }, seen);
    }

    [Fact]
    public void A_cancelled_touch_keeps_its_half_until_the_screen_is_empty()
    {
        using var rig = new Rig();
        rig.Host.Input.Touch(1, TouchPhase.Began, new Vector2(100, 500));
        rig.Frame();
        rig.Host.Input.Touch(1, TouchPhase.Canceled, new Vector2(100, 500));
        rig.Frame();
        // The cancelled touch is still in this frame's list, so the button reads held. The up
        // state follows on the next frame, when the list is empty.
        Assert.Equal(2, rig.Input.jumpState);
        rig.Frame(); // no touches at all
        Assert.Equal(3, rig.Input.jumpState);
    }

    /// <summary>
    /// Five frames are about 0.08 seconds, inside the 0.3 second window, while thirty frames are
    /// 0.5 seconds and outside it.
    /// </summary>
    [Theory]
    [InlineData(5, true)]    // second key within 0.3 s of nothing held
    [InlineData(30, false)]  // too late: two separate presses
    public void Both_buttons_together_slam_only_when_they_arrive_close(int framesBetween, bool slams)
    {
        using var rig = new Rig(swipe: false);
        rig.Frame();
        rig.Host.Input.Press(Key.Space);
        for (int i = 0; i < framesBetween; i++) rig.Frame();
        rig.Host.Input.Press(Key.LeftShift);
        rig.Frame();
        Assert.Equal(slams ? 1 : 0, rig.Input.slamState);
        if (slams)
        {
            // On a slam both buttons read held, even the one pressed on this very frame. It skips
            // the down state, so the slam does not also begin an attack.
            Assert.Equal(2, rig.Input.jumpState);
            Assert.Equal(2, rig.Input.attackState);
        }
    }

    [Fact]
    public void Two_fingers_on_both_halves_never_slam_with_swipes_on()
    {
        using var rig = new Rig();
        rig.Host.Step(60); // past the first 0.3 s of game time, when slamTime 0 still allows a slam
        rig.Host.Input.Touch(0, TouchPhase.Began, new Vector2(100, 500));
        rig.Host.Input.Touch(1, TouchPhase.Began, new Vector2(1800, 500));
        rig.Frame();
        Assert.Equal(0, rig.Input.slamState);
        Assert.Equal(1, rig.Input.jumpState);
        Assert.Equal(1, rig.Input.attackState);
    }

    [Theory]
    [InlineData(3, true)]     // a flick: rest to full down in a few frames
    [InlineData(30, false)]   // a slow push is not a flick
    public void A_downward_stick_flick_slams(int framesToBottom, bool slams)
    {
        using var rig = new Rig();
        rig.Frame();
        for (int i = 1; i <= framesToBottom; i++)
        {
            // Moves the stick in even steps down to -0.9: by 0.3 a frame for the flick of three
            // frames, by 0.03 a frame for the slow push of thirty.
            rig.Host.Input.SetAxis(GamepadAxis.LeftY, -0.9f * i / framesToBottom);
            rig.Frame();
        }
        rig.Frame();
        Assert.Equal(slams ? 1 : 0, rig.SlamStates.Count(s => s == 1));
    }

    [Fact]
    public void Touches_stop_the_mouse_emulation()
    {
        using var rig = new Rig();
        // Creating the input component is enough to turn this off. Otherwise one finger could
        // arrive both as a touch and as a mouse press.
        Assert.False(rig.Host.World.Input.SimulateMouseWithTouches);
    }
}
