namespace SamuraiRun.Platform;

/// <summary>
/// Held states of one kind of button with last frame's states for edges, and the presses a source
/// counted since the last frame that are still to be played.
/// </summary>
internal sealed class ButtonStates
{
    // more taps than this between two frames are not a person pressing
    const int MaximumQueuedPresses = 8;

    readonly bool[] held, previous, reported;
    readonly int[] queued;

    public ButtonStates(int count)
    {
        held = new bool[count];
        previous = new bool[count];
        reported = new bool[count];
        queued = new int[count];
    }

    public void BeginFrame() => Array.Copy(held, previous, held.Length);
    // without presses to play the report is the state at once, so a system writing keys after the
    // sources (a scripted demo) still works
    public void Report(int i, bool down)
    {
        reported[i] = down;
        if (queued[i] == 0) held[i] = down;
    }
    public void AddPress(int i) { if (queued[i] < MaximumQueuedPresses) queued[i]++; }

    // A queued press needs a frame up before it when the button is held already, then a frame down.
    public void Resolve()
    {
        for (int i = 0; i < held.Length; i++)
        {
            if (queued[i] == 0) { held[i] = reported[i]; continue; }
            if (previous[i]) { held[i] = false; continue; }
            held[i] = true;
            queued[i]--;
        }
    }

    public bool Held(int i) => held[i];
    public bool Down(int i) => held[i] && !previous[i];
    public bool Up(int i) => !held[i] && previous[i];
}
