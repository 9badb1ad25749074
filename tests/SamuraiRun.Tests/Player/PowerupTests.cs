/*
 * Checks what dashes, flame swords, magnets, armour and start boosts leave behind on the real
 * samurai. Rig builds the fixture together with upgrades of known values and the boost tuning, so
 * expected numbers can be read off its arguments. Tests then either call the player's powerup
 * methods directly, or put a Capsule on the samurai and step, which takes the route through the
 * pickup and the upgrade values. Time moves only when the fixture or its host is stepped, so a
 * value checked right after a call has not started to count down.
 */
using System.Numerics;
using SamuraiRun.Content.Templates;
using SamuraiRun.Game.Flow;
using SamuraiRun.Game.Hazards;
using SamuraiRun.Game.Level;
using SamuraiRun.Game.Player;
using SamuraiRun.Game.Progression;
using SamuraiRun.Platform;
using State = SamuraiRun.Game.Player.PlayerController.PlayerState;

namespace SamuraiRun.Tests.Player;

/// <summary>What pickups and boosts do to the real samurai, on a strip of ground that does not scroll.</summary>
public class PowerupTests
{
    /// <summary>The samurai with upgrades of one tier each (or two, where a second value is given) and the boost tuning.</summary>
    static (SamuraiFixture f, UpgradesController up, BoostsController boosts) Rig(float dash = 2f, float fireballs = 5f, float armour = 2f, float magnetTime = 8f, float magnetRange = 5f, float nextMagnetTime = 12f)
    {
        // The caller owns the fixture and must dispose it; tests do so through a second variable,
        // because a deconstructed one can't be declared with using.
        var f = new SamuraiFixture();
        var (up, boosts) = f.Host.World.BuildHeld(() =>
        {
            var u = new SceneObject("Upgrades").AddComponent<UpgradesController>();
            u.upgrades.Add(Upgrade("upDash", SamuraiUpgrade.Type.RocketPack_Duration, dash));
            u.upgrades.Add(Upgrade("upFire", SamuraiUpgrade.Type.FlameSword_Duration, fireballs));
            u.upgrades.Add(Upgrade("upArmour", SamuraiUpgrade.Type.Armour_Upgrade, armour));
            // The only upgrade here with a second tier, so it is the one a test can raise with
            // BuyLevel, from 8 to 12 seconds by default.
            u.upgrades.Add(Upgrade("upMagnetTime", SamuraiUpgrade.Type.Magnet_Duration, magnetTime, nextMagnetTime));
            u.upgrades.Add(Upgrade("upMagnetRange", SamuraiUpgrade.Type.Magnet_Range, magnetRange));
            var b = new SceneObject("Boosts").AddComponent<BoostsController>();
            return (u, b);
        });
        f.Step();
        return (f, up, boosts);
    }

    /// <summary>
    /// Each value becomes one tier, in order: 8 and 12 give a first tier of 8 at no cost and a
    /// second of 12 for 100.
    /// </summary>
    static SamuraiUpgrade Upgrade(string name, SamuraiUpgrade.Type type, params float[] values)
    {
        var u = new SamuraiUpgrade { uniqueName = name, type = type };
        for (int i = 0; i < values.Length; i++) u.upgradeTiers.Add(new SamuraiUpgrade.Tier { value = values[i], cost = i > 0 ? 100 : 0 });
        return u;
    }

    /// <summary>A real powerup capsule put where the samurai stands, so its body enters it at the next step.</summary>
    static Pickup Capsule(SamuraiFixture f, string template)
    {
        // A template name the library doesn't know ends in a null reference here, not in a failed
        // assertion.
        var lib = TemplateLibrary.CreateAll();
        var p = lib.Find(template)!.Instantiate().GetComponent<Pickup>()!;
        p.Transform.Position = f.Position + new Vector3(0f, 0.2f, 0f);
        return p;
    }

