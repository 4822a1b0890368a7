/*
 * Turns script text into a list of ScriptEvent, which ScriptPlayer then walks with a single
 * forward index, so the time order enforced here matters to playback. Parse cleans each line and
 * hands it to ParseLine, which judges the line on its own: word count, number ranges, key names.
 * Parse then applies the checks that need earlier lines, namely time order and which touches are
 * down. A line failing either stage adds one ScriptError to the caller's list and parsing goes on.
 * Commands ParseLine does not know are offered to ParseRecorded before being rejected.
 */
using System.Globalization;
using System.Numerics;
using Quarry.Engine.Input;

namespace Quarry.Desktop.Scripting;

/// <summary>
/// Reads a timed input script: "&lt;seconds&gt; &lt;command&gt; &lt;arguments&gt;" per line, '#' comments,
/// blank lines. Every bad line is reported with its number, so a script is fixed in one go.
/// </summary>
public static partial class ScriptParser
{
    /// <summary>Parses a whole script; the events come back in file order.</summary>
    public static List<ScriptEvent> Parse(string text, List<ScriptError> errors)
    {
        var events = new List<ScriptEvent>();
        // Touch ids held down at this point of the script; CheckFinger both tests and updates it,
        // so touch lines must be checked once each and in file order.
        var fingersDown = new HashSet<int>();
        double lastSeconds = 0;
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            int lineNo = i + 1;
            string line = lines[i];
            // The cut is made at the first '#' wherever it stands, so an object name cannot
            // contain one: "2 click Door #3" asks for "Door".
            int hash = line.IndexOf('#');
            if (hash >= 0) line = line[..hash];
            // Splitting on '\n' leaves a '\r' at the end of lines with Windows endings; the trim
            // takes it off.
            line = line.Trim();
            if (line.Length == 0) continue;
            var ev = ParseLine(lineNo, line, out string? error);
            // Equal times pass, so several events may share one moment.
            if (ev != null && ev.Seconds < lastSeconds)
            {
                error = $"time {Format(ev.Seconds)} is earlier than the line before ({Format(lastSeconds)}); times may not go backwards";
                ev = null;
            }
            // Done after the time check, so a touch line refused for its time leaves the set of
            // held fingers unchanged.
            if (ev != null && ev.Action == ScriptAction.Touch) error = CheckFinger(ev, fingersDown);
            if (error != null || ev == null)
            {
                errors.Add(new ScriptError(lineNo, error ?? "bad line"));
                continue;
            }
            // Only accepted lines move the clock: a rejected line at 50 does not make a following
            // line at 3 an error.
            lastSeconds = ev.Seconds;
            events.Add(ev);
        }
        return events;
    }

    /// <summary>
    /// Returns null when the touch fits the ones before it, else the message. HashSet's Add and
    /// Remove report whether they changed anything, so one call tests and records; a refused touch
    /// leaves the set as it was.
    /// </summary>
    static string? CheckFinger(ScriptEvent ev, HashSet<int> down)
    {
        switch (ev.Phase)
        {
            case PointerPhase.Began:
                return down.Add(ev.TouchId) ? null : $"touch {ev.TouchId} is already down";
            case PointerPhase.Moved:
                return down.Contains(ev.TouchId) ? null : $"touch {ev.TouchId} moves without being down";
            default:
                return down.Remove(ev.TouchId) ? null : $"touch {ev.TouchId} goes up without being down";
        }
    }

    /// <summary>
    /// On failure the result is null and error normally says why. It keeps no state between lines,
    /// so order and finger checks stay with the caller.
    /// </summary>
    static ScriptEvent? ParseLine(int lineNo, string line, out string? error)
    {
        error = null;
        // A null separator splits on any white space, tabs included. The time is parts[0], the
        // command parts[1], and arguments start at parts[2].
        var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length < 2)
        {
            error = "expected \"<seconds> <command> ...\"";
            return null;
        }
        if (!TryNumber(parts[0], out double seconds) || seconds < 0)
        {
            error = $"\"{parts[0]}\" is not a time in seconds (a number from 0 up)";
            return null;
        }
        string command = parts[1];
        int argCount = parts.Length - 2;
        switch (command)
        {
            case "joystick":
                {
                    if (!Count(command, argCount, 2, "<h> <v>", out error)) return null;
                    if (!TryAxis(parts[2], out float h) || !TryAxis(parts[3], out float v))
                    {
                        error = "joystick values must be numbers from -1 to 1";
                        return null;
                    }
                    return new ScriptEvent(lineNo, seconds, ScriptAction.Joystick) { Value = new Vector2(h, v) };
                }
            case "key":
                {
                    if (!Count(command, argCount, 1, "<Name>", out error)) return null;
                    if (!TryKey(parts[2], out var key))
                    {
                        error = $"unknown key \"{parts[2]}\"";
                        return null;
                    }
                    return new ScriptEvent(lineNo, seconds, ScriptAction.Key) { Key = key };
                }
            case "click":
            case "toggle":
                {
                    // Taken from the line rather than from parts, so the spacing inside a name
                    // such as "Main  Menu" survives.
                    string name = RestAfter(line, 2);
                    if (name.Length == 0)
                    {
                        error = $"{command} needs an object name";
                        return null;
                    }
                    var action = command == "click" ? ScriptAction.Click : ScriptAction.Toggle;
                    return new ScriptEvent(lineNo, seconds, action) { Name = name };
                }
            case "wheel":
                {
                    if (!Count(command, argCount, 1, "<amount>", out error)) return null;
                    if (!TryNumber(parts[2], out double amount))
                    {
                        error = $"\"{parts[2]}\" is not a wheel amount";
                        return null;
                    }
                    // The amount travels in X, which is the half ScriptPlayer adds to the scroll
                    // wheel.
                    return new ScriptEvent(lineNo, seconds, ScriptAction.Wheel) { Value = new Vector2((float)amount, 0) };
                }
            case "touch":
                {
                    if (!Count(command, argCount, 4, "<id> down|move|up <x> <y>", out error)) return null;
                    // NumberStyles.None admits digits only, so "-1" and "+1" fail, as does a
                    // number too big for an int.
                    if (!int.TryParse(parts[2], NumberStyles.None, CultureInfo.InvariantCulture, out int id))
                    {
                        error = $"\"{parts[2]}\" is not a touch id (a whole number from 0 up)";
                        return null;
                    }
                    PointerPhase phase;
                    switch (parts[3])
                    {
                        case "down": phase = PointerPhase.Began; break;
                        case "move": phase = PointerPhase.Moved; break;
                        case "up": phase = PointerPhase.Ended; break;
                        default:
                            error = $"\"{parts[3]}\" is not down, move or up";
                            return null;
                    }
                    if (!TryNumber(parts[4], out double x) || !TryNumber(parts[5], out double y))
                    {
                        error = "touch x and y must be numbers (pixels)";
                        return null;
                    }
                    return new ScriptEvent(lineNo, seconds, ScriptAction.Touch) { TouchId = id, Phase = phase, Value = new Vector2((float)x, (float)y) };
                }
            case "call":
                {
                    if (argCount < 2)
                    {
                        error = "call needs \"<object name> <method> [whole numbers ...]\"";
                        return null;
                    }
                    // For "2 call Tank TakeDamage 30" argCount is 3, giving one argument, read
                    // from parts[4]. With no numbers the array is empty and the player looks for a
                    // method without parameters. Name and method are one word each here.
                    var args = new int[argCount - 2];
                    for (int i = 0; i < args.Length; i++)
                    {
                        if (!int.TryParse(parts[4 + i], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out args[i]))
                        {
                            error = $"\"{parts[4 + i]}\" is not a whole number";
                            return null;
                        }
                    }
                    return new ScriptEvent(lineNo, seconds, ScriptAction.Call) { Name = parts[2], Method = parts[3], Arguments = args };
                }
            case "place":
                {
                    // The object's name may hold spaces: the point is the last two words.
                    if (argCount < 3)
                    {
                        error = "place needs \"<object name> <x> <y>\"";
                        return null;
                    }
                    if (!TryNumber(parts[^2], out double x) || !TryNumber(parts[^1], out double y))
                    {
                        error = "place x and y must be numbers (world units)";
                        return null;
                    }
                    // "3 place Big Tank 10 -4" becomes "Big Tank 10 -4", then "Big Tank"; the
                    // argument count above guarantees at least one word remains.
                    string name = DropLastWords(RestAfter(line, 2), 2);
                    return new ScriptEvent(lineNo, seconds, ScriptAction.Place) { Name = name, Value = new Vector2((float)x, (float)y) };
                }
            default:
                {
                    var recorded = ParseRecorded(lineNo, seconds, command, parts, out error, out bool known);
                    // A known command's result stands even when null, together with the error
                    // ParseRecorded set; only an unknown one gets the message below.
                    if (known) return recorded;
                    error = $"unknown command \"{command}\" (joystick, key, click, toggle, wheel, touch, call or place)";
                    return null;
                }
        }
    }

    static bool Count(string command, int got, int want, string usage, out string? error)
    {
        error = got == want ? null : $"{command} takes {usage}";
        return error == null;
    }

    /// <summary>The text of a line after its first <paramref name="words"/> words (names may hold spaces).</summary>
    static string RestAfter(string line, int words)
    {
        // Each pass skips white space, then one word. With too few words the index stops at the
        // end and the result is empty, which click and toggle report as a missing name.
        int i = 0;
        for (int w = 0; w < words; w++)
        {
            while (i < line.Length && char.IsWhiteSpace(line[i])) i++;
            while (i < line.Length && !char.IsWhiteSpace(line[i])) i++;
        }
        return line[i..].Trim();
    }

    /// <summary>The text without its last <paramref name="words"/> words.</summary>
    static string DropLastWords(string text, int words)
    {
        int i = text.Length;
        for (int w = 0; w < words; w++)
        {
            while (i > 0 && char.IsWhiteSpace(text[i - 1])) i--;
            while (i > 0 && !char.IsWhiteSpace(text[i - 1])) i--;
        }
        return text[..i].Trim();
    }

    /// <summary>
    /// The invariant culture makes "1.5" read alike on every machine. NaN must be refused here
    /// because it would slip through range tests such as "seconds &lt; 0", where each comparison
    /// with it is false.
    /// </summary>
    static bool TryNumber(string s, out double value) =>
        double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && double.IsFinite(value);

    static bool TryAxis(string s, out float value)
    {
        value = 0;
        // The range is tested on the double, before narrowing to float; both ends, -1 and 1, are
        // allowed.
        if (!TryNumber(s, out double d) || d < -1 || d > 1) return false;
        value = (float)d;
        return true;
    }

    /// <summary>A key by its exact name; numbers and <see cref="Key.None"/> are not keys.</summary>
    public static bool TryKey(string name, out Key key)
    {
        key = Key.None;
        // Enum.TryParse also accepts numeric text and comma-separated lists, so a leading letter
        // and plain ASCII letters and digits are demanded before it is called.
        if (name.Length == 0 || !char.IsLetter(name[0])) return false;
        foreach (char c in name)
        {
            if (!char.IsAsciiLetterOrDigit(c)) return false;
        }
        return Enum.TryParse(name, ignoreCase: false, out key) && key != Key.None && Enum.IsDefined(key);
    }

    static string Format(double s) => s.ToString("0.###", CultureInfo.InvariantCulture);
}
