namespace Quarry.Game.Content.Drawing;

/// <summary>The player's tank and its parts, seen from above with the front at the top.</summary>
public static class TankPainter
{
    public const int BodyWidth = 96, BodyHeight = 112;
    public const int PartWidth = 24, PartHeight = 112;

    /// <summary>The hull of a level: each level is larger, better armoured and more decorated than the last.</summary>
    public static Picture Body(int level, Color hullColor, Color trim, bool enemy = false)
    {
        var p = new Picture(BodyWidth, BodyHeight);
        const float cx = BodyWidth / 2f;
        float hw = 28 + 2 * level, top = 16 - 2.5f * level, bottom = 100 + 2 * level;
        float cy = (top + bottom) / 2, hh = (bottom - top) / 2;
        var hull = hullColor;
        var dark = Tone.Darken(hull, 0.35f);
        var noise = new ValueNoise(11 + level);

        // The drill mount reaches the front edge on every level, so the drill always sits in the same place.
        var mount = Shape.Polygon(cx - 13, top + 12, cx + 13, top + 12, cx + 9, 3, cx - 9, 3).Grow(1.5f);
        Kit.Lump(p, mount, Palette.MetalDark, 4f, 0.5f, 2f);

        // The hull: rounded on the light bodies, with chamfered armour corners from level 3 on.
        Shape hullShape = level < 3
            ? Shape.RoundRect(cx, cy, hw, hh, 11 - level)
            : Shape.RoundedPolygon(2.5f,
                cx - hw + 12, top, cx + hw - 12, top, cx + hw, top + 14, cx + hw, bottom - 8,
                cx + hw - 8, bottom, cx - hw + 8, bottom, cx - hw, bottom - 8, cx - hw, top + 14);
        hullShape = hullShape.Baked(BodyWidth, BodyHeight);
        var light = Tone.Lighten(hull, 0.22f);
        var shade = Tone.Darken(hull, 0.18f);
        Kit.Lump(p, hullShape, (x, y, _) =>
        {
            var c = Tone.Mix(light, shade, (y - top) / (bottom - top));
            float n = noise.Fbm(x, y, 10, 2) - 0.5f;
            return n > 0 ? Tone.Lighten(c, n * 0.12f) : Tone.Darken(c, -n * 0.12f);
        }, hull, 7f, 0.45f, 3f);

        // The deck: a recessed panel with a seam.
        float dw = hw - 9, dTop = top + 15, dBottom = bottom - 24;
        var deck = Shape.RoundRect(cx, (dTop + dBottom) / 2, dw, (dBottom - dTop) / 2, 7);
        p.Fill(deck, Tone.Darken(hull, 0.08f).WithAlpha(0.9f), Blend.Atop);
        p.Stroke(deck.Moved(0, 1), 1.2f, Tone.Lighten(hull, 0.35f).WithAlpha(0.7f), Blend.Atop);
        p.Stroke(deck, 1.4f, Tone.Darken(hull, 0.5f).WithAlpha(0.85f), Blend.Atop);

        // Side armour plates, more of them on stronger bodies.
        if (level >= 1)
        {
            int plates = level + 1;
            float span = dBottom - dTop - 4, len = span / plates;
            for (int side = -1; side <= 1; side += 2)
            {
                for (int i = 0; i < plates; i++)
                {
                    float py = dTop + 2 + len * (i + 0.5f);
                    float px = cx + side * (hw - 4.5f);
                    var plate = level == 4
                        ? Shape.Regular(px, py, MathF.Min(len / 2 - 1f, 5f), 6, 30, round: 0.8f)
                        : Shape.RoundRect(px, py, 3.2f, len / 2 - 1.5f, 2);
                    if (level == 4)
                    {
                        // Hexagonal armour scales with a gold rim.
                        p.FillLit(plate, Tone.Mix(hull, Palette.TankLight, 0.45f), 2.5f, 0.6f);
                        p.Outline(plate, 1.3f, Palette.GoldDark);
                        p.Fill(Shape.Circle(px, py, 1.2f), Palette.Gold);
                    }
                    else Kit.Lump(p, plate, dark, 2.5f, 0.55f, 1.4f);
                    if (level >= 2 && level < 4) Kit.Rivet(p, px, py, 1.3f, Palette.Metal);
                }
            }
        }

        // Corner rivets of the deck.
        if (level >= 1)
        {
            float rx = dw - 4, ryTop = dTop + 4, ryBottom = dBottom - 4;
            float rr = level >= 3 ? 2f : 1.6f;
            Kit.Rivet(p, cx - rx, ryTop, rr, Palette.Metal);
            Kit.Rivet(p, cx + rx, ryTop, rr, Palette.Metal);
            Kit.Rivet(p, cx - rx, ryBottom, rr, Palette.Metal);
            Kit.Rivet(p, cx + rx, ryBottom, rr, Palette.Metal);
        }

        // Racing stripes along the deck.
        if (level >= 2)
        {
            var stripe = level == 4 ? Palette.Gold : trim;
            float gap = level >= 3 ? 8 : 6;
            for (int side = -1; side <= 1; side += 2)
            {
                var s = Shape.RoundRect(cx + side * gap, (dTop + dBottom) / 2, level >= 3 ? 3 : 2.4f, (dBottom - dTop) / 2 - 3, 2);
                p.FillLit(s, stripe, 2f, 0.4f, Blend.Atop);
            }
        }

        // Front armour with a chevron on the heavy bodies.
        if (level >= 3)
        {
            float gy = top + 8;
            var chevron = Shape.Polyline(2.2f, cx - 14, gy + 4, cx, gy - 1, cx + 14, gy + 4);
            p.Fill(chevron, level == 4 ? Palette.Gold : trim, Blend.Atop);
            if (level == 4)
            {
                var chevron2 = Shape.Polyline(1.8f, cx - 10, gy + 10, cx, gy + 5.5f, cx + 10, gy + 10);
                p.Fill(chevron2, Palette.GoldLight, Blend.Atop);
            }
        }

        // Headlights at the front corners.
        if (level >= 2)
        {
            var lamp = level == 4 ? Palette.Glow : enemy ? Palette.Accent : Palette.GoldLight;
            float lx = hw - (level >= 3 ? 10 : 6), ly = top + (level >= 3 ? 6 : 5);
            for (int side = -1; side <= 1; side += 2)
            {
                var l = Shape.Circle(cx + side * lx, ly, 3f);
                p.Fill(Shape.Circle(cx + side * lx, ly, 6f), lamp.WithAlpha(0.35f), Blend.Normal, 5f);
                Kit.Lump(p, l, lamp, 2f, 0.5f, 1.2f);
                p.Fill(Shape.Circle(cx + side * lx - 0.8f, ly - 0.8f, 1.1f), Color.White);
            }
        }

        // Engine grille at the back.
        {
            int slots = 3 + level;
            float gw = 6 + level * 2.2f, gy = bottom - 13;
            var grille = Shape.RoundRect(cx, gy, gw + 3, 6, 3);
            Kit.Lump(p, grille, Tone.Darken(hull, 0.45f), 2f, -0.3f, 1.4f);
            for (int i = 0; i < slots; i++)
            {
                float sx = cx - gw + (2 * gw) * (i + 0.5f) / slots;
                p.Line(sx, gy - 3.5f, sx, gy + 3.5f, 1.3f, Tone.Darken(hull, 0.7f));
                p.Line(sx + 1.1f, gy - 3f, sx + 1.1f, gy + 3f, 0.7f, Tone.Lighten(hull, 0.2f).WithAlpha(0.6f));
            }
        }

        // Exhaust pipes at the back corners.
        if (level >= 3)
        {
            for (int side = -1; side <= 1; side += 2)
            {
                float ex = cx + side * (hw - 10), ey = bottom - 6;
                var pipe = Shape.Circle(ex, ey, 4.2f);
                Kit.Lump(p, pipe, Palette.MetalDark, 2f, 0.6f, 1.4f);
                p.Fill(Shape.Circle(ex, ey, 2.2f), Palette.Ink);
                if (level == 4) p.Fill(Shape.Circle(ex, ey, 1.6f), Palette.Fire.WithAlpha(0.9f));
            }
        }

        // The turret ring: a dark seat around the turret's base plate.
        var ring = Shape.Circle(cx, BodyHeight / 2f, 19.5f);
        p.Fill(ring, Tone.Darken(hull, 0.3f), Blend.Atop);
        p.Stroke(ring, 1.6f, Tone.Darken(hull, 0.65f), Blend.Atop);
        p.Stroke(Shape.Circle(cx, BodyHeight / 2f + 0.8f, 20.5f), 1f, Tone.Lighten(hull, 0.3f).WithAlpha(0.6f), Blend.Atop);

        // Gold trim, gold armour corners, an emblem and glowing lights make the last body stand out.
        if (level == 4)
        {
            for (int side = -1; side <= 1; side += 2)
            {
                float ox = cx + side * (hw + 1), ix = cx + side * (hw - 21);
                var corner = Shape.Polygon(ix, top - 1, ox, top - 1, ox, top + 23);
                p.FillLit(corner.Within(hullShape), Palette.Gold, 3f, 0.5f, Blend.Atop);
                p.Fill(Shape.Capsule(ix, top - 1, ox, top + 23, 0.9f), Palette.GoldDark, Blend.Atop);
            }
            var core = Shape.Circle(cx, BodyHeight / 2f, 22f);
            p.Stroke(core, 6f, Palette.Glow.WithAlpha(0.35f), Blend.Atop);
            p.Stroke(core, 1.8f, Palette.Glow, Blend.Atop);
            p.Stroke(hullShape.Grow(-5.5f), 1.6f, Palette.Gold, Blend.Atop);
            var star = Shape.Star(cx, dBottom + 1, 6.5f, 2.8f, 5);
            p.Fill(Shape.Circle(cx, dBottom + 1, 9), Palette.Gold.WithAlpha(0.3f), Blend.Atop, 6f);
            Kit.Lump(p, star, Palette.Gold, 2f, 0.6f, 1.2f);
            for (int side = -1; side <= 1; side += 2)
            {
                float gx = cx + side * (dw - 2);
                var bar = Shape.RoundRect(gx, cy - 4, 1.5f, 10, 1.5f);
                p.Fill(bar.Grow(2.5f), Palette.Glow.WithAlpha(0.4f), Blend.Atop, 4f);
                p.Fill(bar, Palette.Glow, Blend.Atop);
            }
        }
        else if (level >= 1)
        {
            // A hatch behind the turret.
            var hatch = Shape.Circle(cx, dBottom - 6, 4.5f + level * 0.3f);
            Kit.Lump(p, hatch, Tone.Lighten(dark, 0.1f), 2.5f, 0.5f, 1.3f);
        }

        p.DropShadow(1.5f, 3f, 5f, Palette.Shadow);
        return p;
    }

