using SamuraiRun.Game.Bosses;
using SamuraiRun.Platform;
using Xunit;

namespace SamuraiRun.Tests.Bosses;

/// <summary>Weak points: which attacks count, one hit per showing, and the current weak point.</summary>
public sealed class BossHitObstacleTests
{
    sealed class Counting : Boss_HitObstacle
    {
        public int hits;
        protected override void BossHit() { hits++; base.BossHit(); }
    }

    static (HeadlessHost host, Counting hit) Make(Boss_HitObstacle.AttackType type)
    {
        var host = new HeadlessHost(1);
        var o = new SceneObject(host.World, "WeakPoint");
        o.AddComponent<BoxCollider>().IsTrigger = true;
        var hit = o.AddComponent<Counting>();
        hit.hitType = type;
        return (host, hit);
    }

    [Theory]
    [InlineData(Boss_HitObstacle.AttackType.All, false, 1)]
    [InlineData(Boss_HitObstacle.AttackType.All, true, 1)]
    [InlineData(Boss_HitObstacle.AttackType.Attack, false, 1)]
    [InlineData(Boss_HitObstacle.AttackType.Attack, true, 0)]
    [InlineData(Boss_HitObstacle.AttackType.GroundSlam, false, 0)]
    [InlineData(Boss_HitObstacle.AttackType.GroundSlam, true, 1)]
    public void Only_attacks_of_its_kind_count(Boss_HitObstacle.AttackType type, bool groundSlam, int hits)
    {
        var (host, hit) = Make(type);
        using var _ = host;
        hit.Attack(groundSlam);
        Assert.Equal(hits, hit.hits);
    }

    [Fact]
    public void After_a_hit_it_takes_nothing_more_until_shown_again()
    {
        var (host, hit) = Make(Boss_HitObstacle.AttackType.All);
        using var _ = host;
        hit.Attack(false);
        hit.Attack(true);
        Assert.Equal(1, hit.hits);
        Assert.False(hit.CanBeStruck);
        hit.SceneObject.SetActive(false);
        hit.SceneObject.SetActive(true);
        Assert.True(hit.CanBeStruck);
        hit.Attack(false);
        Assert.Equal(2, hit.hits);
    }

    [Fact]
    public void Disabling_the_current_weak_point_clears_it_and_another_leaves_it()
    {
        var (host, first) = Make(Boss_HitObstacle.AttackType.All);
        using var _ = host;
        var second = new SceneObject(host.World, "Other").AddComponent<Boss_HitObstacle>();
        Assert.Same(second, Boss_HitObstacle.Current);
        first.SceneObject.SetActive(false);
        Assert.Same(second, Boss_HitObstacle.Current);
        second.SceneObject.SetActive(false);
        Assert.Null(Boss_HitObstacle.Current);
    }
}
