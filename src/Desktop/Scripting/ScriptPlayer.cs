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

    /// <summary>Plays <paramref name="events"/>, which must be in time order (as the parser gives them).</summary>
    public ScriptPlayer(IReadOnlyList<ScriptEvent> events) => this.events = events;

    /// <summary>Number of events fired so far.</summary>
    public int Fired => next;

    /// <summary>True once every event has fired.</summary>
    public bool Finished => next >= events.Count;

    /// <summary>Fires the events due at <paramref name="scriptTime"/> seconds.</summary>
    public void Apply(Scene scene, double scriptTime)
    {
        while (next < events.Count && events[next].Seconds <= scriptTime + Slack)
        {
            Fire(scene, events[next]);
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
                    if (button == null) Log.Error($"script line {e.Line}: no active object \"{e.Name}\" with a button");
                    else if (!button.Press()) Log.Info($"script line {e.Line}: button \"{e.Name}\" is not interactable");
                    break;
                }
            case ScriptAction.Toggle:
                {
                    var toggle = Find<UIToggle>(scene, e.Name);
                    if (toggle == null) Log.Error($"script line {e.Line}: no active object \"{e.Name}\" with a toggle");
                    else if (!toggle.Press()) Log.Info($"script line {e.Line}: toggle \"{e.Name}\" is not interactable");
                    break;
                }
            case ScriptAction.Touch:
                FingerFeed.Apply(input, e.TouchId, e.Phase, e.Value);
                break;
        }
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
