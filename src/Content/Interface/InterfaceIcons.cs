/*
 * Paints the run screens' pictures into 128 by 128 textures, all in the constructor, so each
 * property is ready to use once the object exists. Each picture is a chain of discs, rings and
 * polygons in which later shapes cover earlier ones, closed by Done. Two need more than that: the
 * star is put together from triangles, because a polygon has to be convex, and the magnet has
 * pixels cleared afterwards, because painting adds colour but does not cut holes.
 */
using System.Numerics;
using SamuraiRun.Platform.UI;

namespace SamuraiRun.Content.Interface;

/// <summary>The pictures of the run screens, painted in code: powerup badges, the armour shield, the mission star.</summary>
public sealed class InterfaceIcons
{
    const int Size = 128;
    /// <summary>
    /// The middle of the texture, (64, 64). Coordinates are in pixels with y growing downward, so
    /// small y values are the top of a picture.
    /// </summary>
    static readonly Vector2 C = new(Size / 2f, Size / 2f);

    public UiTexture Magnet { get; } = new("magnet", Size, Size);
    public UiTexture Rocket { get; } = new("rocket", Size, Size);
    public UiTexture Flame { get; } = new("flame", Size, Size);
    public UiTexture Shield { get; } = new("shield", Size, Size);
    public UiTexture Star { get; } = new("star", Size, Size);
    public UiTexture Save { get; } = new("save", Size, Size);
    public UiTexture Coin { get; } = new("rewardCoin", Size, Size);
    public UiTexture Gem { get; } = new("rewardGem", Size, Size);

