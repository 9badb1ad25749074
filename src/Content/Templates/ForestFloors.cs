/*
 * Registers the forest's walkable pieces: three floor lengths and two platform lengths, under keys
 * that end in the width. A FloorLook bundles the materials, and FloorKit builds the piece from it;
 * the floor look also carries Dress as a callback for the loose stones and root. The longest floor
 * adds a gate and reserves its spot. The public colours are also read by the forest decorations
 * and obstacles, so a change here retints those too.
 */
using System.Numerics;
using SamuraiRun.Platform;

namespace SamuraiRun.Content.Templates;

/// <summary>Forest ground: moss over dark earth with stones and roots; a small shrine gate on the long piece.</summary>
internal static class ForestFloors
{
    public static readonly Color Moss = Color.FromHex(0x5C8A3A);
    public static readonly Color Bark = Color.FromHex(0x6B4A2E);
    public static readonly Color Stone = Color.FromHex(0x8A8F88);

    static readonly Mesh stone = MeshFactory.Sphere(0.4f, 7, 4);
    static readonly Mesh root = MeshFactory.Capsule(0.15f, 2f, 6, 3);
    static readonly Mesh gatePost = MeshFactory.Cylinder(0.22f, 3.6f, 8);
    static readonly Mesh gateBeam = MeshFactory.Box(4f, 0.35f, 0.4f);

    public static void Register(TemplateLibrary lib)
    {
        var look = new FloorLook
        {
            Body = Kit.Mat(Color.FromHex(0x4A3A2A), "ForestEarth", 0f),
            TopEdge = Kit.Mat(Moss, "ForestMoss", 0f),
            Trim = Kit.Mat(Stone, "ForestStoneEdge"),
            Dress = Dress,
        };
        // Dress is left unset here, so platforms get no stones or root. The top and trim are
        // scaled from Moss and Bark and follow them when those change.
        var platform = new FloorLook
        {
            Body = Kit.Mat(Bark, "ForestLog"),
            TopEdge = Kit.Mat(Moss.Scaled(1.15f), "ForestLogMoss", 0f),
            Trim = Kit.Mat(Bark.Scaled(0.7f), "ForestLogRing"),
        };
        lib.Add("Forest.Floor.10", o => FloorKit.Floor(o, look, 10f));
        lib.Add("Forest.Floor.14", o => FloorKit.Floor(o, look, 14f));
        lib.Add("Forest.Floor.18", o =>
        {
            FloorKit.Floor(o, look, 18f);
            var red = Kit.Mat(Color.FromHex(0xC8402E), "ForestGate");
            // The posts stand 1.6 either side of x 4, and the 4 wide beam covers 2 to 6,
            // overhanging both. The posts end at 3.6, inside the beam, so the joint is closed.
            Kit.Part(o, gatePost, red, new Vector3(2.4f, 1.8f, -6.5f));
            Kit.Part(o, gatePost, red, new Vector3(5.6f, 1.8f, -6.5f));
            Kit.Part(o, gateBeam, red, new Vector3(4f, 3.5f, -6.5f));
            Kit.Part(o, gateBeam, Kit.Mat(Color.FromHex(0x2A2420), "ForestGateTop"), new Vector3(4f, 3.85f, -6.5f), scale: new Vector3(1.15f, 0.8f, 1f));
            // Uses the gate's own x and z; move both together, or decorations are kept off the
            // wrong spot.
            Kit.KeepClear(o, new Vector3(4f, 0f, -6.5f));
        });
        lib.Add("Forest.Platform.8", o => FloorKit.Mid(o, platform, 8f));
        lib.Add("Forest.Platform.12", o => FloorKit.Mid(o, platform, 12f, 7.5f));
    }

    static void Dress(SceneObject o, float width)
    {
        var grey = Kit.Mat(Stone, "ForestPebble", 1.5f);
        var wood = Kit.Mat(Bark, "ForestRoot", 1.5f);
        // The two stones are measured from the piece's ends: at width 10 they lie at x -3.5 and 3,
        // at width 18 at -7.5 and 7. The root below keeps a fixed x, so it stays near the middle.
        Kit.Part(o, stone, grey, new Vector3(-width / 2f + 1.5f, 0.1f, 3f), scale: new Vector3(1.3f, 0.6f, 1f));
        Kit.Part(o, stone, grey, new Vector3(width / 2f - 2f, 0.1f, -3.5f));
        Kit.Part(o, root, wood, new Vector3(0.5f, 0.02f, -4.8f), new Vector3(0f, 20f, 90f));
    }
}
