namespace SamuraiRun.Platform;

/// <summary>
/// Body-shape values of a humanoid skeleton, in world units at scale 1 (about 1.7 tall). A character
/// keeps them through rebuilds; change them with a <c>with</c> copy.
/// </summary>
public sealed record HumanoidProportions
{
    public static readonly HumanoidProportions Default = new();

    public float Scale { get; init; } = 1f;
    /// <summary>From the hips up to the spine bone.</summary>
    public float HipsToSpine { get; init; } = 0.06f;
    public float SpineLength { get; init; } = 0.18f;
    public float ChestLength { get; init; } = 0.22f;
    public float NeckLength { get; init; } = 0.1f;
    /// <summary>Height of the shoulder joints above the chest bone.</summary>
    public float ShoulderHeight { get; init; } = 0.18f;
    /// <summary>Sideways distance from the chest's centre to each shoulder bone.</summary>
    public float ShoulderOffset { get; init; } = 0.06f;
    /// <summary>Sideways distance from the shoulder bone to the upper arm.</summary>
    public float ShoulderWidth { get; init; } = 0.12f;
    public float UpperArmLength { get; init; } = 0.28f;
    public float LowerArmLength { get; init; } = 0.25f;
    /// <summary>Sideways distance from the hips' centre to each upper leg.</summary>
    public float HipWidth { get; init; } = 0.1f;
    public float UpperLegLength { get; init; } = 0.42f;
    public float LowerLegLength { get; init; } = 0.42f;
    /// <summary>Height of the ankle (the foot bone) above the ground.</summary>
    public float AnkleHeight { get; init; } = 0.08f;

    /// <summary>Height of the hips above the skeleton's root, with the feet on the ground.</summary>
    public float HipHeight => (UpperLegLength + LowerLegLength + AnkleHeight) * Scale;
}
