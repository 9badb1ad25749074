namespace SamuraiRun.Platform;

/// <summary>
/// Finds the events a play position passed over. Positions are in clip lengths since the start, so a
/// loop's k-th pass over an event at e sits at k + e; every pass inside (from, to] fires once, and the
/// start itself counts on the first step after entering.
/// </summary>
internal static class ClipEventScan
{
    // a frame is capped at a tenth of a second; this only guards against absurd speeds on tiny clips
    const int MaxLoopsPerStep = 16;

    public static void Collect(PoseClip clip, double from, double to, bool includeStart, bool loop,
        AnimationNoticeQueue queue, int layer, GraphState? state)
    {
        int n = clip.EventCount;
        if (n == 0 || to < from) return;
        double length = clip.Length;
        if (!loop)
        {
            double end = Math.Min(to, 1.0);
            for (int i = 0; i < n; i++)
            {
                double at = clip.GetEvent(i).Time / length;
                if (Crossed(at, from, end, includeStart)) Add(queue, clip, i, layer, state, at);
            }
            return;
        }
        double firstLoop = Math.Floor(from);
        double lastLoop = Math.Min(Math.Floor(to), firstLoop + MaxLoopsPerStep);
        for (double k = firstLoop; k <= lastLoop; k++)
        {
            for (int i = 0; i < n; i++)
            {
                double at = k + clip.GetEvent(i).Time / length;
                if (Crossed(at, from, to, includeStart)) Add(queue, clip, i, layer, state, at);
            }
        }
    }

    static bool Crossed(double at, double from, double to, bool includeStart) =>
        (at > from || (includeStart && at == from)) && at <= to;

    static void Add(AnimationNoticeQueue queue, PoseClip clip, int index, int layer, GraphState? state, double at)
    {
        queue.Add(new AnimationNotice
        {
            Kind = AnimationNoticeKind.Event,
            Layer = layer,
            State = state,
            Clip = clip,
            EventIndex = index,
            NormalizedTime = (float)at,
        });
    }
}
