/*
 * Checks the game's texts from the table up to the screen: that the table is complete, how the
 * language is chosen, what the run's screens show, and whether they fit box and window. The first
 * class loads its own tables and opens a new host where it needs one. The other two share one
 * running game through SharedRunScreens, so their tests set the language or window size they
 * depend on and close panels they opened. The language belongs to TextLocalizer as a whole, not to
 * a single label.
 */
using System.Text.RegularExpressions;
using SamuraiRun.Content.Data;
using SamuraiRun.Game.Player;
using SamuraiRun.Game.Progression;
using SamuraiRun.Game.UI.Menus;
using SamuraiRun.Game.UI.Shell;
using SamuraiRun.Platform;
using SamuraiRun.Platform.UI;

namespace SamuraiRun.Tests.Shell;

public class LocalisationTests
{
    [Fact]
    public void Every_key_has_a_text_in_all_four_languages()
    {
        var data = InterfaceData.Load();
        // Guards the loops below, which would pass without checking anything if the table came
        // back empty.
        Assert.True(data.Texts.Count > 30);
        foreach (var code in LocalisationTable.Languages)
        {
            // Get answers in the language set on the table, so this comes before the keys are
            // read.
            data.Texts.SetLanguage(code);
            foreach (var key in data.Texts.Keys)
            {
                var text = data.Texts.Get(key);
                Assert.False(string.IsNullOrWhiteSpace(text), key + " is empty in " + code);
                // A missing text comes back as a marker that starts with MissPrefix, not as an
                // empty string, so the blank check alone would not catch it.
                Assert.DoesNotContain(LocalisationTable.MissPrefix, text);
            }
        }
    }

    [Fact]
    public void Every_pad_button_has_a_name_in_the_table()
    {
        var data = InterfaceData.Load();
        // Count closes the enum and is no button itself. A button added before it is checked here
        // without any change to the test.
        for (var b = (GamepadButton)0; b < GamepadButton.Count; b++)
            Assert.True(data.Texts.Contains("pad." + b), "pad." + b + " has no text");
    }

    /// <summary>
    /// The cases are a language left out, a language present but empty, which counts as missing
    /// too, and a language the game does not know.
    /// </summary>
    [Theory]
    [InlineData("\"Play\": { \"en\": \"Play\", \"fr\": \"Jouer\", \"es\": \"Jugar\" }", "texts.Play.pt: is missing")]
    [InlineData("\"Play\": { \"en\": \"Play\", \"fr\": \"\", \"es\": \"Jugar\", \"pt\": \"Jogar\" }", "texts.Play.fr: is missing")]
    [InlineData("\"Play\": { \"en\": \"Play\", \"fr\": \"Jouer\", \"es\": \"Jugar\", \"pt\": \"Jogar\", \"de\": \"Spielen\" }", "texts.Play.de: is not a language")]
    public void A_text_missing_a_language_stops_start_up_naming_the_key(string entry, string fault)
    {
        string json = "{ \"languages\": [\"en\", \"fr\", \"es\", \"pt\"], \"texts\": { " + entry + " } }";
        // Only the localisation file is replaced; other paths still read the embedded data, so the
        // load can fail only on the entry under test.
        var e = Assert.Throws<ContentDataException>(() =>
            InterfaceData.Load(p => p == InterfaceData.LocalisationPath ? json : GameData.ReadEmbedded(p)));
        Assert.Contains(InterfaceData.LocalisationPath + ": " + fault, e.Message);
    }

    // the localizer chooses when it wakes, so its table is given before
    static TextLocalizer Localizer(string name, LocalisationTable table)
    {
        var o = new SceneObject(name);
        // While the object is inactive the component does not wake, which leaves time to set its
        // source before SetActive(true).
        o.SetActive(false);
        var loc = o.AddComponent<TextLocalizer>();
        loc.source = table;
        o.SetActive(true);
        return loc;
    }

    /// <summary>
    /// Region and encoding are dropped, so "pt_BR.UTF-8" gives "pt". An unsupported language and a
    /// missing locale both fall back to English.
    /// </summary>
    [Theory]
    [InlineData("pt_BR.UTF-8", "pt")]
    [InlineData("fr_CA.UTF-8", "fr")]
    [InlineData("es_MX", "es")]
    [InlineData("de_DE.UTF-8", "en")]
    [InlineData(null, "en")]
    public void The_language_comes_from_the_system_locale(string? lang, string code)
    {
        using var host = new HeadlessHost();
        // Answers for LC_MESSAGES alone and gives null for other variables, so the locale of the
        // machine running the tests has no influence.
        TextLocalizer.environment = v => v == "LC_MESSAGES" ? lang : null;
        var table = InterfaceData.Load().Texts;
        Localizer("texts", table);
        Assert.Equal(code, TextLocalizer.CurrentLanguage);
    }

