namespace SamuraiRun.Platform;

/// <summary>
/// The bones a set of clips animates, each with an index, and which channels any clip drives. Shared by
/// every controller of one graph (or one clip player), so per-frame work is index based.
/// </summary>
internal sealed class BoneTable
{
    readonly List<string> names = new();
    readonly Dictionary<string, int> index = new(StringComparer.Ordinal);
    readonly List<bool> rotationAnimated = new();
    readonly List<bool> positionAnimated = new();

    public int Count => names.Count;
    public string NameAt(int i) => names[i];
    public bool RotationAnimated(int i) => rotationAnimated[i];
    public bool PositionAnimated(int i) => positionAnimated[i];

    public int IndexOf(string name) => index.TryGetValue(name, out int i) ? i : -1;

    /// <summary>Adds the clip's bones and returns its track-to-bone map.</summary>
    public int[] Map(PoseClip clip)
    {
        clip.Freeze();
        var map = new int[clip.TrackCount];
        for (int t = 0; t < map.Length; t++)
        {
            var track = clip.GetTrack(t);
            if (!index.TryGetValue(track.Bone, out int b))
            {
                b = names.Count;
                names.Add(track.Bone);
                index[track.Bone] = b;
                rotationAnimated.Add(false);
                positionAnimated.Add(false);
            }
            if (track.HasRotation) rotationAnimated[b] = true;
            if (track.HasPosition) positionAnimated[b] = true;
            map[t] = b;
        }
        return map;
    }
}
