namespace SamuraiRun.Game.Hazards;

/// <summary>Takes part in the decoration overlap rule: the lower priority gives way.</summary>
public interface IBlocker
{
    int Priority { get; }
    void BlockObject();
}
