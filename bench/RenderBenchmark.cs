using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text;
using Raylib_cs;
using SamuraiRun.Desktop.Rendering;
using SamuraiRun.Platform;
using Camera = SamuraiRun.Platform.Camera;
using Color = SamuraiRun.Platform.Color;
using Material = SamuraiRun.Platform.Material;
using Mesh = SamuraiRun.Platform.Mesh;

namespace SamuraiRun.Bench;

/// <summary>
/// The same objects drawn (a) by a bare raylib loop with its default shader and (b) by our renderer
/// from a scene (toon shading, outlines, shadow map), in one window. Needs a display (Xvfb is fine).
/// </summary>
public static unsafe class RenderBenchmark
{
    public static string Run(int[] counts, int frames)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1280, 720, "Samurai Run render benchmark");
        if (!Raylib.IsWindowReady()) return "{\"error\":\"no window (is there a display?)\"}";
        Raylib.SetTargetFPS(0);
        var sb = new StringBuilder("[");
        try
        {
            for (int c = 0; c < counts.Length; c++)
            {
                double bare = Bare(counts[c], frames);
                double ours = Ours(counts[c], frames, out int drawCalls);
                if (c > 0) sb.Append(',');
                sb.Append("\n  {\"objects\":").Append(counts[c])
                  .Append(",\"bareMs\":").Append(bare.ToString("0.000", CultureInfo.InvariantCulture))
                  .Append(",\"oursMs\":").Append(ours.ToString("0.000", CultureInfo.InvariantCulture))
                  .Append(",\"ratio\":").Append((ours / bare).ToString("0.00", CultureInfo.InvariantCulture))
                  .Append(",\"oursDrawCalls\":").Append(drawCalls).Append('}');
            }
        }
        finally { Raylib.CloseWindow(); }
        return sb.Append("\n]").ToString();
    }

    static Vector3 Place(int i, int n)
    {
        int perRow = Math.Max(1, (int)MathF.Ceiling(MathF.Sqrt(n * 2.5f)));
        float x = (i % perRow - perRow * 0.5f) * 1.6f;
        float y = (i / perRow) * 1.6f - 6f;
        return new Vector3(x, y, -(i % 3) * 2f);
    }

    static float CameraDistance(int n) => 14f + MathF.Sqrt(n) * 1.1f;

    static double Bare(int n, int frames)
    {
        var meshes = new[] { Raylib.GenMeshCube(1, 1, 1), Raylib.GenMeshSphere(0.6f, 12, 16), Raylib.GenMeshCylinder(0.5f, 1f, 16) };
        var material = Raylib.LoadMaterialDefault();
        var matrices = new Matrix4x4[n];
        for (int i = 0; i < n; i++) matrices[i] = Matrix4x4.Transpose(Matrix4x4.CreateTranslation(Place(i, n)));
        var cam = new Camera3D(new Vector3(0, 4, CameraDistance(n)), new Vector3(0, 2, 0), Vector3.UnitY, 45f, CameraProjection.Perspective);
        var samples = new List<double>(frames);
        for (int f = 0; f < frames + 30; f++)
        {
            long t0 = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Raylib_cs.Color(200, 170, 140, 255));
            Raylib.BeginMode3D(cam);
            for (int i = 0; i < n; i++) Raylib.DrawMesh(meshes[i % 3], material, matrices[i]);
            Raylib.EndMode3D();
            Raylib.EndDrawing();
            if (f >= 30) samples.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        }
        foreach (var m in meshes) Raylib.UnloadMesh(m);
        return FrameStats.Percentile(samples, 50);
    }

    static double Ours(int n, int frames, out int drawCalls)
    {
        using var host = new HeadlessHost(1);
        var world = host.World;
        var renderer = new ToonRenderer();
        world.Renderer = renderer;
        var sun = new SceneObject(world, "Sun").AddComponent<DirectionalLight>();
        sun.PointAlong(new Vector3(0.5f, -0.72f, -0.48f));
        var camObj = new SceneObject(world, "Main Camera") { Tag = RenderScene.MainCameraTag };
        camObj.Transform.LocalPosition = new Vector3(0, 4, CameraDistance(n));
        camObj.Transform.LocalRotation = GameMath.LookRotation(new Vector3(0, 2, 0) - camObj.Transform.LocalPosition);
        camObj.AddComponent<Camera>().FieldOfView = 45f;
        var meshes = new[] { MeshFactory.Box(Vector3.One), MeshFactory.Sphere(0.6f), MeshFactory.Cylinder(0.5f, 1f) };
        var materials = new[] { new Material(Color.FromHex(0xD9843B), "a"), new Material(Color.FromHex(0x6A9F3E), "b"), new Material(Color.FromHex(0x3E7FC4), "c") };
        for (int i = 0; i < n; i++)
        {
            var o = new SceneObject(world, "o" + i);
            o.Transform.Position = Place(i, n);
            MeshRenderer.Add(o, meshes[i % 3], materials[i % 3]);
        }
        var samples = new List<double>(frames);
        drawCalls = 0;
        for (int f = 0; f < frames + 30; f++)
        {
            long t0 = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            world.Step(1.0 / 60.0);
            Raylib.EndDrawing();
            if (f >= 30) samples.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            drawCalls = renderer.DrawCalls;
        }
        renderer.Dispose();
        return FrameStats.Percentile(samples, 50);
    }
}
