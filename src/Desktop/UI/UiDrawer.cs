/*
 * Walks a list of draw commands in order and turns each into raylib calls, so later commands paint
 * over earlier ones. Load fills the font arrays and the metrics, and Draw runs it on demand if it
 * has not run yet. Text placement uses the same metrics object that Install hands to the world's
 * layout. Images go through a texture cache, and the clip state carries over from one command to
 * the next until the list ends. Fonts and textures live on the GPU, so Dispose must run while the
 * window still exists.
 */
using SamuraiRun.Desktop.Rendering;
using System.Numerics;
using Raylib_cs;
using SamuraiRun.Platform;
using SamuraiRun.Platform.UI;
using Color = Raylib_cs.Color;

namespace SamuraiRun.Desktop.UI;

/// <summary>
/// Draws the interface's draw list with raylib, after the 3D pass, inside the frame's drawing block.
/// Text uses a system TrueType face (a bold face when there is one) baked at several sizes so scaled
/// text stays crisp; without one, raylib's built-in font with one warning line.
/// Call <see cref="Load"/> once the window exists and <see cref="Install"/> to give the world its metric.
/// </summary>
public sealed unsafe class UiDrawer : IOverlayDrawer, IDisposable
{
    // bakes an octave apart, so a glyph is never shrunk by more than half
    static readonly int[] BakeSizes = { 24, 48, 96 };
    const int ShadowLayers = 8;

    /// <summary>
    /// Indexed like BakeSizes. Without a bold face, the bold array holds the same font handles as
    /// this one.
    /// </summary>
    readonly Font[] regular = new Font[BakeSizes.Length];
    readonly Font[] bold = new Font[BakeSizes.Length];
    readonly UiTextureCache textures = new();
    bool loaded, ownsFonts, hasBold, clipping;
    RaylibFontMetrics? metrics;

    /// <summary>
    /// Throws before Load, so Install must come after it.
    /// </summary>
    public IFontMetrics Metrics => metrics ?? throw new InvalidOperationException("UiDrawer.Load has not run");
    public bool HasTrueTypeFont => ownsFonts;

    /// <summary>Loads the faces; needs the window (and its GL context) to exist.</summary>
    public void Load()
    {
        if (loaded) return;
        loaded = true;
        var codepoints = FontLocator.Codepoints();
        var regularPath = FontLocator.FindRegular();
        // A file that was found but cannot be baked also ends in the built-in branch, which
        // overwrites whatever LoadFace left in the array.
        if (regularPath != null && LoadFace(regularPath, codepoints, regular))
        {
            ownsFonts = true;
            var boldPath = FontLocator.FindBold();
            hasBold = boldPath != null && LoadFace(boldPath, codepoints, bold);
            // Sharing the regular bakes keeps the bold array usable without null checks. Because
            // the handles are shared, Dispose must not unload them a second time.
            if (!hasBold) Array.Copy(regular, bold, regular.Length);
            Log.Info("Interface font: " + regularPath + (hasBold ? " with bold" : " (bold drawn heavier)"));
        }
        else
        {
            Log.Warning("No TrueType font found in the system font folders; the interface uses the built-in font without accents");
            var builtIn = Raylib.GetFontDefault();
            // The built-in font belongs to raylib, so ownsFonts stays false and Dispose leaves it
            // alone.
            for (int i = 0; i < regular.Length; i++) regular[i] = bold[i] = builtIn;
        }
        // The largest bake has the finest pixel rounding, and its em values hold for the smaller
        // bakes too.
        metrics = new RaylibFontMetrics(regular[^1], bold[^1]);
    }

    /// <summary>Gives the world's interface the real font's metric, so layout measures what is drawn.</summary>
    public void Install(World world) => UiService.For(world).Fonts = Metrics;

    /// <summary>The renderer's overlay call after the 3D passes (the draw list already holds this frame's pixels).</summary>
    public void DrawOverlay(World world, int screenWidth, int screenHeight) => Draw(world);

    public void Draw(World world)
    {
        if (world.TryGetService<UiService>(out var ui)) Draw(ui.DrawList);
    }

    public void Draw(UiDrawList list)
    {
        if (!loaded) Load();
        var commands = list.Commands;
        for (int i = 0; i < commands.Length; i++)
        {
            ref readonly var c = ref commands[i];
            // Caught per command, so one that throws is logged and the rest of the interface still
            // appears.
            try { DrawOne(in c); }
            catch (Exception e) { Log.Exception("interface drawer (" + c.Kind + ")", e); }
        }
        // A list that ends with an open clip would otherwise cut off whatever is drawn next.
        if (clipping) { Raylib.EndScissorMode(); clipping = false; }
    }

