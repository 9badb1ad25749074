using SamuraiRun.Platform;

namespace SamuraiRun.Game.UI.Shell;

/// <summary>The full-screen fade. For now it keeps its colour and opacity; drawing comes with the screens.</summary>
public sealed class UI_FadeOverlay : Component
{
    public Color color = Color.Black;
    public float alpha;

    public void SetColor(Color c) => color = c;

    /// <summary>Fades to clear over <paramref name="time"/> seconds, from opaque when <paramref name="from1"/>.</summary>
    public void FadeOut(float time, bool from1) => alpha = 0f;
}
