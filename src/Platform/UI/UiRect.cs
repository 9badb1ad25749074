using System.Numerics;

namespace SamuraiRun.Platform.UI;

/// <summary>
/// Where an interface element sits inside its parent's rectangle. Canvas units, y up, like the screen
/// positions of the input state. The anchors are fractions of the parent's rectangle (0,0 its bottom left,
/// 1,1 its top right); equal anchors pin a point, spread anchors stretch. The pivot is the fraction of this
/// rectangle that sits at the anchored position and that scale and rotation turn about.
/// Layout runs each frame before drawing; <see cref="UiService.UpdateLayout"/> runs it on demand.
/// </summary>
public sealed class UiRect : Component
{
    public Vector2 AnchorMin = new(0.5f, 0.5f);
    public Vector2 AnchorMax = new(0.5f, 0.5f);
    public Vector2 Pivot = new(0.5f, 0.5f);
    /// <summary>Offset of the pivot from the anchor reference point (the anchors' box at the pivot fraction).</summary>
    public Vector2 AnchoredPosition;
    /// <summary>Size added to the anchors' box: the whole size for pinned anchors, a margin for stretched ones.</summary>
    public Vector2 SizeDelta = new(100f, 100f);
    public Vector2 Scale = Vector2.One;
    /// <summary>Counter-clockwise degrees about the pivot. Images turn with it; text is drawn unturned.</summary>
    public float Rotation;
    /// <summary>Degrees turned about the screen's x and y axes, drawn flat as the foreshortening they give.</summary>
    public Vector2 Tilt;
    /// <summary>Distance pushed into the screen in canvas units (negative comes closer), drawn as perspective.</summary>
    public float Depth;

    /// <summary>How far the eye sits in front of the canvas for <see cref="Depth"/>.</summary>
    public const float EyeDistance = 1200f;

    // ---- results of the last layout ----
    UiBox rect;
    Matrix3x2 localToCanvas = Matrix3x2.Identity;
    Matrix3x2 localToScreen = Matrix3x2.Identity;
    internal int layoutFrame = -1;
    internal float effectiveAlpha = 1f;
    internal bool blocksPointer = true;
    internal bool hasClip;
    internal UiBox clip;          // screen pixels, y up
    internal UiBox drawBox;       // screen pixels, y down, before rotation
    internal float drawRotation;  // clockwise degrees on the y-down screen
    internal Vector2 drawPivot;   // y-down screen
    internal float pixelScale = 1f;
    internal bool mirrorX;

    /// <summary>This element's rectangle in its own space (origin at the pivot), canvas units.</summary>
    public UiBox Rect => rect;
    public Matrix3x2 LocalToCanvas => localToCanvas;
    /// <summary>From this element's space to screen pixels (y up, origin bottom left).</summary>
    public Matrix3x2 LocalToScreen => localToScreen;
    /// <summary>Alpha of the groups above, as of the last layout.</summary>
    public float EffectiveAlpha => effectiveAlpha;

    /// <summary>The bounds of the laid-out rectangle in canvas units (y up, origin at the canvas' bottom left).</summary>
    public UiBox CanvasBox => Bounds(localToCanvas);

    /// <summary>The bounds of the laid-out rectangle in screen pixels (y up, origin bottom left).</summary>
    public UiBox ScreenBox => Bounds(localToScreen);

