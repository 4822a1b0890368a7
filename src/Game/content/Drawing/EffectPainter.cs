namespace Quarry.Game.Content.Drawing;

/// <summary>Short-lived pictures: puffs, rings, chips, sparkles, shots and the shield.</summary>
public static class EffectPainter
{
    /// <summary>A puff of exhaust flame: a hot core fading out through orange.</summary>
    public static Picture Flame()
    {
        var p = new Picture(16, 16);
        var puff = Shape.Blob(8, 8, 6.8f, 6.8f, 0.18f, 901, 16);
        p.Fill(puff, (x, y, d) =>
        {
            float t = Math.Clamp(1 + d / 6.8f, 0f, 1f);
            var c = t < 0.5f ? Tone.Mix(Palette.FireHot, Palette.Fire, t * 2) : Tone.Mix(Palette.Fire, Palette.Enemy, (t - 0.5f) * 2);
            return c.WithAlpha(1f - t * t * 0.6f);
        }, Blend.Normal, 2f);
        return p;
    }

    /// <summary>The super-shield bubble: a glassy, glowing sphere around the tank.</summary>
    public static Picture ShieldBubble()
    {
        const int s = 160;
        var p = new Picture(s, s);
        const float c = s / 2f, r = 74;
        var ball = Shape.Circle(c, c, r);
        var tint = Palette.Shield.WithAlpha(1f);
        p.Fill(ball, (x, y, d) =>
        {
            float t = Math.Clamp(1 + d / r, 0f, 1f);
            return tint.WithAlpha(0.06f + 0.4f * t * t * t);
        });
        // A faint honeycomb close to the rim.
        for (int row = -6; row <= 6; row++)
        {
            for (int col = -6; col <= 6; col++)
            {
                float hx = c + col * 22 + ((row & 1) != 0 ? 11 : 0), hy = c + row * 19;
                float dc = MathF.Sqrt((hx - c) * (hx - c) + (hy - c) * (hy - c));
                if (dc > r - 6) continue;
                var hex = Shape.Regular(hx, hy, 12.5f, 6).Within(ball);
                p.Stroke(hex, 1f, Tone.Lighten(tint, 0.5f).WithAlpha(0.3f * Tone.Smooth(r * 0.35f, r, dc)));
            }
        }
        p.Stroke(ball.Grow(-2), 3f, Tone.Lighten(tint, 0.4f).WithAlpha(0.85f));
        p.Fill(ball.Grow(3), tint.WithAlpha(0.35f), Blend.Behind, 6f);
        var crescent = Shape.Circle(c, c, r - 8).Minus(Shape.Circle(c + 9, c + 11, r - 10));
        p.Fill(crescent, Color.White.WithAlpha(0.5f), Blend.Normal, 3f);
        Kit.Twinkle(p, c - 40, c - 46, 6, Color.White);
        return p;
    }

