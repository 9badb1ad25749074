/*
 * Checks how upgrades are looked up, bought and saved. Build makes a headless world with an
 * UpgradesController holding the given upgrades and a GameController whose coins and gems pay for
 * them. Most tests use ThreeTiers, where the first tier is the free starting level and each later
 * tier is sold for one currency only. A purchase goes through BuyNextTier, which must move the
 * level, the wallet and the saved value together or leave them all alone.
 */
using SamuraiRun.Content.Data;
using SamuraiRun.Content.Templates;
using SamuraiRun.Game.Flow;
using SamuraiRun.Game.Progression;
using SamuraiRun.Platform;

namespace SamuraiRun.Tests.Progression;

public class UpgradeTests
{
    /// <summary>A world with the game controller (for the wallet) and an upgrades controller holding <paramref name="upgrades"/>.</summary>
    static (HeadlessHost host, UpgradesController up, GameController game) Build(IPreferenceBackend? prefs, params SamuraiUpgrade[] upgrades)
    {
        var host = new HeadlessHost(preferences: prefs);
        var (up, game) = host.World.BuildHeld(() =>
        {
            var u = new SceneObject("Upgrades").AddComponent<UpgradesController>();
            // The list is filled while the world is being built, before the first step, so the
            // controller has its upgrades when that frame runs.
            u.upgrades.AddRange(upgrades);
            return (u, new SceneObject("Game").AddComponent<GameController>());
        });
        host.Step();
        return (host, up, game);
    }

    // three tiers: the second sold for coins only, the third for gems only
    static SamuraiUpgrade ThreeTiers(string name = "upTest", SamuraiUpgrade.Type type = SamuraiUpgrade.Type.Magnet_Duration) => new()
    {
        uniqueName = name,
        type = type,
        upgradeTiers =
        {
            new SamuraiUpgrade.Tier { value = 8f },
            new SamuraiUpgrade.Tier { value = 10f, cost = 300 },
            new SamuraiUpgrade.Tier { value = 14f, gemCost = 50 },
        },
    };

    [Fact]
    public void A_new_player_has_every_shipped_upgrade_at_tier_0_and_each_type_once()
    {
        using var host = new HeadlessHost();
        var data = GameData.Load(TemplateLibrary.CreateAll());
        // Uses the data the game ships with, so a new upgrade type without an entry, or with two,
        // fails here.
        var upgrades = data.NewUpgrades();
        // Comparing the two sorted lists proves both that no type is missing and that none occurs
        // twice.
        Assert.Equal(Enum.GetValues<SamuraiUpgrade.Type>().OrderBy(t => t), upgrades.Select(u => u.type).OrderBy(t => t));
        // The level is saved under uniqueName, so two upgrades sharing a name would overwrite each
        // other's level.
        Assert.Equal(upgrades.Count, upgrades.Select(u => u.uniqueName).Distinct().Count());
        var (h, up, _) = Build(null, upgrades.ToArray());
        using (h)
            foreach (var u in up.upgrades)
            {
                Assert.Equal(0, u.CurrentLevel);
                Assert.Equal(u.upgradeTiers[0].value, up.GetUpgrade(u.type)!.GetValue());
                Assert.True(u.HasNextTier, u.uniqueName + " has something to buy");
            }
    }

    /// <summary>
    /// In the first row 500 coins less the cost of 300 leave 200. In the last row the tier has no
    /// gem cost set, and that means it is refused for gems, not given away for nothing. A refused
    /// purchase leaves both balances as they were.
    /// </summary>
    [Theory]
    // coins, gems, pay with gems, expected level, expected coins, expected gems
    [InlineData(500, 0, false, 1, 200, 0)]
    [InlineData(299, 0, false, 0, 299, 0)]   // not enough coins
    [InlineData(500, 100, true, 0, 500, 100)] // tier 1 is not sold for gems
    public void The_first_tier_is_bought_only_as_it_is_offered(int coins, int gems, bool withGems, int level, int coinsLeft, int gemsLeft)
    {
        var (host, up, game) = Build(null, ThreeTiers());
        using var _ = host;
        // The wallet is set directly after the build, which replaces whatever balance the game
        // controller started with.
        game.coins = coins;
        game.gems = gems;
        var u = up.GetUpgrade(SamuraiUpgrade.Type.Magnet_Duration)!;
        Assert.Equal(level == 1, up.BuyNextTier(u, withGems));
        Assert.Equal(level, u.CurrentLevel);
        Assert.Equal(coinsLeft, game.coins);
        Assert.Equal(gemsLeft, game.gems);
    }

