/*
 * Hands the template library one builder per forest prop, stored under a string key. A builder
 * receives a scene object, first makes it a decoration through Kit.Decoration (width, priority,
 * allowed places), then hangs meshes under it with Kit.Part. Register only stores the builders, so
 * the shapes appear when a builder is run. Meshes live in static fields and materials in locals
 * that the builders capture, so repeated runs reuse them. Bark, stone and moss colours come from
 * ForestFloors, which keeps props and ground matched.
 */
using System.Numerics;
using SamuraiRun.Platform;

namespace SamuraiRun.Content.Templates;

/// <summary>Forest scenery: tall trunks and a big boulder behind; mushrooms, ferns and stone lanterns near; grass in front.</summary>
internal static class ForestDecorations
{
    /// <summary>
    /// Parts are placed by their centre: the 14 high trunk sits at y 7, so its foot is at 0.
    /// Changing a height here means changing the matching y in the builder too.
    /// </summary>
    static readonly Mesh trunk = MeshFactory.Cylinder(0.9f, 14f, 10);
    static readonly Mesh crown = MeshFactory.Sphere(3.4f, 12, 8);
    static readonly Mesh cap = MeshFactory.Sphere(1f, 12, 6);
    static readonly Mesh stalk = MeshFactory.Cylinder(0.25f, 1.2f, 8);
    static readonly Mesh frond = MeshFactory.Cone(0.3f, 1.8f, 5);
    static readonly Mesh lanternBase = MeshFactory.Box(0.8f, 0.3f, 0.8f);
    static readonly Mesh lanternPost = MeshFactory.Box(0.35f, 1.2f, 0.35f);
    static readonly Mesh lanternLight = MeshFactory.Box(0.7f, 0.6f, 0.7f);
    static readonly Mesh lanternRoof = MeshFactory.Cone(0.75f, 0.5f, 4);
    static readonly Mesh boulder = MeshFactory.Sphere(2.2f, 8, 6);
    static readonly Mesh blade = MeshFactory.Cone(0.1f, 0.9f, 4);

