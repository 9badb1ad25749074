/*
 * Tests the desert worm in a real level: its volleys, weak points, ground and reward, the making
 * of its pooled copies, and its camera shakes. Fight runs the level until the worm reaches its
 * phases, and Volley then plays the part of the attack animation by calling the worm's event
 * method itself. Strikes go through the boss controller, as in play. The loading test stops before
 * any fight, and the shake test uses a bare world with only a camera and a worm.
 */
using System.Numerics;
using SamuraiRun.Game.Bosses;
using SamuraiRun.Game.Hazards;
using SamuraiRun.Game.Level;
using SamuraiRun.Game.UI.Dojo;
using SamuraiRun.Platform;
using SamuraiRun.Tests.Game;
using Xunit;

namespace SamuraiRun.Tests.Bosses;

/// <summary>The worm's volleys, the rhythm of its weak points, its ground override and its reward.</summary>
public sealed class DesertWormTests
{
    /// <summary>
    /// Waits and clips are kept short so that a fight passes quickly. The parameters set the rhythm
    /// of the weak points and the number and kind of ground pieces; the fight tests need all four
    /// pieces, as they look them up by index.
    /// </summary>
    static Template WormTemplate(int salvosBefore, int step, Func<string, Template>? ground = null, int groundPieces = 4) => new("Worm", o =>
    {
        var w = o.AddComponent<Boss_Desert_Worm>();
        w.type = BossType.Desert_Worm;
        w.salvosBeforeWeakness = salvosBefore;
        w.salvoWeaknessStep = step;
        w.bossAfterIntroWait = 0.1f;
        // The phases ask for 2, 3 and 4 shots a volley, and each has its own colour, so a change
        // of phase can be seen.
        for (int i = 0; i < 3; i++)
            w.phases.Add(new Boss_Desert_Worm.WormPhase { projectiles = 2 + i, projectileSpeed = 5, idleWait = 0.05f, weaknessWait = 0.05f, color = new Color(0.1f * i, 0f, 0f) });
        for (int i = 0; i < groundPieces; i++)
            w.groundPlatforms.Add(new PlatformElement { template = (ground ?? (n => TestTemplates.Floor(n, 10f)))("WormGround" + i), instanceStartCount = 2 });
        w.projectileElement = new EnemyProjectileElement { template = new Template("Spit", s => s.AddComponent<Obstacle_Projectile>()), instanceStartCount = 2 };
        w.bossReward = new ObjectPoolerElement { template = TestTemplates.Pooled("WormReward") };
        var mat = new Material(Color.White, "hide");
        w.mainRenderer = o.AddComponent<MeshRenderer>();
        w.mainRenderer.Material = mat;
        o.AddComponent<AnimationController>().Graph = BossFightTests.Clips(("Approach", 0.2f), ("Intro", 0.2f), ("AttackEnd", 0.05f),
            ("Hurt", 0.1f), ("BossDeath", 0.3f), ("PlayerDeath", 0.2f));
    });

    static LevelFixture Desert(Template worm) => new(areas =>
    {
        areas.areas.Add(TestTemplates.Area("Space", AreaType.None));
        var desert = TestTemplates.Area("Desert", AreaType.Desert, canVisit: true);
        desert.bosses = TestTemplates.Objects((worm, 1, 1));
        areas.areas.Add(desert);
        areas.areaToLoad = 1;
    });

    /// <summary>
    /// Steps until the worm is current, then up to ten more seconds until its approach and intro
    /// are over. The worm is returned at the start of its first phase, and the caller disposes the
    /// fixture.
    /// </summary>
    static (LevelFixture f, Boss_Desert_Worm worm) Fight(int salvosBefore = 3, int step = 2)
    {
        var f = Desert(WormTemplate(salvosBefore, step));
        f.Step();
        f.Boss.nextBossDistanceRange = 0f;
        f.Boss.nextBossDistanceTarget = 10f;
        f.Level.StartRun();
        for (int i = 0; i < 6000 && f.Boss.currentBoss == null; i++) f.Step();
        var worm = (Boss_Desert_Worm)f.Boss.currentBoss!;
        for (int i = 0; i < 600 && worm.bossState != Boss_Base.BossState.Phases; i++) f.Step();
        Assert.Equal(Boss_Base.BossState.Phases, worm.bossState);
        return (f, worm);
    }

