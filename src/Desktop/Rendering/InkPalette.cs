using System.Numerics;
using SamuraiRun.Platform;

namespace SamuraiRun.Desktop.Rendering;

/// <summary>
/// The outline colours of one frame: the scene's own ink first, then the few materials that bring their
/// own (the samurai, a flash). The surface buffer has no room for a colour, so each outlined pixel
/// carries its ink's slot folded into its outline width, and the edge pass looks the colour up.
/// </summary>
internal sealed class InkPalette
{
    public const int Size = 4;
    // widths stay below this, so slot and width fold into one number and come apart again
    public const float SlotStep = 16f;

    readonly Color[] colours = new Color[Size];
    readonly Vector4[] values = new Vector4[Size];
    int count = 1;

    /// <summary>The colours as the shader takes them; unused slots hold the scene's ink.</summary>
    public Vector4[] Values => values;

    public void Begin(Color sceneInk)
    {
        count = 1;
        colours[0] = sceneInk;
        var v = sceneInk.ToVector4();
        for (int i = 0; i < Size; i++) values[i] = v;
    }

    /// <summary>What the surface buffer stores for a material's outline: 0 for none, else slot and width folded.</summary>
    public float Encode(Material mat, float width)
    {
        if (!(width > 0f)) return 0f;
        return SlotOf(mat.OutlineColor) * SlotStep + Math.Min(width, SlotStep - 1f);
    }

    // the default ink means "whatever the scene's is"; a full palette falls back to it too
    int SlotOf(Color ink)
    {
        if (ink == Material.DefaultOutline) return 0;
        for (int i = 0; i < count; i++)
            if (colours[i] == ink) return i;
        if (count == Size) return 0;
        colours[count] = ink;
        values[count] = ink.ToVector4();
        return count++;
    }
}