    /// <summary>A track with its treads; the left and right tracks are the same picture, the left one mirrored.</summary>
    public static Picture Part(bool swarmer)
    {
        var p = new Picture(PartWidth, PartHeight);
        const float cx = PartWidth / 2f, cy = PartHeight / 2f;
        var belt = Shape.RoundRect(cx, cy, 10, 54, 7);
        p.Fill(belt, Tone.Darken(Palette.Tread, 0.1f));
        // Raised cleats across the belt.
        var cleat = Tone.Lighten(Palette.Tread, 0.12f);
        for (float y = 4; y < PartHeight - 2; y += 6.5f)
        {
            var c = Shape.RoundRect(cx, y, 9, 2, 1).Within(belt.Grow(-1));
            p.FillLit(c, cleat, 2f, 0.8f, Blend.Atop);
        }
        // A guide groove down the middle and the shading of a round belt.
        p.Fill(Shape.RoundRect(cx, cy, 1.4f, 52, 1), Palette.Ink.WithAlpha(0.6f), Blend.Atop);
        p.Fill(belt, (x, _, _) =>
        {
            float t = MathF.Abs(x - cx) / 10f;
            return Palette.Ink.WithAlpha(0.45f * t * t);
        }, Blend.Atop);
        p.Outline(belt, 2.5f, Tone.OutlineOf(Palette.Tread));

        if (swarmer)
        {
            // Hexagonal armour plates in the accent colour over the belt, with glowing seams.
            var guard = Shape.RoundRect(cx, cy, 8, 50, 5);
            p.Fill(guard.Grow(1), Tone.Darken(Palette.Accent, 0.55f));
            p.Fill(guard.Grow(1.8f), Palette.Gold.WithAlpha(0.35f), Blend.Behind, 3f);
            const float r = 5.8f;
            float dy = r * 1.5f;
            for (int row = -1; row * dy < PartHeight + r; row++)
            {
                float hy = 8 + row * dy;
                bool odd = (row & 1) != 0;
                for (int col = -1; col <= 1; col++)
                {
                    float hx = cx + col * r * 1.732f + (odd ? r * 0.866f : 0);
                    var hex = Shape.Regular(hx, hy, r - 0.9f, 6).Within(guard);
                    var shade = Tone.Mix(Palette.Accent, Palette.Enemy, (row & 3) == 1 ? 0.35f : 0f);
                    p.FillLit(hex, shade, 3f, 0.55f);
                    p.Fill(Shape.Circle(hx, hy, 1f).Within(guard), Palette.GoldLight.WithAlpha(0.9f));
                }
            }
            p.Outline(guard.Grow(1), 1.6f, Tone.OutlineOf(Palette.Accent));
            p.Fill(Shape.RoundRect(cx - 2.5f, cy, 1.2f, 44, 1), Color.White.WithAlpha(0.35f), Blend.Atop, 2f);
        }
        else
        {
            // Sprocket caps at both ends.
            for (int end = -1; end <= 1; end += 2)
            {
                var cap = Shape.RoundRect(cx, cy + end * 50, 7, 3.2f, 3);
                Kit.Lump(p, cap, Palette.MetalDark, 2f, 0.5f, 1.3f);
            }
        }

        p.DropShadow(1.5f, 3f, 5f, Palette.Shadow);
        return p;
    }