    [Fact]
    public void The_launch_language_wins_and_a_second_localizer_chooses_nothing()
    {
        using var host = new HeadlessHost();
        // The system asks for Spanish and the launch option for French, so the result shows which
        // of the two wins.
        TextLocalizer.environment = _ => "es_ES.UTF-8";
        TextLocalizer.languageOverride = "fr";
        var first = Localizer("first", InterfaceData.Load().Texts);
        Assert.Equal("fr", TextLocalizer.CurrentLanguage);
        Assert.Equal("Rejouer", TextLocalizer.GetTextValue("Play again"));

        // The second localizer wakes with another override and an empty table. Had it chosen
        // again, the language would be "pt" and the shared table would no longer be the first
        // one's.
        TextLocalizer.languageOverride = "pt";
        Localizer("second", new LocalisationTable());
        Assert.Equal("fr", TextLocalizer.CurrentLanguage);
        Assert.Same(first.source, TextLocalizer.Table);
    }

    [Fact]
    public void A_label_without_a_translation_keeps_what_the_table_says_and_the_warning_names_its_index_and_key()
    {
        using var host = new HeadlessHost();
        var loc = Localizer("texts", InterfaceData.Load().Texts);
        var o = loc.SceneObject;
        var good = new SceneObject("good", o.Transform).AddComponent<UiText>();
        good.Text = "Resume";
        var bad = new SceneObject("bad", o.Transform).AddComponent<UiText>();
        bad.Text = "no.such.key";
        // The order of adding sets the index in the warning: the bad label is second, hence "Text
        // [1]". Each label's starting text serves as its key.
        loc.labels.Add(good);
        loc.labels.Add(bad);
        host.Step();
        Assert.Equal("Resume", good.Text);
        // The marker is the prefix, the key and a closing bracket, so a missing text can be traced
        // from the screen.
        Assert.Equal(LocalisationTable.MissPrefix + "no.such.key]", bad.Text);
        Assert.Contains(host.LogLines.Lines, l => l.Message.Contains("Text [1] has no localization with key: \"no.such.key\""));
    }
}

