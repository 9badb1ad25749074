/*
 * Drives pointer input through a headless UI. Save for the mask test, which queries layout
 * directly, the tests build elements with UiFixture, set mouse or touch state on Host.Input and
 * call Host.Step so the UI handles that state as one frame. Results are read from click counters,
 * tints, hit tests or a journal component that records events in arrival order. Changes made
 * between two steps are seen together, so where each Step call stands is part of the scenario. A
 * 1280x720 fixture scales canvas units by 2/3 into window pixels; the default 1920x1080 one keeps
 * them equal.
 */
using System.Numerics;
using SamuraiRun.Platform;
using SamuraiRun.Platform.UI;

namespace SamuraiRun.Tests.UI;

/// <summary>Writes the pointer events it receives into a journal.</summary>
internal sealed class PointerJournal : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IPointerEnterHandler, IPointerExitHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>
    /// Holds event names in arrival order. Clear it between two gestures in one test, or the second
    /// journal starts with the first one's events.
    /// </summary>
    public readonly List<string> Events = new();
    /// <summary>
    /// This value and the two after it are overwritten by each event, so they describe only the
    /// latest one received.
    /// </summary>
    public Vector2 LastDelta;
    public Vector2 PressPosition;
    public int LastPointer;

    /// <summary>
    /// Every handler ends here, so the name list and the latest values stay in step.
    /// </summary>
    void Note(string what, PointerEventData e)
    {
        Events.Add(what);
        LastDelta = e.Delta;
        PressPosition = e.PressPosition;
        LastPointer = e.PointerId;
    }

    public void OnPointerDown(PointerEventData e) => Note("down", e);
    public void OnPointerUp(PointerEventData e) => Note("up", e);
    public void OnPointerClick(PointerEventData e) => Note("click", e);
    public void OnPointerEnter(PointerEventData e) => Note("enter", e);
    public void OnPointerExit(PointerEventData e) => Note("exit", e);
    public void OnBeginDrag(PointerEventData e) => Note("begin", e);
    public void OnDrag(PointerEventData e) => Note("drag", e);
    public void OnEndDrag(PointerEventData e) => Note("end", e);
    /// <summary>
    /// Joining the names lets one string comparison check which events came, how often and in what
    /// order.
    /// </summary>
    public string Journal => string.Join(" ", Events);
}

public class PointerTests
{
    // Two overlapping buttons at the same place; the later sibling is drawn on top.
    static (UiFixture f, UiButton under, UiButton over, int[] clicks) Stack()
    {
        // The caller must dispose the returned fixture, since it owns the headless host. In the
        // shared array, index 0 counts clicks on the lower button and index 1 clicks on the upper
        // one, and the handlers keep updating it after the return.
        var f = new UiFixture(1280, 720);
        var under = f.Control<UiButton>("under", new Vector2(960, 540), new Vector2(300, 120));
        var over = f.Control<UiButton>("over", new Vector2(960, 540), new Vector2(300, 120));
        var clicks = new int[2];
        under.OnClick += () => clicks[0]++;
        over.OnClick += () => clicks[1]++;
        return (f, under, over, clicks);
    }

    // The canvas centre (960, 540) is at (640, 360) on a 1280x720 window.
    static readonly Vector2 Centre = new(640, 360);

    /// <summary>
    /// Each row holds a label for failures, a change made to the upper button, then the expected
    /// clicks on the lower and upper buttons. 0, 1 means the upper one took the click, 1, 0 means
    /// it fell through, and 0, 0 means the upper one swallowed it without reacting.
    /// </summary>
    public static IEnumerable<object[]> Blocking() => new[]
    {
        new object[] { "the top button takes the click", (Action<UiButton>)(_ => { }), 0, 1 },
        new object[] { "a group that does not block lets it through", (Action<UiButton>)(b => b.SceneObject.AddComponent<UiGroup>().BlocksPointer = false), 1, 0 },
        new object[] { "a non-interactable group still stops it", (Action<UiButton>)(b => b.SceneObject.AddComponent<UiGroup>().Interactable = false), 0, 0 },
        new object[] { "a non-interactable button still stops it", (Action<UiButton>)(b => b.Interactable = false), 0, 0 },
        new object[] { "an image that does not catch the pointer lets it through", (Action<UiButton>)(b => b.GetComponent<UiImage>()!.PointerTarget = false), 1, 0 },
        new object[] { "a group above with ignore-parent below it: the inner group decides",
            (Action<UiButton>)(b =>
            {
                // The parent here is the canvas root, so the outer group covers both buttons and
                // would let the pointer through. The inner group ignores it and still blocks,
                // hence 0, 1.
                var outer = b.Transform.Parent!.SceneObject.AddComponent<UiGroup>();
                outer.BlocksPointer = false;
                var inner = b.SceneObject.AddComponent<UiGroup>();
                inner.IgnoreParentGroups = true;
            }), 0, 1 },
    };

