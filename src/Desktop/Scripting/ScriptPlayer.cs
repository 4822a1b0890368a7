using Quarry.Desktop.Hosting;
using Quarry.Engine.Diagnostics;
using Quarry.Engine.Scenes;
using Quarry.Engine.UI;

namespace Quarry.Desktop.Scripting;

/// <summary>
/// Feeds a script's events into a scene. The host calls <see cref="Apply"/> before each frame with
/// the frame's script time (frames counted since the start, not game time, so pauses do not hold
/// the script up); every event whose time has come fires, in file order.
/// </summary>
public sealed class ScriptPlayer
{
    /// <summary>Script times closer than this count as equal (sums of frame times drift a little).</summary>
    const double Slack = 1e-9;

    readonly IReadOnlyList<ScriptEvent> events;
    int next;

    readonly List<double> steps = new();

    /// <summary>Plays <paramref name="events"/>, which must be in time order (as the parser gives them).</summary>
    public ScriptPlayer(IReadOnlyList<ScriptEvent> events)
    {
        this.events = events;
        foreach (var e in events)
        {
            switch (e.Action)
            {
                case ScriptAction.Steps:
                    steps.AddRange(e.Steps);
                    break;
                case ScriptAction.Seed:
                    Seed ??= e.Number;
                    break;
                case ScriptAction.End:
                    EndSeconds ??= e.Seconds;
                    break;
                case ScriptAction.Saved:
                    KeepsSaves = true;
                    break;
            }
        }
    }

    /// <summary>The seed a recording was made with, if the script names one.</summary>
    public int? Seed { get; }

    /// <summary>True when the script says in which frames the saves were known to be on disk (a recording): the host then leaves that to it.</summary>
    public bool KeepsSaves { get; }

    /// <summary>Where a recording ends (its end line), if it has one.</summary>
    public double? EndSeconds { get; }

    /// <summary>Frames whose length the script gives (a recording's steps lines, in order).</summary>
    public int StepCount => steps.Count;

    /// <summary>
    /// The length of frame <paramref name="frame"/> (from 1) as recorded, or null past the recorded
    /// frames (the host's own frame time then).
    /// </summary>
    public double? StepOf(long frame) => frame >= 1 && frame <= steps.Count ? steps[(int)(frame - 1)] : null;

    /// <summary>Told of each hand-written action (click, toggle, call, place) as it fires, so a recording can keep it.</summary>
    public Action<ScriptEvent>? Observer { get; set; }

    /// <summary>Number of events fired so far.</summary>
    public int Fired => next;

    /// <summary>True once every event has fired.</summary>
    public bool Finished => next >= events.Count;

    /// <summary>Fires the events due at <paramref name="scriptTime"/> seconds.</summary>
    public void Apply(Scene scene, double scriptTime)
    {
        while (next < events.Count && events[next].Seconds <= scriptTime + Slack)
        {
            var e = events[next];
            Fire(scene, e);
            if (e.Action is ScriptAction.Click or ScriptAction.Toggle or ScriptAction.Call or ScriptAction.Place) Observer?.Invoke(e);
            next++;
        }
    }

    static void Fire(Scene scene, ScriptEvent e)
    {
        var input = scene.Input;
        switch (e.Action)
        {
            case ScriptAction.Joystick:
                input.StickOverride = e.Value;
                break;
            case ScriptAction.Key:
                input.PressOnce(e.Key);
                break;
            case ScriptAction.Wheel:
                input.ScrollWheel += e.Value.X;
                break;
            case ScriptAction.Click:
                {
                    var button = Find<UIButton>(scene, e.Name);
                    if (button == null) Log.Error($"script line {e.Line}: no active object \"{LogText.Clean(e.Name)}\" with a button");
                    else if (!button.Press()) Log.Info($"script line {e.Line}: button \"{LogText.Clean(e.Name)}\" is not interactable");
                    break;
                }
            case ScriptAction.Toggle:
                {
                    var toggle = Find<UIToggle>(scene, e.Name);
                    if (toggle == null) Log.Error($"script line {e.Line}: no active object \"{LogText.Clean(e.Name)}\" with a toggle");
                    else if (!toggle.Press()) Log.Info($"script line {e.Line}: toggle \"{LogText.Clean(e.Name)}\" is not interactable");
                    break;
                }
            case ScriptAction.Touch:
                FingerFeed.Apply(input, e.TouchId, e.Phase, e.Value);
                break;
            case ScriptAction.Call:
                Call(scene, e);
                break;
            case ScriptAction.Place:
                Place(scene, e);
                break;
            default:
                Replay(scene, e);
                break;
        }
    }

