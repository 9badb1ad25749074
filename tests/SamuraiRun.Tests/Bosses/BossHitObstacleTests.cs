/*
 * Tests a boss's weak point on its own, in a bare headless world with no level or fight. Make
 * builds one with a subclass that counts accepted hits, and the tests strike it through Attack.
 * Switching the object off and on stands for a new showing, which makes it strikable again and
 * restarts its glow, halo and marker. The shared Current reference is checked with two weak points
 * in one world.
 */
using SamuraiRun.Game.Bosses;
using SamuraiRun.Platform;
using Xunit;

namespace SamuraiRun.Tests.Bosses;

/// <summary>Weak points: which attacks count, one hit per showing, and the current weak point.</summary>
public sealed class BossHitObstacleTests
{
    sealed class Counting : Boss_HitObstacle
    {
        /// <summary>
        /// Grows only when Attack lets a strike through to BossHit, so refused attacks leave it
        /// alone.
        /// </summary>
        public int hits;
        protected override void BossHit() { hits++; base.BossHit(); }
    }

    /// <summary>
    /// The host goes to the caller, who must dispose it; each test does so through its using line.
    /// </summary>
    static (HeadlessHost host, Counting hit) Make(Boss_HitObstacle.AttackType type)
    {
        var host = new HeadlessHost(1);
        var o = new SceneObject(host.World, "WeakPoint");
        o.AddComponent<BoxCollider>().IsTrigger = true;
        var hit = o.AddComponent<Counting>();
        hit.hitType = type;
        return (host, hit);
    }

    /// <summary>
    /// The flag tells a ground slam from a plain attack: All takes both, the other two kinds take
    /// only their own.
    /// </summary>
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
        // The second strike is of the other kind, to show that one hit closes the weak point to
        // both.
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
        // The weak point shown last is the current one. Hiding the older one must not clear it,
        // and hiding the current one leaves null.
        Assert.Same(second, Boss_HitObstacle.Current);
        first.SceneObject.SetActive(false);
        Assert.Same(second, Boss_HitObstacle.Current);
        second.SceneObject.SetActive(false);
        Assert.Null(Boss_HitObstacle.Current);
    }

    [Fact]
    public void It_pulses_while_it_can_be_struck_and_rests_once_hit()
    {
        var (host, hit) = Make(Boss_HitObstacle.AttackType.All);
        using var _ = host;
        var glow = new Material(Color.White, "tip");
        var tip = new SceneObject(host.World, "Tip", hit.Transform);
        tip.Transform.LocalScale = new System.Numerics.Vector3(1f, 2f, 1f);
        var halo = new SceneObject(host.World, "Halo", hit.Transform);
        hit.glowMaterial = glow;
        hit.pulseTransform = tip.Transform;
        hit.halo = halo;
        // Taken before the first step, because the pulse changes the outline and the hit must
        // bring this colour back.
        var restOutline = glow.OutlineColor;

        float least = float.MaxValue, most = 0f, tallest = 0f;
        // Sixty steps are one second, in which the beat must show both a low and a high. The three
        // colour channels are summed, so the check does not depend on the glow's hue.
        for (int i = 0; i < 60; i++)
        {
            host.Step();
            float e = glow.EmissionColor.R + glow.EmissionColor.G + glow.EmissionColor.B;
            least = MathF.Min(least, e);
            most = MathF.Max(most, e);
            tallest = MathF.Max(tallest, tip.Transform.LocalScale.Y);
            Assert.True(halo.ActiveSelf);
            Assert.Equal(hit.glowOutlineWidth, glow.OutlineWidth);
        }
        // a beat that is seen: the glow swings and never goes dark, the tip swells past its authored size
        Assert.True(least > 0.2f && most > least * 1.5f, "glow from " + least + " to " + most);
        // The authored height is 2, so the tip must swell by more than five per cent.
        Assert.True(tallest > 2.1f, "tip up to " + tallest);

        hit.Attack(false);
        // Ten steps, a sixth of a second, are allowed for the glow to go out and the tip to return
        // to its authored height.
        host.Step(10);
        Assert.Equal(Color.Black, glow.EmissionColor);
        Assert.Equal(restOutline, glow.OutlineColor);
        Assert.Equal(2f, tip.Transform.LocalScale.Y, 4);
        Assert.False(halo.ActiveSelf);

        // A new showing must light the halo again after the hit put it out.
        hit.SceneObject.SetActive(false);
        hit.SceneObject.SetActive(true);
        host.Step();
        Assert.True(halo.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_marker_shows_only_while_the_tutorial_is_on_and_leaves_with_the_hit(bool tutorial)
    {
        var (host, hit) = Make(Boss_HitObstacle.AttackType.All);
        using var _ = host;
        var marker = new SceneObject(host.World, "Marker", hit.Transform);
        hit.tutorialObject = marker;
        hit.markerBob = 0.5f;
        TestBoss.SetTutorial(tutorial);
        // Make has already shown the weak point, before the marker and the tutorial setting were
        // in place. Hiding and showing it again makes it apply them.
        hit.SceneObject.SetActive(false);
        hit.SceneObject.SetActive(true);
        Assert.Equal(tutorial, marker.ActiveSelf);
        float low = float.MaxValue, high = float.MinValue;
        for (int i = 0; i < 60; i++)
        {
            host.Step();
            low = MathF.Min(low, marker.Transform.LocalPosition.Y);
            high = MathF.Max(high, marker.Transform.LocalPosition.Y);
        }
        // With a bob of 0.5 the marker must travel more than 0.3 within a second. Without the
        // tutorial it is hidden and its movement is not checked.
        if (tutorial) Assert.True(high - low > 0.3f, "the marker bobs " + (high - low));
        hit.Attack(false);
        Assert.False(marker.ActiveSelf);
    }
}
