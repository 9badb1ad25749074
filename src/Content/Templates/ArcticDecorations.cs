/*
 * Registers the arctic scenery templates, each as a name paired with a builder that fills the
 * scene object it is given. Register makes the main materials once and the builders capture them,
 * while the common meshes are static, so copies of a template share both. Each builder first
 * declares its prop through Kit.Decoration, then adds its parts. Positions are part centres, so a
 * piece standing on the ground sits at half its height.
 */
using System.Numerics;
using SamuraiRun.Platform;

namespace SamuraiRun.Content.Templates;

/// <summary>Arctic scenery: ice spires, an igloo and a berg far behind; snowy pines near; snow piles and a flag in front.</summary>
internal static class ArcticDecorations
{
    static readonly Mesh spire = MeshFactory.Cone(1.6f, 9f, 6);
    static readonly Mesh cone = MeshFactory.Cone(1.3f, 2.2f, 8);
    static readonly Mesh trunk = MeshFactory.Cylinder(0.2f, 1.2f, 6);
    static readonly Mesh igloo = MeshFactory.Sphere(2.4f, 14, 8);
    static readonly Mesh door = MeshFactory.Box(1.1f, 1.2f, 1f);
    static readonly Mesh berg = MeshFactory.Box(6f, 5f, 4f);
    static readonly Mesh pile = MeshFactory.Sphere(0.9f, 8, 5);
    static readonly Mesh pole = MeshFactory.Cylinder(0.07f, 2.6f, 5);
    static readonly Mesh cloth = MeshFactory.Box(1f, 0.6f, 0.05f);

    public static void Register(TemplateLibrary lib)
    {
        var ice = Kit.Glow(ArcticFloors.Ice, 0.2f, "ArcticSpire");
        var snow = Kit.Mat(ArcticFloors.Snow, "ArcticSnowDeco");
        // a low mound reads by its shading; an ink line round it looks like a hole
        var drift = Kit.Mat(ArcticFloors.Snow, "ArcticSnowPile", 0f);
        var pine = Kit.Mat(Color.FromHex(0x2E5A4A), "ArcticPine");
        var bark = Kit.Mat(Color.FromHex(0x5A3E2A), "ArcticBark");
        var flag = Kit.Glow(Kit.Danger, 0.3f, "ArcticFlag");

        lib.Add("Arctic.IceSpire", o =>
        {
            Kit.Decoration(o, 3.4f, 3, Kit.FarProp);
            // A height of 9 centred at 4.5 puts the base at ground level. The smaller spire is 5.4
            // tall and centred at 2.6, so its foot sinks 0.1 into the ground.
            Kit.Part(o, spire, ice, new Vector3(0f, 4.5f, 0f));
            Kit.Part(o, spire, ice, new Vector3(1.4f, 2.6f, 0.5f), scale: new Vector3(0.6f, 0.6f, 0.6f));
        });
        lib.Add("Arctic.Igloo", o =>
        {
            Kit.Decoration(o, 5f, 4, Kit.FarProp);
            // The sphere is centred on the ground, so just its upper half shows: a dome of 2.4 *
            // 0.85 = 2.04.
            Kit.Part(o, igloo, snow, Vector3.Zero, scale: new Vector3(1f, 0.85f, 1f));
            // The door is 1 deep and centred at z 2, so it reaches 2.5 and stands just proud of
            // the dome's radius of 2.4.
            Kit.Part(o, door, Kit.Mat(ArcticFloors.Rock, "ArcticDoor"), new Vector3(0f, 0.6f, 2f));
        });
        lib.Add("Arctic.Berg", o =>
        {
            Kit.Decoration(o, 6.2f, 2, Kit.FarProp);
            Kit.Part(o, berg, ice, new Vector3(0f, 2.5f, 0f), new Vector3(0f, 20f, 8f));
            // The snow slab repeats the berg's rotation to stay parallel to its top; change both
            // together.
            Kit.Part(o, MeshFactory.Box(6.2f, 0.6f, 4.2f), snow, new Vector3(0f, 5f, 0f), new Vector3(0f, 20f, 8f));
        });
        lib.Add("Arctic.Pine", o =>
        {
            Kit.Decoration(o, 2.8f, 2);
            Kit.Part(o, trunk, bark, new Vector3(0f, 0.6f, 0f));
            // The tiers overlap so no gap shows: this cone spans 0.9 to 3.1, the next about 2.28
            // to 3.93, and the snow cap starts at 3.46, hiding the tip below it.
            Kit.Part(o, cone, pine, new Vector3(0f, 2f, 0f));
            Kit.Part(o, cone, pine, new Vector3(0f, 3.1f, 0f), scale: new Vector3(0.75f));
            Kit.Part(o, cone, snow, new Vector3(0f, 3.9f, 0f), scale: new Vector3(0.4f));
        });
        lib.Add("Arctic.SmallPine", o =>
        {
            Kit.Decoration(o, 1.8f, 1);
            Kit.Part(o, cone, pine, new Vector3(0f, 1.1f, 0f), scale: new Vector3(0.6f));
            Kit.Part(o, cone, snow, new Vector3(0f, 1.7f, 0f), scale: new Vector3(0.3f));
        });
        lib.Add("Arctic.SnowPile", o =>
        {
            Kit.Decoration(o, 2.2f, 0, Kit.FrontProp);
            Kit.Part(o, pile, drift, new Vector3(0f, 0f, 0f), scale: new Vector3(1.3f, 0.6f, 1f));
        });
        lib.Add("Arctic.Flag", o =>
        {
            Kit.Decoration(o, 1.2f, 1, Kit.FrontProp);
            Kit.Part(o, pole, bark, new Vector3(0f, 1.3f, 0f));
            // The cloth is 1 wide, so x 0.5 puts its edge on the pole's axis, and its top at 2.6
            // is level with the pole's.
            Kit.Part(o, cloth, flag, new Vector3(0.5f, 2.3f, 0f));
        });
    }
}
