/*
 * Registers four recipes under string keys, each a lambda that turns the object it is handed into
 * one powerup. Each lambda first calls Capsule, which puts the pickup, its touch area and the
 * glass shell on the object, then builds its symbol inside the object Capsule returns. The nesting
 * matters: the root carries the spin, Bob below it the rise and fall, and Symbol below that the
 * held facing, so a part moves according to where it is attached. The meshes are static and shared
 * between powerups, so sizes are varied through a part's scale and not by changing a mesh.
 */
using System.Numerics;
using SamuraiRun.Game.Hazards;
using SamuraiRun.Game.Level;
using SamuraiRun.Platform;

namespace SamuraiRun.Content.Templates;

/// <summary>
/// The four powerups: a floating, bobbing glass capsule in its own colour with a glowing core and a
/// symbol (horseshoe magnet, flame, shield, rocket). The capsule spins; the symbol keeps facing the
/// player, so it reads at every moment of the spin.
/// </summary>
internal static class Powerups
{
    static readonly Mesh shell = MeshFactory.Capsule(0.7f, 2.1f, 16, 8);
    static readonly Mesh band = MeshFactory.Cylinder(0.74f, 0.16f, 20);
    static readonly Mesh core = MeshFactory.Sphere(0.5f, 14, 8);
    static readonly Mesh bar = MeshFactory.Box(0.24f, 0.55f, 0.3f);
    /// <summary>
    /// A little larger than the bar on each side (0.27 against 0.24, 0.33 against 0.3), so the
    /// steel end wraps the leg and their faces do not coincide.
    /// </summary>
    static readonly Mesh tip = MeshFactory.Box(0.27f, 0.2f, 0.33f);
    static readonly Mesh bend = MeshFactory.Box(0.5f, 0.24f, 0.3f);
    static readonly Mesh corner = MeshFactory.Box(0.22f, 0.22f, 0.3f);
    static readonly Mesh flame = MeshFactory.Cone(0.32f, 0.95f, 10);
    static readonly Mesh plate = MeshFactory.Cylinder(0.4f, 0.16f, 6);
    static readonly Mesh point = MeshFactory.Cone(0.34f, 0.36f, 6);
    static readonly Mesh rocket = MeshFactory.Capsule(0.17f, 0.8f, 10, 4);
    static readonly Mesh nose = MeshFactory.Cone(0.17f, 0.26f, 10);
    static readonly Mesh fin = MeshFactory.Box(0.34f, 0.2f, 0.06f);
    static readonly Mesh exhaust = MeshFactory.Cone(0.13f, 0.32f, 8);

    /// <summary>
    /// These strings are the keys the templates are registered under, so whoever looks one up
    /// should use the constant and not retype the text.
    /// </summary>
    public const string Magnet = "Powerup.Magnet";
    public const string FlameSword = "Powerup.FlameSword";
    public const string Armour = "Powerup.Armour";
    public const string Dash = "Powerup.Dash";

    public static readonly Color MagnetColour = Color.FromHex(0xE8412F);
    public static readonly Color FlameColour = Color.FromHex(0xFF8A1E);
    public static readonly Color ArmourColour = Color.FromHex(0x3FA7E0);
    public static readonly Color DashColour = Color.FromHex(0x6BE06B);

