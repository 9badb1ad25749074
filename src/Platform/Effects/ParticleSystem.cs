using System.Numerics;

namespace SamuraiRun.Platform;

/// <summary>One live particle as the renderer reads it.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public Color Color;
    public float Size;
    public float Age;
    public float Life;
    public ParticleEffect Effect;
}

/// <summary>
/// The world's particles: a fixed pool of billboard particles and of continuous emitters, moved once a
/// frame in game time (so a hit-stop freezes them too) and drawn by the backend in one batch. Effects are
/// registered by name, then burst at a point or streamed by an emitter. When the pool is full new
/// particles are skipped: an effect can thin out, the frame never allocates.
/// </summary>
public sealed class ParticleSystem : IWorldSystem
{
    public const int DefaultCapacity = 4096;
    public const int DefaultEmitterCapacity = 64;

    readonly Particle[] particles;
    readonly ParticleEmitter[] emitters;
    readonly Stack<ParticleEmitter> freeEmitters;
    readonly Dictionary<string, ParticleEffect> effects = new(StringComparer.Ordinal);
    // effects draw their own numbers so gameplay's sequence stays the same with or without them
    readonly RandomService random = new(20261224);
    int liveEmitters;
    bool warnedFull, warnedNoEmitter;

    public int Capacity => particles.Length;
    public int LiveCount { get; private set; }
    public int EmitterCapacity => emitters.Length;
    public int LiveEmitters => liveEmitters;
    /// <summary>Bursts and emitted particles skipped because the pool was full, since the start.</summary>
    public long Skipped { get; private set; }

    public ParticleSystem() : this(DefaultCapacity, DefaultEmitterCapacity) { }

    public ParticleSystem(int capacity, int emitterCapacity)
    {
        particles = new Particle[Math.Max(1, capacity)];
        emitters = new ParticleEmitter[Math.Max(1, emitterCapacity)];
        freeEmitters = new Stack<ParticleEmitter>(emitters.Length);
        for (int i = emitters.Length - 1; i >= 0; i--) freeEmitters.Push(new ParticleEmitter());
    }

    /// <summary>The world's particle system, running before the renderer from the first call on.</summary>
    public static ParticleSystem Of(World world) => world.GetSystem<ParticleSystem>(SystemPhase.BeforeRender);

    /// <summary>Live particles, for drawing.</summary>
    public ReadOnlySpan<Particle> Live => particles.AsSpan(0, LiveCount);

    public void Register(ParticleEffect effect) => effects[effect.Name] = effect;

    public ParticleEffect? Find(string name) => effects.TryGetValue(name, out var e) ? e : null;

    /// <summary>A burst of a registered effect; an unknown name logs once per name and shows nothing.</summary>
    public void Burst(string name, Vector3 position, int count = -1)
    {
        var e = Find(name);
        if (e == null) { WarnUnknown(name); return; }
        Burst(e, position, count);
    }

    /// <summary>A burst of <paramref name="count"/> particles (the effect's own count when negative).</summary>
    public void Burst(ParticleEffect effect, Vector3 position, int count = -1, float scale = 1f) =>
        Burst(effect, position, effect.Direction, count, scale);

    /// <summary>A burst sent along <paramref name="direction"/> instead of the effect's own (a shot's flash follows the shot).</summary>
    public void Burst(ParticleEffect effect, Vector3 position, Vector3 direction, int count = -1, float scale = 1f)
    {
        int n = count < 0 ? effect.BurstCount : count;
        for (int i = 0; i < n; i++) Spawn(effect, position, direction, scale);
    }

    /// <summary>A continuous emitter from the pool, following <paramref name="follow"/> if given; null when all are in use.</summary>
    public ParticleEmitter? StartEmitter(string name, Transform? follow, Vector3 offset = default)
    {
        var e = Find(name);
        if (e == null) { WarnUnknown(name); return null; }
        return StartEmitter(e, follow, offset);
    }

    public ParticleEmitter? StartEmitter(ParticleEffect effect, Transform? follow, Vector3 offset = default)
    {
        if (freeEmitters.Count == 0)
        {
            if (!warnedNoEmitter) Log.Warning("All " + emitters.Length + " particle emitters are in use; one more is not started");
            warnedNoEmitter = true;
            return null;
        }
        var em = freeEmitters.Pop();
        em.owner = this;
        em.Effect = effect;
        em.Follow = follow;
        em.Offset = offset;
        em.Position = follow != null ? Vector3.Transform(offset, follow.LocalToWorld) : offset;
        em.Emitting = true;
        em.RateScale = 1f;
        em.owed = 0f;
        emitters[liveEmitters++] = em;
        return em;
    }

