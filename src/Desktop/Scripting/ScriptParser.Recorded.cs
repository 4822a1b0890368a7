/*
 * Turns the words of one recorded script line into a ScriptEvent, or into an error text that says
 * why it can't. ParseRecorded picks a case by the command word, has the number of arguments
 * checked, converts them with the small Try methods and builds the event; steps lines go on to
 * ParseSteps, and pointer and fingers lines to TryTouch. These methods keep nothing between calls:
 * results leave only through return values and out parameters. The accepted words and number
 * formats must stay in step with what ReplayRecorder writes, or its recordings no longer load.
 */
using System.Globalization;
using System.Numerics;
using Quarry.Engine.Input;

namespace Quarry.Desktop.Scripting;

// The lines a recording writes besides the hand-written ones: the seed, each frame's length and
// the input exactly as the game received it (keys held and let go, the sticks, the mouse, pointer
// events, the fingers, the screen's size and the window's focus).
public static partial class ScriptParser
{
    /// <summary>Longest frame a steps line may give: the scene never runs a longer one.</summary>
    public const int MaxStepMicroseconds = 1_000_000;

    /// <summary>
    /// A null result has two meanings, told apart by known: true means the command belongs here but
    /// its arguments are bad, with error filled in; false means the word is not handled here.
    /// </summary>
    static ScriptEvent? ParseRecorded(int lineNo, double seconds, string command, string[] parts, out string? error, out bool known)
    {
        known = true;
        error = null;
        // The time and the command take the first two places, so "0 screen 800 600" has four parts
        // and two arguments, at parts[2] and parts[3].
        int argCount = parts.Length - 2;
        switch (command)
        {
            case "seed":
                // The count comes first in these cases because the lines after it index parts
                // without a bounds check.
                if (!Count(command, argCount, 1, "<whole number>", out error)) return null;
                // A leading minus is allowed, since the recorder writes the seed as a signed int.
                if (!int.TryParse(parts[2], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seed))
                {
                    error = $"\"{parts[2]}\" is not a 32-bit seed";
                    return null;
                }
                return new ScriptEvent(lineNo, seconds, ScriptAction.Seed) { Number = seed };
            case "steps":
                return ParseSteps(lineNo, seconds, parts, out error);
            case "screen":
                if (!Count(command, argCount, 2, "<width> <height>", out error)) return null;
                if (!TryWhole(parts[2], 1, 16384, out int w) || !TryWhole(parts[3], 1, 16384, out int h))
                {
                    error = "screen sizes are whole numbers of pixels from 1 to 16384";
                    return null;
                }
                return new ScriptEvent(lineNo, seconds, ScriptAction.Screen) { Number = w, Height = h };
            case "focus":
                if (!Count(command, argCount, 1, "on|off", out error)) return null;
                if (parts[2] is not ("on" or "off"))
                {
                    error = $"\"{parts[2]}\" is neither on nor off";
                    return null;
                }
                return new ScriptEvent(lineNo, seconds, ScriptAction.Focus) { Number = parts[2] == "on" ? 1 : 0 };
            case "down":
            case "up":
                {
                    if (!Count(command, argCount, 1, "<Name>", out error)) return null;
                    if (!TryKey(parts[2], out var key))
                    {
                        error = $"unknown key \"{parts[2]}\"";
                        return null;
                    }
                    return new ScriptEvent(lineNo, seconds, command == "down" ? ScriptAction.KeyDown : ScriptAction.KeyUp) { Key = key };
                }
            // The second word chooses the action, so "pad down A" has two arguments: "down" at
            // parts[2] and "A" at parts[3].
            case "pad":
                {
                    if (!Count(command, argCount, 2, "down|up|press <button>", out error)) return null;
                    ScriptAction action;
                    switch (parts[2])
                    {
                        case "down": action = ScriptAction.PadDown; break;
                        case "up": action = ScriptAction.PadUp; break;
                        case "press": action = ScriptAction.PadPress; break;
                        default:
                            error = $"\"{parts[2]}\" is not down, up or press";
                            return null;
                    }
                    if (!TryPad(parts[3], out var button))
                    {
                        error = $"unknown pad button \"{parts[3]}\" (A, B, X, Y, Start, Back, LeftShoulder, RightShoulder)";
                        return null;
                    }
                    return new ScriptEvent(lineNo, seconds, action) { Pad = button };
                }
            case "keystick":
            case "padstick":
                {
                    if (!Count(command, argCount, 2, "<h> <v>", out error)) return null;
                    // Both ends of the range are allowed. TryFloat must run before the range test:
                    // it refuses NaN, which "Math.Abs(x) > 1" would let through because that
                    // comparison is false for NaN.
                    if (!TryFloat(parts[2], out float x) || !TryFloat(parts[3], out float y) || Math.Abs(x) > 1 || Math.Abs(y) > 1)
                    {
                        error = $"{command} values must be numbers from -1 to 1";
                        return null;
                    }
                    return new ScriptEvent(lineNo, seconds, command == "keystick" ? ScriptAction.KeyStick : ScriptAction.PadStick) { Value = new Vector2(x, y) };
                }
            case "mouse":
                {
                    if (!Count(command, argCount, 2, "<x> <y>", out error)) return null;
                    // No range is checked here, so negative positions and ones beyond the screen's
                    // size are accepted.
                    if (!TryFloat(parts[2], out float x) || !TryFloat(parts[3], out float y))
                    {
                        error = "mouse x and y must be numbers (pixels)";
                        return null;
                    }
                    return new ScriptEvent(lineNo, seconds, ScriptAction.Mouse) { Value = new Vector2(x, y) };
                }
            case "pointer":
                {
                    if (!Count(command, argCount, 6, "<id> <phase> <x> <y> <dx> <dy>", out error)) return null;
                    if (!TryTouch(parts, 2, out var touch, out error)) return null;
                    return new ScriptEvent(lineNo, seconds, ScriptAction.Pointer) { Touches = [touch] };
                }
            case "fingers":
                {
                    // Zero arguments pass as well, giving an empty array: the recorder writes a
                    // bare "fingers" when the last finger has gone.
                    if (argCount % 6 != 0)
                    {
                        error = "fingers takes groups of \"<id> <phase> <x> <y> <dx> <dy>\"";
                        return null;
                    }
                    var fingers = new Touch[argCount / 6];
                    for (int i = 0; i < fingers.Length; i++)
                    {
                        // Each finger takes six words, so the second starts at parts[8]. One bad
                        // finger rejects the whole line.
                        if (!TryTouch(parts, 2 + i * 6, out fingers[i], out error)) return null;
                    }
                    return new ScriptEvent(lineNo, seconds, ScriptAction.Fingers) { Touches = fingers };
                }
            case "saved":
                if (!Count(command, argCount, 1, "<count>", out error)) return null;
                if (!TryWhole(parts[2], 0, int.MaxValue, out int saves))
                {
                    error = $"\"{parts[2]}\" is not a count of saves";
                    return null;
                }
                return new ScriptEvent(lineNo, seconds, ScriptAction.Saved) { Number = saves };
            case "end":
                if (!Count(command, argCount, 0, "nothing", out error)) return null;
                return new ScriptEvent(lineNo, seconds, ScriptAction.End);
        }
        // Reached only when no case matched, as each case returns. The error is still null here,
        // so the caller has to look at known.
        known = false;
        return null;
    }

