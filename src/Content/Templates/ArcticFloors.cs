using System.Numerics;
using SamuraiRun.Platform;

namespace SamuraiRun.Content.Templates;

/// <summary>Arctic ground: packed snow over dark rock with blue ice edges; a frozen pond on the long piece.</summary>
internal static class ArcticFloors
{
    // a touch below white, so the light and shade bands show on snow
    public static readonly Color Snow = Color.FromHex(0xE4ECF6);
    public static readonly Color Ice = Color.FromHex(0x9FD8F0);
    public static readonly Color Rock = Color.FromHex(0x3C4450);

    static readonly Mesh drift = MeshFactory.Sphere(0.9f, 8, 4);
    static readonly Mesh pond = MeshFactory.Cylinder(2.2f, 0.08f, 16);

    public static void Register(TemplateLibrary lib)
    {
        var look = new FloorLook
        {
            Body = Kit.Mat(Rock, "ArcticRock", 0f),
            TopEdge = Kit.Mat(Snow, "ArcticSnow", 0f),
            Trim = Kit.Glow(Ice, 0.25f, "ArcticIceEdge"),
            Dress = Dress,
        };
        var platform = new FloorLook
        {
            Body = Kit.Glow(Ice, 0.15f, "ArcticIceSlab"),
            TopEdge = Kit.Mat(Snow, "ArcticSlabSnow", 0f),
            Trim = Kit.Mat(Ice.Scaled(0.8f), "ArcticSlabTrim"),
        };
        lib.Add("Arctic.Floor.10", o => FloorKit.Floor(o, look, 10f));
        lib.Add("Arctic.Floor.14", o => FloorKit.Floor(o, look, 14f));
        lib.Add("Arctic.Floor.18", o =>
        {
            FloorKit.Floor(o, look, 18f);
            Kit.Part(o, pond, Kit.Glow(Ice, 0.35f, "ArcticPond"), new Vector3(4f, 0.03f, -6.5f), scale: new Vector3(1.3f, 1f, 0.8f));
            Kit.KeepClear(o, new Vector3(4f, 0f, -6.5f));
        });
        lib.Add("Arctic.Platform.8", o => FloorKit.Mid(o, platform, 8f));
        lib.Add("Arctic.Platform.12", o => FloorKit.Mid(o, platform, 12f, 7.5f));
    }

    static void Dress(SceneObject o, float width)
    {
        // mounds read by their shading, not by an ink line
        var snow = Kit.Mat(Snow.Scaled(0.97f), "ArcticDrift", 0f);
        Kit.Part(o, drift, snow, new Vector3(-width / 2f + 2f, -0.3f, 3.4f), scale: new Vector3(1.6f, 0.5f, 0.8f));
        Kit.Part(o, drift, snow, new Vector3(width / 2f - 2.5f, -0.3f, -4.5f), scale: new Vector3(1.2f, 0.45f, 0.9f));
    }
}
