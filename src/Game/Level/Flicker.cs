using System.Numerics;
using SamuraiRun.Platform;

namespace SamuraiRun.Game.Level;

/// <summary>Makes a flame or a glow lick: its scale wavers around the authored one every frame.</summary>
public sealed class Flicker : Component
{
    /// <summary>How far each axis may stray, as a fraction of the authored scale.</summary>
    public Vector3 amount = new(0.1f, 0.3f, 0.1f);
    Vector3 rest;

    protected override void OnCreate() => rest = Transform.LocalScale;

    protected override void OnUpdate()
    {
        float s = Random.Range(-1f, 1f);
        Transform.LocalScale = rest * (Vector3.One + amount * s);
    }

    protected override void OnDisabled() => Transform.LocalScale = rest;
}
