/*
 * Draws a random angle from RotationY and applies it on top of a remembered starting rotation,
 * either once at the first update or at every enable.
 */
using System.Numerics;
using SamuraiRun.Platform;

namespace SamuraiRun.Game.Level;

/// <summary>Gives its object a random turn about one axis when first used, or each time it is (re)used.</summary>
public sealed class RandomRotation : Component
{
    public enum EventType
    {
        Start = 0,
        Enable = 1,
    }

    public MinMaxRange RotationY = new(0f, 360f);
    public Vector3 Axis = new(0f, 1f, 0f);
    public EventType RandomizeOn = EventType.Start;
    public Quaternion? startRot;

    protected override void OnEnabled()
    {
        // Set only while null, so repeated enables turn from the same base instead of adding up.
        startRot ??= Transform.LocalRotation;
        if (RandomizeOn == EventType.Enable) Randomize();
    }

    protected override void OnFirstUpdate()
    {
        if (RandomizeOn == EventType.Start) Randomize();
    }

    void Randomize()
    {
        // Normalizing a zero axis would give NaN, so Y stands in.
        var axis = Axis.LengthSquared() > 0f ? Vector3.Normalize(Axis) : Vector3.UnitY;
        float angle = Random.Range(RotationY.minRange, RotationY.maxRange) * GameMath.Deg2Rad;
        Transform.LocalRotation = (startRot ?? Quaternion.Identity) * Quaternion.CreateFromAxisAngle(axis, angle);
    }
}
