using System.Numerics;

namespace SamuraiRun.Platform.UI;

public enum CanvasRenderMode
{
    /// <summary>Drawn over the 3D view in screen pixels.</summary>
    ScreenOverlay,
}

/// <summary>
/// Root of an interface tree. The tree is authored at <see cref="ReferenceResolution"/> and scaled to the
/// window: a blend, in log space, between matching the window's width (0) and its height (1).
/// Canvases draw in ascending <see cref="SortOrder"/>, later-enabled ones over earlier ones of equal order.
/// </summary>
public sealed class Canvas : Component
{
    public Vector2 ReferenceResolution = new(1920f, 1080f);
    public float MatchWidthOrHeight = 0.5f;
    /// <summary>Scale so the whole reference fits the window (the canvas grows past it in the other direction) instead of the blend.</summary>
    public bool FitInside;
    public int SortOrder;
    public CanvasRenderMode RenderMode = CanvasRenderMode.ScreenOverlay;

    UiRect? rect;
    internal int registration;

    /// <summary>Screen pixels per canvas unit, as of the last layout.</summary>
    public float ScaleFactor { get; private set; } = 1f;
    /// <summary>The canvas' size in canvas units, as of the last layout.</summary>
    public Vector2 Size { get; private set; }

    public UiRect Rect => rect ??= SceneObject.GetComponent<UiRect>() ?? SceneObject.AddComponent<UiRect>();

    protected override void OnCreate() => _ = Rect;

    protected override void OnEnabled() => UiService.For(World).Register(this);

    protected override void OnDisabled() => UiService.For(World).Unregister(this);

    /// <summary>The scale the canvas uses for a window of the given pixel size.</summary>
    public static float ComputeScale(Vector2 reference, float match, float screenWidth, float screenHeight)
    {
        if (reference.X <= 0f || reference.Y <= 0f || screenWidth <= 0f || screenHeight <= 0f) return 1f;
        float logW = MathF.Log2(screenWidth / reference.X);
        float logH = MathF.Log2(screenHeight / reference.Y);
        return MathF.Pow(2f, GameMath.LerpUnclamped(logW, logH, GameMath.Clamp01(match)));
    }

    /// <summary>The largest scale at which the whole reference fits a window of the given pixel size.</summary>
    public static float ComputeFitScale(Vector2 reference, float screenWidth, float screenHeight)
    {
        if (reference.X <= 0f || reference.Y <= 0f || screenWidth <= 0f || screenHeight <= 0f) return 1f;
        return MathF.Min(screenWidth / reference.X, screenHeight / reference.Y);
    }

    internal void Layout(int screenWidth, int screenHeight, int frame)
    {
        ScaleFactor = FitInside ? ComputeFitScale(ReferenceResolution, screenWidth, screenHeight)
            : ComputeScale(ReferenceResolution, MatchWidthOrHeight, screenWidth, screenHeight);
        Size = new Vector2(screenWidth / ScaleFactor, screenHeight / ScaleFactor);
        Rect.LayoutAsRoot(Size, ScaleFactor, frame);
    }
}
