using SamuraiRun.Game.Hazards;
using SamuraiRun.Platform;

namespace SamuraiRun.Game.Player;

/// <summary>
/// The magnet powerup's pull. For now the list of pulled pickups that the level keeps tidy and the
/// removal on death and reset; the pull itself comes with the powerups.
/// </summary>
public sealed class MagnetHandler : Component
{
    public readonly List<Pickup> pickups = new();

    public void SetMagnet() { }

    public void RemoveMagnet()
    {
        for (int i = 0; i < pickups.Count; i++) pickups[i].magnetized = false;
        pickups.Clear();
    }

    public void RemovePickup(Pickup p)
    {
        p.magnetized = false;
        pickups.RemoveSame(p);
    }
}
