namespace Quarry.Game;

/// <summary>
/// Moves a HUD element to another place while its canvas is narrower than <see cref="Threshold"/>
/// units and at least <see cref="MinHeight"/> high (a portrait or nearly square window), where it
/// would otherwise run into its neighbours.
/// </summary>
public sealed class NarrowLayout : Component
{
    public float Threshold = 1180f;
    public float MinHeight;
    public Vector2 NarrowPosition;
    Vector2 widePosition;
    Widget? widget;

    protected override void OnCreate()
    {
        widget = GetComponent<Widget>();
        if (widget != null) widePosition = widget.Position;
    }

    protected override void OnFrame()
    {
        if (widget == null) return;
        var canvas = Scene.Ui.CanvasOf(SceneObject);
        if (canvas == null) return;
        var area = canvas.Area;
        widget.Position = area.Width < Threshold && area.Height >= MinHeight ? NarrowPosition : widePosition;
    }
}
