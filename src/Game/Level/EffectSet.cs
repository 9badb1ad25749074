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
}
