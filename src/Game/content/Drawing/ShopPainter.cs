namespace Quarry.Game.Content.Drawing;

/// <summary>The buildings at the shop points, seen from above, and the fenced plot where one is still to be built.</summary>
public static class ShopPainter
{
    /// <summary>Width and height in pixels of a building and of a plot.</summary>
    public const int Width = 192, Height = 160;

    /// <summary>
    /// A building: a body of walls under a roof in <paramref name="roof"/>, a ridge, a wide door on
    /// the south side that the tank drives up to, and an emblem on the roof (0 cog, 1 drop, 2 pick, 3 anvil).
    /// </summary>
    public static Picture Building(Color roof, int emblem)
    {
        var p = new Picture(Width, Height);
        const float cx = Width / 2f;
        var walls = Shape.RoundRect(cx, 80, 86, 66, 10);
        Kit.Lump(p, walls, Tone.Mix(Palette.Wall, Palette.Earth, 0.35f), 6f, 0.35f);
        // The roof in two slopes, lit from the top left.
        var left = Shape.RoundRect(cx - 38, 72, 40, 54, 6);
        var right = Shape.RoundRect(cx + 38, 72, 40, 54, 6);
        p.FillLit(left, Tone.Lighten(roof, 0.12f), 5f, 0.3f);
        p.FillLit(right, Tone.Darken(roof, 0.12f), 5f, 0.3f);
        for (int i = 0; i < 5; i++)
        {
            float y = 30 + i * 20;
            p.Line(cx - 76, y, cx - 2, y, 1.6f, Tone.Darken(roof, 0.3f).WithAlpha(0.6f));
            p.Line(cx + 2, y, cx + 76, y, 1.6f, Tone.Darken(roof, 0.4f).WithAlpha(0.6f));
        }
        p.Outline(left, 2f, Tone.OutlineOf(roof));
        p.Outline(right, 2f, Tone.OutlineOf(roof));
        p.Fill(Shape.RoundRect(cx, 72, 5, 54, 3), Tone.Darken(roof, 0.45f));
        // The door: a dark opening with a gold sill.
        var door = Shape.RoundRect(cx, 138, 30, 12, 4);
        p.Fill(door, Palette.Ink);
        p.Fill(Shape.RoundRect(cx, 149, 34, 3, 2), Palette.Gold);
        Emblem(p, cx, 72, emblem, roof);
        Kit.Rivet(p, cx - 74, 140, 4, Palette.Metal);
        Kit.Rivet(p, cx + 74, 140, 4, Palette.Metal);
        Kit.Shine(p, cx - 50, 34, 16, 5, 0.25f);
        Kit.GroundShadow(p, 1.2f);
        return p;
    }

    static void Emblem(Picture p, float x, float y, int kind, Color roof)
    {
        var disc = Shape.Circle(x, y, 22);
        p.Fill(disc, Palette.UiPanel.WithAlpha(1f));
        p.Outline(disc, 2.5f, Palette.Gold);
        var c = Palette.Gold;
        switch (kind)
        {
            case 0:
                p.Fill(Shape.Star(x, y, 15, 11, 8, round: 1.5f).Minus(Shape.Circle(x, y, 5)), c);
                break;
            case 1:
                p.Fill(Shape.SmoothUnion(4, Shape.Circle(x, y + 4, 9), Shape.Polygon(x, y - 15, x + 8, y + 2, x - 8, y + 2)), Palette.Acid);
                break;
            case 2:
                p.Line(x - 11, y + 12, x + 9, y - 10, 3.5f, Palette.Metal);
                p.Fill(Shape.Polyline(3f, x - 2, y - 15, x + 9, y - 10, x + 15, y + 1), c);
                break;
            default:
                p.Fill(Shape.RoundRect(x, y - 5, 15, 5, 2), Palette.Metal);
                p.Fill(Shape.RoundRect(x, y + 5, 6, 6, 1), Palette.Metal);
                p.Fill(Shape.RoundRect(x, y + 12, 12, 3, 1), Tone.Darken(roof, 0.2f));
                break;
        }
    }

    /// <summary>The plot of a building not yet bought: bare earth, a fence of posts with a rope, and a sign.</summary>
    public static Picture Plot()
    {
        var p = new Picture(Width, Height);
        const float cx = Width / 2f;
        var ground = Shape.Blob(cx, 80, 84, 64, 4f, 11);
        p.Fill(ground, Tone.Mix(Palette.Earth, Palette.Ground, 0.25f));
        p.Stroke(Shape.RoundRect(cx, 80, 74, 56, 8), 3f, Palette.Gold.WithAlpha(0.9f));
        for (int i = 0; i < 6; i++)
        {
            float t = i / 5f;
            Kit.Rivet(p, cx - 74 + 148 * t, 24, 5, Palette.EarthDark);
            Kit.Rivet(p, cx - 74 + 148 * t, 136, 5, Palette.EarthDark);
        }
        // The sign: a board with a hammer mark.
        var board = Shape.RoundRect(cx, 76, 30, 20, 4);
        Kit.Lump(p, board, Palette.EarthDark, 4f, 0.3f);
        p.Line(cx - 12, 86, cx + 8, 66, 3f, Palette.Metal);
        p.Fill(Shape.RoundRect(cx + 8, 66, 9, 4, 1, -45), Palette.Gold);
        Kit.GroundShadow(p, 0.6f);
        return p;
    }
}
