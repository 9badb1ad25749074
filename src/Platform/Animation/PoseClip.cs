using System.Numerics;

namespace SamuraiRun.Platform;

/// <summary>
/// A clip of keyframed bone poses authored in code: per bone (by name) local rotation keys and optional
/// local position keys, plus events at clip times. A clip is frozen once a graph or clip player uses it,
/// because their bone tables are worked out from its tracks.
/// </summary>
public sealed class PoseClip
{
    readonly List<BoneTrack> tracks = new();
    readonly List<ClipEventKey> events = new();

    public string Name { get; }
    /// <summary>Length in seconds, as authored.</summary>
    public float Length { get; }
    public bool Loop { get; }
    public bool IsFrozen { get; private set; }
    public int TrackCount => tracks.Count;
    public int EventCount => events.Count;

    /// <summary>Length used for timing; never zero.</summary>
    internal float SafeLength { get; }

    public PoseClip(string name, float length, bool loop = false)
    {
        Name = name ?? "";
        if (!(length > 0f))
        {
            Log.Warning("Clip '" + Name + "' has length " + length + "; using 1/30 s");
            length = 1f / 30f;
        }
        Length = length;
        SafeLength = length;
        Loop = loop;
    }

    public BoneTrack GetTrack(int index) => tracks[index];
    public ClipEventKey GetEvent(int index) => events[index];

    public BoneTrack? FindTrack(string bone)
    {
        for (int i = 0; i < tracks.Count; i++) if (tracks[i].Bone == bone) return tracks[i];
        return null;
    }

    // ---- authoring ----

    public PoseClip Rotation(string bone, float time, Quaternion localRotation, KeyEase ease = KeyEase.Linear)
    {
        if (Editable(bone)) Track(bone).AddRotation(ClampTime(time), localRotation, ease);
        return this;
    }

    /// <summary>A rotation key from Euler degrees. Keys more than 180 degrees apart turn the short way.</summary>
    public PoseClip Rotation(string bone, float time, Vector3 eulerDegrees, KeyEase ease = KeyEase.Linear) =>
        Rotation(bone, time, GameMath.Euler(eulerDegrees), ease);

    public PoseClip Position(string bone, float time, Vector3 localPosition, KeyEase ease = KeyEase.Linear)
    {
        if (Editable(bone)) Track(bone).AddPosition(ClampTime(time), localPosition, ease);
        return this;
    }

    public PoseClip Event(float time, string functionName, int intArgument = 0, float floatArgument = 0f, string? stringArgument = null)
    {
        if (!Editable(functionName)) return this;
        var key = new ClipEventKey(ClampTime(time), functionName, intArgument, floatArgument, stringArgument);
        int i = events.Count;
        while (i > 0 && events[i - 1].Time > key.Time) i--;
        events.Insert(i, key);
        return this;
    }

    // ---- playback ----

    internal void Freeze() => IsFrozen = true;

    /// <summary>Clip time of a normalised play position: wrapped for loops, held at the ends otherwise.</summary>
    internal float TimeAt(double normalized, bool loop)
    {
        double n = loop ? normalized - Math.Floor(normalized) : Math.Clamp(normalized, 0.0, 1.0);
        return (float)(n * Length);
    }

    /// <summary>Writes this clip's channels at <paramref name="time"/> into the pose; bones mapped to -1 are skipped.</summary>
    internal void SampleInto(float time, int[] trackToBone, Pose pose)
    {
        for (int i = 0; i < tracks.Count; i++)
        {
            int b = trackToBone[i];
            if (b < 0) continue;
            var track = tracks[i];
            if (track.HasRotation) pose.Rotations[b] = track.SampleRotation(time);
            if (track.HasPosition) pose.Positions[b] = track.SamplePosition(time);
        }
    }

    BoneTrack Track(string bone)
    {
        var t = FindTrack(bone);
        if (t == null) { t = new BoneTrack(bone); tracks.Add(t); }
        return t;
    }

    float ClampTime(float time)
    {
        if (time >= 0f && time <= Length) return time;
        Log.Warning("Clip '" + Name + "': key time " + time + " is outside 0-" + Length);
        return float.IsNaN(time) ? 0f : GameMath.Clamp(time, 0f, Length);
    }

    bool Editable(string what)
    {
        if (IsFrozen) { Log.Warning("Clip '" + Name + "' is in use; change to " + what + " ignored"); return false; }
        if (string.IsNullOrEmpty(what)) { Log.Warning("Clip '" + Name + "': a key needs a bone or function name"); return false; }
        return true;
    }

    public override string ToString() => "PoseClip " + Name;
}