    internal void Release(ParticleEmitter em)
    {
        if (em.owner != this) return;
        // searched by hand: the array's own search makes its comparer on first use, mid-run
        int i = liveEmitters - 1;
        while (i >= 0 && !ReferenceEquals(emitters[i], em)) i--;
        if (i < 0) return;
        emitters[i] = emitters[--liveEmitters];
        emitters[liveEmitters] = null!;
        em.owner = null;
        em.Follow = null;
        freeEmitters.Push(em);
    }

    /// <summary>Ends every particle and emitter (a restart, an area change).</summary>
    public void Clear()
    {
        while (liveEmitters > 0) Release(emitters[liveEmitters - 1]);
        LiveCount = 0;
    }

    public void Run(World world) => Advance(world.Time.DeltaTime);

    /// <summary>Moves every particle on by <paramref name="dt"/> seconds and lets emitters emit.</summary>
    public void Advance(float dt)
    {
        if (dt <= 0f) return;
        for (int i = 0; i < liveEmitters; i++) Emit(emitters[i], dt);
        int n = LiveCount;
        for (int i = 0; i < n;)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                // the last live particle takes this place
                particles[i] = particles[--n];
                continue;
            }
            var e = p.Effect;
            p.Velocity.Y += e.Gravity * dt;
            if (e.Drag > 0f) p.Velocity *= MathF.Max(0f, 1f - e.Drag * dt);
            p.Position += p.Velocity * dt;
            float t = p.Age / p.Life;
            p.Color = Color.Lerp(e.StartColor, e.EndColor, t);
            p.Size = e.StartSize + (e.EndSize - e.StartSize) * t;
            i++;
        }
        LiveCount = n;
    }

    void Emit(ParticleEmitter em, float dt)
    {
        if (em.Follow != null)
        {
            if (!em.Follow.SceneObject.ActiveInHierarchy) return;
            em.Position = Vector3.Transform(em.Offset, em.Follow.LocalToWorld);
        }
        if (!em.Emitting) { em.owed = 0f; return; }
        em.owed += em.Effect.Rate * em.RateScale * dt;
        while (em.owed >= 1f)
        {
            em.owed -= 1f;
            Spawn(em.Effect, em.Position, em.Effect.Direction, 1f);
        }
    }

    void Spawn(ParticleEffect e, Vector3 at, Vector3 direction, float scale)
    {
        if (LiveCount >= particles.Length)
        {
            Skipped++;
            if (!warnedFull) Log.Warning("The particle pool of " + particles.Length + " is full; new particles are skipped");
            warnedFull = true;
            return;
        }
        ref var p = ref particles[LiveCount++];
        var ext = e.SpawnExtents;
        p.Position = at + new Vector3(random.Range(-ext.X, ext.X), random.Range(-ext.Y, ext.Y), random.Range(-ext.Z, ext.Z));
        p.Velocity = RandomDirection(direction, e.Spread) * random.Range(e.SpeedMin, e.SpeedMax) * scale;
        p.Life = MathF.Max(0.01f, random.Range(e.LifetimeMin, e.LifetimeMax));
        p.Age = 0f;
        p.Color = e.StartColor;
        p.Size = e.StartSize * scale;
        p.Effect = e;
    }

    // a direction in the cone of half-angle spread (degrees) around axis
    Vector3 RandomDirection(Vector3 axis, float spread)
    {
        if (axis.LengthSquared() < 1e-8f) axis = Vector3.UnitY;
        axis = Vector3.Normalize(axis);
        float cosMax = MathF.Cos(Math.Clamp(spread, 0f, 180f) * MathF.PI / 180f);
        float z = 1f - random.Value * (1f - cosMax);
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        float phi = random.Value * MathF.PI * 2f;
        var local = new Vector3(r * MathF.Cos(phi), r * MathF.Sin(phi), z);
        // a frame around the axis
        var helper = MathF.Abs(axis.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        var u = Vector3.Normalize(Vector3.Cross(helper, axis));
        var v = Vector3.Cross(axis, u);
        return u * local.X + v * local.Y + axis * local.Z;
    }

    readonly HashSet<string> unknownWarned = new(StringComparer.Ordinal);

    void WarnUnknown(string name)
    {
        if (unknownWarned.Add(name)) Log.Warning("No particle effect named '" + name + "'");
    }
}
