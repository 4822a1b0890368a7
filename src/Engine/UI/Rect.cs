using System.Numerics;

namespace Quarry.Engine.UI;

/// <summary>An axis-aligned rectangle: x, y of the bottom-left corner, width and height (y grows upward).</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;
    public float Top => Y + Height;
    public Vector2 Center => new(X + Width / 2, Y + Height / 2);

    /// <summary>True when the point lies inside or on the edge.</summary>
    public bool Contains(Vector2 p) => p.X >= X && p.X <= Right && p.Y >= Y && p.Y <= Top;

    /// <summary>The rectangle scaled about the origin.</summary>
    public Rect Scaled(float s) => new(X * s, Y * s, Width * s, Height * s);

    /// <summary>The rectangle scaled about its centre.</summary>
    public Rect ScaledAboutCenter(float s)
    {
        var c = Center;
        return new Rect(c.X - Width * s / 2, c.Y - Height * s / 2, Width * s, Height * s);
    }

    /// <summary>The rectangle moved by an offset.</summary>
    public Rect Offset(Vector2 d) => new(X + d.X, Y + d.Y, Width, Height);
}