    /// <summary>
    /// Gives up after 600 steps, and the assert then fails here instead of in a later check.
    /// </summary>
    static void UntilAttack(LevelFixture f, Boss_Desert_Worm worm)
    {
        for (int i = 0; i < 600 && worm.state != Boss_Desert_Worm.WormState.Attack; i++) f.Step();
        Assert.Equal(Boss_Desert_Worm.WormState.Attack, worm.state);
    }

    // the attack animation's shots: one per event
    static void Volley(LevelFixture f, Boss_Desert_Worm worm, int events)
    {
        UntilAttack(f, worm);
        for (int i = 0; i < events; i++) worm.Animator_OnAttack();
        f.Step();
    }

    [Fact]
    public void A_volley_ends_only_when_the_animation_has_fired_every_shot()
    {
        var (f, worm) = Fight();
        using var _ = f;
        UntilAttack(f, worm);
        // Two seconds without an event: time alone must not end the volley or fire a shot.
        f.Step(120);
        Assert.Equal(Boss_Desert_Worm.WormState.Attack, worm.state);
        Assert.Equal(0, worm.attacks);
        worm.Animator_OnAttack();
        f.Step(30);
        Assert.Equal(Boss_Desert_Worm.WormState.Attack, worm.state);
        worm.Animator_OnAttack();
        // One event too many. The phase has two shots, so the third adds neither to attacks nor to
        // the projectiles in the level.
        worm.Animator_OnAttack();
        Assert.Equal(2, worm.attacks);
        Assert.Equal(2, f.Level.miscObjects.Count(o => o is Obstacle_Projectile));
        f.Step();
        Assert.Equal(Boss_Desert_Worm.WormState.Idle, worm.state);
        Assert.Equal(1, worm.salvos);
    }

    [Theory]
    [InlineData(3, 2, new[] { 0, 0, 1, 1, 2, 2, 3 })]
    [InlineData(1, 3, new[] { 1, 1, 1, 2, 2, 2, 3 })]
    public void Weak_points_come_after_the_first_volleys_then_every_step(int before, int step, int[] shownAfterEach)
    {
        var (f, worm) = Fight(before, step);
        using var _ = f;
        for (int v = 0; v < shownAfterEach.Length; v++)
        {
            // Nothing strikes the worm here, so it stays in the first phase and two events always
            // complete a volley.
            Volley(f, worm, 2);
            Assert.Equal(shownAfterEach[v], worm.WeaknessesShown);
        }
    }

    [Fact]
    public void The_weak_point_goes_in_front_of_the_queued_ground_and_a_strike_ends_the_phase()
    {
        var (f, worm) = Fight(1, 1);
        using var _ = f;
        // Puts another piece at the head of the queue, so the test can tell whether the weak
        // point, piece 2, is placed before it or behind it.
        worm.groundPlatformsOverride.Insert(0, new OverrideSpawnPlatform { poolerElement = worm.groundPlatforms[1] });
        Volley(f, worm, 2);
        Assert.Same(worm.groundPlatforms[2], worm.groundPlatformsOverride[0].poolerElement);
        Assert.Same(worm.groundPlatformsOverride, f.Level.override_GroundPlatforms);
        f.Boss.BossHit();
        Assert.Equal(1, worm.bossPhase);
        // The volley count starts again with the new phase, so the wait for its first weak point
        // does too.
        Assert.Equal(0, worm.salvos);
        Assert.Equal(worm.phases[1].color, worm.targetColor);
    }

