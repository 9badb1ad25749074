using SamuraiRun.Game.Level;

namespace SamuraiRun.Game.Hazards;

/// <summary>The pooled base of everything deadly the level places.</summary>
public class Obstacle : ObjectPoolerObject, IDeadly
{
    public event Action? onDeactivate;
    public bool allowDeactivate = true;
    public bool playSoundOnDeactivate = true;
    /// <summary>Cost of this obstacle in the level's obstacle budget.</summary>
    public int density = 1;

    public virtual void OnHit() { }

    public virtual void Deactivate()
    {
        if (playSoundOnDeactivate) OnHit();
        if (allowDeactivate) onDeactivate?.Invoke();
    }
}
