namespace Quarry.Game.Content.Drawing;

/// <summary>The heads-up display: pads, panels, buttons, icons and counters.</summary>
public static class HudPainter
{
    /// <summary>Corner radius of panels; a 9-slice border of <see cref="PanelSlice"/> holds the whole corner.</summary>
    public const float PanelRadius = 16;

    /// <summary>Width of the border that must not be stretched when a panel is scaled (9-slice).</summary>
    public const int PanelSlice = 22;

    /// <summary>Corner radius of rectangular buttons.</summary>
    public const float ButtonRadius = 14;

    /// <summary>The joystick's pad: a translucent disc with a ring and four arrow marks.</summary>
    public static Picture JoystickBase()
    {
        const int s = 192;
        var p = new Picture(s, s);
        const float c = s / 2f;
        var pad = Shape.Circle(c, c, 90);
        p.Fill(pad, (x, y, d) => Palette.UiPanel.WithAlpha(0.28f + 0.2f * Math.Clamp(1 + d / 90, 0f, 1f)));
        p.Stroke(pad.Grow(-2.5f), 4f, Palette.UiLight.WithAlpha(0.55f));
        p.Stroke(Shape.Circle(c, c, 52), 2f, Palette.UiLight.WithAlpha(0.2f));
        for (int i = 0; i < 4; i++)
        {
            float a = i * MathF.PI / 2;
            float sn = MathF.Sin(a), cs = MathF.Cos(a);
            float tx = c + sn * 76, ty = c - cs * 76, bx = c + sn * 64, by = c - cs * 64;
            var arrow = Shape.RoundedPolygon(1.5f, tx, ty, bx + cs * 9, by + sn * 9, bx - cs * 9, by - sn * 9);
            p.Fill(arrow, Palette.UiLight.WithAlpha(0.6f));
        }
        return p;
    }

    /// <summary>The joystick's knob: a light, domed button.</summary>
    public static Picture JoystickKnob()
    {
        const int s = 96;
        var p = new Picture(s, s);
        const float c = s / 2f;
        var knob = Shape.Circle(c, c - 1, 40);
        p.FillLit(knob, Tone.Linear(Palette.UiLight, Tone.Mix(Palette.UiLight, Palette.MetalDark, 0.45f), c, c - 40, c, c + 40), 10f, 0.35f);
        p.Outline(knob, 3f, Tone.OutlineOf(Palette.MetalDark));
        p.Stroke(Shape.Circle(c, c - 1, 26), 2.5f, Tone.Mix(Palette.UiLight, Palette.MetalDark, 0.35f));
        p.Stroke(Shape.Circle(c, c, 26), 1.2f, Color.White.WithAlpha(0.8f));
        Kit.Shine(p, c - 14, c - 20, 12, 6, 0.5f);
        p.DropShadow(0, 4, 6, Palette.Ink.WithAlpha(0.45f));
        return p;
    }

    /// <summary>A rounded dialog panel of any size: dark, with a light rim and a soft top sheen.</summary>
    public static Picture Panel(int w, int h)
    {
        var p = new Picture(w, h);
        var panel = Shape.RoundRect(w / 2f, h / 2f, w / 2f - 1, h / 2f - 1, PanelRadius);
        var top = Tone.Lighten(Palette.UiPanel, 0.08f);
        p.Fill(panel, (x, y, _) => Tone.Mix(top, Palette.UiPanel, Math.Clamp(y / 40f, 0f, 1f)));
        p.Outline(panel, 3f, Tone.Lighten(Palette.UiPanel, 0.35f).WithAlpha(0.95f));
        p.Stroke(panel.Grow(-4.5f), 1.2f, Color.White.WithAlpha(0.08f));
        return p;
    }

