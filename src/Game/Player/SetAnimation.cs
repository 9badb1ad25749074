using SamuraiRun.Platform;

namespace SamuraiRun.Game.Player;

/// <summary>Sets one integer parameter of the animation controller on its object once, on its first update.</summary>
public sealed class SetAnimation : Component
{
    public string animatorKey = "";
    public int keyValue = 1;

    protected override void OnFirstUpdate() => GetComponent<AnimationController>()?.SetInteger(animatorKey, keyValue);
}
