namespace SamuraiRun.Platform.UI;

/// <summary>A texture shown through a movable window (<see cref="UvRect"/>), e.g. for scrolling backdrops.</summary>
public sealed class UiRawImage : UiGraphic
{
    public UiTexture? Texture;
    /// <summary>Texture window, 0..1 with the origin at the top left; a window beyond 0..1 repeats when the texture wraps.</summary>
    public UiBox UvRect = new(0f, 0f, 1f, 1f);

    internal override void Emit(UiService ui, UiRect rect, float alpha)
    {
        var color = DrawColor(alpha);
        if (color.W <= 0f) return;
        var uv = UvRect;
        if (rect.mirrorX) uv = new UiBox(uv.X + uv.Width, uv.Y, -uv.Width, uv.Height);
        if (Texture == null)
        {
            AddBoxed(ui, rect, UiDrawKind.Panel, rect.drawBox, color);
            return;
        }
        ref var c = ref AddBoxed(ui, rect, UiDrawKind.Image, rect.drawBox, color);
        c.Texture = Texture;
        c.Uv = uv;
    }
}
