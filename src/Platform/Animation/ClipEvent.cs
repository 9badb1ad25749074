namespace SamuraiRun.Platform;

/// <summary>
/// A clip event as delivered to receivers: the authored function name and arguments, plus where it came
/// from. Passed by reference, so delivering one allocates nothing.
/// </summary>
public readonly struct ClipEvent
{
    public readonly string FunctionName;
    public readonly int IntArgument;
    public readonly float FloatArgument;
    public readonly string? StringArgument;
    /// <summary>Time of the event inside its clip, in seconds.</summary>
    public readonly float Time;
    public readonly PoseClip Clip;
    /// <summary>The animation controller or clip player that played the clip.</summary>
    public readonly Component Sender;
    /// <summary>Name hash of the state that played the clip; 0 from a clip player.</summary>
    public readonly int StateHash;

    internal ClipEvent(in ClipEventKey key, PoseClip clip, Component sender, int stateHash)
    {
        FunctionName = key.FunctionName;
        IntArgument = key.IntArgument;
        FloatArgument = key.FloatArgument;
        StringArgument = key.StringArgument;
        Time = key.Time;
        Clip = clip;
        Sender = sender;
        StateHash = stateHash;
    }

    public bool Is(string functionName) => string.Equals(FunctionName, functionName, StringComparison.Ordinal);
}
