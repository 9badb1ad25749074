namespace SamuraiRun.Platform;

/// <summary>
/// Plays one clip at a time on the bones under its object, once or looped, for props such as the ship's
/// doors and landing legs. Clip events go to the receivers on the object like an animation controller's;
/// a clip played once raises <see cref="Finished"/> after its last frame.
/// </summary>
public sealed class ClipPlayer : Component, IAnimationStep
{
    readonly List<PoseClip> clips = new();
    readonly List<int[]> maps = new();
    readonly BoneTable table = new();
    readonly BoneBinding binding = new();
    readonly AnimationReceivers receivers = new();
    readonly AnimationNoticeQueue notices = new();
    readonly HashSet<string> reportedBones = new(StringComparer.Ordinal);
    Pose pose = new(0);
    int current = -1;
    double time;
    bool playing, loop, fresh, bound, needsBind = true;
    float speed = 1f;

    bool IAnimationStep.InAnimationSystem { get; set; }

    /// <summary>Raised when a clip played once reaches its end.</summary>
    public event Action<ClipPlayer>? Finished;

    public float Speed { get => speed; set => speed = value > 0f ? value : 0f; }
    public AnimationUpdateMode UpdateMode { get; set; }
    public bool SendEventsToChildren { get; set; }
    /// <summary>Name of a clip started (with its own loop flag) every time the player is enabled.</summary>
    public string? PlayOnEnable { get; set; }
    public bool IsPlaying => playing;
    public PoseClip? CurrentClip => current >= 0 ? clips[current] : null;
    /// <summary>Play position in seconds within the current pass.</summary>
    public float Time => current >= 0 ? clips[current].TimeAt(time, loop) : 0f;
    public float NormalizedTime => (float)time;
    public int ClipCount => clips.Count;

    // ---- lifecycle ----

    protected override void OnEnabled()
    {
        AnimationSystem.Of(World).Add(this);
        needsBind = true;
        if (PlayOnEnable != null) Play(PlayOnEnable);
    }

    protected override void OnDisabled() => AnimationSystem.Of(World).Remove(this);

    // ---- clips ----

    public ClipPlayer AddClip(PoseClip clip)
    {
        if (GetClip(clip.Name) != null) Log.Warning(DescribeForLog() + " already has a clip " + clip.Name);
        clips.Add(clip);
        maps.Add(table.Map(clip));
        if (pose.Count != table.Count) pose = new Pose(table.Count);
        if (bound) binding.RestoreDefault();
        bound = false;
        needsBind = true;
        return this;
    }

    public PoseClip? GetClip(string name)
    {
        int i = IndexOf(name);
        return i >= 0 ? clips[i] : null;
    }

    public float GetClipLength(string name)
    {
        var c = GetClip(name);
        if (c != null) return c.Length;
        Log.Warning("Clip not found: " + name);
        return 0f;
    }

    // ---- playing ----

    /// <summary>Starts a clip from its beginning with its own loop flag; false when there is no such clip.</summary>
    public bool Play(string name) => Start(name, null);
    public bool PlayOnce(string name) => Start(name, false);
    public bool PlayLooped(string name) => Start(name, true);

    /// <summary>Stops where it is; the bones keep the pose they had.</summary>
    public void Stop() => playing = false;

    /// <summary>Poses the bones at a point of a clip at once, without playing it.</summary>
    public void Sample(string name, float normalizedTime)
    {
        int i = Find(name);
        if (i < 0) return;
        if (needsBind) BindNow();
        playing = false;
        current = i;
        loop = clips[i].Loop;
        time = normalizedTime;
        WritePose();
    }

    /// <summary>Puts the bones back in the pose they had when first bound.</summary>
    public void RestoreDefaultPose()
    {
        if (bound) binding.RestoreDefault();
    }

    public void AddEventReceiver(IAnimationEventReceiver receiver) => receivers.AddReceiver(receiver);
    public void RemoveEventReceiver(IAnimationEventReceiver receiver) => receivers.RemoveReceiver(receiver);

    bool Start(string name, bool? looped)
    {
        int i = Find(name);
        if (i < 0) return false;
        current = i;
        loop = looped ?? clips[i].Loop;
        time = 0;
        fresh = true;
        playing = true;
        return true;
    }

    // ---- the step ----

    void IAnimationStep.Advance(float gameDelta, float unscaledDelta)
    {
        if (needsBind) BindNow();
        if (playing)
        {
            var clip = clips[current];
            float dt = (UpdateMode == AnimationUpdateMode.UnscaledTime ? unscaledDelta : gameDelta) * speed;
            double from = time;
            time += dt / clip.SafeLength;
            ClipEventScan.Collect(clip, from, time, fresh, loop, notices, 0, null);
            fresh = false;
            if (!loop && time >= 1.0)
            {
                time = 1.0;
                playing = false;
                notices.Add(new AnimationNotice { Kind = AnimationNoticeKind.Finished, Clip = clip });
            }
            WritePose();
        }
        Dispatch();
    }

    void WritePose()
    {
        if (current < 0 || !bound) return;
        var clip = clips[current];
        pose.CopyFrom(binding.DefaultPose);
        clip.SampleInto(clip.TimeAt(time, loop), maps[current], pose);
        binding.Write(pose);
    }

    void BindNow()
    {
        needsBind = false;
        bound = true;
        binding.Bind(Transform, table, this, reportedBones);
        receivers.Resolve(SceneObject, SendEventsToChildren);
    }

    void Dispatch()
    {
        int taken = 0;
        while (notices.TryTake(out var n, ref taken))
        {
            if (n.Kind == AnimationNoticeKind.Event)
            {
                var key = n.Clip!.GetEvent(n.EventIndex);
                var e = new ClipEvent(in key, n.Clip, this, 0);
                receivers.DeliverEvent(in e);
            }
            else if (n.Kind == AnimationNoticeKind.Finished)
            {
                try { Finished?.Invoke(this); }
                catch (Exception x) { Log.Exception(DescribeForLog() + " finished notice", x); }
            }
        }
    }

    int IndexOf(string name)
    {
        for (int i = clips.Count - 1; i >= 0; i--) if (clips[i].Name == name) return i;
        return -1;
    }

    int Find(string name)
    {
        int i = IndexOf(name);
        if (i < 0) Log.Warning("Clip not found: " + name + " (" + DescribeForLog() + ")");
        return i;
    }
}
