/*
 * Run drives one frame: it updates the layout, passes touches through HandleTouch, drops finished
 * fingers, then handles the mouse. Both kinds of pointer share Move, SetHover, Press and Release,
 * which keep their state in a Pointer. Press fixes the click and drag targets that Move and
 * Release later use. Find and Handles choose the receiving object by its active components, and
 * Send calls the handlers. IsPointerOverElement keeps out of this state and hit-tests the current
 * input afresh.
 */
using System.Numerics;

namespace SamuraiRun.Platform.UI;

/// <summary>
/// Turns the frame's input into pointer events on interface elements, right after input is collected.
/// The mouse is pointer -1; each touch is its finger id. Presses go to the top-most element that catches
/// the pointer; each event goes to the nearest object from there up that handles it. While touches are
/// down the mouse button is ignored, since the desktop backend reports the first touch as the mouse too.
/// Also answers whether a pointer is over an interface element.
/// </summary>
public sealed class UiEventSystem : IWorldSystem, IPointerHitTest
{
    /// <summary>
    /// Is and Send treat EndDrag as their default case, so a new kind needs its own case in both or
    /// it would be sent as EndDrag.
    /// </summary>
    enum Kind { Down, Up, Click, Enter, Exit, BeginDrag, Drag, EndDrag }

    sealed class Pointer
    {
        /// <summary>
        /// One instance serves all events of this pointer and is changed in place, so a handler
        /// that keeps it will see later values.
        /// </summary>
        public readonly PointerEventData Data;
        public SceneObject? Hover;
        public SceneObject? PressHit;
        public SceneObject? ClickTarget;
        public SceneObject? DragTarget;
        public bool Pressed;
        public bool SeenThisFrame;
        public bool Ended;
        public Pointer(int id) => Data = new PointerEventData(id);
    }

    readonly UiService ui;
    readonly World world;
    readonly Pointer mouse = new(InputState.MousePointerId);
    readonly Dictionary<int, Pointer> touches = new();
    /// <summary>
    /// Holds the same pointers as the dictionary, in a form that can be walked by index while
    /// entries are removed. HandleTouch and Forget must change both together.
    /// </summary>
    readonly List<Pointer> touchList = new();
    // pointers of fingers that have lifted, reused for the next new finger
    readonly Stack<Pointer> spare = new();

    /// <summary>Fingers currently followed (those down, or lifted this frame).</summary>
    public int TrackedFingers => touchList.Count;

    /// <summary>Pixels a pressed pointer must move before a drag begins.</summary>
    public float DragThreshold { get; set; } = 10f;

    internal UiEventSystem(UiService ui, World world)
    {
        this.ui = ui;
        this.world = world;
    }

    public void Run(World w)
    {
        ui.UpdateLayout();
        var input = w.Input;

        for (int i = 0; i < touchList.Count; i++) touchList[i].SeenThisFrame = false;
        int touchCount = input.TouchCount;
        for (int i = 0; i < touchCount; i++) HandleTouch(input.GetTouch(i));
        // a finger that vanished without an end report is let go without a click; an ended finger is forgotten
        for (int i = touchList.Count - 1; i >= 0; i--)
        {
            // The walk goes backwards because Forget removes the entry at i, which would make a
            // forward walk skip the next one.
            var p = touchList[i];
            if (p.SeenThisFrame && !p.Ended) continue;
            if (p.Pressed) Release(p, null, false);
            SetHover(p, null);
            Forget(i);
        }

        // Fingers lifting this frame still count. This blocks new mouse presses, but mouse hover
        // and the release of an earlier press go on.
        bool touchActive = touchCount > 0;
        var pos = input.MousePosition;
        var hit = ui.HitTest(pos);
        // Move must come before Press, which takes PressPosition from the position stored here.
        Move(mouse, pos, hit);
        SetHover(mouse, hit?.SceneObject);
        // Release looks at whether the button is held, not at an up event. A press and release
        // within one frame therefore gives Down now and Up with the click on the next frame.
        if (!touchActive && !mouse.Pressed && input.GetMouseButtonDown(0)) Press(mouse, hit);
        else if (mouse.Pressed && !input.GetMouseButton(0)) Release(mouse, hit, true);
    }

    // ---- the pointer-over test ----

