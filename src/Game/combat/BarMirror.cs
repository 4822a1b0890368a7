namespace Quarry.Game;

/// <summary>Shows another bar's range and value every frame: the HUD's large boss bars follow the bars over the bosses.</summary>
public sealed class BarMirror : Component
{
    public UIBar? source;
    UIBar? bar;

    protected override void OnCreate() => bar = GetComponent<UIBar>();

    protected override void OnFrame()
    {
        if (bar == null || source == null) return;
        bar.MaxValue = source.MaxValue;
        bar.Value = source.Value;
    }
}
