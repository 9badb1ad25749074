namespace SamuraiRun.Platform.UI;

/// <summary>
/// A picture for the interface: RGBA pixels made in code (row 0 at the top) or a file the drawer loads.
/// The drawer uploads it once and again whenever <see cref="Version"/> changes.
/// </summary>
public sealed class UiTexture
{
    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    /// <summary>Width × height × 4 bytes, or null for a file texture.</summary>
    public byte[]? Pixels { get; }
    public string? FilePath { get; }
    public int Version { get; private set; }
    /// <summary>Bilinear filtering when true, nearest pixels when false.</summary>
    public bool Smooth { get; set; } = true;
    /// <summary>Tile beyond 0..1 (scrolling backdrops); off clamps the edges (icon sheets).</summary>
    public bool Repeat { get; set; }
    /// <summary>The drawer's own handle for the uploaded picture.</summary>
    public object? BackendHandle { get; set; }

    public UiTexture(string name, int width, int height)
    {
        Name = name;
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        Pixels = new byte[Width * Height * 4];
    }

    UiTexture(string name, string path)
    {
        Name = name;
        FilePath = path;
        Width = Height = 1;
    }

    public static UiTexture FromFile(string name, string path) => new(name, path);

    /// <summary>Call after changing <see cref="Pixels"/> so the drawer uploads them again.</summary>
    public void MarkChanged() => Version++;
}
