using SamuraiRun.Platform;
using SamuraiRun.Platform.UI;

namespace SamuraiRun.Game.UI.Menus;

/// <summary>A button the back key (Escape, the pad's East) presses as a tap would; once per showing unless told otherwise.</summary>
public sealed class BackButton : UiButton
{
    public bool canEscape = true;
    public bool escapeOnce = true;
    public bool escaped;

    protected override void OnEnabled() => escaped = false;

    protected override void OnUpdate()
    {
        bool back = Input.GetKeyDown(Key.Escape) || Input.GetGamepadButtonDown(GamepadButton.East);
        if (!back || !IsInteractable || !canEscape || escaped) return;
        escaped = escapeOnce;
        Click();
    }
}
