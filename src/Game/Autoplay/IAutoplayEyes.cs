using SamuraiRun.Platform;

namespace SamuraiRun.Game.Autoplay;

/// <summary>What the autoplay sees of the running game each frame.</summary>
public interface IAutoplayEyes
{
    /// <summary>
    /// Fills the samurai, the boxes ahead and the rules; false when there is nothing to play (no run,
    /// the samurai dead or carried by the ship), in which case no button is pressed.
    /// </summary>
    bool Look(ref SeenSamurai samurai, List<SeenBox> ahead, out float scrollSpeed, out MoveRules rules);

    /// <summary>
    /// During a rocket dash, where the body is and the height worth flying at; false when not dashing.
    /// </summary>
    bool LookDashing(out float bodyY, out float targetY)
    {
        bodyY = targetY = 0f;
        return false;
    }

    /// <summary>
    /// A screen waits for a press (the main menu's Play, the first-run tutorial, the results): the key that
    /// moves the focus toward the button worth pressing, or the one that presses it; false when none waits.
    /// </summary>
    bool ScreenKey(out Key key)
    {
        key = Key.Enter;
        return false;
    }
}
