using System.Reflection;

namespace Quarry.Game;

/// <summary>
/// The game's version, one number set in the project files (Directory.Build.props) and read back
/// from the game's assembly, so the command line, the log and the menus can never disagree.
/// </summary>
public static class GameVersion
{
    /// <summary>The version as players quote it, e.g. "0.9.0".</summary>
    public static readonly string Text = Read();

    private static string Read()
    {
        string? informational = typeof(GameVersion).Assembly
            .GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (string.IsNullOrEmpty(informational)) return "0.0.0";
        // The SDK appends "+<commit>" when it knows the source revision; players quote the number.
        int plus = informational.IndexOf('+');
        return plus >= 0 ? informational[..plus] : informational;
    }
}
