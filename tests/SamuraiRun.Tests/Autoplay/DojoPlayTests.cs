using SamuraiRun.Content.Scenes;
using SamuraiRun.Game.Autoplay;
using SamuraiRun.Game.Flow;
using SamuraiRun.Game.Level;
using SamuraiRun.Game.Player;
using SamuraiRun.Game.UI.Shell;
using SamuraiRun.Platform;

namespace SamuraiRun.Tests.Autoplay;

/// <summary>The game played by the autoplay from the dojo, through the menus' own keys, as a player would.</summary>
[OuterLoop("play")]
public class DojoPlayTests
{
    [Fact]
    public void From_a_fresh_dojo_it_plays_a_trip_and_after_a_death_goes_back_to_the_dojo_and_plays_again()
    {
        using var host = new HeadlessHost(1);
        var shown = new List<string>();
        GameStartup.BuildWorld(host.World, new GameLaunch { LevelAlone = false, StartArea = "Desert" });
        CanvasController.ScreenShown += shown.Add;
        AutoplayInput.Install(host.World, new GameAutoplayEyes(host.World));
        // Play in the main menu, then the first run's how-to-play screen
        Assert.True(host.StepUntil(() => LevelController.Instance is { IsRunning: true }, 60 * 30), "never left the dojo: " + string.Join(", ", shown));
        Assert.Equal(new[] { "UI_MainMenu", "UI_InGame", "UI_Tutorial" }, shown.Where(n => n != "UI_CurrencyOverlay").Take(3));
        var game = GameController.Instance!;
        var areas = AreaController.Instance!;
        var player = PlayerController.Instance!;
        var first = areas.CurrentArea!;

        // the drop, the run, the fight and the trip to another area
        Assert.True(host.StepUntil(() => areas.CurrentArea is { type: not AreaType.None } a && a != first && !game.InTransition
            && player.playerState == PlayerController.PlayerState.Running, 60 * 240), "no trip by " + LevelController.distance.ToString("0") + " m");

        // a fall ends the run: the revive offer runs out, the results lead to the dojo, and Play again
        var s = player.samurai!.Transform;
        s.Position = new System.Numerics.Vector3(s.Position.X, PlayerController.FallOutY - 5f, 0f);
        shown.Clear();
        Assert.True(host.StepUntil(() => DojoController.Instance!.room!.ActiveSelf && CanvasController.Instance!.mainMenu!.IsShown, 60 * 30), string.Join(", ", shown));
        Assert.Contains("UI_Results", shown);
        Assert.True(host.StepUntil(() => LevelController.Instance!.IsRunning && !game.InTransition, 60 * 10));
        Assert.False(DojoController.Instance!.room!.ActiveSelf);
        Assert.False(game.showTutorial);
        Assert.Equal(0, Log.ExceptionCount);
    }
}
