/*
 * Each frame this turns the part toward the player's position in the X-Y plane. The clamped angle,
 * signed and offset, replaces one local Euler angle, and the rotation eases toward the result;
 * without a player the part holds still.
 */
using System.Numerics;
using SamuraiRun.Game.Player;
using SamuraiRun.Platform;

namespace SamuraiRun.Game.Level;

/// <summary>Turns a part (a turret, a head) about one axis to face the samurai, within limits.</summary>
public sealed class AlignAxisAtPlayer : Component
{
    public enum AlignAxis
    {
        X = 0,
        Y = 1,
        Z = 2,
    }

    public AlignAxis axis;
    public float rotateSpeed = 1f;
    public float rotateOffset;
    public int rotateDirection = 1;
    public Vector2 maxRot = new(-45f, 45f);

    protected override void OnUpdate()
    {
        var player = PlayerController.Instance;
        if (player == null) return;
        var target = player.SamuraiPosition;
        var pos = Transform.Position;
        // Zero means the player is level and to the left; 10 left and 10 below gives 45 - 90 =
        // -45, the default lower limit.
        float a = MathF.Atan2(pos.X - target.X, pos.Y - target.Y) * GameMath.Rad2Deg - 90f;
        a = GameMath.Clamp(a, maxRot.X, maxRot.Y);
        var euler = Transform.LocalEulerAngles;
        float value = a * rotateDirection + rotateOffset;
        switch (axis)
        {
            case AlignAxis.X: euler.X = value; break;
            case AlignAxis.Y: euler.Y = value; break;
            default: euler.Z = value; break;
        }
        Transform.LocalRotation = Quaternion.Slerp(Transform.LocalRotation, GameMath.Euler(euler), GameMath.Clamp01(rotateSpeed * Clock.DeltaTime));
    }
}
