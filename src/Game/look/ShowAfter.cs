namespace Quarry.Game;

/// <summary>
/// Lets a panel that opens at once come into view a moment later, on real time: it stays clear for
/// <see cref="Delay"/> seconds, then fades in over <see cref="FadeTime"/>. The death panel uses it so
/// the player sees the tank blow up before the window covers the view. The panel is live (its
/// buttons and keys work) from the moment it opens; only its look waits.
/// </summary>
public sealed class ShowAfter : Component
{
    public float Delay = 0.9f;
    public float FadeTime = 0.35f;
    float age;

    protected override void OnEnable()
    {
        age = 0;
        Apply();
    }

    protected override void OnFrame()
    {
        if (age > Delay + FadeTime) return;
        age += Clock.UnscaledDeltaTime;
        Apply();
    }

    void Apply()
    {
        float t = FadeTime > 0 ? Math.Clamp((age - Delay) / FadeTime, 0f, 1f) : age >= Delay ? 1f : 0f;
        SceneObject.Visual.Alpha = t * t * (3 - 2 * t);
    }
}
