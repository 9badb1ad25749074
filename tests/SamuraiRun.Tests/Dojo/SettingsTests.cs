/*
 * Covers the rules for binding keys, the recovery from bad saved controls, the layout of the
 * settings rows, and saving to disk. The first two work on the static KeyBindings directly,
 * without a game. The others open the settings screen in a Dojo from DojoStartTests, and the
 * restart test runs two such games one after the other on the same preference file.
 */
using SamuraiRun.Game.Player;
using SamuraiRun.Game.UI.Dojo;
using SamuraiRun.Game.UI.Menus;
using SamuraiRun.Game.UI.Shell;
using SamuraiRun.Platform;
using SamuraiRun.Platform.UI;

namespace SamuraiRun.Tests.Dojo;

/// <summary>The settings: key binding rules, and every setting kept across a restart through the file.</summary>
public class SettingsTests
{
    [Fact]
    public void A_key_bound_to_a_second_action_swaps_and_escape_cannot_be_bound()
    {
        // The bindings are static and outlive a test, so they are reset before the checks and
        // again at the end.
        KeyBindings.ResetToDefaults();
        // P belonged to Pause, so the two actions trade keys: Jump gets P and Pause gets Jump's
        // former Space. No action is left without a key.
        Assert.True(KeyBindings.Bind(KeyBindings.Action.Jump, Key.P));
        Assert.Equal(Key.P, KeyBindings.KeyOf(KeyBindings.Action.Jump));
        Assert.Equal(Key.Space, KeyBindings.KeyOf(KeyBindings.Action.Pause));
        // A refused key returns false and leaves the old binding in place.
        Assert.False(KeyBindings.Bind(KeyBindings.Action.Attack, Key.Escape));
        Assert.Equal(Key.LeftShift, KeyBindings.KeyOf(KeyBindings.Action.Attack));
        // Gamepad buttons trade in the same way: Attack takes South from Jump, and Jump receives
        // West.
        Assert.True(KeyBindings.Bind(KeyBindings.Action.Attack, GamepadButton.South));
        Assert.Equal(GamepadButton.West, KeyBindings.ButtonOf(KeyBindings.Action.Jump));
        KeyBindings.ResetToDefaults();
    }

    /// <summary>
    /// The cases are a number that is no key, a key that may not be bound, and one key saved for
    /// both actions. In all three, Jump returns to Space and Attack to Left Shift.
    /// </summary>
    [Theory]
    [InlineData(999, 0)]
    [InlineData((int)Key.Escape, 0)]
    [InlineData((int)Key.LeftShift, (int)Key.LeftShift)]
    public void Unreadable_saved_controls_fall_back_to_the_defaults(int savedJump, int savedAttack)
    {
        var prefs = new PreferenceStore(new MemoryPreferenceBackend());
        prefs.SetInt("settingsKeyJump", savedJump);
        // Zero in the case table means that no Attack entry is saved.
        if (savedAttack != 0) prefs.SetInt("settingsKeyAttack", savedAttack);
        KeyBindings.Load(prefs);
        Assert.Equal(Key.Space, KeyBindings.KeyOf(KeyBindings.Action.Jump));
        Assert.Equal(Key.LeftShift, KeyBindings.KeyOf(KeyBindings.Action.Attack));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(1920, 1080)]
    public void The_back_button_clears_every_row_and_all_lie_inside_the_window(int width, int height)
    {
        using var d = new DojoStartTests.Dojo();
        // The window is resized before the screen opens, and the 20 steps let the layout follow
        // before boxes are read.
        d.Host.Input.ScreenWidth = width;
        d.Host.Input.ScreenHeight = height;
        d.Canvas.OpenSettings();
        d.Host.Step(20);
        var screen = (UI_Settings)d.Canvas.settings!;
        var back = screen.backButton!.GetComponent<UiRect>()!.ScreenBox;
        foreach (var row in screen.rowButtons)
        {
            var box = row!.GetComponent<UiRect>()!.ScreenBox;
            Assert.True(DojoStartTests.Dojo.Apart(box, back), row.Name + " at " + box + " runs under the back button at " + back);
            Assert.True(box.X >= 0f && box.Y >= 0f && box.XMax <= width && box.YMax <= height, row.Name + " at " + box + " leaves the window");
        }
    }

    [Fact]
    public void Settings_and_a_remapped_jump_survive_a_restart_and_the_samurai_jumps_on_the_new_key()
    {
        // A unique folder name keeps runs from sharing a preference file.
        string dir = Path.Combine(Path.GetTempPath(), "samurai-settings-" + Guid.NewGuid().ToString("N"));
        string file = Path.Combine(dir, "preferences.dat");
        try
        {
            // Leaving this block disposes the first game, so the second one, built on a new
            // backend over the same file, stands for a restart.
            using (var d = new DojoStartTests.Dojo(backend: new FilePreferenceBackend(file)))
            {
                d.Canvas.OpenSettings();
                d.Host.Step(20);
                var screen = (UI_Settings)d.Canvas.settings!;
                screen.Press(UI_Settings.Row.Language);
                Assert.Equal("fr", TextLocalizer.CurrentLanguage);
                screen.Press(UI_Settings.Row.Reduced);
                screen.Press(UI_Settings.Row.FrameCap);
                // Pressing this row makes it listen for a key. The step comes first, and the
                // following tap of W is then taken as the new binding.
                screen.Press(UI_Settings.Row.Jump);
                d.Host.Step();
                d.Tap(Key.W);
                Assert.Equal(Key.W, KeyBindings.KeyOf(KeyBindings.Action.Jump));
                Assert.Equal("W / Sud", screen.valueTexts[(int)UI_Settings.Row.Jump]!.Text);
                // W was free, so nothing is traded and Pause keeps P. The French button names show
                // that the language change reached these labels too.
                Assert.Equal("P / Démarrer", screen.valueTexts[(int)UI_Settings.Row.Pause]!.Text);
                d.Host.Step(90);
            }
            using (var d = new DojoStartTests.Dojo(backend: new FilePreferenceBackend(file)))
            {
                Assert.Equal("fr", TextLocalizer.CurrentLanguage);
                Assert.True(GameSettings.Instance!.reducedEffects);
                Assert.Equal(GameSettings.ReducedShake, CameraShake.Scale);
                Assert.True(UI_FadeOverlay.softenWhite);
                // One press of the frame cap row in the first game led to this value of 120.
                Assert.Equal(120, d.Host.World.TargetFrameRate);
                Assert.Equal(Key.W, KeyBindings.KeyOf(KeyBindings.Action.Jump));
                d.Menu.Button_Play();
                Assert.True(d.Host.StepUntil(() => SamuraiRun.Game.Level.LevelController.Instance!.IsRunning, 300));
                d.Host.Step(90);
                var samurai = PlayerController.Instance!.samurai!.Transform;
                // The height is taken while the samurai is running, so the jump is measured from
                // the ground under this run and not from a fixed number.
                float ground = samurai.Position.Y;
                d.Host.Input.Press(Key.W);
                d.Host.Step(12);
                d.Host.Input.Release(Key.W);
                Assert.True(samurai.Position.Y > ground + 1f, "jumped to " + samurai.Position.Y + " from " + ground);
            }
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
