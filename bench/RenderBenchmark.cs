/*
 * Times two ways of drawing one scene and writes a JSON row per object count, with wall time,
 * processor time, draw calls and triangles. Run opens the window, then for each count builds a
 * BareLoop and an OurLoop, warms them up and alternates blocks of frames through Time until there
 * are enough samples. The loops share Place, EyeFor, Meshes and the view constants; anything else
 * that shapes the picture, such as the near and far planes, is set in each and must be kept equal
 * by hand. The window has to be open before a loop is built, and both loops are disposed before it
 * closes.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;
using SamuraiRun.Desktop;
using SamuraiRun.Desktop.Rendering;
using SamuraiRun.Platform;
using Camera = SamuraiRun.Platform.Camera;
using Color = SamuraiRun.Platform.Color;
using Material = SamuraiRun.Platform.Material;
using Mesh = SamuraiRun.Platform.Mesh;

namespace SamuraiRun.Bench;

/// <summary>
/// The same objects drawn by a bare raylib loop (default shader, one DrawMesh per visible object) and
/// by our renderer from a scene (toon shading, outlines, shadows), in one window opened the way the
/// game opens its own. Both draw our meshes, both skip what is outside the view, and they take turns
/// in short blocks so the machine's moods fall on both alike. Needs a display (Xvfb is fine).
/// </summary>
public static class RenderBenchmark
{
    /// <summary>
    /// Samples are only taken in whole blocks, so the frame count is rounded up: asking for 25
    /// measures 30 of each.
    /// </summary>
    const int Block = 10;
    /// <summary>
    /// Untimed frames for each loop before sampling, so that first-use costs such as just-in-time
    /// compiling stay out of the numbers.
    /// </summary>
    const int WarmFrames = 30;

    /// <summary>Runs each object count; <paramref name="msaa"/> overrides the game's own choice of 4x MSAA.</summary>
    public static string Run(int[] counts, int frames, bool? msaa)
    {
        var flags = DesktopHost.WindowFlags;
        if (msaa.HasValue) flags = msaa.Value ? flags | ConfigFlags.Msaa4xHint : flags & ~ConfigFlags.Msaa4xHint;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // raylib reads these hints while it creates the window, so they must be set before
        // InitWindow; multisampling cannot be switched on afterwards.
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(DesktopHost.DefaultWidth, DesktopHost.DefaultHeight, "Samurai Run render benchmark");
        // Returns before the try block, so CloseWindow is not called for a window that never
        // opened, and the caller still gets JSON.
        if (!Raylib.IsWindowReady()) return "{\"error\":\"no window (is there a display?)\"}";
        // Zero lifts the frame cap. With one, EndDrawing would sleep to fill the frame and the
        // sleep would be counted as drawing time.
        Raylib.SetTargetFPS(0);
        var sb = new StringBuilder("{\"msaa\":").Append((flags & ConfigFlags.Msaa4xHint) != 0 ? "true" : "false")
            .Append(",\"width\":").Append(Raylib.GetScreenWidth()).Append(",\"height\":").Append(Raylib.GetScreenHeight())
            .Append(",\"rows\":[");
        try
        {
            for (int c = 0; c < counts.Length; c++)
            {
                using var bare = new BareLoop(counts[c]);
                using var ours = new OurLoop(counts[c]);
                for (int f = 0; f < WarmFrames; f++) { bare.Frame(); ours.Frame(); }
                var bareSamples = new List<double>(frames);
                var ourSamples = new List<double>(frames);
                double bareCpu = 0, ourCpu = 0;
                // Counting one list is enough, since each pass adds a block of equal length to
                // both.
                while (bareSamples.Count < frames)
                {
                    // Processor time is read at the block edges only: t to u belongs to the bare
                    // loop, u to the last reading to ours. The sums are divided by the sample
                    // count below, so 900 ms over 300 frames is reported as 3 ms a frame.
                    double t = CpuMs();
                    for (int f = 0; f < Block; f++) bareSamples.Add(Time(bare));
                    double u = CpuMs();
                    for (int f = 0; f < Block; f++) ourSamples.Add(Time(ours));
                    bareCpu += u - t;
                    ourCpu += CpuMs() - u;
                }
                // The median keeps a few stalled frames from moving the result, which a mean would
                // not.
                double b = FrameStats.Percentile(bareSamples, 50), o = FrameStats.Percentile(ourSamples, 50);
                bareCpu /= bareSamples.Count;
                ourCpu /= ourSamples.Count;
                if (c > 0) sb.Append(',');
                // The bare draw calls and triangles are those of its last frame, not a sum,
                // because Frame resets them. The processor ratio is written as 0 when no bare time
                // was measured, since a division by zero would put text in the row that is not
                // JSON.
                sb.Append("\n  {\"objects\":").Append(counts[c])
                  .Append(",\"bareMs\":").Append(F(b, "0.000"))
                  .Append(",\"oursMs\":").Append(F(o, "0.000"))
                  .Append(",\"ratio\":").Append(F(o / b, "0.00"))
                  .Append(",\"bareP90Ms\":").Append(F(FrameStats.Percentile(bareSamples, 90), "0.000"))
                  .Append(",\"oursP90Ms\":").Append(F(FrameStats.Percentile(ourSamples, 90), "0.000"))
                  .Append(",\"bareCpuMs\":").Append(F(bareCpu, "0.000"))
                  .Append(",\"oursCpuMs\":").Append(F(ourCpu, "0.000"))
                  .Append(",\"cpuRatio\":").Append(F(bareCpu > 0 ? ourCpu / bareCpu : 0, "0.00"))
                  .Append(",\"bareDrawCalls\":").Append(bare.DrawCalls)
                  .Append(",\"oursDrawCalls\":").Append(ours.DrawCalls)
                  .Append(",\"bareTriangles\":").Append(bare.Triangles)
                  .Append(",\"oursTriangles\":").Append(ours.Triangles).Append('}');
            }
        }
        finally { Raylib.CloseWindow(); }
        return sb.Append("\n]}").ToString();
    }

    /// <summary>
    /// A culture with decimal commas would otherwise break the JSON.
    /// </summary>
    static string F(double v, string format) => v.ToString(format, CultureInfo.InvariantCulture);

    // the whole process's processor time, the software rasteriser's threads included: what a frame
    // cost in work, which a busy machine stretches far less than the wall clock
    static double CpuMs() => OperatingSystem.IsLinux() && GetRusage(0, out var u) == 0
        ? (u.UserSec + u.SystemSec) * 1000.0 + (u.UserMicro + u.SystemMicro) / 1000.0
        : Process.GetCurrentProcess().TotalProcessorTime.TotalMilliseconds;

    /// <summary>
    /// Follows the layout of rusage on 64-bit Linux: two times, each as seconds and microseconds,
    /// then fourteen counters. The native call fills the whole structure, so the unread fields must
    /// stay or it would write past the end. UserSec 2 with UserMicro 500000 counts as 2500 ms.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    struct Rusage
    {
        public long UserSec, UserMicro, SystemSec, SystemMicro;
        // the counters after the two times are not read
        public long R0, R1, R2, R3, R4, R5, R6, R7, R8, R9, R10, R11, R12, R13;
    }

    /// <summary>
    /// Returns 0 on success; otherwise CpuMs falls back to the Process class. The library is looked
    /// up on the first call, so testing for Linux first keeps other systems from needing it.
    /// </summary>
    [DllImport("libc", EntryPoint = "getrusage")]
    static extern int GetRusage(int who, out Rusage usage);

    /// <summary>
    /// Wall time of one whole frame, from BeginDrawing to the end of EndDrawing. For OurLoop this
    /// includes the world's step as well as the drawing.
    /// </summary>
    static double Time(ILoop loop)
    {
        long t0 = Stopwatch.GetTimestamp();
        loop.Frame();
        return Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
    }

    interface ILoop : IDisposable
    {
        void Frame();
    }

    // ---- the shared scene: a wall of boxes, spheres and cylinders, as wide as the view at 2.5:1 ----

    static readonly Vector3 Eye = new(0, 4, 0);
    static readonly Vector3 Target = new(0, 2, 0);
    const float Fov = 45f;

    /// <summary>
    /// Fills rows from the bottom left, with three depths in turn. For n = 200 a row holds
    /// ceil(sqrt(500)) = 23, so object 25 is in column 2 of row 1: x = (2 - 11.5) * 1.6 = -15.2, y
    /// = 1.6 - 6 = -4.4, z = -2. Max keeps the divisor above zero when n is 0.
    /// </summary>
    static Vector3 Place(int i, int n)
    {
        int perRow = Math.Max(1, (int)MathF.Ceiling(MathF.Sqrt(n * 2.5f)));
        float x = (i % perRow - perRow * 0.5f) * 1.6f;
        float y = (i / perRow) * 1.6f - 6f;
        return new Vector3(x, y, -(i % 3) * 2f);
    }

    /// <summary>
    /// Steps back with the square root of the count, as the wall's width grows, so a similar share
    /// stays in view: z is 14 for an empty scene and about 29.6 for 200 objects.
    /// </summary>
    static Vector3 EyeFor(int n) => Eye + new Vector3(0, 0, 14f + MathF.Sqrt(n) * 1.1f);

    /// <summary>
    /// The order matters: both loops pick by i % 3, so object i has the same shape in each. Every
    /// call builds new meshes, so the loops share none.
    /// </summary>
    static Mesh[] Meshes() => new[] { MeshFactory.Box(Vector3.One), MeshFactory.Sphere(0.6f), MeshFactory.Cylinder(0.5f, 1f) };

    sealed class BareLoop : ILoop
    {
        readonly GpuMeshCache cache = new();
        readonly GpuMesh[] gpu;
        readonly Matrix4x4[] matrices;
        readonly Bounds[] bounds;
        readonly int[] kinds;
        readonly Raylib_cs.Material material;
        readonly Camera3D cam;
        /// <summary>
        /// Must not be readonly: it is a struct that Set changes in place, and on a readonly field
        /// Set would change a copy.
        /// </summary>
        Frustum frustum;

        public int DrawCalls { get; private set; }
        public int Triangles { get; private set; }

        public BareLoop(int n)
        {
            var meshes = Meshes();
            gpu = new GpuMesh[meshes.Length];
            for (int i = 0; i < meshes.Length; i++) gpu[i] = cache.Prepare(meshes[i])!;
            matrices = new Matrix4x4[n];
            bounds = new Bounds[n];
            kinds = new int[n];
            for (int i = 0; i < n; i++)
            {
                var m = Matrix4x4.CreateTranslation(Place(i, n));
                // System.Numerics keeps the translation in the last row, raylib in the last
                // column, so an untransposed matrix would put the objects in the wrong place.
                matrices[i] = Matrix4x4.Transpose(m);
                kinds[i] = i % 3;
                var local = meshes[i % 3].Bounds;
                // Shifting the centre is enough because the objects are only moved; a rotation or
                // scale would need the size worked out again.
                bounds[i] = new Bounds(local.Center + Place(i, n), local.Size);
            }
            material = Raylib.LoadMaterialDefault();
            var eye = EyeFor(n);
            cam = new Camera3D(eye, Target, Vector3.UnitY, Fov, CameraProjection.Perspective);
            var view = Matrix4x4.CreateLookAt(eye, Target, Vector3.UnitY);
            // The cast comes before the division, or 1280 by 720 would give 1 instead of 1.78.
            float aspect = (float)Raylib.GetScreenWidth() / Math.Max(1, Raylib.GetScreenHeight());
            // raylib's own near and far planes
            frustum.Set(view * Camera.Perspective(Fov, aspect, 0.01f, 1000f));
        }

        public void Frame()
        {
            DrawCalls = 0;
            Triangles = 0;
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Raylib_cs.Color(200, 170, 140, 255));
            Raylib.BeginMode3D(cam);
            for (int i = 0; i < matrices.Length; i++)
            {
                if (!frustum.Contains(bounds[i])) continue;
                var h = gpu[kinds[i]].Handle;
                Raylib.DrawMesh(h, material, matrices[i]);
                DrawCalls++;
                Triangles += h.TriangleCount;
            }
            Raylib.EndMode3D();
            Raylib.EndDrawing();
        }

        public void Dispose() => cache.Dispose();
    }

    sealed class OurLoop : ILoop
    {
        readonly HeadlessHost host = new(1);
        readonly ToonRenderer renderer = new();

        public int DrawCalls => renderer.DrawCalls;
        public int Triangles => renderer.Triangles;

        public OurLoop(int n)
        {
            var world = host.World;
            world.Renderer = renderer;
            var sun = new SceneObject(world, "Sun").AddComponent<DirectionalLight>();
            sun.PointAlong(new Vector3(0.5f, -0.72f, -0.48f));
            var camObj = new SceneObject(world, "Main Camera") { Tag = RenderScene.MainCameraTag };
            camObj.Transform.LocalPosition = EyeFor(n);
            // Uses the position set on the line before, so the two must stay in this order.
            camObj.Transform.LocalRotation = GameMath.LookRotation(Target - camObj.Transform.LocalPosition);
            var camera = camObj.AddComponent<Camera>();
            camera.FieldOfView = Fov;
            // The same planes as BareLoop's frustum, so that both cameras cover the same depth.
            camera.NearClip = 0.01f;
            camera.FarClip = 1000f;
            var meshes = Meshes();
            var materials = new[] { new Material(Color.FromHex(0xD9843B), "a"), new Material(Color.FromHex(0x6A9F3E), "b"), new Material(Color.FromHex(0x3E7FC4), "c") };
            for (int i = 0; i < n; i++)
            {
                var o = new SceneObject(world, "o" + i);
                o.Transform.Position = Place(i, n);
                MeshRenderer.Add(o, meshes[i % 3], materials[i % 3]);
            }
        }

        public void Frame()
        {
            Raylib.BeginDrawing();
            // A fixed step, however long the frame really took, so a slow machine simulates the
            // same time per frame as a fast one.
            host.World.Step(1.0 / 60.0);
            Raylib.EndDrawing();
        }

        public void Dispose()
        {
            renderer.Dispose();
            host.Dispose();
        }
    }
}
