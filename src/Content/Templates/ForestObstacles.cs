/*
 * Registers the forest hazards, built on one of two roots. Kit.Obstacle marks the scene object
 * itself and parts go straight onto it; Kit.Attackable returns a separate body, and parts must go
 * into that so a cut can hide them. TouchKit shapes go on the root in both cases, independent of
 * the drawn meshes, so resizing a mesh does not resize what hurts. The location flags decide where
 * a hazard may be placed.
 */
using System.Numerics;
using SamuraiRun.Platform;

namespace SamuraiRun.Content.Templates;

/// <summary>Forest hazards: a thorn bush, a log with spikes, a snapping plant, a stone idol and thorned vines.</summary>
internal static class ForestObstacles
{
    static readonly Mesh bush = MeshFactory.Sphere(0.95f, 9, 6);
    static readonly Mesh thorn = MeshFactory.Cone(0.12f, 0.6f, 4);
    static readonly Mesh log = MeshFactory.Cylinder(0.6f, 2.8f, 10);
    static readonly Mesh spike = MeshFactory.Cone(0.16f, 0.8f, 5);
    static readonly Mesh stem = MeshFactory.Cylinder(0.15f, 1.6f, 6);
    static readonly Mesh jaw = MeshFactory.Sphere(0.7f, 10, 6);
    static readonly Mesh idol = MeshFactory.Box(1.4f, 2.6f, 1.2f);
    static readonly Mesh eye = MeshFactory.Box(0.3f, 0.2f, 0.1f);
    static readonly Mesh vine = MeshFactory.Capsule(0.13f, 2f, 6, 3);

