using System.Buffers.Binary;

namespace SamuraiRun.Platform.Audio;

/// <summary>
/// Writes 16-bit PCM WAV files. Open one to stream blocks into it (the sizes in the header are patched
/// when it is closed), or write a whole buffer at once with <see cref="WriteFile"/>.
/// Appending reuses one byte buffer, so recording while the game runs allocates nothing per frame.
/// </summary>
public sealed class WavWriter : IDisposable
{
    private const int HeaderSize = 44;

    private readonly Stream stream;
    private readonly byte[] block = new byte[8192];
    private long dataBytes;
    private bool closed;

    public WavWriter(Stream stream, int sampleRate, int channels)
    {
        ArgumentNullException.ThrowIfNull(stream);
        if (!stream.CanSeek || !stream.CanWrite) throw new ArgumentException("the stream must be writable and seekable", nameof(stream));
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        if (channels is < 1 or > 8) throw new ArgumentOutOfRangeException(nameof(channels));
        this.stream = stream;
        SampleRate = sampleRate;
        Channels = channels;
        WriteHeader();
    }

    public int SampleRate { get; }
    public int Channels { get; }

    /// <summary>Frames (one sample per channel) written so far.</summary>
    public long FramesWritten => dataBytes / (2 * Channels);

    public static WavWriter Create(string path, int sampleRate, int channels)
    {
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        var file = new FileStream(path, FileMode.Create, FileAccess.ReadWrite, FileShare.Read);
        try
        {
            return new WavWriter(file, sampleRate, channels);
        }
        catch
        {
            file.Dispose();
            throw;
        }
    }

    /// <summary>Writes a whole interleaved buffer to a file.</summary>
    public static void WriteFile(string path, ReadOnlySpan<float> interleaved, int sampleRate, int channels)
    {
        using var writer = Create(path, sampleRate, channels);
        writer.Append(interleaved);
    }

    /// <summary>Appends interleaved samples in [-1, 1]; values beyond are clamped.</summary>
    public void Append(ReadOnlySpan<float> interleaved)
    {
        if (closed) throw new ObjectDisposedException(nameof(WavWriter));
        while (!interleaved.IsEmpty)
        {
            int count = Math.Min(interleaved.Length, block.Length / 2);
            for (int i = 0; i < count; i++)
            {
                float s = Math.Clamp(interleaved[i], -1f, 1f);
                BinaryPrimitives.WriteInt16LittleEndian(block.AsSpan(i * 2), (short)MathF.Round(s * 32767f));
            }
            stream.Write(block, 0, count * 2);
            dataBytes += count * 2;
            interleaved = interleaved[count..];
        }
    }

    /// <summary>Patches the header sizes and flushes; the file is a valid WAV after every call.</summary>
    public void Flush()
    {
        if (closed) return;
        long end = stream.Position;
        stream.Position = 0;
        WriteHeader();
        stream.Position = end;
        stream.Flush();
    }

    public void Dispose()
    {
        if (closed) return;
        Flush();
        closed = true;
        stream.Dispose();
    }

    private void WriteHeader()
    {
        Span<byte> h = stackalloc byte[HeaderSize];
        uint data = (uint)Math.Min(dataBytes, uint.MaxValue - HeaderSize);
        "RIFF"u8.CopyTo(h);
        BinaryPrimitives.WriteUInt32LittleEndian(h[4..], 36 + data);
        "WAVE"u8.CopyTo(h[8..]);
        "fmt "u8.CopyTo(h[12..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(h[20..], 1); // integer PCM
        BinaryPrimitives.WriteUInt16LittleEndian(h[22..], (ushort)Channels);
        BinaryPrimitives.WriteUInt32LittleEndian(h[24..], (uint)SampleRate);
        BinaryPrimitives.WriteUInt32LittleEndian(h[28..], (uint)(SampleRate * Channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(h[32..], (ushort)(Channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(h[34..], 16);
        "data"u8.CopyTo(h[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[40..], data);
        stream.Write(h);
    }
}
