namespace Quarry.Game.Content.Drawing;

/// <summary>The window's icon: the game's tank on a tile of grass with a gold coin, readable down to 16 pixels.</summary>
public static class IconPainter
{
    /// <summary>The window's icon is painted at this size; the desktop icons of a release at their own sizes from the same strokes.</summary>
    public const int Size = 128;

    /// <summary>The icon painted on a square of <paramref name="size"/> pixels (every stroke scaled from the 128-pixel drawing).</summary>
    public static Picture WindowIcon(int size = Size)
    {
        if (size < 1) throw new ArgumentOutOfRangeException(nameof(size), size, "An icon is at least one pixel wide.");
        float s = size, k = s / Size;
        var p = new Picture(size, size);
        var tile = Shape.RoundRect(s / 2f, s / 2f, s / 2f - 3 * k, s / 2f - 3 * k, 26 * k);
        var grass = new ValueNoise(9101);
        p.Fill(tile, (x, y, _) =>
        {
            var c = Tone.Mix(Palette.GroundLight, Palette.GroundDark, Math.Clamp(y / s * 0.9f + grass.Fbm(x / k, y / k, 18, 2) * 0.3f, 0f, 1f));
            return c;
        });
        // A dirt track under the tank, as the drill leaves it.
        p.Fill(Shape.RoundRect(s / 2f, s / 2f + 18 * k, 30 * k, 50 * k, 14 * k), Tone.Mix(Palette.Earth, Palette.GroundDark, 0.25f).WithAlpha(0.75f), Blend.Atop, 6f * k);

        // The tank, seen from above and pointing up: tracks, hull, turret and drill.
        float cx = s / 2f, cy = s / 2f + 6 * k;
        for (int side = -1; side <= 1; side += 2)
        {
            var track = Shape.RoundRect(cx + side * 27 * k, cy, 10 * k, 36 * k, 6 * k);
            Kit.Lump(p, track, Palette.Tread, 3f * k, 0.4f, 2.5f * k);
            for (int n = 0; n < 7; n++)
                p.Line(cx + (side * 27 - 7) * k, cy + (-30 + n * 10) * k, cx + (side * 27 + 7) * k, cy + (-30 + n * 10) * k, 2f * k, Tone.Darken(Palette.Tread, 0.35f));
        }
        var drill = Shape.Polygon(cx - 12 * k, cy - 30 * k, cx + 12 * k, cy - 30 * k, cx, cy - 56 * k);
        Kit.Lump(p, drill, Palette.Metal, 4f * k, 0.45f, 2.5f * k);
        p.Line(cx - 8 * k, cy - 38 * k, cx + 6 * k, cy - 42 * k, 2f * k, Palette.MetalDark);
        p.Line(cx - 4 * k, cy - 46 * k, cx + 3 * k, cy - 48 * k, 2f * k, Palette.MetalDark);
        var hull = Shape.RoundRect(cx, cy, 20 * k, 30 * k, 8 * k);
        Kit.Lump(p, hull, Palette.TankBody, 7f * k, 0.45f, 3f * k);
        Kit.Lump(p, Shape.Circle(cx, cy + 2 * k, 11 * k), Palette.TankLight, 4f * k, 0.4f, 2.5f * k);
        p.Fill(Shape.Circle(cx, cy + 2 * k, 4 * k), Palette.Accent);
        Kit.Shine(p, cx - 9 * k, cy - 18 * k, 7 * k, 3 * k, 0.45f);

        // The gold coin at the bottom right: what the tank is out for.
        int coin = (int)MathF.Round(48 * k), at = size - (int)MathF.Round(54 * k);
        p.Draw(HudPainter.Coin(coin), at, at);
        p.Outline(tile, 4f * k, Tone.OutlineOf(Palette.GroundDark));
        return p;
    }
}