    [Theory]
    [MemberData(nameof(Blocking))]
    public void A_click_reaches_only_the_top_element_that_catches_it(string name, Action<UiButton> setup, int underClicks, int overClicks)
    {
        var (f, under, over, clicks) = Stack();
        using (f)
        {
            // The change must come before the click, because the click's own steps are the only
            // frames this test runs.
            setup(over);
            f.ClickAt(Centre);
            // A plain condition with a built message names the failing row and shows both counts
            // at once.
            Assert.True(clicks[0] == underClicks && clicks[1] == overClicks, name + ": under " + clicks[0] + ", over " + clicks[1]);
        }
    }

    [Fact]
    public void A_canvas_with_a_higher_sort_order_is_on_top_whatever_the_creation_order()
    {
        using var f = new UiFixture();
        var top = new SceneObject("TopCanvas").AddComponent<Canvas>();
        // The fixture's own canvas keeps its default order. The low button is created after the
        // high one, so going by button creation alone would pick the wrong target.
        top.SortOrder = 10;
        int lowClicks = 0, highClicks = 0;
        var high = f.Control<UiButton>("high", new Vector2(960, 540), new Vector2(200, 200), top.Transform);
        var low = f.Control<UiButton>("low", new Vector2(960, 540), new Vector2(200, 200));
        high.OnClick += () => highClicks++;
        low.OnClick += () => lowClicks++;
        // This fixture is 1920x1080, so the canvas point serves as the screen point without
        // scaling.
        f.ClickAt(new Vector2(960, 540));
        Assert.Equal((0, 1), (lowClicks, highClicks));
    }

    [Fact]
    public void Button_click_needs_press_and_release_over_it_and_raises_the_any_control_notice()
    {
        var (f, _, over, clicks) = Stack();
        using (f)
        {
            var noticed = new List<UiSelectable>();
            // Subscribed before the first click, so the list holds each notice raised for the rest
            // of the test.
            f.Ui.ControlClicked += noticed.Add;

            f.ClickAt(Centre);
            Assert.Equal(1, clicks[1]);
            Assert.Equal(new UiSelectable[] { over }, noticed);

            // pressed on the button, released elsewhere: no click
            f.Host.Input.MousePosition = Centre;
            // A step after each change gives move, press and release a frame of their own, so the
            // press is handled with the mouse already over the button.
            f.Host.Step();
            f.Host.Input.PressMouse(0);
            f.Host.Step();
            // The button is 300x120 canvas units, which is 200x80 pixels around (640, 360). It
            // spans x 540 to 740 and y 320 to 400, so (10, 10) is well outside.
            f.Host.Input.MousePosition = new Vector2(10, 10);
            f.Host.Step();
            f.Host.Input.ReleaseMouse(0);
            f.Host.Step();
            Assert.Equal(1, clicks[1]);

            // pressed elsewhere, released on the button: no click either
            f.Host.Input.PressMouse(0);
            f.Host.Step();
            f.Host.Input.MousePosition = Centre;
            f.Host.Step();
            f.Host.Input.ReleaseMouse(0);
            f.Host.Step();
            // Still 1 from the first full click: neither half gesture added a click, and the
            // notice list did not grow either.
            Assert.Equal(1, clicks[1]);
            Assert.Single(noticed);
        }
    }

