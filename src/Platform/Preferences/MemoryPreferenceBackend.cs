namespace SamuraiRun.Platform;

/// <summary>Keeps committed text in memory only.</summary>
public sealed class MemoryPreferenceBackend : IPreferenceBackend
{
    public string? Text { get; set; }
    public string? Backup { get; private set; }
    public int SaveCount { get; private set; }
    /// <summary>Test hook: the reason every save fails while set.</summary>
    public string? FailWith { get; set; }

    public string? Load() => Text;

    public void Save(string text, bool keepPrevious)
    {
        if (FailWith != null) throw new IOException(FailWith);
        if (keepPrevious && Text != null) Backup = Text;
        Text = text;
        SaveCount++;
    }
}
