/*
 * Turns the argument array into a HostOptions or one error message, stopping at the first fault.
 * TryParse walks the arguments once from left to right, splits off a value joined with "=", and
 * hands each option to one of the two Apply overloads: one for bare switches, one for options with
 * a value. Rules that involve two options are checked after the walk, since the options may come
 * in either order. The methods keep no state between calls, and nothing here touches the disk:
 * paths are stored as text, and HostSetup checks some of them later. An option's name must agree
 * across IsKnown, TakesValue and the matching Apply.
 */
using System.Globalization;
using Quarry.Game;

namespace Quarry.Desktop.Hosting;

/// <summary>Reads the command line. Any fault (unknown option, missing or bad value, a clash) is one message.</summary>
public static class OptionParser
{
    /// <summary>The usage text printed by --help.</summary>
    public const string Usage = """
        Usage: Quarry [options]

        Options:
          --headless          Run without a window: fixed frame time of 1/60 s, as fast as possible,
                              no sound. Without --seconds it runs until interrupted (Ctrl+C).
          --seconds S         Stop after S seconds of frames (S > 0).
          --seed N            Seed of the game's random draws (a 32-bit integer).
                              Default: 0 when headless, different on every windowed run.
          --script FILE       Play a timed input script (see below).
          --record FILE       On exit, write the run's input, frame by frame, as a script that
                              plays the run again (--script FILE, same data folder at the start).
          --dump FILE         On exit, write the scene's objects and component fields as JSON.
          --screenshot FILE   Window only: save a PNG of the last frame drawn.
          --window WxH        Window only: the window's first size in pixels (default 1280x720,
                              or less to fit 80% of the display; at least 800x450, the
                              smallest it can be made).
          --data-dir DIR      The persistent data folder (saves live under it).
                              Default: the user's data folder, e.g. ~/.local/share/Quarry.
          --log FILE          Also write log lines to FILE (default: quarry.log in the data folder).
                              Log lines always go to standard output.
          --debug-keys        Turn on the debug keys J (delete saves), K (save) and L (load).
          --ads fail-load|fail-show
                              Make every advertisement fail to load, or fail to show.
          --version           Print the version and stop.
          --help              Show this text.

        Script lines (one event per line; '#' starts a comment; blank lines are allowed):
          <seconds> joystick <h> <v>              hold the stick at h, v (each -1..1) from then on
          <seconds> key <Name>                    press a key for one frame (A-Z, D0-D9, Left,
                                                  Right, Up, Down, Space, Enter, Escape, Tab,
                                                  Backspace, LeftShift, ..., F1-F12)
          <seconds> click <object name>           press the button on the active object of that name
          <seconds> toggle <object name>          flip the toggle on the active object of that name
          <seconds> wheel <amount>                scroll the wheel for one frame (one notch = 0.25)
          <seconds> touch <id> down|move|up <x> <y>
                                                  a finger (id >= 0) at x, y pixels, origin bottom-left
          <seconds> call <object> <method> [n ...]
                                                  call a public method taking whole numbers on the
                                                  active object of that name (e.g. Tank TakeDamage 30)
          <seconds> place <object> <x> <y>        move the active object of that name, with its body
                                                  and children, to the world point x, y
        A recording (--record, F9) adds lines for the input exactly as the game received it:
          seed N, steps (frame lengths in microseconds, "120x16667" for a run), screen W H,
          focus on|off, down|up <Key>, pad down|up|press <Button>, keystick|padstick <h> <v>,
          mouse <x> <y>, pointer <id> <phase> <x> <y> <dx> <dy>, fingers [<id> <phase> ...], end.
          A script with steps runs its frames at those lengths (headless too) and, without
          --seconds, stops at its end line; in a window the devices are not read meanwhile.
        Seconds count frames since the start (headless: frame k is at k/60 s; in a window: the sum
        of real frame times), so scripts run on across pauses. Times may not go backwards. An event
        fires in the first frame whose time is at or after its seconds, before that frame runs
        (objects come alive in the first frame, so a click before it finds nothing).

        In the window: the left mouse button and touch work the on-screen controls, WASD or the
        arrow keys (or a gamepad's left stick) drive, the wheel zooms, F11 or Alt+Enter switches
        borderless full screen.

        Exit codes: 0 done, 1 a dump or recording could not be written, 2 bad command line or script
        (a script has at most 16 MiB), 70 the game stopped on an error (a crash report is written to
        <data folder>/crash/<date-time>/), 130 or 143 ended by Ctrl+C or SIGTERM while a frame was stuck (10 s after
        the first request, or at the second).
        """;

