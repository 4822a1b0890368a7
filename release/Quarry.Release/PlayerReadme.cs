/*
 * Builds the player-facing text of a release: the README and the Linux desktop launcher entry.
 * Text joins sections common to all systems with a starting section and a data folder chosen by
 * the platform's OsKind, and lists the control keys from the game's own pause menu. The launcher
 * parts depend on each other: the command in LinuxInstall, quoted by the Linux README, rewrites
 * the Exec line of the entry from DesktopEntry, so that line must keep starting with "Exec=".
 * Nothing here writes to disk; the texts are returned as strings.
 */
using System.Text;
using Quarry.Game.Map;

namespace Quarry.Release;

/// <summary>The short README.txt of a release: how to start, the controls, where saves go, how to report a problem.</summary>
public static class PlayerReadme
{
    /// <summary>The one line that puts the game into the Linux desktop's launcher, run in the release folder.</summary>
    public const string LinuxInstall =
        "mkdir -p ~/.local/share/applications ~/.local/share/icons && cp -r icons/hicolor ~/.local/share/icons/ && sed \"s|^Exec=.*|Exec=\\\"$PWD/Quarry\\\"|\" quarry.desktop > ~/.local/share/applications/quarry.desktop";

    /// <summary>The README for <paramref name="platform"/>'s release of <paramref name="version"/>.</summary>
    public static string Text(Platform platform, string version)
    {
        var t = new StringBuilder();
        // The runtime identifier tells the two macOS releases apart: osx-x64 and osx-arm64 share
        // one OsKind and so get the same starting section.
        t.AppendLine($"Quarry {version} ({platform.Rid})");
        t.AppendLine();
        t.AppendLine("A top-down tank game: drill the gold rocks, fight the enemy turrets and tanks, buy upgrades at");
        t.AppendLine("the shops and open the way to the next area. Nothing else needs installing: the game brings its");
        t.AppendLine("own runtime.");
        t.AppendLine();
        t.AppendLine("Starting");
        // There is no default case: a new OsKind would get just the --version line below, while
        // DataFolder would give it the Linux path.
        switch (platform.Os)
        {
            case OsKind.Linux:
                t.AppendLine("  Run Quarry in this folder (double-click it, or ./Quarry in a terminal).");
                t.AppendLine("  To have it in the desktop's launcher with its icon, run this one line in this folder:");
                // $PWD is expanded by the player's shell, so the command must run in the release
                // folder. In /home/me/Quarry it writes Exec="/home/me/Quarry/Quarry"; if the
                // folder moves later, the line has to be run again.
                t.AppendLine("    " + LinuxInstall);
                break;
            case OsKind.Windows:
                t.AppendLine("  Double-click Quarry.exe. The program is not signed, so Windows may warn the first time:");
                t.AppendLine("  choose \"More info\", then \"Run anyway\".");
                break;
            case OsKind.MacOS:
                t.AppendLine("  Move Quarry.app where you like (Applications, say) and open it. The app is not signed or");
                t.AppendLine("  notarised, so the first time macOS refuses a double-click: Control-click Quarry.app, choose");
                t.AppendLine("  Open, then Open again (on macOS 15 and later: try to open it once, then choose Open Anyway");
                t.AppendLine("  under System Settings, Privacy & Security). After that it opens as usual. In a terminal,");
                t.AppendLine("  xattr -dr com.apple.quarantine Quarry.app does the same.");
                break;
        }
        // Starts in the release command runs the same --version option and compares its output
        // with "Quarry" and the version.
        t.AppendLine("  Quarry --version prints the version; Quarry --help lists the command-line options.");
        t.AppendLine();
        t.AppendLine("Controls");
        // The action is padded to 15 characters, so with the two-space indent the keys start at
        // the 18th column. A longer name is not cut and would push its keys out of line. The
        // Buttons rows below use the same width.
        foreach (var (action, keys) in PauseMenuBuilder.Bindings) t.AppendLine($"  {action,-15}{keys}");
        t.AppendLine($"  {"Buttons",-15}click or tap the buttons on the screen; Tab and Enter, or the gamepad's");
        t.AppendLine($"  {"",-15}shoulder buttons and A, move between them and press them");
        t.AppendLine("  The pause menu (Esc) has Resume, Settings (volumes, comfort options, window, keys), Controls,");
        t.AppendLine("  Statistics, About (the version and the data folder), New game and Quit, and the sound and");
        t.AppendLine("  music switches. M shows the area map.");
        t.AppendLine();
        t.AppendLine("Saves");
        t.AppendLine("  The game saves when the tank drives onto a shop's pad (\"Saved!\") and when it is destroyed.");
        t.AppendLine("  Saves, the settings (settings.json) and the log (quarry.log) are kept in");
        // The path is literal text, not resolved on the building machine, since a release for one
        // system can be built on another.
        t.AppendLine("    " + DataFolder(platform.Os));
        t.AppendLine("  Copy that folder to keep a game; delete it to start afresh.");
        t.AppendLine();
        t.AppendLine("Reporting a problem");
        t.AppendLine($"  Say what you did and what happened, quote the version (Quarry {version}, {platform.Rid}; it is");
        t.AppendLine("  also on the pause menu's Controls page) and attach quarry.log from the folder above. The log is");
        t.AppendLine("  started afresh each time the game starts, so copy it before playing again.");
        t.AppendLine();
        t.AppendLine("Licences");
        t.AppendLine("  The licences of the runtime, the libraries and the font shipped with the game are in the");
        t.AppendLine("  licences folder.");
        // AppendLine ends lines as the building machine does, so on Windows they would hold
        // carriage returns; replacing them gives the same README wherever it is built.
        return t.ToString().Replace("\r\n", "\n");
    }

    /// <summary>The data folder as the game finds it on each system.</summary>
    public static string DataFolder(OsKind os) => os switch
    {
        OsKind.Windows => @"%LOCALAPPDATA%\Quarry",
        OsKind.MacOS => "~/Library/Application Support/Quarry",
        _ => "~/.local/share/Quarry (or $XDG_DATA_HOME/Quarry when that is set)",
    };

    /// <summary>The Linux launcher entry; its Exec line is made absolute by <see cref="LinuxInstall"/>.</summary>
    public static string DesktopEntry() => """
        [Desktop Entry]
        Type=Application
        Name=Quarry
        GenericName=Tank game
        Comment=Drill gold, fight and upgrade your tank in a top-down quarry
        Exec=Quarry
        Icon=quarry
        Terminal=false
        Categories=Game;ActionGame;
        Keywords=tank;mining;top-down;
        StartupWMClass=Quarry

        """.Replace("\r\n", "\n");
}
