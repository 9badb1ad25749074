using System.Numerics;
using SamuraiRun.Platform;

namespace SamuraiRun.Game.Level;

/// <summary>Turns its object at a constant rate; a pooled object comes back at a random angle.</summary>
public sealed class Rotation : Component
{
    public Vector3 rotateSpeed = new(0f, 20f, 0f);
    public SamuraiRun.Platform.Space rotationSpace = SamuraiRun.Platform.Space.Self;

    protected override void OnUpdate() => Transform.Rotate(rotateSpeed * Clock.DeltaTime, rotationSpace);

    protected override void OnDisabled()
    {
        var turn = new Vector3(
            rotateSpeed.X != 0f ? Random.Range(0f, 360f) : 0f,
            rotateSpeed.Y != 0f ? Random.Range(0f, 360f) : 0f,
            rotateSpeed.Z != 0f ? Random.Range(0f, 360f) : 0f);
        Transform.Rotate(turn, rotationSpace);
    }
}
