using EngineTexture = Quarry.Engine.Rendering.Texture;

namespace Quarry.Desktop.Rendering;

/// <summary>Pictures the host draws itself: the soft particle dot, a round disc and a pill (switch track).</summary>
public static class HostArt
{
    static EngineTexture? softDot, disc, pill, focusRing;

    /// <summary>The slice border of <see cref="FocusRing"/> in pixels.</summary>
    public const int FocusRingBorder = 30;

    /// <summary>
    /// A white rounded frame (corner radius 24, 6 pixels thick, soft outside), nine-sliced around
    /// the focused control.
    /// </summary>
    public static EngineTexture FocusRing => focusRing ??= Make("focusring", 64, 64, (x, y) =>
    {
        // In pixels from the centre: a rounded box of half-size 28 and corner radius 22, its rim drawn
        // solid just inside the edge with a faint halo outside.
        float px = MathF.Abs(x) * 32, py = MathF.Abs(y) * 32;
        const float half = 28, radius = 22;
        float qx = MathF.Max(px - (half - radius), 0), qy = MathF.Max(py - (half - radius), 0);
        float d = MathF.Sqrt(qx * qx + qy * qy) - radius;
        float core = Math.Clamp(2.5f - MathF.Abs(d + 2), 0, 1);
        float halo = d > 0 ? Math.Clamp(1 - d / 4f, 0, 1) * 0.3f : 0;
        return MathF.Max(core, halo);
    });

    /// <summary>A white dot whose alpha falls off smoothly to the rim (particles without a sprite).</summary>
    public static EngineTexture SoftDot => softDot ??= Make("softdot", 64, 64, (x, y) =>
    {
        float d = MathF.Sqrt(x * x + y * y);
        float t = Math.Clamp(1 - d, 0, 1);
        return t * t * (3 - 2 * t);
    });

    /// <summary>A white disc with an anti-aliased edge.</summary>
    public static EngineTexture Disc => disc ??= Make("disc", 128, 128, (x, y) => Edge(MathF.Sqrt(x * x + y * y), 128));

    /// <summary>A white pill twice as wide as high (the track of a switch).</summary>
    public static EngineTexture Pill => pill ??= Make("pill", 128, 64, (x, y) =>
    {
        // x runs -1..1 over the width; the caps are half circles of radius 0.5 in x units.
        float cx = Math.Clamp(x, -0.5f, 0.5f);
        float d = MathF.Sqrt((x - cx) * (x - cx) * 4 + y * y);
        return Edge(d, 64);
    });

    /// <summary>Coverage of a pixel at normalised distance <paramref name="d"/> from the centre of a shape <paramref name="size"/> pixels across.</summary>
    static float Edge(float d, int size) => Math.Clamp((1 - d) * size / 2f + 0.5f, 0, 1);

    static EngineTexture Make(string name, int w, int h, Func<float, float, float> alpha)
    {
        var t = new EngineTexture(name, w, h);
        for (int py = 0; py < h; py++)
        {
            for (int px = 0; px < w; px++)
            {
                float x = (px + 0.5f) / w * 2 - 1;
                float y = (py + 0.5f) / h * 2 - 1;
                uint a = (uint)Math.Clamp((int)MathF.Round(alpha(x, y) * 255), 0, 255);
                t.Pixels[py * w + px] = 0x00FFFFFFu | (a << 24);
            }
        }
        return t;
    }
}
