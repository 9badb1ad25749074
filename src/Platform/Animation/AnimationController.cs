namespace SamuraiRun.Platform;

/// <summary>
/// Plays an <see cref="AnimatorGraph"/> on the bones under its object. Code sets trigger, bool, int and
/// float parameters (by name or by a precomputed <see cref="ParameterId"/>); in the animation phase of
/// each frame every layer advances, takes at most one transition, the layers' poses are blended and
/// written to the bones, and then clip events and state enter/exit notices go out to the receivers.
///
/// Bones are found by name once (on the first frame after enabling, and on <see cref="Rebind"/>).
/// Re-enabling a controller starts it afresh from the default pose and states unless
/// <see cref="KeepStateOnDisable"/> is set. Nothing here allocates per frame.
/// </summary>
public sealed class AnimationController : Component, IAnimationStep
{
    struct LayerPlay
    {
        public GraphState? Current;
        public double Time;
        public double PreviousTime;
        public bool Fresh;
        // the state fading out; its exit notice is still owed
        public GraphState? Source;
        public double SourceTime;
        public bool SourceFresh;
        public bool Fading;
        // the fade starts from a still pose (a fade that was cut short)
        public bool Frozen;
        public float FadeElapsed;
        public float FadeDuration;
    }

    static readonly Dictionary<int, string> idNames = new();

    AnimatorGraph? graph;
    float[] floats = Array.Empty<float>();
    int[] ints = Array.Empty<int>();
    float[] layerWeights = Array.Empty<float>();
    LayerPlay[] layers = Array.Empty<LayerPlay>();
    Pose[] layerOut = Array.Empty<Pose>();
    Pose[] frozen = Array.Empty<Pose>();
    bool[]?[] masks = Array.Empty<bool[]?>();
    Pose final = new(0), source = new(0), blendTemp = new(0);
    readonly BoneBinding binding = new();
    readonly AnimationReceivers receivers = new();
    readonly AnimationNoticeQueue notices = new();
    bool bound, needsBind, everEnabled, warnedNoGraph, toChildren;
    float speed = 1f;

    bool IAnimationStep.InAnimationSystem { get; set; }

    /// <summary>The graph played; setting it starts the new graph from its default states.</summary>
    public AnimatorGraph? Graph
    {
        get => graph;
        set
        {
            if (value == graph) return;
            if (bound) binding.RestoreDefault();
            graph = value;
            bound = false;
            if (value == null) return;
            value.Compile();
            Allocate(value);
            ResetPlayState();
            needsBind = true;
        }
    }

    /// <summary>Multiplies every layer's play speed; never negative.</summary>
    public float Speed { get => speed; set => speed = value > 0f ? value : 0f; }
    public AnimationUpdateMode UpdateMode { get; set; }
    /// <summary>Also deliver clip events and state notices to the components of the object's children.</summary>
    public bool SendEventsToChildren
    {
        get => toChildren;
        set
        {
            if (toChildren == value) return;
            toChildren = value;
            if (bound) RefreshReceivers();
        }
    }
    /// <summary>Keep parameters, states and pose through a disable instead of starting afresh.</summary>
    public bool KeepStateOnDisable { get; set; }
    public bool IsBound => bound;
    public int LayerCount => layers.Length;

    // ---- ids ----

    /// <summary>
    /// The id of a parameter (or state) name: a 32-bit FNV-1a hash of its characters, so it is the same
    /// in every run and can be computed once and kept.
    /// </summary>
    public static int ParameterId(string name)
    {
        int id = Hash(name);
        lock (idNames) idNames.TryAdd(id, name);
        return id;
    }

    static int Hash(string? name)
    {
        if (name == null) return 0;
        uint h = 2166136261;
        for (int i = 0; i < name.Length; i++) { h ^= name[i]; h *= 16777619; }
        return (int)h;
    }

    static string NameOf(int id)
    {
        lock (idNames) return idNames.TryGetValue(id, out var n) ? n : "#" + id;
    }

    // ---- lifecycle ----

