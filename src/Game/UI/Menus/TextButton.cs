using SamuraiRun.Platform.UI;

namespace SamuraiRun.Game.UI.Menus;

/// <summary>A button carrying extra labels (a price under a name, say); it adds no behaviour of its own.</summary>
public sealed class TextButton : UiButton
{
    public readonly List<UiText> texts = new();
}
