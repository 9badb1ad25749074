namespace SamuraiRun.Platform;

public enum AnimationUpdateMode
{
    /// <summary>Advances by the game delta: stops when the game is paused.</summary>
    GameTime,
    /// <summary>Advances by the real delta: menus keep moving while the game is paused.</summary>
    UnscaledTime,
}
