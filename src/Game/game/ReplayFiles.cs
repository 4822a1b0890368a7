using System.Globalization;
using Quarry.Engine.Persistence;
using Quarry.Engine.Platform;

namespace Quarry.Game;

/// <summary>
/// Replays of the game being played: the host keeps the recording (every frame's input) and hands
/// it over here; F9 and the About page's button write it to <c>&lt;data folder&gt;/replays/&lt;date-time&gt;.script</c>.
/// </summary>
public static class ReplayFiles
{
    /// <summary>The folder's name in the data folder.</summary>
    public const string FolderName = "replays";

    /// <summary>The run's recording so far as script text; set by the host, null where nothing records.</summary>
    public static Func<string>? Recording { get; set; }

    /// <summary>The replay folder of the current data folder.</summary>
    public static string FolderPath => Path.Combine(DataFolder.Path, FolderName);

    /// <summary>A file name for a moment: its date and time, e.g. "2026-12-26_07-12-03".</summary>
    public static string Stamp(DateTime utc) => utc.ToString("yyyy-MM-dd_HH-mm-ss", CultureInfo.InvariantCulture);

    /// <summary>
    /// Writes the recording so far into the replay folder and returns the file's path; null (with
    /// the reason in <paramref name="error"/>, also logged) when there is no recording or it cannot be written.
    /// </summary>
    public static string? Save(out string? error)
    {
        error = null;
        var recording = Recording;
        if (recording == null)
        {
            error = "this run keeps no recording";
            return null;
        }
        try
        {
            string folder = FolderPath;
            Directory.CreateDirectory(folder);
            string stamp = Stamp(DateTime.UtcNow), path = Path.Combine(folder, stamp + ".script");
            // Two saves within a second get their own files.
            for (int n = 2; File.Exists(path); n++) path = Path.Combine(folder, $"{stamp}-{n}.script");
            AtomicFile.Write(path, System.Text.Encoding.UTF8.GetBytes(recording()));
            Log.Info($"replay saved: {path}");
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            error = e.Message;
            Log.Error($"Error saving the replay: {e.Message}");
            return null;
        }
    }
}
