using System.Numerics;
using SamuraiRun.Platform;

namespace SamuraiRun.Content.Scenes.Areas;

/// <summary>Pieces every area scene is made of: its look, a ground plane far below and behind, still silhouettes.</summary>
internal static class AreaScenery
{
    public static AreaLook Look(World world, string name)
    {
        return new SceneObject(world, name + " Look").AddComponent<AreaLook>();
    }

    /// <summary>The land that runs off to the horizon behind the run.</summary>
    public static void Land(World world, Color color, float y = -1.2f)
    {
        var m = new Material(color, "Land") { OutlineWidth = 0f };
        Put(world, "Land", MeshFactory.Plane(900f, 500f), m, new Vector3(0f, y, -260f));
        // what shows under the floor pieces' front edge
        Put(world, "Underside", MeshFactory.Box(900f, 30f, 2f), new Material(color.Scaled(0.35f), "Underside") { OutlineWidth = 0f }, new Vector3(0f, -17.6f, 5f));
    }

    /// <summary>A row of still silhouettes far behind, spread across the whole view.</summary>
    public static void Skyline(World world, string name, Mesh mesh, Material material, float z, float spacing, float y, float scaleJitter, int seed)
    {
        var rng = new RandomService(seed);
        for (float x = -160f; x <= 160f; x += spacing)
        {
            float s = 1f + rng.Range(-scaleJitter, scaleJitter);
            Put(world, name, mesh, material, new Vector3(x + rng.Range(-spacing * 0.3f, spacing * 0.3f), y, z), scale: new Vector3(s, s * rng.Range(0.8f, 1.25f), s));
        }
    }

    public static SceneObject Put(World world, string name, Mesh mesh, Material material, Vector3 position, Vector3? euler = null, Vector3? scale = null)
    {
        var o = new SceneObject(world, name);
        o.Transform.LocalPosition = position;
        if (euler.HasValue) o.Transform.LocalEulerAngles = euler.Value;
        if (scale.HasValue) o.Transform.LocalScale = scale.Value;
        var r = MeshRenderer.Add(o, mesh, material);
        r.CastShadows = false;
        return o;
    }

    public static Material Far(Color c, string name) => new(c, name) { OutlineWidth = 0f, RimStrength = 0f };
}