    /// <summary>A rectangular button of any size: bright face, darker lip below, dark outline.</summary>
    public static Picture Button(int w, int h, Color face)
    {
        var p = new Picture(w, h);
        const float lip = 5;
        var outer = Shape.RoundRect(w / 2f, h / 2f, w / 2f - 1.5f, h / 2f - 1.5f, ButtonRadius);
        var faceShape = Shape.RoundRect(w / 2f, (h - lip) / 2f, w / 2f - 1.5f, (h - lip) / 2f - 1.5f, ButtonRadius);
        p.Fill(outer, Tone.Darken(face, 0.35f));
        var light = Tone.Lighten(face, 0.22f);
        p.FillLit(faceShape, Tone.Linear(light, face, 0, 0, 0, h - lip), 5f, 0.3f);
        p.Fill(Shape.RoundRect(w / 2f, h * 0.22f, w / 2f - 8, h * 0.1f, ButtonRadius * 0.5f), Color.White.WithAlpha(0.22f), Blend.Atop, 3f);
        p.Outline(outer, 2.5f, Tone.OutlineOf(face));
        return p;
    }

    /// <summary>A round button (ability buttons), same style as <see cref="Button"/>.</summary>
    public static Picture RoundButton(int size, Color face)
    {
        var p = new Picture(size, size);
        float c = size / 2f, r = c - 3;
        float lip = size * 0.045f;
        var outer = Shape.Circle(c, c, r);
        var faceShape = Shape.Circle(c, c - lip / 2, r - lip / 2);
        p.Fill(outer, Tone.Darken(face, 0.35f));
        p.FillLit(faceShape, Tone.Linear(Tone.Lighten(face, 0.22f), face, 0, c - r, 0, c + r), r * 0.2f, 0.3f);
        p.Fill(Shape.Ellipse(c, c - r * 0.5f, r * 0.62f, r * 0.28f), Color.White.WithAlpha(0.2f), Blend.Atop, 4f);
        p.Outline(outer, 3f, Tone.OutlineOf(face));
        return p;
    }

    /// <summary>A gold coin with a star.</summary>
    public static Picture Coin(int size)
    {
        var p = new Picture(size, size);
        float c = size / 2f, k = size / 48f;
        var coin = Shape.Circle(c, c, 21 * k);
        p.Fill(coin, Palette.GoldDark);
        var face = Shape.Circle(c, c - 1.2f * k, 19.5f * k);
        p.FillLit(face, Palette.Gold, 5 * k, 0.4f);
        p.Stroke(Shape.Circle(c, c - 1.2f * k, 14.5f * k), 1.6f * k, Palette.GoldDark.WithAlpha(0.8f));
        var star = Shape.Star(c, c - 1.5f * k, 9 * k, 4 * k, 5, round: 0.5f * k);
        p.Fill(star.Moved(0, 1.2f * k), Palette.GoldDark);
        p.Fill(star, Palette.GoldLight);
        p.Outline(coin, 2.2f * k, Tone.OutlineOf(Palette.GoldDark));
        Kit.Shine(p, c - 8 * k, c - 9 * k, 5 * k, 2.5f * k, 0.7f);
        return p;
    }

    /// <summary>A red heart for health.</summary>
    public static Picture Heart()
    {
        var p = new Picture(48, 48);
        // The classic heart curve, as one polygon so that its shading has no seams.
        var xy = new float[2 * 64];
        for (int i = 0; i < 64; i++)
        {
            float t = i * MathF.Tau / 64, st = MathF.Sin(t);
            xy[2 * i] = 24 + 1.25f * 16 * st * st * st;
            xy[2 * i + 1] = 22 - 1.25f * (13 * MathF.Cos(t) - 5 * MathF.Cos(2 * t) - 2 * MathF.Cos(3 * t) - MathF.Cos(4 * t));
        }
        var heart = Shape.Polygon(xy);
        Kit.Lump(p, heart, Palette.Danger, 7f, 0.4f, 2.5f);
        Kit.Shine(p, 14, 15, 5, 3, 0.7f);
        p.DropShadow(0, 2, 3, Palette.Ink.WithAlpha(0.35f));
        return p;
    }