    [Fact]
    public void The_last_strike_drops_the_reward_once_and_places_the_remains()
    {
        var (f, worm) = Fight();
        using var _ = f;
        for (int i = 0; i < 3; i++) f.Boss.BossHit();
        Assert.Equal(Boss_Base.BossState.Death, worm.bossState);
        // The death must last at least until the reward is due, or the fight would end before
        // dropping it.
        Assert.True(worm.bossStateTime >= worm.bossDeathWait);
        Assert.Empty(worm.powerupsOverride);
        // A little over two seconds, after which the reward and piece 3, the remains, must be
        // queued.
        f.Step(125);
        Assert.Single(worm.powerupsOverride);
        Assert.Same(worm.bossReward, worm.powerupsOverride[0].poolerElement);
        Assert.Same(worm.groundPlatforms[3], worm.groundPlatformsOverride[0].poolerElement);
        // Neither another strike nor another second may queue a second reward.
        f.Boss.BossHit();
        f.Step(60);
        Assert.Single(worm.powerupsOverride);
    }

    [Fact]
    public void The_fight_copies_are_made_while_the_area_loads_without_drawing_from_the_run_sequence()
    {
        // ground pieces that take a random turn each time they wake draw while they are made
        static Template Turning(string name) =>
            TestTemplates.Floor(name, 10f, p => p.SceneObject.AddComponent<RandomRotation>().RandomizeOn = RandomRotation.EventType.Enable);
        // Returns the next number of the run's sequence after loading. Any draw made while copying
        // the pieces would shift it.
        uint NextDrawAfterLoading(int groundPieces)
        {
            using var f = Desert(WormTemplate(3, 2, Turning, groundPieces));
            f.Step();
            // No fight has begun, so the worm is reached through the pooled copy in the area's
            // spawn list.
            var worm = (Boss_Desert_Worm)f.Areas.areas[1].bosses.spawns[0].spawnElement.instances![0];
            Assert.Null(f.Boss.currentBoss);
            Assert.All(worm.groundPlatforms, g => Assert.Equal(2, g.instances!.Count));
            Assert.Equal(2, worm.projectileElement.instances!.Count);
            Assert.Single(worm.bossReward.instances!);
            return f.Host.World.Random.NextUInt();
        }
        // Four pieces with two copies each wake eight times while loading, against none in the
        // other case, yet the next number must be the same. Otherwise a change to the boss's
        // ground would change the whole run.
        Assert.Equal(NextDrawAfterLoading(0), NextDrawAfterLoading(4));
    }

    [Theory]
    [InlineData(0, 0.1f)] // the rumble of the approach under the sand: a long, low heave
    [InlineData(1, 0.5f)] // a strike's jolt
    [InlineData(2, 0.5f)] // the death blow
    [InlineData(3, 0.5f)] // the shudder after a strike, brief
    [InlineData(4, 0.5f)] // the roar
    [InlineData(5, 0f)]
    [InlineData(-1, 0f)]
    public void Animation_shakes_move_the_camera_by_their_strength_and_the_reduced_setting_quarters_them(int type, float metres)
    {
        // Returns the camera's greatest distance from rest in four seconds, by which time the
        // shake must be over. Each call makes a new host with the same seed, so two peaks differ
        // only by the scale.
        float Peak(float scale)
        {
            using var host = new HeadlessHost(4);
            var cam = new SceneObject(host.World, "Camera");
            cam.AddComponent<Camera>();
            var shake = cam.AddComponent<CameraShake>();
            // A static setting that outlives the host, so each call writes its own before the
            // shake begins.
            CameraShake.Scale = scale;
            var worm = new SceneObject(host.World, "Worm").AddComponent<Boss_Desert_Worm>();
            worm.Anim_OnShake(type);
            float peak = 0f;
            for (int i = 0; i < 240; i++)
            {
                host.Step();
                peak = MathF.Max(peak, Vector3.Distance(shake.RestPosition, cam.Transform.LocalPosition));
            }
            Assert.False(shake.IsShaking);
            return peak;
        }
        // For 0.5 the full peak must lie between 0.25 and 0.71. For the unknown types 5 and -1
        // both bounds are 0, so the camera may not move.
        float full = Peak(1f), reduced = Peak(GameSettings.ReducedShake);
        // the offset moves in two directions at once, so its length can pass the intensity by up to √2
        Assert.InRange(full, metres * 0.5f, metres * 1.42f);
        Assert.Equal(full * GameSettings.ReducedShake, reduced, 4);
    }
}
