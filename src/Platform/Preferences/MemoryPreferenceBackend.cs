using System.Text;

namespace SamuraiRun.Platform;

/// <summary>Keeps committed text in memory only; a commit copies into room kept from the last one.</summary>
public sealed class MemoryPreferenceBackend : IPreferenceBackend
{
    byte[] current = Array.Empty<byte>(), previous = Array.Empty<byte>();
    int currentLength = -1, previousLength = -1;
    string? text, backup;

    /// <summary>The committed text, or null before any; setting it stands for a file written from outside.</summary>
    public string? Text
    {
        get => text ??= Decode(current, currentLength);
        set
        {
            text = value;
            current = value == null ? Array.Empty<byte>() : Encoding.UTF8.GetBytes(value);
            currentLength = value == null ? -1 : current.Length;
        }
    }

    public string? Backup => backup ??= Decode(previous, previousLength);
    public int SaveCount { get; private set; }
    /// <summary>Test hook: the reason every save fails while set.</summary>
    public string? FailWith { get; set; }

    public string? Load() => Text;

    public void Save(ReadOnlySpan<byte> utf8Text, bool keepPrevious)
    {
        if (FailWith != null) throw new IOException(FailWith);
        // both rooms grow together, to the same size, so the copies take turns without making more
        if (current.Length < utf8Text.Length || previous.Length < utf8Text.Length)
        {
            int size = 2 * Math.Max(utf8Text.Length, Math.Max(current.Length, previous.Length));
            Array.Resize(ref current, size);
            Array.Resize(ref previous, size);
        }
        if (keepPrevious && currentLength >= 0)
        {
            (previous, current) = (current, previous);
            previousLength = currentLength;
            backup = text;
        }
        utf8Text.CopyTo(current);
        currentLength = utf8Text.Length;
        text = null;
        SaveCount++;
    }

    static string? Decode(byte[] bytes, int length) => length < 0 ? null : Encoding.UTF8.GetString(bytes, 0, length);
}