    /// <summary>A light glyph with a dark rim so that it reads on any button; <paramref name="glyph"/> is on a 64-pixel square.</summary>
    static Picture Icon(Shape glyph, Color? fill = null)
    {
        var p = new Picture(64, 64);
        p.Fill(glyph.Grow(3f), Palette.Ink.WithAlpha(0.55f), Blend.Normal, 2f);
        p.FillLit(glyph, fill ?? Palette.UiLight, 4f, 0.3f);
        return p;
    }

    /// <summary>The dash: an arrow rushing forward with speed lines behind it.</summary>
    public static Picture IconDash()
    {
        var arrow = Shape.RoundedPolygon(2, 36, 10, 56, 32, 36, 54, 36, 42, 24, 42, 24, 22, 36, 22);
        var lines = Shape.Union(
            Shape.Capsule(8, 24, 17, 24, 2.8f), Shape.Capsule(4, 32, 17, 32, 2.8f), Shape.Capsule(8, 40, 17, 40, 2.8f));
        return Icon(Shape.Union(arrow, lines));
    }

    /// <summary>The energy shield: a shield badge.</summary>
    public static Picture IconShield()
    {
        var outer = Shape.Union(
            Shape.RoundedPolygon(3, 12, 12, 52, 12, 52, 30, 32, 56, 12, 30),
            Shape.Ellipse(32, 30, 20, 26).Within(Shape.Box(12, 30, 40, 30)));
        var p = Icon(outer);
        var inner = Shape.RoundedPolygon(1, 32, 17, 46, 17, 46, 31, 32, 49);
        p.Fill(inner, Palette.Shield.WithAlpha(1f), Blend.Atop);
        p.Fill(inner, Color.White.WithAlpha(0.25f), Blend.Atop, 4f);
        return p;
    }

    /// <summary>The barrel bomb: a barrel with hoops and a lit fuse.</summary>
    public static Picture IconBarrel()
    {
        var body = Shape.SmoothUnion(2f, Shape.RoundRect(30, 36, 15, 19, 7), Shape.Ellipse(30, 36, 17, 15));
        var fuse = Shape.Polyline(2f, 30, 17, 34, 11, 40, 9);
        var p = new Picture(64, 64);
        p.Fill(Shape.Union(body, fuse).Grow(3f), Palette.Ink.WithAlpha(0.55f), Blend.Normal, 2f);
        p.Fill(fuse, Tone.Lighten(Palette.Earth, 0.3f));
        Kit.Lump(p, body, Palette.Danger, 5f, 0.4f, 2f);
        for (int i = -1; i <= 1; i += 2)
            p.Fill(Shape.RoundRect(30, 36 + i * 10, 16.5f, 1.6f, 1.6f).Within(body.Grow(-1)), Tone.Darken(Palette.Danger, 0.5f), Blend.Atop);
        p.Fill(Shape.Regular(30, 37, 6.5f, 3), Palette.Gold, Blend.Atop);
        Kit.Shine(p, 22, 26, 4, 6, 0.4f, 0);
        Kit.Twinkle(p, 42, 8.5f, 6, Palette.GoldLight);
        return p;
    }

    /// <summary>Pause: two rounded bars.</summary>
    public static Picture IconPause() =>
        Icon(Shape.Union(Shape.RoundRect(23, 32, 6.5f, 19, 3.5f), Shape.RoundRect(41, 32, 6.5f, 19, 3.5f)));

    /// <summary>An arrow pointing up, for the pointer to places off the screen.</summary>
    public static Picture Pointer()
    {
        var arrow = Shape.RoundedPolygon(2.5f, 32, 6, 56, 50, 32, 40, 8, 50);
        var p = new Picture(64, 64);
        p.Fill(arrow.Grow(2.5f), Palette.Ink.WithAlpha(0.6f), Blend.Normal, 2f);
        Kit.Lump(p, arrow, Palette.Gold, 5f, 0.45f, 2.5f);
        return p;
    }

