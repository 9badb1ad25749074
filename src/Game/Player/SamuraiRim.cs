using SamuraiRun.Game.Level;
using SamuraiRun.Game.Space;
using SamuraiRun.Platform;

namespace SamuraiRun.Game.Player;

/// <summary>
/// Keeps the samurai the clearest figure on screen: its outline and its rim light take colours chosen
/// against each area's palette (a bright rim on dark scenes, the dark figure and ink on bright ones), and
/// its outline is wider than the props'. It is drawn in front of whatever it passes through.
/// Checked every frame, so a new area, a rebuilt figure or a new piece of its outfit takes it at once.
/// </summary>
public sealed class SamuraiRim : Component
{
    /// <summary>Outline colour by area, indexed by <see cref="AreaType"/>; the first is for space and the dojo.</summary>
    public Color[] outlineByArea = { Color.White };
    public float outlineWidth = 5f;
    /// <summary>Rim light by area (colour, its alpha how far the lit side takes it), indexed like the outlines.</summary>
    public Color[] rimByArea = { Material.DefaultHighlight };
    public float[] rimStrengthByArea = { Material.DefaultRimStrength };
    /// <summary>Glow added to the figure by area, lifting it off a dark scene; black elsewhere.</summary>
    public Color[] glowByArea = { Color.Black };

    // each material's own glow (the sash, the blade), so the area's glow adds to it; room up front
    readonly Dictionary<Material, Color> ownGlow = new(64);

    readonly List<MeshRenderer> renderers = new(64);

    protected override void OnLateUpdate()
    {
        var area = AreaController.Instance?.CurrentArea?.type ?? AreaType.None;
        renderers.Clear();
        SceneObject.GetComponentsInChildren(renderers);
        int i = (int)area;
        var colour = Pick(outlineByArea, i, Color.White);
        var rim = Pick(rimByArea, i, Material.DefaultHighlight);
        float rimStrength = Pick(rimStrengthByArea, i, Material.DefaultRimStrength);
        var glow = Pick(glowByArea, i, Color.Black);
        // the beam draws it up into the ship's hull, which should swallow it rather than show it through
        bool inFront = !(ShipController.Instance is { pickingUpPlayer: true });
        for (int r = 0; r < renderers.Count; r++)
        {
            var m = renderers[r].Material;
            if (m == null || m.OutlineWidth <= 0f) continue;
            renderers[r].InFront = inFront;
            m.OutlineColor = colour;
            m.OutlineWidth = outlineWidth;
            m.HighlightColor = rim;
            m.RimStrength = rimStrength;
            if (!ownGlow.TryGetValue(m, out var own)) ownGlow[m] = own = m.EmissionColor;
            m.EmissionColor = new Color(own.R + glow.R, own.G + glow.G, own.B + glow.B, own.A);
        }
    }

    static T Pick<T>(T[] byArea, int i, T fallback) =>
        byArea.Length == 0 ? fallback : byArea[i >= 0 && i < byArea.Length ? i : 0];
}
