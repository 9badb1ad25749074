using System.Numerics;

namespace SamuraiRun.Platform.UI;

/// <summary>One picture that rich text shows for "&lt;sprite=N&gt;".</summary>
public struct UiIcon
{
    public UiTexture? Texture;
    /// <summary>Texture window, 0..1 with the origin at the top left.</summary>
    public UiBox Uv;
    public Vector4 Tint;
    /// <summary>Width (and height) of the icon as a fraction of the font size.</summary>
    public float SizeEm;

    public UiIcon(UiTexture texture, UiBox uv, float sizeEm = 1.1f)
    {
        Texture = texture;
        Uv = uv;
        Tint = UiColors.White;
        SizeEm = sizeEm;
    }
}

/// <summary>The sprite sheet of rich-text icons: index to picture. Content fills it (coin, gem, ...).</summary>
public sealed class UiIconTable
{
    UiIcon[] icons = new UiIcon[16];
    bool[] present = new bool[16];

    /// <summary>Changes with every edit, so labels measure their icons again.</summary>
    public int Version { get; private set; }

    public void Set(int index, UiIcon icon)
    {
        if (index < 0) { Log.Warning("Icon index " + index + " is negative"); return; }
        if (index >= icons.Length)
        {
            int n = Math.Max(index + 1, icons.Length * 2);
            Array.Resize(ref icons, n);
            Array.Resize(ref present, n);
        }
        icons[index] = icon;
        present[index] = true;
        Version++;
    }

    /// <summary>Fills indices first.. from a sheet cut into equal cells, left to right, top to bottom.</summary>
    public void SetSheet(UiTexture sheet, int columns, int rows, int first = 0, float sizeEm = 1.1f)
    {
        if (columns <= 0 || rows <= 0) return;
        float w = 1f / columns, h = 1f / rows;
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < columns; c++)
                Set(first + r * columns + c, new UiIcon(sheet, new UiBox(c * w, r * h, w, h), sizeEm));
    }

    public bool TryGet(int index, out UiIcon icon)
    {
        if (index >= 0 && index < icons.Length && present[index]) { icon = icons[index]; return true; }
        icon = default;
        return false;
    }

    public void Clear()
    {
        Array.Clear(icons);
        Array.Clear(present);
        Version++;
    }
}
