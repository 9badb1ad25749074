using System.Text;
using SamuraiRun.Platform;

namespace SamuraiRun.Bench;

/// <summary>Per-frame samples of one run, reduced to medians, percentiles and maxima.</summary>
public sealed class FrameStats
{
    // sized up front so sampling itself allocates nothing while allocations are being counted
    readonly List<double> sim, physics, updates, sequences, animation, autoplay, perStep, fight;
    readonly List<int> pooled;

    public FrameStats(int capacity)
    {
        sim = new(capacity); physics = new(capacity); updates = new(capacity);
        sequences = new(capacity); animation = new(capacity); pooled = new(capacity);
        autoplay = new(capacity); perStep = new(capacity); fight = new(capacity);
    }

    // the slowest frames of the run, slowest first, with where their time went
    struct Slow
    {
        public int Frame, SinceDeath;
        public double Ms, Physics, Updates, Sequences, Animation;
    }

    const int SlowKept = 8;
    readonly Slow[] slowest = new Slow[SlowKept];
    int slowCount;

    public int Frames => sim.Count;
    public int FramesOver2Ms { get; private set; }

    /// <summary>One frame; <paramref name="autoplayTicks"/> of its input time were the autoplay planning, not the game.</summary>
    public void Add(in FrameTimings t, int livePooled, long autoplayTicks = 0, bool inBossFight = false, int framesSinceDeath = -1)
    {
        double ms = FrameTimings.ToMilliseconds(t.Simulation - autoplayTicks);
        sim.Add(ms);
        if (inBossFight) fight.Add(ms);
        autoplay.Add(FrameTimings.ToMilliseconds(autoplayTicks));
        if (t.FixedSteps > 0) perStep.Add(FrameTimings.ToMilliseconds(t.PhysicsCallbacks + t.PhysicsEngine) / t.FixedSteps);
        physics.Add(FrameTimings.ToMilliseconds(t.PhysicsCallbacks + t.PhysicsEngine));
        updates.Add(FrameTimings.ToMilliseconds(t.Updates + t.LateUpdates + t.Input - autoplayTicks));
        sequences.Add(FrameTimings.ToMilliseconds(t.Sequences));
        animation.Add(FrameTimings.ToMilliseconds(t.Animation));
        pooled.Add(livePooled);
        if (ms > 2.0) FramesOver2Ms++;
        KeepIfSlow(new Slow
        {
            Frame = sim.Count - 1, SinceDeath = framesSinceDeath, Ms = ms,
            Physics = physics[^1], Updates = updates[^1], Sequences = sequences[^1], Animation = animation[^1],
        });
    }

    void KeepIfSlow(Slow s)
    {
        if (slowCount == SlowKept && s.Ms <= slowest[SlowKept - 1].Ms) return;
        int i = slowCount < SlowKept ? slowCount++ : SlowKept - 1;
        while (i > 0 && slowest[i - 1].Ms < s.Ms) { slowest[i] = slowest[i - 1]; i--; }
        slowest[i] = s;
    }

    /// <summary>The slowest frames: their number in the run, milliseconds, split, and frames since the last death (-1: none yet).</summary>
    public void WriteSlowest(StringBuilder sb)
    {
        sb.Append("\"slowestFrames\":[");
        for (int i = 0; i < slowCount; i++)
        {
            var s = slowest[i];
            if (i > 0) sb.Append(',');
            sb.Append("{\"frame\":").Append(s.Frame).Append(",\"ms\":").Append(s.Ms.ToString("0.000"))
              .Append(",\"physics\":").Append(s.Physics.ToString("0.000")).Append(",\"updates\":").Append(s.Updates.ToString("0.000"))
              .Append(",\"sequences\":").Append(s.Sequences.ToString("0.000")).Append(",\"animation\":").Append(s.Animation.ToString("0.000"))
              .Append(",\"framesSinceDeath\":").Append(s.SinceDeath).Append('}');
        }
        sb.Append(']');
    }

    public static double Percentile(List<double> values, double p)
    {
        if (values.Count == 0) return 0;
        var sorted = new List<double>(values);
        sorted.Sort();
        int i = (int)Math.Ceiling(p / 100.0 * sorted.Count) - 1;
        return sorted[Math.Clamp(i, 0, sorted.Count - 1)];
    }

    static double Max(List<double> v) { double m = 0; foreach (var x in v) m = Math.Max(m, x); return m; }

    public void WriteSplit(StringBuilder sb, string name, List<double> v) =>
        sb.Append('"').Append(name).Append("\":{\"median\":").Append(Percentile(v, 50).ToString("0.0000"))
          .Append(",\"p99\":").Append(Percentile(v, 99).ToString("0.0000"))
          .Append(",\"max\":").Append(Max(v).ToString("0.0000")).Append('}');

    public void WriteTimings(StringBuilder sb)
    {
        sb.Append("\"simulationMs\":{");
        WriteSplit(sb, "total", sim); sb.Append(',');
        WriteSplit(sb, "physics", physics); sb.Append(',');
        WriteSplit(sb, "updates", updates); sb.Append(',');
        WriteSplit(sb, "sequences", sequences); sb.Append(',');
        WriteSplit(sb, "animation", animation);
        sb.Append('}');
        sb.Append(',');
        WriteSplit(sb, "autoplayMs", autoplay);
        sb.Append(',');
        // the fixed steps' share: physics callbacks and the engine, divided by the steps the frame ran
        WriteSplit(sb, "physicsPerStepMs", perStep);
    }

    /// <summary>The simulation of the frames spent in boss fights (warning to removal).</summary>
    public void WriteBossFight(StringBuilder sb) => WriteSplit(sb, "bossFightMs", fight);

    public (int median, int max) Pooled()
    {
        if (pooled.Count == 0) return (0, 0);
        var s = new List<int>(pooled);
        s.Sort();
        return (s[s.Count / 2], s[^1]);
    }
}