    /// <summary>The ring of a shock wave: bright at its front, fading inward, empty in the middle.</summary>
    public static Picture ShockWave()
    {
        const int s = 128;
        var p = new Picture(s, s);
        const float c = s / 2f;
        var ring = Shape.Ring(c, c, 48, 28);
        p.Fill(ring, (x, y, _) =>
        {
            float r = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c));
            float t = Math.Clamp((r - 34) / 28f, 0f, 1f);
            return Tone.Mix(Tone.Mix(Palette.Dust, Palette.EarthDark, 0.35f), Palette.Dust, t).WithAlpha(0.85f * t * MathF.Sqrt(t));
        }, Blend.Normal, 2f);
        p.Stroke(Shape.Circle(c, c, 60.5f), 3f, Color.White.WithAlpha(0.9f));
        p.Stroke(Shape.Circle(c, c, 57), 1.5f, Palette.Dust.WithAlpha(0.8f));
        return p;
    }

    /// <summary>A soft puff of dust.</summary>
    public static Picture Dust()
    {
        var p = new Picture(16, 16);
        var noise = new Noise(911);
        p.Fill(Shape.Circle(8, 8, 7.5f), (x, y, d) =>
        {
            float t = Math.Clamp(1 + d / 7.5f, 0f, 1f);
            float n = noise.Fbm(x, y, 4, 2);
            return Tone.Mix(Palette.Dust, Palette.EarthDark, 0.15f + n * 0.3f).WithAlpha((1 - t * t) * 0.85f);
        });
        return p;
    }

    /// <summary>A small chip of stone flying off a rock.</summary>
    public static Picture Chip()
    {
        var p = new Picture(8, 8);
        var s = Shape.Polygon(1.5f, 3, 4.5f, 0.8f, 7, 3.2f, 6, 6.8f, 2.5f, 6.5f);
        p.FillLit(s, Palette.Stone, 2f, 0.6f);
        p.Outline(s, 1f, Tone.OutlineOf(Palette.Stone));
        return p;
    }

    /// <summary>A sparkle: a four-pointed star of light.</summary>
    public static Picture Sparkle()
    {
        var p = new Picture(16, 16);
        p.Fill(Shape.Circle(8, 8, 6), Palette.GoldLight.WithAlpha(0.45f), Blend.Normal, 7f);
        p.Fill(Shape.Star(8, 8, 7.8f, 1.6f, 4), Palette.GoldLight);
        p.Fill(Shape.Star(8, 8, 4.5f, 1.2f, 4, 45), Color.White.WithAlpha(0.8f));
        p.Fill(Shape.Circle(8, 8, 1.6f), Color.White);
        return p;
    }

    /// <summary>The burst of a hit or an explosion: a flash, a fire ball and a ring of smoke.</summary>
    public static Picture Explosion()
    {
        const int s = 64;
        var p = new Picture(s, s);
        const float c = s / 2f;
        var puffs = new List<Shape>();
        var rng = new Rng(921);
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.Tau / 8 + rng.Range(-0.3f, 0.3f), d = rng.Range(16f, 20f);
            puffs.Add(Shape.Circle(c + MathF.Cos(a) * d, c + MathF.Sin(a) * d, rng.Range(8f, 11f)));
        }
        var smoke = Shape.SmoothUnion(4, puffs.ToArray());
        p.FillLit(smoke, Tone.Mix(Palette.Dust, Palette.StoneDark, 0.4f).WithAlpha(0.85f), 6f, 0.4f);
        var fire = Shape.Star(c, c, 23, 13, 9, 10, round: 2);
        p.Fill(fire, (x, y, d) =>
        {
            float t = Math.Clamp(-d / 14f, 0f, 1f);
            return Tone.Mix(Palette.Enemy, Palette.Fire, t * 1.6f);
        });
        p.Fill(Shape.Circle(c, c, 11), (x, y, d) => Tone.Mix(Palette.FireHot, Palette.Fire, 1 + d / 11f), Blend.Normal, 4f);
        p.Fill(Shape.Circle(c - 2, c - 2, 5), Color.White.WithAlpha(0.9f), Blend.Normal, 4f);
        return p;
    }

    /// <summary>A glowing round shot; <paramref name="core"/> sets its colour.</summary>
    public static Picture Bullet(Color core)
    {
        var p = new Picture(16, 16);
        p.Fill(Shape.Circle(8, 8, 7), core.WithAlpha(0.4f), Blend.Normal, 5f);
        var shot = Shape.Circle(8, 8, 4);
        Kit.Lump(p, shot, core, 3f, 0.6f, 1.3f);
        p.Fill(Shape.Circle(7, 7, 1.6f), Color.White.WithAlpha(0.9f));
        return p;
    }

    /// <summary>The barrel bomb rolling across the ground, seen from above: its lid with a hazard mark.</summary>
    public static Picture Barrel()
    {
        var p = new Picture(40, 40);
        var barrel = Shape.Circle(20, 20, 16);
        Kit.Lump(p, barrel, Palette.Danger, 6f, 0.45f, 2.5f);
        p.Stroke(Shape.Circle(20, 20, 12.5f), 2f, Tone.Darken(Palette.Danger, 0.45f), Blend.Atop);
        p.Stroke(Shape.Circle(20, 20.8f, 12.5f), 1f, Tone.Lighten(Palette.Danger, 0.4f), Blend.Atop);
        var mark = Shape.Regular(20, 21, 7, 3);
        p.Fill(mark, Palette.Gold);
        p.Outline(mark, 1.2f, Palette.Ink);
        p.Fill(Shape.RoundRect(20, 20.5f, 0.9f, 2, 0.9f), Palette.Ink);
        p.Fill(Shape.Circle(20, 24, 0.9f), Palette.Ink);
        Kit.Rivet(p, 27, 12, 2f, Palette.Metal);
        Kit.Shine(p, 13, 12, 4, 2, 0.45f);
        Kit.GroundShadow(p, 0.7f);
        return p;
    }
}
