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
    /// <summary>Takes one line; the text carries no prefix. A sink that throws is dropped from the log.</summary>
    void Write(LogLevel level, string message);

    /// <summary>What the line about a dropped sink calls it ("standard output", "the log file ...").</summary>
    string Name => GetType().Name;
}

/// <summary>
/// The game's log: plain-text info and error lines. Lines go to every registered sink
/// (the desktop host adds standard output and the log file; tests add a memory sink).
/// Writing a line never throws: a sink that fails (a full disk, a closed or broken output) is
/// dropped for good, and one error line saying so goes to the sinks still working, or to
/// standard error when none is left. The line that made it fail still reaches the others.
/// </summary>
public static class Log
{
    static readonly List<ILogSink> sinks = new();
    static readonly List<(ILogSink Sink, Exception Failure)> dropped = new();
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
            WriteToAll(level, message);
            // Each report may drop further sinks; every sink is dropped once, so this ends.
            while (dropped.Count > 0)
            {
                var (sink, failure) = dropped[0];
                dropped.RemoveAt(0);
                string line = DroppedLine(sink, failure);
                if (sinks.Count > 0) WriteToAll(LogLevel.Error, line);
                else LastResort(line);
            }
        }
    }

    static void WriteToAll(LogLevel level, string message)
    {
        for (int i = 0; i < sinks.Count; i++)
        {
            try
            {
                sinks[i].Write(level, message);
            }
            catch (Exception e)
            {
                dropped.Add((sinks[i], e));
                sinks.RemoveAt(i);
                i--;
            }
        }
    }

    static string DroppedLine(ILogSink sink, Exception failure)
    {
        string name;
        try
        {
            name = sink.Name;
        }
        catch (Exception)
        {
            name = sink.GetType().Name;
        }
        return $"the log stops writing to {name}: {LogText.Clean(failure.Message, 300)}";
    }

    // With no sink left the line goes to standard error if that still works, and nowhere if not.
    static void LastResort(string line)
    {
        try
        {
            Console.Error.WriteLine("error: " + line);
        }
        catch (Exception)
        {
            // Nothing is left to report to; the game goes on without a log.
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
    public TextLogSink(TextWriter writer, bool tagErrors = true, string name = "text output")
    {
        this.writer = writer;
        this.tagErrors = tagErrors;
        Name = name;
    }

    /// <inheritdoc />
    public string Name { get; }

    /// <inheritdoc />
    public void Write(LogLevel level, string message)
    {
        writer.WriteLine(level == LogLevel.Error && tagErrors ? "error: " + message : message);
        writer.Flush();
    }

    /// <summary>Closes the writer. Lines still buffered after a failed write are given up, not thrown.</summary>
    public void Dispose()
    {
        try
        {
            writer.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            // The log already said that this output failed.
        }
    }
}
