using System.Numerics;

namespace SamuraiRun.Platform;

/// <summary>
/// How one kind of particle looks and moves (dust, sparks, flame, smoke): authored once, shared by every
/// burst and emitter of it. Speeds are drawn in a cone around <see cref="Direction"/>; colour and size run
/// from their start to their end value over each particle's life.
/// </summary>
public sealed class ParticleEffect
{
    public string Name { get; }
    /// <summary>Particles in one burst.</summary>
    public int BurstCount { get; set; } = 12;
    /// <summary>Particles per second of a continuous emitter.</summary>
    public float Rate { get; set; } = 30f;
    public float LifetimeMin { get; set; } = 0.4f;
    public float LifetimeMax { get; set; } = 0.8f;
    public float SpeedMin { get; set; } = 1f;
    public float SpeedMax { get; set; } = 3f;
    public Vector3 Direction { get; set; } = Vector3.UnitY;
    /// <summary>Half-angle of the cone of directions, in degrees (180 is every direction).</summary>
    public float Spread { get; set; } = 45f;
    /// <summary>Start positions are spread over a box of this half-size around the emission point.</summary>
    public Vector3 SpawnExtents { get; set; }
    /// <summary>Vertical acceleration (negative falls).</summary>
    public float Gravity { get; set; }
    /// <summary>Share of speed lost per second.</summary>
    public float Drag { get; set; }
    public float StartSize { get; set; } = 0.3f;
    public float EndSize { get; set; } = 0.1f;
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);
    /// <summary>Drawn adding light (sparks, flame) rather than covering (dust, smoke).</summary>
    public bool Additive { get; set; }
    /// <summary>Stretched along its motion (sparks, streaks), by this many seconds of travel.</summary>
    public float Stretch { get; set; }

    public ParticleEffect(string name) => Name = name;
}
