using System.Collections;
using System.Numerics;
using SamuraiRun.Game.Audio;
using SamuraiRun.Game.Level;
using SamuraiRun.Platform;

namespace SamuraiRun.Game.Hazards;

/// <summary>
/// The push a spent projectile or thrown object gives the bodies around it, a frame after the hit so the
/// bodies it met have settled. One per owner, rewound for each hit, so a hit allocates nothing.
/// </summary>
internal sealed class ExplosivePush : IEnumerator
{
    readonly Obstacle owner;
    readonly Collider[] results;
    float size, force;
    int stage;
    SequenceHandle run;

    public ExplosivePush(Obstacle owner, Collider[] results)
    {
        this.owner = owner;
        this.results = results;
    }

    public object? Current => stage == 1 ? Wait.NextFrame : null;

    /// <summary>Starts the push on its owner; nothing when either value is not above 0.</summary>
    public void Start(float explosionSize, float explosionForce)
    {
        if (explosionSize <= 0f || explosionForce <= 0f) return;
        size = explosionSize;
        force = explosionForce;
        // a second hit restarts the push rather than running the one routine twice
        run.Stop();
        stage = 0;
        run = owner.StartSequence(this);
    }

    /// <summary>
    /// A touch of the owner: on the ground or on the samurai (either may apply, ground first) the hit sound,
    /// the push and the matching event. Spending the owner is left to those who listen.
    /// </summary>
    public void Contact(int layer, Audio3DElement hitAudio, float explosionSize, float explosionForce, Action? groundHit, Action? playerHit)
    {
        if (layer == GameLayers.Ground)
        {
            hitAudio.Play();
            Start(explosionSize, explosionForce);
            groundHit?.Invoke();
        }
        if (layer == GameLayers.Samurai || layer == GameLayers.Ragdoll)
        {
            hitAudio.Play();
            Start(explosionSize, explosionForce);
            playerHit?.Invoke();
        }
    }

    public bool MoveNext()
    {
        if (stage == 0) { stage = 1; return true; }
        stage = 2;
        var centre = owner.Transform.Position;
        int n = owner.World.Physics.OverlapSphere(centre, size, GameLayers.Mask(GameLayers.Samurai), results.AsSpan());
        for (int i = 0; i < n; i++)
        {
            results[i].AttachedRigidBody?.AddExplosionPush(force, centre, size);
            results[i] = null!;
        }
        return false;
    }

    public void Reset() => stage = 0;
}
