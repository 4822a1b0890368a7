using Quarry.Engine.Timing;

namespace Quarry.Engine.Scenes;

/// <summary>
/// A piece of behaviour or data on a scene object. The engine calls the overridable steps at
/// fixed moments: creation, enable, first frame, every frame, every physics step, late frame,
/// disable, destroy, and the solid-contact and trigger calls, each giving the other object.
/// Only steps that a class overrides cost anything per frame.
/// </summary>
public abstract class Component
{
    bool enabled = true;
    internal bool created;
    internal bool live;          // enable step has run and disable has not
    internal bool started;
    internal bool startPending;
    internal bool destroyed;
    internal int index;          // order among the object's components (never reused on the object)
    internal int listMask;       // which call lists hold this component (see CallList)
    internal List<TimerEntry>? routines;
    internal List<(string Method, Action Call)>? boundCalls;   // delayed-call targets, bound once per name
    internal bool framesPaused;
    internal int lives;          // raised each time a spare effect copy comes back, so its old timers cannot reach it

    /// <summary>The scene object that carries this component.</summary>
    public SceneObject SceneObject { get; internal set; } = null!;

    /// <summary>The carrying object's transform.</summary>
    public Transform Transform => SceneObject.Transform;

    /// <summary>The scene the carrying object lives in.</summary>
    public Scene Scene => SceneObject.Scene;

    /// <summary>The scene's clock.</summary>
    public Clock Clock => SceneObject.Scene.Clock;

