/*
 * Carries an event's authored data unchanged: ClipEventScan divides its time, in seconds, by the
 * clip length to see when playback crosses it, and ClipEvent copies the fields for delivery.
 */
namespace SamuraiRun.Platform;

/// <summary>An event authored at a time of a clip.</summary>
public readonly struct ClipEventKey
{
    public readonly float Time;
    public readonly string FunctionName;
    public readonly int IntArgument;
    public readonly float FloatArgument;
    public readonly string? StringArgument;

    public ClipEventKey(float time, string functionName, int intArgument, float floatArgument, string? stringArgument)
    {
        Time = time;
        FunctionName = functionName;
        IntArgument = intArgument;
        FloatArgument = floatArgument;
        StringArgument = stringArgument;
    }
}
