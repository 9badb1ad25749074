/*
 * Registers the industry floors in widths 10, 14 and 18 and platforms in 8 and 12. FloorKit does
 * the building from a FloorLook, which holds materials and, for floors, the Dress callback that
 * lays stripes and bolts. The widest floor also gets a gantry foot with a reserved area around it.
 * The colours are public because the industry decorations and obstacles take theirs from here as
 * well.
 */
using System.Numerics;
using SamuraiRun.Platform;

namespace SamuraiRun.Content.Templates;

/// <summary>Industry ground: rusted steel decks with bolts and hazard stripes; a gantry foot on the long piece.</summary>
internal static class IndustryFloors
{
    public static readonly Color Rust = Color.FromHex(0x9A4A2A);
    public static readonly Color Steel = Color.FromHex(0x7C8590);
    public static readonly Color Hazard = Color.FromHex(0xF2C12E);
    public static readonly Color Dark = Color.FromHex(0x3A3A40);

    static readonly Mesh stripe = MeshFactory.Box(0.7f, 0.06f, 0.5f);
    static readonly Mesh bolt = MeshFactory.Cylinder(0.14f, 0.1f, 6);
    static readonly Mesh leg = MeshFactory.Box(0.5f, 5f, 0.5f);
    static readonly Mesh beam = MeshFactory.Box(4f, 0.5f, 0.6f);

    public static void Register(TemplateLibrary lib)
    {
        var look = new FloorLook
        {
            Body = Kit.Mat(Dark, "IndustryBase", 0f),
            TopEdge = Kit.Mat(Steel, "IndustryDeck", 0f),
            Trim = Kit.Mat(Hazard, "IndustryEdge"),
            Dress = Dress,
        };
        // One look serves both platform widths. Dress is not set, so platforms carry no stripes or
        // bolts.
        var platform = new FloorLook
        {
            Body = Kit.Mat(Rust, "IndustryGirder"),
            TopEdge = Kit.Mat(Steel.Scaled(1.2f), "IndustryGirderTop", 0f),
            Trim = Kit.Mat(Hazard, "IndustryGirderStripe"),
        };
        lib.Add("Industry.Floor.10", o => FloorKit.Floor(o, look, 10f));
        lib.Add("Industry.Floor.14", o => FloorKit.Floor(o, look, 14f));
        lib.Add("Industry.Floor.18", o =>
        {
            FloorKit.Floor(o, look, 18f);
            var rust = Kit.Mat(Rust, "IndustryGantryFoot");
            // The legs reach from 0 to 5 and the beam is centred at 5, so their tops end inside
            // it. The whole foot is centred on x 4.
            Kit.Part(o, leg, rust, new Vector3(2.5f, 2.5f, -6.5f));
            Kit.Part(o, leg, rust, new Vector3(5.5f, 2.5f, -6.5f));
            Kit.Part(o, beam, Kit.Mat(Hazard, "IndustryGantryBeam"), new Vector3(4f, 5f, -6.5f));
            // Shares x 4 and z -6.5 with the foot; a moved gantry needs this moved too.
            Kit.KeepClear(o, new Vector3(4f, 0f, -6.5f));
        });
        lib.Add("Industry.Platform.8", o => FloorKit.Mid(o, platform, 8f));
        lib.Add("Industry.Platform.12", o => FloorKit.Mid(o, platform, 12f, 7.5f));
    }

    static void Dress(SceneObject o, float width)
    {
        var yellow = Kit.Mat(Hazard, "IndustryStripe", 0f);
        var black = Kit.Mat(Dark, "IndustryBolt", 0f);
        // Starts 0.5 in from the left end and steps 1.4 until the right end is reached, so the
        // count grows with width: a 10 wide floor gets seven stripes, from -4.5 to 3.9.
        for (float x = -width / 2f + 0.5f; x < width / 2f; x += 1.4f)
            Kit.Part(o, stripe, yellow, new Vector3(x, 0.02f, 3.4f), new Vector3(0f, 35f, 0f));
        // At width 10 the bolts fall at -4, -1.5, 1 and 3.5; the next, at 6, is past the end at 5
        // and stops the loop.
        for (float x = -width / 2f + 1f; x < width / 2f; x += 2.5f)
            Kit.Part(o, bolt, black, new Vector3(x, 0.03f, -1.5f));
    }
}
