namespace Quarry.Game;

/// <summary>
/// Turns a HUD arrow toward a point of the world and, while that point is off the screen, moves the
/// arrow to the screen's edge in its direction. The point is the optional <see cref="target"/>'s
/// position when the pointer is created, else the world origin.
/// </summary>
public class arrowPointer : Component
{
    /// <summary>The HUD layer that draws the arrow: it turns screen pixels into the arrow's place. Found from the arrow when not set.</summary>
    Canvas uicamera = null!;

    public Vector3 targetPosition;

    /// <summary>The arrow itself: the direct child named "pointer".</summary>
    public Widget PointerRectTransform = null!;

    /// <summary>The player's tank; the direction is taken from it.</summary>
    public SceneObject player = null!;

    /// <summary>What the arrow shows, set in the scene; without one it shows the world origin.</summary>
    public SceneObject? target;

    /// <summary>The HUD layer, for the scene to set.</summary>
    public Canvas UiCamera
    {
        set => uicamera = value;
    }

    protected override void OnCreate()
    {
        targetPosition = target != null ? target.Transform.Position : Vector3.Zero;
        PointerRectTransform = Transform.Find("pointer")?.SceneObject.GetComponent<Widget>()!;
        uicamera ??= Scene.Ui.CanvasOf(SceneObject)!;
    }

    protected override void OnFrame()
    {
        if (PointerRectTransform == null || player == null) return;
        var d = targetPosition - player.Transform.Position;
        float length = d.Length();
        var direction = length > 0.00001f ? d / length : Vector3.Zero;
        float angle = MathF.Atan2(direction.Y, direction.X) * (180f / MathF.PI);
        if (angle < 0) angle += 360f;
        PointerRectTransform.Transform.LocalRotation = Transform.FromAngle(angle);

        var camera = Scene.MainCamera;
        if (camera == null) return;
        var s = camera.WorldToScreen(targetPosition);
        float width = Scene.ScreenWidth, height = Scene.ScreenHeight;
        if (s.X > 0 && s.X < width && s.Y > 0 && s.Y < height) return;
        float x = s.X <= 0 ? 0 : s.X >= width ? width : s.X;
        float y = s.Y <= 0 ? 0 : s.Y >= height ? height : s.Y;
        Place(new Vector2(x, y));
    }

    /// <summary>Puts the arrow's pivot on a screen point, in the units of its HUD layer (its depth stays 0).</summary>
    void Place(Vector2 screen)
    {
        var parent = PointerRectTransform.SceneObject.Parent?.GetComponent<Widget>();
        float scale = uicamera != null ? uicamera.Scale : 1f;
        var origin = parent != null ? parent.Rect : default;
        var at = screen / scale - new Vector2(origin.X, origin.Y);
        // The arrow is anchored to its parent's bottom-left corner, so its position is the point itself.
        PointerRectTransform.AnchorMin = PointerRectTransform.AnchorMax = Vector2.Zero;
        PointerRectTransform.Position = at;
    }
}
