/*
 * Defines the look of the run's particle effects and puts them where the rest of the game can
 * reach them. Register makes one ParticleEffect after another, hands each to the world's
 * ParticleSystem through Add and, for the effects that have a slot in the world's EffectSet,
 * stores the same object there too. The jet flame, the explosion and the smoke get no slot, so
 * they are reached by the name constants. An effect with a BurstCount throws its particles at
 * once, while one with a Rate streams them over time.
 */
using System.Numerics;
using SamuraiRun.Game.Level;
using SamuraiRun.Platform;

namespace SamuraiRun.Content.Effects;

/// <summary>
/// The game's particle effects: dust, sparks, debris, sparkles and bursts for the run, and the flame,
/// flashes, explosions and smoke that powerups, enemies and bosses play by name. Registered once per world.
/// </summary>
public static class RunEffects
{
    /// <summary>
    /// The name given to the ParticleEffect is what a lookup by name has to match, so use these
    /// constants elsewhere and don't retype the strings.
    /// </summary>
    public const string LandingDust = "landing-dust", SlamDust = "slam-dust", SlamRing = "slam-ring";
    public const string CutSparks = "cut-sparks", CutDebris = "cut-debris";
    public const string CoinSparkle = "coin-sparkle", PowerupSparkle = "powerup-sparkle";
    public const string DeathBurst = "death-burst", HazardFlash = "hazard-flash";
    public const string MuzzleCore = "muzzle-core", MuzzleSparks = "muzzle-sparks";
    /// <summary>
    /// JetFlame, Explosion and Smoke are registered by name alone; MuzzleFlash can be had both by
    /// name and from its EffectSet slot.
    /// </summary>
    public const string JetFlame = "jet-flame", MuzzleFlash = "muzzle-flash", Explosion = "explosion", Smoke = "smoke";

    /// <summary>
    /// Shared by the landing and the slam dust. Both end on this colour with alpha 0, so the hue
    /// stays put and just the opacity runs out, from 0.85 down.
    /// </summary>
    static readonly Color Dust = new(0.93f, 0.86f, 0.72f, 0.85f);

