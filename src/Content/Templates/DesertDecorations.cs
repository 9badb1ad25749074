/*
 * Adds the desert's scenery to the template library, one builder per prop. Register makes the
 * materials once and the builders capture them, while the meshes are static, so copies of a prop
 * share both. Each builder first declares its width and placement through Kit.Decoration, then
 * stacks scaled and turned parts. None of them adds a collider here, so the props are for looks.
 */
using System.Numerics;
using SamuraiRun.Platform;

namespace SamuraiRun.Content.Templates;

/// <summary>Desert scenery: dunes, mesas and a rock arch far behind; cacti and a dead tree near; bones in front.</summary>
internal static class DesertDecorations
{
    /// <summary>
    /// Meshes are plain shapes at one base size; the builders vary them with scale and angle, so
    /// resizing one here changes each part that uses it.
    /// </summary>
    static readonly Mesh dune = MeshFactory.Sphere(6f, 18, 8);
    static readonly Mesh mesa = MeshFactory.Cylinder(3f, 5.5f, 9);
    static readonly Mesh mesaCap = MeshFactory.Cylinder(3.3f, 0.7f, 9);
    static readonly Mesh pillar = MeshFactory.Box(1.6f, 6f, 1.8f);
    // a little deeper than the legs, so their faces never share a plane with its own
    static readonly Mesh lintel = MeshFactory.Box(7f, 1.6f, 2.1f);
    static readonly Mesh trunk = MeshFactory.Capsule(0.35f, 3.4f, 8, 4);
    static readonly Mesh arm = MeshFactory.Capsule(0.22f, 1.4f, 8, 4);
    static readonly Mesh branch = MeshFactory.Cylinder(0.12f, 1.6f, 5);
    static readonly Mesh skull = MeshFactory.Sphere(0.45f, 8, 5);
    static readonly Mesh horn = MeshFactory.Cone(0.12f, 0.9f, 5);
    static readonly Mesh weed = MeshFactory.Sphere(0.55f, 6, 4);
    static readonly Mesh rock = MeshFactory.Sphere(0.6f, 6, 4);
    static readonly Mesh barrel = MeshFactory.Sphere(0.6f, 10, 7);
    static readonly Mesh bloom = MeshFactory.Sphere(0.16f, 6, 4);

