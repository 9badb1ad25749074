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

    static void Write(LogLevel level, string message)
    {
        lock (gate)
        {
            for (int i = 0; i < sinks.Count; i++)
            {
                try { sinks[i].Write(level, message); }
                catch { /* a broken sink must not take the game down */ }
            }
        }
    }

    [ResetsStaticState]
    internal static void ResetCounters()
    {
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

/// <summary>Appends lines to a log file; the file is opened once and flushed per line.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    readonly StreamWriter? writer;

    public FileLogSink(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            writer = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
        }
        catch (Exception e)
        {
            Console.Error.WriteLine("[warn] Cannot open log file " + path + ": " + e.Message);
        }
    }

    public void Write(LogLevel level, string message)
    {
        writer?.WriteLine(DateTime.Now.ToString("HH:mm:ss.fff") + " " + ConsoleLogSink.Prefix(level) + message);
    }

    public void Dispose() => writer?.Dispose();
}

/// <summary>Keeps lines in memory, for tests.</summary>
public sealed class MemoryLogSink : ILogSink
{
    public readonly List<(LogLevel Level, string Message)> Lines = new();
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
