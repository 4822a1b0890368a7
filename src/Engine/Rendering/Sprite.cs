using System.Numerics;

namespace Quarry.Engine.Rendering;

/// <summary>A rectangle of a texture drawn as one picture, with its pivot and its size in world units.</summary>
public sealed class Sprite
{
    /// <summary>A sprite of a whole texture.</summary>
    public Sprite(string name, Texture texture, float pixelsPerUnit = 64f)
        : this(name, texture, 0, 0, texture.Width, texture.Height, pixelsPerUnit)
    {
    }

    /// <summary>A sprite of a part of a texture (x, y from the top left).</summary>
    public Sprite(string name, Texture texture, int x, int y, int width, int height, float pixelsPerUnit = 64f)
    {
        Name = name;
        Texture = texture;
        X = x;
        Y = y;
        Width = width;
        Height = height;
        PixelsPerUnit = pixelsPerUnit;
    }

    /// <summary>Name for debugging and dumps.</summary>
    public string Name { get; }

    /// <summary>The texture the picture comes from.</summary>
    public Texture Texture { get; }

    public int X { get; }
    public int Y { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>Texture pixels per world unit.</summary>
    public float PixelsPerUnit { get; }

    /// <summary>Pivot as a fraction of the size from the bottom left; (0.5, 0.5) is the centre.</summary>
    public Vector2 Pivot { get; init; } = new(0.5f, 0.5f);

    /// <summary>Size in world units at scale 1.</summary>
    public Vector2 WorldSize => new(Width / PixelsPerUnit, Height / PixelsPerUnit);

    /// <inheritdoc />
    public override string ToString() => Name;
}