    protected override void OnEnabled()
    {
        AnimationSystem.Of(World).Add(this);
        if (everEnabled && !KeepStateOnDisable && graph != null)
        {
            if (bound) binding.RestoreDefault();
            ResetPlayState();
        }
        everEnabled = true;
        needsBind = true;
    }

    protected override void OnDisabled() => AnimationSystem.Of(World).Remove(this);

    // ---- parameters ----

    public void SetTrigger(string name) => SetInt(Hash(name), ParameterKind.Trigger, 1, name);
    public void SetTrigger(int id) => SetInt(id, ParameterKind.Trigger, 1, null);
    public void ResetTrigger(string name) => SetInt(Hash(name), ParameterKind.Trigger, 0, name);
    public void ResetTrigger(int id) => SetInt(id, ParameterKind.Trigger, 0, null);
    public void SetBool(string name, bool value) => SetInt(Hash(name), ParameterKind.Bool, value ? 1 : 0, name);
    public void SetBool(int id, bool value) => SetInt(id, ParameterKind.Bool, value ? 1 : 0, null);
    public void SetInteger(string name, int value) => SetInt(Hash(name), ParameterKind.Int, value, name);
    public void SetInteger(int id, int value) => SetInt(id, ParameterKind.Int, value, null);
    public void SetFloat(string name, float value) => SetFloatValue(Hash(name), value, name);
    public void SetFloat(int id, float value) => SetFloatValue(id, value, null);

    /// <summary>A bool's value, or whether a trigger is waiting to be used.</summary>
    public bool GetBool(string name) => GetInt(Hash(name), ParameterKind.Bool, name) != 0;
    public bool GetBool(int id) => GetInt(id, ParameterKind.Bool, null) != 0;
    public int GetInteger(string name) => GetInt(Hash(name), ParameterKind.Int, name);
    public int GetInteger(int id) => GetInt(id, ParameterKind.Int, null);
    public float GetFloat(string name) => GetFloatValue(Hash(name), name);
    public float GetFloat(int id) => GetFloatValue(id, null);

    public bool HasParameter(string name) => graph != null && graph.IndexOfParameter(Hash(name)) >= 0;

    void SetInt(int id, ParameterKind kind, int value, string? name)
    {
        int i = IndexFor(id, kind, name);
        if (i >= 0) ints[i] = value;
    }

    int GetInt(int id, ParameterKind kind, string? name)
    {
        int i = IndexFor(id, kind, name);
        return i >= 0 ? ints[i] : 0;
    }

    void SetFloatValue(int id, float value, string? name)
    {
        int i = IndexFor(id, ParameterKind.Float, name);
        if (i >= 0) floats[i] = value;
    }

    float GetFloatValue(int id, string? name)
    {
        int i = IndexFor(id, ParameterKind.Float, name);
        return i >= 0 ? floats[i] : 0f;
    }

    int IndexFor(int id, ParameterKind kind, string? name)
    {
        if (graph == null)
        {
            if (!warnedNoGraph) { warnedNoGraph = true; Log.Warning(DescribeForLog() + " has no graph"); }
            return -1;
        }
        int i = graph.IndexOfParameter(id);
        if (i < 0)
        {
            if (graph.FirstReport(id)) Log.Warning("Animation parameter not found: " + (name ?? NameOf(id)) + " in graph " + graph.Name + " (" + DescribeForLog() + ")");
            return -1;
        }
        var actual = graph.GetParameter(i).Kind;
        // reading a trigger as a bool tells whether it is waiting
        if (actual == kind || (kind == ParameterKind.Bool && actual == ParameterKind.Trigger)) return i;
        if (graph.FirstReport(id ^ (1 + (int)kind) * 0x3779B9))
            Log.Warning("Animation parameter " + graph.GetParameter(i).Name + " is a " + actual + ", not a " + kind + " (" + DescribeForLog() + ")");
        return -1;
    }

    // ---- states ----

    public AnimationStateInfo GetCurrentStateInfo(int layer = 0)
    {
        if (!ValidLayer(layer)) return default;
        ref var L = ref layers[layer];
        return L.Current == null ? default : Info(layer, L.Current, L.Time);
    }

