namespace SamuraiRun.Platform;

/// <summary>
/// A state machine asset authored in code and shared by any number of animation controllers: its
/// parameters, layers, states, transitions and clips. Each controller keeps its own play state. The
/// graph is compiled when the first controller uses it and cannot change shape afterwards.
/// </summary>
public sealed class AnimatorGraph
{
    readonly List<ParameterDefinition> parameters = new();
    readonly Dictionary<int, int> parameterIndex = new();
    readonly List<GraphLayer> layers = new();
    readonly Dictionary<string, PoseClip> clipsByName = new(StringComparer.Ordinal);
    readonly HashSet<int> warned = new();
    internal readonly HashSet<string> reportedBones = new(StringComparer.Ordinal);

    public string Name { get; }
    public bool IsCompiled { get; private set; }
    public GraphLayer BaseLayer => layers[0];
    public int LayerCount => layers.Count;
    public GraphLayer GetLayer(int i) => layers[i];
    public int ParameterCount => parameters.Count;
    public ParameterDefinition GetParameter(int i) => parameters[i];

    internal BoneTable Bones { get; } = new();

    public AnimatorGraph(string name)
    {
        Name = name;
        layers.Add(new GraphLayer(this, "Base", 0, 1f));
    }

    // ---- parameters ----

    public AnimatorGraph AddTrigger(string name) => AddParameter(name, ParameterKind.Trigger, 0f, 0);
    public AnimatorGraph AddBool(string name, bool value = false) => AddParameter(name, ParameterKind.Bool, 0f, value ? 1 : 0);
    public AnimatorGraph AddInt(string name, int value = 0) => AddParameter(name, ParameterKind.Int, 0f, value);
    public AnimatorGraph AddFloat(string name, float value = 0f) => AddParameter(name, ParameterKind.Float, value, 0);

    /// <summary>Index of the parameter with this id, or -1.</summary>
    public int IndexOfParameter(int id) => parameterIndex.TryGetValue(id, out int i) ? i : -1;

    // ---- states and layers (the base layer's, for brevity) ----

    public GraphState AddState(string name, PoseClip? clip = null) => BaseLayer.AddState(name, clip);
    public GraphState AddBlendState(string name, string parameter, params (float threshold, PoseClip clip)[] clips) =>
        BaseLayer.AddBlendState(name, parameter, clips);
    public GraphTransition FromAnyState(GraphState destination) => BaseLayer.FromAnyState(destination);

    /// <summary>An upper layer that overrides the bones of its mask by its weight.</summary>
    public GraphLayer AddLayer(string name, float weight = 1f)
    {
        var layer = new GraphLayer(this, name, layers.Count, weight);
        if (CheckEditable("layer " + name)) layers.Add(layer);
        return layer;
    }

    public int IndexOfLayer(string name)
    {
        for (int i = 0; i < layers.Count; i++) if (layers[i].Name == name) return i;
        return -1;
    }

    /// <summary>The clip of that name among the graph's clips (the last one if several share it), or null.</summary>
    public PoseClip? FindClip(string name)
    {
        if (!IsCompiled) Compile();
        return clipsByName.TryGetValue(name, out var c) ? c : null;
    }

    // ---- compile ----

    /// <summary>Works out the bone table, resolves parameter names and freezes the clips. Runs once.</summary>
    public void Compile()
    {
        if (IsCompiled) return;
        IsCompiled = true;
        for (int l = 0; l < layers.Count; l++)
        {
            var layer = layers[l];
            for (int s = 0; s < layer.StateCount; s++) CompileState(layer.GetState(s));
            for (int t = 0; t < layer.AnyStateTransitionCount; t++) CompileTransition(layer.GetAnyStateTransition(t));
            if (layer.StateCount == 0) Log.Warning("Graph " + Name + ": layer " + layer.Name + " has no states");
        }
    }

    void CompileState(GraphState s)
    {
        if (s.Clip != null)
        {
            s.clipMap = Bones.Map(s.Clip);
            clipsByName[s.Clip.Name] = s.Clip;
        }
        if (s.Blend != null)
        {
            var b = s.Blend;
            b.maps = new int[b.Count][];
            for (int i = 0; i < b.Count; i++)
            {
                b.maps[i] = Bones.Map(b.ClipAt(i));
                clipsByName[b.ClipAt(i).Name] = b.ClipAt(i);
            }
            b.parameterIndex = Resolve(b.Parameter, "blend of " + s.Name, floatOnly: true);
        }
        if (s.SpeedParameter != null) s.speedParameterIndex = Resolve(s.SpeedParameter, "speed of " + s.Name, floatOnly: true);
        for (int t = 0; t < s.TransitionCount; t++) CompileTransition(s.GetTransition(t));
    }

    void CompileTransition(GraphTransition t)
    {
        if (t.ConditionCount == 0 && !t.HasExitTime)
            Log.Warning("Graph " + Name + ": transition to " + t.Destination.Name + " has neither conditions nor exit time");
        for (int c = 0; c < t.ConditionCount; c++)
        {
            var cond = t.GetCondition(c);
            cond.parameterIndex = Resolve(cond.Parameter, "transition to " + t.Destination.Name, floatOnly: false);
        }
    }

    int Resolve(string name, string where, bool floatOnly)
    {
        int i = IndexOfParameter(AnimationController.ParameterId(name));
        if (i < 0) { Log.Warning("Graph " + Name + ": " + where + " uses unknown parameter " + name); return -1; }
        if (floatOnly && parameters[i].Kind != ParameterKind.Float)
        {
            Log.Warning("Graph " + Name + ": " + where + " needs a float parameter, " + name + " is " + parameters[i].Kind);
            return -1;
        }
        return i;
    }

    internal bool CheckEditable(string what)
    {
        if (!IsCompiled) return true;
        Log.Warning("Graph " + Name + " is in use; " + what + " ignored");
        return false;
    }

    /// <summary>True the first time a problem with this key is reported, so each is logged once per graph.</summary>
    internal bool FirstReport(int key) => warned.Add(key);

    AnimatorGraph AddParameter(string name, ParameterKind kind, float f, int i)
    {
        if (string.IsNullOrEmpty(name) || !CheckEditable("parameter " + name)) return this;
        var def = new ParameterDefinition(name, kind, f, i);
        if (parameterIndex.TryGetValue(def.Id, out int existing))
        {
            var other = parameters[existing];
            Log.Error("Graph " + Name + ": parameter " + name + (other.Name == name ? " declared twice" : " has the same id as " + other.Name));
            return this;
        }
        parameterIndex[def.Id] = parameters.Count;
        parameters.Add(def);
        return this;
    }

    public override string ToString() => "AnimatorGraph " + Name;
}
