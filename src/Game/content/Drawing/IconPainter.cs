namespace Quarry.Game.Content.Drawing;

/// <summary>The window's icon: the game's tank on a tile of grass with a gold coin, readable down to 16 pixels.</summary>
public static class IconPainter
{
    public const int Size = 128;

    public static Picture WindowIcon()
    {
        const int s = Size;
        var p = new Picture(s, s);
        var tile = Shape.RoundRect(s / 2f, s / 2f, s / 2f - 3, s / 2f - 3, 26);
        var grass = new ValueNoise(9101);
        p.Fill(tile, (x, y, _) =>
        {
            var c = Tone.Mix(Palette.GroundLight, Palette.GroundDark, Math.Clamp(y / s * 0.9f + grass.Fbm(x, y, 18, 2) * 0.3f, 0f, 1f));
            return c;
        });
        // A dirt track under the tank, as the drill leaves it.
        p.Fill(Shape.RoundRect(s / 2f, s / 2f + 18, 30, 50, 14), Tone.Mix(Palette.Earth, Palette.GroundDark, 0.25f).WithAlpha(0.75f), Blend.Atop, 6f);

        // The tank, seen from above and pointing up: tracks, hull, turret and drill.
        const float cx = s / 2f, cy = s / 2f + 6;
        for (int side = -1; side <= 1; side += 2)
        {
            var track = Shape.RoundRect(cx + side * 27, cy, 10, 36, 6);
            Kit.Lump(p, track, Palette.Tread, 3f, 0.4f, 2.5f);
            for (int k = 0; k < 7; k++) p.Line(cx + side * 27 - 7, cy - 30 + k * 10, cx + side * 27 + 7, cy - 30 + k * 10, 2f, Tone.Darken(Palette.Tread, 0.35f));
        }
        var drill = Shape.Polygon(cx - 12, cy - 30, cx + 12, cy - 30, cx, cy - 56);
        Kit.Lump(p, drill, Palette.Metal, 4f, 0.45f, 2.5f);
        p.Line(cx - 8, cy - 38, cx + 6, cy - 42, 2f, Palette.MetalDark);
        p.Line(cx - 4, cy - 46, cx + 3, cy - 48, 2f, Palette.MetalDark);
        var hull = Shape.RoundRect(cx, cy, 20, 30, 8);
        Kit.Lump(p, hull, Palette.TankBody, 7f, 0.45f, 3f);
        Kit.Lump(p, Shape.Circle(cx, cy + 2, 11), Palette.TankLight, 4f, 0.4f, 2.5f);
        p.Fill(Shape.Circle(cx, cy + 2, 4), Palette.Accent);
        Kit.Shine(p, cx - 9, cy - 18, 7, 3, 0.45f);

        // The gold coin at the bottom right: what the tank is out for.
        p.Draw(HudPainter.Coin(48), s - 54, s - 54);
        p.Outline(tile, 4f, Tone.OutlineOf(Palette.GroundDark));
        return p;
    }
}
