namespace SamuraiRun.Platform;

/// <summary>
/// A way out of a state (or out of any state) into <see cref="Destination"/>: it fires when every
/// condition holds and, with an exit time, once the state has played that far. Triggers it tests are
/// consumed when it fires.
/// </summary>
public sealed class GraphTransition
{
    readonly AnimatorGraph graph;
    internal readonly List<TransitionCondition> conditions = new();

    public GraphState Destination { get; }
    /// <summary>Null for a transition from any state.</summary>
    public GraphState? Source { get; }
    /// <summary>Cross-fade length in seconds of animation time; 0 cuts.</summary>
    public float FadeDuration { get; set; } = 0.1f;
    /// <summary>Normalised position the destination starts at.</summary>
    public float StartOffset { get; set; }
    public bool HasExitTime { get; private set; }
    /// <summary>Normalised play position the source must reach first. Below 1 on a loop: that point of any pass.</summary>
    public float ExitTime { get; private set; }
    /// <summary>For a transition from any state: may it restart the state it leads to while that state plays.</summary>
    public bool CanRestartDestination { get; set; }
    public int ConditionCount => conditions.Count;
    public TransitionCondition GetCondition(int i) => conditions[i];

    internal GraphTransition(AnimatorGraph graph, GraphState? source, GraphState destination)
    {
        this.graph = graph;
        Source = source;
        Destination = destination;
    }

    public GraphTransition OnTrigger(string trigger) => Add(trigger, ConditionTest.IsSet, 0f);
    public GraphTransition IfTrue(string parameter) => Add(parameter, ConditionTest.IsSet, 0f);
    public GraphTransition IfFalse(string parameter) => Add(parameter, ConditionTest.IsNotSet, 0f);
    public GraphTransition IfEquals(string parameter, int value) => Add(parameter, ConditionTest.Equals, value);
    public GraphTransition IfNotEquals(string parameter, int value) => Add(parameter, ConditionTest.NotEquals, value);
    public GraphTransition IfGreater(string parameter, float value) => Add(parameter, ConditionTest.Greater, value);
    public GraphTransition IfLess(string parameter, float value) => Add(parameter, ConditionTest.Less, value);

    public GraphTransition AfterExitTime(float normalizedTime)
    {
        HasExitTime = true;
        ExitTime = normalizedTime < 0f ? 0f : normalizedTime;
        return this;
    }

    public GraphTransition Fade(float seconds)
    {
        FadeDuration = seconds > 0f ? seconds : 0f;
        return this;
    }

    public GraphTransition StartAt(float normalizedTime)
    {
        StartOffset = normalizedTime < 0f ? 0f : normalizedTime;
        return this;
    }

    public GraphTransition AllowRestart()
    {
        CanRestartDestination = true;
        return this;
    }

    GraphTransition Add(string parameter, ConditionTest test, float threshold)
    {
        if (graph.CheckEditable("condition on " + parameter)) conditions.Add(new TransitionCondition(parameter, test, threshold));
        return this;
    }
}
