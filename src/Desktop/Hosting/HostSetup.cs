using Quarry.Desktop.Scripting;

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
            string text;
            try
            {
                text = File.ReadAllText(scriptPath);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
            {
                errors.Add($"--script: cannot read \"{scriptPath}\": {e.Message}");
                return false;
            }
            var scriptErrors = new List<ScriptError>();
            events = ScriptParser.Parse(text, scriptErrors);
            foreach (var e in scriptErrors) errors.Add($"{scriptPath}:{e.Line}: {e.Message}");
        }
        CheckFolder("--dump", options.DumpPath, errors);
        CheckFolder("--screenshot", options.ScreenshotPath, errors);
        return errors.Count == 0;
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
