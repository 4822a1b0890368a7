namespace Quarry.Game;

/// <summary>The ring of a rock's shock wave: it grows and fades out over its short life.</summary>
public class ShockRing : Component
{
    public float lifetime = 0.45f;
    public float startScale = 0.4f;
    public float endScale = 2.4f;
    float age;

    protected override void OnEnable()
    {
        age = 0f;
        Apply();
    }

    protected override void OnFrame()
    {
        age += Clock.DeltaTime;
        Apply();
    }

    void Apply()
    {
        float t = lifetime > 0 ? Math.Clamp(age / lifetime, 0f, 1f) : 1f;
        float eased = 1f - (1f - t) * (1f - t);
        SceneObject.Visual.Scale = startScale + (endScale - startScale) * eased;
        SceneObject.Visual.Alpha = 1f - t;
    }
}
