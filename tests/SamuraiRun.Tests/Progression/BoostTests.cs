/*
 * Checks how boosts are bought, armed, used up by a run and saved. Each test builds a Rig, a level
 * whose preferences go to a file in the test's own temporary directory, then calls Arm and
 * StartRun and compares wallet, Count and Active with what a freshly opened store reads from that
 * file. Building a second Rig on the same file after disposing the first stands for closing and
 * reopening the game.
 */
using SamuraiRun.Game.Flow;
using SamuraiRun.Game.Progression;
using SamuraiRun.Platform;
using SamuraiRun.Tests.Game;

namespace SamuraiRun.Tests.Progression;

public sealed class BoostTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no two cases share a
    /// directory or a save file.
    /// </summary>
    readonly string dir = Directory.CreateTempSubdirectory("boosts").FullName;
    string SaveFile => Path.Combine(dir, "preferences.dat");

    public void Dispose() => Directory.Delete(dir, true);

    /// <summary>A level with the player, a wallet and the five boost kinds, saving to the test's file.</summary>
    sealed class Rig : IDisposable
    {
        public readonly LevelFixture Level;
        public readonly BoostsController Boosts;
        public readonly GameController Game;

        /// <summary>
        /// A negative coins value leaves the wallet as loaded from the file; zero or more overrides
        /// it.
        /// </summary>
        public Rig(string file, int coins = -1)
        {
            Level = new LevelFixture(preferences: new FilePreferenceBackend(file));
            (Boosts, Game) = Level.Host.World.BuildHeld(() =>
            {
                var b = new SceneObject("Boosts").AddComponent<BoostsController>();
                b.boosts.Add(new BoostClass { type = BoostClass.Type.Magnet, cost = 300 });
                b.boosts.Add(new BoostClass { type = BoostClass.Type.FlameSword, cost = 400 });
                b.boosts.Add(new BoostClass { type = BoostClass.Type.Armour, cost = 500 });
                b.boosts.Add(new BoostClass { type = BoostClass.Type.Dash1000, cost = 750 });
                b.boosts.Add(new BoostClass { type = BoostClass.Type.Dash2000, cost = 1500 });
                return (b, new SceneObject("Game").AddComponent<GameController>());
            });
            Level.Step();
            // Set after the first step, so the amount asked for by the test is the one that stands
            // once start-up is done.
            if (coins >= 0) Game.coins = coins;
        }

        public BoostClass this[BoostClass.Type t] => Boosts.Find(t)!;

        public void Dispose() => Level.Dispose();
    }

    /// <summary>
    /// Opens a new store on the file, so it sees only what was really written and not values still
    /// in memory. The key ends in the enum's number, and -1 means nothing was saved.
    /// </summary>
    int Saved(BoostClass.Type type) => new PreferenceStore(new FilePreferenceBackend(SaveFile)).GetInt("bstC" + (int)type, -1);

    [Fact]
    public void A_bought_boost_and_the_coins_paid_for_it_reach_the_file_together()
    {
        using var rig = new Rig(SaveFile, coins: 500);
        Assert.True(rig.Boosts.Arm(rig[BoostClass.Type.Armour]));
        rig.Level.Step();
        var onDisk = new PreferenceStore(new FilePreferenceBackend(SaveFile));
        // Armour costs exactly the 500 coins in the wallet, so the file must show 0 coins along
        // with one Armour, whose key is bstC2.
        Assert.Equal((0, 1), (onDisk.GetInt(GameController.COINS_NAME, -1), onDisk.GetInt("bstC2", -1)));
    }

    [Fact]
    public void A_magnet_bought_before_a_run_is_armed_used_once_by_the_run_and_saved_at_once()
    {
        using var rig = new Rig(SaveFile, coins: 500);
        var magnet = rig[BoostClass.Type.Magnet];
        Assert.True(rig.Boosts.Arm(magnet));
        Assert.Equal((200, 1, true), (rig.Game.coins, magnet.Count, magnet.Active));
        // No step runs between Arm and this read, so the purchase has to be written within the
        // call itself.
        Assert.Equal(1, Saved(BoostClass.Type.Magnet));
        rig.Level.Level.StartRun();
        Assert.False(magnet.Active);
        Assert.Equal(0, magnet.Count);
        Assert.Equal(0, Saved(BoostClass.Type.Magnet));
        // a second start (a restart) uses nothing more
        rig.Level.Level.StartRun();
        Assert.Equal(0, magnet.Count);
    }

    [Fact]
    public void An_owned_boost_arms_for_free_and_one_is_used_up()
    {
        // The first rig is closed before the second opens the file, so the two armours have to
        // come back from disk.
        using (var first = new Rig(SaveFile, coins: 0))
        {
            first.Boosts.AddBoost(BoostClass.Type.Armour);
            first.Boosts.AddBoost(BoostClass.Type.Armour);
        }
        using var rig = new Rig(SaveFile, coins: 0);
        var armour = rig[BoostClass.Type.Armour];
        Assert.Equal(2, armour.Count);
        Assert.True(rig.Boosts.Arm(armour));
        Assert.Equal(0, rig.Game.coins);
        // Arming only marks the boost; the count stays at 2 until StartRun takes one.
        Assert.Equal(2, armour.Count);
        rig.Level.Level.StartRun();
        Assert.Equal(1, Saved(BoostClass.Type.Armour));
    }

    [Theory]
    [InlineData(BoostClass.Type.Dash1000, BoostClass.Type.Dash2000, false)]
    [InlineData(BoostClass.Type.Dash2000, BoostClass.Type.Dash1000, false)]
    [InlineData(BoostClass.Type.Dash1000, BoostClass.Type.Magnet, true)]
    public void Only_one_distance_boost_is_armed_per_run(BoostClass.Type armed, BoostClass.Type next, bool canArm)
    {
        using var rig = new Rig(SaveFile, coins: 5000);
        Assert.True(rig.Boosts.Arm(rig[armed]));
        // Arming the same boost twice is refused. With 5000 coins every boost in these cases is
        // affordable, so a refusal comes from the arming rules and not from the price.
        Assert.False(rig.Boosts.Arm(rig[armed]));
        Assert.Equal(canArm, rig.Boosts.Arm(rig[next]));
        Assert.Equal(canArm, rig[next].Active);
    }

    [Fact]
    public void Without_the_coins_and_with_none_owned_nothing_is_armed_or_taken()
    {
        // One coin short of the magnet's 300. A refused Arm must leave coins, count and armed
        // state as they were.
        using var rig = new Rig(SaveFile, coins: 299);
        Assert.False(rig.Boosts.Arm(rig[BoostClass.Type.Magnet]));
        Assert.Equal((299, 0, false), (rig.Game.coins, rig[BoostClass.Type.Magnet].Count, rig[BoostClass.Type.Magnet].Active));
    }

    [Fact]
    public void A_closed_game_comes_back_with_nothing_armed_and_a_bought_boost_still_owned()
    {
        // The sword is paid for and armed, but no run starts, so it is not used up before the game
        // closes.
        using (var first = new Rig(SaveFile, coins: 1000))
            Assert.True(first.Boosts.Arm(first[BoostClass.Type.FlameSword]));
        using var rig = new Rig(SaveFile);
        var sword = rig[BoostClass.Type.FlameSword];
        Assert.False(sword.Active);
        Assert.Equal(1, sword.Count);
        // Only ownership is restored from the file; being armed lasts for the session.
        Assert.DoesNotContain(rig.Boosts.boosts, b => b.Active);
    }
}