    /// <summary>A recorded line: puts the input back exactly as the recorded game received it.</summary>
    static void Replay(Scene scene, ScriptEvent e)
    {
        var input = scene.Input;
        switch (e.Action)
        {
            case ScriptAction.Screen:
                scene.ScreenWidth = e.Number;
                scene.ScreenHeight = e.Height;
                break;
            case ScriptAction.Focus:
                input.HasFocus = e.Number != 0;
                break;
            case ScriptAction.KeyDown:
                input.KeyDown(e.Key);
                break;
            case ScriptAction.KeyUp:
                input.KeyUp(e.Key);
                break;
            case ScriptAction.PadDown:
                input.PadButtonDown(e.Pad);
                break;
            case ScriptAction.PadUp:
                input.PadButtonUp(e.Pad);
                break;
            case ScriptAction.PadPress:
                input.PressOnce(e.Pad);
                break;
            case ScriptAction.KeyStick:
                input.KeyboardStick = e.Value;
                break;
            case ScriptAction.PadStick:
                input.GamepadStick = e.Value;
                break;
            case ScriptAction.Mouse:
                input.MousePosition = e.Value;
                input.HasMouse = true;
                break;
            case ScriptAction.Pointer:
                input.AddPointerEvent(e.Touches[0]);
                break;
            case ScriptAction.Fingers:
                input.SetTouches(e.Touches);
                break;
            case ScriptAction.Saved:
                Quarry.Game.SaveSystem.SettleUpTo(e.Number);
                break;
        }
    }

    /// <summary>
    /// Calls a public method taking whole numbers on the first component of the named active object
    /// that has one (for example "Tank TakeDamage 30"), as the game itself would call it.
    /// </summary>
    static void Call(Scene scene, ScriptEvent e)
    {
        var obj = scene.FindByName(e.Name);
        if (obj == null)
        {
            Log.Error($"script line {e.Line}: no active object \"{LogText.Clean(e.Name)}\"");
            return;
        }
        foreach (var c in obj.Components)
        {
            var method = c.GetType().GetMethod(e.Method, System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance,
                null, Enumerable.Repeat(typeof(int), e.Arguments.Length).ToArray(), null);
            if (method == null) continue;
            method.Invoke(c, e.Arguments.Select(a => (object)a).ToArray());
            return;
        }
        Log.Error($"script line {e.Line}: no component of \"{LogText.Clean(e.Name)}\" has a public {LogText.Clean(e.Method)} taking {e.Arguments.Length} whole numbers");
    }

    /// <summary>
    /// Moves the named active object to a world point, keeping its height; its body jumps there with
    /// it and its children follow, so a scripted run can set up a fight anywhere on the map.
    /// </summary>
    static void Place(Scene scene, ScriptEvent e)
    {
        var obj = scene.FindByName(e.Name);
        if (obj == null)
        {
            Log.Error($"script line {e.Line}: no active object \"{e.Name}\"");
            return;
        }
        obj.Transform.Position = new System.Numerics.Vector3(e.Value, obj.Transform.Position.Z);
    }

    /// <summary>The control on the first active object of that name that carries one (names need not be unique).</summary>
    static T? Find<T>(Scene scene, string name) where T : Component
    {
        var objects = scene.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var obj = objects[i];
            if (!obj.ActiveInScene || obj.Name != name) continue;
            var c = obj.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }
}
