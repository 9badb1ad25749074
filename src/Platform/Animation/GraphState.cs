namespace SamuraiRun.Platform;

/// <summary>
/// A state of a graph layer: one clip, a 1D blend of clips, or nothing (a pause on the base layer, a
/// pass-through on an upper layer). A state without motion counts as one second long.
/// </summary>
public sealed class GraphState
{
    internal readonly List<GraphTransition> transitions = new();
    internal int[] clipMap = Array.Empty<int>();
    internal int speedParameterIndex = -1;

    public GraphLayer Layer { get; }
    public string Name { get; }
    public int NameHash { get; }
    public PoseClip? Clip { get; }
    public Blend1D? Blend { get; }
    /// <summary>Play speed of the state; may be changed at any time.</summary>
    public float Speed { get; set; } = 1f;
    /// <summary>Float parameter multiplied into the speed (for example "Speed"), or null.</summary>
    public string? SpeedParameter { get; private set; }
    /// <summary>Overrides the clip's own loop flag when set.</summary>
    public bool? LoopOverride { get; set; }
    public int TransitionCount => transitions.Count;
    public GraphTransition GetTransition(int i) => transitions[i];

    public bool Loop => LoopOverride ?? (Clip?.Loop ?? (Blend != null && Blend.Count > 0 && Blend.ClipAt(0).Loop));
    public bool HasMotion => Clip != null || (Blend != null && Blend.Count > 0);

    internal GraphState(GraphLayer layer, string name, PoseClip? clip, Blend1D? blend)
    {
        Layer = layer;
        Name = name;
        NameHash = AnimationController.ParameterId(name);
        Clip = clip;
        Blend = blend;
    }

    public GraphTransition TransitionTo(GraphState destination)
    {
        var t = new GraphTransition(Layer.Graph, this, destination);
        if (Layer.Graph.CheckEditable("transition " + Name + " -> " + destination.Name))
        {
            if (destination.Layer != Layer) Log.Warning("Transition " + Name + " -> " + destination.Name + " crosses layers; ignored");
            else transitions.Add(t);
        }
        return t;
    }

    public GraphState WithSpeed(float speed, string? parameter = null)
    {
        Speed = speed;
        if (Layer.Graph.CheckEditable("speed parameter of " + Name)) SpeedParameter = parameter;
        return this;
    }

    public GraphState Looping(bool loop)
    {
        LoopOverride = loop;
        return this;
    }

    public override string ToString() => "GraphState " + Name;
}
