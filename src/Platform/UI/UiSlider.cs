/*
 * Keeps a number inside a range and turns pointer positions into that number and back into
 * anchors. A press or drag reaches SetFromPointer, which measures the pointer along the track and
 * assigns NormalizedValue; that goes through Value into Set. Set is the one place that clamps,
 * rounds, stores, redraws and raises the event, so other changes to the value should go through it
 * too.
 */
using System.Numerics;

namespace SamuraiRun.Platform.UI;

public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>
/// A value between <see cref="Min"/> and <see cref="Max"/> shown by a fill and a handle. Pressing or
/// dragging on it sets the value from the pointer's place along the track (the fill's parent, else the
/// slider itself).
/// </summary>
public sealed class UiSlider : UiSelectable, IDragHandler, IBeginDragHandler
{
    float min, max = 1f, value;
    bool wholeNumbers;

    public SliderDirection Direction = SliderDirection.LeftToRight;
    /// <summary>Stretched from the track's start to the value.</summary>
    public UiRect? FillRect;
    /// <summary>Pinned at the value along the track.</summary>
    public UiRect? HandleRect;
    public event Action<float>? OnValueChanged;

    /// <summary>
    /// The current value is fitted to the new range without an event. On a fresh slider, Min = 5
    /// while max is still 1 gives the range 1..5 and moves the value from 0 to 1; Max = 10 then
    /// lifts it to 5.
    /// </summary>
    public float Min { get => min; set { min = value; Set(this.value, false); } }
    public float Max { get => max; set { max = value; Set(this.value, false); } }
    public bool WholeNumbers { get => wholeNumbers; set { wholeNumbers = value; Set(this.value, false); } }

    public float Value
    {
        get => value;
        set => Set(value, true);
    }

    /// <summary>The value as 0..1 between min and max.</summary>
    public float NormalizedValue
    {
        // Equal ends would divide by zero, so an empty range reads as 0.
        get => max == min ? 0f : GameMath.InverseLerp(min, max, value);
        set => Value = GameMath.LerpUnclamped(min, max, GameMath.Clamp01(value));
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    protected override void OnCreate()
    {
        base.OnCreate();
        UpdateVisuals();
    }

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        if (!IsInteractable) return;
        Ui.NotifyClicked(this);
        SetFromPointer(e.Position);
    }

    // the press already moved the handle; the drag only follows the pointer
    public void OnBeginDrag(PointerEventData e) { }

    public void OnDrag(PointerEventData e)
    {
        if (IsInteractable) SetFromPointer(e.Position);
    }

    void SetFromPointer(Vector2 screen)
    {
        // The fill itself cannot be the track, because its anchors move with the value being
        // measured.
        var track = FillRect != null ? FillRect.Transform.Parent?.SceneObject.GetComponent<UiRect>() : null;
        track ??= HandleRect != null ? HandleRect.Transform.Parent?.SceneObject.GetComponent<UiRect>() : null;
        track ??= GetComponent<UiRect>();
        if (track == null || !track.ScreenToLocal(screen, out var local)) return;
        var r = track.Rect;
        // With r.X = -100 and a width of 200, local.X = 50 gives 0.75, or 0.25 from right to left.
        // A drag past the ends leaves 0..1 and is clamped by NormalizedValue.
        float t = Direction switch
        {
            SliderDirection.LeftToRight => r.Width > 0f ? (local.X - r.X) / r.Width : 0f,
            SliderDirection.RightToLeft => r.Width > 0f ? 1f - (local.X - r.X) / r.Width : 0f,
            SliderDirection.BottomToTop => r.Height > 0f ? (local.Y - r.Y) / r.Height : 0f,
            _ => r.Height > 0f ? 1f - (local.Y - r.Y) / r.Height : 0f,
        };
        NormalizedValue = t;
    }

    void Set(float v, bool notify)
    {
        float lo = MathF.Min(min, max), hi = MathF.Max(min, max);
        if (float.IsNaN(v)) v = lo;
        v = GameMath.Clamp(v, lo, hi);
        if (wholeNumbers) v = MathF.Round(v);
        // Compared after clamping and rounding, so a whole-number drag from 3.1 to 3.3 raises
        // nothing. The visuals are still redrawn, since a new Min or Max moves the handle even
        // when the value stays.
        bool changed = v != value;
        value = v;
        UpdateVisuals();
        if (!changed || !notify) return;
        try { OnValueChanged?.Invoke(value); }
        catch (Exception ex) { Log.Exception(DescribeForLog() + " OnValueChanged", ex); }
    }

    void UpdateVisuals()
    {
        float n = NormalizedValue;
        bool horizontal = Direction == SliderDirection.LeftToRight || Direction == SliderDirection.RightToLeft;
        bool reversed = Direction == SliderDirection.RightToLeft || Direction == SliderDirection.TopToBottom;
        if (FillRect != null)
        {
            // At n = 0.25 the fill spans 0..0.25, or 0.75..1 when reversed; across the track it
            // stays at full size.
            var aMin = Vector2.Zero;
            var aMax = Vector2.One;
            if (horizontal) { if (reversed) aMin.X = 1f - n; else aMax.X = n; }
            else { if (reversed) aMin.Y = 1f - n; else aMax.Y = n; }
            FillRect.AnchorMin = aMin;
            FillRect.AnchorMax = aMax;
        }
        if (HandleRect != null)
        {
            float at = reversed ? 1f - n : n;
            var aMin = HandleRect.AnchorMin;
            var aMax = HandleRect.AnchorMax;
            if (horizontal) { aMin = new Vector2(at, 0f); aMax = new Vector2(at, 1f); }
            else { aMin = new Vector2(0f, at); aMax = new Vector2(1f, at); }
            HandleRect.AnchorMin = aMin;
            HandleRect.AnchorMax = aMax;
        }
    }
}
