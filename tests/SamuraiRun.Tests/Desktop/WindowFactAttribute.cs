namespace SamuraiRun.Tests.Desktop;

/// <summary>A test that opens a real window: skipped, with the reason, when there is no display.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) &&
            string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            Skip = "No display (DISPLAY is not set): the window smoke test needs one; .ci/run provides it with Xvfb";
    }
}
