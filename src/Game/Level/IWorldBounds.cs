using System.Numerics;

namespace SamuraiRun.Game.Level;

/// <summary>Something with a world-space box, such as a mesh renderer; pools measure widths from it.</summary>
public interface IWorldBounds
{
    Vector3 WorldBoundsSize { get; }
}
