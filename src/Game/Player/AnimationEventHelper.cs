using SamuraiRun.Platform;

namespace SamuraiRun.Game.Player;

/// <summary>Turns the numbered "Animation_Event" events of a clip into the listed actions.</summary>
public sealed class AnimationEventHelper : Component, IAnimationEventReceiver
{
    public const string EventName = "Animation_Event";

    public readonly List<Action?> animationEvents = new();

    public void Animation_Event(int eventIndex)
    {
        if (eventIndex >= 0 && eventIndex < animationEvents.Count) animationEvents[eventIndex]?.Invoke();
    }

    public void OnAnimationEvent(in ClipEvent e)
    {
        if (e.Is(EventName)) Animation_Event(e.IntArgument);
    }
}
