using SamuraiRun.Platform;

namespace SamuraiRun.Game.Hazards;

/// <summary>An obstacle that can fall as a rag doll; the level moves and measures it by its pivot.</summary>
public interface IRagdollable
{
    Transform PivotTransform { get; }
}
