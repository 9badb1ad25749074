using SamuraiRun.Content.Scenes;
using SamuraiRun.Game.Level;
using SamuraiRun.Platform;

namespace SamuraiRun.Tests.Content;

/// <summary>
/// A steady scroll spawns and recycles floors, platforms, obstacles, decorations and coins, all with
/// colliders, every few frames. Not a speed measure: the count of bytes is deterministic for a seeded run.
/// </summary>
[OuterLoop("allocation")]
public class ScrollAllocationTests
{
    [Theory]
    [MemberData(nameof(TopSpeedRun.Areas), MemberType = typeof(TopSpeedRun))]
    public void A_steady_scroll_at_top_speed_allocates_nothing(string areaName)
    {
        using var host = TopSpeedRun.Start(areaName, out var level);
        // the world alone: a samurai running into hazards would die and restart the run over and over
        var samurai = host.World.FindObject("Samurai");
        Assert.NotNull(samurai);
        samurai.SetActive(false);
        // coin pools grow on demand; grown up front here so the run measures the steady state only
        var coins = AreaController.Instance!.CurrentArea!.coinPatterns;
        var taken = new List<ObjectPoolerObject>();
        foreach (var element in coins.smallCoins.Concat(coins.largeCoins))
            while (element.instances!.Count < 120) taken.Add(element.GetFirstActiveInstance(true)!);
        // and every copy out once, so what its components do on their first frame is done
        foreach (var kv in ObjectPooler.Instance!.poolerObjects)
            foreach (var c in kv.Value)
                if (!c.SceneObject.ActiveSelf) { c.SceneObject.SetActive(true); taken.Add(c); }
        host.Step();
        foreach (var c in taken) c.SceneObject.SetActive(false);
        // the coin pools grow to what the patterns need, then stay: warm up until they have kept still a while,
        // and past 10 000 m, where the distance read-out shows its fifth digit for the first time
        int quiet = 0;
        for (int i = 0; i < 40000 && (quiet < 3000 || LevelController.distance < 11000f); i++)
        {
            int n = ObjectPooler.Instance!.CopyCount;
            host.Step();
            quiet = ObjectPooler.Instance!.CopyCount == n ? quiet + 1 : 0;
        }
        Assert.True(quiet >= 3000, "the pools kept growing");

        int copies = ObjectPooler.Instance!.CopyCount;
        int recycled = 0;
        var firstGround = level.groundPlatforms[0];
        Allocation.None("ten seconds of scrolling", () =>
        {
            for (int i = 0; i < 600; i++)
            {
                host.Step();
                if (level.groundPlatforms[0] != firstGround) { recycled++; firstGround = level.groundPlatforms[0]; }
            }
        }, host.World);

        Assert.Equal(copies, ObjectPooler.Instance!.CopyCount);
        Assert.True(recycled > 50, "only " + recycled + " floor pieces went round");
        Assert.Equal(0, host.LogLines.Count(LogLevel.Error));
    }
}
