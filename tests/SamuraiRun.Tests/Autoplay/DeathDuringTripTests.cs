using System.Numerics;
using SamuraiRun.Content.Scenes;
using SamuraiRun.Game.Autoplay;
using SamuraiRun.Game.Flow;
using SamuraiRun.Game.Level;
using SamuraiRun.Game.Player;
using SamuraiRun.Game.Progression;
using SamuraiRun.Game.UI.Shell;
using SamuraiRun.Platform;

namespace SamuraiRun.Tests.Autoplay;

/// <summary>A death after a boss, with the ship's trip under way: the screens still lead to a new run.</summary>
[OuterLoop("play")]
public class DeathDuringTripTests
{
    [Theory]
    [InlineData(10)]   // the run still going on to where the ship comes
    [InlineData(300)]  // the ship down and waiting to lift the samurai
    public void The_autoplay_goes_through_the_mission_results_to_a_new_run(int framesIntoTrip)
    {
        using var host = new HeadlessHost(5);
        host.World.Prefs.SetInt(GameController.TUTORIAL_NAME, 0);
        // the long distance mission ten metres short, so this run meets it
        host.World.Prefs.SetInt(MissionController.SlotKey(0), 1);
        host.World.Prefs.SetInt("count1", 4990);
        GameStartup.BuildWorld(host.World, new GameLaunch { StartArea = "Desert" });
        Assert.True(host.StepUntil(() => LevelController.Instance is { IsRunning: true }, 600));
        var player = PlayerController.Instance!;
        for (int i = 0; i < 120 + framesIntoTrip; i++)
        {
            if (i == 120) GameController.Instance!.BossFightEnded();
            player.invincibleTime = 1f;
            host.Step();
        }
        Assert.True(GameController.Instance!.InTransition);
        var at = player.samurai!.Transform.Position;
        player.samurai.Transform.Position = new Vector3(at.X, PlayerController.FallOutY - 50f, at.Z);
        Assert.True(host.StepUntil(() => player.IsDead, 10));

        AutoplayInput.Install(host.World, new GameAutoplayEyes(host.World));
        var canvas = CanvasController.Instance!;
        bool paid = false;
        bool again = host.StepUntil(() =>
        {
            paid |= canvas.Top == canvas.missionResults;
            return paid && canvas.Top == canvas.inGame && !player.IsDead && LevelController.Instance!.IsRunning;
        }, 60 * 30);
        Assert.True(paid, "no mission results");
        Assert.True(again, "stuck on " + canvas.Top?.GetType().Name);
        Assert.False(GameController.Instance.InTransition);
        Assert.Equal(0, Log.ExceptionCount);
    }
}
