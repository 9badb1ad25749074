namespace SamuraiRun.Platform.UI;

/// <summary>Clips the drawing and the pointer of everything below it to this element's rectangle (unturned).</summary>
public sealed class UiMask : Component
{
}
