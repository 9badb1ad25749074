/*
 * Keeps raylib textures and render targets for platform textures, each reachable from its source's
 * BackendData and from one list used for freeing. Prepare creates the GPU side through Create,
 * then on a version change either overwrites the pixels or runs Release and Create again.
 * TextureOf goes through Prepare, so what it returns is up to date.
 */
using Raylib_cs;
using Texture = SamuraiRun.Platform.Texture;

namespace SamuraiRun.Desktop.Rendering;

/// <summary>The GPU side of one platform texture: a plain texture or a render target.</summary>
internal sealed class GpuTexture
{
    public Texture Source = null!;
    /// <summary>
    /// For a render target this is the same texture as Target's colour buffer, not a second one to
    /// free.
    /// </summary>
    public Texture2D Texture;
    public RenderTexture2D Target;
    public int Version;
}

/// <summary>Uploads textures on first use and when their version changes; render targets are recreated at their new size.</summary>
internal sealed unsafe class GpuTextureCache : IDisposable
{
    readonly List<GpuTexture> all = new();

    public GpuTexture? Prepare(Texture tex)
    {
        if (tex.IsDisposed) return null;
        if (tex.BackendData is not GpuTexture gpu)
        {
            gpu = new GpuTexture { Source = tex };
            Create(gpu);
            tex.BackendData = gpu;
            all.Add(gpu);
            return gpu;
        }
        if (gpu.Version != tex.Version)
        {
            // Overwriting needs an unchanged size and pixels at hand. It keeps the texture id and
            // the filter chosen in Create.
            if (!tex.IsRenderTarget && gpu.Texture.Width == tex.Width && gpu.Texture.Height == tex.Height && tex.Pixels != null)
            {
                fixed (byte* p = tex.Pixels) Raylib.UpdateTexture(gpu.Texture, p);
                gpu.Version = tex.Version;
            }
            else
            {
                // Release must come first, since Create overwrites the handles needed for freeing.
                Release(gpu);
                Create(gpu);
            }
        }
        return gpu;
    }

    /// <summary>The texture to sample (a render target's colour buffer for targets).</summary>
    public Texture2D? TextureOf(Texture tex)
    {
        var g = Prepare(tex);
        if (g == null) return null;
        return tex.IsRenderTarget ? g.Target.Texture : g.Texture;
    }

    void Create(GpuTexture gpu)
    {
        var tex = gpu.Source;
        if (tex.IsRenderTarget)
        {
            gpu.Target = Raylib.LoadRenderTexture(tex.Width, tex.Height);
            gpu.Texture = gpu.Target.Texture;
        }
        else
        {
            // The array is pinned only while raylib uploads from it. The image merely borrows that
            // memory, so it must not be passed to UnloadImage. Four bytes a pixel are read: 64 by
            // 64 takes 16384.
            fixed (byte* p = tex.Pixels)
            {
                var image = new Image { Data = p, Width = tex.Width, Height = tex.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                gpu.Texture = Raylib.LoadTextureFromImage(image);
            }
        }
        Raylib.SetTextureFilter(gpu.Texture, tex.Filter == Platform.TextureSampling.Point ? Raylib_cs.TextureFilter.Point : Raylib_cs.TextureFilter.Bilinear);
        gpu.Version = tex.Version;
    }

    /// <summary>
    /// Picks the unload call by the source's kind, which must still be the one Create saw.
    /// Unloading a target also frees its colour buffer, so the two calls are never combined.
    /// </summary>
    static void Release(GpuTexture gpu)
    {
        if (gpu.Source.IsRenderTarget) Raylib.UnloadRenderTexture(gpu.Target);
        else Raylib.UnloadTexture(gpu.Texture);
        gpu.Target = default;
        gpu.Texture = default;
    }

    /// <summary>Frees disposed textures; called now and then by the renderer.</summary>
    public void Sweep()
    {
        // Backwards, so removing an entry skips none.
        for (int i = all.Count - 1; i >= 0; i--)
        {
            if (!all[i].Source.IsDisposed) continue;
            Release(all[i]);
            all[i].Source.BackendData = null;
            all.RemoveAt(i);
        }
    }

    public void Dispose()
    {
        for (int i = 0; i < all.Count; i++)
        {
            Release(all[i]);
            // With the link cleared, a later Prepare would create a new copy instead of using
            // freed handles.
            all[i].Source.BackendData = null;
        }
        all.Clear();
    }
}