    /// <summary>Left, bottom edge offsets from the anchors' box.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - SizeDelta * Pivot;
        set
        {
            var max = OffsetMax;
            SizeDelta = max - value;
            AnchoredPosition = value + SizeDelta * Pivot;
        }
    }

    /// <summary>Right, top edge offsets from the anchors' box.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + SizeDelta * (Vector2.One - Pivot);
        set
        {
            var min = OffsetMin;
            SizeDelta = value - min;
            AnchoredPosition = min + SizeDelta * Pivot;
        }
    }

    /// <summary>Stretches over the whole parent with the given margins (left, bottom, right, top).</summary>
    public UiRect Stretch(float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        SizeDelta = new Vector2(-(left + right), -(bottom + top));
        AnchoredPosition = new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f);
        return this;
    }

    /// <summary>Pins the element at one anchor point of the parent with its pivot there too.</summary>
    public UiRect Place(Vector2 anchor, Vector2 position, Vector2 size)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = anchor;
        AnchoredPosition = position;
        SizeDelta = size;
        return this;
    }

    /// <summary>Screen pixels (y up) to this element's space; false when the element is collapsed.</summary>
    public bool ScreenToLocal(Vector2 screen, out Vector2 local)
    {
        if (!Matrix3x2.Invert(localToScreen, out var inv)) { local = default; return false; }
        local = Vector2.Transform(screen, inv);
        return true;
    }

    /// <summary>A screen point (y up) inside the laid-out rectangle and inside any clipping above it.</summary>
    public bool ContainsScreenPoint(Vector2 screen)
    {
        if (hasClip && !clip.Contains(screen)) return false;
        return ScreenToLocal(screen, out var local) && rect.Contains(local);
    }

    /// <summary>Position of a normalised point of the rectangle (0,0 bottom left, 1,1 top right) in this element's space.</summary>
    public Vector2 NormalizedToLocal(Vector2 n) => new(rect.X + rect.Width * n.X, rect.Y + rect.Height * n.Y);

    protected override void OnEnabled() => UiService.For(World);

    // ---- layout ----

    internal void LayoutAsRoot(Vector2 size, float scale, int frame)
    {
        rect = new UiBox(0f, 0f, size.X, size.Y);
        localToCanvas = Matrix3x2.Identity;
        localToScreen = Matrix3x2.CreateScale(scale);
        layoutFrame = frame;
    }

    internal void LayoutInside(UiRect parent, int frame)
    {
        var p = parent.rect;
        var aMin = new Vector2(p.X + p.Width * AnchorMin.X, p.Y + p.Height * AnchorMin.Y);
        var aMax = new Vector2(p.X + p.Width * AnchorMax.X, p.Y + p.Height * AnchorMax.Y);
        var size = aMax - aMin + SizeDelta;
        var pivotAt = aMin + (aMax - aMin) * Pivot + AnchoredPosition;
        rect = new UiBox(-Pivot.X * size.X, -Pivot.Y * size.Y, size.X, size.Y);

        var local = Matrix3x2.CreateScale(Scale * Foreshortening());
        if (Rotation != 0f) local *= Matrix3x2.CreateRotation(Rotation * GameMath.Deg2Rad);
        local *= Matrix3x2.CreateTranslation(pivotAt);
        localToCanvas = local * parent.localToCanvas;
        localToScreen = local * parent.localToScreen;
        layoutFrame = frame;
    }

    Vector2 Foreshortening()
    {
        if (Tilt == Vector2.Zero && Depth == 0f) return Vector2.One;
        float persp = EyeDistance / MathF.Max(EyeDistance * 0.05f, EyeDistance + Depth);
        return new Vector2(MathF.Cos(Tilt.Y * GameMath.Deg2Rad) * persp, MathF.Cos(Tilt.X * GameMath.Deg2Rad) * persp);
    }

    /// <summary>Works out the unturned screen box and turn that the drawer needs (y-down screen).</summary>
    internal void PrepareDraw(float screenHeight)
    {
        var m = localToScreen;
        var bx = new Vector2(m.M11, m.M12);
        var by = new Vector2(m.M21, m.M22);
        float det = m.M11 * m.M22 - m.M12 * m.M21;
        mirrorX = det < 0f;
        if (mirrorX) bx = -bx;
        float sx = bx.Length(), sy = by.Length();
        float angle = sx > 0f ? MathF.Atan2(bx.Y, bx.X) : 0f;
        drawRotation = MathF.Abs(angle) < 1e-5f ? 0f : -angle * GameMath.Rad2Deg;
        pixelScale = MathF.Min(sx, sy);
        drawPivot = new Vector2(m.M31, screenHeight - m.M32);
        float left = mirrorX ? drawPivot.X - (rect.X + rect.Width) * sx : drawPivot.X + rect.X * sx;
        float top = drawPivot.Y - (rect.Y + rect.Height) * sy;
        drawBox = new UiBox(left, top, rect.Width * sx, rect.Height * sy);
    }

    UiBox Bounds(in Matrix3x2 m)
    {
        var a = Vector2.Transform(rect.Min, m);
        var b = Vector2.Transform(new Vector2(rect.XMax, rect.Y), m);
        var c = Vector2.Transform(rect.Max, m);
        var d = Vector2.Transform(new Vector2(rect.X, rect.YMax), m);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return UiBox.FromMinMax(min, max);
    }
}
