namespace SamuraiRun.Game.Autoplay;

/// <summary>Steering during a rocket dash: hold jump to climb, attack to dive, nothing to fly level.</summary>
public static class DashSteering
{
    /// <summary>Within this height of the target the dash flies level.</summary>
    public const float DeadZone = 0.35f;

    public static AutoplayButtons Steer(float bodyY, float targetY)
    {
        float d = targetY - bodyY;
        return new AutoplayButtons { Jump = d > DeadZone, Attack = d < -DeadZone };
    }
}
