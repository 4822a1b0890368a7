using Color = Quarry.Engine.Rendering.Color;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Quarry.Desktop.Rendering;

/// <summary>
/// Everything is drawn with premultiplied alpha: textures are premultiplied when uploaded and
/// colours here, so soft edges filter without dark fringes.
/// </summary>
public static class Premultiplied
{
    /// <summary>The colour with its alpha times <paramref name="alpha"/>, premultiplied.</summary>
    public static XnaColor Of(Color c, float alpha = 1f)
    {
        float a = Math.Clamp(c.A * alpha, 0f, 1f);
        return new XnaColor(c.R * a, c.G * a, c.B * a, a);
    }

    /// <summary>Straight-alpha RGBA pixels (as <see cref="Color.ToRgba"/> packs them) to premultiplied ones.</summary>
    public static void Convert(ReadOnlySpan<uint> source, Span<uint> target)
    {
        for (int i = 0; i < source.Length; i++)
        {
            uint p = source[i];
            uint a = p >> 24;
            if (a == 255)
            {
                target[i] = p;
                continue;
            }
            uint r = ((p & 0xFF) * a + 127) / 255;
            uint g = (((p >> 8) & 0xFF) * a + 127) / 255;
            uint b = (((p >> 16) & 0xFF) * a + 127) / 255;
            target[i] = r | (g << 8) | (b << 16) | (a << 24);
        }
    }
}
