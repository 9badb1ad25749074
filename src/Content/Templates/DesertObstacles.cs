/*
 * Adds the desert's hazards to the template library. Each builder declares its kind and width
 * through Kit, gives the root a touch shape through TouchKit, and then adds the visible parts. The
 * cactus and the bone spikes go through Kit.Attackable and carry a coin reward; the spikes,
 * boulder and teeth are plain obstacles. A part in the danger glow marks each one as harmful.
 */
using System.Numerics;
using SamuraiRun.Platform;

namespace SamuraiRun.Content.Templates;

/// <summary>Desert hazards: spiky cactus, sandstone spikes, a boulder, bone spikes and teeth under platforms.</summary>
internal static class DesertObstacles
{
    static readonly Mesh trunk = MeshFactory.Capsule(0.45f, 2.6f, 10, 6);
    static readonly Mesh arm = MeshFactory.Capsule(0.28f, 1.2f, 10, 4);
    static readonly Mesh thorn = MeshFactory.Cone(0.09f, 0.5f, 5);
    static readonly Mesh spike = MeshFactory.Cone(0.45f, 1.6f, 6);
    static readonly Mesh boulder = MeshFactory.Sphere(1.35f, 9, 6);
    static readonly Mesh rib = MeshFactory.Cone(0.22f, 1.9f, 6);
    static readonly Mesh skull = MeshFactory.Sphere(0.5f, 8, 5);
    static readonly Mesh tooth = MeshFactory.Cone(0.35f, 1.5f, 5);
    static readonly Mesh slab = MeshFactory.Box(2.6f, 0.4f, 1.4f);

    public static void Register(TemplateLibrary lib)
    {
        var cactus = Kit.Mat(Color.FromHex(0x4E8F3E), "DesertCactus");
        var danger = Kit.Glow(Kit.Danger, 0.25f, "DesertThorn");
        var stone = Kit.Mat(DesertFloors.Sandstone, "DesertSpikeStone");
        var bone = Kit.Mat(DesertFloors.Bone, "DesertBone");
        var dark = Kit.Mat(Color.FromHex(0x8C5A3A), "DesertBoulder");

        lib.Add("Desert.Cactus", o =>
        {
            // Attackable returns the object that the visible parts belong under, while the touch
            // box goes on the root. Hanging parts on the root instead would separate them from the
            // body that Attackable manages.
            var b = Kit.Attackable(o, 2.2f, coinReward: 3);
            TouchKit.HazardBox(o, 1.8f, 2.6f, 1f);
            Kit.Part(b, trunk, cactus, new Vector3(0f, 1.3f, 0f));
            Kit.Part(b, arm, cactus, new Vector3(0.7f, 1.7f, 0f), new Vector3(0f, 0f, -35f));
            Kit.Part(b, arm, cactus, new Vector3(-0.65f, 1.2f, 0f), new Vector3(0f, 0f, 40f));
            // Even thorns sit on the right and point right, odd ones on the left and point left,
            // each 0.38 higher than the last: thorn 0 is at (0.45, 0.5) and thorn 5 at (-0.45,
            // 2.4), near the trunk's top.
            for (int i = 0; i < 6; i++)
                Kit.Part(b, thorn, danger, new Vector3((i % 2 == 0 ? 0.45f : -0.45f), 0.5f + i * 0.38f, 0.1f), new Vector3(0f, 0f, i % 2 == 0 ? -90f : 90f));
        });
        lib.Add("Desert.SandstoneSpikes", o =>
        {
            Kit.Obstacle(o, 2.6f);
            TouchKit.HazardBox(o, 2.4f, 1.6f, 1f);
            Kit.Part(o, spike, stone, new Vector3(-0.8f, 0.7f, 0f), scale: new Vector3(1f, 0.85f, 1f));
            Kit.Part(o, spike, stone, new Vector3(0f, 0.8f, 0.1f));
            Kit.Part(o, spike, stone, new Vector3(0.8f, 0.6f, -0.1f), scale: new Vector3(0.9f, 0.75f, 0.9f));
            Kit.Part(o, MeshFactory.Cone(0.2f, 0.5f, 6), danger, new Vector3(0f, 1.45f, 0.1f));
        });
        lib.Add("Desert.Boulder", o =>
        {
            // a heavy one: it takes two units of the budget and keeps out of boss fights
            Kit.Obstacle(o, 2.7f, Kit.Standing | Kit.NoBoss, density: 2);
            // The touch ball shares the boulder's centre and is 0.05 smaller than its 1.35 radius,
            // so a touch never comes before the stone seems to be reached.
            TouchKit.HazardBall(o, 1.3f, new Vector3(0f, 1.25f, 0f));
            Kit.Part(o, boulder, dark, new Vector3(0f, 1.25f, 0f), new Vector3(10f, 30f, 5f));
            Kit.Part(o, MeshFactory.Box(0.9f, 0.2f, 0.2f), danger, new Vector3(0.2f, 1.9f, 1.2f), new Vector3(0f, 0f, 25f));
        });
        lib.Add("Desert.BoneSpikes", o =>
        {
            var b = Kit.Attackable(o, 2.8f, coinReward: 5);
            // The box is shifted by 0.1 to cover x -1.3 to 1.5, because the skull at x 1.3 makes
            // the shape heavier on the right.
            TouchKit.HazardBox(o, 2.8f, 1.8f, 0.8f, cx: 0.1f);
            // The ribs stand at x -1, -0.34, 0.32 and 0.98 and lean 18, 6, -6 and -18 degrees,
            // which opens them like a fan.
            for (int i = 0; i < 4; i++)
                Kit.Part(b, rib, bone, new Vector3(-1f + i * 0.66f, 0.85f, 0f), new Vector3(0f, 0f, 18f - i * 12f));
            Kit.Part(b, skull, bone, new Vector3(1.3f, 0.45f, 0.2f));
            Kit.Part(b, MeshFactory.Sphere(0.12f, 5, 3), danger, new Vector3(1.45f, 0.55f, 0.65f));
        });
        lib.Add("Desert.SandstoneTeeth", o =>
        {
            // Hanging sets where it may be placed. The parts are modelled with y growing from the
            // slab at 0.2 to the points, so the tip's glow at 2.05 marks the end that faces the
            // samurai.
            Kit.Obstacle(o, 2.6f, Kit.Hanging);
            TouchKit.HazardBox(o, 2.5f, 2.1f, 1.2f);
            Kit.Part(o, slab, stone, new Vector3(0f, 0.2f, 0f));
            // The middle tooth is the longest: 1.5 * 1.2 = 1.8 against 1.35 for its neighbours,
            // and it carries the glowing tip.
            for (int i = 0; i < 3; i++)
                Kit.Part(o, tooth, stone, new Vector3(-0.85f + i * 0.85f, 1.1f, 0f), scale: new Vector3(1f, i == 1 ? 1.2f : 0.9f, 1f));
            Kit.Part(o, MeshFactory.Cone(0.16f, 0.4f, 5), danger, new Vector3(0f, 2.05f, 0f));
        });
    }
}