    /// <summary>
    /// The component's own enabled flag. Switching it calls the enable or disable step when the
    /// object is active in the scene; a disabled component gets no per-frame or physics calls.
    /// </summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            SceneObject?.Scene?.ComponentEnabledChanged(this);
        }
    }

    /// <summary>True while the component is enabled on an object that is active in the scene.</summary>
    public bool IsActiveAndEnabled => live && !destroyed;

    /// <summary>True once the component or its object has been destroyed.</summary>
    public bool IsDestroyed => destroyed;

    /// <summary>Creation step: once, when the object is first active in a running scene.</summary>
    protected virtual void OnCreate() { }

    /// <summary>Enable step: after creation, and whenever the component becomes live again.</summary>
    protected virtual void OnEnable() { }

    /// <summary>First-frame step: once, before the component's first per-frame call.</summary>
    protected virtual void OnFirstFrame() { }

    /// <summary>Per-frame step.</summary>
    protected virtual void OnFrame() { }

    /// <summary>Physics step: before each fixed world step of 0.02 s of game time.</summary>
    protected virtual void OnPhysicsStep() { }

    /// <summary>Late per-frame step, after delayed calls and routines (billboards, cameras).</summary>
    protected virtual void OnLateFrame() { }

    /// <summary>Disable step: the component or its object stops being live.</summary>
    protected virtual void OnDisable() { }

    /// <summary>Destroy step: the object or component is removed.</summary>
    protected virtual void OnDestroy() { }

    /// <summary>A solid collider of this object started touching <paramref name="other"/>.</summary>
    protected virtual void OnContactEnter(SceneObject other) { }

    /// <summary>A solid collider of this object is still touching <paramref name="other"/> after a physics step.</summary>
    protected virtual void OnContactStay(SceneObject other) { }

    /// <summary>A solid collider of this object stopped touching <paramref name="other"/>.</summary>
    protected virtual void OnContactExit(SceneObject other) { }

    /// <summary>A collider of <paramref name="other"/> entered a trigger area of this object, or the other way round.</summary>
    protected virtual void OnTriggerEnter(SceneObject other) { }

    /// <summary>The trigger overlap with <paramref name="other"/> lasts another physics step.</summary>
    protected virtual void OnTriggerStay(SceneObject other) { }

    /// <summary>The trigger overlap with <paramref name="other"/> ended.</summary>
    protected virtual void OnTriggerExit(SceneObject other) { }

    /// <summary>
    /// Called on a fresh copy made from a template, before any of its steps run. Engine
    /// components reset their run-time state here (bodies, particles, playback).
    /// </summary>
    protected virtual void OnCopied() { }

    /// <summary>The first component of type <typeparamref name="T"/> on the same object, or null.</summary>
    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    /// <summary>
    /// Takes this component out of the per-frame and late calls until <see cref="ResumeFrameCalls"/>,
    /// so a component with nothing to do (an effect with no particles) costs nothing per frame.
    /// </summary>
    protected void PauseFrameCalls()
    {
        if (framesPaused) return;
        framesPaused = true;
        SceneObject.Scene.FrameCallsChanged(this);
    }

    /// <summary>Gives the per-frame and late calls back from the next frame on.</summary>
    protected void ResumeFrameCalls()
    {
        if (!framesPaused) return;
        framesPaused = false;
        SceneObject.Scene.FrameCallsChanged(this);
    }

    /// <summary>Schedules this component's parameterless method <paramref name="method"/> once, after <paramref name="delay"/> seconds of game time.</summary>
    public void Schedule(string method, float delay) => Scene.Scheduler.ScheduleCall(this, method, delay, 0);

    /// <summary>Schedules <paramref name="method"/> first after <paramref name="firstDelay"/> and then every <paramref name="period"/> seconds of game time.</summary>
    public void ScheduleRepeating(string method, float firstDelay, float period)
    {
        if (!(period > 0)) throw new ArgumentOutOfRangeException(nameof(period), period, "A repeating call needs a positive period.");
        Scene.Scheduler.ScheduleCall(this, method, firstDelay, period);
    }

    /// <summary>Cancels every pending delayed call of this component with that method name.</summary>
    public void CancelScheduled(string method) => Scene.Scheduler.CancelCalls(this, method);

    /// <summary>Starts the timed routine of that name: a method of this component returning <c>IEnumerator&lt;float&gt;</c> whose yielded values are seconds of game time to wait.</summary>
    public void StartRoutine(string method) => Scene.Scheduler.StartRoutine(this, RoutineResolver.Resolve(this, method));

    /// <summary>Starts a timed routine; it runs at once up to its first wait.</summary>
    public void StartRoutine(IEnumerator<float> routine) => Scene.Scheduler.StartRoutine(this, routine);

    /// <summary>Stops every timed routine of this component.</summary>
    public void StopRoutines() => Scene.Scheduler.StopRoutines(this);

    /// <summary>A destroyed component compares equal to null.</summary>
    public static bool operator ==(Component? a, Component? b)
    {
        bool aNone = a is null || a.destroyed;
        bool bNone = b is null || b.destroyed;
        if (aNone || bNone) return aNone && bNone;
        return ReferenceEquals(a, b);
    }

    /// <summary>Negation of ==.</summary>
    public static bool operator !=(Component? a, Component? b) => !(a == b);

    /// <inheritdoc />
    public override bool Equals(object? obj) => obj is Component c ? this == c : obj is null && destroyed;

    /// <inheritdoc />
    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);

    // The engine calls the steps through these, so that game classes in any assembly override them as plain protected methods.
    internal void CallCreate() => OnCreate();
    internal void CallEnable() => OnEnable();
    internal void CallFirstFrame() => OnFirstFrame();
    internal void CallFrame() => OnFrame();
    internal void CallPhysicsStep() => OnPhysicsStep();
    internal void CallLateFrame() => OnLateFrame();
    internal void CallDisable() => OnDisable();
    internal void CallDestroy() => OnDestroy();
    internal void CallContactEnter(SceneObject other) => OnContactEnter(other);
    internal void CallContactStay(SceneObject other) => OnContactStay(other);
    internal void CallContactExit(SceneObject other) => OnContactExit(other);
    internal void CallTriggerEnter(SceneObject other) => OnTriggerEnter(other);
    internal void CallTriggerStay(SceneObject other) => OnTriggerStay(other);
    internal void CallTriggerExit(SceneObject other) => OnTriggerExit(other);
    internal void CallCopied() => OnCopied();

    internal Component CloneShallow() => (Component)MemberwiseClone();

    // A parked effect copy's component made over as a fresh copy of the template's (its own fields are copied already).
    internal void Reborn(Component template)
    {
        enabled = template.enabled;
        created = live = started = startPending = destroyed = false;
        listMask = 0;
        framesPaused = false;
        routines = null;
        lives++;
    }
}
