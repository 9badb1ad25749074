using System.Numerics;
using Raylib_cs;
using SamuraiRun.Platform;
using RColor = Raylib_cs.Color;

namespace SamuraiRun.Desktop.Rendering;

/// <summary>
/// Draws the world's particles as camera-facing soft discs after the 3D scene, in one batch per blend
/// (covering, then adding light), tested against the scene's depth but writing none. Particles with a
/// stretch are drawn as streaks along their motion.
/// </summary>
public sealed class ParticleBatch : IRenderPass, IDisposable
{
    const int DiscSize = 32;

    Texture2D disc;
    bool loaded;

    public int LastDrawn { get; private set; }

    void Load()
    {
        loaded = true;
        var image = Raylib.GenImageGradientRadial(DiscSize, DiscSize, 0.35f, RColor.White, new RColor(255, 255, 255, 0));
        disc = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(disc, TextureFilter.Bilinear);
    }

    public void Render(RenderContext context)
    {
        if (!context.World.TryGetService<ParticleSystem>(out var system)) return;
        var live = system.Live;
        LastDrawn = 0;
        if (live.Length == 0) return;
        if (!loaded) Load();
        var cam = context.Camera.Transform;
        var right = cam.Right;
        var up = cam.Up;
        var forward = cam.Forward;
        context.Begin3D();
        Rlgl.DisableDepthMask();
        // the camera's right may face either way on screen; a disc has no back
        Rlgl.DisableBackfaceCulling();
        try
        {
            DrawAll(live, additive: false, right, up, forward);
            Rlgl.SetBlendMode(BlendMode.Additive);
            DrawAll(live, additive: true, right, up, forward);
            Rlgl.SetBlendMode(BlendMode.Alpha);
        }
        finally
        {
            // raylib sends the batch when 3D mode ends: the depth mask and culling must hold until then
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableBackfaceCulling();
            Rlgl.EnableDepthMask();
            context.End3D();
        }
    }

    void DrawAll(ReadOnlySpan<Particle> live, bool additive, Vector3 right, Vector3 up, Vector3 forward)
    {
        // room for every quad at once, so raylib sends them as one batch
        Rlgl.CheckRenderBatchLimit(live.Length * 4);
        Rlgl.SetTexture(disc.Id);
        Rlgl.Begin((int)DrawMode.Quads);
        for (int i = 0; i < live.Length; i++)
        {
            ref readonly var p = ref live[i];
            if (p.Effect.Additive != additive || p.Size <= 0f || p.Color.A <= 0f) continue;
            Rlgl.Color4ub(p.Color.R8, p.Color.G8, p.Color.B8, p.Color.A8);
            float half = p.Size * 0.5f;
            var a = right * half;
            var b = up * half;
            float stretch = p.Effect.Stretch;
            if (stretch > 0f)
            {
                // the long side runs along the motion as seen from the camera
                var v = p.Velocity - forward * Vector3.Dot(p.Velocity, forward);
                float speed = v.Length();
                if (speed > 1e-3f)
                {
                    var along = v / speed;
                    a = along * (half + speed * stretch * 0.5f);
                    b = Vector3.Cross(forward, along) * half;
                }
            }
            Corner(p.Position - a - b, 0f, 1f);
            Corner(p.Position + a - b, 1f, 1f);
            Corner(p.Position + a + b, 1f, 0f);
            Corner(p.Position - a + b, 0f, 0f);
            LastDrawn++;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    static void Corner(Vector3 at, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(at.X, at.Y, at.Z);
    }

    public void Dispose()
    {
        if (loaded) Raylib.UnloadTexture(disc);
        loaded = false;
    }
}
