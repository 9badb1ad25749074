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
    /// <summary>A focused control with an image glows with this colour around its edge, so keys and pads can see where they are.</summary>
    public Vector4 FocusGlowColor = new(1f, 0.86f, 0.35f, 1f);
    public float FocusGlowSize = 26f;

    protected bool IsHovered { get; private set; }
    protected bool IsPressed { get; private set; }
    bool tintSet;
    bool glowing, savedShadow;
    Vector2 savedOffset;
    float savedSoftness;
    Vector4 savedColor;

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
        bool glow = Focused && IsInteractable;
        if (glow != glowing && TargetGraphic is UiImage image) Glow(image, glow);
    }

    void Glow(UiImage image, bool on)
    {
        glowing = on;
        if (on)
        {
            savedShadow = image.Shadow; savedOffset = image.ShadowOffset; savedSoftness = image.ShadowSoftness; savedColor = image.ShadowColor;
            image.Shadow = true;
            image.ShadowOffset = Vector2.Zero;
            image.ShadowSoftness = FocusGlowSize;
            image.ShadowColor = FocusGlowColor;
        }
        else
        {
            image.Shadow = savedShadow; image.ShadowOffset = savedOffset; image.ShadowSoftness = savedSoftness; image.ShadowColor = savedColor;
        }
    }

    public virtual void OnPointerDown(PointerEventData e) { if (IsInteractable) IsPressed = true; }
    public virtual void OnPointerUp(PointerEventData e) => IsPressed = false;
    public virtual void OnPointerEnter(PointerEventData e) => IsHovered = true;
    public virtual void OnPointerExit(PointerEventData e) => IsHovered = false;
}
