/*
 * Supplies the industry props as named builders for the template library. Kit.Decoration sets a
 * prop's width, priority and row: chimney, tank and gantry ask for the far row, cones and drums
 * for the front, and pipes and lamp take the default near row. Kit.Part then adds the meshes as
 * children, placed by their centres. Shared meshes are static and the materials are captured from
 * Register, though a few one-off shapes are created inside the builders. Steel, rust and yellow
 * come from IndustryFloors.
 */
using System.Numerics;
using SamuraiRun.Platform;

namespace SamuraiRun.Content.Templates;

/// <summary>Industry scenery: chimneys, tanks and a gantry far behind; pipes and lamps near; cones and drums in front.</summary>
internal static class IndustryDecorations
{
    /// <summary>
    /// Cylinders stand along y, so a part that should lie down is turned in its builder: 90 about z
    /// lays it along x, 90 about x along z.
    /// </summary>
    static readonly Mesh stack = MeshFactory.Cylinder(1.2f, 10f, 10);
    static readonly Mesh tank = MeshFactory.Cylinder(3f, 4.5f, 14);
    static readonly Mesh dome = MeshFactory.Sphere(3f, 14, 6);
    static readonly Mesh post = MeshFactory.Box(0.5f, 8f, 0.5f);
    static readonly Mesh girder = MeshFactory.Box(8f, 0.6f, 0.6f);
    static readonly Mesh pipe = MeshFactory.Cylinder(0.35f, 4f, 8);
    static readonly Mesh pole = MeshFactory.Cylinder(0.12f, 4f, 6);
    static readonly Mesh bulb = MeshFactory.Sphere(0.3f, 8, 5);
    static readonly Mesh cone = MeshFactory.Cone(0.35f, 0.9f, 8);
    static readonly Mesh spoolRim = MeshFactory.Cylinder(0.6f, 0.1f, 14);
    static readonly Mesh spoolCore = MeshFactory.Cylinder(0.3f, 0.55f, 10);

