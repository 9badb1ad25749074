/*
 * Boots the real game in the Desert with a fixed seed and checks the texts that name boosts and
 * powerups. One test follows a run from its start, collecting banner texts as they change, then
 * puts a magnet on the samurai and reads the hint. The other raises a hint by hand and restarts
 * the run while it is showing. Preferences and the language have to be set before BuildWorld,
 * which starts the game from them.
 */
using System.Numerics;
using SamuraiRun.Content.Scenes;
using SamuraiRun.Content.Templates;
using SamuraiRun.Game.Flow;
using SamuraiRun.Game.Hazards;
using SamuraiRun.Game.Player;
using SamuraiRun.Game.Progression;
using SamuraiRun.Game.UI.Menus;
using SamuraiRun.Game.UI.Shell;
using SamuraiRun.Platform;

namespace SamuraiRun.Tests.Shell;

/// <summary>The powerups and boosts named on screen in the player's language, in the real game.</summary>
public class PowerupTextTests
{
    [Fact]
    public void Armed_boosts_are_named_on_the_banner_as_the_run_starts_and_a_pickup_names_its_powerup()
    {
        using var host = new HeadlessHost(5);
        TextLocalizer.languageOverride = "fr";
        // straight into the run: no first-run tutorial in the way
        host.World.Prefs.SetInt(GameController.TUTORIAL_NAME, 0);
        // The array order matters: the banners are expected in the same order, magnet first and
        // dash second.
        GameStartup.BuildWorld(host.World, new GameLaunch { StartArea = "Desert", Boosts = new[] { BoostClass.Type.Magnet, BoostClass.Type.Dash1000 } });
        var shown = new List<(string text, object? icon)>();
        Assert.True(host.StepUntil(() =>
        {
            var n = CanvasController.Instance?.notification;
            // A banner stays up for many frames, so a text is added when it differs from the last
            // one recorded. The icon is read in the same frame, while it still belongs to that
            // text.
            if (n?.CurrentText is { } t && (shown.Count == 0 || shown[^1].text != t)) shown.Add((t, n.rightImage?.Texture));
            return shown.Count >= 2;
        }, 1200), "banners: " + string.Join(" | ", shown));
        var canvas = CanvasController.Instance!;
        // in the order of the boosts, each with its own icon
        Assert.Equal(new (string, object?)[] { ("Bonus aimant", canvas.boostIcons[BoostClass.Type.Magnet]), ("Fusée 1000 m", canvas.boostIcons[BoostClass.Type.Dash1000]) }, shown);
        // The comparison above would also hold if both icons were null, so one is checked to be
        // real.
        Assert.NotNull(shown[0].icon);

        // the dash's steering hint keeps its place while the dash lasts; once it is over a magnet is named
        var player = PlayerController.Instance!;
        var hud = canvas.inGame!;
        // The hint has to wait for two things, the end of the dash and the steering panel being
        // gone.
        Assert.True(host.StepUntil(() => !player.IsDashing && !hud.jetpackTutorialPanel!.SceneObject.ActiveSelf, 1200));
        var lib = TemplateLibrary.CreateAll();
        var magnet = lib.Find(Powerups.Magnet)!.Instantiate().GetComponent<Pickup>()!;
        // Placed at the samurai's own position, slightly raised, so that he touches it within the
        // 30 steps allowed.
        magnet.Transform.Position = player.SamuraiPosition + new Vector3(0f, 0.8f, 0f);
        Assert.True(host.StepUntil(() => hud.powerupHintPanel!.SceneObject.ActiveSelf, 30), "no hint for the magnet");
        Assert.Equal("Aimant ! Les pièces volent vers vous", hud.powerupHintText!.Label!.Text);
        Assert.Equal(0, Log.ExceptionCount);
    }

    [Fact]
    public void A_powerup_name_still_fading_when_the_run_ends_is_gone_from_the_next_run()
    {
        using var host = new HeadlessHost(5);
        host.World.Prefs.SetInt(GameController.TUTORIAL_NAME, 0);
        GameStartup.BuildWorld(host.World, new GameLaunch { StartArea = "Desert" });
        Assert.True(host.StepUntil(() => SamuraiRun.Game.Level.LevelController.Instance is { IsRunning: true }, 600));
        var canvas = CanvasController.Instance!;
        var hud = canvas.inGame!;
        // Raised directly, without a pickup, so the hint is certainly up when PlayAgain is called
        // with no step in between.
        hud.PowerupHint(hud.magnetHint);
        Assert.True(hud.powerupHintPanel!.SceneObject.ActiveSelf);

        canvas.PlayAgain();
        Assert.True(host.StepUntil(() => !GameController.Instance!.InTransition, 600));
        Assert.False(hud.powerupHintPanel.SceneObject.ActiveSelf);
    }
}
