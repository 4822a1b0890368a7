using System.Globalization;
using Quarry.Desktop.Hosting;

namespace Quarry.Demo;

/// <summary>
/// The desktop host's test scene in the host's own window: every kind of sprite, particle and
/// widget, and a 440 Hz tone that the Sound switch mutes. It takes the host's options (--seconds,
/// --screenshot, --no-vsync, --window, --headless, ...) and one of its own, --sprites N, the number
/// of spinning sprites (default 300).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        int sprites = 300;
        var rest = new List<string>();
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] != "--sprites")
            {
                rest.Add(args[i]);
                continue;
            }
            if (i + 1 >= args.Length || !int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out sprites) || sprites > 100_000)
            {
                Console.Error.WriteLine("Quarry.Demo: --sprites needs a count from 0 to 100000");
                return 2;
            }
            i++;
        }
        if (!OptionParser.TryParse(rest.ToArray(), out var options, out string? error))
        {
            Console.Error.WriteLine($"Quarry.Demo: {error}");
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine("Usage: Quarry.Demo [--sprites N] [the game's options, see Quarry --help]");
            return 0;
        }
        // The demo keeps away from the player's data folder: its window's fullscreen choice, its
        // log and anything else the host writes go to a fresh folder of its own unless one is given.
        DirectoryInfo? own = options.DataDir == null ? Directory.CreateTempSubdirectory("quarry-demo-") : null;
        if (own != null) options.DataDir = own.FullName;
        try
        {
            var errors = new List<string>();
            if (!HostSetup.TryPrepare(options, out var events, errors))
            {
                foreach (string e in errors) Console.Error.WriteLine($"Quarry.Demo: {e}");
                return 2;
            }
            return HostRun.Run(options, events, () => DemoScene.Create(sprites));
        }
        finally
        {
            try
            {
                own?.Delete(recursive: true);
            }
            catch (IOException)
            {
                // Left for the system's clean-up of its temporary folder.
            }
        }
    }
}