    public static void Register(TemplateLibrary lib)
    {
        var leaves = Kit.Mat(Color.FromHex(0x2E6A2E), "ForestBush");
        var danger = Kit.Glow(Kit.Danger, 0.3f, "ForestThorn");
        var bark = Kit.Mat(ForestFloors.Bark, "ForestSpikedLog");
        var ring = Kit.Mat(Color.FromHex(0xC8A070), "ForestLogEnd");
        var green = Kit.Mat(Color.FromHex(0x4E9A3A), "ForestStem");
        var maw = Kit.Glow(Color.FromHex(0xD8304A), 0.35f, "ForestMaw");
        var stone = Kit.Mat(ForestFloors.Stone, "ForestIdol");
        var glow = Kit.Glow(Kit.Ember, 1.1f, "ForestIdolEyes");
        var vineMat = Kit.Mat(Color.FromHex(0x3E6A2A), "ForestVine");

        lib.Add("Forest.ThornBush", o =>
        {
            // Leaves and thorns go into b, not o: a cut switches b off while the root stays active
            // to pay the coins. A part added to o would stay visible afterwards.
            var b = Kit.Attackable(o, 2.2f, coinReward: 3);
            TouchKit.HazardBox(o, 2.4f, 1.8f, 1.6f);
            Kit.Part(b, bush, leaves, new Vector3(0f, 0.8f, 0f), scale: new Vector3(1.2f, 0.9f, 1f));
            for (int i = 0; i < 7; i++)
            {
                // Steps of 30 degrees from 0 to 180, so seven thorns cover the upper half of the
                // bush only.
                float a = i * MathF.PI / 6f;
                // The cone points up when unturned, so subtracting 90 aims it outward: i = 0 sits
                // at x 1.1 and points along +x, i = 3 sits on top with no turn.
                Kit.Part(b, thorn, danger, new Vector3(MathF.Cos(a) * 1.1f, 0.8f + MathF.Sin(a) * 0.8f, 0.2f), new Vector3(0f, 0f, i * 30f - 90f));
            }
        });
        lib.Add("Forest.SpikedLog", o =>
        {
            Kit.Obstacle(o, 2.9f);
            // These sizes follow the drawing: log length 2.8, spike tips at 1.5 + 0.4 = 1.9, log
            // thickness 1.2.
            TouchKit.HazardBox(o, 2.8f, 1.9f, 1.2f);
            // The turn lays the upright cylinder along x, and a centre height equal to its radius
            // rests it on y 0.
            Kit.Part(o, log, bark, new Vector3(0f, 0.6f, 0f), new Vector3(0f, 0f, 90f));
            Kit.Part(o, MeshFactory.Cylinder(0.55f, 0.05f, 10), ring, new Vector3(1.41f, 0.6f, 0f), new Vector3(0f, 0f, 90f));
            for (int i = 0; i < 4; i++) Kit.Part(o, spike, danger, new Vector3(-1.05f + i * 0.7f, 1.5f, 0f));
        });
        lib.Add("Forest.SnapPlant", o =>
        {
            var b = Kit.Attackable(o, 1.6f, coinReward: 5, Kit.Standing | Kit.NoBoss);
            TouchKit.HazardBox(o, 1.4f, 2.2f, 1.2f, cx: 0.2f);
            Kit.Part(b, stem, green, new Vector3(0f, 0.8f, 0f));
            // The head is its own object so that jaw and teeth sway as one while the stem stays
            // still. Its parent is b, so a cut hides it with the rest.
            var head = new SceneObject(o.World, "Head", b.Transform);
            head.Transform.LocalPosition = new Vector3(0.2f, 1.8f, 0f);
            var sway = head.AddComponent<SamuraiRun.Game.Level.SineMove>();
            sway.speed = new Vector3(3f, 0f, 0f);
            sway.magnetude = new Vector3(0.15f, 0f, 0f);
            Kit.Part(head, jaw, maw, Vector3.Zero, scale: new Vector3(1f, 0.6f, 0.8f));
            // Turned 180 degrees, the cones hang tip down, at x -0.45, -0.15, 0.15 and 0.45 within
            // the head.
            for (int i = 0; i < 4; i++) Kit.Part(head, thorn, Kit.Mat(Color.FromHex(0xF4F0E0), "ForestTeeth"), new Vector3(-0.45f + i * 0.3f, -0.05f, 0.5f), new Vector3(0f, 0f, 180f));
        });
        lib.Add("Forest.StoneIdol", o =>
        {
            Kit.Obstacle(o, 1.6f, Kit.Standing | Kit.NoBoss, density: 2);
            TouchKit.HazardBox(o, 1.5f, 2.8f, 1.3f);
            Kit.Part(o, idol, stone, new Vector3(0f, 1.3f, 0f));
            // The idol's face is at z 0.6; an eye 0.1 deep centred at 0.62 sticks out by 0.07 and
            // so is not buried in the stone.
            Kit.Part(o, eye, glow, new Vector3(-0.3f, 2f, 0.62f));
            Kit.Part(o, eye, glow, new Vector3(0.3f, 2f, 0.62f));
            Kit.Part(o, MeshFactory.Box(1.6f, 0.3f, 1.4f), Kit.Mat(ForestFloors.Moss, "ForestIdolMoss"), new Vector3(0f, 2.7f, 0f));
        });
        lib.Add("Forest.ThornVines", o =>
        {
            Kit.Obstacle(o, 2.4f, Kit.Hanging);
            TouchKit.HazardBox(o, 2.2f, 2.2f, 0.8f);
            for (int i = 0; i < 3; i++)
            {
                // The middle vine (i = 1) is upright and longer, while the outer two lean 12
                // degrees in opposite directions and are shortened to 0.9.
                Kit.Part(o, vine, vineMat, new Vector3(-0.8f + i * 0.8f, 1f, 0f), new Vector3(0f, 0f, (i - 1) * 12f), new Vector3(1f, i == 1 ? 1.2f : 0.9f, 1f));
                // The same 0.8 step as the vines, shifted by 0.15, puts one thorn beside each; the
                // turn points it along +x.
                Kit.Part(o, thorn, danger, new Vector3(-0.65f + i * 0.8f, 1.1f, 0.1f), new Vector3(0f, 0f, -90f));
            }
        });
    }
}
