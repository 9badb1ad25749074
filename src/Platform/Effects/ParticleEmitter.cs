using System.Numerics;

namespace SamuraiRun.Platform;

/// <summary>
/// A continuous stream of one effect (a jet-pack flame, smoke from a wreck), taken from the particle
/// system's pool: it follows a transform (or stands where it was put) until stopped. A stopped emitter's
/// particles live out their lives; the handle goes back to the pool and must not be used again.
/// </summary>
public sealed class ParticleEmitter
{
    internal ParticleSystem? owner;
    internal float owed;

    public ParticleEffect Effect { get; internal set; } = null!;
    /// <summary>Followed each frame; null keeps <see cref="Position"/>.</summary>
    public Transform? Follow { get; set; }
    /// <summary>Offset from the followed transform, in its local space.</summary>
    public Vector3 Offset { get; set; }
    /// <summary>World position of emission (set each frame from the followed transform).</summary>
    public Vector3 Position { get; set; }
    /// <summary>Paused emitters keep their place in the pool but emit nothing.</summary>
    public bool Emitting { get; set; } = true;
    /// <summary>Multiplies the effect's rate (a flame that grows with thrust).</summary>
    public float RateScale { get; set; } = 1f;
    public bool IsLive => owner != null;

    /// <summary>Stops emitting and returns the emitter to the pool.</summary>
    public void Stop() => owner?.Release(this);
}
