/*
 * Registers the city floor and platform templates and holds the colours that the other city
 * templates draw on. Register describes two looks, one for ground and one for raised platforms,
 * and FloorKit builds the pieces from them at the given widths. The ground look also carries
 * Dress, which paints the lane dashes to suit a piece's width; the platform look has none.
 */
using System.Numerics;
using SamuraiRun.Platform;

namespace SamuraiRun.Content.Templates;

/// <summary>City ground: night asphalt with lane dashes and a concrete kerb with neon trim; a bus stop on the long piece.</summary>
internal static class CityFloors
{
    public static readonly Color Asphalt = Color.FromHex(0x34343E);
    public static readonly Color Concrete = Color.FromHex(0x8A8A96);
    public static readonly Color Magenta = Color.FromHex(0xFF3EC8);
    public static readonly Color Cyan = Color.FromHex(0x3EF0FF);

    static readonly Mesh dash = MeshFactory.Box(1.6f, 0.05f, 0.3f);
    static readonly Mesh shelter = MeshFactory.Box(4f, 0.2f, 1.6f);
    static readonly Mesh postMesh = MeshFactory.Box(0.15f, 2.8f, 0.15f);

    public static void Register(TemplateLibrary lib)
    {
        var look = new FloorLook
        {
            Body = Kit.Mat(Concrete.Scaled(0.6f), "CityBase", 0f),
            TopEdge = Kit.Mat(Asphalt, "CityRoad", 0f),
            Trim = Kit.Glow(Cyan, 0.9f, "CityNeonKerb"),
            Dress = Dress,
        };
        var platform = new FloorLook
        {
            Body = Kit.Mat(Concrete, "CityLedge"),
            TopEdge = Kit.Mat(Concrete.Scaled(1.15f), "CityLedgeTop", 0f),
            Trim = Kit.Glow(Magenta, 0.9f, "CityNeonLedge"),
        };
        lib.Add("City.Floor.10", o => FloorKit.Floor(o, look, 10f));
        lib.Add("City.Floor.14", o => FloorKit.Floor(o, look, 14f));
        lib.Add("City.Floor.18", o =>
        {
            FloorKit.Floor(o, look, 18f);
            var glass = new Material(new Color(0.6f, 0.9f, 1f, 0.35f), "CityShelterGlass") { Transparent = true, OutlineWidth = 0f };
            var metal = Kit.Mat(Concrete, "CityShelter");
            // The roof is 0.2 thick and centred at 2.9, so it rests on the posts, which end at
            // 2.8.
            Kit.Part(o, shelter, metal, new Vector3(4f, 2.9f, -6.5f));
            Kit.Part(o, postMesh, metal, new Vector3(2.2f, 1.4f, -6.5f));
            Kit.Part(o, postMesh, metal, new Vector3(5.8f, 1.4f, -6.5f));
            Kit.Part(o, MeshFactory.Box(3.6f, 2.4f, 0.08f), glass, new Vector3(4f, 1.5f, -7.2f));
            // Uses the x and z of the shelter roof; if the shelter moves, this point has to move
            // with it.
            Kit.KeepClear(o, new Vector3(4f, 0f, -6.5f));
        });
        lib.Add("City.Platform.8", o => FloorKit.Mid(o, platform, 8f));
        lib.Add("City.Platform.12", o => FloorKit.Mid(o, platform, 12f, 7.5f));
    }

    static void Dress(SceneObject o, float width)
    {
        var paint = Kit.Flat(Color.FromHex(0xE8E0B0), "CityLane");
        // The count follows the width: 10 gives dashes at -4, -0.5 and 3, while 14 gives four and
        // 18 gives five. The first begins 0.2 inside the left edge, as a dash is 1.6 long.
        for (float x = -width / 2f + 1f; x < width / 2f; x += 3.5f)
            Kit.Part(o, dash, paint, new Vector3(x, 0.03f, -1f));
    }
}
