/*
 * Registers one planet per area, all with the same shape and differing in three colours and an
 * optional ring. Register passes the values to Add, which makes the materials once and stores a
 * builder under the key from Name. The builder makes the root a far decoration and puts the globe,
 * bands and cap on a tilted child, which then spins.
 */
using System.Numerics;
using SamuraiRun.Platform;

namespace SamuraiRun.Content.Templates;

/// <summary>
/// One planet per area in that area's colours: the dojo shows the current one, and they drift past
/// behind the ship in space.
/// </summary>
internal static class Planets
{
    static readonly Mesh globe = MeshFactory.Sphere(5f, 24, 14);
    static readonly Mesh band = MeshFactory.Cylinder(5.08f, 1.1f, 24);
    static readonly Mesh ring = MeshFactory.Cylinder(8.5f, 0.12f, 32);
    static readonly Mesh cap = MeshFactory.Sphere(2.2f, 12, 6);

    /// <summary>
    /// Add uses this for its keys, so a lookup through it stays in step: "Desert" gives
    /// "Planet.Desert".
    /// </summary>
    public static string Name(string area) => "Planet." + area;

    public static void Register(TemplateLibrary lib)
    {
        Add(lib, "Desert", 0xE2A85C, 0xC97F4E, 0xF6D9A0, ringed: false);
        Add(lib, "Industry", 0x9A5A32, 0x4A4A52, 0xF2C12E, ringed: true);
        Add(lib, "City", 0x3A3A64, 0xFF3EC8, 0x3EF0FF, ringed: true);
        Add(lib, "Arctic", 0xDDF2FF, 0x8FCBEA, 0xFFFFFF, ringed: false);
        Add(lib, "Forest", 0x4F8A3A, 0x2E5E3A, 0xB8E07A, ringed: false);
    }

    static void Add(TemplateLibrary lib, string area, uint main, uint stripe, uint accent, bool ringed)
    {
        var surface = Kit.Mat(Color.FromHex(main), "Planet" + area, 2f);
        var stripes = Kit.Mat(Color.FromHex(stripe), "PlanetBand" + area, 0f);
        var glow = Kit.Glow(Color.FromHex(accent), 0.6f, "PlanetGlow" + area);
        lib.Add(Name(area), o =>
        {
            Kit.Decoration(o, 12f, 5, Kit.FarProp);
            // Tilt and spin are applied to this child, so the root's own rotation is left alone.
            var tilt = new SceneObject(o.World, "Tilt", o.Transform);
            tilt.Transform.LocalEulerAngles = new Vector3(0f, 0f, 18f);
            Kit.Part(tilt, globe, surface, Vector3.Zero);
            Kit.Part(tilt, band, stripes, new Vector3(0f, 1.2f, 0f));
            // At y -2 the globe's radius is about 4.58, so the band is shrunk to 5.08 * 0.92 =
            // 4.67 to hug it.
            Kit.Part(tilt, band, stripes, new Vector3(0f, -2f, 0f), scale: new Vector3(0.92f, 0.6f, 0.92f));
            Kit.Part(tilt, cap, glow, new Vector3(0f, 4f, 0f), scale: new Vector3(1f, 0.5f, 1f));
            // A full disc of radius 8.5 through the centre; the globe hides the inner 5, which
            // leaves a ring.
            if (ringed) Kit.Part(tilt, ring, Kit.Glow(Color.FromHex(accent).WithAlpha(1f), 0.3f), Vector3.Zero, new Vector3(12f, 0f, 0f));
            Kit.Spin(tilt, 8f);
        });
    }
}
