/*
 * Checks the course of a boss fight with a small test boss: the warning, approach, intro, phases
 * and death, and what happens when the samurai dies first. Fight builds a level whose boss is due
 * at 20 m and starts the run; RunTo and StepSeconds then bring a test to the moment it needs. The
 * boss records the calls it receives, and the clip lengths given to its graph set the waits, so
 * both the order and the timing can be checked.
 */
using System.Numerics;
using SamuraiRun.Game.Bosses;
using SamuraiRun.Game.Hazards;
using SamuraiRun.Game.Level;
using SamuraiRun.Game.Progression;
using SamuraiRun.Platform;
using SamuraiRun.Tests.Game;
using Xunit;

namespace SamuraiRun.Tests.Bosses;

/// <summary>The boss's coming, its life through the phases, its death and the samurai's death during a fight.</summary>
public sealed class BossFightTests
{
    /// <summary>
    /// Clip lengths in seconds. BossTemplate builds the clips from them and the tests wait by them,
    /// so a changed value moves both together.
    /// </summary>
    const float ApproachLength = 1f, IntroLength = 0.5f, DeathLength = 0.8f, TauntLength = 0.6f;

    /// <summary>
    /// Builds a graph with the boss's parameters, a looping rest state as default and one state per
    /// named clip. It adds no transitions; the clips serve for their names and lengths. The worm's
    /// tests use it too.
    /// </summary>
    internal static AnimatorGraph Clips(params (string name, float length)[] clips)
    {
        var g = new AnimatorGraph("Boss").AddTrigger("Approach").AddTrigger("Intro").AddTrigger("Idle").AddTrigger("Hurt")
            .AddTrigger("BossDeath").AddTrigger("PlayerDeath").AddBool("Attack").AddFloat("Speed", 1f).AddFloat("AttackSpeed", 1f);
        g.BaseLayer.SetDefault(g.AddState("Rest", new PoseClip("Rest", 1f, true)));
        foreach (var (name, length) in clips) g.AddState(name, new PoseClip(name, length));
        return g;
    }

    static Template BossTemplate(int phases) => new("TestBoss", o =>
    {
        var b = o.AddComponent<TestBoss>();
        b.type = BossType.Desert_Worm;
        b.bossPhases = phases;
        b.bossReward = new ObjectPoolerElement { template = TestTemplates.Pooled("Reward") };
        o.AddComponent<AnimationController>().Graph = Clips(("Approach", ApproachLength), ("Intro", IntroLength),
            ("BossDeath", DeathLength), ("PlayerDeath", TauntLength));
    });

    /// <summary>
    /// Desert is the second area, which is why areaToLoad is 1. With the range at 0 the tests can
    /// count on the boss coming at 20 m; the distances are set before StartRun. The caller disposes
    /// the fixture.
    /// </summary>
    static LevelFixture Fight(int phases = 3, bool withBoss = true)
    {
        var f = new LevelFixture(areas =>
        {
            areas.areas.Add(TestTemplates.Area("Space", AreaType.None));
            var desert = TestTemplates.Area("Desert", AreaType.Desert, canVisit: true);
            if (withBoss) desert.bosses = TestTemplates.Objects((BossTemplate(phases), 1, 1));
            areas.areas.Add(desert);
            areas.areaToLoad = 1;
        });
        f.Step();
        f.Boss.nextBossDistanceRange = 0f;
        f.Boss.nextBossDistanceTarget = 20f;
        f.Level.StartRun();
        return f;
    }

    /// <summary>
    /// Stops on the first step past the distance, so the run ends slightly beyond it. After 6000
    /// steps it gives up without failing, and the asserts that follow must notice.
    /// </summary>
    static void RunTo(LevelFixture f, float distance)
    {
        for (int i = 0; i < 6000 && LevelController.distance <= distance; i++) f.Step();
    }

    /// <summary>
    /// Valid only while a boss is current. Tests keep the reference, since currentBoss is null once
    /// the fight is over.
    /// </summary>
    static TestBoss Boss(LevelFixture f) => (TestBoss)f.Boss.currentBoss!;

    /// <summary>
    /// Rounds up and adds one step, so a timer of that length has surely run out: 0.5 s gives 30 +
    /// 1 = 31 steps.
    /// </summary>
    static void StepSeconds(LevelFixture f, float seconds) => f.Step((int)MathF.Ceiling(seconds * 60f) + 1);

