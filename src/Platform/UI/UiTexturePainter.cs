/*
 * Draws antialiased discs, rings and convex polygons straight into a texture's pixel bytes. Each
 * shape walks its bounding box plus a margin, turns the distance from a pixel's centre to the
 * shape's edge into a cover of 0..1, and hands that to Blend. Shape calls chain and later ones
 * land on top of earlier ones; Done comes last, because painting alone does not change the
 * texture's version.
 */
using System.Numerics;

namespace SamuraiRun.Platform.UI;

/// <summary>
/// Paints simple shapes into a <see cref="UiTexture"/> with smooth edges, for icons drawn in code
/// (coins, gems). Coordinates are pixels with the origin at the top left; shapes blend over what is there.
/// </summary>
public sealed class UiTexturePainter
{
    readonly UiTexture target;

    public UiTexturePainter(UiTexture target) => this.target = target;

    public UiTexturePainter Disc(Vector2 centre, float radius, Vector4 color) => Ring(centre, 0f, radius, color);

    public UiTexturePainter Ring(Vector2 centre, float inner, float outer, Vector4 color)
    {
        int x0 = (int)MathF.Floor(centre.X - outer - 1), x1 = (int)MathF.Ceiling(centre.X + outer + 1);
        int y0 = (int)MathF.Floor(centre.Y - outer - 1), y1 = (int)MathF.Ceiling(centre.Y + outer + 1);
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), centre);
                // The edge fades over one pixel: with outer = 10, a distance of 9.5 gives 1, 10
                // gives 0.5 and 10.5 gives 0.
                float cover = GameMath.Clamp01(outer - d + 0.5f);
                // Skipped for a disc, where a distance of 0 would give 0.5 and leave a faint spot
                // in the middle.
                if (inner > 0f) cover = MathF.Min(cover, GameMath.Clamp01(d - inner + 0.5f));
                Blend(x, y, color, cover);
            }
        return this;
    }

    /// <summary>A convex polygon, corners in order (either turn).</summary>
    public UiTexturePainter Polygon(ReadOnlySpan<Vector2> corners, Vector4 color)
    {
        if (corners.Length < 3) return this;
        var min = corners[0];
        var max = corners[0];
        foreach (var p in corners) { min = Vector2.Min(min, p); max = Vector2.Max(max, p); }
        float turn = 0f;
        for (int i = 0; i < corners.Length; i++)
        {
            var a = corners[i];
            var b = corners[(i + 1) % corners.Length];
            turn += a.X * b.Y - b.X * a.Y;
        }
        // The summed cross products are twice the signed area, so their sign tells the corners'
        // turn and keeps distances positive inside for both.
        float sign = turn >= 0f ? 1f : -1f;
        for (int y = (int)MathF.Floor(min.Y) - 1; y <= (int)MathF.Ceiling(max.Y) + 1; y++)
            for (int x = (int)MathF.Floor(min.X) - 1; x <= (int)MathF.Ceiling(max.X) + 1; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float inside = float.MaxValue;
                for (int i = 0; i < corners.Length; i++)
                {
                    var a = corners[i];
                    var b = corners[(i + 1) % corners.Length];
                    var edge = b - a;
                    float len = edge.Length();
                    // A repeated corner makes an edge of no length, which has no direction and
                    // would divide by zero.
                    if (len <= 0f) continue;
                    // signed distance to the edge's line, positive inside
                    float dist = sign * (edge.X * (p.Y - a.Y) - edge.Y * (p.X - a.X)) / len;
                    inside = MathF.Min(inside, dist);
                }
                Blend(x, y, color, GameMath.Clamp01(inside + 0.5f));
            }
        return this;
    }

    /// <summary>Marks the texture changed so the drawer uploads it again.</summary>
    public void Done() => target.MarkChanged();

    void Blend(int x, int y, Vector4 color, float cover)
    {
        var px = target.Pixels;
        // The uint casts turn negative coordinates into huge ones, so one comparison per axis
        // drops pixels off either side. File textures have no pixels and are left alone.
        if (px == null || cover <= 0f || (uint)x >= (uint)target.Width || (uint)y >= (uint)target.Height) return;
        int i = (y * target.Width + x) * 4;
        float a = color.W * cover;
        float da = px[i + 3] / 255f;
        float outA = a + da * (1f - a);
        for (int k = 0; k < 3; k++)
        {
            float src = k == 0 ? color.X : k == 1 ? color.Y : color.Z;
            float dst = px[i + k] / 255f;
            // Dividing by outA keeps the colour unpremultiplied: half-covered red on an empty
            // pixel stays full red with alpha 0.5.
            float v = outA > 0f ? (src * a + dst * da * (1f - a)) / outA : 0f;
            px[i + k] = (byte)(GameMath.Clamp01(v) * 255f + 0.5f);
        }
        px[i + 3] = (byte)(GameMath.Clamp01(outA) * 255f + 0.5f);
    }
}
