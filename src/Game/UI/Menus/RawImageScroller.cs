/*
 * Slides a UiImage's texture window: OnCreate picks the starting offset in x and y, then OnUpdate
 * advances it and writes it back, leaving the window's size alone.
 */
using System.Numerics;
using SamuraiRun.Game.Level;
using SamuraiRun.Platform;
using SamuraiRun.Platform.UI;

namespace SamuraiRun.Game.UI.Menus;

/// <summary>Scrolls a tiled picture's texture window with the run (or at a steady pace in the menus).</summary>
public sealed class RawImageScroller : Component
{
    public Vector2 scrollSpeed = new(1f, 0f);
    public bool randomXStart = true;
    public bool randomYStart;
    public bool useLevelScrollSpeed = true;
    public UiImage? rawImage;
    public float x, y;

    protected override void OnCreate()
    {
        rawImage ??= GetComponent<UiImage>();
        var uv = rawImage?.Uv ?? new UiBox(0f, 0f, 1f, 1f);
        x = randomXStart ? Random.Value : uv.X;
        y = randomYStart ? Random.Value : uv.Y;
    }

    protected override void OnUpdate()
    {
        if (rawImage == null) return;
        float s = useLevelScrollSpeed ? LevelController.scrollSpeed : 1f;
        var uv = rawImage.Uv;
        var r = rawImage.Rect;
        // A zero size or scale counts as 1, so the divisions below stay finite.
        float w = r.Rect.Width > 0f ? r.Rect.Width : 1f, h = r.Rect.Height > 0f ? r.Rect.Height : 1f;
        float sx = r.Scale.X == 0f ? 1f : r.Scale.X, sy = r.Scale.Y == 0f ? 1f : r.Scale.Y;
        // At speed 100, s 1, scale 1, width 200 and uv.Width 2, 0.1 s adds 0.1.
        if (scrollSpeed.X != 0f) x = Frac(x + s * Clock.DeltaTime * scrollSpeed.X / sx / w * uv.Width);
        if (scrollSpeed.Y != 0f) y = Frac(y + s * Clock.DeltaTime * scrollSpeed.Y / sy / h * uv.Height);
        // Written even for an unmoving axis, so its random start shows.
        rawImage.Uv = new UiBox(x, y, uv.Width, uv.Height);
    }

    /// <summary>
    /// Floor wraps negatives too: -0.25 gives 0.75, so scrolling backwards works.
    /// </summary>
    static float Frac(float v) => v - MathF.Floor(v);
}
