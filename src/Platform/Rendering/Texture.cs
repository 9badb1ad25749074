namespace SamuraiRun.Platform;

public enum TextureSampling { Point, Bilinear }

/// <summary>
/// An image for the GPU: either RGBA pixels kept on the CPU (uploaded again when <see cref="Version"/>
/// changes) or a render target the backend draws into (then <see cref="Pixels"/> is null).
/// </summary>
public sealed class Texture
{
    public string Name { get; set; }
    public int Width { get; private set; }
    public int Height { get; private set; }
    /// <summary>Four bytes per pixel, rows from the top; null for a render target.</summary>
    public byte[]? Pixels { get; }
    public bool IsRenderTarget { get; }
    public TextureSampling Filter { get; set; } = TextureSampling.Bilinear;
    public int Version { get; private set; } = 1;
    public bool IsDisposed { get; private set; }
    /// <summary>Whatever the drawing backend keeps for this texture; the platform never reads it.</summary>
    public object? BackendData { get; set; }

    Texture(string name, int width, int height, byte[]? pixels, bool target)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "Texture size must be positive");
        Name = name;
        Width = width;
        Height = height;
        Pixels = pixels;
        IsRenderTarget = target;
    }

    /// <summary>A texture of one colour, to be painted with <see cref="SetPixel"/>.</summary>
    public static Texture Create(int width, int height, Color fill, string name = "texture")
    {
        var t = new Texture(name, width, height, new byte[width * height * 4], false);
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++) t.SetPixel(x, y, fill);
        return t;
    }

    public static Texture FromPixels(int width, int height, byte[] rgba, string name = "texture")
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException("Expected " + width * height * 4 + " bytes of RGBA", nameof(rgba));
        return new Texture(name, width, height, rgba, false);
    }

    /// <summary>A texture the renderer draws into (outline masks, post effects).</summary>
    public static Texture CreateRenderTarget(int width, int height, string name = "target") => new(name, width, height, null, true);

    public void SetPixel(int x, int y, Color c)
    {
        if (Pixels == null || (uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        int i = (y * Width + x) * 4;
        Pixels[i] = c.R8; Pixels[i + 1] = c.G8; Pixels[i + 2] = c.B8; Pixels[i + 3] = c.A8;
    }

    public Color GetPixel(int x, int y)
    {
        if (Pixels == null || (uint)x >= (uint)Width || (uint)y >= (uint)Height) return Color.Clear;
        int i = (y * Width + x) * 4;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    /// <summary>Call after painting pixels so the backend uploads them again.</summary>
    public void MarkChanged() => Version++;

    /// <summary>A render target follows the window size; the backend recreates it on the next use.</summary>
    public void Resize(int width, int height)
    {
        if (!IsRenderTarget || width <= 0 || height <= 0 || (width == Width && height == Height)) return;
        Width = width;
        Height = height;
        Version++;
    }

    public void Dispose() => IsDisposed = true;

    public override string ToString() => Name + " " + Width + "x" + Height;
}
