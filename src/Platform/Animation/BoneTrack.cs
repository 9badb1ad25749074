/*
 * Keeps one bone's rotation and position keys as two independent channels, each made of parallel
 * lists of times, values and eases. The add methods insert into all three lists at the same index,
 * so times stay ascending; sampling relies on that order for its binary search. A sample finds the
 * key at or before the time, bends the fraction by that key's ease and interpolates toward the
 * next key.
 */
using System.Numerics;

namespace SamuraiRun.Platform;

/// <summary>The keys of one bone inside a clip: local rotation and, optionally, local position.</summary>
public sealed class BoneTrack
{
    internal readonly List<float> rotationTimes = new();
    internal readonly List<Quaternion> rotations = new();
    internal readonly List<KeyEase> rotationEases = new();
    internal readonly List<float> positionTimes = new();
    internal readonly List<Vector3> positions = new();
    internal readonly List<KeyEase> positionEases = new();

    public string Bone { get; }
    public bool HasRotation => rotations.Count > 0;
    public bool HasPosition => positions.Count > 0;
    public int RotationKeyCount => rotations.Count;
    public int PositionKeyCount => positions.Count;

    internal BoneTrack(string bone) => Bone = bone;

    internal void AddRotation(float time, Quaternion value, KeyEase ease)
    {
        int i = InsertIndex(rotationTimes, time);
        // InsertIndex lands after an equal time, so a duplicate sits at i - 1: with times 0, 0.5,
        // 1, adding 0.5 gives i = 2 and overwrites key 1, which keeps times distinct.
        if (i > 0 && rotationTimes[i - 1] == time) { rotations[i - 1] = value; rotationEases[i - 1] = ease; return; }
        rotationTimes.Insert(i, time);
        rotations.Insert(i, Quaternion.Normalize(value));
        rotationEases.Insert(i, ease);
    }

    internal void AddPosition(float time, Vector3 value, KeyEase ease)
    {
        int i = InsertIndex(positionTimes, time);
        if (i > 0 && positionTimes[i - 1] == time) { positions[i - 1] = value; positionEases[i - 1] = ease; return; }
        positionTimes.Insert(i, time);
        positions.Insert(i, value);
        positionEases.Insert(i, ease);
    }

    public Quaternion SampleRotation(float time)
    {
        int n = rotations.Count;
        if (n == 0) return Quaternion.Identity;
        int i = Segment(rotationTimes, time, out float t);
        if (i < 0) return rotations[0];
        // Holds the last key from its time on, and guarantees that i + 1 exists below.
        if (i >= n - 1) return rotations[n - 1];
        t = Ease(rotationEases[i], t);
        return Quaternion.Slerp(rotations[i], rotations[i + 1], t);
    }

    public Vector3 SamplePosition(float time)
    {
        int n = positions.Count;
        if (n == 0) return Vector3.Zero;
        int i = Segment(positionTimes, time, out float t);
        if (i < 0) return positions[0];
        if (i >= n - 1) return positions[n - 1];
        t = Ease(positionEases[i], t);
        return Vector3.Lerp(positions[i], positions[i + 1], t);
    }

    /// <summary>
    /// The segment's left key picks the curve: Smooth turns 0.25 into 0.15625, and Hold stays at 0
    /// until the next key takes over.
    /// </summary>
    static float Ease(KeyEase ease, float t) => ease switch
    {
        KeyEase.Smooth => t * t * (3f - 2f * t),
        KeyEase.Hold => 0f,
        _ => t,
    };

    // Index of the last key at or before time (-1 before the first), with the fraction toward the next key.
    static int Segment(List<float> times, float time, out float t)
    {
        // Needs at least one key; both callers return early on an empty channel.
        t = 0f;
        int lo = 0, hi = times.Count - 1;
        if (time < times[0]) return -1;
        if (time >= times[hi]) return hi;
        // Keeps times[lo] <= time < times[hi] until the two are neighbours.
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (times[mid] <= time) lo = mid; else hi = mid;
        }
        float span = times[lo + 1] - times[lo];
        t = span > 0f ? (time - times[lo]) / span : 0f;
        return lo;
    }

    static int InsertIndex(List<float> times, float time)
    {
        int i = times.Count;
        while (i > 0 && times[i - 1] > time) i--;
        return i;
    }
}
