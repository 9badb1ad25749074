namespace SamuraiRun.Tests.Desktop;

/// <summary>A test that opens a real window: skipped, with the reason, when there is no display.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute() => Skip = NoDisplayReason();

    /// <summary>Why window tests cannot run here, or null when a display is set. The game's window speaks
    /// X11 (a Wayland session serves it through XWayland, which sets DISPLAY).</summary>
    internal static string? NoDisplayReason() =>
        string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            ? "No display (DISPLAY is not set): window tests need one; .ci/run provides it with Xvfb"
            : null;
}
