/*
 * Checks what the world tells an allocation probe while callbacks run. Two small components
 * allocate on purpose, one in its update and one when enabled, and Probe keeps each report's
 * callback name, component and depth. The probe is attached just before the steps of interest, so
 * earlier allocations go unseen.
 */
using SamuraiRun.Platform;

namespace SamuraiRun.Tests.Platform;

/// <summary>The allocation trace names the callback and the component that allocated, nested pieces deeper.</summary>
public class AllocationTraceTests
{
    sealed class Probe : IAllocationProbe
    {
        public readonly List<(string Where, object? Who, int Depth)> Seen = new();
        public void Allocated(string where, object? who, long bytes, int depth) => Seen.Add((where, who, depth));
    }

    sealed class Allocates : Component
    {
        public Component? ToEnable;
        public bool Throw;
        public object? Kept;
        protected override void OnUpdate()
        {
            // Allocates before anything else, so there is something to report even when the
            // callback goes on to throw.
            Kept = new byte[64];
            if (ToEnable != null) ToEnable.Enabled = true;
            if (Throw) throw new InvalidOperationException("boom");
        }
    }

    sealed class AllocatesOnEnable : Component
    {
        public object? Kept;
        protected override void OnEnabled() => Kept = new byte[64];
    }

    [Fact]
    public void Each_callback_is_reported_with_its_component_and_a_nested_one_one_deeper()
    {
        using var host = new HeadlessHost();
        var probe = new Probe();
        var a = new SceneObject("a").AddComponent<Allocates>();
        var b = new SceneObject("b").AddComponent<AllocatesOnEnable>();
        // Switched off first, so that enabling it later from inside a's update runs OnEnabled as a
        // nested callback, at depth 1.
        b.Enabled = false;
        host.Step();
        a.ToEnable = b;
        host.World.AllocationProbe = probe;
        host.Step();
        Assert.Contains(("OnUpdate", (object?)a, 0), probe.Seen);
        Assert.Contains(("OnEnabled", (object?)b, 1), probe.Seen);
    }

    [Fact]
    public void A_callback_that_throws_is_logged_by_name_and_closes_its_piece()
    {
        using var host = new HeadlessHost();
        var probe = new Probe();
        var a = new SceneObject("a").AddComponent<Allocates>();
        a.Throw = true;
        host.World.AllocationProbe = probe;
        // The component throws in both frames. If the first throw left its piece open, the second
        // report would come at a greater depth and the count below would be 1.
        host.Step(2);
        Assert.True(host.LogLines.Contains("Allocates on 'a' OnUpdate"));
        // the second frame's report is still at the frame's own depth
        Assert.Equal(2, probe.Seen.FindAll(s => s.Where == "OnUpdate" && s.Depth == 0).Count);
    }
}
