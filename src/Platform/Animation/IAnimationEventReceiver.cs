namespace SamuraiRun.Platform;

/// <summary>
/// Implemented by components that want the clip events of the animation on their object. The receiver
/// picks what to do by <see cref="ClipEvent.FunctionName"/> (for example "Anim_FootStep").
/// </summary>
public interface IAnimationEventReceiver
{
    void OnAnimationEvent(in ClipEvent e);
}
