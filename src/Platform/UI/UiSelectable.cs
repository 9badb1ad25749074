using System.Numerics;

namespace SamuraiRun.Platform.UI;

/// <summary>
/// Base of the controls: an interactable flag (also switched off by a non-interactable group above) and a
/// colour tint on a target graphic for the normal, hover, pressed and disabled looks, faded in real time.
/// </summary>
public abstract class UiSelectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    public bool Interactable = true;
    /// <summary>The graphic tinted for the states; the element's own graphic when left empty.</summary>
    public UiGraphic? TargetGraphic;
    public Vector4 NormalColor = UiColors.White;
    public Vector4 HoverColor = new(0.92f, 0.92f, 0.92f, 1f);
    public Vector4 PressedColor = new(0.75f, 0.75f, 0.75f, 1f);
    public Vector4 DisabledColor = new(0.6f, 0.6f, 0.6f, 0.5f);
    /// <summary>Seconds of real time a tint change takes; 0 snaps.</summary>
    public float FadeDuration = 0.08f;
    /// <summary>Keyboard or gamepad focus is on this control; it shows the hover look.</summary>
    public bool Focused;
    /// <summary>Where keyboard focus lands first on its screen.</summary>
    public bool DefaultFocus;

    protected bool IsHovered { get; private set; }
    protected bool IsPressed { get; private set; }
    bool tintSet;

    /// <summary>Interactable here and in every group above.</summary>
    public bool IsInteractable => Interactable && IsActiveAndEnabled && UiGroup.AllowsInteraction(SceneObject);

    protected UiService Ui => UiService.For(World);

    protected override void OnCreate()
    {
        TargetGraphic ??= GetComponent<UiGraphic>();
    }

    protected override void OnDisabled()
    {
        IsHovered = false;
        IsPressed = false;
    }

    protected override void OnLateUpdate()
    {
        if (TargetGraphic == null) return;
        var target = !IsInteractable ? DisabledColor : IsPressed ? PressedColor : IsHovered || Focused ? HoverColor : NormalColor;
        float dt = Clock.UnscaledDeltaTime;
        if (!tintSet || FadeDuration <= 0f || dt <= 0f) TargetGraphic.Tint = target;
        else
        {
            float t = GameMath.Clamp01(dt / FadeDuration);
            TargetGraphic.Tint = Vector4.Lerp(TargetGraphic.Tint, target, t);
        }
        tintSet = true;
    }

    public virtual void OnPointerDown(PointerEventData e) { if (IsInteractable) IsPressed = true; }
    public virtual void OnPointerUp(PointerEventData e) => IsPressed = false;
    public virtual void OnPointerEnter(PointerEventData e) => IsHovered = true;
    public virtual void OnPointerExit(PointerEventData e) => IsHovered = false;
}
