namespace SamuraiRun.Platform;

/// <summary>
/// Notices gathered while a player advances and handed out afterwards, so listener code never runs
/// while the player is half way through its step. Listeners may queue more; those go out in the same pass.
/// </summary>
internal sealed class AnimationNoticeQueue
{
    // a listener that keeps restarting states must not hang the frame
    const int MaxPerPass = 1024;

    AnimationNotice[] items = new AnimationNotice[16];
    int count;
    int head;

    public int Pending => count - head;

    public void Add(in AnimationNotice n)
    {
        if (count == items.Length) Array.Resize(ref items, items.Length * 2);
        items[count++] = n;
    }

    public void Clear() { count = 0; head = 0; }

    /// <summary>Takes the next notice; false when the queue is empty (and then resets it).</summary>
    public bool TryTake(out AnimationNotice n, ref int taken)
    {
        if (head >= count || taken >= MaxPerPass)
        {
            if (head < count) Log.Warning("Animation notices dropped: " + (count - head) + " still queued after " + MaxPerPass);
            Clear();
            n = default;
            return false;
        }
        n = items[head];
        items[head++] = default;
        taken++;
        return true;
    }
}
