namespace SamuraiRun.Platform;

/// <summary>Where committed preferences are kept.</summary>
public interface IPreferenceBackend
{
    /// <summary>The last committed text, or null when there is none (or it cannot be read).</summary>
    string? Load();

    /// <summary>
    /// Stores the text, given as its UTF-8 bytes (valid only during the call). With
    /// <paramref name="keepPrevious"/> the copy it replaces becomes the backup; without it (the copy held
    /// values that had to be repaired) the backup is left alone. Throws when the text could not be stored.
    /// </summary>
    void Save(ReadOnlySpan<byte> utf8Text, bool keepPrevious);
}
