/*
 * Lets the player change sound, language, display and control settings from a list of rows. A
 * row's button calls Press, which applies the change through the audio controller, GameSettings or
 * KeyBindings and then has RefreshAll rewrite the value texts. The control rows instead set
 * binding and leave OnUpdate to catch the next key or pad button, which Bound saves. While binding
 * is set, Button_Back ends the wait rather than leaving the screen.
 */
using SamuraiRun.Game.Audio;
using SamuraiRun.Game.Level;
using SamuraiRun.Game.Player;
using SamuraiRun.Game.UI.Menus;
using SamuraiRun.Game.UI.Shell;
using SamuraiRun.Platform;
using SamuraiRun.Platform.UI;

namespace SamuraiRun.Game.UI.Dojo;

/// <summary>
/// The settings: each row a button that steps its value (volumes by a quarter, the language through the
/// four, the switches on and off, the frame cap through 30, 60, 120 and uncapped) or, for a control,
/// waits for the next key or pad button (Escape cancels). Changes apply at once and are saved.
/// </summary>
public sealed class UI_Settings : BaseTransitionPanel
{
    /// <summary>
    /// The values index rowButtons and valueTexts. Jump, Attack and Pause must stay together and in
    /// the order of KeyBindings.Action, because OnUpdate and RefreshAll convert between the two by
    /// their offset from Jump.
    /// </summary>
    public enum Row { Music, Sound, Language, Fullscreen, FrameCap, VSync, Reduced, Jump, Attack, Pause, Reset }
    /// <summary>
    /// Must equal the number of Row values, as it sizes both arrays and bounds the wiring loop.
    /// </summary>
    public const int RowCount = 11;

    public readonly UiButton?[] rowButtons = new UiButton?[RowCount];
    public readonly UiText?[] valueTexts = new UiText?[RowCount];
    public UiButton? backButton;

    /// <summary>The control waiting for a key, or -1.</summary>
    public int binding = -1;
    /// <summary>
    /// The frame in which the wait began; OnUpdate ignores input during it.
    /// </summary>
    int bindFrame;

    protected override void OnCreate()
    {
        for (int i = 0; i < RowCount; i++)
        {
            // A fresh local per pass, since handlers capturing i itself would all see its final
            // value.
            var row = (Row)i;
            if (rowButtons[i] != null) rowButtons[i]!.OnClick += () => Press(row);
        }
        if (backButton != null) backButton.OnClick += Button_Back;
    }

    protected override void OnShowing()
    {
        base.OnShowing();
        // A wait left over from an earlier showing must not grab the first key pressed now.
        binding = -1;
        if (CameraManager.Instance != null && PlayerController.Instance != null && !(LevelController.Instance?.IsRunning ?? false))
            CameraManager.Instance.SwichToSettings(1f);
        var overlay = CanvasController.Instance?.currencyOverlay;
        if (overlay != null && overlay.SceneObject.ActiveSelf) overlay.Hide();
        RefreshAll();
    }

    /// <summary>
    /// Cancelling a wait also clears the back button's escaped flag. BackButton sets that flag
    /// before it clicks, so left set it would swallow the next Escape, the one meant to leave the
    /// screen.
    /// </summary>
    public void Button_Back()
    {
        // Escape while a control waits cancels the wait, not the screen
        if (binding >= 0) { binding = -1; RefreshAll(); if (backButton is BackButton b) b.escaped = false; return; }
        CanvasController.Instance?.BackButton();
        var overlay = CanvasController.Instance?.currencyOverlay;
        if (overlay != null && !overlay.SceneObject.ActiveSelf && (CanvasController.Instance?.IsMainMenu ?? false)) overlay.Show();
        CameraManager.Instance?.SwichToMenu(1f);
    }

