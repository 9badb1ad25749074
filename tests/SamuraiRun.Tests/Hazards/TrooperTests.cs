using System.Numerics;
using SamuraiRun.Content.Effects;
using SamuraiRun.Content.Templates;
using SamuraiRun.Game.Flow;
using SamuraiRun.Game.Hazards;
using SamuraiRun.Game.Level;
using SamuraiRun.Platform;
using SamuraiRun.Tests.Game;

namespace SamuraiRun.Tests.Hazards;

/// <summary>The troopers as the game ships them: when they attack, how each kind fires, how they fall.</summary>
public class TrooperTests
{
    static readonly TemplateLibrary Library = TemplateLibrary.CreateAll();
    static readonly Vector3 Home = new(-11f, 0f, 0f);

    static LevelFixture Fixture(float difficulty = 1f)
    {
        var f = new LevelFixture(authorLevel: l =>
        {
            // difficulty d at distance 0: half-way along a ramp whose target is reached at twice the base speed per step
            l.baseDifficultyDistance = -8000f;
            l.difficultyTargScrollSpeed = l.baseScrollSpeed * (1f + 2f * (difficulty - 1f));
        });
        f.Step();
        f.Player!.Transform.Position = Home;
        f.Step();
        Assert.Equal(difficulty, f.Level.ScrollDifficulty, 3);
        return f;
    }

    static T Spawn<T>(string template, Vector3 at, bool holdFire = true) where T : AO_Trooper
    {
        var t = Library.Find(template)!.Instantiate().GetComponent<T>()!;
        t.Transform.Position = at;
        // the tests fire by hand unless they watch the countdown
        if (holdFire) t.attackTime = 1000f;
        return t;
    }

    static AO_Trooper Spawn(string template, Vector3 at, bool holdFire = true) => Spawn<AO_Trooper>(template, at, holdFire);

    static List<Obstacle_Projectile> Flying(AO_Trooper t)
    {
        var list = new List<Obstacle_Projectile>();
        foreach (var o in t.projectileElement.instances!)
            if (o.SceneObject.ActiveSelf && o is Obstacle_Projectile p && !p.Deactivating) list.Add(p);
        return list;
    }

    [Fact]
    public void A_trooper_at_40_counts_down_but_attacks_only_in_its_first_frame_left_of_35_and_fires_from_the_animation()
    {
        using var f = Fixture();
        var t = Spawn("Trooper.Desert.Normal", new Vector3(40f, 0f, 0f), holdFire: false);
        int starts = 0;
        t.onStartAttack += () => starts++;
        f.Step(120);
        Assert.Equal(0, starts);
        Assert.True(t.attackTime <= 0f);
        Assert.Empty(Flying(t));

        t.Transform.Position = new Vector3(34.9f, 0f, 0f);
        f.Step();
        Assert.Equal(1, starts);
        Assert.Equal(t.shotInterval, t.attackTime, 3);
        // the shot leaves at the "Shoot" clip's event, toward the samurai
        f.Step(10);
        var shot = Assert.Single(Flying(t));
        Assert.True(shot.direction.X < -0.9f);
        Assert.Equal(0f, shot.Transform.Position.Z);
    }

    [Theory]
    [InlineData(-11f, -11.5f, 0f, false)] // fallen out of the world
    [InlineData(-11f, 0f, 4f, false)]     // off the depth axis
    [InlineData(5f, 0f, 0f, false)]       // too close: not far enough to the trooper's left
    [InlineData(-11f, 0f, 3.9f, true)]
    [InlineData(-11f, 6f, 0f, true)]
    public void The_countdown_and_the_aim_run_only_while_the_samurai_is_in_reach(float x, float y, float z, bool counts)
    {
        using var f = Fixture();
        var t = Spawn("Trooper.Desert.Normal", new Vector3(10f, 0f, 0f));
        f.Player!.Transform.Position = new Vector3(x, y, z);
        t.attackTime = 5f;
        var rest = t.rotationBone!.Rotation;
        f.Step(30);
        if (counts)
        {
            Assert.Equal(4.5f, t.attackTime, 2);
            // aimed up at a samurai above, level at one on the ground
            if (y > 0f) Assert.True(t.targetAngle > 10f);
        }
        else
        {
            Assert.Equal(5f, t.attackTime);
            Assert.Equal(0f, t.targetAngle);
            Assert.True(GameMath.Angle(rest, t.rotationBone.Rotation) < 0.5f);
        }
    }

    [Fact]
    public void A_gat_burst_at_difficulty_2_fires_three_shots_a_tenth_apart_and_no_other_burst_until_a_tenth_after_the_third()
    {
        using var f = Fixture(difficulty: 2f);
        var t = Spawn("Trooper.Desert.Gat", new Vector3(20f, 0f, 0f));
        t.gatShots = 3;
        t.gatShotInterval = 0.2f;
        var clock = f.Host.World.Time;
        float start = clock.Time;
        var firedAt = new List<float>();
        t.Anim_Shoot();
        int seen = 0;
        for (int i = 0; i < 40; i++)
        {
            for (int n = Flying(t).Count; seen < n; seen++) firedAt.Add(clock.Time - start);
            float since = clock.Time - start;
            // a new burst asked for while this one runs is refused
            t.Anim_Shoot();
            if (since < 0.29f) Assert.True(t.IsBursting, "burst ended early at " + since);
            f.Step();
        }
        // the next burst, asked for every frame, starts with the first frame after the wait that follows the third shot
        Assert.True(firedAt.Count >= 4, firedAt.Count + " shots");
        Assert.Equal(0f, firedAt[0]);
        for (int i = 1; i < 4; i++) Assert.InRange(firedAt[i] - firedAt[i - 1], 0.09f, 0.12f);
    }