    public static void Register(TemplateLibrary lib)
    {
        lib.Add(Magnet, o =>
        {
            var s = Capsule(o, PickupType.Magnet, MagnetColour);
            var red = Kit.Glow(MagnetColour, 0.45f);
            var steel = Kit.Glow(Color.FromHex(0xE6ECF2), 0.35f);
            // The legs end at y = 0.12 - 0.275 = -0.155 and the bend starts at -0.28 + 0.12 =
            // -0.16. The two corner blocks, turned by 45 degrees, cover that seam and round off
            // the horseshoe; move all three kinds of part together.
            Kit.Part(s, bar, red, new Vector3(-0.26f, 0.12f, 0f));
            Kit.Part(s, bar, red, new Vector3(0.26f, 0.12f, 0f));
            Kit.Part(s, bend, red, new Vector3(0f, -0.28f, 0f));
            Kit.Part(s, corner, red, new Vector3(-0.2f, -0.2f, 0f), new Vector3(0f, 0f, 45f));
            Kit.Part(s, corner, red, new Vector3(0.2f, -0.2f, 0f), new Vector3(0f, 0f, 45f));
            Kit.Part(s, tip, steel, new Vector3(-0.26f, 0.48f, 0f));
            Kit.Part(s, tip, steel, new Vector3(0.26f, 0.48f, 0f));
        });
        lib.Add(FlameSword, o =>
        {
            var s = Capsule(o, PickupType.FlameSword, FlameColour);
            Kit.Part(s, flame, Kit.Glow(Color.FromHex(0xF0502A), 0.8f), new Vector3(0f, -0.05f, 0f), scale: new Vector3(1.1f, 1f, 1.1f));
            // Each flame is smaller than the last and stands further forward. Base radius plus
            // offset gives 0.352, then 0.12 + 0.24 = 0.36, then 0.24 + 0.144 = 0.384, so each
            // inner colour breaks through the front of the one around it.
            Kit.Part(s, flame, Kit.Glow(FlameColour, 0.9f), new Vector3(0f, -0.12f, 0.12f), scale: new Vector3(0.75f, 0.75f, 0.75f));
            Kit.Part(s, flame, Kit.Glow(Color.FromHex(0xFFE06A), 1f), new Vector3(0f, -0.2f, 0.24f), scale: new Vector3(0.45f, 0.5f, 0.45f));
        });
        lib.Add(Armour, o =>
        {
            var s = Capsule(o, PickupType.Armour, ArmourColour);
            var blue = Kit.Glow(ArmourColour, 0.45f);
            // The turn about x lays the six-sided cylinder's flat face towards z, so the scale's z
            // becomes the shield's height: 0.4 * 1.2 = 0.48 above and below its centre.
            Kit.Part(s, plate, blue, new Vector3(0f, 0.08f, 0f), new Vector3(90f, 0f, 0f), new Vector3(1f, 1f, 1.2f));
            Kit.Part(s, point, blue, new Vector3(0f, -0.35f, 0f), new Vector3(180f, 0f, 0f), new Vector3(1f, 1f, 0.5f));
            // The pale emblem is the same plate made smaller. Its 0.1 offset puts its front at
            // 0.18, ahead of the blue plate's front at 0.08; without it the emblem would be
            // buried.
            Kit.Part(s, plate, Kit.Glow(Color.FromHex(0xF4F8FF), 0.5f), new Vector3(0f, 0.08f, 0.1f), new Vector3(90f, 0f, 0f), new Vector3(0.45f, 1f, 0.55f));
        });
        lib.Add(Dash, o =>
        {
            var s = Capsule(o, PickupType.Dash, DashColour);
            // The lean has an object of its own, because the symbol's rotation belongs to
            // HoldFacing. The rocket's parts can then be placed as if it stood upright, and they
            // tilt as one.
            var tilt = new SceneObject(o.World, "Tilt", s.Transform);
            tilt.Transform.LocalEulerAngles = new Vector3(0f, 0f, -40f);
            Kit.Part(tilt, rocket, Kit.Glow(Color.FromHex(0xF4F4F4), 0.35f), Vector3.Zero);
            // The nose borrows the magnet's red, so a change to MagnetColour recolours the rocket
            // too.
            Kit.Part(tilt, nose, Kit.Glow(MagnetColour, 0.45f), new Vector3(0f, 0.5f, 0f));
            Kit.Part(tilt, fin, Kit.Glow(DashColour, 0.55f), new Vector3(-0.2f, -0.28f, 0f), new Vector3(0f, 0f, -30f));
            Kit.Part(tilt, fin, Kit.Glow(DashColour, 0.55f), new Vector3(0.2f, -0.28f, 0f), new Vector3(0f, 0f, 30f));
            Kit.Part(tilt, exhaust, Kit.Glow(Color.FromHex(0xFFC040), 1f), new Vector3(0f, -0.55f, 0f), new Vector3(180f, 0f, 0f)).CastShadows = false;
        });
    }

    /// <summary>The shell, its bands and core; returns the part the symbol is built in.</summary>
    static SceneObject Capsule(SceneObject o, PickupType type, Color accent)
    {
        var p = o.AddComponent<Pickup>();
        p.type = type;
        // Just over the widest part of the model, the bands, which are 2 * 0.74 = 1.48 across.
        p.objectWidth = 1.5f;
        p.rotateSpeed = new Vector3(0f, 40f, 0f);
        // the shell and the reach of its bob
        TouchKit.PickupPost(o, 0.75f, 2.6f);
        var bob = new SceneObject(o.World, "Bob", o.Transform);
        // The swing of 0.25 each way is counted in the touch height above: 2.1 + 2 * 0.25 = 2.6.
        // Change the two together, or the capsule will leave its touch area at the ends of the
        // bob.
        bob.AddComponent<SineMove>().magnetude = new Vector3(0f, 0.25f, 0f);
        // tinted glass that stands out on pale ground, with bright bands at both ends
        var glass = new Material(new Color(accent.R * 0.75f + 0.25f, accent.G * 0.75f + 0.25f, accent.B * 0.75f + 0.25f, 0.5f), "PowerupGlass")
        {
            Transparent = true,
            OutlineWidth = 0f,
            EmissionColor = accent.Scaled(0.4f),
            HighlightColor = new Color(1f, 1f, 1f, 0.8f),
        };
        Kit.Part(bob, shell, glass, Vector3.Zero).CastShadows = false;
        var bandMat = Kit.Glow(accent, 0.8f);
        Kit.Part(bob, band, bandMat, new Vector3(0f, -0.78f, 0f));
        Kit.Part(bob, band, bandMat, new Vector3(0f, 0.78f, 0f));
        var coreMat = new Material(new Color(1f, 1f, 0.95f, 0.5f), "PowerupCore") { Transparent = true, Unlit = true, OutlineWidth = 0f, EmissionColor = accent.Scaled(0.6f) };
        var glow = Kit.Part(bob, core, coreMat, new Vector3(0f, 0f, -0.25f));
        glow.CastShadows = false;
        glow.DrawOutline = false;
        // Hangs under Bob so the symbol rises and falls with the shell, while HoldFacing keeps it
        // from turning with the root.
        var symbol = new SceneObject(o.World, "Symbol", bob.Transform);
        symbol.AddComponent<HoldFacing>();
        return symbol;
    }
}