    /// <summary>
    /// Walks through all three tiers. The first purchase takes 300 of 10000 coins and the second 50
    /// of 100 gems, leaving 9700 coins and 50 gems at level 2 with the value 14.
    /// </summary>
    [Fact]
    public void Tiers_are_bought_in_order_until_the_last_and_each_level_is_written_under_the_unique_name()
    {
        var (host, up, game) = Build(null, ThreeTiers());
        using var _ = host;
        game.coins = 10_000;
        game.gems = 100;
        var u = up.GetUpgrade(SamuraiUpgrade.Type.Magnet_Duration)!;
        Assert.Equal(10f, u.GetNextValue());
        Assert.True(up.BuyNextTier(u, withGems: false));
        Assert.Equal(1, host.World.Prefs.GetInt("upTest"));
        // the gem-only tier refuses coins
        Assert.False(up.BuyNextTier(u, withGems: false));
        Assert.True(up.BuyNextTier(u, withGems: true));
        Assert.Equal((2, 14f, 9_700, 50), (u.CurrentLevel, u.GetValue(), game.coins, game.gems));
        Assert.False(u.HasNextTier);
        // With no tier left the next value reads as 0 rather than repeating the last one, so
        // callers need HasNextTier to tell the two cases apart.
        Assert.Equal(0f, u.GetNextValue());
        Assert.False(up.BuyNextTier(u, withGems: true));
        // BuyLevel is called directly, without the checks in BuyNextTier, to show that it stops at
        // the last tier by itself and leaves the saved level at 2.
        u.BuyLevel();
        Assert.Equal(2, u.CurrentLevel);
        Assert.Equal(2, host.World.Prefs.GetInt("upTest"));
    }

    /// <summary>
    /// The stored level is clamped to the tiers that exist: with three tiers, 7 becomes 2 and -3
    /// becomes 0.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 10f)]
    [InlineData(7, 2, 14f)] // saved beyond the tiers the data still has: the last one
    [InlineData(-3, 0, 8f)]
    public void A_saved_level_is_read_back_and_one_beyond_the_tiers_is_the_last(int stored, int level, float value)
    {
        // The level is written through a separate store and committed before the world is built on
        // the same backend, so the controller finds it as it would find an earlier session's save.
        var prefs = new MemoryPreferenceBackend();
        var store = new PreferenceStore(prefs);
        store.SetInt("upTest", stored);
        store.Commit();
        var (host, up, _) = Build(prefs, ThreeTiers());
        using var __ = host;
        var u = up.GetUpgrade(SamuraiUpgrade.Type.Magnet_Duration)!;
        Assert.Equal(level, u.CurrentLevel);
        Assert.Equal(value, u.GetValue());
    }

    /// <summary>
    /// Both upgrades have the type Magnet_Duration. The lookup keeps "upA", the first in the list,
    /// and logs one error for the second.
    /// </summary>
    [Fact]
    public void A_type_given_twice_keeps_the_first_and_logs_an_error()
    {
        var (host, up, _) = Build(null, ThreeTiers("upA"), ThreeTiers("upB"));
        using var _ = host;
        Assert.Equal("upA", up.GetUpgrade(SamuraiUpgrade.Type.Magnet_Duration)!.uniqueName);
        // A type that no upgrade covers gives null, not an empty upgrade.
        Assert.Null(up.GetUpgrade(SamuraiUpgrade.Type.Armour_Upgrade));
        Assert.Equal(1, host.LogLines.Count(LogLevel.Error));
    }
}
