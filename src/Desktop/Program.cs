using Quarry.Desktop.Hosting;
using Quarry.Game;
using Quarry.Game.Map;

namespace Quarry.Desktop;

/// <summary>The executable: read the command line, check it, run.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        StartUpTimeline.Mark("main");
        if (!OptionParser.TryParse(args, out var options, out string? error))
        {
            Say(Console.Error, $"Quarry: {error}");
            Say(Console.Error, "Try \"Quarry --help\".");
            return 2;
        }
        if (options.Help)
        {
            Say(Console.Out, OptionParser.Usage);
            return 0;
        }
        if (options.Version)
        {
            Say(Console.Out, VersionLine);
            return 0;
        }
        var errors = new List<string>();
        if (!HostSetup.TryPrepare(options, out var events, errors))
        {
            foreach (string e in errors) Say(Console.Error, $"Quarry: {e}");
            return 2;
        }
        // The map file is read and checked whole before anything is built from it, on another core
        // while the run starts: a wrong entry stops the game before its window shows, with the one
        // line that names it, never with half a map.
        _ = Task.Run(() =>
        {
            _ = MapData.Current;
            StartUpTimeline.Mark("map read");
        });
        return HostRun.Run(options, events);
    }

    /// <summary>What --version prints, and the log's first line: the version players quote.</summary>
    public static string VersionLine => $"Quarry {GameVersion.Text}";

    // An output that cannot be written (a full device, a closed pipe) does not change the exit code.
    static void Say(TextWriter output, string line)
    {
        try
        {
            output.WriteLine(line);
        }
        catch (IOException)
        {
            // Nowhere left to say it.
        }
    }
}