    /// <summary>The drill: a steel cone seen from above, pointing up, with spiral grooves, on a collar that meets the tank.</summary>
    public static Picture Drill()
    {
        var p = new Picture(40, 40);
        const float cx = 20;
        var cone = Shape.Union(Shape.Polygon(cx, 1.5f, cx + 14.5f, 29, cx - 14.5f, 29), Shape.Ellipse(cx, 29, 14.5f, 3.5f));
        var lightSide = Tone.Lighten(Palette.Metal, 0.45f);
        var darkSide = Tone.Darken(Palette.Metal, 0.35f);
        p.FillLit(cone, (x, y, _) =>
        {
            // A cone lit from the left: bright on one flank, dark on the other.
            float half = MathF.Max(1f, (y - 1.5f) / 27.5f * 14.5f);
            float t = Math.Clamp((x - cx) / half * 0.5f + 0.5f, 0f, 1f);
            return Tone.Mix(lightSide, darkSide, t);
        }, 3f, 0.3f);
        // Spiral grooves: slanted lines that wrap round the cone.
        for (int i = 0; i < 5; i++)
        {
            float y = 8 + i * 5.2f;
            float w = (y - 1.5f) / 27.5f * 14.5f + 1;
            var groove = Shape.Capsule(cx - w, y + 3.5f, cx + w, y - 3.5f, 0.9f).Within(cone.Grow(-1));
            p.Fill(groove.Moved(0, 1.1f), Color.White.WithAlpha(0.55f), Blend.Atop);
            p.Fill(groove, Palette.Ink.WithAlpha(0.75f), Blend.Atop);
        }
        p.Outline(cone, 2f, Tone.OutlineOf(Palette.Metal));
        Kit.Shine(p, cx - 4, 14, 1.6f, 6, 0.6f, 20f);
        var collar = Shape.RoundRect(cx, 33, 12, 4.5f, 3);
        Kit.Lump(p, collar, Palette.Accent, 2.5f, 0.5f, 2f);
        Kit.Rivet(p, cx - 7, 33, 1.4f, Palette.Metal);
        Kit.Rivet(p, cx + 7, 33, 1.4f, Palette.Metal);
        Kit.Lump(p, Shape.RoundRect(cx, 38, 7, 2, 1.5f), Palette.MetalDark, 1.5f, 0.4f, 1.4f);
        p.DropShadow(1.5f, 2.5f, 4f, Palette.Shadow);
        return p;
    }

