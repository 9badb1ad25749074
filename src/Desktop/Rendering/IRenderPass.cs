namespace SamuraiRun.Desktop.Rendering;

/// <summary>
/// An extra pass after the 3D scene and before the overlays, for render-texture effects such as the
/// highlight outline of marked objects: it may draw into its own targets (BeginTextureMode) with
/// <see cref="RenderContext.Begin3D"/> / <see cref="RenderContext.End3D"/> and then onto the screen.
/// </summary>
public interface IRenderPass
{
    void Render(RenderContext context);
}