    [Fact]
    public void Hover_and_press_tint_the_button_and_disabled_greys_it()
    {
        var (f, _, over, _) = Stack();
        using (f)
        {
            // With no fade time, the tint can be compared exactly after a single step instead of
            // being caught between two colours.
            over.FadeDuration = 0f;
            var image = over.GetComponent<UiImage>()!;
            f.Host.Input.MousePosition = new Vector2(5, 5);
            f.Host.Step();
            Assert.Equal(over.NormalColor, image.Tint);
            f.Host.Input.MousePosition = Centre;
            f.Host.Step();
            Assert.Equal(over.HoverColor, image.Tint);
            f.Host.Input.PressMouse(0);
            f.Host.Step();
            Assert.Equal(over.PressedColor, image.Tint);
            f.Host.Input.ReleaseMouse(0);
            // The button is disabled through a group, not its own flag, in the same frame as the
            // release. The mouse is still over it, so this also shows that the disabled colour
            // wins over the hover colour.
            over.SceneObject.AddComponent<UiGroup>().Interactable = false;
            f.Host.Step();
            Assert.Equal(over.DisabledColor, image.Tint);
        }
    }

    [Fact]
    public void Pointer_over_test_answers_for_the_mouse_and_for_a_finger_id()
    {
        using var f = new UiFixture(1280, 720);
        var pause = f.Image("pause", new Vector2(1800, 1000), new Vector2(120, 120));   // top right
        var hud = f.Image("hud", new Vector2(960, 900), new Vector2(400, 80));
        hud.PointerTarget = false;                                                   // decoration: never blocks
        var test = f.Host.World.PointerHitTest;
        Assert.NotNull(test);

        // Layout is in canvas units but input is in pixels, so points are scaled by 720/1080. The
        // pause centre (1800, 1000) becomes about (1200, 666.7) and the hud centre (960, 900)
        // becomes (640, 600).
        var overPause = new Vector2(1800, 1000) * (720f / 1080f);
        var overHud = new Vector2(960, 900) * (720f / 1080f);
        f.Host.Input.MousePosition = overPause;
        f.Host.Input.Touch(3, TouchPhase.Began, overPause);
        f.Host.Input.Touch(5, TouchPhase.Began, new Vector2(100, 100));
        f.Host.Input.Touch(7, TouchPhase.Began, overHud);
        // One step takes in the mouse and three fingers together, so each id must get its own
        // answer: finger 3 is on the pause image, 5 on empty canvas and 7 on the image that
        // ignores the pointer.
        f.Host.Step();
        Assert.True(test!.IsPointerOverElement(InputState.MousePointerId));
        Assert.True(test.IsPointerOverElement(3));
        Assert.False(test.IsPointerOverElement(5));
        Assert.False(test.IsPointerOverElement(7));
        Assert.False(test.IsPointerOverElement(9));      // no such finger this frame

        f.Host.Input.MousePosition = new Vector2(100, 100);
        // No touch is queued for this frame, so finger 3 drops out although it was never sent an
        // Ended phase.
        f.Host.Step();
        Assert.False(test.IsPointerOverElement(InputState.MousePointerId));
        Assert.False(test.IsPointerOverElement(3));      // the finger was lifted (not reported)

        pause.SceneObject.AddComponent<UiGroup>().BlocksPointer = false;
        // The mouse returns to the point that answered true before, so only the new group can
        // account for the different answer.
        f.Host.Input.MousePosition = overPause;
        f.Host.Step();
        Assert.False(test.IsPointerOverElement(InputState.MousePointerId));
    }

