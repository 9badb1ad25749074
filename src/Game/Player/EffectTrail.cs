using System.Numerics;
using SamuraiRun.Platform;

namespace SamuraiRun.Game.Player;

/// <summary>
/// A continuous particle effect that follows a part while a powerup lasts (the jet pack's flame, the
/// flame sword's embers). Emitters are pooled and a restart may take one back, so it only stops the
/// emitter that is still its own.
/// </summary>
public sealed class EffectTrail
{
    public string effect;
    public Vector3 offset;
    ParticleEmitter? emitter;
    Transform? following;

    public EffectTrail(string effect, Vector3 offset = default)
    {
        this.effect = effect;
        this.offset = offset;
    }

    bool Running => emitter != null && emitter.IsLive && emitter.Follow == following && emitter.Effect.Name == effect;

    public void Start(World world, Transform? follow)
    {
        if (follow == null || effect.Length == 0) return;
        if (Running && following == follow) return;
        Stop();
        // a world without the effect (a bare test world) shows nothing
        var ps = ParticleSystem.Of(world);
        var e = ps.Find(effect);
        if (e == null) return;
        following = follow;
        emitter = ps.StartEmitter(e, follow, offset);
    }

    public void Stop()
    {
        if (Running) emitter!.Stop();
        emitter = null;
        following = null;
    }
}
