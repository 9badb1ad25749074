/*
 * Checks what a pickup reports when collected and that it returns to its pool ready for reuse.
 * Each test draws its pickup from a pool of one, so the next copy handed out is the same object
 * and any state left on it would show. Collection starts with OnPickup, shrinks the object over
 * some frames and ends with it inactive; an area reset or a direct switch-off sends it back
 * without being collected.
 */
using System.Numerics;
using SamuraiRun.Game.Hazards;
using SamuraiRun.Game.Level;
using SamuraiRun.Game.Progression;
using SamuraiRun.Platform;
using SamuraiRun.Tests.Game;

namespace SamuraiRun.Tests.Hazards;

public class PickupTests
{
    /// <summary>
    /// Coins count by value, a magnet counts as one powerup whatever its value, and a boss coin
    /// reaches neither mission.
    /// </summary>
    [Theory]
    [InlineData(PickupType.Coin, 5, 5, 0)]
    [InlineData(PickupType.Boss_Coin, 5, 0, 0)]
    [InlineData(PickupType.Magnet, 0, 0, 1)]
    public void Collecting_reports_coins_or_powerups_to_the_missions(PickupType type, int value, int coins, int powerups)
    {
        using var f = new LevelFixture(withPlayer: false);
        var coinMission = f.AddMission(MissionClass.MissionType.Coins);
        var powerupMission = f.AddMission(MissionClass.MissionType.Powerups);
        var element = new PickupElement { template = TestTemplates.Coin("c", value, type), instanceStartCount = 1 };
        element._Setup("Coins");
        var p = element.GetFirstActiveInstance(false)!;
        // Called twice on purpose: the second call must add nothing, so a coin worth 5 reports 5
        // and not 10.
        p.OnPickup();
        p.OnPickup();
        Assert.Equal(coins, coinMission.Count);
        Assert.Equal(powerups, powerupMission.Count);
    }

    /// <summary>
    /// Two moments are sampled: after 0.2 seconds the coin is below half size but still active, and
    /// by 0.45 it is gone. Scale and pickedUp must be restored on the way back, or the next user of
    /// the pool would get a shrunken coin that counts as taken.
    /// </summary>
    [Fact]
    public void A_collected_pickup_shrinks_away_and_comes_back_to_its_pool_whole()
    {
        using var f = new LevelFixture(withPlayer: false);
        var element = new PickupElement { template = TestTemplates.Coin("c", 1), instanceStartCount = 1 };
        element._Setup("Coins");
        var p = element.GetFirstActiveInstance(false)!;
        p.Transform.Position = new Vector3(5f, 1f, 0f);
        f.Level.AddCoin(p);
        f.Step();
        p.OnPickup();
        f.Host.StepSeconds(0.2f);
        Assert.True(p.SceneObject.ActiveSelf);
        Assert.True(p.Transform.LocalScale.X < 0.5f);
        f.Host.StepSeconds(0.25f);
        Assert.False(p.SceneObject.ActiveSelf);
        Assert.True(element.HasAvailableInstance());
        Assert.DoesNotContain(p, f.Level.coins);
        Assert.Equal(Vector3.One, p.Transform.LocalScale);
        Assert.False(p.pickedUp);
    }

    /// <summary>
    /// Both ways back to the pool must clear the pull. ResetArea also has to empty the magnet's own
    /// list, which is checked only for that path.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_coin_pulled_by_the_magnet_when_the_area_resets_comes_back_from_its_pool_unpulled(bool throughResetArea)
    {
        using var f = new LevelFixture();
        var magnet = f.Player!.magnet!;
        f.Step();
        f.Level.StartRun();
        var element = new PickupElement { template = TestTemplates.Coin("c", 1), instanceStartCount = 1 };
        element._Setup("Coins");
        var p = element.GetFirstActiveInstance(false)!;
        p.Transform.Position = new Vector3(5f, 1f, 0f);
        f.Level.AddCoin(p);
        f.Step();
        // caught by the magnet's reach
        p.magnetized = true;
        magnet.pickups.Add(p);
        if (throughResetArea) f.Level.ResetArea(false);
        else p.SceneObject.SetActive(false);
        if (throughResetArea) Assert.Empty(magnet.pickups);
        var again = element.GetFirstActiveInstance(false)!;
        Assert.Same(p, again);
        Assert.False(again.magnetized);
        // Back in the level's list, the coin should move left with the scroll on the next step,
        // which shows that the pull is really gone and not just its flag.
        f.Level.AddCoin(again);
        float x = again.Transform.Position.X;
        f.Step();
        Assert.True(again.Transform.Position.X < x, "a coin that is not pulled scrolls with the level");
    }
}
