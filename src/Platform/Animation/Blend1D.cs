namespace SamuraiRun.Platform;

/// <summary>
/// Clips blended by one float parameter: each clip sits at a threshold, and a value between two
/// thresholds mixes those two neighbours; outside the range the end clip plays alone. The clips play in
/// step (the same normalised position), so a run cycle blends without its feet drifting apart.
/// </summary>
public sealed class Blend1D
{
    readonly List<float> thresholds = new();
    readonly List<PoseClip> clips = new();
    internal int[][] maps = Array.Empty<int[]>();
    internal int parameterIndex = -1;

    public string Parameter { get; }
    public int Count => clips.Count;
    public float ThresholdAt(int i) => thresholds[i];
    public PoseClip ClipAt(int i) => clips[i];

    public Blend1D(string parameter) => Parameter = parameter;

    public Blend1D Add(float threshold, PoseClip clip)
    {
        int i = thresholds.Count;
        while (i > 0 && thresholds[i - 1] > threshold) i--;
        thresholds.Insert(i, threshold);
        clips.Insert(i, clip);
        return this;
    }

    /// <summary>Writes the weight of each clip at <paramref name="value"/> into <paramref name="weights"/> (at least <see cref="Count"/> long).</summary>
    public void ComputeWeights(float value, Span<float> weights)
    {
        for (int i = 0; i < clips.Count; i++) weights[i] = 0f;
        if (clips.Count == 0) return;
        Segment(value, out int a, out int b, out float t);
        weights[a] += 1f - t;
        weights[b] += t;
    }

    /// <summary>The two neighbours around the value and how far toward the second it is.</summary>
    internal void Segment(float value, out int a, out int b, out float t)
    {
        int n = thresholds.Count;
        if (n <= 1 || float.IsNaN(value) || value <= thresholds[0]) { a = b = 0; t = 0f; return; }
        if (value >= thresholds[n - 1]) { a = b = n - 1; t = 0f; return; }
        int i = 1;
        while (thresholds[i] < value) i++;
        a = i - 1;
        b = i;
        float span = thresholds[b] - thresholds[a];
        t = span > 0f ? (value - thresholds[a]) / span : 0f;
    }

    internal float LengthAt(float value)
    {
        if (clips.Count == 0) return 1f;
        Segment(value, out int a, out int b, out float t);
        return clips[a].SafeLength * (1f - t) + clips[b].SafeLength * t;
    }
}
