using SamuraiRun.Platform;

namespace SamuraiRun.Game.UI.Shell;

/// <summary>The full-screen fade. For now it jumps to its end at once; drawing comes with the screens.</summary>
public sealed class UI_FadeOverlay : Component
{
    public Color color = Color.Black;
    public float alpha;

    /// <summary>No fade is running.</summary>
    public bool IsComplete => true;

    public void SetColor(Color c) => color = c;

    /// <summary>Fades to opaque over <paramref name="time"/> seconds, from clear when <paramref name="from0"/>.</summary>
    public void FadeIn(float time, bool from0) => alpha = 1f;

    /// <summary>Fades to clear over <paramref name="time"/> seconds, from opaque when <paramref name="from1"/>.</summary>
    public void FadeOut(float time, bool from1) => alpha = 0f;
}
