using SamuraiRun.Game.Level;
using SamuraiRun.Platform;

namespace SamuraiRun.Game.Player;

/// <summary>
/// Keeps the samurai the clearest figure on screen: its outline takes a colour chosen against each
/// area's palette (light on dark scenes, dark on bright ones) and a width wider than the props'.
/// Applied again whenever the area changes or the figure is rebuilt.
/// </summary>
public sealed class SamuraiRim : Component
{
    /// <summary>Outline colour by area, indexed by <see cref="AreaType"/>; the first is for space and the dojo.</summary>
    public Color[] outlineByArea = { Color.White };
    public float outlineWidth = 5f;

    readonly List<MeshRenderer> renderers = new(64);
    AreaType applied = (AreaType)(-1);
    int appliedCount = -1;

    protected override void OnLateUpdate()
    {
        var area = AreaController.Instance?.CurrentArea?.type ?? AreaType.None;
        renderers.Clear();
        SceneObject.GetComponentsInChildren(renderers);
        if (area == applied && renderers.Count == appliedCount) return;
        applied = area;
        appliedCount = renderers.Count;
        int i = (int)area;
        var colour = outlineByArea.Length == 0 ? Color.White : outlineByArea[i >= 0 && i < outlineByArea.Length ? i : 0];
        for (int r = 0; r < renderers.Count; r++)
        {
            var m = renderers[r].Material;
            if (m == null || m.OutlineWidth <= 0f) continue;
            m.OutlineColor = colour;
            m.OutlineWidth = outlineWidth;
        }
    }
}
