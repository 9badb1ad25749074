/*
 * Holds the desert's shared colours and ground look, and adds its floors and platforms to the
 * library. Register hands a FloorLook and a length to FloorKit, which builds the piece; the look
 * carries Dress as a callback that scatters ripples and pebbles. Ground is also used by the desert
 * boss, so its arena matches the normal run.
 */
using System.Numerics;
using SamuraiRun.Platform;

namespace SamuraiRun.Content.Templates;

/// <summary>Desert ground: gold sand with wind ripples, sandstone ledges, a well that keeps its spot clear.</summary>
internal static class DesertFloors
{
    /// <summary>
    /// These colours are read by the desert's scenery, hazards and boss as well, so a change here
    /// recolours them all.
    /// </summary>
    public static readonly Color Sand = Color.FromHex(0xE2B46C);
    public static readonly Color Sandstone = Color.FromHex(0xC97F4E);
    public static readonly Color Bone = Color.FromHex(0xEFE6D2);

    static readonly Mesh ripple = MeshFactory.Box(2.4f, 0.08f, 0.5f);
    static readonly Mesh pebble = MeshFactory.Sphere(0.3f, 6, 4);
    static readonly Mesh wellRing = MeshFactory.Cylinder(1.3f, 1.1f, 12);
    static readonly Mesh post = MeshFactory.Box(0.2f, 2.4f, 0.2f);
    static readonly Mesh roof = MeshFactory.Wedge(new Vector3(3f, 0.6f, 1.4f));

    /// <summary>The desert ground's look, also for the pieces other families build on it.</summary>
    internal static FloorLook Ground() => new()
    {
        Body = Kit.Mat(Sandstone, "DesertRock", 0f),
        TopEdge = Kit.Mat(Sand, "DesertSand", 0f),
        Trim = Kit.Mat(Sandstone.Scaled(0.8f), "DesertLedge"),
        Dress = Dress,
    };

    public static void Register(TemplateLibrary lib)
    {
        var look = Ground();
        // Platforms get a look of their own with a paler top and no Dress, so no ripples or
        // pebbles are laid on them.
        var platform = new FloorLook
        {
            Body = Kit.Mat(Sandstone, "DesertSlab"),
            TopEdge = Kit.Mat(Color.FromHex(0xF6D9A0), "DesertSlabTop", 0f),
            Trim = Kit.Mat(Bone, "DesertSlabTrim"),
        };
        lib.Add("Desert.Floor.10", o => FloorKit.Floor(o, look, 10f));
        lib.Add("Desert.Floor.14", o => FloorKit.Floor(o, look, 14f));
        lib.Add("Desert.Floor.18", o =>
        {
            FloorKit.Floor(o, look, 18f);
            // a well with its little roof: decorations keep away from it
            var stone = Kit.Mat(Bone.Scaled(0.9f), "DesertWell");
            var wood = Kit.Mat(Color.FromHex(0x7A5232), "DesertWood");
            // The ring is 1.1 tall around y 0.55, so it stands on the ground. The whole well is at
            // z -6.5, far behind the lane at z 0.
            Kit.Part(o, wellRing, stone, new Vector3(4f, 0.55f, -6.5f));
            Kit.Part(o, post, wood, new Vector3(3f, 1.2f, -6.5f));
            Kit.Part(o, post, wood, new Vector3(5f, 1.2f, -6.5f));
            Kit.Part(o, roof, Kit.Mat(Sandstone.Scaled(0.75f), "DesertRoof"), new Vector3(4f, 2.6f, -6.5f), new Vector3(0f, 90f, 0f));
            // The spot is the well's own x and z; move it together with the parts above, or
            // scenery may grow through the well.
            Kit.KeepClear(o, new Vector3(4f, 0f, -6.5f));
        });
        lib.Add("Desert.Platform.8", o => FloorKit.Mid(o, platform, 8f));
        lib.Add("Desert.Platform.12", o => FloorKit.Mid(o, platform, 12f, 7.5f));
    }

    /// <summary>
    /// Details are placed from the given width, so one method serves all floor lengths.
    /// </summary>
    static void Dress(SceneObject o, float width)
    {
        var dark = Kit.Mat(Sand.Scaled(0.85f), "DesertRipple", 0f);
        var stone = Kit.Mat(Sandstone.Scaled(0.9f), "DesertPebble", 1.5f);
        // Steps 3.3 from 1.5 inside the left edge. A width of 10 gives x at -3.5, -0.2 and 3.1, so
        // three pairs of ripples; 14 gives four pairs and 18 gives five.
        for (float x = -width / 2f + 1.5f; x < width / 2f - 1f; x += 3.3f)
        {
            // The ripple is 0.08 thick around y 0.02, so its top stands 0.06 above the sand and
            // does not flicker against it.
            Kit.Part(o, ripple, dark, new Vector3(x, 0.02f, -4.5f));
            Kit.Part(o, ripple, dark, new Vector3(x + 1.4f, 0.02f, 1.8f));
        }
        Kit.Part(o, pebble, stone, new Vector3(-width / 2f + 2.2f, 0.1f, 2.8f));
        Kit.Part(o, pebble, stone, new Vector3(width / 2f - 1.7f, 0.1f, -1.2f), scale: new Vector3(1.4f, 0.8f, 1.2f));
    }
}
