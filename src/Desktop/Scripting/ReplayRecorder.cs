using System.Globalization;
using System.Numerics;
using System.Text;
using Quarry.Engine.Input;
using Quarry.Engine.Scenes;

namespace Quarry.Desktop.Scripting;

/// <summary>
/// Writes down a run's input as a script, frame by frame, so that the run can be played again to
/// the same end: the seed, the length of every window frame, and what changed in the input the
/// game received (keys held and let go, sticks, the mouse, pointer events, fingers, the screen's
/// size, the window's focus), plus the hand-written actions a script fired. The host calls
/// <see cref="BeforeInput"/> before it reads the devices and <see cref="Record"/> just before the
/// frame runs; only changes are written, so a quiet frame costs one number.
/// </summary>
public sealed class ReplayRecorder
{
    /// <summary>Frame lengths are kept to the microsecond, so the text gives back the very same numbers.</summary>
    public static double Quantise(double seconds) => Math.Round(seconds * 1e6) / 1e6;

    static readonly Key[] keys = Enum.GetValues<Key>();
    static readonly PadButton[] pads = Enum.GetValues<PadButton>();

    readonly StringBuilder body = new(1 << 16);
    readonly bool[] keyWasDown = new bool[keys.Length];
    readonly bool[] padWasDown = new bool[pads.Length];
    readonly List<Touch> fingersBefore = new();
    readonly List<long> steps = new();
    readonly string header;
    Vector2 keyStick, padStick, mouse;
    Vector2? stickOverride;
    bool hasMouse, focus = true;
    int width = -1, height = -1;
    double lastTime;
    bool recordsSteps;
    Scene? recorded;
    long settledSaves;

    // A new game is a new scene with input as new: what it holds is written again from scratch.
    void Restart(Scene scene)
    {
        recorded = scene;
        keyStick = padStick = mouse = Vector2.Zero;
        stickOverride = null;
        hasMouse = false;
        focus = true;
        width = height = -1;
    }

    /// <summary>Starts a recording of a run with <paramref name="seed"/>; <paramref name="header"/> is written as comments on top.</summary>
    public ReplayRecorder(int seed, string header)
    {
        this.header = header;
        Whole(body.Append("0 seed "), seed).Append('\n');
    }

    /// <summary>Frames recorded so far.</summary>
    public long Frames { get; private set; }

    /// <summary>The script time of the frame being recorded.</summary>
    public double LastTime => lastTime;

    /// <summary>
    /// The frame at script time <paramref name="time"/> begins: the input as the last frame left it,
    /// before the host writes this frame's into it.
    /// </summary>
    public void BeforeInput(Scene scene, double time)
    {
        lastTime = time;
        if (!ReferenceEquals(scene, recorded)) Restart(scene);
        var input = scene.Input;
        for (int i = 0; i < keys.Length; i++) keyWasDown[i] = input.IsDown(keys[i]);
        for (int i = 0; i < pads.Length; i++) padWasDown[i] = input.IsDown(pads[i]);
        fingersBefore.Clear();
        for (int i = 0; i < input.TouchCount; i++) fingersBefore.Add(input.GetTouch(i));
    }

    /// <summary>
    /// The frame begun with <see cref="BeforeInput"/> is about to run with this input; its length
    /// is <paramref name="step"/> seconds (null: a headless frame of the host's fixed length).
    /// </summary>
    public void Record(Scene scene, double? step)
    {
        var input = scene.Input;
        double time = lastTime;
        Frames++;
        if (scene.ScreenWidth != width || scene.ScreenHeight != height)
        {
            width = scene.ScreenWidth;
            height = scene.ScreenHeight;
            Whole(Whole(Line(time, "screen "), width).Append(' '), height).Append('\n');
        }
        if (input.HasFocus != focus)
        {
            focus = input.HasFocus;
            Line(time, focus ? "focus on" : "focus off").Append('\n');
        }
        for (int i = 1; i < keys.Length; i++)
        {
            bool down = input.IsDown(keys[i]), was = keyWasDown[i];
            // F9 saves the replay itself: a replay that pressed it would only write another file.
            if (keys[i] == Key.F9) continue;
            if (down && !was) Line(time, "down ").Append(Name(keys[i])).Append('\n');
            else if (!down && was) Line(time, "up ").Append(Name(keys[i])).Append('\n');
            if (input.WentDown(keys[i]) && !(down && !was)) Line(time, "key ").Append(Name(keys[i])).Append('\n');
        }
        for (int i = 0; i < pads.Length; i++)
        {
            bool down = input.IsDown(pads[i]), was = padWasDown[i];
            if (down && !was) Line(time, "pad down ").Append(Name(pads[i])).Append('\n');
            else if (!down && was) Line(time, "pad up ").Append(Name(pads[i])).Append('\n');
            if (input.WentDown(pads[i]) && !(down && !was)) Line(time, "pad press ").Append(Name(pads[i])).Append('\n');
        }
        Stick(time, "keystick ", input.KeyboardStick, ref keyStick);
        Stick(time, "padstick ", input.GamepadStick, ref padStick);
        if (input.StickOverride is { } o && o != stickOverride)
        {
            stickOverride = o;
            Pair(Line(time, "joystick "), o).Append('\n');
        }
        if (input.HasMouse && (!hasMouse || input.MousePosition != mouse))
        {
            hasMouse = true;
            mouse = input.MousePosition;
            Pair(Line(time, "mouse "), mouse).Append('\n');
        }
        if (input.ScrollWheel != 0) Number(Line(time, "wheel "), input.ScrollWheel).Append('\n');
        var events = input.PointerEvents;
        for (int i = 0; i < events.Count; i++) TouchText(Line(time, "pointer"), events[i]).Append('\n');
        if (!SameFingers(input))
        {
            var line = Line(time, "fingers");
            for (int i = 0; i < input.TouchCount; i++) TouchText(line, input.GetTouch(i));
            line.Append('\n');
        }
        long saves = Quarry.Game.SaveSystem.SettledCount;
        if (saves != settledSaves)
        {
            settledSaves = saves;
            Whole(Line(time, "saved "), saves).Append('\n');
        }
        if (step is { } s)
        {
            recordsSteps = true;
            steps.Add((long)Math.Round(s * 1e6));
            if (steps.Count == 60) FlushSteps();
        }
    }

