namespace SamuraiRun.Platform;

/// <summary>
/// Told when a state of an animation controller is entered and left. Components on the controller's
/// object get every state; others register with <see cref="AnimationController.AddStateListener"/>,
/// optionally for one state only. A new state's enter comes first; the old state's exit follows once
/// it no longer shows: at once for a cut, at the end of the cross-fade otherwise.
/// </summary>
public interface IAnimationStateListener
{
    void OnStateEnter(AnimationController controller, in AnimationStateInfo state);
    void OnStateExit(AnimationController controller, in AnimationStateInfo state);
}
