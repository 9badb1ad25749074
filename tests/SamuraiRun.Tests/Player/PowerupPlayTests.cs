/*
 * Plays the dash and the coin magnet in a full desert run, with steps of a headless host as the
 * only clock. Both tests boot through Desert, which returns once the samurai is running, and then
 * reach the game through the static PlayerController.Instance and LevelController.Instance, so the
 * world has to be built before either is read. Each test starts its powerup by a direct call on
 * the player, samples the level's objects before every step, and checks the totals after the
 * powerup has run out.
 */
using SamuraiRun.Content.Scenes;
using SamuraiRun.Game.Flow;
using SamuraiRun.Game.Hazards;
using SamuraiRun.Game.Level;
using SamuraiRun.Game.Player;
using SamuraiRun.Platform;

namespace SamuraiRun.Tests.Player;

/// <summary>The powerups played headless in the desert run as the game starts it.</summary>
public class PowerupPlayTests
{
    static PlayerController Desert(HeadlessHost host)
    {
        host.World.Prefs.SetInt(GameController.TUTORIAL_NAME, 0);
        GameStartup.BuildWorld(host.World, new GameLaunch { StartArea = "Desert" });
        // The pattern is false while Instance is still null, so polling can begin before the
        // player exists, and a pass makes the null-forgiving return below sound.
        Assert.True(host.StepUntil(() => PlayerController.Instance is { playerState: PlayerController.PlayerState.Running }, 600));
        return PlayerController.Instance!;
    }

    [Fact]
    public void A_dash_carries_the_samurai_untouched_through_the_obstacles_and_ends_with_a_short_invincibility()
    {
        using var host = new HeadlessHost(77);
        var player = Desert(host);
        var level = LevelController.Instance!;
        host.StepSeconds(1f);
        float startDistance = LevelController.distance;
        player.Powerup_Dash();
        // Read before any step, while it still holds the whole length of the dash; it counts down
        // afterwards.
        float duration = player.stateTime;
        float started = host.World.Time.Time;
        float x = player.samurai!.Transform.Position.X;
        var passed = new HashSet<ObjectPoolerObject>();
        var ahead = new HashSet<ObjectPoolerObject>();
        int frames = 0;
        while (player.playerState == PlayerController.PlayerState.Dash && frames++ < 1200)
        {
            // An obstacle counts as passed only if it was first seen more than 1 ahead and later
            // more than 1 behind, so those already behind at the start are left out.
            foreach (var o in level.obstacles)
            {
                float ox = o.Transform.Position.X;
                if (ox > x + 1f) ahead.Add(o);
                else if (ox < x - 1f && ahead.Contains(o)) passed.Add(o);
            }
            host.Step();
            Assert.False(player.IsDead);
            Assert.True(player.invincible);
        }
        // in game time: a hit-stop on a smashed obstacle holds the clock for a moment
        Assert.InRange(host.World.Time.Time - started, duration - 0.02f, duration + 0.04f);
        Assert.True(passed.Count >= 3, "only " + passed.Count + " obstacles passed during the dash");
        // faster than the run: the level eased toward the dash's speed
        Assert.True(LevelController.distance - startDistance > duration * level.baseScrollSpeed * 1.2f);
        Assert.Equal(PlayerController.PlayerState.Running, player.playerState);
        Assert.True(player.invincible);
        // in game time too: what the samurai cuts on the way holds the clock for a moment
        float until = host.World.Time.Time + player.dashPostInvincibleTime + 0.05f;
        host.StepUntil(() => host.World.Time.Time >= until, 120);
        Assert.False(player.invincible);
    }

    [Fact]
    public void The_magnet_pulls_coins_from_afar_and_the_samurai_collects_them()
    {
        using var host = new HeadlessHost(78);
        var player = Desert(host);
        var level = LevelController.Instance!;
        player.magnet!.SetMagnet(8f, 9f);
        // the samurai is kept from harm so only the coins matter
        var pulledFrom = new Dictionary<Pickup, float>();
        var collected = new HashSet<Pickup>();
        for (int frame = 0; frame < 600; frame++)
        {
            // Renewed every frame, since one second of invincibility would otherwise run out
            // during the 600 steps.
            player.invincibleTime = 1f;
            var at = player.SamuraiPosition;
            foreach (var c in level.coins)
            {
                // Only the first sighting is stored: a coin caught at 6 away stays recorded as 6
                // while it flies in.
                if (c.magnetized && !pulledFrom.ContainsKey(c)) pulledFrom[c] = (c.Transform.Position - at).Length();
                if (c.pickedUp && pulledFrom.ContainsKey(c)) collected.Add(c);
            }
            host.Step();
        }
        Assert.Contains(pulledFrom, kv => kv.Value > 4f);
        // Collected coins were all entered in pulledFrom first, so this lookup can't miss.
        var farAndCollected = collected.Count(c => pulledFrom[c] > 4f);
        Assert.True(farAndCollected >= 5, farAndCollected + " coins were pulled from more than 4 away and collected");
        // At least, not exactly, because coins taken at close range count in the run record as
        // well.
        Assert.True(OrvelAnalytics.CurrentRunData.coins >= farAndCollected);
        Assert.False(player.magnet.IsActive);
        Assert.Empty(player.magnet.pickups);
    }
}