    // "16667" is one frame of 16667 microseconds, "120x16667" is 120 of them.
    static ScriptEvent? ParseSteps(int lineNo, double seconds, string[] parts, out string? error)
    {
        error = null;
        var steps = new List<double>();
        for (int i = 2; i < parts.Length; i++)
        {
            string item = parts[i];
            int repeat = 1;
            // "120x16667" splits at the first x into a repeat of 120 and the item "16667". A
            // second x stays in the item, which then fails as a whole number.
            int x = item.IndexOf('x');
            if (x >= 0)
            {
                if (!TryWhole(item[..x], 1, 1_000_000, out repeat))
                {
                    error = $"\"{item}\" is not a frame length (microseconds, or <count>x<microseconds>)";
                    return null;
                }
                item = item[(x + 1)..];
            }
            // A length of 0 is valid. The message below quotes parts[i] because item may have lost
            // its count by now.
            if (!TryWhole(item, 0, MaxStepMicroseconds, out int micros))
            {
                error = $"\"{parts[i]}\" is not a frame length (microseconds, or <count>x<microseconds>)";
                return null;
            }
            // Tested before adding, so a few short words can't grow the list past the limit. With
            // repeat at most 1,000,000, the sum can't overflow an int.
            if (steps.Count + repeat > 10_000_000)
            {
                error = "too many frames on one line";
                return null;
            }
            // The same division by 1e6 as in ReplayRecorder.Quantise, so 16667 gives exactly the
            // double that method returns for such a frame.
            for (int r = 0; r < repeat; r++) steps.Add(micros / 1e6);
        }
        if (steps.Count == 0)
        {
            error = "steps needs at least one frame length";
            return null;
        }
        return new ScriptEvent(lineNo, seconds, ScriptAction.Steps) { Steps = steps.ToArray() };
    }

    /// <summary>
    /// Reads six words from index at; the caller must have checked that they exist. On failure
    /// touch stays at its default.
    /// </summary>
    static bool TryTouch(string[] parts, int at, out Touch touch, out string? error)
    {
        touch = default;
        error = null;
        if (!int.TryParse(parts[at], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int id))
        {
            error = $"\"{parts[at]}\" is not a pointer id";
            return false;
        }
        // Enum.TryParse also reads numbers, so "1" would pass as a defined phase without the digit
        // test. That test comes last because TryParse has by then refused an empty word, which has
        // no first character. Case is ignored, as the recorder writes phases in lower case.
        if (!Enum.TryParse(parts[at + 1], ignoreCase: true, out PointerPhase phase) || !Enum.IsDefined(phase) || char.IsDigit(parts[at + 1][0]))
        {
            error = $"\"{parts[at + 1]}\" is not a pointer phase (began, moved, stationary, ended)";
            return false;
        }
        if (!TryFloat(parts[at + 2], out float x) || !TryFloat(parts[at + 3], out float y) || !TryFloat(parts[at + 4], out float dx) || !TryFloat(parts[at + 5], out float dy))
        {
            error = "pointer positions and movements must be numbers (pixels)";
            return false;
        }
        // The text gives the phase second, but the constructor takes it last.
        touch = new Touch(id, new Vector2(x, y), new Vector2(dx, dy), phase);
        return true;
    }

    /// <summary>
    /// Only plain digits count: signs, spaces and values too big for an int fail. When just the
    /// range test fails, value still holds the number read, so use it only after a true result.
    /// </summary>
    static bool TryWhole(string s, int min, int max, out int value) =>
        int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value >= min && value <= max;

    // Floats are written in their shortest round-trip form, so they are read back as floats, not as doubles.
    static bool TryFloat(string s, out float value) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);

    /// <summary>A pad button by its exact name.</summary>
    public static bool TryPad(string name, out PadButton button)
    {
        button = default;
        // The length test protects name[0], and the letter test keeps out numbers, which
        // Enum.TryParse would take as values.
        if (name.Length == 0 || !char.IsLetter(name[0])) return false;
        return Enum.TryParse(name, ignoreCase: false, out button) && Enum.IsDefined(button);
    }
}
