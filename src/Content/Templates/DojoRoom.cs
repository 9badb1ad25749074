using System.Numerics;
using SamuraiRun.Game.Level;
using SamuraiRun.Platform;

namespace SamuraiRun.Content.Templates;

/// <summary>
/// The dojo of the main menu: tatami, dark wood, paper walls, a weapon rack, a scroll and the current
/// planet on the wall, lit by lanterns, with the samurai's place and the four camera views.
/// </summary>
internal static class DojoRoom
{
    /// <summary>Far from the run, so the two never share the screen.</summary>
    public static readonly Vector3 Origin = new(0f, 0f, 400f);

    public static DojoController Build(World world)
    {
        var room = new SceneObject(world, "Dojo");
        room.Transform.Position = Origin;
        var dojo = room.AddComponent<DojoController>();
        dojo.room = room;

        var tatami = Kit.Mat(Color.FromHex(0xC8C07A), "Tatami", 0f);
        var wood = Kit.Mat(Color.FromHex(0x4A2E1E), "DojoWood");
        var paper = Kit.Mat(Color.FromHex(0xF2E8D2), "Paper", 0f);
        var lantern = Kit.Glow(Color.FromHex(0xFFB050), 0.9f, "Lantern");
        var steel = Kit.Glow(Color.FromHex(0xDDE6F0), 0.3f, "RackBlade");
        var scroll = Kit.Mat(Color.FromHex(0xEADBB8), "Scroll");
        var ink = Kit.Mat(Color.FromHex(0x1E1A1A), "Ink", 0f);

        for (int x = -3; x <= 3; x++)
            for (int z = -2; z <= 1; z++)
                Kit.Part(room, FloorKit.Box(2.9f, 0.2f, 1.9f), tatami, new Vector3(x * 3f, -0.1f, z * 2f));
        Kit.Part(room, FloorKit.Box(22f, 9f, 0.4f), paper, new Vector3(0f, 4.5f, -5f));
        for (int x = -3; x <= 3; x++) Kit.Part(room, FloorKit.Box(0.35f, 9f, 0.5f), wood, new Vector3(x * 3.4f, 4.5f, -4.8f));
        Kit.Part(room, FloorKit.Box(22f, 0.5f, 0.6f), wood, new Vector3(0f, 8.8f, -4.8f));
        Kit.Part(room, FloorKit.Box(0.4f, 9f, 12f), paper, new Vector3(-11f, 4.5f, 0f));
        Kit.Part(room, FloorKit.Box(0.4f, 9f, 12f), paper, new Vector3(11f, 4.5f, 0f));

        // weapon rack with two blades, low under the scroll: behind the menu down the left its bars read as empty buttons
        Kit.Part(room, FloorKit.Box(3f, 0.2f, 0.4f), wood, new Vector3(6f, 1.1f, -4.4f));
        Kit.Part(room, FloorKit.Box(3f, 0.2f, 0.4f), wood, new Vector3(6f, 1.9f, -4.4f));
        Kit.Part(room, FloorKit.Box(2.6f, 0.08f, 0.1f), steel, new Vector3(6f, 1.35f, -4.2f));
        Kit.Part(room, FloorKit.Box(2.6f, 0.08f, 0.1f), steel, new Vector3(6f, 2.15f, -4.2f));
        Kit.Part(room, FloorKit.Box(0.2f, 2.2f, 0.3f), wood, new Vector3(4.6f, 1.1f, -4.5f));
        Kit.Part(room, FloorKit.Box(0.2f, 2.2f, 0.3f), wood, new Vector3(7.4f, 1.1f, -4.5f));
        // hanging scroll
        Kit.Part(room, FloorKit.Box(1.4f, 3.6f, 0.1f), scroll, new Vector3(6f, 4.6f, -4.6f));
        Kit.Part(room, FloorKit.Box(0.3f, 2f, 0.05f), ink, new Vector3(6f, 4.8f, -4.5f));
        // lanterns
        Kit.Part(room, MeshFactory.Cylinder(0.5f, 1f, 10), lantern, new Vector3(-9f, 6.5f, -3.5f));
        Kit.Part(room, MeshFactory.Cylinder(0.5f, 1f, 10), lantern, new Vector3(9f, 6.5f, -3.5f));

        // the planet picture on the wall
        Kit.Part(room, FloorKit.Box(3.4f, 3.4f, 0.2f), wood, new Vector3(0f, 5.8f, -4.7f));
        var planet = new SceneObject(world, "PlanetImage", room.Transform);
        planet.Transform.LocalPosition = new Vector3(0f, 5.8f, -4.3f);
        planet.Transform.LocalScale = new Vector3(0.28f);
        dojo.planetImage = planet.Transform;

        dojo.samuaraiPoint = Point(room, "SamuraiPoint", new Vector3(0f, 0f, 0f), Vector3.Zero);
        var menuFrom = new Vector3(0f, 3.2f, 11f);
        var menuAt = new Vector3(0f, 2.6f, 0f);
        dojo.mainLocPoint = Look(room, "MainView", menuFrom, menuAt);
        dojo.customizeLocPoint = Look(room, "CustomizeView", new Vector3(2.5f, 2f, 5.5f), new Vector3(0f, 1.4f, 0f));
        // the settings card covers nearly the whole screen: its view is the menu's own, rather than a turn to
        // something the card would hide and a turn back after
        dojo.settingsLocPoint = Look(room, "SettingsView", menuFrom, menuAt);
        dojo.missionsLocPoint = Look(room, "MissionsView", new Vector3(5f, 3f, 6f), new Vector3(6f, 2.2f, -4.5f));
        return dojo;
    }

    static Transform Point(SceneObject room, string name, Vector3 position, Vector3 euler)
    {
        var o = new SceneObject(room.World, name, room.Transform);
        o.Transform.LocalPosition = position;
        o.Transform.LocalEulerAngles = euler;
        return o.Transform;
    }

    static Transform Look(SceneObject room, string name, Vector3 from, Vector3 at)
    {
        var o = new SceneObject(room.World, name, room.Transform);
        o.Transform.LocalPosition = from;
        o.Transform.LocalRotation = GameMath.LookRotation(at - from);
        return o.Transform;
    }
}
