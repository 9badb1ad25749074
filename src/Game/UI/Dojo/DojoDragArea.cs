using SamuraiRun.Platform;
using SamuraiRun.Platform.UI;

namespace SamuraiRun.Game.UI.Dojo;

/// <summary>The empty space of the main menu: presses on it turn the samurai, not any button.</summary>
public sealed class DojoDragArea : Component, IPointerDownHandler, IPointerUpHandler
{
    public UI_MainMenu? menu;

    public void OnPointerDown(PointerEventData e)
    {
        if (menu == null || menu.IsQuitShown) return;
        menu.PointerDown(e.Position.X, MathF.Max(1f, Input.ScreenWidth));
    }

    public void OnPointerUp(PointerEventData e)
    {
        if (menu != null && menu.dragging > 0) menu.PointerUp();
    }
}