    /// <summary>A turret's base plate: a bolted ring that sits in the hull's turret seat.</summary>
    public static Picture TurretBase(Color plate)
    {
        var p = new Picture(32, 32);
        var s = Shape.Regular(16, 16, 14.5f, 8, 22.5f, round: 1.5f);
        Kit.Lump(p, s, plate, 4f, 0.5f, 2f);
        p.Stroke(Shape.Circle(16, 16, 9.5f), 1.4f, Tone.Darken(plate, 0.5f));
        for (int i = 0; i < 8; i++)
        {
            float a = (i * 45 + 22.5f) * MathF.PI / 180f;
            Kit.Rivet(p, 16 + MathF.Sin(a) * 11.5f, 16 - MathF.Cos(a) * 11.5f, 1.3f, Palette.Metal);
        }
        p.DropShadow(1f, 2f, 3f, Palette.Shadow);
        return p;
    }

    /// <summary>A turret's head with its barrel pointing up; it turns about the picture's centre.</summary>
    public static Picture TurretHead(Color body, Color stripe)
    {
        var p = new Picture(24, 48);
        const float cx = 12, cy = 24;
        var barrel = Shape.RoundRect(cx, 12, 2.8f, 10.5f, 1.5f);
        var muzzle = Shape.RoundRect(cx, 4, 4.2f, 3, 1.5f);
        Kit.Lump(p, barrel, Palette.Metal, 2f, 0.5f, 1.6f);
        Kit.Lump(p, muzzle, Palette.MetalDark, 2f, 0.5f, 1.6f);
        p.Fill(Shape.RoundRect(cx, 2.8f, 1.6f, 1.2f, 1), Palette.Ink);
        var head = Shape.SmoothUnion(3f, Shape.Circle(cx, cy + 1, 9.5f), Shape.RoundRect(cx, cy + 8, 6.5f, 5, 3));
        Kit.Lump(p, head, body, 5f, 0.5f, 2.2f);
        p.Fill(Shape.RoundRect(cx, cy + 1, 1.8f, 8, 1.5f), stripe, Blend.Atop);
        Kit.Rivet(p, cx, cy + 10, 2f, Palette.Metal);
        Kit.Shine(p, cx - 4, cy - 3, 2.5f, 1.5f, 0.45f);
        p.DropShadow(1f, 2.5f, 3f, Palette.Shadow);
        return p;
    }
}
