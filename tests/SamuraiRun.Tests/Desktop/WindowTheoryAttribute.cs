namespace SamuraiRun.Tests.Desktop;

/// <summary>A table of cases that open a real window: skipped, with the reason, when there is no display.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute() => Skip = WindowFactAttribute.NoDisplayReason();
}
