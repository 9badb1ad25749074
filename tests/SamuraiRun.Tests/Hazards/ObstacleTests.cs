/*
 * Covers what happens when an obstacle is deactivated and how an attackable one pays out its
 * coins. Attack pays the first coin at once and the rest over the following frames, so the payout
 * tests step the level and compare GameController's total with the one read before the cut. Each
 * payout runs by itself but looks up the obstacle's current reward as it goes.
 */
using System.Numerics;
using SamuraiRun.Game.Flow;
using SamuraiRun.Game.Hazards;
using SamuraiRun.Game.Progression;
using SamuraiRun.Platform;
using SamuraiRun.Tests.Game;

namespace SamuraiRun.Tests.Hazards;

public class ObstacleTests
{
    /// <summary>
    /// Replaces the hit effect with a counter, so the test sees whether OnHit was called without
    /// running the base version.
    /// </summary>
    sealed class CountingObstacle : Obstacle
    {
        public int hits;
        public override void OnHit() => hits++;
    }

    /// <summary>
    /// The two switches work independently: playSoundOnDeactivate decides whether OnHit runs and
    /// allowDeactivate whether the listeners are told. In the third row the hit still plays
    /// although nobody hears of the deactivation.
    /// </summary>
    [Theory]
    [InlineData(true, true, 1, 1)]
    [InlineData(false, true, 0, 1)]
    [InlineData(true, false, 1, 0)]
    [InlineData(false, false, 0, 0)]
    public void Deactivate_plays_the_hit_and_tells_the_listeners_as_its_switches_say(bool sound, bool allow, int hits, int events)
    {
        using var host = new HeadlessHost();
        var o = new SceneObject("rock").AddComponent<CountingObstacle>();
        o.playSoundOnDeactivate = sound;
        o.allowDeactivate = allow;
        int raised = 0;
        o.onDeactivate += () => raised++;
        o.Deactivate();
        Assert.Equal(hits, o.hits);
        Assert.Equal(events, raised);
    }

    /// <summary>
    /// The first coin falls inside Attack itself, so the other four share the 0.44 seconds at about
    /// 0.11 apart. Five recorded times for five coins also show that no two were paid in the same
    /// frame.
    /// </summary>
    [Fact]
    public void Cutting_down_an_attackable_pays_its_coins_one_by_one_over_about_0_44_seconds()
    {
        using var f = new LevelFixture(withPlayer: false);
        var game = f.Host.World.BuildHeld(() => new SceneObject("Game").AddComponent<GameController>());
        var crate = new SceneObject("crate").AddComponent<AttackableObstacle>();
        crate.coinReward = 5;
        crate.Transform.Position = new Vector3(4f, 0f, 0f);
        f.Step();
        int start = game.coins;

        float t0 = f.Host.World.Time.Time;
        crate.Attack(groundSlam: true);
        Assert.Equal(start + 1, game.coins);
        // each coin is handed to the level as if it had just been collected
        var first = Assert.Single(f.Level.coins);
        Assert.Equal(new Vector3(4f, 1f, 0f), first.Transform.Position);
        Assert.True(first.pickedUp);
        var paidAt = new List<float> { 0f };
        for (int i = 0; i < 60; i++)
        {
            int before = game.coins;
            f.Step();
            if (game.coins > before) paidAt.Add(f.Host.World.Time.Time - t0);
        }
        Assert.Equal(start + 5, game.coins);
        Assert.Equal(5, paidAt.Count);
        Assert.InRange(paidAt[^1], 0.43f, 0.47f);
    }

    // a crate with the given reward in a running level, and the coin total before it is cut
    static (LevelFixture f, GameController game, AttackableObstacle crate, int start) Crate(int reward)
    {
        // The fixture is returned still running, so the caller has to dispose it.
        var f = new LevelFixture(withPlayer: false);
        var game = f.Host.World.BuildHeld(() => new SceneObject("Game").AddComponent<GameController>());
        var crate = new SceneObject("crate").AddComponent<AttackableObstacle>();
        crate.coinReward = reward;
        f.Step();
        return (f, game, crate, game.coins);
    }

    /// <summary>
    /// A payout of five lasts about 0.44 seconds, so a cut after 0.15 lands inside it and one after
    /// 1 second lands outside. Both rows expect 5 + 5 = 10: a new cut neither restarts nor cancels
    /// the earlier payout.
    /// </summary>
    [Theory]
    [InlineData(0.15f, 10)]   // the second cut mid-payout pays in full beside the first
    [InlineData(1f, 10)]      // after the first payout ended
    public void Each_cut_pays_the_whole_reward_even_during_a_payout(float secondCutAfter, int paid)
    {
        var (f, game, crate, start) = Crate(5);
        using var _ = f;
        crate.Attack(false);
        f.Host.StepSeconds(secondCutAfter);
        crate.Attack(false);
        f.Host.StepSeconds(2f);
        Assert.Equal(start + paid, game.coins);
    }

    /// <summary>
    /// The reward is changed once two coins are paid. Lowered to 2, it is already met and nothing
    /// more comes; raised to 8, six more follow. The total matches the new reward, not the 5 in
    /// force at the cut.
    /// </summary>
    [Theory]
    [InlineData(2, 2)]   // lowered mid-payout: it stops at the new reward
    [InlineData(8, 8)]   // raised: it pays on to the new reward
    public void A_payout_reads_the_reward_at_each_coin(int rewardAfterTwoCoins, int paid)
    {
        var (f, game, crate, start) = Crate(5);
        using var _ = f;
        crate.Attack(false);
        while (game.coins < start + 2) f.Step();
        crate.coinReward = rewardAfterTwoCoins;
        f.Host.StepSeconds(2f);
        Assert.Equal(start + paid, game.coins);
    }

    /// <summary>
    /// With a reward of 0 even the immediate first coin must be withheld, and the 30 steps would
    /// reveal a late one.
    /// </summary>
    [Fact]
    public void An_attackable_without_a_reward_pays_nothing()
    {
        var (f, game, crate, start) = Crate(0);
        using var _ = f;
        crate.Attack(false);
        f.Step(30);
        Assert.Equal(start, game.coins);
    }
}
