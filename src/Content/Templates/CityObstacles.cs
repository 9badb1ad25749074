/*
 * Registers the city hazard templates, each a builder that sets up its object, adds one or more
 * hazard shapes and then the visible parts. Kit.Attackable returns the object that the parts of a
 * breakable hazard go on, while Kit.Obstacle leaves them on the object itself; the hazard shapes
 * go on the outer object either way. Red spikes mark every one of them as dangerous. Turns about z
 * aim a spike: 90 points it towards negative x, the side the samurai comes from, and 180 points it
 * down.
 */
using System.Numerics;
using SamuraiRun.Platform;

namespace SamuraiRun.Content.Templates;

/// <summary>City hazards: a striped traffic barrier, a parked car, a hydrant, a roadworks sign and a hanging neon sign.</summary>
internal static class CityObstacles
{
    static readonly Mesh rail = MeshFactory.Box(2.6f, 0.4f, 0.3f);
    static readonly Mesh foot = MeshFactory.Box(0.25f, 1.4f, 0.8f);
    static readonly Mesh carBody = MeshFactory.Box(4.2f, 1.1f, 1.9f);
    static readonly Mesh carTop = MeshFactory.Box(2.3f, 0.9f, 1.7f);
    static readonly Mesh wheel = MeshFactory.Cylinder(0.42f, 0.3f, 10);
    static readonly Mesh hydrant = MeshFactory.Capsule(0.35f, 1.3f, 10, 4);
    static readonly Mesh nozzle = MeshFactory.Cylinder(0.14f, 0.9f, 6);
    /// <summary>
    /// Three sides turn the cylinder into a triangular plate, which the road sign stands up to face
    /// along z.
    /// </summary>
    static readonly Mesh sign = MeshFactory.Cylinder(0.8f, 0.12f, 3);
    static readonly Mesh stand = MeshFactory.Box(0.12f, 1.6f, 0.12f);
    static readonly Mesh neon = MeshFactory.Box(2.6f, 1.1f, 0.25f);
    // the teeth every city hazard carries, so none reads like a bench or a parked prop
    static readonly Mesh spike = MeshFactory.Cone(0.16f, 0.55f, 5);

