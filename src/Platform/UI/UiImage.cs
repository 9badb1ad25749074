using System.Numerics;

namespace SamuraiRun.Platform.UI;

public enum UiFillMethod { None, Horizontal, Vertical, Radial }

/// <summary>Where a fill starts: the left or bottom edge, or the right or top edge (for radial fills, the top or bottom).</summary>
public enum UiFillOrigin { Start, End }

/// <summary>
/// A filled rectangle of the interface: a flat colour with rounded corners, or a texture window. Can cast a
/// soft shadow and show only part of itself for bars (horizontal, vertical) and countdown rings (radial).
/// </summary>
public sealed class UiImage : UiGraphic
{
    public UiTexture? Texture;
    /// <summary>Texture window, 0..1 with the origin at the top left.</summary>
    public UiBox Uv = new(0f, 0f, 1f, 1f);
    /// <summary>Corner radius in canvas units; textured images are drawn square.</summary>
    public float CornerRadius;

    public bool Shadow;
    public Vector2 ShadowOffset = new(0f, -8f);
    public float ShadowSoftness = 16f;
    public Vector4 ShadowColor = new(0f, 0f, 0f, 0.35f);

    public UiFillMethod FillMethod = UiFillMethod.None;
    public UiFillOrigin FillOrigin = UiFillOrigin.Start;
    /// <summary>Radial fills grow clockwise when true.</summary>
    public bool FillClockwise = true;
    /// <summary>For radial fills: 0 draws a pie, above 0 a ring with this inner radius (fraction of the outer).</summary>
    public float RingInnerRadius;
    float fillAmount = 1f;

    public float FillAmount { get => fillAmount; set => fillAmount = GameMath.Clamp01(value); }

    internal override void Emit(UiService ui, UiRect rect, float alpha)
    {
        var color = DrawColor(alpha);
        if (color.W <= 0f) return;
        var box = rect.drawBox;
        float scale = rect.pixelScale;

        if (FillMethod == UiFillMethod.Radial)
        {
            if (fillAmount <= 0f) return;
            ref var r = ref AddBoxed(ui, rect, UiDrawKind.Radial, box, color);
            float sweep = 360f * fillAmount;
            float start = FillOrigin == UiFillOrigin.Start ? 0f : 180f;
            r.StartAngle = FillClockwise ? start : start - sweep;
            r.Sweep = sweep;
            r.InnerRadius = GameMath.Clamp01(RingInnerRadius);
            return;
        }

        var uv = Uv;
        if (rect.mirrorX) uv = new UiBox(uv.X + uv.Width, uv.Y, -uv.Width, uv.Height);
        if (FillMethod != UiFillMethod.None)
        {
            if (fillAmount <= 0f) return;
            Cut(ref box, ref uv, FillMethod == UiFillMethod.Horizontal, FillOrigin == UiFillOrigin.End, fillAmount);
        }

        if (Shadow && ShadowColor.W > 0f)
        {
            var sc = ShadowColor;
            sc.W *= alpha * Tint.W;
            var sb = new UiBox(box.X + ShadowOffset.X * scale, box.Y - ShadowOffset.Y * scale, box.Width, box.Height);
            ref var s = ref AddBoxed(ui, rect, UiDrawKind.Shadow, sb, sc);
            s.Radius = Texture == null ? CornerRadius * scale : 0f;
            s.Softness = ShadowSoftness * scale;
        }

        if (Texture != null)
        {
            ref var c = ref AddBoxed(ui, rect, UiDrawKind.Image, box, color);
            c.Texture = Texture;
            c.Uv = uv;
        }
        else
        {
            ref var c = ref AddBoxed(ui, rect, UiDrawKind.Panel, box, color);
            c.Radius = CornerRadius * scale;
        }
    }

    // Keeps the filled part of the box and of the texture window; boxes here are y-down.
    static void Cut(ref UiBox box, ref UiBox uv, bool horizontal, bool fromEnd, float amount)
    {
        if (horizontal)
        {
            float w = box.Width * amount, uw = uv.Width * amount;
            if (fromEnd) { box.X += box.Width - w; uv.X += uv.Width - uw; }
            box.Width = w;
            uv.Width = uw;
        }
        else
        {
            // vertical fills grow up from the bottom (Start) or down from the top (End)
            float h = box.Height * amount, uh = uv.Height * amount;
            if (!fromEnd) { box.Y += box.Height - h; uv.Y += uv.Height - uh; }
            box.Height = h;
            uv.Height = uh;
        }
    }
}
