using SamuraiRun.Platform;

namespace SamuraiRun.Game.Space;

/// <summary>The ship's visual object; the level hides it when a level scene runs on its own.</summary>
public sealed class ShipHelper : Component
{
}
