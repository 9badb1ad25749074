using SamuraiRun.Platform;

namespace SamuraiRun.Desktop.Rendering;

/// <summary>
/// Draws on top of the 3D scene in screen pixels (y down, as raylib's 2D calls use), after every 3D pass;
/// the interface toolkit's drawer plugs in here.
/// </summary>
public interface IOverlayDrawer
{
    void DrawOverlay(World world, int screenWidth, int screenHeight);
}
