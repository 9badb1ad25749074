using SamuraiRun.Platform;

namespace SamuraiRun.Game.Player;

/// <summary>Sits beside the samurai's animation controller and relays the run clips' footstep events.</summary>
public sealed class AvatarAnimHelper : Component, IAnimationEventReceiver
{
    public const string FootStepEvent = "Anim_FootStep";

    public event Action? onFootStep;

    public void Anim_FootStep() => onFootStep?.Invoke();

    public void OnAnimationEvent(in ClipEvent e)
    {
        if (e.Is(FootStepEvent)) Anim_FootStep();
    }
}
