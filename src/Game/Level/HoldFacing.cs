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
    static int made;

    // spread over the circle without drawing from the game's random numbers
    protected override void OnCreate() => phase = (made++ * 2.39996f) % 6.2831855f;

    [ResetsStaticState]
    internal static void ResetStatics() => made = 0;

    protected override void OnLateUpdate()
    {
        float yaw = sway * MathF.Sin(Clock.Time * swaySpeed * 6.2831855f + phase);
        Transform.Rotation = GameMath.Euler(0f, yaw, 0f);
    }
}