    public bool IsPointerOverElement(int pointerId)
    {
        var input = world.Input;
        if (pointerId == InputState.MousePointerId) return ui.HitTest(input.MousePosition) != null;
        for (int i = 0; i < input.TouchCount; i++)
        {
            var t = input.GetTouch(i);
            if (t.FingerId == pointerId) return ui.HitTest(t.Position) != null;
        }
        // A finger absent from the current input is over nothing.
        return false;
    }

    // ---- pointers ----

    void HandleTouch(in Touch t)
    {
        if (!touches.TryGetValue(t.FingerId, out var p))
        {
            // The 0 is a placeholder; the real finger id is set on the next line for new and
            // reused pointers alike.
            p = spare.Count > 0 ? spare.Pop() : new Pointer(0);
            p.Data.PointerId = t.FingerId;
            touches.Add(t.FingerId, p);
            touchList.Add(p);
        }
        p.SeenThisFrame = true;
        p.Ended = t.Phase == TouchPhase.Ended || t.Phase == TouchPhase.Canceled;
        var hit = ui.HitTest(t.Position);
        // A finger id can begin again with no end reported. The old press is closed before Move,
        // or the jump to the new position could be sent as a drag.
        if (t.Phase == TouchPhase.Began && p.Pressed) Release(p, null, false);
        Move(p, t.Position, hit);
        switch (t.Phase)
        {
            case TouchPhase.Began:
                // Hover changes before the press, so Enter arrives ahead of Down; on lifting, Up
                // comes before Exit.
                SetHover(p, hit?.SceneObject);
                Press(p, hit);
                break;
            case TouchPhase.Ended:
            case TouchPhase.Canceled:
                if (p.Pressed) Release(p, hit, t.Phase == TouchPhase.Ended);
                SetHover(p, null);
                break;
            default:
                // A finger first seen without a Began phase is not pressed, so it gets no hover or
                // drag events.
                if (p.Pressed) SetHover(p, hit?.SceneObject);
                break;
        }
    }

    void Forget(int index)
    {
        var p = touchList[index];
        touches.Remove(p.Data.PointerId);
        touchList.RemoveAt(index);
        // Clears the last finger's targets so the pointer starts fresh when HandleTouch takes it
        // from the spare stack.
        p.Hover = p.PressHit = p.ClickTarget = p.DragTarget = null;
        p.Pressed = p.Ended = false;
        p.Data.Position = p.Data.Delta = Vector2.Zero;
        spare.Push(p);
    }

    void Move(Pointer p, Vector2 pos, UiGraphic? hit)
    {
        var d = p.Data;
        d.Delta = pos - d.Position;
        d.Position = pos;
        d.Hovered = hit;
        // With no drag target IsDragging stays false, so however far the pointer travels, it can
        // still click if it is released over the same target.
        if (!p.Pressed || p.DragTarget == null) return;
        if (!d.IsDragging)
        {
            // With the default threshold of 10 and a press at (100, 100), moving to (106, 106) is
            // about 8.5 pixels and sends nothing; (108, 108) is about 11.3 and sends BeginDrag,
            // then Drag. That first Drag carries the last step, (2, 2), not the whole distance.
            if (Vector2.Distance(pos, d.PressPosition) < DragThreshold) return;
            d.IsDragging = true;
            Send(p.DragTarget, Kind.BeginDrag, d);
        }
        if (d.Delta != Vector2.Zero) Send(p.DragTarget, Kind.Drag, d);
    }

    void Press(Pointer p, UiGraphic? hit)
    {
        var d = p.Data;
        p.Pressed = true;
        d.IsPressed = true;
        d.IsDragging = false;
        // Move measured this from the pointer's previous position, which for a new finger is zero,
        // so the jump is discarded.
        d.Delta = Vector2.Zero;
        d.PressPosition = d.Position;
        d.PressedOn = hit;
        var obj = hit?.SceneObject;
        p.PressHit = obj;
        p.ClickTarget = Find(obj, Kind.Click);
        // The search is for a Drag handler, and BeginDrag and EndDrag go to the object it finds.
        // An object without an active IDragHandler is passed over.
        p.DragTarget = Find(obj, Kind.Drag);
        var down = Find(obj, Kind.Down);
        if (down != null) Send(down, Kind.Down, d);
    }

