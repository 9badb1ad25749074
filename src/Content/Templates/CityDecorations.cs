/*
 * Registers the city scenery templates, each a builder that declares its prop through
 * Kit.Decoration and then adds parts to the object it is given. Materials are made once in
 * Register and captured by the builders, and the neon and concrete colours come from CityFloors,
 * so a change there shows here too. The two towers also call Windows, which lays a fixed pattern
 * of lit panes over their front.
 */
using System.Numerics;
using SamuraiRun.Platform;

namespace SamuraiRun.Content.Templates;

/// <summary>City scenery: towers with lit windows and a billboard far behind; street lights, benches and fences near.</summary>
internal static class CityDecorations
{
    static readonly Mesh tower = MeshFactory.Box(5f, 12f, 4f);
    static readonly Mesh towerTall = MeshFactory.Box(4f, 18f, 4f);
    static readonly Mesh window = MeshFactory.Box(0.7f, 0.9f, 0.1f);
    static readonly Mesh board = MeshFactory.Box(7f, 3.2f, 0.3f);
    static readonly Mesh pole = MeshFactory.Cylinder(0.12f, 5f, 6);
    static readonly Mesh lamp = MeshFactory.Box(0.9f, 0.25f, 0.4f);
    static readonly Mesh seat = MeshFactory.Box(2f, 0.2f, 0.6f);
    static readonly Mesh bin = MeshFactory.Cylinder(0.4f, 1f, 10);
    static readonly Mesh bar = MeshFactory.Box(3f, 0.12f, 0.12f);
    static readonly Mesh picket = MeshFactory.Box(0.12f, 1.2f, 0.12f);

    public static void Register(TemplateLibrary lib)
    {
        var wall = Kit.Mat(Color.FromHex(0x2A2850), "CityTower");
        var wall2 = Kit.Mat(Color.FromHex(0x3A2A5A), "CityTower2");
        var lit = Kit.Glow(Color.FromHex(0xFFE08A), 1.2f, "CityWindow");
        var cyan = Kit.Glow(CityFloors.Cyan, 1f, "CityCyan");
        var magenta = Kit.Glow(CityFloors.Magenta, 1f, "CityMagenta");
        var steel = Kit.Mat(CityFloors.Concrete, "CityPole");
        var wood = Kit.Mat(Color.FromHex(0x7A5232), "CityBench");
        var green = Kit.Mat(Color.FromHex(0x2E6A4A), "CityBin");

        lib.Add("City.Tower", o =>
        {
            // The size given is a little over the 5 of the tower's width; the other towers and the
            // billboard follow the same pattern, so keep it in step with the mesh.
            Kit.Decoration(o, 5.2f, 3, Kit.FarProp);
            Kit.Part(o, tower, wall, new Vector3(0f, 6f, 0f));
            Windows(o, lit, 5f, 12f);
        });
        lib.Add("City.TowerTall", o =>
        {
            Kit.Decoration(o, 4.2f, 3, Kit.FarProp);
            Kit.Part(o, towerTall, wall2, new Vector3(0f, 9f, 0f));
            // Slightly wider than the tower's 4, so the band stands out 0.05 on each side, and
            // centred on the roof line at 18.
            Kit.Part(o, MeshFactory.Box(4.1f, 0.3f, 4.1f), cyan, new Vector3(0f, 18f, 0f));
            Windows(o, lit, 4f, 18f);
        });
        lib.Add("City.Billboard", o =>
        {
            Kit.Decoration(o, 7.2f, 4, Kit.FarProp);
            Kit.Part(o, MeshFactory.Box(0.4f, 5f, 0.4f), steel, new Vector3(-2f, 2.5f, 0f));
            Kit.Part(o, MeshFactory.Box(0.4f, 5f, 0.4f), steel, new Vector3(2f, 2.5f, 0f));
            // The board spans 4.8 to 8, so it overlaps the tops of the posts, which end at 5.
            Kit.Part(o, board, magenta, new Vector3(0f, 6.4f, 0f));
            // Thicker than the board and moved forward by 0.05, so the strip stands out in front
            // and is not hidden inside it.
            Kit.Part(o, MeshFactory.Box(5f, 0.6f, 0.35f), cyan, new Vector3(0f, 6.4f, 0.05f));
        });
        lib.Add("City.StreetLight", o =>
        {
            Kit.Decoration(o, 1.2f, 2);
            Kit.Part(o, pole, steel, new Vector3(0f, 2.5f, 0f));
            Kit.Part(o, lamp, lit, new Vector3(0.35f, 5f, 0f));
        });
        lib.Add("City.Bench", o =>
        {
            Kit.Decoration(o, 2.2f, 1);
            Kit.Part(o, seat, wood, new Vector3(0f, 0.6f, 0f));
            // The backrest is the seat mesh again, tipped 80 degrees about x until it is nearly
            // upright.
            Kit.Part(o, seat, wood, new Vector3(0f, 1.1f, -0.3f), new Vector3(80f, 0f, 0f));
            Kit.Part(o, MeshFactory.Box(0.15f, 0.6f, 0.5f), steel, new Vector3(-0.8f, 0.3f, 0f));
            Kit.Part(o, MeshFactory.Box(0.15f, 0.6f, 0.5f), steel, new Vector3(0.8f, 0.3f, 0f));
        });
        lib.Add("City.Trash", o =>
        {
            Kit.Decoration(o, 1f, 0, Kit.FrontProp);
            Kit.Part(o, bin, green, new Vector3(0f, 0.5f, 0f));
        });
        lib.Add("City.Fence", o =>
        {
            Kit.Decoration(o, 3.2f, 1, Kit.FrontProp);
            Kit.Part(o, bar, steel, new Vector3(0f, 0.9f, 0f));
            // Pickets stand at -1.4, -0.47, 0.46 and 1.39, spread over the bar's length of 3.
            for (int i = 0; i < 4; i++) Kit.Part(o, picket, steel, new Vector3(-1.4f + i * 0.93f, 0.6f, 0f));
        });
    }

    /// <summary>
    /// Width and height must be those of the tower mesh. The depth is not passed: z 2.05 puts the
    /// back of a pane 0.1 thick on a front face at z 2, which fits towers 4 deep.
    /// </summary>
    static void Windows(SceneObject o, Material lit, float width, float height)
    {
        // Stops 1 short of the roof. A height of 12 gives six rows, from 1.5 to 10.5, and a width
        // of 5 gives columns at -1.7, -0.4 and 0.9.
        for (float y = 1.5f; y < height - 1f; y += 1.8f)
            for (float x = -width / 2f + 0.8f; x < width / 2f - 0.5f; x += 1.3f)
                if (((int)(x * 7f + y * 3f) & 3) != 0) Kit.Part(o, window, lit, new Vector3(x, y, 2.05f));
    }
}
