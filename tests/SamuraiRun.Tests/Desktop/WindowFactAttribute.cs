namespace SamuraiRun.Tests.Desktop;

/// <summary>A test that opens a real window: skipped, with the reason, when there is no display.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute() => Skip = WindowTests.SkipReason;
}

/// <summary>A table of window tests, skipped as <see cref="WindowFactAttribute"/> is.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute() => Skip = WindowTests.SkipReason;
}

static class WindowTests
{
    // the game's window speaks X11 (a Wayland session serves it through XWayland, which sets DISPLAY)
    public static string? SkipReason => string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        ? "No display (DISPLAY is not set): window tests need one; .ci/run provides it with Xvfb"
        : null;
}
