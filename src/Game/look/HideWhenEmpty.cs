namespace Quarry.Game;

/// <summary>
/// Shows a bar only while it has something to show: an empty bar fades out over
/// <see cref="FadeTime"/> and comes back at once when it fills again (the reload bars under the
/// tank stand out of sight while the guns are ready).
/// </summary>
public sealed class HideWhenEmpty : Component
{
    public float FadeTime = 0.3f;
    UIBar? bar;
    float alpha;

    protected override void OnCreate()
    {
        bar = GetComponent<UIBar>();
        alpha = bar != null && bar.Fraction > 0 ? 1 : 0;
        SceneObject.Visual.Alpha = alpha;
    }

    protected override void OnFrame()
    {
        if (bar == null) return;
        alpha = bar.Fraction > 0 ? 1 : MathF.Max(0, alpha - Clock.UnscaledDeltaTime / MathF.Max(FadeTime, 1e-3f));
        SceneObject.Visual.Alpha = alpha;
    }
}
