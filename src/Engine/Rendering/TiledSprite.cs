using System.Numerics;
using Quarry.Engine.Scenes;

namespace Quarry.Engine.Rendering;

/// <summary>
/// Covers a rectangle centred on its object with tiles of one size, each tile one of a few
/// sprite variants chosen by a fixed hash of its cell, so large grounds and walls cost one object
/// and the host draws only the tiles on screen.
/// </summary>
public sealed class TiledSprite : Component
{
    /// <summary>The variants; a cell shows <see cref="SpriteAt"/>.</summary>
    public Sprite[] Sprites { get; set; } = [];

    /// <summary>Size of the covered rectangle in world units.</summary>
    public Vector2 Area { get; set; } = new(10, 10);

    /// <summary>Size of one tile in world units.</summary>
    public Vector2 TileSize { get; set; } = Vector2.One;

    public Color Color { get; set; } = Color.White;

    /// <summary>Higher orders draw on top; grounds use low orders.</summary>
    public int Order { get; set; } = -100;

    /// <summary>Changes which variant lands on which cell.</summary>
    public int Seed { get; set; }

    /// <summary>Number of whole or partial tiles across and up.</summary>
    public (int Columns, int Rows) Cells =>
        ((int)MathF.Ceiling(Area.X / TileSize.X - 1e-4f), (int)MathF.Ceiling(Area.Y / TileSize.Y - 1e-4f));

    /// <summary>The sprite of cell (<paramref name="column"/>, <paramref name="row"/>), counted from the bottom left.</summary>
    public Sprite? SpriteAt(int column, int row)
    {
        if (Sprites.Length == 0) return null;
        uint h = (uint)(column * 73856093) ^ (uint)(row * 19349663) ^ (uint)(Seed * 83492791);
        h ^= h >> 13;
        h *= 0x5bd1e995;
        h ^= h >> 15;
        return Sprites[h % (uint)Sprites.Length];
    }
}
