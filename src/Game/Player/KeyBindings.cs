using SamuraiRun.Platform;

namespace SamuraiRun.Game.Player;

/// <summary>
/// The keys and pad buttons of the samurai's three actions, changeable in the settings. A key bound to a
/// second action swaps with it, so no action is ever left without one. Escape stays the back key and is
/// never bound. Saved under our own keys; anything unreadable falls back to the defaults.
/// </summary>
public static class KeyBindings
{
    public enum Action { Jump, Attack, Pause }
    public const int Count = 3;

    public static readonly Key[] DefaultKeys = { Key.Space, Key.LeftShift, Key.P };
    public static readonly GamepadButton[] DefaultButtons = { GamepadButton.South, GamepadButton.West, GamepadButton.Start };
    static readonly string[] keyNames = { "settingsKeyJump", "settingsKeyAttack", "settingsKeyPause" };
    static readonly string[] buttonNames = { "settingsPadJump", "settingsPadAttack", "settingsPadPause" };

    static readonly Key[] keys = (Key[])DefaultKeys.Clone();
    static readonly GamepadButton[] buttons = (GamepadButton[])DefaultButtons.Clone();

    public static Key KeyOf(Action a) => keys[(int)a];
    public static GamepadButton ButtonOf(Action a) => buttons[(int)a];

    /// <summary>The attack's second key (the other Shift) while attack keeps its default.</summary>
    public static bool IsAttackKey(Key k) => k == keys[(int)Action.Attack] || (keys[(int)Action.Attack] == Key.LeftShift && k == Key.RightShift && !IsBound(Key.RightShift));

    static bool IsBound(Key k)
    {
        for (int i = 0; i < Count; i++) if (keys[i] == k) return true;
        return false;
    }

    /// <summary>Binds a key; false for a key that cannot be bound (none, Escape).</summary>
    public static bool Bind(Action a, Key key)
    {
        if (key == Key.None || key == Key.Escape || (uint)key >= (uint)Key.Count) return false;
        int i = (int)a;
        for (int j = 0; j < Count; j++)
            if (j != i && keys[j] == key) keys[j] = keys[i];
        keys[i] = key;
        return true;
    }

    public static bool Bind(Action a, GamepadButton button)
    {
        if ((uint)button >= (uint)GamepadButton.Count) return false;
        int i = (int)a;
        for (int j = 0; j < Count; j++)
            if (j != i && buttons[j] == button) buttons[j] = buttons[i];
        buttons[i] = button;
        return true;
    }

    public static void ResetToDefaults()
    {
        DefaultKeys.CopyTo(keys, 0);
        DefaultButtons.CopyTo(buttons, 0);
    }

    public static void Save(PreferenceStore prefs)
    {
        for (int i = 0; i < Count; i++)
        {
            prefs.SetInt(keyNames[i], (int)keys[i]);
            prefs.SetInt(buttonNames[i], (int)buttons[i]);
        }
    }

    /// <summary>Reads the saved bindings; a value out of range or bound twice leaves the defaults.</summary>
    public static void Load(PreferenceStore prefs)
    {
        ResetToDefaults();
        var k = new Key[Count];
        var b = new GamepadButton[Count];
        for (int i = 0; i < Count; i++)
        {
            int kv = prefs.GetInt(keyNames[i], (int)DefaultKeys[i]);
            int bv = prefs.GetInt(buttonNames[i], (int)DefaultButtons[i]);
            if (kv <= (int)Key.None || kv >= (int)Key.Count || kv == (int)Key.Escape || bv < 0 || bv >= (int)GamepadButton.Count)
            {
                Log.Warning("Saved controls are unreadable; using the defaults");
                return;
            }
            k[i] = (Key)kv;
            b[i] = (GamepadButton)bv;
        }
        for (int i = 0; i < Count; i++)
            for (int j = i + 1; j < Count; j++)
                if (k[i] == k[j] || b[i] == b[j])
                {
                    Log.Warning("Saved controls bind one key twice; using the defaults");
                    return;
                }
        k.CopyTo(keys, 0);
        b.CopyTo(buttons, 0);
    }

    [ResetsStaticState]
    internal static void ResetStatics() => ResetToDefaults();
}
