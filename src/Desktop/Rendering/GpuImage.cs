using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Quarry.Desktop.Rendering;

/// <summary>Where an engine texture lives on the GPU: a texture (often a shared atlas page) and the offset of the engine texture's top-left pixel in it.</summary>
public readonly record struct GpuImage(Texture2D Texture, int X, int Y)
{
    /// <summary>A rectangle of the engine texture (pixels from its top left) in the GPU texture.</summary>
    public Rectangle Source(int x, int y, int width, int height) => new(X + x, Y + y, width, height);
}
