namespace Quarry.Game;

/// <summary>
/// The glossy streaks on an oil slick: they slide slowly to and fro while the slick is young and
/// fade away over the last seconds before it turns inert, so a careful driver can tell a slick
/// that still slows from a dry one. Sits on a child of the slick.
/// </summary>
public class OilSheen : Component
{
    /// <summary>Seconds before the slick turns inert over which the sheen fades out.</summary>
    public float fadeTime = 8f;

    /// <summary>How far the streaks slide either way, in world units.</summary>
    public float drift = 0.12f;

    /// <summary>Seconds of one slide there and back.</summary>
    public float period = 3.2f;

    slowoil slick = null!;
    SpriteRenderer? ground;

    protected override void OnCreate()
    {
        slick = SceneObject.Parent?.GetComponent<slowoil>()!;
        ground = SceneObject.Parent?.GetComponent<SpriteRenderer>();
    }

    protected override void OnFrame()
    {
        if (slick == null) return;
        float age = slick.slowning;
        float left = slowoil.SlowAge - age;
        float fresh = fadeTime > 0 ? Math.Clamp(left / fadeTime, 0f, 1f) : (left >= 0 ? 1f : 0f);
        float t = age / period * MathF.Tau;
        SceneObject.Visual.Offset = new Vector2(MathF.Sin(t) * drift, MathF.Cos(t * 0.7f) * drift * 0.5f) * fresh;
        SceneObject.Visual.Alpha = fresh * (0.8f + 0.2f * MathF.Sin(t * 1.3f));
        // A dry slick is a dull stain.
        if (ground != null) ground.Color = Color.White.WithAlpha(0.55f + 0.45f * fresh);
    }
}
