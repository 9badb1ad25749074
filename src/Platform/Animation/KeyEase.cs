namespace SamuraiRun.Platform;

/// <summary>How a key moves on to the next one.</summary>
public enum KeyEase
{
    /// <summary>Straight interpolation (slerp for rotations).</summary>
    Linear,
    /// <summary>Eases out of this key and into the next.</summary>
    Smooth,
    /// <summary>Holds this key's value until the next key.</summary>
    Hold,
}
