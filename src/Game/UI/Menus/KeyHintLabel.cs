using SamuraiRun.Game.Player;
using SamuraiRun.Platform;
using SamuraiRun.Platform.UI;

namespace SamuraiRun.Game.UI.Menus;

/// <summary>
/// A localised text naming the keys bound now: the key's text holds {0}, {1}... for the keys of
/// <see cref="actions"/>, so a player who moved jump to W is told W.
/// </summary>
public sealed class KeyHintLabel : LocalizedElement
{
    public KeyBindings.Action[] actions = Array.Empty<KeyBindings.Action>();
    UiText? label;
    // the keys last written, so a rebinding is seen without a new string each frame
    readonly Key[] shown = new Key[4];

    public UiText? Label => label ??= GetComponent<UiText>();

    protected override void OnLateUpdate()
    {
        base.OnLateUpdate();
        for (int i = 0; i < actions.Length && i < shown.Length; i++)
            if (shown[i] != KeyBindings.KeyOf(actions[i])) { Refresh(); return; }
    }

    public override void Refresh()
    {
        if (Label == null) return;
        var names = new object[actions.Length];
        for (int i = 0; i < actions.Length; i++)
        {
            var k = KeyBindings.KeyOf(actions[i]);
            if (i < shown.Length) shown[i] = k;
            names[i] = NameOf(k);
        }
        string format = TextLocalizer.GetTextValue(key);
        try { label!.Text = string.Format(format, names); }
        catch (FormatException)
        {
            // a translation with a broken placeholder still shows its words
            Log.Warning("text \"" + key + "\" has a placeholder that does not fit its keys");
            label!.Text = format;
        }
    }

    /// <summary>A key's name in the player's language where it has one ("Espace"), else its own ("W").</summary>
    public static string NameOf(Key k) => Named("key." + k, k);

    /// <summary>A pad button's name in the player's language ("Sud"), else its own.</summary>
    public static string NameOf(GamepadButton b) => Named("pad." + b, b);

    static string Named(string id, Enum fallback)
    {
        var table = TextLocalizer.Table;
        return table != null && table.Contains(id) ? TextLocalizer.GetTextValue(id) : fallback.ToString();
    }
}
