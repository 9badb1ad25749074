using SamuraiRun.Platform.UI;

namespace SamuraiRun.Game.UI.Menus;

/// <summary>A number shown through a localised format key such as "Distance: {0}M".</summary>
public sealed class LocalizedNumber : LocalizedElement
{
    UiNumberText? number;

    public LocalizedNumber() => key = "{0}";

    public UiNumberText? Number => number ??= GetComponent<UiNumberText>();

    public override void Refresh()
    {
        if (Number != null) number!.Format = TextLocalizer.GetTextValue(key);
    }

    public void SetValue(long value) => Number?.SetValue(value);
}
