/*
 * Recomputes the local position at each update from the clock and the stored starting place, so no
 * drift builds up.
 */
using System.Numerics;
using SamuraiRun.Platform;

namespace SamuraiRun.Game.Level;

/// <summary>Bobs its object above its starting place; the offset is never negative.</summary>
public sealed class SineMove : Component
{
    public Vector3 speed = new(0f, 1f, 0f);
    public Vector3 magnetude = new(0f, 1f, 0f);
    public Vector3 origPosition;

    protected override void OnCreate() => origPosition = Transform.LocalPosition;

    protected override void OnUpdate()
    {
        float t = Clock.Time;
        // Sine plus one spans 0 to 2, so a magnetude of 1 peaks 2 units from origPosition.
        Transform.LocalPosition = origPosition + new Vector3(
            (MathF.Sin(t * speed.X) + 1f) * magnetude.X,
            (MathF.Sin(t * speed.Y) + 1f) * magnetude.Y,
            (MathF.Sin(t * speed.Z) + 1f) * magnetude.Z);
    }
}
