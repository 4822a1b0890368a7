namespace Quarry.Game.Content.Drawing;

/// <summary>The moving parts of the ground hazards and the energy shield around the tank.</summary>
public static class HazardPainter
{
    /// <summary>A bubble rising in acid: a thin bright skin with a glint, see-through in the middle.</summary>
    public static Picture AcidBubble()
    {
        var p = new Picture(16, 16);
        var ball = Shape.Circle(8, 8, 6.5f);
        p.Fill(ball, (x, y, d) =>
        {
            float t = Math.Clamp(1 + d / 6.5f, 0f, 1f);
            return Tone.Lighten(Palette.Acid, 0.35f).WithAlpha(0.2f + 0.5f * t * t);
        }, Blend.Normal, 1.2f);
        p.Stroke(ball.Grow(-0.6f), 1.1f, Tone.Lighten(Palette.Acid, 0.7f).WithAlpha(0.95f));
        p.Fill(Shape.Circle(5.8f, 5.8f, 1.6f), Color.White.WithAlpha(0.9f), Blend.Normal, 0.8f);
        return p;
    }

    /// <summary>The glossy streaks that slide over a fresh oil slick; drawn over <see cref="MapPainter.OilSlick"/>.</summary>
    public static Picture OilSheen()
    {
        var p = new Picture(128, 128);
        var within = Shape.Blob(60, 62, 40, 34, 0.2f, 851);
        var rainbow = Tone.Linear(Color.FromHex("#ff8fe0"), Color.FromHex("#7fe8ff"), 20, 40, 100, 90);
        p.Fill(Shape.Ellipse(52, 54, 28, 7, -28).Within(within), (x, y, d) => rainbow(x, y, d).WithAlpha(0.55f), Blend.Normal, 6f);
        p.Fill(Shape.Ellipse(72, 72, 22, 5, -28).Within(within), (x, y, d) => Tone.Mix(Color.FromHex("#c8ff7f"), Color.FromHex("#ffe07f"), (x - 52) / 40).WithAlpha(0.45f), Blend.Normal, 5f);
        p.Fill(Shape.Ellipse(44, 74, 12, 2.5f, -28).Within(within), Color.White.WithAlpha(0.35f), Blend.Normal, 3f);
        return p;
    }

    /// <summary>The soft red glow of a buried mine's light, to blink over <see cref="MapPainter.BuriedMine"/>.</summary>
    public static Picture MineGlow()
    {
        var p = new Picture(32, 32);
        p.Fill(Shape.Circle(16, 16, 14), (x, y, d) =>
        {
            float t = Math.Clamp(-d / 14f, 0f, 1f);
            return Tone.Lighten(Palette.Danger, 0.3f * t).WithAlpha(t * t * 0.9f);
        }, Blend.Normal, 1f);
        p.Fill(Shape.Circle(15, 15, 1.6f), Color.White);
        return p;
    }

    /// <summary>
    /// The energy shield around the tank: a ring of glowing hexagon cells, brighter toward its
    /// rim, with a clear middle so the tank stays in sight.
    /// </summary>
    public static Picture EnergyShield()
    {
        const int s = 192;
        var p = new Picture(s, s);
        const float c = s / 2f, r = 88;
        var ball = Shape.Circle(c, c, r);
        var glow = Palette.Glow;
        p.Fill(ball, (x, y, d) =>
        {
            float t = Math.Clamp(1 + d / r, 0f, 1f);
            return glow.WithAlpha(0.04f + 0.32f * t * t * t * t);
        });
        for (int row = -8; row <= 8; row++)
        {
            for (int col = -8; col <= 8; col++)
            {
                float hx = c + col * 18 + ((row & 1) != 0 ? 9 : 0), hy = c + row * 15.6f;
                float dc = MathF.Sqrt((hx - c) * (hx - c) + (hy - c) * (hy - c));
                if (dc > r - 4 || dc < r * 0.45f) continue;
                var hex = Shape.Regular(hx, hy, 9.5f, 6, 30).Within(ball);
                p.Stroke(hex, 1.2f, Tone.Lighten(glow, 0.4f).WithAlpha(0.55f * Tone.Smooth(r * 0.45f, r, dc)));
            }
        }
        p.Stroke(ball.Grow(-2), 3.5f, Tone.Lighten(glow, 0.5f).WithAlpha(0.95f));
        p.Fill(ball.Grow(4), glow.WithAlpha(0.4f), Blend.Behind, 7f);
        return p;
    }

    /// <summary>A bright arc of energy that runs round the shield's rim; 192 × 192 pixels to sit on <see cref="EnergyShield"/>.</summary>
    public static Picture ShieldArc()
    {
        const int s = 192;
        var p = new Picture(s, s);
        const float c = s / 2f;
        var ring = Shape.Ring(c, c, 85, 10);
        p.Fill(ring, (x, y, _) =>
        {
            float a = MathF.Atan2(y - c, x - c);
            // Two arcs on opposite sides, each fading along its tail.
            float u = (a / MathF.Tau + 1f) % 0.5f * 2f;
            return Color.White.WithAlpha(0.9f * u * u);
        }, Blend.Normal, 2f);
        return p;
    }
}
