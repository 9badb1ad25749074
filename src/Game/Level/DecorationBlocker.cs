using SamuraiRun.Game.Hazards;
using SamuraiRun.Platform;

namespace SamuraiRun.Game.Level;

/// <summary>Keeps a place clear of decorations: any blocker that touches it is removed; it never is.</summary>
public sealed class DecorationBlocker : Component, IBlocker
{
    public int priority = 11;

    public int Priority => priority;

    // the others give way to this one: nothing removes it
    public void BlockObject() { }

    protected override void OnTriggerEnter(Collider other)
    {
        var blocker = other.SceneObject.GetComponentInParent<IBlocker>();
        if (blocker != null && !ReferenceEquals(blocker, this)) blocker.BlockObject();
    }
}
