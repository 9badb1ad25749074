using SamuraiRun.Content.Scenes;
using SamuraiRun.Game.Level;
using System.Numerics;
using SamuraiRun.Platform;
using SamuraiRun.Tests.Game;

namespace SamuraiRun.Tests.Content;

/// <summary>
/// An area run headless at the highest difficulty: ten minutes of game time, then a steady scroll measured
/// for allocations. One world serves both, the soak first, so the measure finds it warmed. A class per area
/// rather than a table of areas: a class's tests run method by method, so only a class can put one area's
/// two tests side by side.
/// </summary>
[TestCaseOrderer("SamuraiRun.Tests.InWrittenOrder", "SamuraiRun.Tests")]
public abstract class TopSpeedAreaTests(string areaName, TopSpeedWorlds worlds) : IClassFixture<TopSpeedWorlds>
{
    [Fact]
    [OuterLoop("soak")]
    public void Ten_minutes_at_top_speed_keep_the_ground_whole_use_everything_and_bound_the_pools()
    {
        var host = worlds.Get(areaName, out var level);
        var area = AreaController.Instance!.CurrentArea!;
        Assert.Equal(areaName, area.areaName);

        var used = new HashSet<Template>();
        void Note(List<ObjectPoolerObject> objects) { foreach (var o in objects) if (o.SceneObject.SourceTemplate != null) used.Add(o.SceneObject.SourceTemplate); }

        int frames = (int)(600f / host.FrameTime);
        float topSpeed = 0f;
        int sinceDash = int.MaxValue / 2;
        var player = SamuraiRun.Game.Player.PlayerController.Instance!;
        // held in place as the ship will hold it in space, where there is no ground to stand on
        player.samurai!.rigidbody!.IsKinematic = true;
        for (int f = 0; f < frames; f++)
        {
            // the samurai is untouchable here: the soak is about the level, not about surviving it
            player.invincibleTime = 1f;
            host.Step();
            GroundChecks.AssertWhole(level, f, rightSlack: 2.1f);
            if (areaName != "Space" && f % 10 == 0) AssertGroundSolid(host.World.Physics, f);
            Note(level.obstacles);
            Note(level.ragdollers);
            Note(level.decorations);
            // a collected rocket dash runs faster than the difficulty; the run's own speed is measured
            // once the level has eased back from it
            sinceDash = player.IsDashing ? 0 : sinceDash + 1;
            if (sinceDash > 300) topSpeed = MathF.Max(topSpeed, LevelController.scrollSpeed);
        }
        Assert.Equal(60f, topSpeed, 1);
        Assert.True(LevelController.distance > 30000f);

        foreach (var s in area.obstacles.spawns) Assert.True(used.Contains(s.spawnElement.template!), s.spawnElement.template + " never placed");
        foreach (var s in area.decorations.spawns) Assert.True(used.Contains(s.spawnElement.template!), s.spawnElement.template + " never placed");
        foreach (var p in area.coinPatterns.patterns) Assert.True(p.useCount > 0, "coin pattern " + p.name + " never placed");

        // pools that may not grow stay at their authored size; growing coin pools stay modest
        foreach (var s in area.floors.spawns) Assert.Equal(s.spawnElement.instanceStartCount, s.spawnElement.instances!.Count);
        foreach (var s in area.obstacles.spawns) Assert.Equal(s.spawnElement.instanceStartCount, s.spawnElement.instances!.Count);
        foreach (var s in area.decorations.spawns) Assert.Equal(s.spawnElement.instanceStartCount, s.spawnElement.instances!.Count);
        foreach (var c in area.coinPatterns.smallCoins.Concat(area.coinPatterns.largeCoins)) Assert.InRange(c.instances!.Count, 1, 300);
        Assert.InRange(level.coins.Count + level.decorations.Count + level.obstacles.Count, 0, 400);
        Assert.Equal(0, host.LogLines.Count(LogLevel.Error));
    }

    // A steady scroll spawns and recycles floors, platforms, obstacles, decorations and coins, all with
    // colliders, every few frames. Not a speed measure: the count of bytes is deterministic for a seeded run.
    [Fact]
    [OuterLoop("allocation")]
    public void A_steady_scroll_at_top_speed_allocates_nothing()
    {
        var host = worlds.Get(areaName, out var level);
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

    // the samurai stands on colliders, not on meshes: the ground's top is solid all along the run. Queries see
    // the poses of the last physics step, a frame's scroll (2 m at most) behind, so the edges are left out.
    static void AssertGroundSolid(PhysicsWorld physics, int frame)
    {
        for (float x = LevelController.leftBound + 4f; x < LevelController.rightBound - 5f; x += 2.5f)
        {
            if (!physics.Raycast(new Vector3(x, 5f, 0f), -Vector3.UnitY, 10f, GameLayers.Mask(GameLayers.Ground), out var hit))
                Assert.Fail("no ground under x " + x + " at frame " + frame);
            if (MathF.Abs(hit.Point.Y) > 1e-3f) Assert.Fail("ground at height " + hit.Point.Y + " under x " + x + " at frame " + frame);
        }
    }
}

public sealed class DesertAtTopSpeed(TopSpeedWorlds worlds) : TopSpeedAreaTests("Desert", worlds);
public sealed class IndustryAtTopSpeed(TopSpeedWorlds worlds) : TopSpeedAreaTests("Industry", worlds);
public sealed class CityAtTopSpeed(TopSpeedWorlds worlds) : TopSpeedAreaTests("City", worlds);
public sealed class ArcticAtTopSpeed(TopSpeedWorlds worlds) : TopSpeedAreaTests("Arctic", worlds);
public sealed class ForestAtTopSpeed(TopSpeedWorlds worlds) : TopSpeedAreaTests("Forest", worlds);
public sealed class SpaceAtTopSpeed(TopSpeedWorlds worlds) : TopSpeedAreaTests("Space", worlds);
