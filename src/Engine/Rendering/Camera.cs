using System.Numerics;
using Quarry.Engine.Scenes;

namespace Quarry.Engine.Rendering;

/// <summary>
/// An orthographic camera looking down on the x-y plane from its object's position (its visual
/// offset included, so a shake moves the view). Screen points are pixels with the origin at the
/// bottom-left corner.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Half the height of the visible area in world units.</summary>
    public float OrthographicSize { get; set; } = 5f;

    /// <summary>Colour drawn where nothing else is.</summary>
    public Color Background { get; set; } = Color.Black;

    /// <summary>The camera that draws the world (there is one).</summary>
    public bool IsMain { get; set; } = true;

    /// <summary>Where the view is centred, shakes included.</summary>
    public Vector2 ViewCenter
    {
        get
        {
            var p = Transform.Position;
            return new Vector2(p.X, p.Y) + Drawing.OffsetOf(SceneObject);
        }
    }

    /// <summary>Pixels per world unit at the current screen height.</summary>
    public float PixelsPerUnit => Scene.ScreenHeight / (2f * OrthographicSize);

    /// <summary>Projects a world point to the screen; z carries the depth (the point's distance in front of the camera).</summary>
    public Vector3 WorldToScreen(Vector3 world)
    {
        var c = ViewCenter;
        float ppu = PixelsPerUnit;
        return new Vector3(
            Scene.ScreenWidth / 2f + (world.X - c.X) * ppu,
            Scene.ScreenHeight / 2f + (world.Y - c.Y) * ppu,
            world.Z - Transform.Position.Z);
    }

    /// <summary>The world point under a screen point; z of the result is the camera's z plus the given depth.</summary>
    public Vector3 ScreenToWorld(Vector3 screen)
    {
        var c = ViewCenter;
        float ppu = PixelsPerUnit;
        return new Vector3(
            c.X + (screen.X - Scene.ScreenWidth / 2f) / ppu,
            c.Y + (screen.Y - Scene.ScreenHeight / 2f) / ppu,
            Transform.Position.Z + screen.Z);
    }
}