    public InterfaceIcons()
    {
        var red = new Vector4(0.9f, 0.2f, 0.2f, 1f);
        var steel = new Vector4(0.85f, 0.88f, 0.92f, 1f);
        // a horseshoe: a red ring cut open at the bottom, steel tips
        new UiTexturePainter(Magnet)
            .Ring(new Vector2(64, 58), 20, 44, red)
            .Polygon(new[] { new Vector2(20, 58), new Vector2(44, 58), new Vector2(44, 96), new Vector2(20, 96) }, red)
            .Polygon(new[] { new Vector2(84, 58), new Vector2(108, 58), new Vector2(108, 96), new Vector2(84, 96) }, red)
            .Polygon(new[] { new Vector2(20, 96), new Vector2(44, 96), new Vector2(44, 116), new Vector2(20, 116) }, steel)
            .Polygon(new[] { new Vector2(84, 96), new Vector2(108, 96), new Vector2(108, 116), new Vector2(84, 116) }, steel)
            .Done();
        // Has to follow the painting: the ring is a full circle, and its lower half would
        // otherwise close the gap between the legs.
        ClearBelowArch(Magnet);

        new UiTexturePainter(Rocket)
            .Polygon(new[] { new Vector2(64, 8), new Vector2(88, 44), new Vector2(88, 92), new Vector2(40, 92), new Vector2(40, 44) }, steel)
            .Disc(new Vector2(64, 50), 10, new Vector4(0.25f, 0.6f, 0.95f, 1f))
            .Polygon(new[] { new Vector2(40, 70), new Vector2(40, 100), new Vector2(22, 108) }, red)
            .Polygon(new[] { new Vector2(88, 70), new Vector2(106, 108), new Vector2(88, 100) }, red)
            .Polygon(new[] { new Vector2(48, 94), new Vector2(80, 94), new Vector2(64, 124) }, new Vector4(1f, 0.62f, 0.1f, 1f))
            .Done();

        // Each layer is a disc with a triangle for its tip. At y 70 the orange disc is about 31
        // pixels wide to either side and the triangle's base 32, so the outline runs on without a
        // step; move one and the other must follow.
        new UiTexturePainter(Flame)
            .Disc(new Vector2(64, 84), 34, new Vector4(0.95f, 0.35f, 0.1f, 1f))
            .Polygon(new[] { new Vector2(64, 6), new Vector2(96, 70), new Vector2(32, 70) }, new Vector4(0.95f, 0.35f, 0.1f, 1f))
            .Disc(new Vector2(64, 92), 20, new Vector4(1f, 0.78f, 0.2f, 1f))
            .Polygon(new[] { new Vector2(64, 44), new Vector2(82, 88), new Vector2(46, 88) }, new Vector4(1f, 0.78f, 0.2f, 1f))
            .Done();

        var blue = new Vector4(0.3f, 0.6f, 0.95f, 1f);
        // A pale outline, the blue face inset in it, then the face's right half again in a darker
        // blue. That half reuses the face's own corners, so the fold falls exactly on x 64.
        new UiTexturePainter(Shield)
            .Polygon(new[] { new Vector2(64, 8), new Vector2(114, 24), new Vector2(106, 76), new Vector2(64, 122), new Vector2(22, 76), new Vector2(14, 24) }, new Vector4(0.9f, 0.95f, 1f, 1f))
            .Polygon(new[] { new Vector2(64, 18), new Vector2(104, 31), new Vector2(97, 73), new Vector2(64, 110), new Vector2(31, 73), new Vector2(24, 31) }, blue)
            .Polygon(new[] { new Vector2(64, 18), new Vector2(104, 31), new Vector2(97, 73), new Vector2(64, 110) }, new Vector4(0.2f, 0.45f, 0.85f, 1f))
            .Done();

        var gold = new Vector4(1f, 0.8f, 0.2f, 1f);
        var star = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            // Starts a quarter turn back, which is straight up, and goes on in steps of 36
            // degrees. Index 0 lands at (64, 6).
            float a = -MathF.PI / 2f + i * MathF.PI / 5f;
            // Even points are the tips at radius 58, odd ones the notches at 24. Bringing the two
            // radii closer makes a blunter star.
            float r = i % 2 == 0 ? 58f : 24f;
            star[i] = C + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        // a star is not convex: fan it from the centre
        var p = new UiTexturePainter(Star);
        // Ten triangles, each from the centre to two neighbouring points. The remainder closes the
        // shape: the last one joins point 9 to point 0.
        for (int i = 0; i < 10; i++) p.Polygon(new[] { C, star[i], star[(i + 1) % 10] }, gold);
        p.Done();

        // A white exclamation mark on red: the bar ends at y 80 and the dot begins at 89, so the
        // two stay apart.
        new UiTexturePainter(Save)
            .Disc(C, 56, new Vector4(0.9f, 0.3f, 0.2f, 1f))
            .Polygon(new[] { new Vector2(56, 28), new Vector2(72, 28), new Vector2(70, 80), new Vector2(58, 80) }, Vector4.One)
            .Disc(new Vector2(64, 98), 9, Vector4.One)
            .Done();

        // a gold coin with a darker rim and a bright square hole
        new UiTexturePainter(Coin)
            .Disc(C, 58, new Vector4(0.8f, 0.52f, 0.08f, 1f))
            .Disc(C, 48, gold)
            .Polygon(new[] { new Vector2(54, 54), new Vector2(74, 54), new Vector2(74, 74), new Vector2(54, 74) }, new Vector4(1f, 0.95f, 0.6f, 1f))
            .Done();

        // a cut gem: a light crown over a deep pavilion
        new UiTexturePainter(Gem)
            .Polygon(new[] { new Vector2(30, 40), new Vector2(98, 40), new Vector2(118, 58), new Vector2(10, 58) }, new Vector4(0.55f, 0.9f, 1f, 1f))
            .Polygon(new[] { new Vector2(10, 58), new Vector2(118, 58), new Vector2(64, 120) }, new Vector4(0.15f, 0.55f, 0.95f, 1f))
            .Polygon(new[] { new Vector2(44, 58), new Vector2(84, 58), new Vector2(64, 120) }, new Vector4(0.3f, 0.72f, 1f, 1f))
            .Done();
    }

    // the horseshoe's opening shows what is behind it
    static void ClearBelowArch(UiTexture t)
    {
        var px = t.Pixels!;
        // Covers x 45 to 83, between the legs that end at 44 and begin again at 84, and starts at
        // the ring's centre line so the arch above is kept.
        for (int y = 58; y < Size; y++)
            for (int x = 45; x < 84; x++)
            {
                // Four bytes to a pixel, row after row: x 45, y 58 gives (58 * 128 + 45) * 4 =
                // 29876. The fourth byte is the alpha; clearing it hides the pixel and leaves its
                // colour bytes as they were.
                int i = (y * Size + x) * 4;
                px[i + 3] = 0;
            }
        // The bytes were changed behind the painter's back, after its Done, so the texture has to
        // be told itself.
        t.MarkChanged();
    }
}
