using System.Numerics;
using Raylib_cs;
using SamuraiRun.Platform;

namespace SamuraiRun.Desktop.Rendering;

/// <summary>
/// The screen's tiles that hold an opaque surface, from each drawn renderer's bounds projected to the
/// screen. The edge pass runs only over these; the rest of the frame (sky, empty backdrop) is copied as
/// it is, since a full-screen pass is paid per pixel on a software rasteriser.
/// </summary>
internal sealed class EdgeTiles
{
    public const int TileSize = 16;
    // ink reaches two pixels outside a surface; the smoothing reads one more
    const float Margin = 3f;

    bool[] marked = Array.Empty<bool>();
    int columns, rows, width, height;
    bool all;

    public int MarkedCount { get; private set; }
    public int Count => columns * rows;

    public void Clear(int w, int h)
    {
        width = w;
        height = h;
        columns = (w + TileSize - 1) / TileSize;
        rows = (h + TileSize - 1) / TileSize;
        if (marked.Length < columns * rows) marked = new bool[columns * rows];
        else Array.Clear(marked, 0, columns * rows);
        MarkedCount = 0;
        all = false;
    }

    /// <summary>Marks the tiles under a world box as seen through <paramref name="viewProj"/>.</summary>
    public void Mark(in Bounds bounds, in Matrix4x4 viewProj)
    {
        if (all) return;
        var min = bounds.Min;
        var max = bounds.Max;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
            var clip = Vector4.Transform(new Vector4(corner, 1f), viewProj);
            // a corner at or behind the eye: its projection is meaningless, so the box may cover anything
            if (clip.W <= 1e-4f) { MarkAll(); return; }
            float sx = (clip.X / clip.W * 0.5f + 0.5f) * width;
            float sy = (0.5f - clip.Y / clip.W * 0.5f) * height;
            x0 = MathF.Min(x0, sx); x1 = MathF.Max(x1, sx);
            y0 = MathF.Min(y0, sy); y1 = MathF.Max(y1, sy);
        }
        if (x1 + Margin < 0f || y1 + Margin < 0f) return;
        int c0 = Math.Max(0, (int)((x0 - Margin) / TileSize));
        int c1 = Math.Min(columns - 1, (int)((x1 + Margin) / TileSize));
        int r0 = Math.Max(0, (int)((y0 - Margin) / TileSize));
        int r1 = Math.Min(rows - 1, (int)((y1 + Margin) / TileSize));
        for (int r = r0; r <= r1; r++)
        {
            int row = r * columns;
            for (int c = c0; c <= c1; c++)
            {
                if (marked[row + c]) continue;
                marked[row + c] = true;
                MarkedCount++;
            }
        }
    }

    public void MarkAll()
    {
        all = true;
        MarkedCount = columns * rows;
    }

    public bool IsMarked(int column, int row) => all || marked[row * columns + column];

    /// <summary>Draws the marked tiles (or the others) as textured quads, one per run of neighbours in a row,
    /// with the current shader; texture coordinates address <paramref name="texture"/> as the whole screen,
    /// flipped as render textures are. Returns the number of quads.</summary>
    public int Draw(Texture2D texture, bool marked)
    {
        int quads = 0;
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        for (int r = 0; r < rows; r++)
        {
            int c = 0;
            while (c < columns)
            {
                if (IsMarked(c, r) != marked) { c++; continue; }
                int start = c;
                while (c < columns && IsMarked(c, r) == marked) c++;
                Quad(start * TileSize, r * TileSize, Math.Min(width, c * TileSize), Math.Min(height, (r + 1) * TileSize));
                quads++;
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        return quads;
    }

    void Quad(float x0, float y0, float x1, float y1)
    {
        float u0 = x0 / width, u1 = x1 / width, v0 = 1f - y0 / height, v1 = 1f - y1 / height;
        Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex2f(x0, y0);
        Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex2f(x0, y1);
        Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex2f(x1, y1);
        Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex2f(x1, y0);
    }
}
