/*
 * Paints the pictures for choosing a planet once, in the constructor, and hands them out by name.
 * Planet fills the table with one texture per area, the padlock is painted last and stored beside
 * them, and Find reads the table afterwards without painting anything.
 */
using System.Numerics;
using SamuraiRun.Platform.UI;

namespace SamuraiRun.Content.Interface;

/// <summary>The planets of the areas screen, painted in code: each in its area's colours with a ring, and a padlock for those not yet reached.</summary>
public sealed class AreaIcons
{
    const int Size = 128;
    static readonly Vector2 C = new(Size / 2f, Size / 2f);
    /// <summary>
    /// Names are matched exactly, case included, so "icons/desert" finds the padlock and not the
    /// desert.
    /// </summary>
    readonly Dictionary<string, UiTexture> byName = new(StringComparer.Ordinal);

    public UiTexture Locked { get; } = new("area-locked", Size, Size);

    public AreaIcons()
    {
        Planet("Icons/Desert", new Vector4(0.93f, 0.7f, 0.38f, 1f), new Vector4(0.78f, 0.48f, 0.22f, 1f));
        Planet("Icons/Industry", new Vector4(0.55f, 0.52f, 0.5f, 1f), new Vector4(0.86f, 0.45f, 0.16f, 1f));
        Planet("Icons/City", new Vector4(0.36f, 0.5f, 0.78f, 1f), new Vector4(0.95f, 0.85f, 0.4f, 1f));
        Planet("Icons/Arctic", new Vector4(0.86f, 0.95f, 1f, 1f), new Vector4(0.5f, 0.75f, 0.92f, 1f));
        Planet("Icons/Forest", new Vector4(0.3f, 0.62f, 0.3f, 1f), new Vector4(0.18f, 0.4f, 0.22f, 1f));

        var grey = new Vector4(0.35f, 0.33f, 0.42f, 1f);
        var metal = new Vector4(0.85f, 0.8f, 0.62f, 1f);
        // Later shapes cover earlier ones. The ring reaches from y 28 to 76 and the body starts at
        // 56, hiding the ring's lower part so that an arch remains; y grows downward.
        new UiTexturePainter(Locked)
            .Disc(C, 58, grey)
            .Ring(new Vector2(64, 52), 14, 24, metal)
            .Polygon(new[] { new Vector2(36, 56), new Vector2(92, 56), new Vector2(92, 100), new Vector2(36, 100) }, metal)
            .Disc(new Vector2(64, 74), 7, grey)
            .Done();
        byName["Icons/Locked"] = Locked;
    }

    /// <summary>The picture of that name; the padlock for a name it does not know.</summary>
    public UiTexture? Find(string name) => byName.TryGetValue(name, out var t) ? t : Locked;

    /// <summary>
    /// The lit disc is smaller than the shaded one and moved 6 pixels up and left, which leaves a
    /// dark crescent about 14 pixels thick at the lower right. The band and the ring go on after
    /// both, or the discs would cover them.
    /// </summary>
    void Planet(string name, Vector4 body, Vector4 band)
    {
        var t = new UiTexture(name, Size, Size);
        var shade = new Vector4(body.X * 0.72f, body.Y * 0.72f, body.Z * 0.72f, 1f);
        new UiTexturePainter(t)
            .Disc(C, 50, shade)
            .Disc(new Vector2(58, 58), 44, body)
            .Polygon(new[] { new Vector2(16, 60), new Vector2(112, 48), new Vector2(112, 60), new Vector2(16, 72) }, band)
            .Ring(C, 54, 60, new Vector4(1f, 0.95f, 0.84f, 0.85f))
            .Done();
        byName[name] = t;
    }
}
