using SamuraiRun.Game.Player;

namespace SamuraiRun.Game.Hazards;

/// <summary>
/// A trooper behind a big shield: swords and fireballs glance off, and only a ground slam that comes down
/// on its open side (from above or behind, not in front of the shield) cuts it down.
/// </summary>
public class AO_Trooper_Shield : AO_Trooper
{
    public float playerGSLeftXOffset = 1f;
    public event System.Action? onGlance;

    public override void Attack(bool groundSlam)
    {
        if (!groundSlam || ragdolling)
        {
            if (!ragdolling) onGlance?.Invoke();
            return;
        }
        var player = PlayerController.Instance;
        if (player == null) return;
        if (player.Transform.Position.X > Transform.Position.X - playerGSLeftXOffset) Deactivate();
        else onGlance?.Invoke();
    }
}
