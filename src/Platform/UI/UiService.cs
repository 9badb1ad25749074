using System.Numerics;

namespace SamuraiRun.Platform.UI;

/// <summary>
/// The interface of one world: its canvases, the layout and draw-list passes, the pointer event system,
/// the text metric and the icon table. Made on first use by <see cref="For"/> (a canvas being enabled does
/// it), which also installs the event system after input and the draw pass before rendering.
/// </summary>
public sealed class UiService
{
    readonly World world;
    readonly List<Canvas> canvases = new();
    Canvas[] sorted = new Canvas[8];
    int sortedCount;
    readonly List<UiGraphic> pointerTargets = new();
    int registrations;
    // clip of the subtree being visited, screen pixels y up
    bool clipping;
    UiBox clip;
    bool emitting;
    int screenHeight;

    public UiDrawList DrawList { get; } = new();
    public UiIconTable Icons { get; } = new();
    public UiEventSystem Events { get; }
    /// <summary>Measures text; Desktop puts the real font's metric here, headless runs keep a fixed advance.</summary>
    public IFontMetrics Fonts { get; set; } = new FixedAdvanceFontMetrics(0.55f);

    /// <summary>Raised when any button is clicked, any toggle switched or any slider pressed by the pointer (click sounds).</summary>
    public event Action<UiSelectable>? ControlClicked;

    UiService(World world)
    {
        this.world = world;
        Events = new UiEventSystem(this, world);
        world.AddSystem(SystemPhase.AfterInput, Events);
        world.AddSystem(SystemPhase.BeforeRender, new DrawPass(this));
        world.PointerHitTest = Events;
    }

    public static UiService For(World world)
    {
        if (world.TryGetService<UiService>(out var s)) return s;
        s = new UiService(world);
        world.SetService(s);
        return s;
    }

    public IReadOnlyList<Canvas> Canvases => canvases;

    internal void Register(Canvas c)
    {
        if (canvases.Contains(c)) return;
        c.registration = ++registrations;
        canvases.Add(c);
    }

    internal void Unregister(Canvas c) => canvases.Remove(c);

    internal void NotifyClicked(UiSelectable control)
    {
        try { ControlClicked?.Invoke(control); }
        catch (Exception e) { Log.Exception("interface click notice", e); }
    }

    // ---- passes ----

    /// <summary>Lays out every canvas for the current window size (the event system and tests call it).</summary>
    public void UpdateLayout() => Run(false);

    /// <summary>Lays out and refills <see cref="DrawList"/>; runs each frame before rendering.</summary>
    public void BuildDrawList() => Run(true);

    /// <summary>The top-most graphic that catches the pointer at a screen point (pixels, y up), or null.</summary>
    public UiGraphic? HitTest(Vector2 screen)
    {
        for (int i = pointerTargets.Count - 1; i >= 0; i--)
        {
            var g = pointerTargets[i];
            if (!g.IsActiveAndEnabled || !g.PointerTarget) continue;
            if (g.Rect.ContainsScreenPoint(screen)) return g;
        }
        return null;
    }

    void Run(bool emit)
    {
        var input = world.Input;
        int w = Math.Max(1, input.ScreenWidth), h = Math.Max(1, input.ScreenHeight);
        screenHeight = h;
        emitting = emit;
        pointerTargets.Clear();
        if (emit)
        {
            DrawList.Clear();
            DrawList.ScreenWidth = w;
            DrawList.ScreenHeight = h;
        }
        SortCanvases();
        int frame = world.Time.FrameCount;
        for (int i = 0; i < sortedCount; i++)
        {
            var c = sorted[i];
            sorted[i] = null!;
            if (!c.IsActiveAndEnabled || IsNested(c)) continue;
            c.Layout(w, h, frame);
            clipping = false;
            Visit(c.Rect, 1f, true, frame);
        }
    }

    static bool IsNested(Canvas c)
    {
        var p = c.Transform.Parent;
        return p != null && p.SceneObject.GetComponentInParent<Canvas>() != null;
    }

    void SortCanvases()
    {
        if (sorted.Length < canvases.Count) sorted = new Canvas[Math.Max(canvases.Count, sorted.Length * 2)];
        sortedCount = canvases.Count;
        for (int i = 0; i < sortedCount; i++)
        {
            var c = canvases[i];
            int j = i - 1;
            while (j >= 0 && Before(c, sorted[j])) { sorted[j + 1] = sorted[j]; j--; }
            sorted[j + 1] = c;
        }
    }

    static bool Before(Canvas a, Canvas b) =>
        a.SortOrder < b.SortOrder || (a.SortOrder == b.SortOrder && a.registration < b.registration);

    void Visit(UiRect r, float alpha, bool blocks, int frame)
    {
        var obj = r.SceneObject;
        int n = obj.ComponentCount;
        for (int i = 0; i < n; i++)
        {
            if (obj.GetComponentAt(i) is not UiGroup g || !g.IsActiveAndEnabled) continue;
            if (g.IgnoreParentGroups) { alpha = g.Alpha; blocks = g.BlocksPointer; }
            else { alpha *= g.Alpha; blocks &= g.BlocksPointer; }
        }
        r.effectiveAlpha = alpha;
        r.blocksPointer = blocks;
        r.hasClip = clipping;
        r.clip = clip;
        r.PrepareDraw(screenHeight);

        bool masked = false;
        for (int i = 0; i < n; i++)
        {
            var comp = obj.GetComponentAt(i);
            if (comp is UiMask m && m.IsActiveAndEnabled) masked = true;
            if (comp is not UiGraphic gr || !gr.IsActiveAndEnabled) continue;
            if (emitting && alpha > 0f)
            {
                try { gr.Emit(this, r, alpha); }
                catch (Exception e) { Log.Exception(gr.DescribeForLog() + " draw", e); }
            }
            if (gr.PointerTarget && blocks) pointerTargets.Add(gr);
        }

        bool outerClipping = clipping;
        var outerClip = clip;
        if (masked)
        {
            var box = r.ScreenBox;
            clip = clipping ? UiBox.Intersect(clip, box) : box;
            clipping = true;
            if (emitting) AddClip(clip);
        }

        var t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).SceneObject;
            if (!child.ActiveInHierarchy) continue;
            var cr = child.GetComponent<UiRect>();
            if (cr == null || !cr.IsActiveAndEnabled) continue;
            cr.LayoutInside(r, frame);
            Visit(cr, alpha, blocks, frame);
        }

        if (masked)
        {
            clipping = outerClipping;
            clip = outerClip;
            if (emitting)
            {
                DrawList.Add(UiDrawKind.ClipEnd);
                if (clipping) AddClip(clip);
            }
        }
    }

    void AddClip(in UiBox screenYUp)
    {
        ref var c = ref DrawList.Add(UiDrawKind.ClipBegin);
        c.Box = new UiBox(screenYUp.X, screenHeight - screenYUp.YMax, screenYUp.Width, screenYUp.Height);
    }

    sealed class DrawPass : IWorldSystem
    {
        readonly UiService ui;
        public DrawPass(UiService ui) => this.ui = ui;
        public void Run(World world) => ui.BuildDrawList();
    }
}
