using SamuraiRun.Platform;

namespace SamuraiRun.Game.Level;

/// <summary>
/// Bakes the meshes of an object's descendants into one mesh on the object itself when it is created,
/// so a prop built of many parts draws as one. The parts' renderers are switched off; the object draws
/// the whole with the material of the first part.
/// </summary>
public sealed class CombineMeshOnStart : Component
{
    protected override void OnCreate()
    {
        var renderers = new List<MeshRenderer>();
        SceneObject.GetComponentsInChildren(renderers, includeInactive: false);
        var own = SceneObject.GetComponent<MeshRenderer>();
        var parts = new List<MeshPart>();
        Material? material = null;
        var toLocal = Transform.WorldToLocal;
        foreach (var r in renderers)
        {
            if (r == own || r.Mesh == null) continue;
            parts.Add(new MeshPart(r.Mesh, r.Transform.LocalToWorld * toLocal, Color.White));
            material ??= r.Material;
            r.Enabled = false;
        }
        if (parts.Count == 0)
        {
            Log.Warning("Nothing to combine under " + Name);
            return;
        }
        own ??= SceneObject.AddComponent<MeshRenderer>();
        own.Mesh = MeshFactory.Combine(parts, Name + " combined");
        own.Material = material;
    }
}
