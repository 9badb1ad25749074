using System.Numerics;
using SamuraiRun.Game.Player;
using SamuraiRun.Game.Space;
using SamuraiRun.Platform;

namespace SamuraiRun.Game.Level;

/// <summary>
/// Lets the run camera rise with the samurai: the run view frames the ground closely, and when the
/// samurai climbs toward the ceiling the camera eases up (and back down) so it never leaves the screen.
/// Aboard the ship it follows the ship. Acts only while the camera rests at the run view; it moves the shake's rest with it.
/// </summary>
public sealed class RunCameraFollow : Component
{
    /// <summary>Samurai height (feet) the run view already shows comfortably.</summary>
    public float freeHeight = 11f;
    /// <summary>Camera rise per unit the samurai climbs above <see cref="freeHeight"/>.</summary>
    public float followRate = 0.9f;
    public float smoothTime = 0.18f;

    CameraShake? shake;
    float offset, offsetVelocity;

    protected override void OnCreate() => shake = GetComponent<CameraShake>();

    protected override void OnLateUpdate()
    {
        var manager = CameraManager.Instance;
        var run = manager?.runLocPoint;
        if (manager == null || run == null || manager.routine.IsRunning) { offset = 0f; return; }
        var basePos = run.Position;
        var here = Transform.Position;
        // somewhere else (the dojo views): leave the camera alone
        if (MathF.Abs(here.X - basePos.X) > 0.05f || MathF.Abs(here.Z - basePos.Z) > 0.05f) { offset = 0f; return; }

        float want = 0f;
        var player = PlayerController.Instance;
        var samurai = player?.samurai;
        if (samurai != null && !player!.IsDead && samurai.SceneObject.ActiveSelf)
            want = MathF.Max(0f, samurai.Transform.Position.Y - freeHeight) * followRate;
        else if (ShipController.Instance?.ship is { } ship && ship.SceneObject.ActiveInHierarchy && ship.shipTransform != null)
            // aboard the ship: follow the ship instead
            want = MathF.Max(0f, ship.shipTransform.Position.Y - freeHeight) * followRate;
        offset = GameMath.SmoothDamp(offset, want, ref offsetVelocity, smoothTime, Clock.DeltaTime);
        var pos = new Vector3(basePos.X, basePos.Y + offset, basePos.Z);
        if (shake != null)
        {
            shake.RestPosition = pos;
            if (shake.IsShaking) return;
        }
        Transform.Position = pos;
    }
}
