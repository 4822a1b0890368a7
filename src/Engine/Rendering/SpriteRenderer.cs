using System.Numerics;
using Quarry.Engine.Scenes;

namespace Quarry.Engine.Rendering;

/// <summary>Draws a sprite at its object's position and rotation in the world.</summary>
public sealed class SpriteRenderer : Component
{
    /// <summary>The picture; nothing is drawn without one.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>Colour multiplied into the picture.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Drawn size in world units; null uses the sprite's own size.</summary>
    public Vector2? Size { get; set; }

    /// <summary>Higher orders draw on top; equal orders draw in scene order.</summary>
    public int Order { get; set; }

    /// <summary>Mirror the picture left to right.</summary>
    public bool FlipX { get; set; }

    /// <summary>The size that will be drawn, in world units.</summary>
    public Vector2 DrawSize => Size ?? Sprite?.WorldSize ?? Vector2.Zero;
}