    /// <summary>
    /// A further call on the same world would build new effects and overwrite the EffectSet slots
    /// with them, so call it once, before anything reads those slots.
    /// </summary>
    public static void Register(World world)
    {
        var ps = ParticleSystem.Of(world);
        var set = EffectSet.Of(world);
        set.LandingDust = Add(ps, new ParticleEffect(LandingDust)
        {
            BurstCount = 10, LifetimeMin = 0.3f, LifetimeMax = 0.55f, SpeedMin = 2f, SpeedMax = 5f,
            Direction = Vector3.UnitY, Spread = 80f, Gravity = -4f, Drag = 3f, SpawnExtents = new Vector3(0.5f, 0.05f, 0.4f),
            StartSize = 0.5f, EndSize = 1.1f, StartColor = Dust, EndColor = Dust.WithAlpha(0f),
        });
        // Must read as heavier than a landing: 28 particles against 10 and a top speed of 11
        // against 5, in the same colour. Keep that distance when tuning either one.
        set.SlamDust = Add(ps, new ParticleEffect(SlamDust)
        {
            BurstCount = 28, LifetimeMin = 0.4f, LifetimeMax = 0.8f, SpeedMin = 4f, SpeedMax = 11f,
            Direction = Vector3.UnitY, Spread = 75f, Gravity = -10f, Drag = 2.5f, SpawnExtents = new Vector3(0.8f, 0.05f, 0.5f),
            StartSize = 0.7f, EndSize = 1.6f, StartColor = Dust, EndColor = Dust.WithAlpha(0f),
        });
        // Speed makes the ring: before drag a particle covers from 14 * 0.2 = 2.8 to 20 * 0.35 = 7
        // units. The low spawn box and zero gravity keep it from starting high or being pulled
        // down.
        set.SlamRing = Add(ps, new ParticleEffect(SlamRing)
        {
            BurstCount = 24, LifetimeMin = 0.2f, LifetimeMax = 0.35f, SpeedMin = 14f, SpeedMax = 20f,
            Direction = Vector3.UnitX, Spread = 180f, Gravity = 0f, Drag = 6f, SpawnExtents = new Vector3(0.2f, 0.05f, 0.2f),
            StartSize = 0.4f, EndSize = 0.15f, StartColor = new Color(0.98f, 0.95f, 0.88f), EndColor = new Color(0.9f, 0.8f, 0.6f, 0f),
            Stretch = 0.05f,
        });
        // These end at alpha 0.2, where the other effects here fade to 0, so a spark is still
        // faintly visible when its life ends; the end size of 0.08 keeps that from showing as a
        // pop.
        set.CutSparks = Add(ps, new ParticleEffect(CutSparks)
        {
            BurstCount = 18, LifetimeMin = 0.15f, LifetimeMax = 0.35f, SpeedMin = 8f, SpeedMax = 16f,
            Direction = new Vector3(1f, 0.6f, 0f), Spread = 70f, Gravity = -25f, Drag = 1f,
            StartSize = 0.28f, EndSize = 0.08f, StartColor = new Color(1f, 0.75f, 0.2f), EndColor = new Color(0.9f, 0.25f, 0.05f, 0.2f),
            Stretch = 0.04f,
        });
        // The strong gravity makes the pieces look solid: one thrown straight up at 9 stops rising
        // after 9 / 35, about 0.26 seconds, well inside the shortest life of 0.5, so it is seen to
        // fall. No drag is set.
        set.CutDebris = Add(ps, new ParticleEffect(CutDebris)
        {
            BurstCount = 10, LifetimeMin = 0.5f, LifetimeMax = 0.9f, SpeedMin = 4f, SpeedMax = 9f,
            Direction = new Vector3(0.6f, 1f, 0f), Spread = 55f, Gravity = -35f, SpawnExtents = new Vector3(0.4f, 0.4f, 0.3f),
            StartSize = 0.35f, EndSize = 0.2f, StartColor = new Color(0.35f, 0.28f, 0.22f), EndColor = new Color(0.3f, 0.25f, 0.2f, 0f),
        });
        // Stays close to the coin: even without drag the fastest particle covers no more than 4 *
        // 0.4 = 1.6 units.
        set.CoinSparkle = Add(ps, new ParticleEffect(CoinSparkle)
        {
            BurstCount = 6, LifetimeMin = 0.2f, LifetimeMax = 0.4f, SpeedMin = 1.5f, SpeedMax = 4f,
            Direction = Vector3.UnitY, Spread = 180f, Drag = 4f,
            StartSize = 0.35f, EndSize = 0.08f, StartColor = new Color(1f, 0.9f, 0.3f), EndColor = new Color(1f, 0.65f, 0.1f, 0f),
        });
        // Four times the coin's particles and a reach of up to 7 * 0.7 = 4.9 units before drag,
        // which sets a powerup clearly apart from a coin.
        set.PowerupSparkle = Add(ps, new ParticleEffect(PowerupSparkle)
        {
            BurstCount = 24, LifetimeMin = 0.35f, LifetimeMax = 0.7f, SpeedMin = 3f, SpeedMax = 7f,
            Direction = Vector3.UnitY, Spread = 180f, Drag = 3f,
            StartSize = 0.45f, EndSize = 0.08f, StartColor = new Color(0.55f, 0.9f, 1f), EndColor = new Color(0.3f, 0.4f, 1f, 0f),
        });
        set.DeathBurst = Add(ps, new ParticleEffect(DeathBurst)
        {
            BurstCount = 40, LifetimeMin = 0.4f, LifetimeMax = 0.9f, SpeedMin = 5f, SpeedMax = 14f,
            Direction = Vector3.UnitY, Spread = 180f, Gravity = -12f, Drag = 2f,
            StartSize = 0.6f, EndSize = 0.15f, StartColor = new Color(0.95f, 0.15f, 0.1f), EndColor = new Color(0.35f, 0.02f, 0.05f, 0f),
            Stretch = 0.03f,
        });
        // Growth carries this one, not motion: three nearly still particles swell from size 1.5 to
        // 6 while they fade. Direction and Spread are left at their defaults, which hardly matters
        // at speeds up to 0.2.
        set.HazardFlash = Add(ps, new ParticleEffect(HazardFlash)
        {
            BurstCount = 3, LifetimeMin = 0.35f, LifetimeMax = 0.5f, SpeedMin = 0f, SpeedMax = 0.2f,
            StartSize = 1.5f, EndSize = 6f, StartColor = new Color(1f, 0.35f, 0.1f, 0.8f), EndColor = new Color(1f, 0.1f, 0.05f, 0f),
        });
        // A stream, not a burst. At 60 particles a second living at most 0.25 seconds, about 15
        // are alive at once for one source. The result of Add is dropped because there is no slot
        // for it.
        Add(ps, new ParticleEffect(JetFlame)
        {
            Rate = 60f, LifetimeMin = 0.12f, LifetimeMax = 0.25f, SpeedMin = 6f, SpeedMax = 10f,
            Direction = -Vector3.UnitY, Spread = 12f, StartSize = 0.5f, EndSize = 0.1f,
            StartColor = new Color(1f, 0.9f, 0.5f), EndColor = new Color(1f, 0.25f, 0.05f, 0f), Additive = true,
        });
        // a shot's flash: a warm disc that covers, so it shows on the bright desert sky as on the city's
        // night, a white-hot core on top of it and a few sparks thrown along the shot
        set.MuzzleFlash = Add(ps, new ParticleEffect(MuzzleFlash)
        {
            BurstCount = 3, LifetimeMin = 0.08f, LifetimeMax = 0.12f, SpeedMin = 1.5f, SpeedMax = 3.5f,
            Direction = -Vector3.UnitX, Spread = 15f, StartSize = 1.5f, EndSize = 0.5f,
            StartColor = new Color(1f, 0.58f, 0.12f), EndColor = new Color(0.95f, 0.28f, 0.05f, 0f),
        });
        // Smaller and shorter lived than the warm disc, 0.9 against 1.5 in size and at most 0.09
        // against 0.12 seconds, so the disc still frames the core and outlasts it.
        set.MuzzleCore = Add(ps, new ParticleEffect(MuzzleCore)
        {
            BurstCount = 2, LifetimeMin = 0.06f, LifetimeMax = 0.09f, SpeedMin = 0.5f, SpeedMax = 2f,
            Direction = -Vector3.UnitX, Spread = 10f, StartSize = 0.9f, EndSize = 0.3f,
            StartColor = new Color(1f, 1f, 0.85f), EndColor = new Color(1f, 0.8f, 0.3f, 0f), Additive = true,
        });
        // At 10 to 16 these outrun the disc, which moves at 3.5 at most, and they live up to 0.22
        // seconds, so they are the last trace of the shot.
        set.MuzzleSparks = Add(ps, new ParticleEffect(MuzzleSparks)
        {
            BurstCount = 6, LifetimeMin = 0.12f, LifetimeMax = 0.22f, SpeedMin = 10f, SpeedMax = 16f,
            Direction = -Vector3.UnitX, Spread = 28f, Gravity = -12f, Drag = 2f,
            StartSize = 0.22f, EndSize = 0.08f, Stretch = 0.035f,
            StartColor = new Color(1f, 0.85f, 0.3f), EndColor = new Color(1f, 0.35f, 0.05f, 0f),
        });
        Add(ps, new ParticleEffect(Explosion)
        {
            BurstCount = 48, LifetimeMin = 0.3f, LifetimeMax = 0.7f, SpeedMin = 6f, SpeedMax = 16f,
            Direction = Vector3.UnitY, Spread = 180f, Gravity = -6f, Drag = 3f, StartSize = 1.2f, EndSize = 0.3f,
            StartColor = new Color(1f, 0.9f, 0.5f), EndColor = new Color(0.9f, 0.2f, 0.05f, 0f), Additive = true,
        });
        // Has both a Rate and a BurstCount, so it carries numbers for a lasting plume as well as
        // for a single puff. The plume holds at most about 12 * 1.8, or 22, particles.
        Add(ps, new ParticleEffect(Smoke)
        {
            Rate = 12f, BurstCount = 12, LifetimeMin = 1f, LifetimeMax = 1.8f, SpeedMin = 0.8f, SpeedMax = 2f,
            Direction = Vector3.UnitY, Spread = 25f, Gravity = 1f, Drag = 0.5f, StartSize = 0.6f, EndSize = 2.2f,
            StartColor = new Color(0.3f, 0.3f, 0.32f, 0.6f), EndColor = new Color(0.4f, 0.4f, 0.42f, 0f),
        });
    }

    /// <summary>
    /// Returns the very object it registered, so an EffectSet slot and the particle system share
    /// one effect instead of two equal ones.
    /// </summary>
    static ParticleEffect Add(ParticleSystem ps, ParticleEffect e)
    {
        ps.Register(e);
        return e;
    }
}
