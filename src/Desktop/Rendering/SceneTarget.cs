using Raylib_cs;
using SamuraiRun.Platform;

namespace SamuraiRun.Desktop.Rendering;

/// <summary>
/// The off-screen frame the scene is drawn into: colour, a second buffer with each pixel's view normal,
/// distance and outline width (for the edge pass), and a depth buffer. Rebuilt when the window changes size.
/// </summary>
internal sealed unsafe class SceneTarget : IDisposable
{
    RenderTexture2D scene;
    uint surfaceTexture;

    public bool Available { get; private set; } = true;
    public int Width { get; private set; }
    public int Height { get; private set; }
    public RenderTexture2D Scene => scene;
    public Texture2D Surfaces => new() { Id = surfaceTexture, Width = Width, Height = Height, Mipmaps = 1, Format = PixelFormat.UncompressedR16G16B16A16 };

    /// <summary>Makes sure the buffers match the window; false when this driver cannot give them.</summary>
    public bool Fit(int w, int h)
    {
        if (!Available) return false;
        if (w == Width && h == Height && scene.Id != 0) return true;
        Release();
        uint fbo = Rlgl.LoadFramebuffer();
        if (fbo == 0) return Fail("no framebuffer");
        Rlgl.EnableFramebuffer(fbo);
        uint color = Rlgl.LoadTexture(null, w, h, PixelFormat.UncompressedR8G8B8A8, 1);
        surfaceTexture = LoadSurfaceTexture(w, h);
        uint depth = Rlgl.LoadTextureDepth(w, h, false);
        Rlgl.FramebufferAttach(fbo, color, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.FramebufferAttach(fbo, surfaceTexture, FramebufferAttachType.ColorChannel1, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.FramebufferAttach(fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        bool complete = Rlgl.FramebufferComplete(fbo);
        Rlgl.DisableFramebuffer();
        scene = new RenderTexture2D
        {
            Id = fbo,
            Texture = new Texture2D { Id = color, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
            Depth = new Texture2D { Id = depth, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR32 },
        };
        Width = w;
        Height = h;
        if (!complete || surfaceTexture == 0) return Fail("incomplete framebuffer");
        // look-ups past the border must not wrap round
        Raylib.SetTextureWrap(scene.Texture, TextureWrap.Clamp);
        Raylib.SetTextureWrap(Surfaces, TextureWrap.Clamp);
        return true;
    }

    static uint LoadSurfaceTexture(int w, int h)
    {
        uint id = Rlgl.LoadTexture(null, w, h, PixelFormat.UncompressedR16G16B16A16, 1);
        // rlgl's textures start nearest-filtered: normals and distances must not blend
        return id;
    }

    /// <summary>Both colour buffers written (opaque surfaces) or only the first (sky, glass, effects).</summary>
    public static void WriteSurfaces(bool on)
    {
        // what raylib has batched must land with the buffers it was drawn for
        Rlgl.DrawRenderBatchActive();
        Rlgl.ActiveDrawBuffers(on ? 2 : 1);
    }

    bool Fail(string why)
    {
        Log.Warning("Drawing the scene straight to the screen, without screen-space outlines (" + why + ")");
        Release();
        Available = false;
        return false;
    }

    void Release()
    {
        if (scene.Id != 0)
        {
            Rlgl.UnloadFramebuffer(scene.Id);
            Rlgl.UnloadTexture(scene.Texture.Id);
            Rlgl.UnloadTexture(scene.Depth.Id);
        }
        if (surfaceTexture != 0) Rlgl.UnloadTexture(surfaceTexture);
        scene = default;
        surfaceTexture = 0;
        Width = Height = 0;
    }

    public void Dispose() => Release();
}
