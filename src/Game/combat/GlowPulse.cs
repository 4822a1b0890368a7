namespace Quarry.Game;

/// <summary>
/// A light that breathes or blinks: its alpha swings between <see cref="low"/> and <see cref="high"/>
/// once per <see cref="period"/>, and it turns by <see cref="spin"/> degrees a second. A high
/// <see cref="sharpness"/> makes a short blink with a long dark pause instead of a smooth swell.
/// </summary>
public class GlowPulse : Component
{
    public float period = 1f;
    public float low;
    public float high = 1f;

    /// <summary>1 is a smooth swell; larger values squeeze the bright part into a short blink.</summary>
    public float sharpness = 1f;

    /// <summary>Where in its period the light starts, from 0 to 1, so neighbours do not blink in step.</summary>
    public float phase;

    public float spin;

    float age;

    protected override void OnFrame()
    {
        age += Clock.DeltaTime;
        float wave = 0.5f + 0.5f * MathF.Sin((age / period + phase) * MathF.Tau);
        SceneObject.Visual.Alpha = low + (high - low) * MathF.Pow(wave, sharpness);
        SceneObject.Visual.Angle = spin * age % 360f;
    }
}
