namespace Quarry.Game;

/// <summary>Breathes its object's opacity and size on real time, as a beacon's glow does.</summary>
public sealed class Pulse : Component
{
    /// <summary>Pulses per second.</summary>
    public float Rate = 0.8f;

    /// <summary>Opacity at the low and the high point.</summary>
    public float Low = 0.35f, High = 1f;

    protected override void OnFrame()
    {
        float t = 0.5f + 0.5f * MathF.Sin((float)(Clock.RealTime % 3600.0) * Rate * MathF.Tau);
        SceneObject.Visual.Alpha = Low + (High - Low) * t;
        SceneObject.Visual.Scale = 0.9f + 0.15f * t;
    }
}