    void DrawOne(in UiDrawCommand c)
    {
        switch (c.Kind)
        {
            case UiDrawKind.Panel: DrawPanel(c.Box, c.Radius, c.Rotation, c.Pivot, ToColor(c.Color)); break;
            case UiDrawKind.Shadow: DrawShadow(in c); break;
            case UiDrawKind.Image:
            case UiDrawKind.Icon: DrawImage(in c); break;
            case UiDrawKind.Radial: DrawRadial(in c); break;
            case UiDrawKind.Text: DrawText(in c); break;
            case UiDrawKind.ClipBegin:
                // Clips do not nest: a new one replaces the current one, and a single ClipEnd
                // turns clipping off altogether.
                if (clipping) Raylib.EndScissorMode();
                Raylib.BeginScissorMode((int)MathF.Floor(c.Box.X), (int)MathF.Floor(c.Box.Y), (int)MathF.Ceiling(c.Box.Width), (int)MathF.Ceiling(c.Box.Height));
                clipping = true;
                break;
            case UiDrawKind.ClipEnd:
                if (clipping) Raylib.EndScissorMode();
                clipping = false;
                break;
        }
    }

    static void DrawPanel(in UiBox box, float radius, float rotation, Vector2 pivot, Color color)
    {
        if (box.Width <= 0f || box.Height <= 0f || color.A == 0) return;
        if (rotation != 0f)
        {
            var dest = new Rectangle(pivot.X, pivot.Y, box.Width, box.Height);
            // raylib places the origin point at dest and turns around it. A box at x 100 with its
            // pivot at 150 gets origin 50, so its unturned left edge is still 100. This call has
            // no corner radius, so turned panels are square.
            Raylib.DrawRectanglePro(dest, new Vector2(pivot.X - box.X, pivot.Y - box.Y), rotation, color);
            return;
        }
        var rect = new Rectangle(box.X, box.Y, box.Width, box.Height);
        float shorter = MathF.Min(box.Width, box.Height);
        if (radius <= 0.5f || shorter <= 1f) { Raylib.DrawRectangleRec(rect, color); return; }
        // raylib wants roundness as a share of half the shorter side: radius 10 on a 200 × 40 box
        // gives 20 / 40 = 0.5. Larger radii stop at 1, a full pill shape.
        float roundness = GameMath.Clamp01(radius * 2f / shorter);
        int segments = Math.Clamp((int)(radius / 3f), 4, 16);
        Raylib.DrawRectangleRounded(rect, roundness, segments, color);
    }

    // Layers from wide and faint to tight, each adding a share of the alpha: the middle reaches the full
    // shadow alpha, the rim fades over the softness width.
    static void DrawShadow(in UiDrawCommand c)
    {
        float soft = MathF.Max(0f, c.Softness);
        if (soft < 1f) { DrawPanel(c.Box, c.Radius, c.Rotation, c.Pivot, ToColor(c.Color)); return; }
        // Eight stacked layers of this alpha add up to the requested one, since 1 - (1 - layer)^8
        // gives it back. For alpha 0.5 a layer gets about 0.083; dividing by 8 would come out too
        // faint.
        float layerAlpha = 1f - MathF.Pow(1f - GameMath.Clamp01(c.Color.W), 1f / ShadowLayers);
        var color = ToColor(new Vector4(c.Color.X, c.Color.Y, c.Color.Z, layerAlpha));
        for (int i = 0; i < ShadowLayers; i++)
        {
            // With softness 16 the layers go from 8 px outside the box to 6 px inside, in steps of
            // 2. On a small box the inner ones may shrink to nothing, and DrawPanel skips those.
            float grow = soft * (0.5f - (float)i / ShadowLayers);
            var b = new UiBox(c.Box.X - grow, c.Box.Y - grow, c.Box.Width + grow * 2f, c.Box.Height + grow * 2f);
            DrawPanel(b, MathF.Max(0f, c.Radius + grow), c.Rotation, c.Pivot, color);
        }
    }

    void DrawImage(in UiDrawCommand c)
    {
        if (c.Texture == null || !textures.TryGet(c.Texture, out var tex))
        {
            DrawPanel(c.Box, 0f, c.Rotation, c.Pivot, ToColor(c.Color));
            return;
        }
        // Uv is in fractions of the texture, raylib wants pixels: x 0.25 and width 0.5 on a 128 px
        // texture become 32 and 64.
        var src = new Rectangle(c.Uv.X * tex.Width, c.Uv.Y * tex.Height, c.Uv.Width * tex.Width, c.Uv.Height * tex.Height);
        Rectangle dest;
        Vector2 origin;
        if (c.Rotation != 0f)
        {
            dest = new Rectangle(c.Pivot.X, c.Pivot.Y, c.Box.Width, c.Box.Height);
            origin = new Vector2(c.Pivot.X - c.Box.X, c.Pivot.Y - c.Box.Y);
        }
        else
        {
            dest = new Rectangle(c.Box.X, c.Box.Y, c.Box.Width, c.Box.Height);
            origin = Vector2.Zero;
        }
        Raylib.DrawTexturePro(tex, src, dest, origin, c.Rotation, ToColor(c.Color));
    }

