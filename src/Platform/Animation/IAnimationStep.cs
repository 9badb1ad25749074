namespace SamuraiRun.Platform;

/// <summary>A player the animation system advances once per frame.</summary>
internal interface IAnimationStep
{
    bool InAnimationSystem { get; set; }
    void Advance(float gameDelta, float unscaledDelta);
    string DescribeForLog();
}
