/*
 * Checks the drawing layer by painting small pictures and reading pixels back, with no stored
 * reference images. Shape areas are compared with geometry through TotalAlpha, and blend modes and
 * the shadow are probed at single pixels chosen inside or outside the painted parts. The noise
 * test needs no picture and compares sampled values directly.
 */
using Quarry.Game.Content.Drawing;
using Color = Quarry.Engine.Rendering.Color;

namespace Quarry.Tests.Content;

public class ArtPainterTests
{
    static float TotalAlpha(Picture p)
    {
        // A full pixel adds 1 and a half-covered one 0.5, so painting opaque white on an empty
        // picture makes this sum the shape's area in pixels.
        float sum = 0;
        for (int y = 0; y < p.Height; y++)
            for (int x = 0; x < p.Width; x++) sum += p.AlphaAt(x, y);
        return sum;
    }

    /// <summary>
    /// Expected areas come from geometry: the rounded box is 20 by 12 less four corners of radius
    /// 3, about 232.3, and the ring spans radii 8 to 12, so 80 pi, about 251.3.
    /// </summary>
    [Theory]
    [InlineData("circle", 314.16f)]
    [InlineData("roundrect", 20 * 12 - (4 - MathF.PI) * 9)]
    [InlineData("square polygon", 256f)]
    [InlineData("ring", 2 * MathF.PI * 10 * 4)]
    public void Shapes_cover_their_true_area_with_soft_edges(string kind, float area)
    {
        var p = new Picture(40, 40);
        var shape = kind switch
        {
            "circle" => Shape.Circle(20, 20, 10),
            "roundrect" => Shape.RoundRect(20, 20, 10, 6, 3),
            "square polygon" => Shape.Polygon(12, 12, 28, 12, 28, 28, 12, 28),
            _ => Shape.Ring(20, 20, 10, 4),
        };
        p.Fill(shape, Color.White);
        Assert.InRange(TotalAlpha(p), area * 0.99f, area * 1.01f);
        if (kind == "circle")
        {
            // Anti-aliased: the pixel the edge crosses is partly covered.
            float edge = p.AlphaAt(26, 27);
            // The pixel's corners lie about 9.2 and 10.6 from the centre, so the radius of 10
            // passes through it.
            Assert.InRange(edge, 0.2f, 0.8f);
        }
    }

    [Fact]
    public void Blend_modes_keep_to_their_rules()
    {
        var p = new Picture(20, 20);
        p.Fill(Shape.Box(0, 0, 10, 20), new Color(0, 0, 1));
        // Atop paints only where there is paint already, and keeps its alpha.
        p.Fill(Shape.Box(0, 0, 20, 20), new Color(1, 0, 0), Blend.Atop);
        Assert.Equal(new Color(1, 0, 0, 1), p[5, 5]);
        Assert.Equal(0f, p.AlphaAt(15, 5));
        // Behind leaves painted pixels alone and fills the empty ones.
        p.Fill(Shape.Box(0, 0, 20, 20), new Color(0, 1, 0), Blend.Behind);
        Assert.Equal(new Color(1, 0, 0, 1), p[5, 5]);
        Assert.Equal(new Color(0, 1, 0, 1), p[15, 5]);
        // Erase rubs out, Multiply darkens without changing coverage.
        p.Fill(Shape.Box(0, 0, 20, 10), new Color(0, 0, 0, 0.5f), Blend.Erase);
        // Full alpha times 1 - 0.5 leaves 0.5.
        Assert.InRange(p.AlphaAt(15, 5), 0.49f, 0.51f);
        p.Fill(Shape.Box(0, 10, 20, 10), new Color(0.5f, 0.5f, 0.5f), Blend.Multiply);
        Assert.Equal(1f, p.AlphaAt(15, 15));
        Assert.InRange(p[15, 15].G, 0.49f, 0.51f);
    }

    [Fact]
    public void Drop_shadow_goes_under_the_object_and_falls_down_right()
    {
        var p = new Picture(40, 40);
        p.Fill(Shape.Circle(20, 20, 8), Color.White);
        p.DropShadow(4, 4, 4, new Color(0, 0, 0, 0.5f));
        Assert.Equal(Color.White, p[20, 20]);
        Assert.True(p.AlphaAt(31, 31) > 0.05f && p.AlphaAt(31, 31) < 0.5f);
        // Pixel 9, 9 is slightly nearer the circle than 31, 31, so only the shadow's offset can
        // make the latter darker.
        Assert.True(p.AlphaAt(31, 31) > p.AlphaAt(9, 9));
    }

    [Fact]
    public void Periodic_noise_repeats_and_is_seeded()
    {
        var n = new ValueNoise(7);
        for (float x = 0; x < 128; x += 13.7f)
        {
            // The shift is one period of 128 in x and two in y; four decimals allow for float
            // rounding.
            Assert.Equal(n.Fbm(x, 5, 32, 3, 128), n.Fbm(x + 128, 5 + 256, 32, 3, 128), 4);
            Assert.InRange(n.Value(x, 9, 16), 0f, 1f);
        }
        Assert.NotEqual(new ValueNoise(7).Value(3.3f, 4.4f, 8), new ValueNoise(8).Value(3.3f, 4.4f, 8));
    }
}