    /// <summary>
    /// The first dash has 0.5 of its 2 seconds left after 1.5, a fraction of 0.25. Calling again
    /// sets the full 2 seconds back, so the samurai still dashes 1.9 seconds later, long after the
    /// first timer would have ended, and runs again at 2.1.
    /// </summary>
    [Fact]
    public void A_second_dash_restarts_the_timer_and_the_dash_ends_with_a_short_invincibility()
    {
        var (f, _, _) = Rig(dash: 2f);
        using var _f = f;
        var p = f.Player;
        p.Powerup_Dash();
        Assert.Equal((State.Dash, 2f), (p.playerState, p.stateTime));
        Assert.False(f.Samurai.rigidbody!.AffectedByGravity);
        Assert.True(p.rocketPack!.ActiveSelf);
        f.Host.StepSeconds(1.5f);
        Assert.InRange(p.DashFraction, 0.2f, 0.3f);
        p.Powerup_Dash();
        Assert.Equal((State.Dash, 2f, 1f), (p.playerState, p.stateTime, p.DashFraction));
        f.Host.StepSeconds(1.9f);
        Assert.Equal(State.Dash, p.playerState);
        f.Host.StepSeconds(0.2f);
        Assert.Equal(State.Running, p.playerState);
        Assert.True(f.Samurai.rigidbody!.AffectedByGravity);
        Assert.False(p.rocketPack.ActiveSelf);
        Assert.True(p.invincible, "the dash leaves a moment of invincibility");
        // The dash ended up to 0.1 seconds before this point, so stepping the whole post-dash time
        // again is enough to outlast the invincibility.
        f.Host.StepSeconds(p.dashPostInvincibleTime);
        Assert.False(p.invincible);
    }

