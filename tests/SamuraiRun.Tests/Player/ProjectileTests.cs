/*
 * Checks the fireball's flight, hits and explosions without a samurai, using a minimal ball
 * template in a level fixture that has no player. Setup hands out the fixture and a pool filled
 * from that template; a test takes a ball, places it, calls Fire and steps the host. A flight ends
 * in two stages, first deactivating and then an inactive object back in the pool. PushedSpeed
 * skips the flight and raises the trigger hits by hand, so that the number of hits in a frame is
 * known.
 */
using System.Numerics;
using SamuraiRun.Game.Hazards;
using SamuraiRun.Game.Level;
using SamuraiRun.Game.Player;
using SamuraiRun.Platform;
using SamuraiRun.Tests.Game;
using SamuraiRun.Tests.Physics;

namespace SamuraiRun.Tests.Player;

public class ProjectileTests
{
    static readonly Template Ball = new("TestBall", o =>
    {
        // A bit mask with only layer 12 set, which is why the layer test expects a hit on 12 and
        // none on 13.
        o.AddComponent<Player_Projectile>().hitMask = 1 << 12;
        o.AddComponent<RigidBody>().IsKinematic = true;
        var c = o.AddComponent<SphereCollider>();
        c.Radius = 0.4f;
        c.IsTrigger = true;
    });

    sealed class Target : AttackableObstacle
    {
        public readonly List<bool> attacks = new();
        /// <summary>
        /// Only records the call and its argument, so the test sees how often it was attacked and
        /// nothing else happens to the target.
        /// </summary>
        public override void Attack(bool groundSlam) => attacks.Add(groundSlam);
    }

    static (LevelFixture f, ProjectileElement pool) Setup()
    {
        var f = new LevelFixture(withPlayer: false);
        var pool = new ProjectileElement { template = Ball, instanceStartCount = 1 };
        pool._Setup("Projectiles");
        return (f, pool);
    }

    [Fact]
    public void A_fireball_flies_out_past_the_bound_lingers_drifting_with_the_world_and_drops_back_into_its_pool()
    {
        var (f, pool) = Setup();
        using var _ = f;
        f.Level.StartRun();
        f.Host.StepSeconds(1f);
        // The world has to be scrolling already, or the leftward drift checked further down could
        // not show.
        Assert.True(LevelController.scrollSpeed > 10f);

        var ball = pool.GetFirstActiveInstance(false)!;
        ball.Transform.Position = new Vector3(38f, 1f, 0f);
        // The sideways part of the direction is dropped and the rest brought to length one: (2, 0,
        // 5) becomes (1, 0, 0). From 38 at speed 40 the ball needs about 0.05 seconds to pass 40,
        // well within the ten steps.
        ball.Fire(new Vector3(2f, 0f, 5f), 40f);
        Assert.Equal(Vector3.UnitX, ball.direction);
        Assert.Contains(ball, f.Level.miscObjects);

        Assert.True(f.Host.StepUntil(() => ball.deactivating, 10));
        float x = ball.Transform.Position.X;
        Assert.True(x > 40f);
        f.Step(3);
        Assert.True(ball.Transform.Position.X < x, "it drifts left with the world while it lingers");
        Assert.True(ball.SceneObject.ActiveSelf);
        Assert.True(f.Host.StepUntil(() => !ball.SceneObject.ActiveSelf, 10));
        Assert.Equal(-9f, ball.Transform.Position.Y, 3);
        Assert.True(pool.HasAvailableInstance());
        // The level lets go of the ball a step after it went inactive, so the list is checked only
        // then.
        f.Step();
        Assert.DoesNotContain(ball, f.Level.miscObjects);
    }

    [Fact]
    public void A_lifetime_ends_the_flight_early()
    {
        var (f, pool) = Setup();
        using var _ = f;
        var ball = pool.GetFirstActiveInstance(false)!;
        // At speed 10, a quarter of a second covers 2.5 units. The checks at 0.2 and 0.3 seconds
        // enclose that end, and the range up to 2.8 allows for whole steps.
        ball.lifetime = 0.25f;
        ball.Transform.Position = Vector3.Zero;
        ball.Fire(Vector3.UnitX, 10f);
        f.Host.StepSeconds(0.2f);
        Assert.False(ball.deactivating);
        f.Host.StepSeconds(0.1f);
        Assert.True(ball.deactivating);
        Assert.InRange(ball.Transform.Position.X, 2.4f, 2.8f);
    }

    [Theory]
    [InlineData(12, true)]
    [InlineData(13, false)]
    public void Only_colliders_on_the_hit_layers_are_cut(int layer, bool hit)
    {
        var (f, pool) = Setup();
        using var _ = f;
        var ball = pool.GetFirstActiveInstance(false)!;
        int hits = 0;
        ball.onColliderHit += _ => hits++;
        var target = new SceneObject("target") { Layer = layer };
        var t = target.AddComponent<Target>();
        var c = target.AddComponent<BoxCollider>();
        target.Transform.Position = new Vector3(3f, 0f, 0f);
        ball.Transform.Position = new Vector3(0f, 0f, 0f);
        // The target 3 units away is reached after about 0.1 seconds. The expected single false in
        // its list means one attack that is not a ground slam.
        ball.Fire(Vector3.UnitX, 30f);
        f.Step(20);
        Assert.Equal(hit ? 1 : 0, hits);
        Assert.Equal(hit ? new List<bool> { false } : new List<bool>(), t.attacks);
    }

    // How fast a resting body 2 units from the fireball moves after the given hits in one frame.
    static float PushedSpeed(int hits, int bodyLayer)
    {
        var (f, pool) = Setup();
        using var _ = f;
        var ball = pool.GetFirstActiveInstance(false)!;
        // Adds the body's layer to those already in the mask, so the default layer keeps its own
        // treatment.
        ball.explosionForceMask |= 1 << bodyLayer;
        ball.Transform.Position = Vector3.Zero;
        // what was hit sits out of the ball's reach, so only the hits given here explode
        var hit = new SceneObject("hit") { Layer = 12 }.AddComponent<BoxCollider>();
        hit.Transform.Position = new Vector3(0f, 20f, 0f);
        // With gravity off and the body at rest, whatever speed it has at the end comes from the
        // explosions.
        var pushed = Make.Body(Make.Box("pushed", new Vector3(2f, 0f, 0f), Vector3.One, layer: bodyLayer), gravity: false);
        f.Step();
        // All hits arrive before the next step, so a second one comes while the first explosion is
        // still waiting.
        for (int i = 0; i < hits; i++) ball.InvokeTriggerEnter(hit);
        f.Step(3);
        return pushed.Velocity.Length();
    }

    [Fact]
    public void Each_hit_pushes_with_its_own_explosion_and_other_layers_ten_times_harder()
    {
        // Each call builds a fresh world with the same body at the same distance, so speeds
        // compare directly as forces. The single push is the unit, and the others must be 2 and 10
        // times it within one percent.
        float once = PushedSpeed(1, Player_Projectile.LayerPushedByExplosions);
        Assert.True(once > 0f, "the explosion pushed nothing");
        // a second hit before the first explosion went off pushes again
        Assert.Equal(2f * once, PushedSpeed(2, Player_Projectile.LayerPushedByExplosions), 2f * once * 0.01f);
        // a body on a layer the mask was widened to is pushed with ten times the force
        Assert.Equal(10f * once, PushedSpeed(1, 13), 10f * once * 0.01f);
    }
}
