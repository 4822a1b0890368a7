using System.Numerics;
using Quarry.Engine.Scenes;

namespace Quarry.Engine.UI;

/// <summary>
/// The root of a user-interface layer. Its widgets are laid out in canvas units and anchored
/// widgets follow the window size. The scaling rule: pixels per unit are the geometric mean of the
/// window's width and height over <see cref="ReferenceSize"/>'s, so a window of the design's shape
/// shows the design exactly and a portrait or very wide window keeps the interface as large as its
/// area allows; but never so large that the canvas is smaller than <see cref="MinimumSize"/> in
/// either direction, so that elements anchored to opposite edges keep their room.
/// </summary>
public sealed class Canvas : Component
{
    /// <summary>The design size in canvas units.</summary>
    public Vector2 ReferenceSize { get; set; } = new(1280, 720);

    /// <summary>Higher orders draw on top.</summary>
    public int Order { get; set; }

    /// <summary>The fewest canvas units the canvas keeps in each direction, however the window is shaped.</summary>
    public Vector2 MinimumSize { get; set; } = new(720, 720);

    /// <summary>Pixels per canvas unit for the current screen.</summary>
    public float Scale
    {
        get
        {
            float w = Scene.ScreenWidth, h = Scene.ScreenHeight;
            float s = MathF.Sqrt(w / ReferenceSize.X * (h / ReferenceSize.Y));
            if (MinimumSize.X > 0) s = MathF.Min(s, w / MinimumSize.X);
            if (MinimumSize.Y > 0) s = MathF.Min(s, h / MinimumSize.Y);
            return s > 0 && float.IsFinite(s) ? s : 1f;
        }
    }

    /// <summary>The canvas area in canvas units (origin bottom left).</summary>
    public Rect Area
    {
        get
        {
            float s = Scale;
            return new Rect(0, 0, Scene.ScreenWidth / s, Scene.ScreenHeight / s);
        }
    }
}