    /// <summary>
    /// The count becomes the larger of the two: holding 5 and given 3 stays 5, given 8 becomes 8. A
    /// held count of 0 skips the first call, so that case starts with no sword at all.
    /// </summary>
    [Theory]
    [InlineData(5, 3, 5)]
    [InlineData(5, 8, 8)]
    [InlineData(0, 3, 3)]
    public void A_second_flame_sword_tops_up_to_the_larger_count_and_never_adds(int held, int given, int expected)
    {
        var (f, _, _) = Rig();
        using var _f = f;
        if (held > 0) f.Player.Powerup_FlameSword(held);
        f.Player.Powerup_FlameSword(given);
        Assert.True(f.Samurai.hasFlameSword);
        Assert.Equal(expected, f.Samurai.flameSwordCount);
        Assert.True(f.Samurai.flameSwordWeap!.SceneObject.ActiveSelf);
        // The ordinary weapon is hidden, not removed, while the flame sword is out, and comes back
        // when the last fireball is gone.
        Assert.False(f.Samurai.CurrentWeapon!.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Each_swing_throws_a_fireball_and_the_last_is_thrown_as_the_sword_goes(int count)
    {
        var (f, _, _) = Rig();
        using var _f = f;
        f.Player.Powerup_FlameSword(count);
        int thrown = 0;
        var seen = new HashSet<ObjectPoolerObject>();
        // Each round lets 0.3 seconds pass, swings with a one-frame tap, and gives the throw 0.15
        // seconds to put its ball in flight before counting.
        for (int i = 0; i < count; i++)
        {
            f.Host.StepSeconds(0.3f);
            f.Tap(Key.LeftShift);
            f.Host.StepSeconds(0.15f);
            thrown = CountFlying(f, seen);
        }
        Assert.Equal(count, thrown);
        Assert.False(f.Samurai.hasFlameSword);
        Assert.Equal(0, f.Samurai.flameSwordCount);
        Assert.True(f.Samurai.CurrentWeapon!.SceneObject.ActiveSelf);
        // no sword, no more fireballs
        f.Host.StepSeconds(0.3f);
        f.Tap(Key.LeftShift);
        f.Host.StepSeconds(0.15f);
        // The set keeps the earlier balls, so an unchanged total means this swing added none.
        Assert.Equal(count, CountFlying(f, seen));
    }

    // fireballs seen in flight so far
    static int CountFlying(SamuraiFixture f, HashSet<ObjectPoolerObject> seen)
    {
        var all = f.Samurai.fireballElement!.Instances;
        // A missing list means no ball has been made yet and counts as none.
        if (all != null)
            foreach (var o in all)
                if (o.SceneObject.ActiveSelf) seen.Add(o);
        // This is a running total, not the number now in the air: a ball that has since gone
        // inactive stays counted. A pooled ball thrown twice would count once.
        return seen.Count;
    }

    /// <summary>
    /// Magnets replace one another and don't add up or keep the better value. After one second the
    /// first still has 19 seconds at reach 11; the second call makes that 5 seconds at reach 4, so
    /// 5.1 seconds later both the magnet and its collider are off.
    /// </summary>
    [Fact]
    public void A_shorter_magnet_after_a_longer_one_takes_the_reach_and_the_timer_of_the_second()
    {
        var (f, _, _) = Rig();
        using var _f = f;
        var m = f.Player.magnet!;
        m.SetMagnet(20f, 11f);
        f.Host.StepSeconds(1f);
        m.SetMagnet(5f, 4f);
        Assert.Equal(5f, m.magnetTime);
        Assert.Equal(4f, m.Reach, 3);
        Assert.True(m.sCollider!.Enabled);
        f.Host.StepSeconds(5.1f);
        Assert.False(m.IsActive);
        Assert.False(m.sCollider.Enabled);
    }

    [Fact]
    public void The_magnet_takes_the_upgrade_value_at_the_moment_it_is_picked_up()
    {
        var (f, up, _) = Rig(magnetTime: 8f, nextMagnetTime: 12f, magnetRange: 6f);
        using var _f = f;
        Capsule(f, Powerups.Magnet);
        f.Step();
        Assert.Equal(6f, f.Player.magnet!.Reach, 3);
        // The range leaves room for the time that the pickup step itself may take off the timer.
        Assert.InRange(f.Player.magnet.magnetTime, 7.9f, 8f);
        // Buying the tier while a magnet runs is followed by a new capsule, and it is that pickup
        // which reads 12 instead of 8.
        up.GetUpgrade(SamuraiUpgrade.Type.Magnet_Duration)!.BuyLevel();
        Capsule(f, Powerups.Magnet);
        f.Step();
        Assert.InRange(f.Player.magnet.magnetTime, 11.9f, 12f);
        Assert.Equal(2, OrvelAnalytics.CurrentRunData.magnets);
    }

    [Fact]
    public void Armour_at_the_maximum_still_counts_in_the_run_record_and_says_so_in_the_log()
    {
        var (f, _, _) = Rig(armour: 2f);
        using var _f = f;
        // The first two capsules raise the armour to 1 and 2. The third finds it full, so the
        // state stays at 2 while the run record goes to 3, and the message is logged that one
        // time.
        for (int i = 0; i < 3; i++)
        {
            Capsule(f, Powerups.Armour);
            f.Host.StepSeconds(0.5f);
        }
        Assert.Equal(2, f.Player.armourState);
        Assert.True(f.Player.hasMaxArmour);
        Assert.Equal(3, OrvelAnalytics.CurrentRunData.armours);
        Assert.Single(f.Host.LogLines.Lines, l => l.Message == "Max armours reached.");
    }

    [Fact]
    public void Armour_takes_one_hit_and_the_next_hit_kills()
    {
        var (f, _, _) = Rig(armour: 2f);
        using var _f = f;
        Capsule(f, Powerups.Armour);
        f.Step(2);
        Assert.Equal(1, f.Player.armourState);
        Assert.True(f.Samurai.armourObject!.ActiveSelf);
        f.Hazard<Obstacle>(f.Position.X, name: "first");
        f.Step();
        Assert.False(f.Player.IsDead);
        Assert.Equal(0, f.Player.armourState);
        // The count drops in the step of the hit, but the armour object is checked one step later,
        // when it has been hidden.
        f.Step();
        Assert.False(f.Samurai.armourObject.ActiveSelf);
        f.Host.StepSeconds(0.3f);
        // A new hazard object on the same spot gives a fresh touch; with the armour at 0, this one
        // kills.
        f.Hazard<Obstacle>(f.Position.X, name: "second");
        f.Step();
        Assert.True(f.Player.IsDead);
    }

    [Theory]
    [InlineData(BoostClass.Type.Magnet)]
    [InlineData(BoostClass.Type.FlameSword)]
    [InlineData(BoostClass.Type.Armour)]
    [InlineData(BoostClass.Type.Dash1000)]
    [InlineData(BoostClass.Type.Dash2000)]
    public void Each_boost_starts_the_run_with_its_powerup(BoostClass.Type type)
    {
        var (f, _, boosts) = Rig();
        using var _f = f;
        // No step follows before the checks, so the timers can be compared exactly with the
        // tuning.
        f.Player.UseBoost(type);
        var p = f.Player;
        switch (type)
        {
            case BoostClass.Type.Magnet:
                Assert.Equal((boosts.magnetBoostTime, boosts.magnetBoostRange), (p.magnet!.magnetTime, p.magnet.Reach));
                break;
            case BoostClass.Type.FlameSword:
                Assert.Equal(boosts.flameSwordBoostCount, f.Samurai.flameSwordCount);
                break;
            case BoostClass.Type.Armour:
                Assert.Equal(1, p.armourState);
                break;
            default:
                // The two dash boosts last 6 and 8 seconds, not the 2 seconds of the dash upgrade
                // that Rig installs, so the boost brings its own length.
                Assert.Equal((State.Dash, type == BoostClass.Type.Dash1000 ? 6f : 8f), (p.playerState, p.stateTime));
                break;
        }
    }
}