    public bool IsInTransition(int layer = 0) => ValidLayer(layer) && layers[layer].Fading;

    public bool HasState(string name, int layer = 0) => graph != null && ValidLayer(layer) && graph.GetLayer(layer).FindState(Hash(name)) != null;

    /// <summary>Cuts to a state at once, at the given normalised position.</summary>
    public void Play(string stateName, float normalizedTime = 0f, int layer = 0) => Play(Hash(stateName), normalizedTime, layer, stateName);
    public void Play(int stateHash, float normalizedTime = 0f, int layer = 0) => Play(stateHash, normalizedTime, layer, null);

    /// <summary>Fades into a state over <paramref name="seconds"/> of animation time.</summary>
    public void CrossFade(string stateName, float seconds, int layer = 0)
    {
        var s = FindState(Hash(stateName), layer, stateName);
        if (s != null) Switch(layer, s, 0f, seconds > 0f ? seconds : 0f);
    }

    void Play(int hash, float normalizedTime, int layer, string? name)
    {
        var s = FindState(hash, layer, name);
        if (s != null) Switch(layer, s, normalizedTime > 0f ? normalizedTime : 0f, 0f);
    }

    GraphState? FindState(int hash, int layer, string? name)
    {
        if (graph == null || !ValidLayer(layer)) { Log.Warning(DescribeForLog() + ": no layer " + layer + " for state " + (name ?? NameOf(hash))); return null; }
        var s = graph.GetLayer(layer).FindState(hash);
        if (s == null && graph.FirstReport(hash ^ 0x51ED27))
            Log.Warning("Animation state not found: " + (name ?? NameOf(hash)) + " in graph " + graph.Name + " (" + DescribeForLog() + ")");
        return s;
    }

    public float GetLayerWeight(int layer) => ValidLayer(layer) ? layerWeights[layer] : 0f;

    public void SetLayerWeight(int layer, float weight)
    {
        if (ValidLayer(layer) && layer > 0) layerWeights[layer] = GameMath.Clamp01(weight);
    }

    /// <summary>Length in seconds of the graph's clip of that name (the last one if several share it); 0 with a warning when there is none.</summary>
    public float GetClipLength(string clipName)
    {
        var clip = graph?.FindClip(clipName);
        if (clip != null) return clip.Length;
        Log.Warning("Clip not found: " + clipName);
        return 0f;
    }

    /// <summary>
    /// Puts the bones back in their rest pose, finds them again by name, and restarts every layer in its
    /// default state with the parameters at their defaults. The running states end without exit notices.
    /// </summary>
    public void Rebind()
    {
        if (graph == null) return;
        if (bound) binding.RestoreDefault();
        BindNow();
        ResetPlayState();
    }

    /// <summary>The bone of that name this controller animates, once bound.</summary>
    public Transform? GetBone(string name) => binding.Find(name);

    // ---- listeners ----

    /// <summary>Adds a listener for the notices of every state, or of the named one only.</summary>
    public void AddStateListener(IAnimationStateListener listener, string? stateName = null) =>
        receivers.AddListener(listener, stateName == null ? 0 : ParameterId(stateName));

    public void RemoveStateListener(IAnimationStateListener listener) => receivers.RemoveListener(listener);
    /// <summary>Adds an event receiver that is not on this object (a parent's component, a plain object).</summary>
    public void AddEventReceiver(IAnimationEventReceiver receiver) => receivers.AddReceiver(receiver);
    public void RemoveEventReceiver(IAnimationEventReceiver receiver) => receivers.RemoveReceiver(receiver);

    /// <summary>Looks for receiver and listener components again (they are found when the bones are bound).</summary>
    public void RefreshReceivers() => receivers.Resolve(SceneObject, toChildren);

    // ---- the step ----

    void IAnimationStep.Advance(float gameDelta, float unscaledDelta)
    {
        if (graph == null) return;
        if (needsBind) BindNow();
        float dt = (UpdateMode == AnimationUpdateMode.UnscaledTime ? unscaledDelta : gameDelta) * speed;
        for (int l = 0; l < layers.Length; l++) StepLayer(l, dt);
        EvaluatePose();
        binding.Write(final);
        Dispatch();
    }

