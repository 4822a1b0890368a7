using System.Numerics;
using Quarry.Engine.Platform;
using Quarry.Engine.Rendering;
using Quarry.Engine.Scenes;

namespace Quarry.Engine.Animation;

/// <summary>Flashes a colour: the tint goes to <see cref="Color"/> at once and fades back.</summary>
public sealed class FlashTrack : AnimationTrack
{
    public Color Color { get; init; } = Color.Red;

    /// <inheritdoc />
    public override void Apply(SceneObject target, float t, ref Visual visual) =>
        visual.Tint = Color.Lerp(Color.White, Color.Lerp(Color, Color.White, t * t), target.Scene.FlashScale);
}

/// <summary>Shakes the target around its place, dying away.</summary>
public sealed class ShakeTrack : AnimationTrack
{
    /// <summary>Largest offset at the start, in world (or canvas) units.</summary>
    public float Amplitude { get; init; } = 0.2f;

    /// <summary>Changes of direction per second.</summary>
    public float Frequency { get; init; } = 30f;

    /// <inheritdoc />
    public override void Apply(SceneObject target, float t, ref Visual visual)
    {
        float fade = 1 - t;
        float phase = t * Length * Frequency;
        float x = MathF.Sin(phase * 6.283f) * (0.6f + 0.4f * GameRandom.Effect());
        float y = MathF.Cos(phase * 5.1f) * (0.6f + 0.4f * GameRandom.Effect());
        visual.Offset += new Vector2(x, y) * Amplitude * fade * target.Scene.ShakeScale;
    }
}

/// <summary>Grows the target and shrinks it back.</summary>
public sealed class PulseTrack : AnimationTrack
{
    /// <summary>Scale at the peak.</summary>
    public float Peak { get; init; } = 1.25f;

    /// <inheritdoc />
    public override void Apply(SceneObject target, float t, ref Visual visual) =>
        visual.Scale *= 1 + (Peak - 1) * MathF.Sin(t * MathF.PI);
}

/// <summary>Floats the target upward while it fades out.</summary>
public sealed class FloatUpTrack : AnimationTrack
{
    /// <summary>Distance risen over the track.</summary>
    public float Distance { get; init; } = 60f;

    /// <summary>Fade to transparent toward the end.</summary>
    public bool Fade { get; init; } = true;

    /// <inheritdoc />
    public override void Apply(SceneObject target, float t, ref Visual visual)
    {
        visual.Offset += new Vector2(0, Distance * (1 - (1 - t) * (1 - t)));
        if (Fade) visual.Alpha *= t < 0.6f ? 1 : 1 - (t - 0.6f) / 0.4f;
    }
}

/// <summary>Fades the target's alpha from one value to another.</summary>
public sealed class FadeTrack : AnimationTrack
{
    public float From { get; init; } = 0;
    public float To { get; init; } = 1;

    /// <inheritdoc />
    public override void Apply(SceneObject target, float t, ref Visual visual) => visual.Alpha *= From + (To - From) * t;
}

/// <summary>Shows or hides the target (its own active flag) when the track starts.</summary>
public sealed class ShowTrack : AnimationTrack
{
    /// <summary>True shows, false hides.</summary>
    public bool Show { get; init; } = true;

    /// <summary>Hide again when the track ends (a timed show).</summary>
    public bool HideAtEnd { get; init; }

    /// <inheritdoc />
    public override void Apply(SceneObject target, float t, ref Visual visual)
    {
        if (target.ActiveSelf != Show) target.SetActive(Show);
    }

    /// <inheritdoc />
    public override void Finish(SceneObject target)
    {
        if (HideAtEnd) target.SetActive(false);
    }
}
