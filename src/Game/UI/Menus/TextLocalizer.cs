namespace SamuraiRun.Game.UI.Menus;

/// <summary>Every text shown to the player passes through here. Until the tables arrive, a key is its own English text.</summary>
public static class TextLocalizer
{
    public static string GetTextValue(string key) => key;
}
