namespace SamuraiRun.Platform.UI;

/// <summary>
/// The interface of one frame as a flat list of draw commands, in drawing order. The buffer is kept and
/// refilled each frame, so a steady interface allocates nothing.
/// </summary>
public sealed class UiDrawList
{
    UiDrawCommand[] items = new UiDrawCommand[256];

    public int Count { get; private set; }
    public int ScreenWidth { get; internal set; }
    public int ScreenHeight { get; internal set; }

    public ref readonly UiDrawCommand this[int index] => ref items[index];

    public ReadOnlySpan<UiDrawCommand> Commands => new(items, 0, Count);

    public void Clear()
    {
        // drop texture and string references so the list keeps nothing alive
        Array.Clear(items, 0, Count);
        Count = 0;
    }

    public ref UiDrawCommand Add(UiDrawKind kind)
    {
        if (Count == items.Length) Array.Resize(ref items, items.Length * 2);
        ref var c = ref items[Count++];
        c = default;
        c.Kind = kind;
        return ref c;
    }

    /// <summary>How many commands of one kind the list holds (for tests and debugging).</summary>
    public int CountOf(UiDrawKind kind)
    {
        int n = 0;
        for (int i = 0; i < Count; i++) if (items[i].Kind == kind) n++;
        return n;
    }
}
