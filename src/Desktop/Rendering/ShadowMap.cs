using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using SamuraiRun.Platform;
using Camera = SamuraiRun.Platform.Camera;

namespace SamuraiRun.Desktop.Rendering;

/// <summary>
/// A depth image of the scene seen from the sun, fitted to a square around the camera's focus and
/// snapped to whole texels so shadows do not crawl when the camera moves. Surfaces behind a caster
/// fall into the shadow band of the toon shading.
/// </summary>
internal sealed unsafe class ShadowMap : IDisposable
{
    public const int Size = 1024;

    RenderTexture2D target;
    Shader depthShader;
    Raylib_cs.Material depthMaterial;

    public bool Available { get; }
    /// <summary>World to light clip space, for row vectors.</summary>
    public Matrix4x4 LightViewProjection { get; private set; }
    public Matrix4x4 LightView { get; private set; }
    public Matrix4x4 LightProjection { get; private set; }
    /// <summary>World size of one texel, for the shading's normal offset.</summary>
    public float TexelWorldSize { get; private set; }
    public Texture2D DepthTexture => target.Depth;
    internal Raylib_cs.Material DepthMaterial => depthMaterial;

    public ShadowMap()
    {
        uint fbo = Rlgl.LoadFramebuffer();
        if (fbo == 0) { Log.Warning("No framebuffer for shadows; drawing without them"); return; }
        Rlgl.EnableFramebuffer(fbo);
        uint depth = Rlgl.LoadTextureDepth(Size, Size, false);
        Rlgl.FramebufferAttach(fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        bool complete = Rlgl.FramebufferComplete(fbo);
        Rlgl.DisableFramebuffer();
        if (!complete)
        {
            Rlgl.UnloadFramebuffer(fbo);
            Log.Warning("Shadow framebuffer is incomplete on this driver; drawing without shadows");
            return;
        }
        target = new RenderTexture2D
        {
            Id = fbo,
            Texture = new Texture2D { Id = 0, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
            Depth = new Texture2D { Id = depth, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedR32 },
        };
        depthShader = Raylib.LoadShaderFromMemory(ToonShaders.DepthVertex, ToonShaders.DepthFragment);
        if (!Raylib.IsShaderValid(depthShader))
        {
            Log.Warning("Shadow shader did not compile; drawing without shadows");
            Rlgl.UnloadFramebuffer(fbo);
            return;
        }
        depthMaterial = Raylib.LoadMaterialDefault();
        depthMaterial.Shader = depthShader;
        Available = true;
        HardwareCompare = SetCompare(depth, true);
    }

    /// <summary>Whether the map is read through the driver's depth comparison (one filtered look-up gives
    /// four compared texels) rather than as plain depths.</summary>
    public bool HardwareCompare { get; private set; }

    /// <summary>Back to plain depths, for when the shader that compares could not be built.</summary>
    public void UsePlainDepths()
    {
        if (HardwareCompare) SetCompare(target.Depth.Id, false);
        HardwareCompare = false;
    }

    const int GlTexture2D = 0x0DE1, GlTextureMinFilter = 0x2801, GlTextureMagFilter = 0x2800, GlNearest = 0x2600, GlLinear = 0x2601;
    const int GlTextureCompareMode = 0x884C, GlTextureCompareFunc = 0x884D, GlCompareRefToTexture = 0x884E, GlLequal = 0x0203;

    // The binding offers no depth comparison, but raylib keeps the driver's functions as exported
    // pointers; without them the map is read the plain way.
    static unsafe bool SetCompare(uint texture, bool on)
    {
        try
        {
            if (!NativeLibrary.TryLoad(Raylib.NativeLibName, typeof(Raylib).Assembly, null, out var lib)) return false;
            if (!NativeLibrary.TryGetExport(lib, "glad_glTexParameteri", out var slot)) return false;
            var fn = *(IntPtr*)slot;
            if (fn == IntPtr.Zero) return false;
            var texParameteri = (delegate* unmanaged<int, int, int, void>)fn;
            Rlgl.EnableTexture(texture);
            texParameteri(GlTexture2D, GlTextureCompareMode, on ? GlCompareRefToTexture : 0);
            texParameteri(GlTexture2D, GlTextureCompareFunc, GlLequal);
            texParameteri(GlTexture2D, GlTextureMinFilter, on ? GlLinear : GlNearest);
            texParameteri(GlTexture2D, GlTextureMagFilter, on ? GlLinear : GlNearest);
            Rlgl.DisableTexture();
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return false;
        }
    }

    /// <summary>Places the light's view: a square of half width <paramref name="distance"/> around what the camera looks at.</summary>
    public void Fit(Camera cam, Vector3 lightDir, float distance)
    {
        var eye = cam.Transform.Position;
        var focus = eye + cam.Transform.Forward * MathF.Min(distance * 0.75f, cam.FarClip * 0.5f);
        var up = MathF.Abs(Vector3.Dot(lightDir, Vector3.UnitY)) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var view = Matrix4x4.CreateLookAt(Vector3.Zero, lightDir, up);
        var c = Vector3.Transform(focus, view);
        float texel = 2f * distance / Size;
        c.X = MathF.Round(c.X / texel) * texel;
        c.Y = MathF.Round(c.Y / texel) * texel;
        // depth reaches well behind and in front of the focus so tall casters off to the side still count
        float depth = distance * 3f;
        LightView = view;
        LightProjection = Ortho(c.X - distance, c.X + distance, c.Y - distance, c.Y + distance, -c.Z - depth, -c.Z + depth);
        LightViewProjection = view * LightProjection;
        TexelWorldSize = texel;
    }

    public void Begin()
    {
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(Raylib_cs.Color.White);
        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY, 45f, CameraProjection.Orthographic));
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(LightProjection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(LightView));
        // back faces into the map: lit faces then sit clearly in front of what they are compared with
        Rlgl.SetCullFace(0);
    }

    public void End()
    {
        Rlgl.SetCullFace(1);
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
    }

    // OpenGL-style off-centre orthographic projection for row vectors
    static Matrix4x4 Ortho(float l, float r, float b, float t, float n, float f)
    {
        var m = Matrix4x4.Identity;
        m.M11 = 2f / (r - l);
        m.M22 = 2f / (t - b);
        m.M33 = -2f / (f - n);
        m.M41 = -(r + l) / (r - l);
        m.M42 = -(t + b) / (t - b);
        m.M43 = -(f + n) / (f - n);
        return m;
    }

    public void Dispose()
    {
        if (!Available) return;
        Rlgl.UnloadFramebuffer(target.Id);
        Rlgl.UnloadTexture(target.Depth.Id);
        Raylib.UnloadShader(depthShader);
    }
}