    public static void Register(TemplateLibrary lib)
    {
        var red = Kit.Glow(Kit.Danger, 0.35f, "CityRed");
        var white = Kit.Mat(Color.FromHex(0xF0F0F0), "CityWhite");
        var steel = Kit.Mat(CityFloors.Concrete, "CitySteel");
        var paint = Kit.Mat(Color.FromHex(0x2F6FD0), "CityCar");
        var glass = Kit.Glow(CityFloors.Cyan, 0.4f, "CityCarGlass");
        var tyre = Kit.Mat(Color.FromHex(0x16161A), "CityTyre");
        var orange = Kit.Glow(Kit.Ember, 0.3f, "CitySign");
        var magenta = Kit.Glow(CityFloors.Magenta, 1.1f, "CityNeon");

        lib.Add("City.Barrier", o =>
        {
            var b = Kit.Attackable(o, 2.7f, coinReward: 3);
            TouchKit.HazardBox(o, 2.6f, 1.4f, 0.8f);
            Kit.Part(b, foot, white, new Vector3(-1.1f, 0.7f, 0f));
            Kit.Part(b, foot, white, new Vector3(1.1f, 0.7f, 0f));
            Kit.Part(b, rail, red, new Vector3(0f, 1.1f, 0.2f));
            Kit.Part(b, rail, white, new Vector3(0f, 0.6f, 0.2f));
            // Runs from -1.1 to 1.1, foot to foot. The spikes start at 1.275, just inside the
            // rail's top at 1.3, so no gap shows.
            for (int i = 0; i < 5; i++) Kit.Part(b, spike, red, new Vector3(-1.1f + i * 0.55f, 1.55f, 0.2f));
        });
        lib.Add("City.Car", o =>
        {
            // long and heavy: two units of the budget, and never in a boss fight
            Kit.Obstacle(o, 4.3f, Kit.Top | Kit.Ground | Kit.NoBoss, density: 2);
            // Two boxes follow the car's outline: this one for the body, whose top is at 1.5, and
            // a shorter one for the cab. A single box of full height would also make the air above
            // the bonnet and boot deadly.
            TouchKit.HazardBox(o, 4.2f, 1.5f, 1.9f);
            TouchKit.HazardBox(o, 2.3f, 0.9f, 1.7f, cx: -0.2f, cy: 1.9f);
            Kit.Part(o, carBody, paint, new Vector3(0f, 0.95f, 0f));
            Kit.Part(o, carTop, glass, new Vector3(-0.2f, 1.9f, 0f));
            // Turned 90 degrees about x so the axle lies along z; the centre height equals the
            // radius of 0.42, which rests the wheel on the ground.
            Kit.Part(o, wheel, tyre, new Vector3(-1.4f, 0.42f, 0.9f), new Vector3(90f, 0f, 0f));
            Kit.Part(o, wheel, tyre, new Vector3(1.4f, 0.42f, 0.9f), new Vector3(90f, 0f, 0f));
            Kit.Part(o, MeshFactory.Box(0.2f, 0.3f, 1.6f), red, new Vector3(-2.1f, 1.1f, 0f));
            // a spiked ram facing the samurai
            for (int i = 0; i < 3; i++) Kit.Part(o, spike, red, new Vector3(-2.4f, 0.75f + i * 0.35f, 0.6f - i * 0.6f), new Vector3(0f, 0f, 90f));
        });
        lib.Add("City.Hydrant", o =>
        {
            var b = Kit.Attackable(o, 1.2f, coinReward: 2);
            // Same height and centre as the capsule mesh, with a radius 0.05 wider.
            TouchKit.HazardPost(o, 0.4f, 1.3f, new Vector3(0f, 0.65f, 0f));
            Kit.Part(b, hydrant, red, new Vector3(0f, 0.65f, 0f));
            Kit.Part(b, nozzle, steel, new Vector3(0f, 0.8f, 0f), new Vector3(0f, 0f, 90f));
            Kit.Part(b, spike, red, new Vector3(0f, 1.55f, 0f), scale: new Vector3(1.2f, 1f, 1.2f));
            Kit.Part(b, spike, steel, new Vector3(-0.55f, 0.8f, 0f), new Vector3(0f, 0f, 90f), new Vector3(0.8f, 0.8f, 0.8f));
        });
        lib.Add("City.RoadSign", o =>
        {
            Kit.Obstacle(o, 1.8f);
            TouchKit.HazardBox(o, 1.6f, 2.4f, 0.6f);
            Kit.Part(o, stand, steel, new Vector3(-0.5f, 0.8f, 0f), new Vector3(0f, 0f, 12f));
            Kit.Part(o, stand, steel, new Vector3(0.5f, 0.8f, 0f), new Vector3(0f, 0f, -12f));
            Kit.Part(o, sign, orange, new Vector3(0f, 1.6f, 0.1f), new Vector3(90f, 0f, 0f));
            Kit.Part(o, spike, red, new Vector3(0f, 2.55f, 0.1f));
            // The turns of 120 and -120 point the two lower spikes away from the plate's centre,
            // out past its corners, as the unturned one does at the top.
            Kit.Part(o, spike, red, new Vector3(-0.75f, 1.25f, 0.1f), new Vector3(0f, 0f, 120f));
            Kit.Part(o, spike, red, new Vector3(0.75f, 1.25f, 0.1f), new Vector3(0f, 0f, -120f));
        });
        lib.Add("City.NeonSign", o =>
        {
            Kit.Obstacle(o, 2.6f, Kit.Hanging);
            // The height of 2.1 takes in the whole sign, from the rods starting at y 0 to the red
            // strip near 2.1.
            TouchKit.HazardBox(o, 2.7f, 2.1f, 0.4f);
            Kit.Part(o, MeshFactory.Box(0.1f, 0.9f, 0.1f), steel, new Vector3(-1f, 0.45f, 0f));
            Kit.Part(o, MeshFactory.Box(0.1f, 0.9f, 0.1f), steel, new Vector3(1f, 0.45f, 0f));
            Kit.Part(o, neon, magenta, new Vector3(0f, 1.45f, 0f));
            Kit.Part(o, MeshFactory.Box(2.7f, 0.12f, 0.3f), red, new Vector3(0f, 2.05f, 0f));
            // The spikes' bases lie at 0.975, inside the panel's edge at 0.9, and their points
            // face back towards y 0 between the two rods.
            for (int i = 0; i < 4; i++) Kit.Part(o, spike, red, new Vector3(-0.9f + i * 0.6f, 0.7f, 0f), new Vector3(0f, 0f, 180f));
        });
    }
}
