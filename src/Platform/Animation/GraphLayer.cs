namespace SamuraiRun.Platform;

/// <summary>
/// One state machine of a graph. The base layer poses every bone; an upper layer overrides the bones of
/// its mask (the named bones and everything below them) by its weight, over what the layers below made.
/// </summary>
public sealed class GraphLayer
{
    internal readonly List<GraphState> states = new();
    internal readonly List<GraphTransition> anyState = new();
    internal readonly List<string> mask = new();

    public AnimatorGraph Graph { get; }
    public string Name { get; }
    public int Index { get; }
    public float DefaultWeight { get; set; }
    public GraphState? DefaultState { get; private set; }
    public int StateCount => states.Count;
    public GraphState GetState(int i) => states[i];
    public int AnyStateTransitionCount => anyState.Count;
    public GraphTransition GetAnyStateTransition(int i) => anyState[i];
    public IReadOnlyList<string> Mask => mask;

    internal GraphLayer(AnimatorGraph graph, string name, int index, float weight)
    {
        Graph = graph;
        Name = name;
        Index = index;
        DefaultWeight = weight;
    }

    /// <summary>A state playing one clip (or nothing). The first state added is the default one.</summary>
    public GraphState AddState(string name, PoseClip? clip = null) => Add(name, clip, null);

    public GraphState AddBlendState(string name, Blend1D blend) => Add(name, null, blend);

    public GraphState AddBlendState(string name, string parameter, params (float threshold, PoseClip clip)[] clips)
    {
        var blend = new Blend1D(parameter);
        foreach (var (threshold, clip) in clips) blend.Add(threshold, clip);
        return Add(name, null, blend);
    }

    public GraphLayer SetDefault(GraphState state)
    {
        if (state.Layer != this) Log.Warning("State " + state.Name + " is not on layer " + Name);
        else DefaultState = state;
        return this;
    }

    /// <summary>A transition taken from whichever state plays (checked before the state's own ones).</summary>
    public GraphTransition FromAnyState(GraphState destination)
    {
        var t = new GraphTransition(Graph, null, destination);
        if (Graph.CheckEditable("transition from any state to " + destination.Name))
        {
            if (destination.Layer != this) Log.Warning("Transition to " + destination.Name + " crosses layers; ignored");
            else anyState.Add(t);
        }
        return t;
    }

    /// <summary>Limits this layer to the named bones and their descendants.</summary>
    public GraphLayer MaskTo(params string[] bones)
    {
        if (Graph.CheckEditable("mask of " + Name)) mask.AddRange(bones);
        return this;
    }

    public GraphState? FindState(int nameHash)
    {
        for (int i = 0; i < states.Count; i++) if (states[i].NameHash == nameHash) return states[i];
        return null;
    }

    GraphState Add(string name, PoseClip? clip, Blend1D? blend)
    {
        var s = new GraphState(this, name, clip, blend);
        if (!Graph.CheckEditable("state " + name)) return s;
        if (FindState(s.NameHash) != null) Log.Warning("Layer " + Name + " already has a state " + name);
        states.Add(s);
        DefaultState ??= s;
        return s;
    }
}
