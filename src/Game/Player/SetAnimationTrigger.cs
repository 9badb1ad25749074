using SamuraiRun.Platform;

namespace SamuraiRun.Game.Player;

/// <summary>Fires a trigger of <see cref="mainAnimator"/> whenever it is enabled.</summary>
public sealed class SetAnimationTrigger : Component
{
    public string animatorKey = "";
    public AnimationController? mainAnimator;

    protected override void OnEnabled() => mainAnimator?.SetTrigger(animatorKey);
}
