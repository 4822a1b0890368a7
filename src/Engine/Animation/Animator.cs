using Quarry.Engine.Scenes;

namespace Quarry.Engine.Animation;

/// <summary>
/// Starts short animations by named triggers. A trigger restarts its clip when it is already
/// running; a trigger without a clip does nothing. Runs on game time unless <see cref="UnscaledTime"/>
/// is set (menus and panels that animate while the game is paused).
/// </summary>
public sealed class Animator : Component
{
    Dictionary<string, AnimationClip> clips = new();
    List<Running> running = new();
    readonly List<SceneObject> touched = new();

    struct Running
    {
        public AnimationClip Clip;
        public float Time;
        public string Trigger;
    }

    /// <summary>Animate on real time, so the clip plays while the game is paused.</summary>
    public bool UnscaledTime { get; set; }

    /// <summary>Every trigger fired, in order (tests and dumps read it).</summary>
    public int TriggerCount { get; private set; }

    /// <summary>The last trigger fired, or null.</summary>
    public string? LastTrigger { get; private set; }

    /// <summary>Binds a clip to a trigger name; returns this animator for chaining.</summary>
    public Animator Define(string trigger, AnimationClip clip)
    {
        clips[trigger] = clip;
        return this;
    }

    /// <summary>True when a clip is bound to the trigger.</summary>
    public bool Has(string trigger) => clips.ContainsKey(trigger);

    /// <summary>True while the clip of that trigger runs.</summary>
    public bool IsPlaying(string trigger)
    {
        foreach (var r in running)
        {
            if (r.Trigger == trigger) return true;
        }
        return false;
    }

    /// <summary>Fires a trigger: its clip starts from the beginning.</summary>
    public void SetTrigger(string trigger)
    {
        TriggerCount++;
        LastTrigger = trigger;
        Triggered?.Invoke(trigger);
        if (!clips.TryGetValue(trigger, out var clip)) return;
        for (int i = 0; i < running.Count; i++)
        {
            if (running[i].Trigger == trigger)
            {
                running[i] = new Running { Clip = clip, Time = 0, Trigger = trigger };
                Sample();
                return;
            }
        }
        running.Add(new Running { Clip = clip, Time = 0, Trigger = trigger });
        Sample();
    }

    /// <summary>Raised on every trigger, before its clip starts.</summary>
    public event Action<string>? Triggered;

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (running.Count == 0) return;
        float dt = UnscaledTime ? Clock.UnscaledDeltaTime : Clock.DeltaTime;
        if (dt <= 0) return;
        for (int i = running.Count - 1; i >= 0; i--)
        {
            var r = running[i];
            float before = r.Time;
            r.Time += dt;
            bool over = r.Time >= r.Clip.Duration;
            if (over) running.RemoveAt(i);
            else running[i] = r;
            FinishTracks(r.Clip, before, over ? float.PositiveInfinity : r.Time);
        }
        Sample();
    }

    /// <summary>Finishes each track whose end falls in this frame's step from <paramref name="before"/> to <paramref name="now"/>.</summary>
    void FinishTracks(AnimationClip clip, float before, float now)
    {
        var tracks = clip.Tracks;
        for (int k = 0; k < tracks.Count; k++)
        {
            var track = tracks[k];
            float end = track.Start + track.Length;
            if (end > now || (end <= before && before > 0)) continue;
            var target = track.Resolve(SceneObject);
            if (target != null) track.Finish(target);
        }
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        running.Clear();
        Sample();
    }

    /// <inheritdoc />
    protected override void OnCopied()
    {
        running = new List<Running>();
        clips = new Dictionary<string, AnimationClip>(clips);
        Triggered = null;
    }

    /// <summary>Writes every target's visual state from the clips now running, and rest to those no longer animated.</summary>
    void Sample()
    {
        for (int i = 0; i < touched.Count; i++) touched[i].Visual = Visual.Rest;
        touched.Clear();
        for (int i = 0; i < running.Count; i++)
        {
            var r = running[i];
            var tracks = r.Clip.Tracks;
            for (int k = 0; k < tracks.Count; k++)
            {
                var track = tracks[k];
                if (r.Time < track.Start) continue;
                var target = track.Resolve(SceneObject);
                if (target == null) continue;
                float t = track.Length > 0 ? Math.Clamp((r.Time - track.Start) / track.Length, 0f, 1f) : 1f;
                if (r.Time - track.Start > track.Length && track is not ShowTrack) continue;
                // A show keeps its state after its track; a timed show has hidden its target by then.
                if (r.Time - track.Start >= track.Length && track is ShowTrack { HideAtEnd: true }) continue;
                var v = target.Visual;
                track.Apply(target, t, ref v);
                target.Visual = v;
                if (!touched.Contains(target)) touched.Add(target);
            }
        }
    }
}