    [Fact]
    public void A_shotgun_fans_one_bullet_per_pellet_entry_around_the_aim()
    {
        using var f = Fixture();
        var t = Spawn("Trooper.Desert.Shotgun", new Vector3(15f, 0f, 0f));
        t.shotgunShots.Clear();
        t.shotgunShots.AddRange(new[] { -0.2f, 0f, 0.2f });
        t.projectileSpread = 0f;
        var aim = Vector3.Normalize(f.Player!.SamuraiPosition - t.projectileOrigin!.Position);
        t.Anim_Shoot();
        var shots = Flying(t);
        Assert.Equal(3, shots.Count);
        for (int i = 0; i < 3; i++)
        {
            // the pellet's offset is added to the unit aim; the bullet flies it flattened onto the run's plane
            var fan = aim + new Vector3(0f, t.shotgunShots[i], 0f);
            var want = Vector3.Normalize(new Vector3(fan.X, fan.Y, 0f));
            Assert.True(Vector3.Distance(want, shots[i].direction) < 1e-4f, "pellet " + i + ": " + shots[i].direction);
            Assert.Equal(t.projectileSpeed, shots[i].speed);
        }
        Assert.True(shots[0].direction.Y < shots[1].direction.Y && shots[1].direction.Y < shots[2].direction.Y);
    }

    [Theory]
    [InlineData(-2f, true, false)]  // slammed from in front of the shield
    [InlineData(0.5f, true, true)]  // slammed from above, on its open side
    [InlineData(0.5f, false, false)] // the sword glances off
    public void A_shield_trooper_yields_only_to_a_slam_from_its_open_side(float homeOffset, bool slam, bool cut)
    {
        using var f = Fixture();
        var t = Spawn<AO_Trooper_Shield>("Trooper.Desert.Shield", new Vector3(-5f, 0f, 0f));
        f.Player!.Transform.Position = new Vector3(-5f + homeOffset, 0f, 0f);
        int glances = 0;
        t.onGlance += () => glances++;
        int kills = OrvelAnalytics.CurrentRunData.kills;
        t.Attack(slam);
        Assert.Equal(cut, t.ragdolling);
        Assert.Equal(!cut, t.mainCollider!.Enabled);
        Assert.Equal(cut ? 0 : 1, glances);
        Assert.Equal(kills + (cut ? 1 : 0), OrvelAnalytics.CurrentRunData.kills);
    }

    [Fact]
    public void A_trooper_cut_down_mid_burst_fires_no_more_and_falls_away_from_the_samurai()
    {
        using var f = Fixture();
        var t = Spawn("Trooper.Desert.Gat", new Vector3(12f, 0f, 0f));
        t.Anim_Shoot();
        f.Step(2);
        Assert.Single(Flying(t));
        int kills = OrvelAnalytics.CurrentRunData.kills;
        t.Attack(false);
        Assert.False(t.IsBursting);
        Assert.True(t.ragdolling);
        Assert.Same(t.pivotTransform, t.PivotTransform);
        Assert.Equal(kills + 1, OrvelAnalytics.CurrentRunData.kills);
        // a second touch in the same moment counts nothing more
        t.Deactivate();
        Assert.Equal(kills + 1, OrvelAnalytics.CurrentRunData.kills);
        for (int i = 0; i < 30; i++)
        {
            f.Step();
            Assert.True(t.projectileElement.instances!.Count(o => o.SceneObject.ActiveSelf) <= 1, "a shot after the cut");
        }
        var pelvis = t.pivotTransform!.Position;
        var chest = t.ragdollRigidbodys[1].Transform.Position;
        Assert.True(pelvis.X > 12.5f, "thrown away from the samurai: " + pelvis);
        // the two halves stay joined at the waist
        Assert.True(Vector3.Distance(pelvis, chest) < 0.6f, "pelvis " + pelvis + ", chest " + chest);

        // back in the pool and out again: a standing trooper
        t.SceneObject.SetActive(false);
        t.SceneObject.SetActive(true);
        Assert.False(t.ragdolling);
        Assert.Same(t.Transform, t.PivotTransform);
        Assert.Equal(Vector3.Zero, t.pivotTransform.LocalPosition);
        Assert.True(t.mainCollider!.Enabled);
    }

