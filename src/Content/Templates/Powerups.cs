using System.Numerics;
using SamuraiRun.Game.Hazards;
using SamuraiRun.Game.Level;
using SamuraiRun.Platform;

namespace SamuraiRun.Content.Templates;

/// <summary>The four powerups: a floating, bobbing capsule with a symbol for each.</summary>
internal static class Powerups
{
    static readonly Mesh shell = MeshFactory.Capsule(0.7f, 2.1f, 16, 8);
    static readonly Mesh ring = MeshFactory.Cylinder(0.85f, 0.18f, 20);
    static readonly Mesh bar = MeshFactory.Box(0.2f, 0.7f, 0.2f);
    static readonly Mesh tip = MeshFactory.Box(0.24f, 0.2f, 0.24f);
    static readonly Mesh flame = MeshFactory.Cone(0.3f, 0.9f, 8);
    static readonly Mesh shield = MeshFactory.Cylinder(0.42f, 0.14f, 6);
    static readonly Mesh rocket = MeshFactory.Capsule(0.2f, 0.9f, 10, 4);
    static readonly Mesh fin = MeshFactory.Wedge(new Vector3(0.35f, 0.3f, 0.1f));

    public const string Magnet = "Powerup.Magnet";
    public const string FlameSword = "Powerup.FlameSword";
    public const string Armour = "Powerup.Armour";
    public const string Dash = "Powerup.Dash";

    public static void Register(TemplateLibrary lib)
    {
        var glass = new Material(new Color(0.8f, 0.95f, 1f, 0.35f), "PowerupGlass") { Transparent = true, OutlineWidth = 0f };
        lib.Add(Magnet, o =>
        {
            var b = Capsule(o, glass, PickupType.Magnet, Color.FromHex(0xE8412F));
            var red = Kit.Glow(Color.FromHex(0xE8412F), 0.5f);
            var steel = Kit.Glow(Color.FromHex(0xDDE3EA), 0.3f);
            Kit.Part(b, bar, red, new Vector3(-0.25f, 0.1f, 0.1f));
            Kit.Part(b, bar, red, new Vector3(0.25f, 0.1f, 0.1f));
            Kit.Part(b, MeshFactory.Box(0.7f, 0.2f, 0.2f), red, new Vector3(0f, -0.3f, 0.1f));
            Kit.Part(b, tip, steel, new Vector3(-0.25f, 0.5f, 0.1f));
            Kit.Part(b, tip, steel, new Vector3(0.25f, 0.5f, 0.1f));
        });
        lib.Add(FlameSword, o =>
        {
            var b = Capsule(o, glass, PickupType.FlameSword, Color.FromHex(0xFF8A1E));
            Kit.Part(b, flame, Kit.Glow(Color.FromHex(0xFF8A1E), 0.9f), new Vector3(0f, 0.1f, 0.1f));
            Kit.Part(b, flame, Kit.Glow(Color.FromHex(0xFFE06A), 1f), new Vector3(0f, 0f, 0.2f), scale: new Vector3(0.55f, 0.6f, 0.55f));
        });
        lib.Add(Armour, o =>
        {
            var b = Capsule(o, glass, PickupType.Armour, Color.FromHex(0x3FA7E0));
            Kit.Part(b, shield, Kit.Glow(Color.FromHex(0x3FA7E0), 0.6f), new Vector3(0f, 0f, 0.1f), new Vector3(90f, 0f, 0f), new Vector3(1f, 1f, 1.3f));
        });
        lib.Add(Dash, o =>
        {
            var b = Capsule(o, glass, PickupType.Dash, Color.FromHex(0x6BE06B));
            var body = Kit.Glow(Color.FromHex(0xF4F4F4), 0.4f);
            Kit.Part(b, rocket, body, new Vector3(0f, 0f, 0.1f), new Vector3(0f, 0f, -45f));
            Kit.Part(b, fin, Kit.Glow(Color.FromHex(0x6BE06B), 0.6f), new Vector3(-0.3f, -0.3f, 0.1f), new Vector3(0f, 0f, -45f));
        });
    }

    static SceneObject Capsule(SceneObject o, Material glass, PickupType type, Color accent)
    {
        var p = o.AddComponent<Pickup>();
        p.type = type;
        p.objectWidth = 1.5f;
        p.rotateSpeed = new Vector3(0f, 40f, 0f);
        // the shell and the reach of its bob
        TouchKit.PickupPost(o, 0.75f, 2.6f);
        var bob = new SceneObject(o.World, "Bob", o.Transform);
        bob.AddComponent<SineMove>().magnetude = new Vector3(0f, 0.25f, 0f);
        Kit.Part(bob, shell, glass, Vector3.Zero);
        Kit.Part(bob, ring, Kit.Glow(accent, 0.7f), new Vector3(0f, -0.9f, 0f));
        return bob;
    }
}
