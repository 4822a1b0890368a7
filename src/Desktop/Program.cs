using Quarry.Desktop.Hosting;

namespace Quarry.Desktop;

/// <summary>The executable: read the command line, check it, run.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (!OptionParser.TryParse(args, out var options, out string? error))
        {
            Console.Error.WriteLine($"Quarry: {error}");
            Console.Error.WriteLine("Try \"Quarry --help\".");
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(OptionParser.Usage);
            return 0;
        }
        var errors = new List<string>();
        if (!HostSetup.TryPrepare(options, out var events, errors))
        {
            foreach (string e in errors) Console.Error.WriteLine($"Quarry: {e}");
            return 2;
        }
        return HostRun.Run(options, events);
    }
}
