namespace Quarry.Game;

/// <summary>
/// Keeps a user-interface element over a point of the world, upright whatever the object under it
/// does: each late frame, after the camera has moved, the element's anchored position becomes the
/// screen point of <see cref="target"/> (as drawn) plus <see cref="offset"/>. The element is
/// anchored at its canvas's bottom left.
/// </summary>
public sealed class WorldPin : Component
{
    public SceneObject? target;

    /// <summary>World units from the target's centre, along the world axes.</summary>
    public Vector2 offset;

    Widget? widget;

    protected override void OnCreate() => widget = GetComponent<Widget>();

    protected override void OnEnable() => Follow();

    protected override void OnLateFrame() => Follow();

    void Follow()
    {
        var cam = Scene.MainCamera;
        if (widget == null || target == null || cam == null) return;
        var (p, _) = Drawing.PoseOf(target, Scene.InterpolationAlpha);
        var screen = cam.WorldToScreen(new Vector3(p + offset, 0));
        float scale = Scene.Ui.CanvasOf(SceneObject)?.Scale ?? 1f;
        widget.Position = new Vector2(screen.X, screen.Y) / scale;
    }
}