    public static void Register(TemplateLibrary lib)
    {
        var bark = Kit.Mat(ForestFloors.Bark, "ForestTrunk");
        var canopy = Kit.Mat(Color.FromHex(0x2E6A3A), "ForestCanopy");
        var tan = Kit.Mat(Color.FromHex(0xB8946A), "ForestCapTan");
        var cream = Kit.Mat(Color.FromHex(0xF0E6C8), "ForestStalk");
        var fern = Kit.Mat(Color.FromHex(0x4E9A3A), "ForestFern");
        var stone = Kit.Mat(ForestFloors.Stone, "ForestLantern");
        var glow = Kit.Glow(Color.FromHex(0xFFD080), 1.1f, "ForestLanternLight");
        var moss = Kit.Mat(ForestFloors.Moss, "ForestBoulderMoss");
        var grass = Kit.Mat(Color.FromHex(0x6AAA44), "ForestGrass");

        lib.Add("Forest.Trunk", o =>
        {
            Kit.Decoration(o, 6f, 3, Kit.FarProp);
            Kit.Part(o, trunk, bark, new Vector3(0f, 7f, 0f));
            // The crown is centred on the trunk's top and is 3.4 * 0.8 = 2.72 in half height, so
            // it reaches down to about 11.3 and hides the trunk's flat end.
            Kit.Part(o, crown, canopy, new Vector3(0f, 14f, 0f), scale: new Vector3(1.3f, 0.8f, 1f));
        });
        lib.Add("Forest.Boulder", o =>
        {
            Kit.Decoration(o, 4.4f, 2, Kit.FarProp);
            // With radius 2.2 and centre at 1.2 the rock sinks 1 below y 0, so it looks embedded
            // instead of balanced on a point.
            Kit.Part(o, boulder, stone, new Vector3(0f, 1.2f, 0f), new Vector3(0f, 30f, 10f));
            Kit.Part(o, MeshFactory.Sphere(2f, 8, 6), moss, new Vector3(0f, 2.1f, 0f), scale: new Vector3(1f, 0.4f, 1f));
        });
        lib.Add("Forest.Mushroom", o =>
        {
            // a low clump of wide flat caps in earth tones: a tall red head on a stem is the snapping plant
            Kit.Decoration(o, 2.4f, 2);
            // The scaled stalk is 0.72 high and ends near 0.71, while the cap's underside is at
            // 0.8 - 0.28 = 0.52, so the two overlap and no gap shows.
            Kit.Part(o, stalk, cream, new Vector3(0f, 0.35f, 0f), scale: new Vector3(1.3f, 0.6f, 1.3f));
            Kit.Part(o, cap, tan, new Vector3(0f, 0.8f, 0f), scale: new Vector3(1.15f, 0.28f, 1.15f));
            Kit.Part(o, stalk, cream, new Vector3(0.85f, 0.2f, 0.2f), scale: new Vector3(0.8f, 0.35f, 0.8f));
            Kit.Part(o, cap, tan, new Vector3(0.85f, 0.45f, 0.2f), scale: new Vector3(0.6f, 0.2f, 0.6f));
            // The smaller mushroom stands off centre at x 0.85, so a full circle lets it land on
            // any side of the big one.
            Kit.RandomTurn(o, 0f, 360f);
        });
        lib.Add("Forest.Shroomlets", o =>
        {
            // earth-toned like the big clump: red is the snapping plant's alone
            Kit.Decoration(o, 1.6f, 0, Kit.FrontProp);
            Kit.Part(o, stalk, cream, new Vector3(-0.3f, 0.3f, 0f), scale: new Vector3(0.6f, 0.5f, 0.6f));
            Kit.Part(o, cap, tan, new Vector3(-0.3f, 0.65f, 0f), scale: new Vector3(0.45f, 0.25f, 0.45f));
            Kit.Part(o, stalk, cream, new Vector3(0.35f, 0.2f, 0.2f), scale: new Vector3(0.5f, 0.35f, 0.5f));
            Kit.Part(o, cap, tan, new Vector3(0.35f, 0.45f, 0.2f), scale: new Vector3(0.35f, 0.2f, 0.35f));
        });
        lib.Add("Forest.Fern", o =>
        {
            Kit.Decoration(o, 2f, 1);
            // Angles run -50, -25, 0, 25, 50. A frond turns about its own middle, so the five
            // cross at y 0.8 and do not fan out from the ground.
            for (int i = 0; i < 5; i++) Kit.Part(o, frond, fern, new Vector3(0f, 0.8f, 0f), new Vector3(0f, 0f, -50f + i * 25f));
        });
        lib.Add("Forest.Lantern", o =>
        {
            Kit.Decoration(o, 1.2f, 2);
            // The pieces stack end to end: base 0 to 0.3, post to 1.5, light to 2.1, roof to 2.6.
            // A new height for one moves those above it.
            Kit.Part(o, lanternBase, stone, new Vector3(0f, 0.15f, 0f));
            Kit.Part(o, lanternPost, stone, new Vector3(0f, 0.9f, 0f));
            Kit.Part(o, lanternLight, glow, new Vector3(0f, 1.8f, 0f));
            Kit.Part(o, lanternRoof, stone, new Vector3(0f, 2.35f, 0f), new Vector3(0f, 45f, 0f));
        });
        lib.Add("Forest.Grass", o =>
        {
            Kit.Decoration(o, 1.8f, 0, Kit.FrontProp);
            // Six blades run from x -0.6 to 0.6 while the tilt goes from -20 to 20 degrees; a
            // different count needs new steps to stay symmetric.
            for (int i = 0; i < 6; i++) Kit.Part(o, blade, grass, new Vector3(-0.6f + i * 0.24f, 0.4f, 0f), new Vector3(0f, 0f, -20f + i * 8f));
        });
    }
}
