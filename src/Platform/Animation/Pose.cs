using System.Numerics;

namespace SamuraiRun.Platform;

/// <summary>Local rotations and positions of a fixed set of bones; reused every frame.</summary>
internal sealed class Pose
{
    public readonly Quaternion[] Rotations;
    public readonly Vector3[] Positions;

    public Pose(int bones)
    {
        Rotations = new Quaternion[bones];
        Positions = new Vector3[bones];
        Array.Fill(Rotations, Quaternion.Identity);
    }

    public int Count => Rotations.Length;

    public void CopyFrom(Pose other)
    {
        Array.Copy(other.Rotations, Rotations, Rotations.Length);
        Array.Copy(other.Positions, Positions, Positions.Length);
    }

    /// <summary>Moves this pose toward <paramref name="other"/> by <paramref name="t"/>, only where the mask allows.</summary>
    public void BlendToward(Pose other, float t, bool[]? mask = null)
    {
        if (t <= 0f) return;
        if (t >= 1f && mask == null) { CopyFrom(other); return; }
        for (int i = 0; i < Rotations.Length; i++)
        {
            if (mask != null && !mask[i]) continue;
            Rotations[i] = Quaternion.Lerp(Rotations[i], other.Rotations[i], t);
            Positions[i] = Vector3.Lerp(Positions[i], other.Positions[i], t);
        }
    }
}
