namespace SamuraiRun.Platform;

public enum ParameterKind { Trigger, Bool, Int, Float }

/// <summary>A parameter declared on a graph, with the value each controller starts from.</summary>
public readonly struct ParameterDefinition
{
    public readonly string Name;
    public readonly int Id;
    public readonly ParameterKind Kind;
    public readonly float DefaultFloat;
    public readonly int DefaultInt;

    internal ParameterDefinition(string name, ParameterKind kind, float defaultFloat, int defaultInt)
    {
        Name = name;
        Id = AnimationController.ParameterId(name);
        Kind = kind;
        DefaultFloat = defaultFloat;
        DefaultInt = defaultInt;
    }
}
