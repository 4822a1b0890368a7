using System.Runtime.InteropServices;
using System.Text;
using Quarry.Engine.Diagnostics;
using Quarry.Engine.Persistence;
using Quarry.Engine.Platform;
using Quarry.Game;

namespace Quarry.Desktop.Hosting;

/// <summary>
/// What a player can send when the game breaks: <c>&lt;data folder&gt;/crash/&lt;date-time&gt;/</c> with the
/// log, the replay of the run so far, the version, the options and the error itself.
/// </summary>
public static class CrashReport
{
    /// <summary>The exit code of a run that ended on an error (the usual code for an internal software error).</summary>
    public const int ExitCode = 70;

    /// <summary>The folder's name in the data folder.</summary>
    public const string FolderName = "crash";

    /// <summary>The files of a report, in the order they are written.</summary>
    public static readonly string[] Files = ["exception.txt", "version.txt", "options.txt", "replay.script", "quarry.log"];

    /// <summary>
    /// Writes the report for <paramref name="error"/> and returns its folder; null when nothing
    /// could be written (the reason is logged). Each file is written on its own, so one that fails
    /// leaves the others.
    /// </summary>
    public static string? Write(Exception error, IReadOnlyList<string> arguments, string? replay, string? logPath, DateTime utc)
    {
        string folder;
        try
        {
            string root = Path.Combine(DataFolder.Path, FolderName), stamp = ReplayFiles.Stamp(utc);
            folder = Path.Combine(root, stamp);
            for (int n = 2; Directory.Exists(folder) || File.Exists(folder); n++) folder = Path.Combine(root, $"{stamp}-{n}");
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            Log.Error($"cannot make the crash report's folder: {e.Message}");
            return null;
        }
        Put(folder, Files[0], error.ToString());
        Put(folder, Files[1], $"Quarry {GameVersion.Text}\n.NET {Environment.Version}, {RuntimeInformation.OSDescription} ({RuntimeInformation.OSArchitecture})\n");
        Put(folder, Files[2], Options(arguments));
        Put(folder, Files[3], replay ?? "# this run kept no recording\n");
        Put(folder, Files[4], ReadLog(logPath));
        return folder;
    }

    /// <summary>What the player is told: the error in one line and where the report is.</summary>
    public static string Message(Exception error, string? folder) =>
        $"Quarry stopped on an error: {LogText.Clean(error.Message, 200)}\n" +
        (folder != null ? $"A report (the log, a replay of this game and the error) is in\n{folder}\nPlease send that folder with a few words on what you were doing." : "No report could be written (see the log).");

    static string Options(IReadOnlyList<string> arguments)
    {
        var text = new StringBuilder("Quarry");
        foreach (string a in arguments) text.Append(' ').Append(a.Contains(' ') || a.Length == 0 ? "\"" + a + "\"" : a);
        return text.Append('\n').ToString();
    }

    // The log file as written so far, at most its last megabyte.
    static string ReadLog(string? path)
    {
        if (path == null) return "";
        try
        {
            FileCheck.RequireFileOrNothing(path, "The log file");
            using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            const int Max = 1 << 20;
            if (fs.Length > Max) fs.Seek(-Max, SeekOrigin.End);
            using var reader = new StreamReader(fs);
            return reader.ReadToEnd();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return $"(the log could not be read: {e.Message})\n";
        }
    }

    static void Put(string folder, string name, string text)
    {
        try
        {
            AtomicFile.Write(Path.Combine(folder, name), Encoding.UTF8.GetBytes(text));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            Log.Error($"cannot write the crash report's {name}: {e.Message}");
        }
    }
}
