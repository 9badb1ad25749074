/*
 * Keeps a GPU copy of interface textures and refreshes it when the source changes. The entry hangs
 * on the texture's own BackendHandle, so a lookup needs no dictionary, while the list exists for
 * Dispose to find what to unload. Both uploads and Dispose need a live window.
 */
using Raylib_cs;
using SamuraiRun.Platform;
using SamuraiRun.Platform.UI;

namespace SamuraiRun.Desktop.UI;

/// <summary>Uploads interface textures on first use and again when their version changes.</summary>
internal sealed unsafe class UiTextureCache : IDisposable
{
    sealed class Gpu
    {
        public Texture2D Texture;
        public int Version = -1;
        /// <summary>
        /// Final once set: the texture is not tried again, even with a new version, so the warning
        /// is logged once.
        /// </summary>
        public bool Failed;
    }

    readonly List<Gpu> all = new();

    /// <summary>The uploaded texture, or false when it cannot be had (then the caller draws a flat box).</summary>
    public bool TryGet(UiTexture tex, out Texture2D texture)
    {
        if (tex.BackendHandle is not Gpu gpu)
        {
            gpu = new Gpu();
            tex.BackendHandle = gpu;
            all.Add(gpu);
        }
        if (!gpu.Failed && gpu.Version != tex.Version) Upload(tex, gpu);
        texture = gpu.Texture;
        return !gpu.Failed && texture.Id != 0;
    }

    void Upload(UiTexture tex, Gpu gpu)
    {
        bool first = gpu.Texture.Id == 0;
        // Recorded before loading, so an upload that throws is not repeated on the next frame.
        gpu.Version = tex.Version;
        if (tex.Pixels == null)
        {
            // Without pixels a version change keeps the texture already uploaded; the file is not
            // read again.
            if (!first) return;
            gpu.Texture = tex.FilePath != null && File.Exists(tex.FilePath) ? Raylib.LoadTexture(tex.FilePath) : default;
        }
        else if (first)
        {
            fixed (byte* p = tex.Pixels)
            {
                // The image borrows the pinned array, so it must not be passed to UnloadImage,
                // which would free managed memory.
                var image = new Image { Data = p, Width = tex.Width, Height = tex.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                gpu.Texture = Raylib.LoadTextureFromImage(image);
            }
        }
        else
        {
            // raylib takes the size from the existing texture, so the pixels must keep the
            // dimensions of the first upload.
            fixed (byte* p = tex.Pixels) Raylib.UpdateTexture(gpu.Texture, p);
        }
        if (gpu.Texture.Id == 0)
        {
            gpu.Failed = true;
            Log.Warning("Interface texture '" + tex.Name + "' could not be loaded; it is drawn as a flat box");
            return;
        }
        // Set during an upload, so a change to Smooth or Repeat shows up with the next version.
        Raylib.SetTextureFilter(gpu.Texture, tex.Smooth ? Raylib_cs.TextureFilter.Bilinear : Raylib_cs.TextureFilter.Point);
        Raylib.SetTextureWrap(gpu.Texture, tex.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
    }

    public void Dispose()
    {
        foreach (var g in all)
            if (g.Texture.Id != 0) Raylib.UnloadTexture(g.Texture);
        all.Clear();
    }
}
