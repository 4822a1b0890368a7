namespace Quarry.Engine.Diagnostics;

/// <summary>Severity of a log line.</summary>
public enum LogLevel
{
    Info,
    Error,
}

/// <summary>Receives every line written to the log.</summary>
public interface ILogSink
{
    /// <summary>Takes one line; the text carries no prefix.</summary>
    void Write(LogLevel level, string message);
}

/// <summary>
/// The game's log: plain-text info and error lines. Lines go to every registered sink
/// (the desktop host adds standard output and the log file; tests add a memory sink).
/// </summary>
public static class Log
{
    static readonly List<ILogSink> sinks = new();
    static readonly object gate = new();

    /// <summary>Adds a sink that receives every later line.</summary>
    public static void AddSink(ILogSink sink)
    {
        lock (gate) sinks.Add(sink);
    }

    /// <summary>Removes a sink added earlier; unknown sinks are ignored.</summary>
    public static void RemoveSink(ILogSink sink)
    {
        lock (gate) sinks.Remove(sink);
    }

    /// <summary>Writes an info line.</summary>
    public static void Info(string message) => Write(LogLevel.Info, message);

    /// <summary>Writes an error line.</summary>
    public static void Error(string message) => Write(LogLevel.Error, message);

    static void Write(LogLevel level, string message)
    {
        lock (gate)
        {
            for (int i = 0; i < sinks.Count; i++) sinks[i].Write(level, message);
        }
    }
}

/// <summary>Keeps lines in memory; used by tests and the benchmark.</summary>
public sealed class MemoryLogSink : ILogSink
{
    /// <summary>Every line received, in order.</summary>
    public List<(LogLevel Level, string Message)> Lines { get; } = new();

    /// <inheritdoc />
    public void Write(LogLevel level, string message) => Lines.Add((level, message));

    /// <summary>The messages of one level, in order.</summary>
    public List<string> Of(LogLevel level) => Lines.Where(l => l.Level == level).Select(l => l.Message).ToList();
}

/// <summary>Writes lines to a text writer (standard output or a file), flushing each line.</summary>
public sealed class TextLogSink : ILogSink, IDisposable
{
    readonly TextWriter writer;
    readonly bool tagErrors;

    /// <summary>Wraps a writer; with <paramref name="tagErrors"/> error lines are marked so a reader can tell them apart.</summary>
    public TextLogSink(TextWriter writer, bool tagErrors = true)
    {
        this.writer = writer;
        this.tagErrors = tagErrors;
    }

    /// <inheritdoc />
    public void Write(LogLevel level, string message)
    {
        writer.WriteLine(level == LogLevel.Error && tagErrors ? "error: " + message : message);
        writer.Flush();
    }

    /// <inheritdoc />
    public void Dispose() => writer.Dispose();
}