    static void DrawRadial(in UiDrawCommand c)
    {
        var centre = c.Box.Center;
        float outer = MathF.Min(c.Box.Width, c.Box.Height) * 0.5f;
        if (outer <= 0f || c.Sweep <= 0f) return;
        // raylib measures from +x, clockwise on the y-down screen; ours starts at the top
        float start = c.StartAngle - 90f;
        // A sweep beyond 360 is cut to one full turn. A start of 0 with a sweep of 90 runs from
        // -90 to 0, the upper right quarter.
        float end = start + MathF.Min(c.Sweep, 360f);
        // One segment per 6 degrees: 90 degrees gives 15, and small slices still get 8.
        int segments = Math.Clamp((int)(c.Sweep / 6f), 8, 64);
        var color = ToColor(c.Color);
        if (c.InnerRadius <= 0f) Raylib.DrawCircleSector(centre, outer, start, end, segments, color);
        else Raylib.DrawRing(centre, outer * c.InnerRadius, outer, start, end, segments, color);
    }

    void DrawText(in UiDrawCommand c)
    {
        var text = c.Text;
        if (text == null || c.Length <= 0 || c.FontSize < 1f) return;
        var faces = c.Bold ? bold : regular;
        var font = faces[PickBake(c.FontSize)];
        // Not null here, because Draw runs Load before any command.
        var m = metrics!;
        var color = ToColor(c.Color);
        bool heavier = c.Bold && !hasBold;
        // Offset of the second pass that imitates bold: 1 px up to size 28, 2 px at size 56.
        float outline = MathF.Max(1f, c.FontSize / 28f);
        float x = c.Box.X;
        float y = MathF.Round(c.Box.Y);
        int end = Math.Min(text.Length, c.Start + c.Length);
        for (int i = c.Start; i < end;)
        {
            int cp = TextLayout.CodepointAt(text, i, out int n);
            i += n;
            float advance = TextLayout.Advance(m, cp, c.FontSize, c.Bold, c.Monospace);
            // Spaces and control codes draw nothing but still move the pen below.
            if (cp > ' ')
            {
                float gx = x;
                // Monospace is the cell width in pixels, and the glyph is centred in it: a 12 px
                // advance in a 20 px cell shifts by 4.
                if (c.Monospace > 0f) gx += (c.Monospace - m.AdvanceEm(cp, c.Bold) * c.FontSize) * 0.5f;
                // Whole pixels keep glyphs sharp. x itself stays unrounded, so the rounding does
                // not add up along the line.
                var at = new Vector2(MathF.Round(gx), y);
                Raylib.DrawTextCodepoint(font, cp, at, c.FontSize, color);
                if (heavier) Raylib.DrawTextCodepoint(font, cp, at + new Vector2(outline, 0f), c.FontSize, color);
            }
            x += advance;
        }
    }

    static int PickBake(float size)
    {
        // Takes the smallest bake that is at least 95% of the size: 50 uses 48, 51 uses 96. Above
        // the largest bake the glyphs are enlarged.
        for (int i = 0; i < BakeSizes.Length; i++)
            if (BakeSizes[i] >= size * 0.95f) return i;
        return BakeSizes.Length - 1;
    }

    /// <summary>
    /// All sizes or none: a failed bake unloads the earlier ones. After false the array may still
    /// hold unloaded handles, so the caller must overwrite it before use.
    /// </summary>
    static bool LoadFace(string path, int[] codepoints, Font[] into)
    {
        for (int i = 0; i < BakeSizes.Length; i++)
        {
            var f = Raylib.LoadFontEx(path, BakeSizes[i], codepoints, codepoints.Length);
            if (!Raylib.IsFontValid(f) || f.GlyphCount == 0 || f.Texture.Id == 0)
            {
                for (int j = 0; j < i; j++) Raylib.UnloadFont(into[j]);
                return false;
            }
            Raylib.SetTextureFilter(f.Texture, Raylib_cs.TextureFilter.Bilinear);
            into[i] = f;
        }
        return true;
    }

    /// <summary>
    /// Adding 0.5 rounds to nearest instead of cutting off: 0.5 becomes 128.
    /// </summary>
    static Color ToColor(Vector4 v) => new(
        (byte)(GameMath.Clamp01(v.X) * 255f + 0.5f), (byte)(GameMath.Clamp01(v.Y) * 255f + 0.5f),
        (byte)(GameMath.Clamp01(v.Z) * 255f + 0.5f), (byte)(GameMath.Clamp01(v.W) * 255f + 0.5f));

    public void Dispose()
    {
        textures.Dispose();
        if (ownsFonts)
        {
            for (int i = 0; i < regular.Length; i++)
            {
                Raylib.UnloadFont(regular[i]);
                // Without a real bold face these are the regular handles just unloaded.
                if (hasBold) Raylib.UnloadFont(bold[i]);
            }
        }
        ownsFonts = false;
        loaded = false;
    }
}
