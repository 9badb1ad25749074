using SamuraiRun.Platform;

namespace SamuraiRun.Game.Level;

/// <summary>
/// A pooled copy of a template. Free means inactive: the pool hands a copy out by activating it and
/// takes it back when anything deactivates it, which raises <see cref="onReset"/>.
/// </summary>
public class ObjectPoolerObject : Component
{
    public float objectWidth;
    /// <summary>When set, the width is read from the renderer's world bounds.</summary>
    public MeshRenderer? meshRenderer;
    public event Action? onReset;
    /// <summary>Bit set of <see cref="Platform.LocationType"/>: the kinds of slot this object may stand in.</summary>
    public int location = -1;

    public float ObjectWidth => meshRenderer != null ? meshRenderer.Bounds.Size.X : objectWidth;

    protected override void OnDisabled() => OnPoolReset();

    /// <summary>Runs when the copy goes back to its pool; subclasses restore their start state here.</summary>
    protected virtual void OnPoolReset() => onReset?.Invoke();
}
