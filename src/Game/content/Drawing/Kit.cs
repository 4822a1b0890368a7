namespace Quarry.Game.Content.Drawing;

/// <summary>The recurring touches of the game's look, shared by all the painters so that everything matches.</summary>
public static class Kit
{
    /// <summary>Outline width of objects, in pixels at 64 pixels per unit.</summary>
    public const float Line = 2.5f;

    /// <summary>A soft lump with its dark outline: the basic chunky piece of every object.</summary>
    public static void Lump(Picture p, Shape s, Color c, float bevel = 6f, float strength = 0.4f, float outline = Line)
    {
        p.FillLit(s, c, bevel, strength);
        p.Outline(s, outline, Tone.OutlineOf(c));
    }

    /// <summary>Same as <see cref="Lump(Picture, Shape, Color, float, float, float)"/> with a colour per pixel; the outline takes <paramref name="outlineBase"/>.</summary>
    public static void Lump(Picture p, Shape s, Shader c, Color outlineBase, float bevel = 6f, float strength = 0.4f, float outline = Line)
    {
        p.FillLit(s, c, bevel, strength);
        p.Outline(s, outline, Tone.OutlineOf(outlineBase));
    }

    /// <summary>A round-headed rivet or bolt.</summary>
    public static void Rivet(Picture p, float x, float y, float r, Color c)
    {
        var s = Shape.Circle(x, y, r);
        p.FillLit(s, c, r, 0.6f);
        p.Outline(s, MathF.Max(0.8f, r * 0.35f), Tone.OutlineOf(c));
        p.Fill(Shape.Circle(x - r * 0.3f, y - r * 0.3f, r * 0.35f), Color.White.WithAlpha(0.7f));
    }

    /// <summary>A shiny spot of reflected light.</summary>
    public static void Shine(Picture p, float x, float y, float rx, float ry, float alpha = 0.55f, float angle = -35f) =>
        p.Fill(Shape.Ellipse(x, y, rx, ry, angle), Color.White.WithAlpha(alpha), Blend.Atop, 2f);

    /// <summary>The shadow of an object standing on the ground: down and a little to the right.</summary>
    public static void GroundShadow(Picture p, float lift = 1f) =>
        p.DropShadow(2f * lift, 3.5f * lift, 5f * lift, Palette.Shadow);

    /// <summary>A four-pointed twinkle.</summary>
    public static void Twinkle(Picture p, float x, float y, float r, Color c)
    {
        p.Fill(Shape.Circle(x, y, r * 0.9f), c.WithAlpha(0.35f), Blend.Normal, r);
        p.Fill(Shape.Star(x, y, r, r * 0.22f, 4), c);
        p.Fill(Shape.Circle(x, y, r * 0.22f), Color.White);
    }
}
