using System.Numerics;
using SamuraiRun.Platform;

namespace SamuraiRun.Game.Level;

/// <summary>
/// Makes a flame or a glow lick: its scale wavers around the authored one. The waver is a sum of fast
/// waves rather than random draws, so a look leaves the game's random numbers alone.
/// </summary>
public sealed class Flicker : Component
{
    /// <summary>How far each axis may stray, as a fraction of the authored scale.</summary>
    public Vector3 amount = new(0.1f, 0.3f, 0.1f);
    Vector3 rest;
    float phase;
    static int made;

    protected override void OnCreate()
    {
        rest = Transform.LocalScale;
        phase = (made++ * 2.39996f) % 6.2831855f;
    }

    protected override void OnUpdate()
    {
        float t = Clock.Time;
        float s = 0.6f * MathF.Sin(t * 31f + phase) + 0.4f * MathF.Sin(t * 53f + phase * 1.7f);
        Transform.LocalScale = rest * (Vector3.One + amount * s);
    }

    protected override void OnDisabled() => Transform.LocalScale = rest;

    [ResetsStaticState]
    internal static void ResetStatics() => made = 0;
}
