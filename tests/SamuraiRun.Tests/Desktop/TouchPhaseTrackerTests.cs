/*
 * Checks how the fingers reported in each frame become touches with phases. Each test feeds a
 * series of frames through Frame, which brackets the reports with BeginFrame and EndFrame; what is
 * remembered between frames lives in the tracker field. xUnit builds a new instance for each test,
 * so no finger carries over from another one.
 */
using System.Numerics;
using SamuraiRun.Desktop.Input;
using SamuraiRun.Platform;

namespace SamuraiRun.Tests.Desktop;

public class TouchPhaseTrackerTests
{
    readonly TouchPhaseTracker tracker = new();

    /// <summary>
    /// The InputState is new for each call, so the list holds just what this EndFrame wrote.
    /// Calling with no arguments means that no finger is down.
    /// </summary>
    List<Touch> Frame(params (int id, float x, float y)[] fingers)
    {
        var state = new InputState();
        tracker.BeginFrame();
        foreach (var f in fingers) tracker.Report(f.id, new Vector2(f.x, f.y));
        tracker.EndFrame(state);
        return state.Touches.ToList();
    }

    static void AssertTouch(Touch t, int id, TouchPhase phase, float x, float y)
    {
        Assert.Equal(id, t.FingerId);
        Assert.Equal(phase, t.Phase);
        Assert.Equal(new Vector2(x, y), t.Position);
    }

    [Fact]
    public void Phases_follow_a_finger_from_down_to_up()
    {
        AssertTouch(Assert.Single(Frame((7, 10f, 10f))), 7, TouchPhase.Began, 10f, 10f);
        AssertTouch(Assert.Single(Frame((7, 10f, 10f))), 7, TouchPhase.Stationary, 10f, 10f);
        var moved = Assert.Single(Frame((7, 14f, 7f)));
        AssertTouch(moved, 7, TouchPhase.Moved, 14f, 7f);
        // The delta is new minus old: 14 - 10 = 4 and 7 - 10 = -3.
        Assert.Equal(new Vector2(4f, -3f), moved.DeltaPosition);
        // A lifted finger has no report, so its last position is repeated once with Ended; the
        // frame after that is empty.
        AssertTouch(Assert.Single(Frame()), 7, TouchPhase.Ended, 14f, 7f);
        Assert.Empty(Frame());
    }

    [Fact]
    public void Two_fingers_are_told_apart_by_id_whatever_their_order()
    {
        Frame((1, 0f, 0f), (2, 50f, 50f));
        var next = Frame((2, 50f, 50f), (3, 90f, 10f));

        Assert.Equal(3, next.Count);
        AssertTouch(next.Single(t => t.FingerId == 2), 2, TouchPhase.Stationary, 50f, 50f);
        AssertTouch(next.Single(t => t.FingerId == 3), 3, TouchPhase.Began, 90f, 10f);
        AssertTouch(next.Single(t => t.FingerId == 1), 1, TouchPhase.Ended, 0f, 0f);
    }

    [Fact]
    public void A_repeated_id_in_one_frame_counts_once()
    {
        // The first report wins: the position stays at 1, 1.
        var touches = Frame((4, 1f, 1f), (4, 2f, 2f));
        AssertTouch(Assert.Single(touches), 4, TouchPhase.Began, 1f, 1f);
    }
}
