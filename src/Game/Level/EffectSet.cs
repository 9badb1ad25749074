using System.Numerics;
using SamuraiRun.Platform;

namespace SamuraiRun.Game.Level;

/// <summary>
/// The run's particle effects, authored by the content and given to the world here; an effect left
/// unset simply shows nothing. Every moment that lands plays through <see cref="Play"/>.
/// </summary>
public sealed class EffectSet
{
    public ParticleEffect? LandingDust, SlamDust, SlamRing, CutSparks, CutDebris, CoinSparkle, PowerupSparkle;
    public ParticleEffect? DeathBurst, HazardFlash;
    /// <summary>A trooper's shot: a bright flash at the muzzle and a few sparks flying along the shot.</summary>
    public ParticleEffect? MuzzleFlash, MuzzleCore, MuzzleSparks;
    World? world;
    ParticleSystem? particles;

    public static EffectSet Of(World world)
    {
        var s = world.GetService<EffectSet>();
        s.world = world;
        return s;
    }

    public void Play(ParticleEffect? effect, Vector3 at, int count = -1, float scale = 1f)
    {
        if (effect == null || world == null) return;
        particles ??= ParticleSystem.Of(world);
        particles.Burst(effect, at, count, scale);
    }

    /// <summary>A burst sent along <paramref name="direction"/> rather than the effect's own.</summary>
    public void Play(ParticleEffect? effect, Vector3 at, Vector3 direction, int count = -1)
    {
        if (effect == null || world == null) return;
        particles ??= ParticleSystem.Of(world);
        particles.Burst(effect, at, direction, count);
    }

    /// <summary>The flash of a shot leaving a muzzle toward <paramref name="direction"/>.</summary>
    public void MuzzleBurst(Vector3 at, Vector3 direction)
    {
        Play(MuzzleFlash, at, direction);
        Play(MuzzleCore, at, direction);
        Play(MuzzleSparks, at, direction);
    }
}
