using System.Numerics;

namespace SamuraiRun.Platform.UI;

/// <summary>
/// Base of everything an interface element shows. The drawn colour is <see cref="Color"/> times the tint a
/// control puts on it times the alpha of the groups above. A graphic with <see cref="PointerTarget"/> on
/// catches the pointer within its element's rectangle.
/// </summary>
public abstract class UiGraphic : Component
{
    UiRect? rect;

    public Vector4 Color = UiColors.White;
    /// <summary>Set by buttons and other controls for their hover, pressed and disabled looks.</summary>
    public Vector4 Tint = UiColors.White;
    public bool PointerTarget = true;

    public UiRect Rect => rect ??= SceneObject.GetComponent<UiRect>() ?? SceneObject.AddComponent<UiRect>();

    protected override void OnCreate() => _ = Rect;

    internal Vector4 DrawColor(float alpha)
    {
        var c = Color * Tint;
        c.W *= alpha;
        return c;
    }

    /// <summary>Adds this graphic's commands; the element's screen placement is ready in its rect.</summary>
    internal abstract void Emit(UiService ui, UiRect rect, float alpha);

    protected static ref UiDrawCommand AddBoxed(UiService ui, UiRect rect, UiDrawKind kind, in UiBox box, Vector4 color)
    {
        ref var c = ref ui.DrawList.Add(kind);
        c.Box = box;
        c.Color = color;
        c.Rotation = rect.drawRotation;
        c.Pivot = rect.drawPivot;
        return ref c;
    }
}
