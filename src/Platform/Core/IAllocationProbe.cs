namespace SamuraiRun.Platform;

/// <summary>
/// Hears which piece of a frame allocated managed memory, and how much. Only the allocation trace of the
/// benchmarks sets one; with none set the frame measures nothing.
/// A probe must not allocate itself while it hears, or pieces around it are blamed.
/// </summary>
public interface IAllocationProbe
{
    /// <param name="where">The part of the frame: a phase, a callback or a step of the physics.</param>
    /// <param name="who">The component, system or other object that ran, if any.</param>
    /// <param name="depth">0 for a piece the frame ran itself; more for one inside another (a component
    /// enabled from another's update), whose bytes are counted again in the piece around it.</param>
    void Allocated(string where, object? who, long bytes, int depth);
}
