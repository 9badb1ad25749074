namespace SamuraiRun.Game.Level;

/// <summary>The planets; None is the space area between them.</summary>
public enum AreaType
{
    None = 0,
    Desert = 1,
    Industry = 2,
    City = 3,
    Arctic = 4,
    Forest = 5,
}
