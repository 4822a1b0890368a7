using Quarry.Engine.Diagnostics;
using Quarry.Engine.Platform;

namespace Quarry.Desktop.Hosting;

/// <summary>The run's log sinks: standard output always, and a log file when it can be opened.</summary>
public sealed class HostLog : IDisposable
{
    readonly List<ILogSink> sinks = new();
    TextLogSink? file;

    /// <summary>The log file being written, if one could be opened.</summary>
    public string? FilePath { get; private set; }

    /// <summary>Sends log lines to standard output.</summary>
    public HostLog()
    {
        var console = new TextLogSink(Console.Out, name: "standard output");
        sinks.Add(console);
        Log.AddSink(console);
    }

    /// <summary>
    /// Also writes log lines to <paramref name="path"/> (created anew, folders included); false with
    /// the reason when it cannot, a path that is not a regular file (a pipe, a folder) included.
    /// </summary>
    public bool OpenFile(string path, out string? error)
    {
        error = null;
        try
        {
            string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            FileCheck.RequireFileOrNothing(path, "The log file");
            var writer = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read));
            file = new TextLogSink(writer, name: $"\"{path}\"");
            sinks.Add(file);
            Log.AddSink(file);
            FilePath = Path.GetFullPath(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            error = e.Message;
            return false;
        }
    }

    /// <inheritdoc />
    public void Dispose()
    {
        foreach (var s in sinks) Log.RemoveSink(s);
        sinks.Clear();
        file?.Dispose();
        file = null;
    }
}
