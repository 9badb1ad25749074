using SamuraiRun.Content.Scenes;
using SamuraiRun.Game.Level;
using System.Numerics;
using SamuraiRun.Platform;
using SamuraiRun.Tests.Game;

namespace SamuraiRun.Tests.Content;

/// <summary>Each area scrolled for ten minutes of game time at the highest difficulty, headless.</summary>
[OuterLoop("soak")]
public class AreaSoakTests
{
    [Theory]
    [MemberData(nameof(TopSpeedRun.Areas), MemberType = typeof(TopSpeedRun))]
    public void Ten_minutes_at_top_speed_keep_the_ground_whole_use_everything_and_bound_the_pools(string areaName)
    {
        using var host = TopSpeedRun.Start(areaName, out var level);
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
