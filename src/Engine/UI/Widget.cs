using System.Numerics;
using Quarry.Engine.Scenes;

namespace Quarry.Engine.UI;

/// <summary>
/// The anchored rectangle of a user-interface element, relative to its parent widget (or its
/// canvas). Anchors are fractions of the parent's size; <see cref="Position"/> moves the pivot
/// away from the anchors' reference point; <see cref="Size"/> adds to the anchors' span.
/// </summary>
public sealed class Widget : Component
{
    /// <summary>Lower-left anchor as a fraction of the parent rectangle.</summary>
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    /// <summary>Upper-right anchor as a fraction of the parent rectangle.</summary>
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    /// <summary>The point of the widget that <see cref="Position"/> places, as a fraction of its size.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Offset of the pivot from the anchors' reference point, in canvas units.</summary>
    public Vector2 Position { get; set; }

    /// <summary>Size beyond the anchors' span, in canvas units (the full size when both anchors coincide).</summary>
    public Vector2 Size { get; set; } = new(100, 100);

    /// <summary>
    /// Where a button or toggle on this element comes when the keyboard or gamepad moves through a
    /// menu: lower first; elements with the same number go in drawing order (top to bottom of the tree).
    /// </summary>
    public int FocusOrder { get; set; }

    /// <summary>Sets both anchors to one point (fractions of the parent).</summary>
    public Widget Anchor(float x, float y)
    {
        AnchorMin = AnchorMax = new Vector2(x, y);
        return this;
    }

    /// <summary>Stretches over the whole parent with the given margins.</summary>
    public Widget Stretch(float margin = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Size = new Vector2(-2 * margin, -2 * margin);
        Position = Vector2.Zero;
        return this;
    }

    /// <summary>The rectangle in canvas units given the parent's rectangle.</summary>
    public Rect Layout(Rect parent)
    {
        var aMin = new Vector2(parent.X + parent.Width * AnchorMin.X, parent.Y + parent.Height * AnchorMin.Y);
        var aMax = new Vector2(parent.X + parent.Width * AnchorMax.X, parent.Y + parent.Height * AnchorMax.Y);
        var size = aMax - aMin + Size;
        var reference = Vector2.Lerp(aMin, aMax, Pivot);
        var pivotAt = reference + Position;
        return new Rect(pivotAt.X - size.X * Pivot.X, pivotAt.Y - size.Y * Pivot.Y, size.X, size.Y);
    }

    /// <summary>The rectangle in canvas units, laid out through the parent chain up to the canvas.</summary>
    public Rect Rect
    {
        get
        {
            var parent = SceneObject.Parent;
            if (parent == null) return Layout(Scene.Ui.DefaultArea);
            var canvas = parent.GetComponent<Canvas>();
            if (canvas != null && parent.GetComponent<Widget>() == null) return Layout(canvas.Area);
            var pw = parent.GetComponent<Widget>();
            if (pw != null) return Layout(pw.Rect);
            return Layout(Scene.Ui.AreaOf(parent));
        }
    }

    /// <summary>The rectangle in screen pixels (origin bottom left), visual offsets and scales of the element and its parents included.</summary>
    public Rect ScreenRect
    {
        get
        {
            var canvas = Scene.Ui.CanvasOf(SceneObject);
            float s = canvas?.Scale ?? 1f;
            var r = Rect.Offset(Rendering.Drawing.OffsetOf(SceneObject));
            float vs = Rendering.Drawing.ScaleOf(SceneObject);
            if (vs != 1f) r = r.ScaledAboutCenter(vs);
            return r.Scaled(s);
        }
    }
}
