namespace Quarry.Game.Content.Drawing;

/// <summary>The finishing pieces: the opaque dialog, the start beacon, the wreck's soot, the scorch on the ground and the leaves of a picked plant.</summary>
public static class LookPainter
{
    /// <summary>A dialog panel like <see cref="HudPainter.Panel"/> but fully opaque, for windows that must hide the game behind their text.</summary>
    public static Picture SolidPanel(int w, int h)
    {
        var p = new Picture(w, h);
        var panel = Shape.RoundRect(w / 2f, h / 2f, w / 2f - 1, h / 2f - 1, HudPainter.PanelRadius);
        var baseColor = Palette.UiPanel.WithAlpha(1f);
        var top = Tone.Lighten(baseColor, 0.1f);
        p.Fill(panel, (x, y, _) => Tone.Mix(top, baseColor, Math.Clamp(y / 40f, 0f, 1f)));
        p.Outline(panel, 3f, Tone.Lighten(baseColor, 0.35f));
        p.Stroke(panel.Grow(-4.5f), 1.2f, Color.White.WithAlpha(0.08f));
        return p;
    }

    /// <summary>The start beacon seen from above: an orange steel block with hazard stripes round a lamp under a glass dome; 80 × 80 pixels.</summary>
    public static Picture StartBeacon()
    {
        const int s = 80;
        const float c = s / 2f;
        var p = new Picture(s, s);
        var plate = Shape.RoundRect(c, c, 32, 32, 7);
        Kit.Lump(p, plate, Palette.Accent, 6f, 0.45f, 2.5f);
        // A ring of hazard stripes round the lamp.
        var band = Shape.Ring(c, c, 24, 7);
        p.Fill(band, (x, y, _) =>
        {
            float a = MathF.Atan2(y - c, x - c) / MathF.Tau * 16;
            return (int)MathF.Floor(a + 16) % 2 == 0 ? Palette.Gold : Palette.Ink;
        });
        p.Stroke(Shape.Circle(c, c, 28), 1.5f, Tone.OutlineOf(Palette.Accent));
        for (int i = 0; i < 4; i++)
        {
            float a = i * MathF.Tau / 4 + MathF.PI / 4;
            Kit.Rivet(p, c + MathF.Cos(a) * 39f, c + MathF.Sin(a) * 39f, 2f, Palette.Metal);
        }
        // The lamp: warm glass, hot in the middle, with the dome's highlight.
        var lamp = Shape.Circle(c, c, 15);
        p.Fill(lamp, (x, y, d) => Tone.Mix(Palette.FireHot, Palette.Fire, Math.Clamp(1 + d / 15f, 0f, 1f) * 1.2f));
        p.Outline(lamp, 2f, Tone.OutlineOf(Palette.Fire));
        Kit.Shine(p, c - 5, c - 6, 6, 3, 0.7f);
        Kit.GroundShadow(p, 1.2f);
        return p;
    }

    /// <summary>The soft orange glow of the start block's lamp, pulsed by the map; 128 × 128 pixels.</summary>
    public static Picture BeaconGlow()
    {
        const int s = 128;
        const float c = s / 2f;
        var p = new Picture(s, s);
        p.Fill(Shape.Circle(c, c, c - 2), (x, y, d) =>
        {
            float t = Math.Clamp(1 + d / (c - 2), 0f, 1f);
            return Tone.Mix(Palette.Accent, Palette.FireHot, t * t).WithAlpha(t * t * t * 0.7f);
        });
        return p;
    }

    /// <summary>Soot, cracks and embers over a burnt-out tank, the size of the tank with its tracks; 128 × 128 pixels.</summary>
    public static Picture Soot()
    {
        const int s = 128;
        var p = new Picture(s, s);
        var noise = new ValueNoise(9301);
        const float c = s / 2f;
        var hull = Shape.RoundRect(c, c, 54, 56, 12);
        p.Fill(hull, (x, y, d) =>
        {
            float n = noise.Fbm(x, y, 14, 3);
            float edge = Math.Clamp(-d / 10f, 0f, 1f);
            return Palette.Ink.WithAlpha(Math.Clamp(0.35f + n * 0.55f, 0f, 0.92f) * edge);
        }, Blend.Normal, 3f);
        var rng = new Rng(9302);
        // Cracks glowing from the heat and a few embers.
        for (int i = 0; i < 6; i++)
        {
            float x = rng.Range(30f, 98f), y = rng.Range(28f, 100f), a = rng.Range(0f, MathF.Tau);
            float x2 = x + MathF.Cos(a) * rng.Range(10f, 20f), y2 = y + MathF.Sin(a) * rng.Range(10f, 20f);
            p.Line(x, y, x2, y2, 2.6f, Palette.Fire.WithAlpha(0.55f));
            p.Line(x, y, x2, y2, 1f, Palette.FireHot.WithAlpha(0.8f));
        }
        for (int i = 0; i < 10; i++)
        {
            float x = rng.Range(26f, 102f), y = rng.Range(24f, 104f);
            p.Fill(Shape.Circle(x, y, rng.Range(1.5f, 3f)), Palette.Fire.WithAlpha(0.7f), Blend.Normal, 2f);
        }
        return p;
    }

    /// <summary>A blackened burst on the ground where a tank blew up; 192 × 192 pixels.</summary>
    public static Picture Scorch()
    {
        const int s = 192;
        var p = new Picture(s, s);
        const float c = s / 2f;
        var noise = new ValueNoise(9401);
        var rng = new Rng(9402);
        // Rays of soot thrown out by the blast, then the burnt middle.
        for (int i = 0; i < 14; i++)
        {
            float a = i * MathF.Tau / 14 + rng.Range(-0.15f, 0.15f), len = rng.Range(56f, 88f);
            p.Fill(Shape.Capsule(c, c, c + MathF.Cos(a) * len, c + MathF.Sin(a) * len, rng.Range(5f, 10f)), Palette.Ink.WithAlpha(0.28f), Blend.Normal, 8f);
        }
        var burnt = Shape.Blob(c, c, 58, 54, 0.25f, 9403).Baked(s, s);
        p.Fill(burnt, (x, y, d) =>
        {
            float n = noise.Fbm(x, y, 16, 3);
            float depth = Math.Clamp(-d / 30f, 0f, 1f);
            return Tone.Mix(Palette.EarthDark, Palette.Ink, 0.5f + 0.4f * depth).WithAlpha(0.55f + 0.35f * depth * n);
        }, Blend.Normal, 14f);
        for (int i = 0; i < 16; i++)
        {
            float a = rng.Range(0f, MathF.Tau), d = rng.Range(8f, 60f);
            var chunk = Shape.Blob(c + MathF.Cos(a) * d, c + MathF.Sin(a) * d, rng.Range(2f, 4f), rng.Range(1.6f, 3f), 0.3f, 9410 + i, 10);
            Kit.Lump(p, chunk, Tone.Mix(Palette.StoneDark, Palette.Ink, 0.5f), 1.5f, 0.4f, 1f);
        }
        return p;
    }

    /// <summary>A small leaf tumbling away from a picked plant; 16 × 16 pixels.</summary>
    public static Picture Leaf()
    {
        var p = new Picture(16, 16);
        var leaf = Shape.Ellipse(8, 8, 6.5f, 3.2f, -35);
        p.FillLit(leaf, Palette.LeafLight, 2f, 0.5f);
        p.Line(3.5f, 11.5f, 12.5f, 4.5f, 1f, Palette.LeafDark);
        p.Outline(leaf, 1f, Tone.OutlineOf(Palette.Leaf));
        return p;
    }
}
