namespace Quarry.Game;

/// <summary>
/// Turns a HUD arrow toward a point of the world and, while that point is off the screen, moves the
/// arrow to the screen's edge in its direction (with <see cref="edgeMargin"/> and <see cref="keepClear"/>
/// set, a little inside the edge and off the HUD's controls). The point is the optional
/// <see cref="target"/>'s position when the pointer is created, else the world origin.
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

    /// <summary>How far, in HUD units, the arrow's pivot stays inside the screen's edges when it is moved there (0: on the edge).</summary>
    public float edgeMargin;

    /// <summary>HUD controls that the arrow, when moved to the edge, keeps <see cref="edgeMargin"/> clear of while they are shown.</summary>
    public Widget[] keepClear = [];

    /// <summary>Placed, turned and shown by the scene's <see cref="CompassArrows"/> together with the other arrows, not by itself.</summary>
    public bool managed;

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
        if (managed || PointerRectTransform == null || player == null) return;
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
        Place(edgeMargin > 0 || keepClear.Length > 0 ? Clear(new Vector2(x, y), width, height) : new Vector2(x, y));
    }

    /// <summary>
    /// The edge point moved inside the margin and, when a control (widened by the margin) covers it,
    /// to the nearest point of the margin's frame that no control covers; left where it is when the
    /// whole frame is covered.
    /// </summary>
    Vector2 Clear(Vector2 p, float width, float height)
    {
        float m = edgeMargin * (uicamera != null ? uicamera.Scale : 1f);
        float minX = MathF.Min(m, width / 2), maxX = MathF.Max(width - m, width / 2);
        float minY = MathF.Min(m, height / 2), maxY = MathF.Max(height - m, height / 2);
        p = new Vector2(Math.Clamp(p.X, minX, maxX), Math.Clamp(p.Y, minY, maxY));
        if (!Covered(p, m)) return p;
        var best = p;
        float shortest = float.MaxValue;
        // The frame's four sides: along x at the bottom and the top, along y on the left and the right.
        Side(ref best, ref shortest, p, m, alongX: true, minY, minX, maxX);
        Side(ref best, ref shortest, p, m, alongX: true, maxY, minX, maxX);
        Side(ref best, ref shortest, p, m, alongX: false, minX, minY, maxY);
        Side(ref best, ref shortest, p, m, alongX: false, maxX, minY, maxY);
        return best;
    }

    /// <summary>
    /// The nearest uncovered point of one side of the frame: the point across from
    /// <paramref name="p"/>, else the ends of the covered stretches and of the side itself.
    /// </summary>
    void Side(ref Vector2 best, ref float shortest, Vector2 p, float m, bool alongX, float at, float from, float to)
    {
        Vector2 Point(float t) => alongX ? new Vector2(t, at) : new Vector2(at, t);
        void Try(ref Vector2 best, ref float shortest, float t)
        {
            if (t < from || t > to) return;
            var q = Point(t);
            float d = Vector2.DistanceSquared(p, q);
            if (d >= shortest || Covered(q, m)) return;
            shortest = d;
            best = q;
        }

        Try(ref best, ref shortest, Math.Clamp(alongX ? p.X : p.Y, from, to));
        Try(ref best, ref shortest, from);
        Try(ref best, ref shortest, to);
        for (int i = 0; i < keepClear.Length; i++)
        {
            if (!Shown(keepClear[i])) continue;
            var r = keepClear[i].ScreenRect;
            Try(ref best, ref shortest, alongX ? r.X - m : r.Y - m);
            Try(ref best, ref shortest, alongX ? r.Right + m : r.Top + m);
        }
    }

    /// <summary>True when a shown control, widened by <paramref name="m"/>, has <paramref name="p"/> strictly inside.</summary>
    bool Covered(Vector2 p, float m)
    {
        for (int i = 0; i < keepClear.Length; i++)
        {
            if (!Shown(keepClear[i])) continue;
            var r = keepClear[i].ScreenRect;
            if (p.X > r.X - m && p.X < r.Right + m && p.Y > r.Y - m && p.Y < r.Top + m) return true;
        }
        return false;
    }

    static bool Shown(Widget? control) => control != null && control.SceneObject.ActiveInScene;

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
