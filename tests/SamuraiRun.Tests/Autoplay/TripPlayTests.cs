/*
 * Follows the autoplay from the desert through two complete trips, and separately measures how
 * well it steers the ship through coins. The trip test steps the real game and moves its own Phase
 * along as the controllers' states change, so a trip counts only if its stages come in order. The
 * space test plays one leg twice from the same seed, with and without the autoplay, and compares
 * what SpaceLeg counts.
 */
using SamuraiRun.Content.Scenes;
using SamuraiRun.Content.Templates;
using SamuraiRun.Game.Autoplay;
using SamuraiRun.Game.Flow;
using SamuraiRun.Game.Hazards;
using SamuraiRun.Game.Level;
using SamuraiRun.Game.Player;
using SamuraiRun.Game.Space;
using SamuraiRun.Platform;

namespace SamuraiRun.Tests.Autoplay;

/// <summary>The whole loop played headless by the autoplay: run, the fight over, pickup, space, a new area, the run on.</summary>
[OuterLoop("play")]
public class TripPlayTests
{
    /// <summary>
    /// The test's own record of how far a trip has come; it is moved only by the switch below, one
    /// stage per step at most, and Arrival leads back to Run.
    /// </summary>
    enum Phase { Run, AfterBoss, Pickup, Space, Arrival }

    [Fact]
    public void Autoplay_plays_two_whole_trips_through_the_keys_alone()
    {
        using var host = new HeadlessHost(1);
        // a player who has seen the first-run tutorial
        host.World.Prefs.SetInt(GameController.TUTORIAL_NAME, 0);
        GameStartup.BuildWorld(host.World, new GameLaunch { StartArea = "Desert" });
        AutoplayInput.Install(host.World, new GameAutoplayEyes(host.World));
        Assert.True(host.StepUntil(() => LevelController.Instance is { IsRunning: true }, 600));
        var game = GameController.Instance!;
        var areas = AreaController.Instance!;
        var ship = ShipController.Instance!;
        var player = PlayerController.Instance!;

        var phase = Phase.Run;
        // The stages reached so far, printed on failure to show where a trip stopped.
        var seen = new List<string>();
        // Starts with the first area, so two trips must leave three entries.
        var planets = new List<AreaDatabase> { areas.CurrentArea! };
        int trips = 0, coinsInSpace = 0, coinsBefore = 0;
        float arrivedAt = 0f;
        // At 60 steps a second this allows 300 game seconds for both trips and stops early once
        // the second is done.
        for (int f = 0; f < 60 * 300 && trips < 2; f++)
        {
            host.Step();
            Assert.False(player.IsDead, "died at " + LevelController.distance.ToString("0") + " m in " + phase);
            var area = areas.CurrentArea!;
            switch (phase)
            {
                case Phase.Run when game.InTransition:
                    phase = Phase.AfterBoss;
                    seen.Add("boss ended at " + LevelController.distance.ToString("0"));
                    break;
                case Phase.AfterBoss when ship.pickingUpPlayer:
                    phase = Phase.Pickup;
                    seen.Add("pickup");
                    break;
                case Phase.Pickup when area.type == AreaType.None && ship.shipState == ShipController.ShipState.Moving:
                    phase = Phase.Space;
                    // The purse on entering space; the difference on leaving it is what the ship
                    // earned there, without the coins from the run.
                    coinsBefore = game.coins;
                    seen.Add("space");
                    break;
                case Phase.Space when area.type != AreaType.None:
                    coinsInSpace += game.coins - coinsBefore;
                    // Compares with the area left last, so a trip must lead somewhere else, though
                    // the second may return to the first area.
                    Assert.NotSame(planets[^1], area);
                    planets.Add(area);
                    phase = Phase.Arrival;
                    seen.Add("arrival in " + area.areaName);
                    break;
                case Phase.Arrival when !game.InTransition && player.playerState == PlayerController.PlayerState.Running:
                    arrivedAt = LevelController.distance;
                    trips++;
                    phase = Phase.Run;
                    seen.Add("run on from " + arrivedAt.ToString("0"));
                    break;
            }
        }
        Assert.True(trips == 2, "trips " + trips + ": " + string.Join(", ", seen));
        host.StepSeconds(3f);
        // More than 50 m in three seconds needs an average of about 17 m/s, so a run that stands
        // still or crawls after landing fails.
        Assert.True(LevelController.distance > arrivedAt + 50f, "the run goes on after the arrival");
        Assert.True(coinsInSpace > 0, "the ship collected no coins in space");
        Assert.Equal(3, planets.Count);
        Assert.Equal(0, Log.ExceptionCount);
    }

    [Fact]
    public void From_a_start_in_space_the_autoplay_flies_the_ship_through_most_of_the_coins()
    {
        var (steered, passed) = SpaceLeg(autoplay: true);
        var (alone, _) = SpaceLeg(autoplay: false);
        // Guards the share below: with only a handful of coins a good ratio would say little.
        Assert.True(steered + passed > 50, "hardly any coins came: " + (steered + passed));
        // Of 100 coins, 70 gathered passes and 50 does not. The next check then wants 70 to beat
        // one and a half times the unsteered count, so at most 46 may come to a ship left alone.
        Assert.True(steered >= 0.6f * (steered + passed), "gathered " + steered + " and let " + passed + " pass");
        Assert.True(steered > 1.5f * alone, "steered " + steered + ", left alone " + alone);
    }

    // the coins the ship gathers and lets pass on the leg a run started in space begins with
    static (int gathered, int passed) SpaceLeg(bool autoplay)
    {
        using var host = new HeadlessHost(4);
        // a fresh install: the autoplay presses the how-to-play screen's Play; left alone, the run starts at once
        if (!autoplay) host.World.Prefs.SetInt(GameController.TUTORIAL_NAME, 0);
        GameStartup.BuildWorld(host.World, new GameLaunch { StartArea = "Space" });
        if (autoplay) AutoplayInput.Install(host.World, new GameAutoplayEyes(host.World));
        Assert.True(host.StepUntil(() => ShipController.Instance is { shipState: ShipController.ShipState.Moving }, 600));
        var ship = ShipController.Instance!;
        var coins = LevelController.Instance!.coins;
        // Coins already tallied in their present life, so that one coin seen on many steps is
        // counted once.
        var counted = new HashSet<Pickup>();
        int gathered = 0, passed = 0;
        while (ship.shipState == ShipController.ShipState.Moving)
        {
            host.Step();
            float x = ship.ship!.shipTransform!.Position.X;
            foreach (var c in coins)
            {
                // a pooled coin comes back as a new one
                if (!c.IsActiveAndEnabled) { counted.Remove(c); continue; }
                if (counted.Contains(c)) continue;
                // Being picked up is tested before position, so a gathered coin behind the ship is
                // not taken for a missed one. A coin counts as passed only when it is more than a
                // ship's width behind, where the hull has left it.
                if (c.pickedUp) { gathered++; counted.Add(c); }
                else if (c.Transform.Position.X < x - CubeShip.Width) { passed++; counted.Add(c); }
            }
        }
        Assert.Equal(0, Log.ExceptionCount);
        return (gathered, passed);
    }
}
