namespace SamuraiRun.Game.Autoplay;

/// <summary>What the autoplay sees while it steers the ship through space.</summary>
public interface IShipEyes
{
    /// <summary>
    /// The ship's height and the height worth flying at (the next coin, or the middle of the view);
    /// false when the ship is not being steered.
    /// </summary>
    bool LookFromShip(out float shipY, out float targetY);
}
