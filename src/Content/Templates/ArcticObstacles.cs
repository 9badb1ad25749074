/*
 * Registers the arctic hazard templates, each a builder that sets up its object, adds a hazard
 * shape and then the visible parts. Plain obstacles carry their parts on the object itself. Those
 * made with Kit.Attackable hang their parts on the object it returns, while the hazard shape stays
 * on the outer one. Hazard shapes and meshes are sized separately, so resizing a model means
 * adjusting both.
 */
using System.Numerics;
using SamuraiRun.Platform;

namespace SamuraiRun.Content.Templates;

/// <summary>Arctic hazards: ice spikes, a snowman with a spear, a frozen crate, an ice boulder and icicles.</summary>
internal static class ArcticObstacles
{
    static readonly Mesh spike = MeshFactory.Cone(0.45f, 1.9f, 5);
    static readonly Mesh ball = MeshFactory.Sphere(0.75f, 12, 8);
    static readonly Mesh head = MeshFactory.Sphere(0.5f, 10, 6);
    static readonly Mesh spear = MeshFactory.Cylinder(0.06f, 2.6f, 5);
    static readonly Mesh spearTip = MeshFactory.Cone(0.16f, 0.45f, 5);
    static readonly Mesh crate = MeshFactory.Box(1.5f, 1.5f, 1.5f);
    static readonly Mesh iceShell = MeshFactory.Box(1.75f, 1.75f, 1.75f);
    static readonly Mesh boulder = MeshFactory.Sphere(1.3f, 7, 5);
    static readonly Mesh icicle = MeshFactory.Cone(0.25f, 1.6f, 5);

    public static void Register(TemplateLibrary lib)
    {
        var ice = Kit.Glow(ArcticFloors.Ice, 0.3f, "ArcticIce");
        var snow = Kit.Mat(ArcticFloors.Snow, "ArcticSnowman");
        var danger = Kit.Glow(Kit.Danger, 0.35f, "ArcticDanger");
        var wood = Kit.Mat(Color.FromHex(0x7A5232), "ArcticCrate");
        // Built directly because it needs an alpha of 0.45 and the Transparent flag, so that the
        // crate shows through the ice.
        var glass = new Material(new Color(0.7f, 0.92f, 1f, 0.45f), "ArcticFrozen") { Transparent = true, OutlineWidth = 0f };
        var rock = Kit.Mat(ArcticFloors.Rock.Scaled(1.3f), "ArcticBoulder");

        lib.Add("Arctic.IceSpikes", o =>
        {
            Kit.Obstacle(o, 2.4f);
            TouchKit.HazardBox(o, 2.2f, 1.9f, 1f);
            // The side spikes lean outward: a positive turn about z tips the point towards
            // negative x, a negative one towards positive x.
            Kit.Part(o, spike, ice, new Vector3(-0.7f, 0.8f, 0f), new Vector3(0f, 0f, 12f), new Vector3(1f, 0.85f, 1f));
            Kit.Part(o, spike, ice, new Vector3(0f, 0.95f, 0.1f));
            Kit.Part(o, spike, ice, new Vector3(0.7f, 0.75f, -0.1f), new Vector3(0f, 0f, -10f), new Vector3(0.9f, 0.8f, 0.9f));
            // The red tip spans 1.75 to 2.15 and so swallows the point of the middle spike, which
            // ends at 1.9.
            Kit.Part(o, MeshFactory.Cone(0.15f, 0.4f, 5), danger, new Vector3(0f, 1.95f, 0.1f));
        });
        lib.Add("Arctic.Snowman", o =>
        {
            var b = Kit.Attackable(o, 1.8f, coinReward: 5);
            // Shifted by 0.2 to take in the spear: the box runs from -0.75, the left side of the
            // body ball, to 1.15, just past the spear tip's centre at 1.13.
            TouchKit.HazardBox(o, 1.9f, 2.6f, 1.2f, cx: 0.2f);
            Kit.Part(b, ball, snow, new Vector3(0f, 0.75f, 0f));
            Kit.Part(b, head, snow, new Vector3(0f, 1.85f, 0f));
            Kit.Part(b, MeshFactory.Cone(0.09f, 0.4f, 5), Kit.Mat(Kit.Ember, "ArcticCarrot"), new Vector3(0.35f, 1.9f, 0.2f), new Vector3(0f, 0f, -90f));
            Kit.Part(b, spear, wood, new Vector3(0.8f, 1.4f, 0.3f), new Vector3(0f, 0f, -15f));
            // Placed by hand near the end of the leaning shaft, 0.33 across and 1.35 up from its
            // centre. Moving or tilting the spear means working this out again.
            Kit.Part(b, spearTip, danger, new Vector3(1.13f, 2.75f, 0.3f), new Vector3(0f, 0f, -15f));
        });
        lib.Add("Arctic.FrozenCrate", o =>
        {
            var b = Kit.Attackable(o, 1.8f, coinReward: 3);
            TouchKit.HazardBox(o, 1.75f, 1.75f, 1.75f);
            Kit.Part(b, crate, wood, new Vector3(0f, 0.8f, 0f), new Vector3(0f, 12f, 0f));
            // Shell and crate share the 12 degree turn, so the ice keeps an even margin of 0.125
            // on each side.
            Kit.Part(b, iceShell, glass, new Vector3(0f, 0.88f, 0f), new Vector3(0f, 12f, 0f));
        });
        lib.Add("Arctic.IceBoulder", o =>
        {
            Kit.Obstacle(o, 2.6f, Kit.Standing | Kit.NoBoss, density: 2);
            // Centred where the boulder mesh is, with a radius slightly under its 1.3.
            TouchKit.HazardBall(o, 1.25f, new Vector3(0f, 1.2f, 0f));
            Kit.Part(o, boulder, rock, new Vector3(0f, 1.2f, 0f), new Vector3(20f, 40f, 0f));
            Kit.Part(o, MeshFactory.Sphere(1.1f, 7, 5), snow, new Vector3(0f, 1.9f, 0f), scale: new Vector3(1.1f, 0.45f, 1.1f));
        });
        lib.Add("Arctic.Icicles", o =>
        {
            Kit.Obstacle(o, 2.6f, Kit.Hanging);
            TouchKit.HazardBox(o, 2.4f, 1.8f, 1f);
            Kit.Part(o, MeshFactory.Box(2.6f, 0.3f, 1.2f), snow, new Vector3(0f, 0.15f, 0f));
            // Gives x of -1, -0.34, 0.32 and 0.98, with long and short icicles in turn. Both
            // lengths start inside the slab, which spans y 0 to 0.3: the long ones at 0.02, the
            // short ones at 0.26.
            for (int i = 0; i < 4; i++)
                Kit.Part(o, icicle, ice, new Vector3(-1f + i * 0.66f, 0.9f, 0f), scale: new Vector3(1f, i % 2 == 0 ? 1.1f : 0.8f, 1f));
        });
    }
}