    [Fact]
    public void The_boss_comes_once_after_the_drawn_distance_and_enters_after_the_warning()
    {
        using var f = Fight();
        RunTo(f, 19f);
        Assert.False(f.Boss.BossActive());
        RunTo(f, 20f);
        f.Step();
        var boss = Boss(f);
        Assert.False(f.Boss.canSpawnBoss);
        Assert.False(boss.SceneObject.ActiveSelf);
        Assert.NotNull(f.Level.override_SpawnOptions);
        // The boss must still be hidden after about 1.9 s and out after about 2.1 s, which pins
        // the warning near two seconds.
        StepSeconds(f, 1.9f - 1f / 60f);
        Assert.False(boss.SceneObject.ActiveSelf);
        StepSeconds(f, 0.2f);
        Assert.True(boss.SceneObject.ActiveSelf);
        Assert.Equal(Boss_Base.BossState.Approach, boss.bossState);
        // The first OverrideSpawns belongs to the warning; OnSetup and the second come only when
        // the boss enters.
        Assert.Equal(new[] { "OverrideSpawns", "OnSetup", "OverrideSpawns" }, boss.calls);

        StepSeconds(f, ApproachLength);
        Assert.Equal(Boss_Base.BossState.Intro, boss.bossState);
        StepSeconds(f, IntroLength);
        Assert.Equal(Boss_Base.BossState.Phases, boss.bossState);
        Assert.Equal(new[] { "OverrideSpawns", "OnSetup", "OverrideSpawns", "OnIntro", "OnNexPhase0" }, boss.calls);

        // however far the run goes, no second boss in this area
        Assert.False(f.Boss.CanSpawnBoss);
    }

    [Fact]
    public void An_area_without_bosses_never_starts_one()
    {
        using var f = Fight(withBoss: false);
        RunTo(f, 25f);
        Assert.False(f.Boss.BossActive());
        Assert.False(f.Boss.CanSpawnBoss);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void Each_hit_ends_a_phase_and_the_last_kills_the_boss_reporting_it_once(int phases)
    {
        using var f = Fight(phases);
        var mission = f.AddMission(MissionClass.MissionType.Boss, (int)BossType.Desert_Worm);
        RunTo(f, 20f);
        StepSeconds(f, 2.2f + ApproachLength + IntroLength);
        var boss = Boss(f);
        // With one phase this loop does not run and the first hit kills. With three, two hits move
        // bossPhase to 1 and 2, and the third kills.
        for (int i = 1; i < phases; i++)
        {
            f.Boss.BossHit();
            Assert.Equal(i, boss.bossPhase);
            Assert.Equal(Boss_Base.BossState.Phases, boss.bossState);
        }
        Assert.Equal(0, mission.Count);
        f.Boss.BossHit();
        Assert.Equal(Boss_Base.BossState.Death, boss.bossState);
        // A hit on the dying boss must change nothing: the mission and the death count stay at 1.
        f.Boss.BossHit();
        Assert.Equal(1, mission.Count);
        Assert.Equal(1, boss.deaths);
        // The killing hit starts no phase, so three phases mean three starts: one after the intro
        // and two after hits.
        Assert.Equal(phases, boss.phasesStarted);

        StepSeconds(f, DeathLength);
        Assert.Null(f.Boss.currentBoss);
        Assert.False(boss.SceneObject.ActiveSelf);
        Assert.Null(f.Level.override_SpawnOptions);
        Assert.False(f.Boss.CanSpawnBoss);
    }

    [Fact]
    public void A_samurai_death_during_the_warning_calls_the_boss_off()
    {
        using var f = Fight();
        RunTo(f, 20f);
        f.Step();
        var boss = Boss(f);
        f.Boss.PlayerDeath();
        Assert.Null(f.Boss.currentBoss);
        Assert.Null(f.Boss.routine);
        Assert.Null(f.Level.override_SpawnOptions);
        // Longer than the warning, so a warning still running would have brought the boss out by
        // now.
        StepSeconds(f, 3f);
        Assert.False(boss.SceneObject.ActiveSelf);
        Assert.DoesNotContain("OnSetup", boss.calls);
    }

    [Fact]
    public void A_samurai_death_during_the_fight_plays_the_taunt_then_ends_the_fight_without_a_kill()
    {
        using var f = Fight();
        var mission = f.AddMission(MissionClass.MissionType.Boss);
        RunTo(f, 20f);
        StepSeconds(f, 2.2f + ApproachLength + IntroLength);
        var boss = Boss(f);
        f.Boss.PlayerDeath();
        Assert.Equal(Boss_Base.BossState.Death, boss.bossState);
        // Read before any step takes time off it: twice 0.6 s, so 1.2 s.
        Assert.Equal(2f * TauntLength, boss.bossStateTime, 3);
        Assert.Equal(1, boss.playerDeaths);
        // The taunt uses the Death state as well, so a hit now must not turn it into a kill; the
        // mission and death counts below stay at 0.
        f.Boss.BossHit();
        StepSeconds(f, 2f * TauntLength);
        Assert.Null(f.Boss.currentBoss);
        Assert.Equal(0, mission.Count);
        Assert.Equal(0, boss.deaths);
    }
}
