/*
 * Builds a small scene from MeshFactory primitives. Boot makes Definition the sole entry of the
 * build list and loads it, which runs Build. Build sets up the sun, then the camera on a turning
 * pivot, then the props through Put, with materials from Mat or Glow. Motion comes from Sway
 * components on the camera's pivot, the coin's parent and the gem. Meshes are placed by their
 * centres and the ground's top is at y = 0, so a standing prop's y is about half its height.
 */
using System.Numerics;
using SamuraiRun.Platform;

namespace SamuraiRun.Content.Scenes;

/// <summary>
/// A lit still life of every primitive under a warm evening sun, for checking the toon look (bands,
/// outlines, sky, fog) before the game's own scenes exist. The camera sways slowly around it and the
/// coin and gem spin, so the light bands can be seen moving.
/// </summary>
public static class TestScene
{
    public const string Path = "Scenes/Test";

    // a desert evening from the art direction
    static readonly Color Sand = Color.FromHex(0xE2B46C);
    static readonly Color Sandstone = Color.FromHex(0xC97F4E);
    static readonly Color Bone = Color.FromHex(0xEFE6D2);
    static readonly Color Cactus = Color.FromHex(0x5E9A48);
    static readonly Color Sash = Color.FromHex(0xD9443A);
    static readonly Color Outfit = Color.FromHex(0x34304A);
    static readonly Color Gold = Color.FromHex(0xF2C230);
    static readonly Color Gem = Color.FromHex(0x3FA7E0);
    static readonly Color Steel = Color.FromHex(0x8A94A0);
    static readonly Color SkyTop = Color.FromHex(0xE77E55);
    static readonly Color SkyBottom = Color.FromHex(0xFFDDB0);

    public static SceneDefinition Definition { get; } = new(Path, Build);

    /// <summary>Makes the test scene the whole build list and loads it.</summary>
    public static void Boot(World world)
    {
        world.Scenes.SetBuildList(new[] { Definition });
        // The index points into the build list set just before, so the two calls must stay in this
        // order.
        world.Scenes.LoadNow(0);
    }

    static void Build(Scene scene)
    {
        var world = scene.World;

        var sun = new SceneObject(world, "Sun").AddComponent<DirectionalLight>();
        sun.PointAlong(new Vector3(0.5f, -0.72f, -0.48f));
        sun.Color = new Color(1f, 0.9f, 0.74f);
        sun.Intensity = 1.08f;
        sun.AmbientColor = new Color(0.95f, 0.86f, 0.92f);

        var pivot = new SceneObject(world, "CameraPivot");
        // The pivot stays at the origin and swings 28 degrees to each side, carrying the camera
        // around the props at a constant height and distance.
        pivot.AddComponent<Sway>().Amplitude = 28f;
        var camObj = new SceneObject(world, "Main Camera", pivot.Transform) { Tag = RenderScene.MainCameraTag };
        camObj.Transform.LocalPosition = new Vector3(0f, 3.4f, 12.5f);
        // Reads the local position, so that must be set first. The point looked at, (0, 1.5, 0),
        // lies on the pivot's y axis, so it stays in the middle of the view while the pivot turns.
        camObj.Transform.LocalRotation = GameMath.LookRotation(new Vector3(0f, 1.5f, 0f) - camObj.Transform.LocalPosition);
        var cam = camObj.AddComponent<Camera>();
        cam.FieldOfView = 42f;
        cam.SkyTop = SkyTop;
        cam.SkyBottom = SkyBottom;
        // The same colour as the bottom of the sky, so distant ground fades into the horizon
        // instead of ending at a hard edge.
        cam.FogColor = SkyBottom;
        cam.FogStart = 24f;
        cam.FogEnd = 110f;

        var floor = Mat("Desert", Sand.Scaled(0.92f));
        floor.OutlineWidth = 0f;
        // Lies 0.6 below the top of the ground box, so the two surfaces never share a height and
        // flicker.
        Put(world, "Desert", MeshFactory.Plane(400f, 400f), floor, new Vector3(0f, -0.6f, -150f));
        var sand = Mat("Sand", Sand);
        sand.OutlineWidth = 0f;
        Put(world, "Ground", MeshFactory.Box(40f, 1f, 26f), sand, new Vector3(0f, -0.5f, -5f));
        // far dunes and a mesa for depth
        Put(world, "Dune", MeshFactory.Sphere(9f, 20, 10), Mat("Dune", Sand.Scaled(0.95f)), new Vector3(-14f, -6f, -30f), scale: new Vector3(1.6f, 1f, 1f));
        // Half its height of 8 taken from y = 3.4 gives -0.6, so its foot rests on the desert
        // plane, not on the ground box.
        Put(world, "Mesa", MeshFactory.Cylinder(5f, 8f, 9), Mat("Mesa", Sandstone), new Vector3(17f, 3.4f, -38f));

        Put(world, "Crate", MeshFactory.Box(1.6f, 1.6f, 1.6f), Mat("Crate", Sandstone), new Vector3(-5.2f, 0.8f, 0f), euler: new Vector3(0f, 20f, 0f));
        // Sits on the crate below: 1.6 for that crate plus half of 1.1 gives y = 2.15.
        Put(world, "Crate Top", MeshFactory.Box(1.1f, 1.1f, 1.1f), Mat("Crate", Sandstone.Scaled(1.1f)), new Vector3(-5.0f, 2.15f, 0.1f), euler: new Vector3(0f, -15f, 0f));
        Put(world, "Ramp", MeshFactory.Wedge(new Vector3(2.4f, 1.2f, 1.6f)), Mat("Ramp", Bone), new Vector3(-2.4f, 0.6f, 0.6f));
        Put(world, "Boulder", MeshFactory.Sphere(0.9f, 10, 7), Mat("Stone", Steel), new Vector3(-0.2f, 0.85f, -0.6f));
        Put(world, "Pillar", MeshFactory.Cylinder(0.55f, 3.4f, 12), Mat("Pillar", Bone), new Vector3(1.6f, 1.7f, -1.2f));
        Put(world, "Figure", MeshFactory.Capsule(0.45f, 1.8f, 14, 8), Mat("Outfit", Outfit), new Vector3(0.2f, 0.9f, 1.6f));
        // Its radius of 0.48 is just over the figure's 0.45, so the band shows outside the body.
        Put(world, "Sash", MeshFactory.Cylinder(0.48f, 0.22f, 14), Mat("Sash", Sash), new Vector3(0.2f, 0.95f, 1.6f));
        for (int i = 0; i < 3; i++)
            Put(world, "Spike", MeshFactory.Cone(0.35f, 1.1f, 8), Mat("Spike", Sash), new Vector3(3.2f + i * 0.75f, 0.55f, 0.8f));
        // Placed at y = 0 because BuildCactus already lifts the trunk by half its height.
        Put(world, "Cactus", BuildCactus(), Mat("Cactus", Cactus), new Vector3(5.6f, 0f, -1.4f));

        var coin = Put(world, "Coin", MeshFactory.Cylinder(0.5f, 0.12f, 20), Glow("Coin", Gold, 0.25f), new Vector3(-2.2f, 2.6f, 0.8f), euler: new Vector3(90f, 0f, 0f));
        coin.Transform.SetParent(new SceneObject(world, "CoinSpin").Transform, false);
        coin.Transform.Parent!.LocalPosition = new Vector3(-2.2f, 2.6f, 0.8f);
        // Puts the coin on its parent's axis, so it turns in place; any offset left here would
        // make it circle the parent.
        coin.Transform.LocalPosition = Vector3.Zero;
        coin.Transform.Parent.SceneObject.AddComponent<Sway>().Spin = 120f;

        var gem = Put(world, "Gem", MeshFactory.Sphere(0.4f, 6, 3), Glow("Gem", Gem, 0.15f), new Vector3(2.9f, 2.4f, 0.9f), scale: new Vector3(1f, 1.4f, 1f));
        // The minus sign turns the gem the opposite way to the coin, a full turn in about 5 s
        // against the coin's 3 s.
        gem.AddComponent<Sway>().Spin = -70f;

        var glass = Mat("Glass", new Color(0.7f, 0.9f, 1f, 0.45f));
        glass.Transparent = true;
        Put(world, "Bubble", MeshFactory.Sphere(0.7f, 16, 10), glass, new Vector3(4.3f, 2.3f, -0.6f));
    }

