using SamuraiRun.Platform;

namespace SamuraiRun.Game.Player;

/// <summary>
/// Tells when a state of an animation controller is entered and left. Listens to the named state of
/// <see cref="animator"/>, or to every state of the controller on its own object when no name is given.
/// </summary>
public sealed class AnimatorStateManager : Component, IAnimationStateListener
{
    public AnimationController? animator;
    public string? stateName;
    public event Action? onStateEnter;
    public event Action? onStateExit;

    protected override void OnCreate()
    {
        if (animator != null && animator.SceneObject != SceneObject) animator.AddStateListener(this, stateName);
    }

    protected override void OnDestroyed() => animator?.RemoveStateListener(this);

    public void OnStateEnter(AnimationController controller, in AnimationStateInfo state)
    {
        if (Matches(in state)) onStateEnter?.Invoke();
    }

    public void OnStateExit(AnimationController controller, in AnimationStateInfo state)
    {
        if (Matches(in state)) onStateExit?.Invoke();
    }

    bool Matches(in AnimationStateInfo state) => string.IsNullOrEmpty(stateName) || state.Name == stateName;
}
