using Quarry.Desktop.Scripting;
using Quarry.Engine.Diagnostics;
using Quarry.Engine.Platform;

namespace Quarry.Desktop.Hosting;

/// <summary>
/// Checks everything a run needs before anything runs or is written: the script is read and
/// parsed, and the folders of the dump and the screenshot exist.
/// </summary>
public static class HostSetup
{
    /// <summary>The script's events (empty without a script), or the faults found.</summary>
    public static bool TryPrepare(HostOptions options, out List<ScriptEvent> events, List<string> errors)
    {
        events = new List<ScriptEvent>();
        if (options.ScriptPath is { } scriptPath)
        {
            string? text;
            try
            {
                text = ReadScript(scriptPath);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
            {
                errors.Add($"--script: cannot read \"{scriptPath}\": {e.Message}");
                return false;
            }
            if (text == null)
            {
                errors.Add($"--script: \"{scriptPath}\" is larger than {MaxScriptBytes} bytes (16 MiB), too large for a script");
                return false;
            }
            var scriptErrors = new List<ScriptError>();
            events = ScriptParser.Parse(text, scriptErrors);
            // The messages quote the script's own words, which may hold anything.
            foreach (var e in scriptErrors) errors.Add($"{scriptPath}:{e.Line}: {LogText.Clean(e.Message, 300)}");
        }
        CheckFolder("--record", options.RecordPath, errors);
        CheckFolder("--dump", options.DumpPath, errors);
        CheckFolder("--screenshot", options.ScreenshotPath, errors);
        return errors.Count == 0;
    }

    /// <summary>Largest script read: a hand-written script is a few lines, a recording of hours of play a few megabytes.</summary>
    public const int MaxScriptBytes = 16 << 20;

    // Reads at most one byte past the bound, so a huge file costs no more than that; null when the
    // script is over the bound. Only a regular file is opened: a pipe with no writer would block the
    // open for ever, and a device may never end.
    static string? ReadScript(string path)
    {
        switch (FileCheck.KindOf(path))
        {
            case FileKind.Directory:
                throw new IOException("it is a folder, not a file");
            case FileKind.Special:
                throw new IOException("it is not a regular file (a pipe, a device or a socket)");
        }
        using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
        // The buffer grows with what is read, so a short script costs only its own size.
        var data = new MemoryStream();
        var chunk = new byte[64 * 1024];
        while (data.Length <= MaxScriptBytes)
        {
            int n = fs.Read(chunk, 0, (int)Math.Min(chunk.Length, MaxScriptBytes + 1 - data.Length));
            if (n == 0) break;
            data.Write(chunk, 0, n);
        }
        if (data.Length > MaxScriptBytes) return null;
        data.Position = 0;
        using var reader = new StreamReader(data, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    static void CheckFolder(string option, string? path, List<string> errors)
    {
        if (path == null) return;
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            errors.Add($"{option}: \"{path}\" is not a file path");
            return;
        }
        if (Directory.Exists(full))
        {
            errors.Add($"{option}: \"{path}\" is a folder, not a file");
            return;
        }
        string? dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir) && !Directory.Exists(dir)) errors.Add($"{option}: the folder \"{dir}\" does not exist");
    }
}
