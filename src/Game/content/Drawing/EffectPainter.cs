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
        var noise = new ValueNoise(911);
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

    /// <summary>
    /// The barrel bomb lying on its side and rolling toward the top of the picture, seen from above,
    /// at step <paramref name="frame"/> of <paramref name="frames"/> of one full turn. Its hoops stay
    /// put while the seams of its staves and its hazard band come up over the back edge and roll
    /// away over the front one; the light on it stays where it is.
    /// </summary>
    public static Picture Barrel(int frame, int frames)
    {
        const float cx = 20, cy = 19.5f, half = 14.5f, radius = 12.5f;
        var p = new Picture(40, 40);
        var body = Shape.RoundRect(cx, cy, half, radius, 4f);
        p.Fill(body, Palette.Danger);
        float turn = MathF.Tau * ((frame % frames + frames) % frames) / frames;

        // The hazard band: a strip of the round surface a little over 40 degrees wide with a dark
        // mark in its middle, seen only on the half that faces up (checked a turn either way).
        for (int lap = -1; lap <= 1; lap++)
        {
            float a = MathF.Max(turn + lap * MathF.Tau - 0.38f, -MathF.PI / 2);
            float b = MathF.Min(turn + lap * MathF.Tau + 0.38f, MathF.PI / 2);
            if (a >= b) continue;
            float top = cy - radius * MathF.Sin(b), bottom = cy - radius * MathF.Sin(a);
            var band = Shape.Box(cx - half, top, 2 * half, bottom - top);
            p.Fill(band, Palette.Gold, Blend.Atop);
            p.Fill(band.Within(Shape.Box(cx - 3, top - 1, 6, bottom - top + 2)), Palette.Ink, Blend.Atop);
        }

        // The seams between the staves, four a turn, thin where the surface turns away.
        for (int k = 0; k < 4; k++)
        {
            float a = turn + MathF.PI / 4 + k * MathF.PI / 2;
            float facing = MathF.Cos(a);
            if (facing < 0.12f) continue;
            float y = cy - radius * MathF.Sin(a);
            p.Line(cx - half + 2, y, cx + half - 2, y, 1.2f + 1.3f * facing, Tone.Darken(Palette.Danger, 0.75f).WithAlpha(0.5f + 0.5f * facing), Blend.Atop);
        }

        // The hoops round the barrel and its rims at both ends do not move as it rolls.
        foreach (float x in new[] { cx - 8.5f, cx + 8.5f })
            p.Fill(Shape.Box(x - 1.6f, cy - radius - 1, 3.2f, 2 * radius + 2), Palette.Metal, Blend.Atop);
        foreach (float x in new[] { cx - half, cx + half - 2.6f })
            p.Fill(Shape.Box(x, cy - radius - 1, 2.6f, 2 * radius + 2), Tone.Darken(Palette.Danger, 0.35f), Blend.Atop);

        // Round: bright along the top of the barrel, dark toward the edges where it curves away.
        p.Fill(body, (x, y, _) =>
        {
            float s = Math.Clamp((cy - y) / radius, -1f, 1f);
            float up = MathF.Sqrt(1 - s * s);
            float shade = MathF.Min(1f, 0.5f + 0.5f * up + 0.08f * s);
            return new Color(shade, shade, shade, 1f);
        }, Blend.Multiply);
        p.Outline(body, 2f, Tone.OutlineOf(Palette.Danger));
        Kit.Shine(p, cx - 6, cy - 4.5f, 6, 1.6f, 0.35f, 0f);
        Kit.GroundShadow(p, 0.7f);
        return p;
    }
}