/// <summary>The run's screens read in each language, one game shared by the languages in turn.</summary>
public class RunScreenTextTests(SharedRunScreens game) : IClassFixture<SharedRunScreens>
{
    [Theory]
    [InlineData("en")]
    [InlineData("fr")]
    [InlineData("es")]
    [InlineData("pt")]
    public void Every_text_the_run_screens_show_comes_from_the_table_and_fits_its_box(string code)
    {
        var f = game.Get();
        // A false return is accepted when the language is already in force, as it may be in a game
        // that earlier tests have used.
        Assert.True(TextLocalizer.SetLanguage(code) || TextLocalizer.CurrentLanguage == code);
        var table = TextLocalizer.Table!;
        // Holds every text of the chosen language, so it is filled after the switch. A shown text
        // outside this set did not come from the table.
        var values = new HashSet<string>(StringComparer.Ordinal);
        foreach (var key in table.Keys) values.Add(table.Get(key));
        var c = f.Canvas;
        foreach (var m in MissionController.Instance!.allMissions)
            Assert.False(table.Get(m.description).StartsWith(LocalisationTable.MissPrefix, StringComparison.Ordinal), m.name + ": description \"" + m.description + "\" has no text");
        BaseTransitionPanel?[] screens = { c.inGame, c.pause, c.pause!.quitPanel, c.revive, c.results, c.tutorial, c.notification, c.inGame!.jetpackTutorialPanel, c.missions };
        // The banner gets its text from its caller, so it is given one from the table before it is
        // checked.
        c.ShowBasicNotification(TextLocalizer.GetTextValue("Cube Ship coming for pickup..."), null);
        var texts = new List<UiText>();
        var numbers = new List<UiNumberText>();
        foreach (var screen in screens) Check(screen!);
        // the powerup hint's place holds each of its lines
        var hud = c.inGame!;
        foreach (var key in new[] { hud.magnetHint, hud.flameSwordHint, hud.armourHint, hud.armourFullHint })
        {
            // The key is set before Check shows the panel, so each line in turn is written, looked
            // up and measured in the same box.
            hud.powerupHintText!.key = key;
            Check(hud.powerupHintPanel!);
        }

        // Shows one screen, checks its texts and hides it again. The two lists are shared between
        // calls and are cleared each time, so no text of an earlier screen is checked again.
        void Check(BaseTransitionPanel screen)
        {
            screen.SetPanelActive(true);
            f.Host.Step(2);
            texts.Clear();
            numbers.Clear();
            screen.SceneObject.GetComponentsInChildren(texts);
            screen.SceneObject.GetComponentsInChildren(numbers);
            // Markup tags are removed before looking for letters. "<b>{0}</b>" becomes "{0}" and
            // needs no key, while a format with a word in it must be in the table.
            foreach (var n in numbers)
                Assert.True(values.Contains(n.Format) || !Regex.Replace(n.Format, "<[^>]*>", "").Any(char.IsLetter), screen.Name + ": number format \"" + n.Format + "\" has no key");
            foreach (var t in texts)
            {
                // Texts that belong to a number are left out because their format was checked
                // above and their digits are in no table.
                if (t.Text.Length == 0 || t.GetComponentInParent<UiNumberText>() != null) continue;
                // a mission's description is made from its key with the target in it
                if (t.GetComponentInParent<MissionPanel>() is { Mission: { } m })
                    Assert.Equal(m.ReadyToComplete ? m.StruckDescription : m.FormattedDescription, t.Text);
                // a text naming keys has them written into its placeholders
                else if (t.GetComponent<KeyHintLabel>() is { } hint)
                    Assert.Equal(string.Format(table.Get(hint.key), Array.ConvertAll(hint.actions, a => (object)KeyHintLabel.NameOf(KeyBindings.KeyOf(a)))), t.Text);
                else Assert.True(values.Contains(t.Text), screen.Name + "/" + t.Name + ": \"" + t.Text + "\" has no key in " + code);
                var ui = UiService.For(f.Host.World);
                // The text is measured with the game's own fonts and icons and compared with its
                // box; half a unit is allowed for rounding.
                var layout = t.Measure(ui.Fonts, ui.Icons);
                Assert.True(layout.Width <= t.Rect.Rect.Width + 0.5f && layout.Height <= t.Rect.Rect.Height + 0.5f,
                    screen.Name + "/" + t.Name + ": \"" + t.Text + "\" is cut off in " + code);
            }
            screen.SetPanelActive(false);
        }
    }

    [Fact]
    public void The_how_to_play_screen_names_the_keys_bound_now_in_the_player_s_language()
    {
        var f = game.Get();
        var tutorial = f.Canvas.tutorial!;
        var hints = new List<KeyHintLabel>();
        // The screen is still hidden at this point, so inactive labels have to be included.
        tutorial.SceneObject.GetComponentsInChildren(hints, includeInactive: true);
        // Reads the label anew at each call, so the same key can be checked before and after a
        // change of binding or language.
        string Text(string key) => hints.Find(h => h.key == key)!.Label!.Text;
        Assert.True(TextLocalizer.SetLanguage("fr"));
        // Key bindings, language and the open panel outlive this test in the shared game, so they
        // are put back even when an assertion fails.
        try
        {
            tutorial.SetPanelActive(true);
            f.Host.Step(2);
            Assert.StartsWith("Espace, clic gauche", Text("tutorial.jump"));
            Assert.Equal("Échap ou P met la course en pause.", Text("tutorial.pause"));

            // moved while the screen shows, as from the pause's settings
            Assert.True(KeyBindings.Bind(KeyBindings.Action.Jump, Key.W));
            // The open screen rewrites its hints while stepping, so it need not be closed and
            // shown again.
            f.Host.Step(2);
            Assert.StartsWith("W, clic gauche", Text("tutorial.jump"));
            Assert.Contains("W et Maj ensemble", Text("tutorial.slam"));

            KeyBindings.ResetToDefaults();
            Assert.True(TextLocalizer.SetLanguage("en"));
            f.Host.Step(2);
            Assert.StartsWith("Space, left click", Text("tutorial.jump"));
        }
        finally
        {
            KeyBindings.ResetToDefaults();
            TextLocalizer.SetLanguage("en");
            tutorial.SetPanelActive(false);
        }
    }