    [Theory]
    [InlineData("Trooper.Desert.Normal")]
    [InlineData("Trooper.Desert.Shotgun")]
    public void A_shot_flashes_once_at_the_muzzle_with_sparks_along_it_and_the_flash_is_soon_gone(string template)
    {
        using var f = Fixture();
        RunEffects.Register(f.Host.World);
        var fx = EffectSet.Of(f.Host.World);
        var particles = ParticleSystem.Of(f.Host.World);
        var t = Spawn(template, new Vector3(12f, 0f, 0f));
        var muzzle = t.projectileOrigin!.Position;
        t.Anim_Shoot();
        var shots = Flying(t);
        Assert.NotEmpty(shots);
        var aim = Vector3.Normalize(shots.Aggregate(Vector3.Zero, (a, p) => a + p.direction));
        int flashes = 0, sparks = 0;
        foreach (var p in particles.Live)
        {
            Assert.True(MathF.Abs(p.Position.X - muzzle.X) < 0.5f && MathF.Abs(p.Position.Y - muzzle.Y) < 0.5f, "far from the muzzle: " + p.Position);
            // in front of the figure, toward the camera
            Assert.True(p.Position.Z > muzzle.Z);
            if (p.Effect == fx.MuzzleFlash) flashes++;
            if (p.Effect != fx.MuzzleSparks) continue;
            sparks++;
            var along = new Vector3(p.Velocity.X, p.Velocity.Y, 0f);
            Assert.True(Vector3.Dot(Vector3.Normalize(along), aim) > MathF.Cos((fx.MuzzleSparks!.Spread + 1f) * MathF.PI / 180f), "a spark off the shot's line: " + p.Velocity);
        }
        // one flash for a shotgun's whole fan
        Assert.Equal((fx.MuzzleFlash!.BurstCount, fx.MuzzleSparks!.BurstCount), (flashes, sparks));
        f.Step(20);
        Assert.Equal(0, particles.LiveCount);
    }

    [Theory]
    [InlineData(1f, 0f, -1f)]     // cut level from the left: thrown right, top over to the right
    [InlineData(1f, -0.6f, -1f)]  // from above and behind
    [InlineData(-1f, 0.3f, 1f)]   // from the right: the other way
    [InlineData(0f, -1f, -1f)]    // straight down: still a turn, if slower
    public void A_rag_doll_tumbles_the_way_it_is_thrown_and_stays_whole(float x, float y, float turn)
    {
        using var f = Fixture();
        var t = Spawn("Trooper.Desert.Normal", new Vector3(5f, 0f, 0f));
        f.Step();
        t.Ragdoll(new Vector3(x, y, 0f));
        f.Step();
        var pelvis = t.ragdollRigidbodys[0];
        Assert.Equal(turn, MathF.Sign(pelvis.AngularVelocity.Z));
        // both halves turn together, so the waist has nothing to undo
        Assert.Equal(pelvis.AngularVelocity.Z, t.ragdollRigidbodys[1].AngularVelocity.Z, 1);
        var up = Vector3.Transform(Vector3.UnitY, pelvis.Rotation);
        f.Step(15);
        var later = Vector3.Transform(Vector3.UnitY, pelvis.Rotation);
        float degrees = MathF.Acos(Math.Clamp(Vector3.Dot(up, later), -1f, 1f)) * 180f / MathF.PI;
        Assert.True(degrees > 45f, "turned only " + degrees + " degrees in a quarter second");
        Assert.True(Vector3.Distance(pelvis.Position, t.ragdollRigidbodys[1].Position) < 0.6f, "the halves came apart");
    }

    [Theory]
    [InlineData("Desert")]
    [InlineData("Industry")]
    [InlineData("City")]
    [InlineData("Arctic")]
    [InlineData("Forest")]
    public void Every_area_eases_its_four_trooper_kinds_in_and_each_fires_from_its_shoot_animation(string area)
    {
        using var host = new HeadlessHost();
        var data = SamuraiRun.Content.Data.GameData.Load(Library);
        var spawns = data.Areas.Single(a => a.areaName == area).obstacles.spawns;
        foreach (var kind in new[] { "Normal", "Gat", "Shotgun", "Shield" })
        {
            var entry = spawns.Single(s => s.spawnElement.template!.Name == "Trooper." + area + "." + kind);
            Assert.True(entry.minimumDistance > 0, kind + " from the first metre");
            var t = entry.spawnElement.template!.Instantiate().GetComponent<AO_Trooper>()!;
            Assert.Equal(kind == "Shield", t is AO_Trooper_Shield);
            Assert.True(t.coinReward > 0);
            Assert.NotEmpty(t.ragdollRigidbodys);
            var clip = t.animator!.Graph!.FindClip(AO_Trooper.SHOOT_NAME)!;
            Assert.Contains(Enumerable.Range(0, clip.EventCount), i => clip.GetEvent(i).FunctionName == AO_Trooper.ShootEvent);
        }
        // a run starts with the plain hazards: troopers come in one kind at a time
        Assert.Equal(4, spawns.Where(s => s.minimumDistance > 0 && s.spawnElement.template!.Name.StartsWith("Trooper.")).Select(s => s.minimumDistance).Distinct().Count());
        host.Step();
        Assert.Equal(0, host.LogLines.Count(LogLevel.Error));
    }
}
