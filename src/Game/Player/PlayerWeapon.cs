using SamuraiRun.Platform;

namespace SamuraiRun.Game.Player;

/// <summary>A weapon the samurai holds: the two ends of its blade, which the sword trail follows.</summary>
public sealed class PlayerWeapon : Component
{
    public Transform? weapBase;
    public Transform? weapTip;
    /// <summary>Colour the sword trail takes while this blade is in the hand.</summary>
    public Color trailTint = Color.White;
}