    /// <summary>Parses <paramref name="args"/>; on failure <paramref name="error"/> says what is wrong.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out HostOptions options, out string? error)
    {
        // Set before the first check, so a failed parse still hands back an object, holding
        // whatever was applied before the fault. Main reads it only on success.
        options = new HostOptions { Arguments = args.ToArray() };
        error = null;
        // Holds names without their values, so "--seed=1 --seed 2" counts as the same option given
        // twice.
        var seen = new HashSet<string>();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string name = arg;
            string? inlineValue = null;
            // The first "=" splits, so "--dump=a=b" gives the name "--dump" and the value "a=b".
            // Requiring eq > 2 leaves at least one character of name after the dashes; "--=x"
            // stays whole and is reported as unknown.
            int eq = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                inlineValue = arg[(eq + 1)..];
            }
            // Comes before the duplicate check, so a misspelt option given twice is reported as
            // unknown. The message quotes the whole argument, with any "=" part.
            if (!IsKnown(name))
            {
                error = arg.StartsWith('-') ? $"unknown option \"{arg}\"" : $"unexpected argument \"{arg}\"";
                return false;
            }
            if (!seen.Add(name))
            {
                error = $"{name} is given twice";
                return false;
            }
            if (TakesValue(name))
            {
                // Null means no "=" was given, while "--dump=" gives an empty string. The empty
                // string does not take the next argument as its value; it goes on to Apply, which
                // rejects it.
                string? value = inlineValue;
                if (value == null)
                {
                    // A following "--" word is taken as the next option, so "--dump --headless"
                    // reports a missing value instead of writing to a file called "--headless". A
                    // single dash passes, which lets "--seed -5" work. A value that itself starts
                    // with "--" has to be joined with "=".
                    if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    {
                        error = $"{name} needs a value";
                        return false;
                    }
                    // Moves the loop past the value, which would otherwise be read as an argument
                    // of its own on the next turn.
                    value = args[++i];
                }
                if (!Apply(options, name, value, out error)) return false;
            }
            else
            {
                // Tests for null and not for empty, so "--headless=" is refused as well as
                // "--headless=yes".
                if (inlineValue != null)
                {
                    error = $"{name} takes no value";
                    return false;
                }
                Apply(options, name);
            }
        }
        // Width stands for the whole size here, because Apply sets width and height together; null
        // means --window was not given.
        if (options.Headless && options.WindowWidth != null)
        {
            error = "--window needs a window; it cannot be used with --headless";
            return false;
        }
        if (options.Headless && options.ScreenshotPath != null)
        {
            error = "--screenshot needs a window; it cannot be used with --headless";
            return false;
        }
        return true;
    }

    static bool IsKnown(string name) => name is "--headless" or "--seconds" or "--seed" or "--script" or "--record" or "--dump"
        or "--screenshot" or "--data-dir" or "--log" or "--debug-keys" or "--ads" or "--help" or "-h" or "--version"
        or "--no-vsync" or "--window";

    /// <summary>
    /// Decides which Apply overload runs. A name listed here but missing from that overload's
    /// switches would be accepted with any non-empty value and have no effect.
    /// </summary>
    static bool TakesValue(string name) => name is "--seconds" or "--seed" or "--script" or "--record" or "--dump"
        or "--screenshot" or "--data-dir" or "--log" or "--ads" or "--window";

    static void Apply(HostOptions o, string name)
    {
        switch (name)
        {
            case "--headless": o.Headless = true; break;
            case "--debug-keys": o.DebugKeys = true; break;
            case "--help" or "-h": o.Help = true; break;
            case "--version": o.Version = true; break;
            case "--no-vsync": o.NoVsync = true; break;
        }
    }

    /// <summary>
    /// Options with a format of their own return from the first switch with their own message. The
    /// rest are plain paths, which fall through to a shared check for empty text.
    /// </summary>
    static bool Apply(HostOptions o, string name, string value, out string? error)
    {
        error = null;
        switch (name)
        {
            case "--seconds":
                // The invariant culture keeps "1.5" meaning one and a half whatever the system's
                // language. IsFinite is needed beside the range test, because NaN is not <= 0 and
                // infinity is above it.
                if (!double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out double s) || !double.IsFinite(s) || s <= 0)
                {
                    error = $"--seconds: \"{value}\" is not a positive number of seconds";
                    return false;
                }
                o.Seconds = s;
                return true;
            case "--seed":
                // Allows a sign but no spaces or decimal point. A number outside the int range
                // fails too: 2147483648 is one too many.
                if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seed))
                {
                    error = $"--seed: \"{value}\" is not a 32-bit integer";
                    return false;
                }
                o.Seed = seed;
                return true;
            case "--window":
                if (!TryParseSize(value, out int w, out int h))
                {
                    error = $"--window: \"{value}\" is not a size from {HostOptions.MinWindowWidth}x{HostOptions.MinWindowHeight} to 16384x16384 (e.g. 1280x720)";
                    return false;
                }
                o.WindowWidth = w;
                o.WindowHeight = h;
                return true;
            case "--ads":
                switch (value)
                {
                    case "fail-load": o.Ads = HouseAdFailure.Load; return true;
                    case "fail-show": o.Ads = HouseAdFailure.Show; return true;
                }
                // Reached only when neither word matched, as both cases return. The match is
                // exact, including case.
                error = $"--ads: \"{value}\" is neither fail-load nor fail-show";
                return false;
        }
        if (value.Length == 0)
        {
            error = $"{name} needs a non-empty value";
            return false;
        }
        switch (name)
        {
            case "--script": o.ScriptPath = value; break;
            case "--record": o.RecordPath = value; break;
            case "--dump": o.DumpPath = value; break;
            case "--screenshot": o.ScreenshotPath = value; break;
            case "--data-dir": o.DataDir = value; break;
            case "--log": o.LogPath = value; break;
        }
        return true;
    }

    /// <summary>
    /// Splits at the first lower-case "x": "1280x720" has it at index 4, giving 1280 and 720.
    /// NumberStyles.None takes digits only, so signs, spaces and a second "x" ("1280x720x2") fail,
    /// as does a missing side. Both limits are inclusive. On failure width may already hold a
    /// parsed number, so the caller must use the sizes only when the result is true.
    /// </summary>
    static bool TryParseSize(string value, out int width, out int height)
    {
        width = height = 0;
        int x = value.IndexOf('x');
        if (x <= 0) return false;
        return int.TryParse(value.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(value.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width >= HostOptions.MinWindowWidth && height >= HostOptions.MinWindowHeight && width <= 16384 && height <= 16384;
    }
}
