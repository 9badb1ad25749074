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
        // by reference: the list's own Remove makes the default comparer the first time, mid-run
        for (int i = pickups.Count - 1; i >= 0; i--)
        {
            if (!ReferenceEquals(pickups[i], p)) continue;
            pickups.RemoveAt(i);
            return;
        }
    }
}