    void Release(Pointer p, UiGraphic? hit, bool allowClick)
    {
        var d = p.Data;
        // Searched from the pressed object, so Up reaches it even when the pointer has moved
        // elsewhere.
        var up = Find(p.PressHit, Kind.Up);
        if (up != null) Send(up, Kind.Up, d);
        // Compares click handlers, not the graphics hit: pressing a button's label and releasing
        // on its icon still clicks, as both lead up to the button. A drag cancels the click.
        if (allowClick && !d.IsDragging && p.ClickTarget != null && Find(hit?.SceneObject, Kind.Click) == p.ClickTarget)
            Send(p.ClickTarget, Kind.Click, d);
        if (d.IsDragging && p.DragTarget != null) Send(p.DragTarget, Kind.EndDrag, d);
        // State is cleared after the events, so Up, Click and EndDrag handlers can still read
        // IsDragging and PressedOn.
        p.Pressed = false;
        p.PressHit = p.ClickTarget = p.DragTarget = null;
        d.IsPressed = false;
        d.IsDragging = false;
        d.PressedOn = null;
    }

    /// <summary>Exit for the objects the pointer left, enter for those it reached, parents included.</summary>
    void SetHover(Pointer p, SceneObject? now)
    {
        var old = p.Hover;
        if (old == now) return;
        // A destroyed element gets no Exit, and the new element's chain is then entered as if
        // nothing had been hovered.
        if (old != null && old.IsDestroyed) old = null;
        for (var o = old; o != null; o = o.Transform.Parent?.SceneObject)
        {
            // Stops at the first ancestor shared with the new element. Moving between two children
            // of one panel sends Exit to the first and Enter to the second, and nothing to the
            // panel.
            if (now != null && now.Transform.IsChildOf(o.Transform)) break;
            if (Handles(o, Kind.Exit)) Send(o, Kind.Exit, p.Data);
        }
        for (var o = now; o != null; o = o.Transform.Parent?.SceneObject)
        {
            if (old != null && old.Transform.IsChildOf(o.Transform)) break;
            if (Handles(o, Kind.Enter)) Send(o, Kind.Enter, p.Data);
        }
        p.Hover = now;
    }

    // ---- dispatch ----

    static SceneObject? Find(SceneObject? from, Kind kind)
    {
        // Starts with the object itself; a null start, as when nothing was hit, gives null.
        for (var o = from; o != null; o = o.Transform.Parent?.SceneObject)
            if (Handles(o, kind)) return o;
        return null;
    }

    static bool Handles(SceneObject o, Kind kind)
    {
        for (int i = 0; i < o.ComponentCount; i++)
        {
            var c = o.GetComponentAt(i);
            // Disabled components do not count, so the search goes on to the parent when an
            // object's handlers are all off.
            if (c.IsActiveAndEnabled && Is(c, kind)) return true;
        }
        return false;
    }

    static bool Is(Component c, Kind kind) => kind switch
    {
        Kind.Down => c is IPointerDownHandler,
        Kind.Up => c is IPointerUpHandler,
        Kind.Click => c is IPointerClickHandler,
        Kind.Enter => c is IPointerEnterHandler,
        Kind.Exit => c is IPointerExitHandler,
        Kind.BeginDrag => c is IBeginDragHandler,
        Kind.Drag => c is IDragHandler,
        _ => c is IEndDragHandler,
    };

    static void Send(SceneObject o, Kind kind, PointerEventData d)
    {
        for (int i = 0; i < o.ComponentCount; i++)
        {
            var c = o.GetComponentAt(i);
            if (!c.IsActiveAndEnabled) continue;
            // Caught per component, so a handler that throws is logged and the object's remaining
            // handlers still run.
            try
            {
                switch (kind)
                {
                    case Kind.Down: if (c is IPointerDownHandler a) a.OnPointerDown(d); break;
                    case Kind.Up: if (c is IPointerUpHandler b) b.OnPointerUp(d); break;
                    case Kind.Click: if (c is IPointerClickHandler k) k.OnPointerClick(d); break;
                    case Kind.Enter: if (c is IPointerEnterHandler en) en.OnPointerEnter(d); break;
                    case Kind.Exit: if (c is IPointerExitHandler ex) ex.OnPointerExit(d); break;
                    case Kind.BeginDrag: if (c is IBeginDragHandler bd) bd.OnBeginDrag(d); break;
                    case Kind.Drag: if (c is IDragHandler dr) dr.OnDrag(d); break;
                    default: if (c is IEndDragHandler ed) ed.OnEndDrag(d); break;
                }
            }
            catch (Exception e) { Log.Exception(c.DescribeForLog() + " pointer " + kind, e); }
        }
    }
}
