using SamuraiRun.Game.Hazards;
using SamuraiRun.Platform;

namespace SamuraiRun.Game.Level;

/// <summary>
/// Scenery placed on platforms. Overlapping decorations settle by priority: the lower gives way, and
/// of two equal ones the left (older) one stays.
/// </summary>
public class Decoration : ObjectPoolerObject, IBlocker
{
    public int priority;

    public int Priority => priority;

    public void BlockObject() => SceneObject.SetActive(false);

    protected override void OnTriggerEnter(Collider other)
    {
        if (!SceneObject.ActiveInHierarchy) return;
        var blocker = other.SceneObject.GetComponentInParent<IBlocker>();
        if (blocker == null || ReferenceEquals(blocker, this)) return;
        bool blockOther;
        if (blocker.Priority != priority) blockOther = blocker.Priority < priority;
        else blockOther = ((blocker as Component)?.Transform ?? other.Transform).Position.X > Transform.Position.X;
        if (blockOther) blocker.BlockObject();
        else SceneObject.SetActive(false);
    }
}
