namespace SamuraiRun.Platform.UI;

/// <summary>
/// An alpha group: its alpha multiplies everything below it; switching off <see cref="Interactable"/>
/// makes the controls below ignore the pointer while still catching it; switching off
/// <see cref="BlocksPointer"/> lets the pointer pass through to what lies beneath.
/// </summary>
public sealed class UiGroup : Component
{
    float alpha = 1f;
    public bool Interactable = true;
    public bool BlocksPointer = true;
    /// <summary>Groups above this one do not count for it or its children.</summary>
    public bool IgnoreParentGroups;

    public float Alpha { get => alpha; set => alpha = GameMath.Clamp01(value); }

    /// <summary>Whether the groups around an object let its controls respond.</summary>
    public static bool AllowsInteraction(SceneObject obj)
    {
        for (var t = obj.Transform; t != null; t = t.Parent)
        {
            var g = t.SceneObject.GetComponent<UiGroup>();
            if (g == null || !g.IsActiveAndEnabled) continue;
            if (!g.Interactable) return false;
            if (g.IgnoreParentGroups) break;
        }
        return true;
    }
}
