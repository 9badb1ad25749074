using System.Numerics;

namespace SamuraiRun.Platform.UI;

/// <summary>
/// Keyboard and gamepad focus over the buttons of one screen (the <see cref="Scope"/>): the arrows and the
/// pad's d-pad move it to the nearest button that way (where there is none, in the order the buttons were
/// built), Tab and the stick in that order; Enter or the pad's South button presses the focused one. The
/// pointer still works as ever; focus shows as the button's hover look.
/// </summary>
public sealed class UiNavigation : IWorldSystem
{
    readonly List<UiButton> buttons = new(16);
    SceneObject? scope;
    int focused = -1;

    public static UiNavigation For(World world)
    {
        if (world.TryGetService<UiNavigation>(out var n)) return n;
        n = new UiNavigation();
        world.SetService(n);
        world.AddSystem(SystemPhase.AfterInput, n);
        return n;
    }

    /// <summary>The screen whose buttons take the keys; null for none.</summary>
    public SceneObject? Scope
    {
        get => scope;
        set
        {
            if (scope == value) return;
            scope = value;
            SetFocus(null);
            // a new screen shows where the keys will act before any is pressed
            if (scope == null || scope.IsDestroyed) return;
            // (it may still be sliding in, not yet taking presses)
            Refresh();
            int at = returnTo != null && returnScope == scope ? IndexOf(returnTo) : -1;
            if (at >= 0 && !Shown(buttons[at])) at = -1;
            returnTo = null;
            returnScope = null;
            if (at < 0) at = First(Shown);
            if (at >= 0) { focused = at; buttons[at].Focused = true; }
        }
    }

    UiButton? returnTo;
    SceneObject? returnScope;

    /// <summary>
    /// The next time <paramref name="screen"/> becomes the scope, the focus goes to <paramref name="button"/>
    /// (the one that opened the screen being left) instead of the screen's default.
    /// </summary>
    public void FocusOnReturn(SceneObject screen, UiButton? button)
    {
        returnScope = button != null ? screen : null;
        returnTo = button;
    }

    /// <summary>Space presses the focused button too, except where Space has another job (a jump key).</summary>
    public bool SpacePresses { get; set; } = true;

    /// <summary>The button the keys act on, or null.</summary>
    public UiButton? Focused => focused >= 0 && focused < buttons.Count ? buttons[focused] : null;

    /// <summary>Puts the focus on a button of the scope (null clears it).</summary>
    public void SetFocus(UiButton? button)
    {
        var old = Focused;
        if (old != null) old.Focused = false;
        focused = button != null ? IndexOf(button) : -1;
        if (button != null && focused < 0) { Refresh(); focused = IndexOf(button); }
        if (Focused != null) Focused.Focused = true;
    }

    public void Run(World world)
    {
        if (scope == null || scope.IsDestroyed || !scope.ActiveInHierarchy) return;
        var input = world.Input;
        int move = 0;
        // screen direction of an arrow (y up), zero for none
        Vector2 arrow = default;
        if (input.GetKeyDown(Key.Down) || input.GetGamepadButtonDown(GamepadButton.DPadDown)) arrow = new Vector2(0f, -1f);
        else if (input.GetKeyDown(Key.Up) || input.GetGamepadButtonDown(GamepadButton.DPadUp)) arrow = new Vector2(0f, 1f);
        else if (input.GetKeyDown(Key.Right) || input.GetGamepadButtonDown(GamepadButton.DPadRight)) arrow = new Vector2(1f, 0f);
        else if (input.GetKeyDown(Key.Left) || input.GetGamepadButtonDown(GamepadButton.DPadLeft)) arrow = new Vector2(-1f, 0f);
        // down and right step forward in the order built, up and left back
        if (arrow != default) move = arrow.X > 0f || arrow.Y < 0f ? 1 : -1;
        else if (input.GetKeyDown(Key.Tab)) move = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift) ? -1 : 1;
        // the stick moves one step each time it is pushed past half way
        int stick = StickStep(input.GetAxis(GamepadAxis.LeftY), input.GetAxis(GamepadAxis.LeftX));
        if (move == 0 && stick != lastStick) move = stick;
        lastStick = stick;
        // Alt+Enter is the window's fullscreen key, not a press
        bool alt = input.GetKey(Key.LeftAlt) || input.GetKey(Key.RightAlt);
        bool press = (input.GetKeyDown(Key.Enter) && !alt) || (SpacePresses && input.GetKeyDown(Key.Space)) || input.GetGamepadButtonDown(GamepadButton.South);
        if (move == 0 && !press) return;