    /// <summary>A hand-written action that a script fired in this frame.</summary>
    public void Note(ScriptEvent e)
    {
        double time = lastTime;
        switch (e.Action)
        {
            case ScriptAction.Click:
                Line(time, "click ").Append(e.Name).Append('\n');
                break;
            case ScriptAction.Toggle:
                Line(time, "toggle ").Append(e.Name).Append('\n');
                break;
            case ScriptAction.Call:
                {
                    var line = Line(time, "call ").Append(e.Name).Append(' ').Append(e.Method);
                    foreach (int a in e.Arguments) Whole(line.Append(' '), a);
                    line.Append('\n');
                    break;
                }
            case ScriptAction.Place:
                Pair(Line(time, "place ").Append(e.Name).Append(' '), e.Value).Append('\n');
                break;
        }
    }

    /// <summary>The whole recording so far as script text, ending with its end line.</summary>
    public string Text()
    {
        var text = new StringBuilder(header.Length + body.Length + 64);
        foreach (string line in header.Split('\n')) text.Append("# ").Append(line).Append('\n');
        text.Append(body);
        if (steps.Count > 0) AppendSteps(text);
        if (!recordsSteps) text.Append("# headless frames of 1/60 s\n");
        Time(text, lastTime).Append(" end\n");
        return text.ToString();
    }

    void FlushSteps()
    {
        AppendSteps(body);
        steps.Clear();
    }

    // One line for the frames since the last such line, runs of equal lengths written as count x length.
    void AppendSteps(StringBuilder to)
    {
        Time(to, lastTime).Append(" steps");
        for (int i = 0; i < steps.Count;)
        {
            int run = 1;
            while (i + run < steps.Count && steps[i + run] == steps[i]) run++;
            to.Append(' ');
            if (run > 1) Whole(to, run).Append('x');
            Whole(to, steps[i]);
            i += run;
        }
        to.Append('\n');
    }

    bool SameFingers(InputState input)
    {
        // What the end of the last frame left is what a replay holds too, unless this frame changed it.
        if (input.TouchCount != fingersBefore.Count) return false;
        for (int i = 0; i < fingersBefore.Count; i++)
        {
            if (input.GetTouch(i) != fingersBefore[i]) return false;
        }
        return true;
    }

    void Stick(double time, string verb, Vector2 now, ref Vector2 last)
    {
        if (now == last) return;
        last = now;
        Pair(Line(time, verb), now).Append('\n');
    }

    StringBuilder Line(double time, string verb) => Time(body, time).Append(' ').Append(verb);

    static StringBuilder Pair(StringBuilder line, Vector2 v) => Number(Number(line, v.X).Append(' '), v.Y);

    static StringBuilder TouchText(StringBuilder line, Touch t) =>
        Pair(Pair(Whole(line.Append(' '), t.Id).Append(' ').Append(Phase(t.Phase)).Append(' '), t.Position).Append(' '), t.Delta);

    static string Phase(PointerPhase p) => p switch
    {
        PointerPhase.Began => "began",
        PointerPhase.Moved => "moved",
        PointerPhase.Stationary => "stationary",
        _ => "ended",
    };

    static readonly CultureInfo inv = CultureInfo.InvariantCulture;

    // Numbers go straight into the text in their shortest round-trip form, with no string made for them.
    static StringBuilder Time(StringBuilder to, double t) => to.Append(inv, $"{t:R}");

    static StringBuilder Number(StringBuilder to, float f) => to.Append(inv, $"{f:R}");

    static StringBuilder Whole(StringBuilder to, long n) => to.Append(inv, $"{n}");

    static readonly string[] keyNames = Array.ConvertAll(keys, k => k.ToString());
    static readonly string[] padNames = Array.ConvertAll(pads, p => p.ToString());

    static string Name(Key k) => keyNames[(int)k];

    static string Name(PadButton b) => padNames[(int)b];
}
