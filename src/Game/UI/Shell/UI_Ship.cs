using SamuraiRun.Platform;
using SamuraiRun.Platform.UI;

namespace SamuraiRun.Game.UI.Shell;

/// <summary>The message shown while the ship comes and goes.</summary>
public sealed class UI_Ship : BaseTransitionPanel, IMessagePanel
{
    public UiText? messageText;
    public string message = "";

    public void SetMessage(string text)
    {
        message = text;
        if (messageText != null) messageText.Text = text;
    }
}