        Refresh();
        if (buttons.Count == 0) return;
        int at = focused;
        if (at < 0 || at >= buttons.Count || !Usable(buttons[at])) at = First(Usable);
        else if (arrow != default) { int near = Nearest(at, arrow); at = near >= 0 ? near : Step(at, move); }
        else if (move != 0) at = Step(at, move);
        if (at < 0) return;
        if (at != focused) { var old = Focused; if (old != null) old.Focused = false; focused = at; buttons[at].Focused = true; }
        if (press && Usable(buttons[at])) buttons[at].Click();
    }

    int lastStick;

    /// <summary>Down or right is a step forward, up or left a step back (the stick's y grows downward).</summary>
    public static int StickStep(float y, float x)
    {
        const float push = 0.5f;
        if (y > push || x > push) return 1;
        if (y < -push || x < -push) return -1;
        return 0;
    }

    void Refresh()
    {
        // rebuilt only on a key press or a new screen, never in a quiet frame
        var keep = Focused;
        buttons.Clear();
        if (scope != null && !scope.IsDestroyed) scope.GetComponentsInChildren(buttons);
        focused = keep != null ? IndexOf(keep) : -1;
    }

    // by reference, by hand: the list's own search makes its comparer on first use, at a death's first screen
    int IndexOf(UiButton b)
    {
        for (int i = 0; i < buttons.Count; i++) if (ReferenceEquals(buttons[i], b)) return i;
        return -1;
    }

    int First(Func<UiButton, bool> ok)
    {
        for (int i = 0; i < buttons.Count; i++) if (buttons[i].DefaultFocus && ok(buttons[i])) return i;
        for (int i = 0; i < buttons.Count; i++) if (ok(buttons[i])) return i;
        return -1;
    }

    /// <summary>
    /// The usable button nearest to <paramref name="from"/> in an arrow's direction, straying sideways
    /// counted double, so Right on a two-column screen crosses to the other column; -1 for none that way.
    /// </summary>
    int Nearest(int from, Vector2 dir)
    {
        if (!CentreOf(buttons[from], out var origin)) return -1;
        int best = -1;
        float bestScore = float.MaxValue;
        for (int i = 0; i < buttons.Count; i++)
        {
            if (i == from || !Usable(buttons[i]) || !CentreOf(buttons[i], out var c)) continue;
            var d = c - origin;
            float along = Vector2.Dot(d, dir), aside = MathF.Abs(d.X * dir.Y - d.Y * dir.X);
            if (along < 1f) continue;
            float score = along + 2f * aside;
            if (score < bestScore) { bestScore = score; best = i; }
        }
        return best;
    }

    static bool CentreOf(UiButton b, out Vector2 centre)
    {
        var rect = b.GetComponent<UiRect>();
        centre = rect != null ? rect.ScreenBox.Center : default;
        return rect != null;
    }

    int Step(int from, int dir)
    {
        int n = buttons.Count;
        for (int k = 1; k <= n; k++)
        {
            int i = ((from + dir * k) % n + n) % n;
            if (Usable(buttons[i])) return i;
        }
        return from;
    }

    static readonly Func<UiButton, bool> Usable = b => b.IsInteractable && b.SceneObject.ActiveInHierarchy;
    static readonly Func<UiButton, bool> Shown = b => b.Interactable && b.SceneObject.ActiveInHierarchy;

}
