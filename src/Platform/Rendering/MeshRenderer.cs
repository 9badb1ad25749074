using System.Numerics;

namespace SamuraiRun.Platform;

/// <summary>
/// Draws a mesh with a material at its object's transform. Its world-space <see cref="Bounds"/> is worked
/// out on the CPU from the mesh bounds and the transform, so pools and level code can measure objects
/// in a headless run too.
/// </summary>
public sealed class MeshRenderer : Component
{
    internal int sceneSlot = -1;
    Material? ownMaterial;

    public Mesh? Mesh { get; set; }
    /// <summary>The material, possibly shared with other renderers.</summary>
    public Material? Material { get; set; }
    public bool CastShadows { get; set; } = true;
    public bool ReceiveShadows { get; set; } = true;
    /// <summary>Off for props that should stay soft (glows, distant silhouettes).</summary>
    public bool DrawOutline { get; set; } = true;
    /// <summary>Bits naming the highlight passes (render-texture effects) this renderer takes part in; 0 for none.</summary>
    public int HighlightMask { get; set; }
    /// <summary>Drawn over whatever it passes through (the run's main figure), so nothing in the scene hides it.</summary>
    public bool InFront { get; set; }

    /// <summary>A copy of the material owned by this renderer alone, made on first use, so a colour change stays local.</summary>
    public Material OwnMaterial
    {
        get
        {
            if (ownMaterial == null || Material != ownMaterial)
            {
                ownMaterial = Material?.Clone() ?? new Material(Name);
                Material = ownMaterial;
            }
            return ownMaterial;
        }
    }

    /// <summary>The mesh's box in the object's own space (empty without a mesh).</summary>
    public Bounds LocalBounds => Mesh?.Bounds ?? default;

    /// <summary>An axis-aligned world box holding the mesh as placed now; at the object's position when it has no mesh.</summary>
    public Bounds Bounds
    {
        get
        {
            var m = Transform.LocalToWorld;
            if (Mesh == null) return new Bounds(m.Translation, Vector3.Zero);
            return Mesh.Bounds.Transformed(m);
        }
    }

    public static MeshRenderer Add(SceneObject obj, Mesh mesh, Material material)
    {
        var r = obj.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        return r;
    }

    protected override void OnCreate() => RenderScene.Of(World).NoteMade(this);
    protected override void OnDestroyed() => RenderScene.Of(World).NoteGone(this);
    protected override void OnEnabled() => RenderScene.Of(World).Add(this);
    protected override void OnDisabled() => RenderScene.Of(World).Remove(this);
}
