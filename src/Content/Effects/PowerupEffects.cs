using System.Numerics;
using SamuraiRun.Platform;

namespace SamuraiRun.Content.Effects;

/// <summary>The particles the powerups keep going while they last: the dash's exhaust and the flame sword's embers.</summary>
public static class PowerupEffects
{
    public const string DashTrail = "dash-trail", SwordEmbers = "sword-embers";

    public static void Register(World world)
    {
        var ps = ParticleSystem.Of(world);
        // the world rushes past during a dash, so the exhaust streams back along the run
        ps.Register(new ParticleEffect(DashTrail)
        {
            Rate = 90f, LifetimeMin = 0.15f, LifetimeMax = 0.3f, SpeedMin = 18f, SpeedMax = 26f,
            Direction = -Vector3.UnitX, Spread = 8f, SpawnExtents = new Vector3(0.05f, 0.08f, 0.05f),
            StartSize = 0.55f, EndSize = 0.15f, Stretch = 0.03f,
            StartColor = new Color(1f, 0.92f, 0.55f), EndColor = new Color(1f, 0.3f, 0.05f, 0f), Additive = true,
        });
        ps.Register(new ParticleEffect(SwordEmbers)
        {
            Rate = 28f, LifetimeMin = 0.3f, LifetimeMax = 0.6f, SpeedMin = 1f, SpeedMax = 2.5f,
            Direction = Vector3.UnitY, Spread = 35f, Gravity = 2f, Drag = 1f, SpawnExtents = new Vector3(0.08f, 0.3f, 0.08f),
            // covering, in a deep orange: added light vanished against the bright desert sky
            StartSize = 0.28f, EndSize = 0.06f,
            StartColor = new Color(1f, 0.55f, 0.08f), EndColor = new Color(0.85f, 0.18f, 0.04f, 0f),
        });
    }
}
