using System.Numerics;
using Raylib_cs;
using SamuraiRun.Platform;
using Camera = SamuraiRun.Platform.Camera;
using Texture = SamuraiRun.Platform.Texture;

namespace SamuraiRun.Desktop.Rendering;

/// <summary>What a render pass sees of the frame: the world, its camera, the screen size and ways to draw renderers.</summary>
public sealed class RenderContext
{
    readonly ToonRenderer renderer;

    internal RenderContext(ToonRenderer renderer) => this.renderer = renderer;

    public World World { get; internal set; } = null!;
    public RenderScene Scene { get; internal set; } = null!;
    public Camera Camera { get; internal set; } = null!;
    public int Width { get; internal set; }
    public int Height { get; internal set; }

    /// <summary>Sets up the frame's camera for 3D drawing into the current target (screen or render texture).</summary>
    public void Begin3D() => renderer.Begin3D(Camera, Width, Height);

    public void End3D() => Raylib.EndMode3D();

    /// <summary>Draws one renderer with the toon shading, or with <paramref name="shader"/> (which must use raylib's attribute names).</summary>
    public void DrawRenderer(MeshRenderer r, Shader? shader = null) => renderer.DrawForPass(r, shader);

    /// <summary>The GPU texture of a platform texture (a render target's colour buffer for targets).</summary>
    public Texture2D? TextureOf(Texture texture) => renderer.Textures.TextureOf(texture);

    /// <summary>The render texture behind a platform render target, created on first use.</summary>
    public RenderTexture2D? TargetOf(Texture texture)
    {
        if (!texture.IsRenderTarget) return null;
        var g = renderer.Textures.Prepare(texture);
        return g?.Target;
    }

    public Vector2 ScreenSize => new(Width, Height);
}
