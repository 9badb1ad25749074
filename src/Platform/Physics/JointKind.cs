namespace SamuraiRun.Platform;

public enum JointKind
{
    /// <summary>Turns freely about the anchor, within a swing cone around the axis and a twist range about it.</summary>
    Ball,
    /// <summary>Turns about the axis only, within the hinge range.</summary>
    Hinge,
}
