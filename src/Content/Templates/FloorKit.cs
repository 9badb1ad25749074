using System.Numerics;
using SamuraiRun.Game.Level;
using SamuraiRun.Platform;
using LevelPlatform = SamuraiRun.Game.Level.Platform;

namespace SamuraiRun.Content.Templates;

/// <summary>How an area's floor pieces and mid platforms look.</summary>
internal sealed class FloorLook
{
    public required Material Body;
    /// <summary>The light top edge every platform carries.</summary>
    public required Material TopEdge;
    public required Material Trim;
    /// <summary>Area details laid on a piece of the given width (stripes, stones, markings).</summary>
    public Action<SceneObject, float>? Dress;
}

/// <summary>
/// Floor pieces (laid edge to edge, top at y = 0) and mid-height platforms, with the slot layout shared
/// by every area: obstacles and trooper places on top, coins in lines and arcs, back and front
/// decorations, a powerup place, and hanging places under mid platforms.
/// </summary>
internal static class FloorKit
{
    public const float FloorDepth = 12f;
    public const float FloorHeight = 2.6f;
    public const float FloorZ = -2f;
    public const float PlatformHeight = 6.5f;
    public const float PlatformThickness = 1.2f;

    static readonly Dictionary<(float, float, float), Mesh> boxes = new();

    public static Mesh Box(float x, float y, float z)
    {
        if (!boxes.TryGetValue((x, y, z), out var m)) boxes[(x, y, z)] = m = MeshFactory.Box(x, y, z);
        return m;
    }

    /// <summary>A floor piece <paramref name="width"/> wide; its top is the run's ground.</summary>
    public static LevelPlatform Floor(SceneObject o, FloorLook look, float width)
    {
        var p = o.AddComponent<LevelPlatform>();
        p.objectWidth = width;
        // solid from the run's ground down through the body of the piece
        TouchKit.Solid(o, GameLayers.Ground, new Vector3(width, FloorHeight + 0.3f, FloorDepth), new Vector3(0f, -(FloorHeight + 0.3f) / 2f, FloorZ));
        p.meshRenderer = Kit.Part(o, Box(width, FloorHeight, FloorDepth), look.Body, new Vector3(0f, -FloorHeight / 2f - 0.3f, FloorZ));
        Kit.Part(o, Box(width, 0.3f, FloorDepth), look.TopEdge, new Vector3(0f, -0.15f, FloorZ));
        Kit.Part(o, Box(width, 0.5f, 0.4f), look.Trim, new Vector3(0f, -0.55f, FloorZ + FloorDepth / 2f));
        look.Dress?.Invoke(o, width);

        // obstacles every 5 units, the middle one a trooper place; coin lines share an obstacle's layer
        int layer = 1;
        float half = width / 2f;
        int n = Math.Max(1, (int)(width / 5f));
        float step = width / n;
        for (int i = 0; i < n; i++)
        {
            float x = -half + step * (i + 0.5f);
            int l = layer++;
            int location = i == n / 2 && n > 1 ? Kit.Top | Kit.TrooperPlace : Kit.Top;
            p.obstacleSlots.Add(Kit.Slot(x, 0f, 0f, l, location));
            p.coinSlots.Add(Kit.Slot(x - step * 0.4f, 1.1f, 0f, l, Kit.Top));
        }
        // arcs and rings ride above the obstacles on their own layers
        p.coinSlots.Add(Kit.Slot(-half + 1f, 2.2f, 0f, 20, Kit.Top));
        if (width >= 14f) p.coinSlots.Add(Kit.Slot(0f, 2.2f, 0f, 21, Kit.Top));
        p.powerupSlots.Add(Kit.Slot(0f, 2.6f, 0f, 25, Kit.Top));

        for (float x = -half + 2f; x < half; x += 4.5f)
            p.decorationSlots.Add(Kit.Slot(x, 0f, -6.5f, 0, Kit.NearSlot));
        for (float x = -half + 4f; x < half; x += 7f)
            p.decorationSlots.Add(Kit.Slot(x, -0.4f, -20f, 0, Kit.FarSlot));
        p.decorationSlots.Add(Kit.Slot(-half + width * 0.3f, 0f, 3f, 0, Kit.FrontSlot));

        p.obstacleChances.AddRange(new[] { 0.8f, 0.45f });
        p.coinChances.AddRange(new[] { 0.3f, 0.15f });
        p.decorationChances.AddRange(new[] { 0.95f, 0.8f, 0.6f, 0.35f });
        return p;
    }

    /// <summary>A platform <paramref name="width"/> wide at mid height, with places on top and underneath.</summary>
    public static LevelPlatform Mid(SceneObject o, FloorLook look, float width, float height = PlatformHeight)
    {
        o.Transform.LocalPosition = new Vector3(0f, height, 0f);
        var p = o.AddComponent<LevelPlatform>();
        p.objectWidth = width;
        TouchKit.JumpThrough(o, width, PlatformThickness + 0.2f, 3.2f);
        p.meshRenderer = Kit.Part(o, Box(width, PlatformThickness, 3.2f), look.Body, new Vector3(0f, -PlatformThickness / 2f - 0.2f, 0f));
        Kit.Part(o, Box(width, 0.2f, 3.2f), look.TopEdge, new Vector3(0f, -0.1f, 0f));
        Kit.Part(o, Box(width - 0.6f, 0.35f, 0.3f), look.Trim, new Vector3(0f, -PlatformThickness - 0.2f, 1.6f));

        float half = width / 2f;
        p.obstacleSlots.Add(Kit.Slot(-half * 0.45f, 0f, 0f, 1, Kit.Top));
        p.obstacleSlots.Add(Kit.Slot(half * 0.45f, 0f, 0f, 2, Kit.Top | Kit.TrooperPlace));
        p.obstacleSlots.Add(Kit.Slot(0f, -PlatformThickness - 0.2f, 0f, 3, Kit.Bottom));
        p.coinSlots.Add(Kit.Slot(-half + 0.8f, 1.2f, 0f, 1, Kit.Top));
        p.coinSlots.Add(Kit.Slot(-half + 0.5f, 2.4f, 0f, 4, Kit.Top));
        p.powerupSlots.Add(Kit.Slot(0f, 2.2f, 0f, 5, Kit.Top));

        p.obstacleChances.AddRange(new[] { 0.5f, 0.45f });
        p.coinChances.AddRange(new[] { 0.6f });
        return p;
    }
}
