/*
 * Assembles a static figure from primitive meshes under one root, which it attaches to the given
 * parent and returns; it has no skeleton, collider or behaviour. Part positions are relative to
 * that root, so moving the root moves the whole figure.
 */
using System.Numerics;
using SamuraiRun.Platform;

namespace SamuraiRun.Content.Templates;

/// <summary>
/// A standing samurai (dark outfit, bright sash, straw hat, katana) at the player's place, until the
/// rigged samurai arrives with the player.
/// </summary>
internal static class SamuraiFigure
{
    public static SceneObject Build(World world, Transform parent)
    {
        var root = new SceneObject(world, "Samurai", parent);
        var outfit = Kit.Mat(Color.FromHex(0x2E2A44), "SamuraiOutfit", 4f);
        var sash = Kit.Glow(Color.FromHex(0xE8412F), 0.2f, "SamuraiSash");
        var skin = Kit.Mat(Color.FromHex(0xF0C8A0), "SamuraiSkin", 4f);
        var straw = Kit.Mat(Color.FromHex(0xE8C870), "SamuraiHat", 4f);
        var blade = Kit.Glow(Color.FromHex(0xE8F4FF), 0.6f, "SamuraiBlade");
        Kit.Part(root, MeshFactory.Capsule(0.42f, 1.5f, 12, 6), outfit, new Vector3(0f, 0.95f, 0f));
        Kit.Part(root, MeshFactory.Cylinder(0.45f, 0.22f, 12), sash, new Vector3(0f, 1.05f, 0f));
        Kit.Part(root, MeshFactory.Sphere(0.32f, 12, 8), skin, new Vector3(0.05f, 1.95f, 0f));
        Kit.Part(root, MeshFactory.Cone(0.75f, 0.4f, 16), straw, new Vector3(0f, 2.3f, 0f));
        // The legs are set apart in z as well as x, one forward and one back, which gives the
        // figure a stance.
        Kit.Part(root, MeshFactory.Capsule(0.16f, 0.9f, 8, 4), outfit, new Vector3(-0.18f, 0.35f, 0.15f));
        Kit.Part(root, MeshFactory.Capsule(0.16f, 0.9f, 8, 4), outfit, new Vector3(0.2f, 0.35f, -0.15f));
        // Blade and grip share the 35 degree tilt and the depth of 0.45. The blade's lower end
        // falls near (-0.06, 0.87), within the grip, so shift or turn both together.
        Kit.Part(root, MeshFactory.Box(1.5f, 0.08f, 0.06f), blade, new Vector3(0.55f, 1.3f, 0.45f), new Vector3(0f, 0f, 35f));
        Kit.Part(root, MeshFactory.Box(0.4f, 0.12f, 0.12f), outfit, new Vector3(-0.05f, 0.95f, 0.45f), new Vector3(0f, 0f, 35f));
        return root;
    }
}