    [Fact]
    public void A_finger_press_drag_and_release_sends_the_events_in_order_to_the_element_it_began_on()
    {
        using var f = new UiFixture();
        // The area spans x 560 to 1360 and y 340 to 740, so the press at x 900 starts inside and x
        // 1500 is outside.
        var area = f.Control<PointerJournal>("drag area", new Vector2(960, 540), new Vector2(800, 400));
        var input = f.Host.Input;
        input.Touch(4, TouchPhase.Began, new Vector2(900, 540));
        f.Host.Step();
        input.Touch(4, TouchPhase.Moved, new Vector2(904, 540));        // inside the threshold
        f.Host.Step();
        // Now 40 pixels from the press point, which passes the drag threshold; the earlier 4 pixel
        // move produced no event at all.
        input.Touch(4, TouchPhase.Moved, new Vector2(940, 540));
        f.Host.Step();
        input.Touch(4, TouchPhase.Moved, new Vector2(1500, 540));       // off the element: still its drag
        f.Host.Step();
        input.Touch(4, TouchPhase.Ended, new Vector2(1500, 540));
        f.Host.Step();
        // The exit comes before the up because the finger had left the area, yet up and end still
        // reach the element where the press began. No click appears, since the press turned into a
        // drag.
        Assert.Equal("enter down begin drag drag exit up end", area.Journal);
        Assert.Equal(4, area.LastPointer);
        // The press position stays at the starting point through the moves and the release.
        Assert.Equal(new Vector2(900, 540), area.PressPosition);

        // a tap is a click; a drag is not
        area.Events.Clear();
        input.Touch(2, TouchPhase.Began, new Vector2(960, 540));
        f.Host.Step();
        input.Touch(2, TouchPhase.Ended, new Vector2(962, 540));
        f.Host.Step();
        // The 2 pixel shift stays within the threshold, so the release counts as a click. The exit
        // comes last here, as the finger was still over the area when it lifted.
        Assert.Equal("enter down up click exit", area.Journal);
    }

    [Fact]
    public void Events_bubble_to_the_nearest_parent_that_handles_them()
    {
        using var f = new UiFixture();
        var button = f.Control<UiButton>("button", new Vector2(960, 540), new Vector2(300, 100));
        // Inset by 20 on each side, the child covers 260x60 units around the button's centre. The
        // click therefore hits the child, which has no click handler, and must travel up to the
        // button.
        var label = UiFixture.Add<UiImage>("label", button.Transform, r => r.Stretch(20, 20, 20, 20));   // an image child that catches the pointer
        int clicks = 0;
        button.OnClick += () => clicks++;
        f.ClickAt(new Vector2(960, 540));
        Assert.Equal(1, clicks);
        Assert.NotNull(label);
    }

    [Fact]
    public void A_mask_stops_the_pointer_outside_its_rectangle()
    {
        using var f = new UiFixture();
        var window = f.Image("window", new Vector2(960, 540), new Vector2(200, 200));
        window.SceneObject.AddComponent<UiMask>();
        // The content is 600 wide and centred in a 200 wide window, so it spans x 660 to 1260
        // while the mask allows only 860 to 1060. The point x 1200 lies on the content but outside
        // the mask.
        var inside = UiFixture.Add<UiImage>("content", window.Transform, r => r.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 100)));
        // No frame has been stepped, so layout must be run by hand before hit testing.
        f.Ui.UpdateLayout();
        Assert.Same(inside, f.Ui.HitTest(new Vector2(960, 540)));
        Assert.Null(f.Ui.HitTest(new Vector2(1200, 540)));

        f.Ui.BuildDrawList();
        var kinds = new List<UiDrawKind>();
        foreach (var c in f.Ui.DrawList.Commands) kinds.Add(c.Kind);
        // The masking image is drawn before the clip begins; only its child lies between the clip
        // commands.
        Assert.Equal(new[] { UiDrawKind.Panel, UiDrawKind.ClipBegin, UiDrawKind.Panel, UiDrawKind.ClipEnd }, kinds);
    }

    [Fact]
    public void A_throwing_handler_is_logged_and_the_others_still_hear_the_event()
    {
        using var f = new UiFixture();
        var button = f.Control<UiButton>("button", new Vector2(960, 540), new Vector2(300, 100));
        int clicks = 0;
        button.OnClick += () => throw new InvalidOperationException("boom");
        // This counter tracks the service-wide notice, not the button's own event, so a count of 1
        // proves the exception did not stop the later notification.
        f.Ui.ControlClicked += _ => clicks++;
        f.ClickAt(new Vector2(960, 540));
        Assert.Equal(1, clicks);
        // The log entry must identify the control type, the object name and the event that failed.
        Assert.True(f.Host.LogLines.Contains("UiButton on 'button' OnClick"));
    }
}
