namespace SamuraiRun.Platform;

/// <summary>What a layer of an animation controller is playing.</summary>
public readonly struct AnimationStateInfo
{
    public readonly string Name;
    public readonly int NameHash;
    public readonly int Layer;
    /// <summary>Play position in clip lengths since the state was entered (1.5 = half way through the second loop).</summary>
    public readonly float NormalizedTime;
    /// <summary>Length of one pass in seconds (a blend state's is the weighted length of its clips).</summary>
    public readonly float Length;
    public readonly bool Loop;

    public AnimationStateInfo(string name, int nameHash, int layer, float normalizedTime, float length, bool loop)
    {
        Name = name;
        NameHash = nameHash;
        Layer = layer;
        NormalizedTime = normalizedTime;
        Length = length;
        Loop = loop;
    }

    public bool IsValid => Name != null;
    public bool Is(string name) => string.Equals(Name, name, StringComparison.Ordinal);
}
