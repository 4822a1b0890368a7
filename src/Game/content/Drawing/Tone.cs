namespace Quarry.Game.Content.Drawing;

/// <summary>Colour helpers and ready-made shaders of the painter.</summary>
public static class Tone
{
    /// <summary>Toward white by t (0..1); alpha stays.</summary>
    public static Color Lighten(Color c, float t) => new(c.R + (1 - c.R) * t, c.G + (1 - c.G) * t, c.B + (1 - c.B) * t, c.A);

    /// <summary>Toward the game's ink (a deep blue-black, never flat black) by t (0..1); alpha stays.</summary>
    public static Color Darken(Color c, float t)
    {
        var ink = Palette.Ink;
        return new(c.R + (ink.R - c.R) * t, c.G + (ink.G - c.G) * t, c.B + (ink.B - c.B) * t, c.A);
    }

    /// <summary>The outline colour of a material: its own colour, much darker.</summary>
    public static Color OutlineOf(Color c) => Darken(c, 0.62f).WithAlpha(1f);

    /// <summary>Linear blend (alpha too).</summary>
    public static Color Mix(Color a, Color b, float t) => Color.Lerp(a, b, Math.Clamp(t, 0f, 1f));

    /// <summary>A colour ramp along the line from (x0, y0) to (x1, y1).</summary>
    public static Shader Linear(Color a, Color b, float x0, float y0, float x1, float y1)
    {
        float dx = x1 - x0, dy = y1 - y0, len = dx * dx + dy * dy;
        return (x, y, _) => Mix(a, b, ((x - x0) * dx + (y - y0) * dy) / len);
    }

    /// <summary>A colour ramp from the centre (cx, cy) out to radius r.</summary>
    public static Shader Radial(Color inner, Color outer, float cx, float cy, float r) =>
        (x, y, _) => Mix(inner, outer, MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) / r);

    /// <summary>A base colour speckled lighter and darker by noise (amount 0..1 either way).</summary>
    public static Shader Grain(Color c, ValueNoise noise, float cell, float amount, int octaves = 3)
    {
        return (x, y, _) =>
        {
            float n = noise.Fbm(x, y, cell, octaves) * 2 - 1;
            return n > 0 ? Lighten(c, n * amount) : Darken(c, -n * amount);
        };
    }

    /// <summary>Smooth step from 0 at e0 to 1 at e1.</summary>
    public static float Smooth(float e0, float e1, float v)
    {
        float t = Math.Clamp((v - e0) / (e1 - e0), 0f, 1f);
        return t * t * (3 - 2 * t);
    }
}
