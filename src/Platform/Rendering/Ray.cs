/*
 * Pairs a start point with a direction that the constructor scales to length one, so GetPoint's
 * argument is a plain distance.
 */
using System.Numerics;

namespace SamuraiRun.Platform;

/// <summary>A half-line from <see cref="Origin"/> along a unit <see cref="Direction"/>.</summary>
public readonly struct Ray
{
    public readonly Vector3 Origin;
    public readonly Vector3 Direction;

    public Ray(Vector3 origin, Vector3 direction)
    {
        Origin = origin;
        float len = direction.Length();
        // A zero-length direction becomes +Z instead of dividing by zero.
        Direction = len > 0f ? direction / len : Vector3.UnitZ;
    }

    public Vector3 GetPoint(float distance) => Origin + Direction * distance;

    public override string ToString() => "Ray " + Origin + " -> " + Direction;
}
