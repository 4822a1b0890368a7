using System.Numerics;
using Quarry.Engine.Scenes;

namespace Quarry.Engine.UI;

/// <summary>
/// The root of a user-interface layer. Its widgets are laid out in canvas units: the canvas is at
/// least <see cref="ReferenceSize"/> in both directions and grows with the window's other side,
/// so anchored widgets follow the window size.
/// </summary>
public sealed class Canvas : Component
{
    /// <summary>The design size in canvas units.</summary>
    public Vector2 ReferenceSize { get; set; } = new(1280, 720);

    /// <summary>Higher orders draw on top.</summary>
    public int Order { get; set; }

    /// <summary>
    /// The narrowest the canvas may become, in canvas units; 0 means the reference width. Below the
    /// reference width the canvas keeps scaling with the window's height (and so stays as legible)
    /// until the window is too narrow for this width.
    /// </summary>
    public float MinimumWidth { get; set; }

    /// <summary>Pixels per canvas unit for the current screen.</summary>
    public float Scale => MathF.Min(Scene.ScreenWidth / (MinimumWidth > 0 ? MinimumWidth : ReferenceSize.X), Scene.ScreenHeight / ReferenceSize.Y);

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
