using SamuraiRun.Platform;

namespace SamuraiRun.Game.Level;

/// <summary>
/// Keeps a part facing the camera side of the run while its parent spins, swaying a little about the
/// vertical axis, so a flat symbol inside a spinning shell is never seen edge-on.
/// </summary>
public sealed class HoldFacing : Component
{
    /// <summary>Degrees of sway to each side.</summary>
    public float sway = 20f;
    /// <summary>Sway cycles per second.</summary>
    public float swaySpeed = 0.6f;
    float phase;

    protected override void OnEnabled() => phase = Random.Range(0f, 6.2831855f);

    protected override void OnLateUpdate()
    {
        float yaw = sway * MathF.Sin(Clock.Time * swaySpeed * 6.2831855f + phase);
        Transform.Rotation = GameMath.Euler(0f, yaw, 0f);
    }
}
