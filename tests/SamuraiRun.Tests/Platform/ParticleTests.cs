/*
 * Drives the particle system by hand and checks counts, positions and colours against simple
 * arithmetic. Tests either build a small ParticleSystem and call Advance, or take the world's one
 * with ParticleSystem.Of and let host.Step move it. Puff supplies an effect with no randomness in
 * life or speed, so results can be worked out. Tests that count warnings open a HeadlessHost
 * first.
 */
using System.Numerics;
using SamuraiRun.Platform;

namespace SamuraiRun.Tests.Platform;

public class ParticleTests
{
    /// <summary>
    /// Equal minimum and maximum values fix the life at 0.5 s and the starting speed at 0. Each
    /// call makes a new effect, so a test may change its copy.
    /// </summary>
    static ParticleEffect Puff(string name = "puff") => new(name)
    {
        BurstCount = 5, LifetimeMin = 0.5f, LifetimeMax = 0.5f, SpeedMin = 0f, SpeedMax = 0f, Gravity = -10f,
        StartSize = 1f, EndSize = 0f, StartColor = Color.White, EndColor = Color.Black.WithAlpha(0f), Rate = 10f,
    };

    [Fact]
    public void A_burst_falls_with_gravity_changes_colour_and_size_over_its_life_and_returns_to_the_pool()
    {
        var ps = new ParticleSystem(64, 4);
        ps.Burst(Puff(), new Vector3(1f, 5f, 0f));
        Assert.Equal(5, ps.LiveCount);
        // 15 frames are 0.25 s, half the life: velocity is about -10 * 0.25 = -2.5, and size, red
        // and alpha are halfway from 1 to 0.
        for (int i = 0; i < 15; i++) ps.Advance(1f / 60f);
        var p = ps.Live[0];
        Assert.True(p.Position.Y < 5f && p.Velocity.Y < -2f, "fell to " + p.Position.Y);
        Assert.Equal(0.5f, p.Size, 2);
        Assert.Equal(0.5f, p.Color.R, 2);
        Assert.Equal(0.5f, p.Color.A, 2);
        // 31 frames in all are about 0.517 s, just past the 0.5 s life; 30 would sit on the edge
        // of rounding.
        for (int i = 0; i < 16; i++) ps.Advance(1f / 60f);
        Assert.Equal(0, ps.LiveCount);
    }

    [Fact]
    public void A_burst_sent_along_a_direction_leaves_the_effect_its_own()
    {
        var ps = new ParticleSystem(64, 4);
        var e = Puff();
        e.SpeedMin = e.SpeedMax = 4f;
        e.Spread = 0f;
        e.Gravity = 0f;
        var along = Vector3.Normalize(new Vector3(-1f, 0.5f, 0f));
        ps.Burst(e, Vector3.Zero, along);
        foreach (var p in ps.Live) Assert.True(Vector3.Distance(p.Velocity, along * 4f) < 1e-3f, "moving " + p.Velocity);
        ps.Clear();
        // With no direction given the burst goes straight up, which shows the earlier direction
        // was not stored in the effect.
        ps.Burst(e, Vector3.Zero);
        foreach (var p in ps.Live) Assert.True(Vector3.Distance(p.Velocity, Vector3.UnitY * 4f) < 1e-3f, "moving " + p.Velocity);
    }

    [Fact]
    public void A_full_pool_skips_new_particles_and_logs_once()
    {
        using var host = new HeadlessHost();
        var ps = new ParticleSystem(8, 4);
        // 15 particles are asked for and 8 fit: 5, then 3, then none, so 2 + 5 = 7 are skipped.
        for (int i = 0; i < 3; i++) ps.Burst(Puff(), Vector3.Zero);
        Assert.Equal(8, ps.LiveCount);
        Assert.Equal(7, ps.Skipped);
        Assert.Equal(1, Log.WarningCount);
    }

    [Fact]
    public void A_continuous_emitter_follows_its_transform_at_its_rate_and_stops()
    {
        using var host = new HeadlessHost();
        var ps = ParticleSystem.Of(host.World);
        var effect = Puff("flame");
        ps.Register(effect);
        var ship = new SceneObject("ship");
        ship.Transform.Position = new Vector3(3f, 2f, 0f);
        var em = ps.StartEmitter("flame", ship.Transform, new Vector3(0f, -1f, 0f))!;
        // Half a second at 10 a second is about 5 particles; the range allows one either way at
        // the edges.
        host.Step(30);
        Assert.InRange(ps.LiveCount, 4, 6);
        Assert.Equal(new Vector3(3f, 1f, 0f), em.Position);
        ship.Transform.Position = new Vector3(-4f, 0f, 0f);
        host.Step();
        Assert.Equal(new Vector3(-4f, -1f, 0f), em.Position);
        em.Stop();
        Assert.False(em.IsLive);
        Assert.Equal(0, ps.LiveEmitters);
        // One second outlasts the 0.5 s life, so particles already in the air when the emitter
        // stopped are gone too.
        host.Step(60);
        Assert.Equal(0, ps.LiveCount);
    }

    [Fact]
    public void Emitters_come_from_a_fixed_pool_and_unknown_names_show_nothing()
    {
        using var host = new HeadlessHost();
        var ps = new ParticleSystem(64, 2);
        var effect = Puff();
        var a = ps.StartEmitter(effect, null);
        var b = ps.StartEmitter(effect, null);
        Assert.Null(ps.StartEmitter(effect, null));
        a!.Stop();
        a.Stop(); // a second stop is harmless
        // The stopped emitter is handed out again as the same object, so a reference kept after
        // Stop may belong to someone else.
        var c = ps.StartEmitter(effect, null);
        Assert.Same(a, c);
        Assert.NotNull(b);
        ps.Burst("nothing", Vector3.Zero);
        ps.Burst("nothing", Vector3.Zero);
        Assert.Equal(0, ps.LiveCount);
        Assert.Equal(2, Log.WarningCount); // the full pool once, the unknown name once
    }

    [Fact]
    public void Bursts_and_emitters_in_a_steady_run_allocate_nothing()
    {
        using var host = new HeadlessHost();
        var ps = ParticleSystem.Of(host.World);
        var effect = Puff();
        ps.Register(effect);
        var follow = new SceneObject("f").Transform;
        void Frame(int i)
        {
            ps.Burst("puff", new Vector3(i * 0.1f, 0f, 0f));
            var em = ps.StartEmitter(effect, follow);
            host.Step();
            em?.Stop();
        }
        // Two seconds of warm-up, four particle lives, put first-use allocations outside the
        // measured run.
        for (int i = 0; i < 120; i++) Frame(i);
        Allocation.None("ten seconds of bursts and emitters", () => { for (int i = 0; i < 600; i++) Frame(i); }, host.World);
    }
}
