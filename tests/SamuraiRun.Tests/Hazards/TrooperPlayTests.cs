using System.Numerics;
using SamuraiRun.Content.Scenes;
using SamuraiRun.Game.Autoplay;
using SamuraiRun.Game.Flow;
using SamuraiRun.Game.Hazards;
using SamuraiRun.Game.Level;
using SamuraiRun.Game.Player;
using SamuraiRun.Platform;

namespace SamuraiRun.Tests.Hazards;

/// <summary>Troopers in the real game, played through the keys.</summary>
public class TrooperPlayTests
{
    [Fact]
    public void A_trooper_cut_down_with_the_sword_counts_a_kill_pays_its_coins_and_flies_off_as_a_rag_doll()
    {
        using var host = new HeadlessHost(5);
        GameStartup.BuildWorld(host.World, new GameLaunch { StartArea = "Desert" });
        // the autoplay takes the game from its menus into a run; the keys are the test's from then on
        var auto = AutoplayInput.Install(host.World, new GameAutoplayEyes(host.World));
        // the run has begun and the samurai is down from the ship, running
        Assert.True(host.StepUntil(() => LevelController.Instance is { IsRunning: true } && PlayerController.Instance is { playerState: PlayerController.PlayerState.Running, isGrounded: true }
            && GameController.Instance is { InTransition: false } && PlayerController.Instance.samurai!.Transform.Position.Y < 0.5f, 3000));
        auto.Enabled = false;
        var level = LevelController.Instance!;
        var player = PlayerController.Instance!;
        var spawn = AreaController.Instance!.CurrentArea!.obstacles.spawns.First(s => s.spawnElement.template!.Name == "Trooper.Desert.Normal");
        var trooper = (AO_Trooper)spawn.spawnElement.GetFirstActiveInstance(true)!;
        // placed as the level places a trooper on the ground just ahead, where nothing else stands
        for (int i = level.obstacles.Count - 1; i >= 0; i--)
            if (level.obstacles[i].Transform.Position.X < 12f) { level.obstacles[i].SceneObject.SetActive(false); level.obstacles.RemoveAt(i); }
        trooper.Transform.Position = new Vector3(6f, 0f, 0f);
        level.ragdollers.Add(trooper);
        int kills = OrvelAnalytics.CurrentRunData.kills;
        int coins = GameController.Instance!.coins;

        bool slashed = false;
        for (int f = 0; f < 240 && !trooper.ragdolling; f++)
        {
            float gap = trooper.mainCollider!.WorldBounds.Min.X - player.samurai!.mainCollider!.WorldBounds.Max.X;
            if (!slashed && gap < 1.2f) { host.Input.Press(Key.LeftShift); slashed = true; }
            host.Step();
            host.Input.Release(Key.LeftShift);
        }
        Assert.True(slashed && trooper.ragdolling, "the slash did not cut the trooper down");
        Assert.False(player.IsDead);
        Assert.Equal(kills + 1, OrvelAnalytics.CurrentRunData.kills);
        Assert.False(trooper.mainCollider!.Enabled);

        var cutAt = trooper.pivotTransform!.Position;
        float highest = cutAt.Y;
        for (int f = 0; f < 30; f++)
        {
            host.Step();
            highest = MathF.Max(highest, trooper.PivotTransform.Position.Y);
        }
        Assert.True(highest > cutAt.Y + 0.8f, "the rag doll never left the ground: " + highest);
        Assert.Equal(coins + trooper.coinReward, GameController.Instance.coins);
        // thrown away from the samurai while the world scrolls it back past
        Assert.True(trooper.PivotTransform.Position.X > cutAt.X - LevelController.scrollSpeed * 0.5f + 2f, "rag doll at " + trooper.PivotTransform.Position);
        // thrown ahead, it takes a while to scroll out of view: the autoplay keeps the run going meanwhile
        auto.Enabled = true;
        Assert.True(host.StepUntil(() => !trooper.SceneObject.ActiveSelf, 600), "the level never took the rag doll back");
        Assert.DoesNotContain(trooper, level.ragdollers);
        Assert.Equal(0, Log.ExceptionCount);
    }
}