    public static void Register(TemplateLibrary lib)
    {
        var brick = Kit.Mat(Color.FromHex(0x8A4A34), "IndustryBrick");
        var steel = Kit.Mat(IndustryFloors.Steel, "IndustryTank");
        var rust = Kit.Mat(IndustryFloors.Rust, "IndustryRust");
        var yellow = Kit.Mat(IndustryFloors.Hazard, "IndustryYellow");
        var light = Kit.Glow(Color.FromHex(0xFFD890), 1.2f, "IndustryLamp");
        var orange = Kit.Mat(Kit.Ember, "IndustryCone");
        var blue = Kit.Mat(Color.FromHex(0x3A6A9A), "IndustryDrum");

        lib.Add("Industry.Chimney", o =>
        {
            Kit.Decoration(o, 3f, 3, Kit.FarProp);
            Kit.Part(o, stack, brick, new Vector3(0f, 5f, 0f));
            // Radius 1.35 against the stack's 1.2 makes the band stand out by 0.15; at an equal
            // radius the two surfaces would coincide. It covers 9.1 to 9.7, just under the rim at
            // 10.
            Kit.Part(o, MeshFactory.Cylinder(1.35f, 0.6f, 10), yellow, new Vector3(0f, 9.4f, 0f));
        });
        lib.Add("Industry.Tank", o =>
        {
            Kit.Decoration(o, 6.5f, 2, Kit.FarProp);
            Kit.Part(o, tank, steel, new Vector3(0f, 2.25f, 0f));
            // Centred on the tank's top edge at 4.5 with the same radius 3, so the lower half is
            // hidden inside and the upper half closes the tank as a low lid, 3 * 0.4 = 1.2 high.
            Kit.Part(o, dome, steel, new Vector3(0f, 4.5f, 0f), scale: new Vector3(1f, 0.4f, 1f));
            Kit.Part(o, MeshFactory.Cylinder(3.05f, 0.4f, 14), yellow, new Vector3(0f, 1.2f, 0f));
        });
        lib.Add("Industry.Gantry", o =>
        {
            Kit.Decoration(o, 9f, 4, Kit.FarProp);
            Kit.Part(o, post, rust, new Vector3(-3.8f, 4f, 0f));
            Kit.Part(o, post, rust, new Vector3(3.8f, 4f, 0f));
            Kit.Part(o, girder, yellow, new Vector3(0f, 7.6f, 0f));
            // The brace keeps its length of 8, and only its thickness is scaled to 0.7. At 30
            // degrees it spans about 6.9 across, just enough to meet the inner faces of the posts.
            Kit.Part(o, girder, rust, new Vector3(0f, 4.5f, 0f), new Vector3(0f, 0f, 30f), new Vector3(1f, 0.7f, 0.7f));
        });
        lib.Add("Industry.Pipes", o =>
        {
            Kit.Decoration(o, 4.5f, 2);
            Kit.Part(o, pipe, rust, new Vector3(0f, 1.2f, 0f), new Vector3(0f, 0f, 90f));
            // The scale applies along the mesh's own axes before the turn, so 0.8 on x and z thins
            // the pipe to radius 0.28, and y = 1 keeps its length.
            Kit.Part(o, pipe, steel, new Vector3(0f, 2f, 0.3f), new Vector3(0f, 0f, 90f), new Vector3(0.8f, 1f, 0.8f));
            // The two stands at x -1.6 and 1.6 are inside the pipes' 4 unit length and rise to
            // 2.2, through both pipes.
            Kit.Part(o, MeshFactory.Box(0.3f, 2.2f, 0.3f), steel, new Vector3(-1.6f, 1.1f, 0f));
            Kit.Part(o, MeshFactory.Box(0.3f, 2.2f, 0.3f), steel, new Vector3(1.6f, 1.1f, 0f));
        });
        lib.Add("Industry.Lamp", o =>
        {
            Kit.Decoration(o, 1.2f, 1);
            Kit.Part(o, pole, steel, new Vector3(0f, 2f, 0f));
            // The bulb covers 3.8 to 4.4, so it swallows the pole's end at 4.
            Kit.Part(o, bulb, light, new Vector3(0f, 4.1f, 0f));
        });
        lib.Add("Industry.Cones", o =>
        {
            Kit.Decoration(o, 2f, 0, Kit.FrontProp);
            Kit.Part(o, cone, orange, new Vector3(-0.5f, 0.45f, 0f));
            Kit.Part(o, cone, orange, new Vector3(0.5f, 0.45f, 0.2f));
        });
        lib.Add("Industry.Drums", o =>
        {
            // cable spools lying on their sides: upright drums would share the explosive barrel's outline
            Kit.Decoration(o, 2.4f, 1, Kit.FrontProp);
            // Turned about x, the rim faces the viewer along z, and a centre height equal to its
            // radius of 0.6 makes it rest on y 0. The core runs between the two rims.
            Kit.Part(o, spoolRim, blue, new Vector3(-0.6f, 0.6f, -0.3f), new Vector3(90f, 0f, 0f));
            Kit.Part(o, spoolRim, blue, new Vector3(-0.6f, 0.6f, 0.3f), new Vector3(90f, 0f, 0f));
            Kit.Part(o, spoolCore, rust, new Vector3(-0.6f, 0.6f, 0f), new Vector3(90f, 0f, 0f));
            // The smaller spool scales the radius by 0.75 to 0.45, which is also its centre
            // height, so it still touches the ground. The y scale stays 1, as that is the rim's
            // thickness.
            Kit.Part(o, spoolRim, steel, new Vector3(0.75f, 0.45f, -0.2f), new Vector3(90f, 0f, 0f), new Vector3(0.75f, 1f, 0.75f));
            Kit.Part(o, spoolRim, steel, new Vector3(0.75f, 0.45f, 0.25f), new Vector3(90f, 0f, 0f), new Vector3(0.75f, 1f, 0.75f));
            Kit.Part(o, spoolCore, rust, new Vector3(0.75f, 0.45f, 0f), new Vector3(90f, 0f, 0f), new Vector3(0.75f, 1f, 0.75f));
        });
    }
}