    void StepLayer(int l, float dt)
    {
        ref var L = ref layers[l];
        var cur = L.Current;
        if (cur == null) return;
        L.PreviousTime = L.Time;
        L.Time += dt * StateSpeed(cur) / StateLength(cur);
        ScanEvents(l, cur, L.PreviousTime, L.Time, L.Fresh);
        L.Fresh = false;
        if (L.Fading)
        {
            if (!L.Frozen && L.Source != null)
            {
                double from = L.SourceTime;
                L.SourceTime += dt * StateSpeed(L.Source) / StateLength(L.Source);
                ScanEvents(l, L.Source, from, L.SourceTime, L.SourceFresh);
                L.SourceFresh = false;
            }
            L.FadeElapsed += dt;
            if (L.FadeElapsed >= L.FadeDuration) EndFade(l);
        }
        var t = FindTransition(l);
        if (t == null) return;
        ConsumeTriggers(t);
        Switch(l, t.Destination, t.StartOffset, t.FadeDuration);
    }

    void EndFade(int l)
    {
        ref var L = ref layers[l];
        L.Fading = false;
        L.Frozen = false;
        if (L.Source != null) QueueState(AnimationNoticeKind.StateExit, l, L.Source, L.SourceTime);
        L.Source = null;
    }

    // Enter of the new state now; exit of the old one now for a cut, at the end of the fade otherwise.
    void Switch(int l, GraphState dest, float offset, float fade)
    {
        ref var L = ref layers[l];
        var old = L.Current;
        double oldTime = L.Time;
        bool oldFresh = L.Fresh;
        bool freeze = false;
        GraphState? dropped = null;
        double droppedTime = 0;
        if (L.Fading)
        {
            // a fade cut short: the state fading out is done, and what showed so far fades out as a still pose
            dropped = L.Source;
            droppedTime = L.SourceTime;
            L.Source = null;
            L.Fading = false;
            freeze = fade > 0f && bound;
            if (freeze) frozen[l].CopyFrom(layerOut[l]);
        }
        L.Current = dest;
        L.Time = offset;
        L.PreviousTime = offset;
        L.Fresh = true;
        QueueState(AnimationNoticeKind.StateEnter, l, dest, offset);
        if (dropped != null) QueueState(AnimationNoticeKind.StateExit, l, dropped, droppedTime);
        if (old == null) return;
        if (fade > 0f)
        {
            L.Source = old;
            L.SourceTime = oldTime;
            L.SourceFresh = oldFresh;
            L.Frozen = freeze;
            L.Fading = true;
            L.FadeElapsed = 0f;
            L.FadeDuration = fade;
        }
        else QueueState(AnimationNoticeKind.StateExit, l, old, oldTime);
    }

    GraphTransition? FindTransition(int l)
    {
        ref var L = ref layers[l];
        var cur = L.Current!;
        var layer = graph!.GetLayer(l);
        for (int i = 0; i < layer.AnyStateTransitionCount; i++)
        {
            var t = layer.GetAnyStateTransition(i);
            if (t.Destination == cur && !t.CanRestartDestination) continue;
            if (Passes(t, in L)) return t;
        }
        for (int i = 0; i < cur.TransitionCount; i++)
        {
            var t = cur.GetTransition(i);
            if (Passes(t, in L)) return t;
        }
        return null;
    }

