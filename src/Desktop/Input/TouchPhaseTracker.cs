using System.Numerics;
using SamuraiRun.Platform;

namespace SamuraiRun.Desktop.Input;

/// <summary>
/// Turns the fingers a device reports each frame (id and position, no phase) into touches with phases:
/// a new id began, a known one moved or stayed, and an id that is gone is reported once as ended at
/// its last position.
/// </summary>
public sealed class TouchPhaseTracker
{
    public const int MaxTouches = 10;

    readonly int[] prevIds = new int[MaxTouches];
    readonly Vector2[] prevPos = new Vector2[MaxTouches];
    readonly int[] curIds = new int[MaxTouches];
    readonly Vector2[] curPos = new Vector2[MaxTouches];
    int prevCount, curCount;

    public int Count => curCount;
    public Vector2 PositionAt(int index) => curPos[index];

    public void BeginFrame() => curCount = 0;

    /// <summary>A finger reported this frame; extra fingers past the maximum are ignored.</summary>
    public void Report(int fingerId, Vector2 position)
    {
        if (curCount >= MaxTouches || IndexOf(curIds, curCount, fingerId) >= 0) return;
        curIds[curCount] = fingerId;
        curPos[curCount] = position;
        curCount++;
    }

    /// <summary>Writes this frame's touches, then remembers them for the next frame.</summary>
    public void EndFrame(InputState state)
    {
        for (int i = 0; i < curCount; i++)
        {
            int prev = IndexOf(prevIds, prevCount, curIds[i]);
            var t = new Touch { FingerId = curIds[i], Position = curPos[i] };
            if (prev < 0) t.Phase = TouchPhase.Began;
            else
            {
                t.DeltaPosition = curPos[i] - prevPos[prev];
                t.Phase = t.DeltaPosition == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
            }
            state.AddTouch(t);
        }
        for (int i = 0; i < prevCount; i++)
        {
            if (IndexOf(curIds, curCount, prevIds[i]) >= 0) continue;
            state.AddTouch(new Touch { FingerId = prevIds[i], Phase = TouchPhase.Ended, Position = prevPos[i] });
        }
        Array.Copy(curIds, prevIds, curCount);
        Array.Copy(curPos, prevPos, curCount);
        prevCount = curCount;
    }

    static int IndexOf(int[] ids, int count, int id)
    {
        for (int i = 0; i < count; i++) if (ids[i] == id) return i;
        return -1;
    }
}