    /// <summary>The golden bomb: a round gold bomb with a fuse cap and a spark.</summary>
    public static Picture GoldenBomb()
    {
        var p = new Picture(48, 48);
        var ball = Shape.Circle(22, 27, 15.5f);
        Kit.Lump(p, ball, (x, y, _) => Tone.Mix(Palette.GoldLight, Palette.GoldDark, ((x - 22) * 0.5f + (y - 27) * 0.85f) / 31 + 0.5f), Palette.GoldDark, 6f, 0.4f, 2.5f);
        var cap = Shape.RoundRect(31, 14, 5, 3.5f, 1.5f, 40);
        Kit.Lump(p, cap, Palette.MetalDark, 2f, 0.5f, 1.6f);
        p.Line(33.5f, 11, 38, 6.5f, 2f, Tone.OutlineOf(Palette.Earth));
        Kit.Shine(p, 15, 20, 5, 3, 0.75f);
        Kit.Twinkle(p, 40, 6, 5.5f, Palette.FireHot);
        p.DropShadow(1, 2.5f, 3, Palette.Shadow);
        return p;
    }

    /// <summary>Music: two notes joined by a beam.</summary>
    public static Picture IconMusic()
    {
        var heads = Shape.Union(Shape.Ellipse(21, 46, 8, 6.5f, -20), Shape.Ellipse(45, 41, 8, 6.5f, -20));
        var stems = Shape.Union(Shape.Capsule(27.5f, 44, 27.5f, 16, 2.6f), Shape.Capsule(51.5f, 39, 51.5f, 11, 2.6f));
        var beam = Shape.RoundedPolygon(1.5f, 25, 12, 54, 6, 54, 15, 25, 21);
        return Icon(Shape.Union(heads, stems, beam));
    }

    /// <summary>Sound: a loudspeaker with two waves.</summary>
    public static Picture IconSound()
    {
        var box = Shape.RoundRect(15, 32, 6, 8, 2);
        var cone = Shape.RoundedPolygon(1.5f, 19, 24, 35, 11, 35, 53, 19, 40);
        var right = Shape.Box(38, 0, 26, 64);
        var waves = Shape.Union(Shape.Ring(33, 32, 11, 4.5f).Within(right), Shape.Ring(33, 32, 20, 4.5f).Within(right.Moved(3, 0)));
        return Icon(Shape.Union(box, cone, waves));
    }

    /// <summary>The compass: a ring with a needle, its north half red.</summary>
    public static Picture IconCompass()
    {
        var ring = Shape.Ring(32, 32, 22, 5);
        var needle = Shape.RoundedPolygon(1, 32, 13, 39, 32, 32, 51, 25, 32);
        var p = Icon(Shape.Union(ring, needle));
        p.Fill(needle.Within(Shape.Box(0, 0, 64, 32)), Palette.Danger, Blend.Atop);
        p.Fill(Shape.Circle(32, 32, 3), Palette.Ink, Blend.Atop);
        return p;
    }

    /// <summary>A red slash laid over an icon whose switch is off.</summary>
    public static Picture IconOff()
    {
        var p = new Picture(64, 64);
        var slash = Shape.Capsule(13, 51, 51, 13, 4.5f);
        p.Fill(slash.Grow(2.5f), Palette.Ink.WithAlpha(0.7f), Blend.Normal, 1.5f);
        Kit.Lump(p, slash, Palette.Danger, 2.5f, 0.4f, 1.5f);
        return p;
    }

    /// <summary>
    /// A light arrowhead pointing right (+x) whose tip is the picture's centre: turned about its
    /// centre and placed on a point, it points there from inside. Tinted per target.
    /// </summary>
    public static Picture PointerArrow()
    {
        var p = new Picture(96, 96);
        // A solid head, longer than it is wide, with no notch: its one sharp corner is the tip, so at
        // a glance it cannot be read the wrong way round.
        var arrow = Shape.RoundedPolygon(2.5f, 47, 48, 3, 32, 3, 64);
        p.Fill(arrow.Grow(2.5f), Palette.Ink.WithAlpha(0.65f), Blend.Normal, 2f);
        Kit.Lump(p, arrow, Palette.UiLight, 5f, 0.45f, 2.5f);
        return p;
    }
}
