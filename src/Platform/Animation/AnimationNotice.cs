namespace SamuraiRun.Platform;

internal enum AnimationNoticeKind : byte { Event, StateEnter, StateExit, Finished }

/// <summary>Something an animation player has to tell its listeners, queued while it advances.</summary>
internal struct AnimationNotice
{
    public AnimationNoticeKind Kind;
    public int Layer;
    public GraphState? State;
    public PoseClip? Clip;
    public int EventIndex;
    public float NormalizedTime;
    public float Length;
}