    public static void Register(TemplateLibrary lib)
    {
        var sand = Kit.Mat(DesertFloors.Sand.Scaled(0.96f), "DesertDune", 0f);
        var stone = Kit.Mat(DesertFloors.Sandstone, "DesertMesa");
        var stoneLight = Kit.Mat(Color.FromHex(0xE09A62), "DesertMesaTop");
        var cactus = Kit.Mat(Color.FromHex(0x6FA858), "DesertCactusBarrel");
        var flower = Kit.Mat(Color.FromHex(0xF4E27A), "DesertCactusBloom");
        var wood = Kit.Mat(Color.FromHex(0x8A6A4A), "DesertDeadWood");
        var bone = Kit.Mat(DesertFloors.Bone, "DesertSkull");
        var straw = Kit.Mat(Color.FromHex(0xB99A5A), "DesertTumbleweed");

        lib.Add("Desert.Dune", o =>
        {
            Kit.Decoration(o, 16f, 1, Kit.FarProp);
            // The ball's half height is 6 * 0.8 = 4.8 around y -2.5, so just the top 2.3 shows
            // above the ground as a low dune. Its full width, 2 * 6 * 1.4 = 16.8, is close to the
            // 16 declared above.
            Kit.Part(o, dune, sand, new Vector3(0f, -2.5f, 0f), scale: new Vector3(1.4f, 0.8f, 0.8f));
        });
        lib.Add("Desert.Mesa", o =>
        {
            Kit.Decoration(o, 7f, 3, Kit.FarProp);
            Kit.Part(o, mesa, stone, new Vector3(0f, 2.75f, 0f));
            // The body ends at y 5.5 and the 0.7 thick cap starts at 5.45, so the two overlap
            // slightly and leave no gap.
            Kit.Part(o, mesaCap, stoneLight, new Vector3(0f, 5.8f, 0f));
        });
        lib.Add("Desert.RockArch", o =>
        {
            Kit.Decoration(o, 8f, 4, Kit.FarProp);
            // The pillars lean by unequal angles, which makes the arch look worn and not built.
            Kit.Part(o, pillar, stone, new Vector3(-2.7f, 3f, 0f), new Vector3(0f, 0f, 4f));
            Kit.Part(o, pillar, stone, new Vector3(2.7f, 3f, 0f), new Vector3(0f, 0f, -3f));
            // The lintel spans y 5.7 to 7.3 and the pillars reach about 6, so their tilted tops
            // are hidden inside it.
            Kit.Part(o, lintel, stoneLight, new Vector3(0f, 6.5f, 0f));
        });
        lib.Add("Desert.TallCactus", o =>
        {
            // round barrel cacti in a clump, no arms and no thorns: the armed, thorny cactus is the hazard
            Kit.Decoration(o, 2.4f, 2);
            // The barrels are sunk a little to hide their round undersides: this one has a half
            // height of 0.66 around 0.55 and so starts at -0.11. Its top, at 1.21, is where the
            // bloom is set.
            Kit.Part(o, barrel, cactus, new Vector3(0f, 0.55f, 0f), scale: new Vector3(1f, 1.1f, 1f));
            Kit.Part(o, barrel, cactus, new Vector3(0.8f, 0.35f, 0.2f), scale: new Vector3(0.65f, 0.7f, 0.65f));
            Kit.Part(o, barrel, cactus, new Vector3(-0.7f, 0.3f, -0.1f), scale: new Vector3(0.55f, 0.6f, 0.55f));
            Kit.Part(o, bloom, flower, new Vector3(0f, 1.2f, 0f));
            Kit.RandomTurn(o, -30f, 30f);
        });
        lib.Add("Desert.DeadTree", o =>
        {
            Kit.Decoration(o, 2.6f, 2);
            // Stretched by 1.9, the 1.6 long branch becomes a 3.04 tall trunk from the ground to
            // about y 3, where the two side branches are attached.
            Kit.Part(o, branch, wood, new Vector3(0f, 1.5f, 0f), scale: new Vector3(1.6f, 1.9f, 1.6f));
            Kit.Part(o, branch, wood, new Vector3(0.55f, 3f, 0f), new Vector3(0f, 0f, -40f));
            Kit.Part(o, branch, wood, new Vector3(-0.5f, 2.6f, 0f), new Vector3(0f, 0f, 50f), new Vector3(1f, 0.8f, 1f));
        });
        lib.Add("Desert.Skull", o =>
        {
            Kit.Decoration(o, 2f, 1, Kit.FrontProp);
            Kit.Part(o, skull, bone, new Vector3(0f, 0.35f, 0f), scale: new Vector3(1.2f, 0.9f, 1f));
            Kit.Part(o, horn, bone, new Vector3(-0.6f, 0.6f, 0f), new Vector3(0f, 0f, 60f));
            Kit.Part(o, horn, bone, new Vector3(0.6f, 0.6f, 0f), new Vector3(0f, 0f, -60f));
        });
        lib.Add("Desert.Tumbleweed", o =>
        {
            Kit.Decoration(o, 1.4f, 0, Kit.FrontProp);
            // The centre is as high as the ball's radius, 0.55, so it just touches the ground.
            Kit.Part(o, weed, straw, new Vector3(0f, 0.55f, 0f));
            o.AddComponent<SamuraiRun.Game.Level.Rotation>().rotateSpeed = new Vector3(0f, 0f, 90f);
        });
        lib.Add("Desert.Rocks", o =>
        {
            Kit.Decoration(o, 2.2f, 0);
            // One ball flattened in two ways gives two different stones, both sunk about 0.1 so
            // that they seem to lie in the sand.
            Kit.Part(o, rock, stone, new Vector3(-0.4f, 0.3f, 0f), scale: new Vector3(1.2f, 0.7f, 1f));
            Kit.Part(o, rock, stoneLight, new Vector3(0.5f, 0.25f, 0.2f), scale: new Vector3(0.8f, 0.6f, 0.8f));
        });
    }
}
