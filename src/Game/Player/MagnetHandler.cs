using SamuraiRun.Game.Hazards;
using SamuraiRun.Platform;

namespace SamuraiRun.Game.Player;

/// <summary>The magnet powerup's pull. For now only the list of pulled pickups that the level keeps tidy.</summary>
public sealed class MagnetHandler : Component
{
    public readonly List<Pickup> pickups = new();

    public void RemovePickup(Pickup p)
    {
        p.magnetized = false;
        pickups.Remove(p);
    }
}
