using SamuraiRun.Platform;
using SamuraiRun.Platform.UI;

namespace SamuraiRun.Game.UI.Shell;

/// <summary>
/// The full-screen colour fade of the run lifecycle (to black between places, a white flash on a revive).
/// Fades run in real time, so they finish while the game is paused; a new fade replaces the running one.
/// </summary>
public sealed class UI_FadeOverlay : Component
{
    public UiImage? fadeImage;
    public Color color = new(0f, 0f, 0f, 0f);

    bool fading;
    float fromAlpha, toAlpha, duration;
    double startReal;

    /// <summary>No fade is running.</summary>
    public bool IsComplete => !fading;
    public float alpha => color.A;

    protected override void OnCreate() => Apply();

    /// <summary>With the player's reduced flashes, a white fade is a soft grey instead.</summary>
    public static bool softenWhite;
    static readonly Color SoftWhite = new(0.42f, 0.4f, 0.45f, 1f);

    /// <summary>Sets the colour, alpha included, at once.</summary>
    public void SetColor(Color c)
    {
        if (softenWhite && c.R > 0.95f && c.G > 0.95f && c.B > 0.95f) c = new Color(SoftWhite.R, SoftWhite.G, SoftWhite.B, c.A);
        color = c;
        Apply();
    }

    /// <summary>Fades to opaque over <paramref name="time"/> real seconds, from clear first when <paramref name="from0"/>.</summary>
    public void FadeIn(float time, bool from0) => Begin(from0 ? 0f : color.A, 1f, time);

    /// <summary>Fades to clear over <paramref name="time"/> real seconds, from opaque first when <paramref name="from1"/>.</summary>
    public void FadeOut(float time, bool from1) => Begin(from1 ? 1f : color.A, 0f, time);

    void Begin(float from, float to, float time)
    {
        fromAlpha = from;
        toAlpha = to;
        duration = time;
        startReal = Clock.RealtimeSinceStartup;
        fading = true;
        SetAlpha(from);
        if (time <= 0f) Complete();
    }

    protected override void OnUpdate()
    {
        if (!fading) return;
        float f = (float)((Clock.RealtimeSinceStartup - startReal) / duration);
        if (f >= 1f) Complete();
        else SetAlpha(GameMath.Lerp(fromAlpha, toAlpha, f));
    }

    void Complete()
    {
        fading = false;
        SetAlpha(toAlpha);
    }

    void SetAlpha(float a)
    {
        color = new Color(color.R, color.G, color.B, GameMath.Clamp01(a));
        Apply();
    }

    void Apply()
    {
        if (fadeImage == null) return;
        fadeImage.Color = new System.Numerics.Vector4(color.R, color.G, color.B, color.A);
        // a clear overlay neither draws nor catches the pointer
        fadeImage.Enabled = color.A > 0f;
    }

    [ResetsStaticState]
    internal static void ResetStatics() => softenWhite = false;
}