    [Fact]
    public void Every_boost_and_upgrade_text_the_data_names_is_in_the_table()
    {
        using var host = new HeadlessHost();
        var table = InterfaceData.Load().Texts;
        var data = GameData.Load(SamuraiRun.Content.Templates.TemplateLibrary.CreateAll());
        var keys = new List<(string what, string key)>();
        foreach (var b in data.NewBoosts()) keys.Add((b.type + ".name", b.name));
        foreach (var u in data.NewUpgrades())
        {
            keys.Add((u.uniqueName + ".displayName", u.displayName));
            keys.Add((u.uniqueName + ".mainDescription", u.mainDescription));
            for (int i = 0; i < u.upgradeTiers.Count; i++) keys.Add((u.uniqueName + ".tiers[" + i + "]", u.upgradeTiers[i].currentDescription));
        }
        // Counts the boosts alone, since upgrade entries end in ".displayName" or other endings.
        // It also proves that the data was not empty.
        Assert.Equal(5, keys.Count(k => k.what.EndsWith(".name")));
        foreach (var (what, key) in keys)
        {
            Assert.False(table.Get(key).StartsWith(LocalisationTable.MissPrefix, StringComparison.Ordinal), what + ": \"" + key + "\" has no text");
            // a tier's line has its value to show
            if (what.Contains(".tiers[")) Assert.Contains("{0}", table.Get(key));
        }
    }
}

/// <summary>The run's screens laid out in windows of several shapes, one game shared by the shapes in turn.</summary>
public class ScreenFitTests(SharedRunScreens game) : IClassFixture<SharedRunScreens>
{
    /// <summary>
    /// Changes the window of the shared game. Callers step the host before reading any box, so that
    /// the layout can follow the new size.
    /// </summary>
    RunScreensFixture Sized(int width, int height)
    {
        var f = game.Get();
        f.Host.Input.ScreenWidth = width;
        f.Host.Input.ScreenHeight = height;
        return f;
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(2560, 1080)]
    public void Every_run_screen_lies_wholly_inside_the_window(int width, int height)
    {
        var f = Sized(width, height);
        var c = f.Canvas;
        BaseTransitionPanel?[] screens = { c.inGame, c.pause, c.revive, c.results, c.tutorial, c.notification };
        var rects = new List<UiRect>();
        foreach (var screen in screens)
        {
            screen!.SetPanelActive(true);
            f.Host.Step(2);
            rects.Clear();
            screen.SceneObject.GetComponentsInChildren(rects);
            foreach (var r in rects)
            {
                // the veils behind the cards run past the edges on purpose
                if (r.Name == "Backdrop" || !r.IsActiveAndEnabled) continue;
                var box = r.ScreenBox;
                // Half a pixel of overhang is allowed on each side for rounding.
                Assert.True(box.X >= -0.5f && box.Y >= -0.5f && box.XMax <= width + 0.5f && box.YMax <= height + 0.5f,
                    screen.Name + "/" + r.Name + " at " + box + " leaves a " + width + "x" + height + " window");
            }
            screen.SetPanelActive(false);
        }
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]
    // a rocket boost shows its banner and its hint together as the run starts
    public void The_run_s_hints_sit_clear_of_the_banner(int width, int height)
    {
        var f = Sized(width, height);
        var c = f.Canvas;
        var banner = c.notification!;
        var hints = new[] { c.inGame!.jetpackTutorialPanel!, c.inGame.powerupHintPanel! };
        c.inGame.SetPanelActive(true);
        banner.SetPanelActive(true);
        foreach (var hint in hints) hint.SetPanelActive(true);
        f.Host.Step(2);
        try
        {
            // The card inside the banner is measured, as it is the visible part the hints must
            // avoid.
            var card = banner.Transform.Find("Card")!.SceneObject.GetComponent<UiRect>()!.ScreenBox;
            foreach (var hint in hints)
            {
                var box = hint.SceneObject.GetComponent<UiRect>()!.ScreenBox;
                // Screen Y grows upwards, so the hint's top must lie more than one pixel under the
                // card's bottom edge. A top at 500 with a card at 501 fails, because 500 + 1 is
                // not less than 501.
                Assert.True(box.YMax + 1f < card.Y, hint.Name + " at " + box + " runs into the banner at " + card);
            }
        }
        finally
        {
            banner.SetPanelActive(false);
            foreach (var hint in hints) hint.SetPanelActive(false);
        }
    }
}