    public void Press(Row row)
    {
        var settings = GameSettings.Instance;
        var audio = AudioController.Instance;
        switch (row)
        {
            // Step rounds to the next quarter: 0.25 gives 0.5, an in-between 0.3 gives round(2.2)
            // / 4 = 0.5, and 1 wraps to 0.
            case Row.Music: if (audio != null) { audio.MusicVolume = Step(audio.MusicVolume); audio.SaveSettings(); } break;
            case Row.Sound: if (audio != null) { audio.SoundVolume = Step(audio.SoundVolume); audio.SaveSettings(); } break;
            case Row.Language:
                {
                    var langs = LocalisationTable.Languages;
                    // A language not in the list gives -1, so the next step lands on index 0, the
                    // first one.
                    int at = Array.IndexOf(langs, TextLocalizer.CurrentLanguage);
                    settings?.SetLanguage(langs[(at + 1) % langs.Length]);
                    break;
                }
            case Row.Fullscreen: settings?.SetFullscreen(!World.Fullscreen); break;
            case Row.FrameCap: settings?.SetFrameCap(settings.frameCapIndex + 1 >= GameSettings.FrameCaps.Length ? 0 : settings.frameCapIndex + 1); break;
            case Row.VSync: settings?.SetVSync(!settings.vsync); break;
            case Row.Reduced: settings?.SetReducedEffects(!settings.reducedEffects); break;
            case Row.Jump: case Row.Attack: case Row.Pause:
                binding = (int)row;
                bindFrame = Clock.FrameCount;
                break;
            case Row.Reset:
                KeyBindings.ResetToDefaults();
                settings?.SaveBindings();
                break;
        }
        RefreshAll();
    }

    /// <summary>Volumes step by a quarter and wrap from full back to silence.</summary>
    public static float Step(float volume) => volume >= 0.99f ? 0f : MathF.Min(1f, MathF.Round(volume * 4f + 1f) / 4f);

    protected override void OnUpdate()
    {
        base.OnUpdate();
        // the press that started the wait is not the key to bind
        if (binding < 0 || Clock.FrameCount == bindFrame) return;
        // Turns the row back into an action by its distance from Jump: Attack is 8 - 7 = 1.
        var action = (KeyBindings.Action)(binding - (int)Row.Jump);
        if (Input.GetKeyDown(Key.Escape)) return; // the back button cancels
        // A key that Bind turns down does not end the wait; the scan goes on, and later frames try
        // again.
        for (int k = (int)Key.None + 1; k < (int)Key.Count; k++)
            if (Input.GetKeyDown((Key)k) && KeyBindings.Bind(action, (Key)k)) { Bound(); return; }
        // East is left out because BackButton reads it as the back key, so it cancels the wait
        // instead of being bound.
        for (int b = 0; b < (int)GamepadButton.Count; b++)
            if ((GamepadButton)b != GamepadButton.East && Input.GetGamepadButtonDown((GamepadButton)b) && KeyBindings.Bind(action, (GamepadButton)b)) { Bound(); return; }
    }

    void Bound()
    {
        binding = -1;
        GameSettings.Instance?.SaveBindings();
        RefreshAll();
    }

    void RefreshAll()
    {
        var settings = GameSettings.Instance;
        var audio = AudioController.Instance;
        Set(Row.Music, audio != null ? Percent(audio.MusicVolume) : "-");
        Set(Row.Sound, audio != null ? Percent(audio.SoundVolume) : "-");
        Set(Row.Language, TextLocalizer.GetTextValue("language." + TextLocalizer.CurrentLanguage));
        Set(Row.Fullscreen, OnOff(World.Fullscreen));
        // Without settings the platform's own target rate is shown; a cap of zero or less reads as
        // uncapped.
        int cap = settings != null ? GameSettings.FrameCaps[settings.frameCapIndex] : World.TargetFrameRate;
        Set(Row.FrameCap, cap > 0 ? cap.ToString() : TextLocalizer.GetTextValue("Uncapped"));
        Set(Row.VSync, OnOff(settings?.vsync ?? false));
        Set(Row.Reduced, OnOff(settings?.reducedEffects ?? false));
        // Action i is written to row Jump + i, and the row being bound shows the prompt in place
        // of its key and button names.
        for (int i = 0; i < KeyBindings.Count; i++)
        {
            var a = (KeyBindings.Action)i;
            Set(Row.Jump + i, binding == (int)Row.Jump + i ? TextLocalizer.GetTextValue("Press a key...")
                : KeyHintLabel.NameOf(KeyBindings.KeyOf(a)) + " / " + KeyHintLabel.NameOf(KeyBindings.ButtonOf(a)));
        }
        Set(Row.Reset, "");
    }

    static string Percent(float v) => (int)MathF.Round(v * 100f) + "%";
    static string OnOff(bool on) => TextLocalizer.GetTextValue(on ? "On" : "Off");

    /// <summary>
    /// A row without a text is skipped, so a layout may leave some out.
    /// </summary>
    void Set(Row row, string text)
    {
        var t = valueTexts[(int)row];
        if (t != null) t.Text = text;
    }
}
