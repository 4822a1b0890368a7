/*
 * Turns engine callbacks into text lines that tests can compare, and offers helpers that run a
 * scene by a number of frames or up to a game time. Each probe appends to a list it is given, so
 * lines from several objects stand in the order the engine called them. The list must be set
 * before OnCreate runs.
 */
using Quarry.Engine.Scenes;

namespace Quarry.Tests.Engine;

/// <summary>Records every step the engine calls, with the object's name, into a shared list.</summary>
public class Probe : Component
{
    public List<string> Log = null!;
    /// <summary>
    /// Optional hooks that let a test act from inside a callback; they run after the log line is
    /// written.
    /// </summary>
    public Action<Probe>? OnCreateAction;
    public Action<Probe>? OnFrameAction;

    string Name => SceneObject.Name;

    protected override void OnCreate()
    {
        Log.Add("create " + Name);
        OnCreateAction?.Invoke(this);
    }

    protected override void OnEnable() => Log.Add("enable " + Name);
    protected override void OnFirstFrame() => Log.Add("first " + Name);

    protected override void OnFrame()
    {
        Log.Add("frame " + Name);
        OnFrameAction?.Invoke(this);
    }

    protected override void OnDisable() => Log.Add("disable " + Name);
    protected override void OnDestroy() => Log.Add("destroy " + Name);
    /// <summary>
    /// The listener's name comes before "&gt;" and the other object's after it. Tests match these
    /// strings by prefix, ending and the space, so a change of format breaks them.
    /// </summary>
    protected override void OnContactEnter(SceneObject other) => Log.Add($"contact-enter {Name}>{other.Name}");
    protected override void OnContactStay(SceneObject other) => Log.Add($"contact-stay {Name}>{other.Name}");
    protected override void OnContactExit(SceneObject other) => Log.Add($"contact-exit {Name}>{other.Name}");
    protected override void OnTriggerEnter(SceneObject other) => Log.Add($"trigger-enter {Name}>{other.Name}");
    protected override void OnTriggerStay(SceneObject other) => Log.Add($"trigger-stay {Name}>{other.Name}");
    protected override void OnTriggerExit(SceneObject other) => Log.Add($"trigger-exit {Name}>{other.Name}");

    public void Tick() => Log.Add($"tick {Name} {Clock.GameTime:0.000}");

    /// <summary>
    /// As an iterator it logs nothing when called: "wait" is written when it is first advanced, and
    /// "done" when it is advanced again after yielding the seconds.
    /// </summary>
    public IEnumerator<float> Wait(float seconds, string label)
    {
        Log.Add($"wait {label} {Clock.GameTime:0.000}");
        yield return seconds;
        Log.Add($"done {label} {Clock.GameTime:0.000}");
    }
}

public static class Frames
{
    /// <summary>
    /// The 60.0 matters: 1 / 60 in whole numbers would be 0 and time would stand still.
    /// </summary>
    public const double Dt = 1 / 60.0;

    public static void Run(this Scene scene, int frames)
    {
        for (int i = 0; i < frames; i++) scene.Frame(Dt);
    }

    /// <summary>Runs frames until game time reaches <paramref name="seconds"/>.</summary>
    public static void RunUntil(this Scene scene, double seconds)
    {
        while (scene.Clock.GameTime < seconds - 1e-9) scene.Frame(Dt);
    }
}
