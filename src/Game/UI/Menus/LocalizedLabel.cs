using SamuraiRun.Platform.UI;

namespace SamuraiRun.Game.UI.Menus;

/// <summary>A fixed label whose text is a localisation key.</summary>
public sealed class LocalizedLabel : LocalizedElement
{
    UiText? label;

    public UiText? Label => label ??= GetComponent<UiText>();

    public override void Refresh()
    {
        if (Label != null) label!.Text = TextLocalizer.GetTextValue(key);
    }
}
