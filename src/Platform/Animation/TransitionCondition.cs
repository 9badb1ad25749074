namespace SamuraiRun.Platform;

public enum ConditionTest
{
    /// <summary>A trigger is set, or a bool is true.</summary>
    IsSet,
    /// <summary>A bool is false.</summary>
    IsNotSet,
    Equals,
    NotEquals,
    Greater,
    Less,
}

/// <summary>One test of a transition on a parameter; the parameter is found by name when the graph is first used.</summary>
public sealed class TransitionCondition
{
    public string Parameter { get; }
    public ConditionTest Test { get; }
    public float Threshold { get; }
    internal int parameterIndex = -1;

    internal TransitionCondition(string parameter, ConditionTest test, float threshold)
    {
        Parameter = parameter;
        Test = test;
        Threshold = threshold;
    }
}
