using SamuraiRun.Content.Scenes;
using SamuraiRun.Game.Bosses;
using SamuraiRun.Game.Flow;
using SamuraiRun.Game.Level;
using SamuraiRun.Platform;

namespace SamuraiRun.Tests.Content;

/// <summary>A level-alone run in one area, started and set to the highest scroll speed at once.</summary>
internal static class TopSpeedRun
{
    public static HeadlessHost Start(string areaName, out LevelController level)
    {
        var host = new HeadlessHost(seed: 99, frameTime: 1f / 30f);
        // a player who has seen the first-run tutorial: the run starts at once
        host.World.Prefs.SetInt(GameController.TUTORIAL_NAME, 0);
        GameStartup.BuildWorld(host.World, new GameLaunch { StartArea = areaName });
        Assert.True(host.StepUntil(() => LevelController.Instance is { IsRunning: true }, 600));
        level = LevelController.Instance!;
        // the ramp's end reached at once: the scroll runs at the highest speed the difficulty allows
        level.difficultyTargDistance = 1f;
        // the run stays in this area: no boss distance is ever reached, and a start in space flies nowhere
        var boss = BossController.Instance!;
        boss.nextBossDistanceTarget = float.MaxValue;
        boss.ResetBossSpawn();
        GameController.Instance!.transitionRoutine.Stop();
        LevelController.distanceScrollMulti = 1f;
        return host;
    }
}

/// <summary>The top-speed run of one area at a time, kept for the next test of the same area.</summary>
public sealed class TopSpeedWorlds : SharedWorld<HeadlessHost>
{
    public HeadlessHost Get(string areaName, out LevelController level)
    {
        var host = Get(areaName, () => TopSpeedRun.Start(areaName, out _));
        level = LevelController.Instance!;
        return host;
    }
}
