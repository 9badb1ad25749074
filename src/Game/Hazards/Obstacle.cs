using SamuraiRun.Game.Audio;
using SamuraiRun.Game.Level;
using SamuraiRun.Game.Player;

namespace SamuraiRun.Game.Hazards;

/// <summary>
/// The pooled base of everything deadly the level places. What a spent obstacle shows or hides is up to
/// the listeners its template puts on <see cref="onDeactivate"/>.
/// </summary>
public class Obstacle : ObjectPoolerObject, IDeadly
{
    public event Action? onDeactivate;
    public bool allowDeactivate = true;
    public bool playSoundOnDeactivate = true;
    /// <summary>The hit or break sound.</summary>
    public Audio3DElement deactivateSound = new();
    /// <summary>Cost of this obstacle in the level's obstacle budget.</summary>
    public int density = 1;

    /// <summary>The hazard has just killed the samurai (or is breaking): its sound.</summary>
    public virtual void OnHit()
    {
        deactivateSound.Play();
        RunMoments.Of(World)?.NoteHit(this);
    }

    /// <summary>The hazard is spent: the sound through <see cref="OnHit"/>, then the listeners.</summary>
    public virtual void Deactivate()
    {
        if (playSoundOnDeactivate) OnHit();
        if (allowDeactivate) onDeactivate?.Invoke();
    }
}
