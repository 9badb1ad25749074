using System.Globalization;

namespace SamuraiRun.Platform;

public enum LogLevel { Info, Warning, Error }

/// <summary>Receives log lines. Sinks must not throw.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string message);
}

/// <summary>
/// The game's log. Lines go to every registered sink (console and file on the desktop, memory in tests).
/// Counters let tests and the soak run check that nothing went wrong.
/// </summary>
public static class Log
{
    static readonly List<ILogSink> sinks = new();
    static readonly object gate = new();

    public static int WarningCount { get; private set; }
    public static int ErrorCount { get; private set; }
    public static int ExceptionCount { get; private set; }

    public static void AddSink(ILogSink sink) { lock (gate) sinks.Add(sink); }
    public static void RemoveSink(ILogSink sink) { lock (gate) sinks.Remove(sink); }

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) { WarningCount++; Write(LogLevel.Warning, message); }
    public static void Error(string message) { ErrorCount++; Write(LogLevel.Error, message); }

    /// <summary>An exception caught at a frame boundary: logged with who threw it, never rethrown.</summary>
    public static void Exception(string where, Exception e)
    {
        ExceptionCount++;
        ErrorCount++;
        Write(LogLevel.Error, "Exception in " + where + ": " + e);
    }

    /// <summary>Times the same warning or error is written in full before it is only counted.</summary>
    public const int RepeatLimit = 5;
    const int TrackedMessages = 256;
    static readonly Dictionary<string, int> repeats = new(StringComparer.Ordinal);

    static void Write(LogLevel level, string message)
    {
        lock (gate)
        {
            if (level != LogLevel.Info && !NoteRepeat(ref message)) return;
            for (int i = 0; i < sinks.Count; i++)
            {
                try { sinks[i].Write(level, message); }
                catch { /* a broken sink must not take the game down */ }
            }
        }
    }

    // A warning seen RepeatLimit times is written again only at its 10th, 100th, 1000th... time, with the count.
    static bool NoteRepeat(ref string message)
    {
        if (!repeats.TryGetValue(message, out int n))
        {
            if (repeats.Count < TrackedMessages) repeats[message] = 1;
            return true;
        }
        repeats[message] = ++n;
        if (n <= RepeatLimit) return true;
        if (!IsPowerOfTen(n)) return false;
        message = message + " (" + n + " times so far)";
        return true;
    }

    static bool IsPowerOfTen(int n)
    {
        while (n >= 10 && n % 10 == 0) n /= 10;
        return n == 1;
    }

    /// <summary>Writes the total of every warning that was only counted; the host calls it at the end.</summary>
    public static void SummariseRepeats()
    {
        List<(string, int)> counted = new();
        lock (gate)
        {
            foreach (var kv in repeats) if (kv.Value > RepeatLimit) counted.Add((kv.Key, kv.Value));
            repeats.Clear();
        }
        foreach (var (m, n) in counted) Info("Repeated " + n + " times in all: " + m);
    }

    [ResetsStaticState]
    internal static void ResetCounters()
    {
        lock (gate) repeats.Clear();
        WarningCount = 0;
        ErrorCount = 0;
        ExceptionCount = 0;
    }

    /// <summary>Removes every sink; hosts add their own.</summary>
    public static void ClearSinks() { lock (gate) sinks.Clear(); }
}

public sealed class ConsoleLogSink : ILogSink
{
    public void Write(LogLevel level, string message)
    {
        var w = level == LogLevel.Info ? Console.Out : Console.Error;
        w.WriteLine(Prefix(level) + message);
    }

    internal static string Prefix(LogLevel level) => level switch
    {
        LogLevel.Warning => "[warn] ",
        LogLevel.Error => "[error] ",
        _ => "[info] ",
    };
}

/// <summary>
/// Appends lines to the log file, flushed per line. At open the file of the previous launch is kept as
/// "NAME.1"; a file that grows past <see cref="MaxBytes"/> is rotated the same way, so the two files
/// together stay within a few megabytes.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const long MaxBytes = 2 * 1024 * 1024;

    readonly string path;
    readonly long maxBytes;
    StreamWriter? writer;

    public FileLogSink(string path, long maxBytes = MaxBytes)
    {
        this.path = path;
        this.maxBytes = maxBytes;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            Open(rotate: true);
        }
        catch (Exception e)
        {
            Console.Error.WriteLine("[warn] Cannot open log file " + path + ": " + e.Message);
        }
    }

    public string PreviousPath => path + ".1";

    void Open(bool rotate)
    {
        writer?.Dispose();
        writer = null;
        if (rotate && File.Exists(path))
        {
            try { File.Move(path, PreviousPath, overwrite: true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* appending keeps the old lines anyway */ }
        }
        writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read));
    }

    // written in pieces and flushed once, so a line (the ship's messages come mid-run) makes no garbage
    public void Write(LogLevel level, string message)
    {
        if (writer == null) return;
        Span<char> time = stackalloc char[16];
        if (DateTime.Now.TryFormat(time, out int n, "HH:mm:ss.fff", CultureInfo.InvariantCulture)) writer.Write(time[..n]);
        writer.Write(' ');
        writer.Write(ConsoleLogSink.Prefix(level));
        writer.WriteLine(message);
        writer.Flush();
        if (writer.BaseStream.Length < maxBytes) return;
        try { Open(rotate: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { writer = null; }
    }

    public void Dispose() => writer?.Dispose();
}

/// <summary>Keeps lines in memory, for tests.</summary>
public sealed class MemoryLogSink : ILogSink
{
    // room for a long session's lines up front, so a line logged mid-run makes none
    public readonly List<(LogLevel Level, string Message)> Lines = new(1024);
    public void Write(LogLevel level, string message) => Lines.Add((level, message));

    public bool Contains(string fragment)
    {
        foreach (var l in Lines) if (l.Message.Contains(fragment, StringComparison.Ordinal)) return true;
        return false;
    }

    public int Count(LogLevel level)
    {
        int n = 0;
        foreach (var l in Lines) if (l.Level == level) n++;
        return n;
    }
}