    bool Passes(GraphTransition t, in LayerPlay L)
    {
        if (t.HasExitTime)
        {
            double exit = t.ExitTime;
            if (L.Current!.Loop && exit < 1.0)
            {
                // reached the exit point of this pass, or stepped over one since the last frame
                double frac = L.Time - Math.Floor(L.Time);
                bool crossed = Math.Floor(L.Time - exit) > Math.Floor(L.PreviousTime - exit);
                if (frac < exit && !crossed) return false;
            }
            else if (L.Time < exit) return false;
        }
        for (int c = 0; c < t.ConditionCount; c++)
        {
            var cond = t.GetCondition(c);
            int p = cond.parameterIndex;
            if (p < 0) return false;
            bool isFloat = graph!.GetParameter(p).Kind == ParameterKind.Float;
            float v = isFloat ? floats[p] : ints[p];
            bool ok = cond.Test switch
            {
                ConditionTest.IsSet => v != 0f,
                ConditionTest.IsNotSet => v == 0f,
                ConditionTest.Equals => isFloat ? v == cond.Threshold : ints[p] == (int)cond.Threshold,
                ConditionTest.NotEquals => isFloat ? v != cond.Threshold : ints[p] != (int)cond.Threshold,
                ConditionTest.Greater => v > cond.Threshold,
                ConditionTest.Less => v < cond.Threshold,
                _ => false,
            };
            if (!ok) return false;
        }
        return true;
    }

    void ConsumeTriggers(GraphTransition t)
    {
        for (int c = 0; c < t.ConditionCount; c++)
        {
            int p = t.GetCondition(c).parameterIndex;
            if (p >= 0 && graph!.GetParameter(p).Kind == ParameterKind.Trigger) ints[p] = 0;
        }
    }

    float StateSpeed(GraphState s)
    {
        float v = s.Speed;
        if (s.speedParameterIndex >= 0) v *= floats[s.speedParameterIndex];
        return v > 0f ? v : 0f;
    }

    float StateLength(GraphState s)
    {
        if (s.Clip != null) return s.Clip.SafeLength;
        if (s.Blend != null) return s.Blend.LengthAt(BlendValue(s.Blend));
        return 1f;
    }

    float BlendValue(Blend1D b) => b.parameterIndex >= 0 ? floats[b.parameterIndex] : 0f;

    void ScanEvents(int l, GraphState s, double from, double to, bool fresh)
    {
        if (s.Clip != null)
        {
            ClipEventScan.Collect(s.Clip, from, to, fresh, s.Loop, notices, l, s);
            return;
        }
        var b = s.Blend;
        if (b == null || b.Count == 0) return;
        // only the clip that weighs most speaks, so blended run cycles do not step twice
        b.Segment(BlendValue(b), out int lo, out int hi, out float k);
        ClipEventScan.Collect(b.ClipAt(k >= 0.5f ? hi : lo), from, to, fresh, s.Loop, notices, l, s);
    }

    // ---- posing ----

    void EvaluatePose()
    {
        for (int l = 0; l < layers.Length; l++)
        {
            ref var L = ref layers[l];
            if (L.Current == null) continue;
            float weight = l == 0 ? 1f : layerWeights[l];
            if (weight <= 0f) continue;
            var input = l == 0 ? binding.DefaultPose : final;
            var output = layerOut[l];
            SampleState(L.Current, L.Time, input, output);
            if (L.Fading)
            {
                var from = L.Frozen ? frozen[l] : source;
                if (!L.Frozen) SampleState(L.Source!, L.SourceTime, input, source);
                float k = L.FadeDuration > 0f ? GameMath.Clamp01(L.FadeElapsed / L.FadeDuration) : 1f;
                // lerp(from, output, k), worked in place on output
                output.BlendToward(from, 1f - k);
            }
            if (l == 0) final.CopyFrom(output);
            else final.BlendToward(output, weight, masks[l]);
        }
    }

    void SampleState(GraphState s, double time, Pose input, Pose into)
    {
        into.CopyFrom(input);
        if (s.Clip != null)
        {
            s.Clip.SampleInto(s.Clip.TimeAt(time, s.Loop), s.clipMap, into);
            return;
        }
        var b = s.Blend;
        if (b == null || b.Count == 0) return;
        b.Segment(BlendValue(b), out int lo, out int hi, out float k);
        var a = b.ClipAt(lo);
        a.SampleInto(a.TimeAt(time, s.Loop), b.maps[lo], into);
        if (k <= 0f || hi == lo) return;
        var c = b.ClipAt(hi);
        blendTemp.CopyFrom(input);
        c.SampleInto(c.TimeAt(time, s.Loop), b.maps[hi], blendTemp);
        into.BlendToward(blendTemp, k);
    }

