/*
 * Follows enemy shots and thrown bombs from launch to their return to the pool. A copy is
 * instantiated from the shared template library, placed, and launched with Fire or Throw; the
 * fixture is then stepped until the object marks itself as deactivating. Being spent and being
 * gone are separate moments: the object lingers briefly, then is switched off and left 10 units
 * lower. The tests therefore note where it was spent before stepping on.
 */
using System.Numerics;
using SamuraiRun.Content.Templates;
using SamuraiRun.Game.Hazards;
using SamuraiRun.Platform;
using SamuraiRun.Tests.Game;

namespace SamuraiRun.Tests.Hazards;

/// <summary>Enemy shots and thrown objects: how they end, linger and go back to their pools.</summary>
public class EnemyProjectileTests
{
    /// <summary>
    /// Built once and shared by the tests, which instantiate their own copies and should leave the
    /// templates themselves unchanged.
    /// </summary>
    static readonly TemplateLibrary Library = TemplateLibrary.CreateAll();

    /// <summary>
    /// The aim (-3, 0, 0) is reduced to a unit direction, so its length does not add to the speed.
    /// At 20 units a second the 70 units from 30 to -40 take 3.5 seconds. The half unit allowed
    /// beyond -40 leaves room for the last frame's travel.
    /// </summary>
    [Fact]
    public void A_shot_fired_left_from_30_is_spent_past_minus_40_lingers_then_vanishes_10_lower()
    {
        using var f = new LevelFixture(withPlayer: false);
        f.Step();
        var shot = Library.Find("Shot.Desert")!.Instantiate().GetComponent<Obstacle_Projectile>()!;
        shot.Transform.Position = new Vector3(30f, 2f, 0f);
        shot.Fire(new Vector3(-3f, 0f, 0f), 20f);
        Assert.Equal(-Vector3.UnitX, shot.direction);
        Assert.Contains(shot, f.Level.miscObjects);
        // Stays at -1 until the shot is spent, which also ends the loop.
        int spentFrame = -1;
        for (int i = 0; i < 300 && spentFrame < 0; i++)
        {
            f.Step();
            if (shot.Deactivating) spentFrame = i;
            else Assert.True(shot.Transform.Position.X >= -40f);
        }
        Assert.True(spentFrame > 0);
        Assert.InRange(shot.Transform.Position.X, -40.5f, -40f);
        var spentAt = shot.Transform.Position;
        f.Host.StepSeconds(0.1f);
        Assert.True(shot.SceneObject.ActiveSelf, "gone before its linger");
        f.Host.StepSeconds(0.1f);
        Assert.False(shot.SceneObject.ActiveSelf);
        Assert.Equal(spentAt.Y - 10f, shot.Transform.Position.Y, 3);
        // The level drops the vanished shot from miscObjects by the end of its next step.
        f.Step();
        Assert.DoesNotContain(shot, f.Level.miscObjects);
        // back in its pool: a fresh copy handed out is whole again
        shot.SceneObject.SetActive(true);
        Assert.False(shot.Deactivating);
    }

    /// <summary>
    /// The box is 1 high and centred at -0.5, so its top lies at y = 0. Falling diagonally from (4,
    /// 3), the shot meets it near x = 1, far from the box's edges, and must report the hit exactly
    /// once.
    /// </summary>
    [Fact]
    public void A_shot_that_meets_the_ground_is_spent_there()
    {
        using var f = new LevelFixture(withPlayer: false);
        var ground = f.Host.World.BuildHeld(() =>
        {
            var g = new SceneObject("ground") { Layer = SamuraiRun.Game.Level.GameLayers.Ground };
            var c = g.AddComponent<BoxCollider>();
            c.Size = new Vector3(20f, 1f, 4f);
            return g;
        });
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        var shot = Library.Find("Shot.City")!.Instantiate().GetComponent<Obstacle_Projectile>()!;
        shot.Transform.Position = new Vector3(4f, 3f, 0f);
        int groundHits = 0;
        shot.onGroundHit += () => groundHits++;
        shot.Fire(new Vector3(-1f, -1f, 0f), 15f);
        Assert.True(f.Host.StepUntil(() => shot.Deactivating, 60));
        Assert.Equal(1, groundHits);
        Assert.InRange(shot.Transform.Position.Y, -0.6f, 0.6f);
    }

    /// <summary>
    /// Gravity is switched off so that the bomb flies straight and its time to the bound can be
    /// worked out from its speed alone.
    /// </summary>
    static Obstacle_Thrown Bomb(float fuse)
    {
        var bomb = Library.Find("Thrown.Bomb")!.Instantiate().GetComponent<Obstacle_Thrown>()!;
        bomb.fuseWait = fuse;
        bomb.rigidbody!.AffectedByGravity = false;
        bomb.Transform.Position = Vector3.Zero;
        return bomb;
    }

    /// <summary>
    /// At 5 units a second the bound at -40 is reached after 40 / 5 = 8 seconds. Zero and negative
    /// fuses both mean no fuse, while a fuse of 2 ends the flight near x = -10, long before the
    /// bound.
    /// </summary>
    [Theory]
    [InlineData(0f, 7.9f, 8.1f)]   // no fuse: only the bound at x = -40 ends it
    [InlineData(-1f, 7.9f, 8.1f)]
    [InlineData(2f, 1.95f, 2.05f)]
    public void A_thrown_object_ends_at_its_fuse_or_else_only_at_the_bounds(float fuse, float earliest, float latest)
    {
        using var f = new LevelFixture(withPlayer: false);
        f.Step();
        var bomb = Bomb(fuse);
        bomb.Throw(new Vector3(-5f, 0f, 3f));
        // Throw drops the z part, which keeps the bomb in the plane of the run.
        Assert.Equal(new Vector3(-5f, 0f, 0f), bomb.rigidbody!.Velocity);
        float start = f.Host.World.Time.Time;
        Assert.True(f.Host.StepUntil(() => bomb.deactivating, 700));
        float spent = f.Host.World.Time.Time - start;
        Assert.InRange(spent, earliest, latest);
        Assert.True(bomb.rigidbody.IsKinematic, "a spent bomb stops where it is");
        var at = bomb.Transform.Position;
        f.Host.StepSeconds(0.15f);
        Assert.False(bomb.SceneObject.ActiveSelf);
        Assert.Equal(at.Y - 10f, bomb.Transform.Position.Y, 2);
    }
}
