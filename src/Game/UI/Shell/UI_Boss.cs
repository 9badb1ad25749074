using SamuraiRun.Game.Audio;

namespace SamuraiRun.Game.UI.Shell;

/// <summary>The boss warning: it sounds the alarm each time it shows.</summary>
public sealed class UI_Boss : BaseTransitionPanel
{
    public Audio3DElement? warningAudio;

    protected override void OnEnabled()
    {
        base.OnEnabled();
        warningAudio?.Play();
    }
}