    // ---- setup ----

    void Allocate(AnimatorGraph g)
    {
        int bones = g.Bones.Count, n = g.LayerCount, p = g.ParameterCount;
        floats = new float[p];
        ints = new int[p];
        layerWeights = new float[n];
        layers = new LayerPlay[n];
        layerOut = new Pose[n];
        frozen = new Pose[n];
        masks = new bool[]?[n];
        for (int l = 0; l < n; l++)
        {
            layerOut[l] = new Pose(bones);
            frozen[l] = new Pose(bones);
        }
        final = new Pose(bones);
        source = new Pose(bones);
        blendTemp = new Pose(bones);
    }

    void ResetPlayState()
    {
        var g = graph!;
        notices.Clear();
        for (int i = 0; i < g.ParameterCount; i++)
        {
            var def = g.GetParameter(i);
            floats[i] = def.DefaultFloat;
            ints[i] = def.DefaultInt;
        }
        for (int l = 0; l < layers.Length; l++)
        {
            var layer = g.GetLayer(l);
            layerWeights[l] = l == 0 ? 1f : GameMath.Clamp01(layer.DefaultWeight);
            layers[l] = new LayerPlay { Current = layer.DefaultState, Fresh = true };
            if (layer.DefaultState != null) QueueState(AnimationNoticeKind.StateEnter, l, layer.DefaultState, 0.0);
        }
    }

    void BindNow()
    {
        var g = graph!;
        needsBind = false;
        bound = true;
        binding.Bind(Transform, g.Bones, this, g.reportedBones);
        for (int l = 0; l < layers.Length; l++)
        {
            layerOut[l].CopyFrom(binding.DefaultPose);
            masks[l] = BuildMask(g.GetLayer(l));
        }
        final.CopyFrom(binding.DefaultPose);
        receivers.Resolve(SceneObject, toChildren);
    }

    bool[]? BuildMask(GraphLayer layer)
    {
        if (layer.Index == 0 || layer.Mask.Count == 0) return null;
        var mask = masks[layer.Index] ?? new bool[binding.Count];
        Array.Clear(mask);
        for (int m = 0; m < layer.Mask.Count; m++)
        {
            string name = layer.Mask[m];
            var top = Transform.SceneObject.Name == name ? Transform : Transform.Find(name);
            if (top == null)
            {
                if (graph!.reportedBones.Add(name)) Log.Warning("Mask bone not found: " + name + " under " + DescribeForLog());
                continue;
            }
            for (int b = 0; b < binding.Count; b++)
            {
                var bone = binding.BoneAt(b);
                if (bone != null && bone.IsChildOf(top)) mask[b] = true;
            }
        }
        return mask;
    }

    void QueueState(AnimationNoticeKind kind, int l, GraphState s, double time)
    {
        notices.Add(new AnimationNotice { Kind = kind, Layer = l, State = s, NormalizedTime = (float)time, Length = StateLength(s) });
    }

    void Dispatch()
    {
        int taken = 0;
        while (notices.TryTake(out var n, ref taken))
        {
            if (n.Kind == AnimationNoticeKind.Event)
            {
                var key = n.Clip!.GetEvent(n.EventIndex);
                var e = new ClipEvent(in key, n.Clip, this, n.State?.NameHash ?? 0);
                receivers.DeliverEvent(in e);
            }
            else if (n.State != null)
            {
                var info = new AnimationStateInfo(n.State.Name, n.State.NameHash, n.Layer, n.NormalizedTime, n.Length, n.State.Loop);
                receivers.DeliverState(this, in info, n.Kind == AnimationNoticeKind.StateEnter);
            }
        }
    }

    AnimationStateInfo Info(int layer, GraphState s, double time) =>
        new(s.Name, s.NameHash, layer, (float)time, StateLength(s), s.Loop);

    bool ValidLayer(int layer) => layer >= 0 && layer < layers.Length;
}