    static Mesh BuildCactus()
    {
        var trunk = MeshFactory.Capsule(0.4f, 3.2f, 10, 6);
        var arm = MeshFactory.Capsule(0.26f, 1.3f, 10, 6);
        var elbow = MeshFactory.Capsule(0.26f, 1.0f, 10, 6);
        // Each elbow is a capsule laid on its side by the 90 degree roll. The right one is 1.0
        // long around x = 0.55, so it starts at 0.05, inside the trunk, and leaves no gap where
        // they join.
        return MeshFactory.Combine("Cactus",
            MeshPart.At(trunk, new Vector3(0f, 1.6f, 0f), Color.White),
            MeshPart.At(elbow, new Vector3(0.55f, 1.5f, 0f), new Vector3(0f, 0f, 90f), Vector3.One, Color.White),
            MeshPart.At(arm, new Vector3(0.85f, 2.0f, 0f), Color.White),
            MeshPart.At(elbow, new Vector3(-0.5f, 2.1f, 0f), new Vector3(0f, 0f, 90f), Vector3.One, Color.White),
            MeshPart.At(arm, new Vector3(-0.78f, 2.5f, 0f), Color.White));
    }

    /// <summary>
    /// Gives a new material on each call, so a change such as OutlineWidth = 0 on one prop leaves
    /// the others as they are.
    /// </summary>
    static Material Mat(string name, Color c) => new(c, name);

    static Material Glow(string name, Color c, float glow)
    {
        var m = new Material(c, name) { EmissionColor = c.Scaled(glow) };
        m.HighlightColor = new Color(1f, 1f, 0.95f, 0.55f);
        return m;
    }

    /// <summary>
    /// A null euler or scale leaves the new object's own default; the object is returned so that
    /// callers can add a Sway or a parent.
    /// </summary>
    static SceneObject Put(World world, string name, Mesh mesh, Material material, Vector3 position, Vector3? euler = null, Vector3? scale = null)
    {
        var o = new SceneObject(world, name);
        o.Transform.LocalPosition = position;
        if (euler.HasValue) o.Transform.LocalEulerAngles = euler.Value;
        if (scale.HasValue) o.Transform.LocalScale = scale.Value;
        MeshRenderer.Add(o, mesh, material);
        return o;
    }

    /// <summary>Turns its object: a steady spin about y, or a slow sway back and forth.</summary>
    public sealed class Sway : Component
    {
        /// <summary>
        /// In degrees per second, while Amplitude is in degrees; zero switches that motion off.
        /// </summary>
        public float Spin;
        public float Amplitude;
        /// <summary>
        /// Seconds for one full swing, there and back.
        /// </summary>
        public float Period = 24f;

        protected override void OnUpdate()
        {
            if (Spin != 0f) Transform.Rotate(new Vector3(0f, Spin * Clock.DeltaTime, 0f), Space.World);
            if (Amplitude != 0f)
                Transform.LocalRotation = GameMath.Euler(0f, Amplitude * MathF.Sin(Clock.Time * 2f * MathF.PI / Period), 0f);
        }
    }
}
