using Quarry.Game;

namespace Quarry.Desktop.Hosting;

/// <summary>What the command line asked for. Unset values keep their defaults.</summary>
public sealed class HostOptions
{
    /// <summary>Run without a window at a fixed frame time of 1/60 s, as fast as possible.</summary>
    public bool Headless { get; set; }

    /// <summary>Stop after this many seconds of frames; null runs until the window closes (or, headless, until interrupted).</summary>
    public double? Seconds { get; set; }

    /// <summary>Seed of the game's random draws; null keeps the default (headless: 0, window: time based).</summary>
    public int? Seed { get; set; }

    /// <summary>Timed input script.</summary>
    public string? ScriptPath { get; set; }

    /// <summary>Where to write the run's recording (a script that plays the run again) on exit.</summary>
    public string? RecordPath { get; set; }

    /// <summary>Where to write the scene dump on exit.</summary>
    public string? DumpPath { get; set; }

    /// <summary>Where to save a PNG of the last frame drawn (window only).</summary>
    public string? ScreenshotPath { get; set; }

    /// <summary>The persistent data folder; null uses the user's data folder.</summary>
    public string? DataDir { get; set; }

    /// <summary>The log file; null uses quarry.log in the data folder.</summary>
    public string? LogPath { get; set; }

    /// <summary>Turn the J/K/L debug keys on.</summary>
    public bool DebugKeys { get; set; }

    /// <summary>What the house advertisements are told to get wrong (every load or every show).</summary>
    public HouseAdFailure Ads { get; set; }

    /// <summary>The command line as given (for a crash report).</summary>
    public IReadOnlyList<string> Arguments { get; set; } = [];

    /// <summary>Print the usage and stop.</summary>
    public bool Help { get; set; }

    /// <summary>Print the version and stop.</summary>
    public bool Version { get; set; }

    /// <summary>Developer aid: present frames without waiting for the vertical retrace (frame time measurements).</summary>
    public bool NoVsync { get; set; }

    /// <summary>The window's first size in pixels; null keeps 1280×720.</summary>
    public int? WindowWidth { get; set; }

    /// <inheritdoc cref="WindowWidth"/>
    public int? WindowHeight { get; set; }

    /// <summary>The smallest window the game allows: at it the smallest HUD label is still 15 pixels high.</summary>
    public const int MinWindowWidth = 800, MinWindowHeight = 450;

    /// <summary>The seed the run will use, when it fixes one.</summary>
    public int? EffectiveSeed => Seed ?? (Headless ? 0 : null);
}
