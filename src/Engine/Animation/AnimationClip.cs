using Quarry.Engine.Scenes;

namespace Quarry.Engine.Animation;

/// <summary>
/// A short animation started by a trigger: tracks that each act on the animator's own object or
/// on a descendant named by a path ("Panel/Label"). While it runs it writes the targets' visual
/// state; when it ends the targets return to rest (show/hide tracks leave their last state).
/// </summary>
public sealed class AnimationClip
{
    readonly List<AnimationTrack> tracks = new();

    /// <summary>Seconds from start to end: the longest track.</summary>
    public float Duration { get; private set; }

    /// <summary>The tracks, in the order they were added.</summary>
    public IReadOnlyList<AnimationTrack> Tracks => tracks;

    /// <summary>Adds a track; returns this clip for chaining.</summary>
    public AnimationClip Add(AnimationTrack track)
    {
        tracks.Add(track);
        Duration = MathF.Max(Duration, track.Start + track.Length);
        return this;
    }
}

/// <summary>One part of a clip, acting from <see cref="Start"/> for <see cref="Length"/> seconds.</summary>
public abstract class AnimationTrack
{
    /// <summary>Path of the target below the animator's object; empty for the object itself.</summary>
    public string Target { get; init; } = "";

    /// <summary>Delay after the trigger, seconds.</summary>
    public float Start { get; init; }

    /// <summary>Length in seconds.</summary>
    public float Length { get; init; } = 0.3f;

    /// <summary>Applies the track at progress <paramref name="t"/> (0..1) to the target's visual state.</summary>
    public abstract void Apply(SceneObject target, float t, ref Visual visual);

    /// <summary>Called once when the track's time is over (show/hide act here).</summary>
    public virtual void Finish(SceneObject target) { }

    // The parts of a path target, split once: the animator resolves its targets every frame.
    string[]? path;

    internal SceneObject? Resolve(SceneObject root)
    {
        if (Target.Length == 0) return root;
        if (Target.IndexOf('/') < 0) return root.Transform.Find(Target)?.SceneObject;
        var parts = path ??= Target.Split('/');
        Transform? t = root.Transform;
        for (int i = 0; i < parts.Length; i++)
        {
            t = t.Find(parts[i]);
            if (t == null) return null;
        }
        return t.SceneObject;
    }
}
