/*
 * Paints the game's rocks, boulders and plants in code, each call returning a new Picture. Fixed
 * seeds and the arguments decide every shape, so the same arguments give the same picture. A
 * public method builds the main outline as a Shape, fills it, and then layers detail on top,
 * largely with Blend.Atop, which keeps to pixels that already have paint. The order of the calls
 * is therefore part of the drawing. Rock and Boulder share Faceted for the cut-stone look, while
 * Plant picks one of three small scenes built from the helpers at the end.
 */
namespace Quarry.Game.Content.Drawing;

/// <summary>Rocks (gold-bearing and plain) at their damage stages, boulders and plants.</summary>
public static class RockPainter
{
    /// <summary>
    /// Side lengths of the square canvases in pixels. The drawing code uses absolute centres (40,
    /// 41 for rocks, 46 for the boulder, 24 for plants), so changing a size alone leaves the art
    /// off centre.
    /// </summary>
    public const int RockSize = 80, PlantSize = 48, BoulderSize = 96;

    /// <summary>
    /// A rock at a damage stage 0 (whole) to 3 (nearly broken). The stages share one outline and one
    /// set of cracks, so each stage is the last one with more damage: new cracks and chipped edges.
    /// </summary>
    public static Picture Rock(bool gold, int stage)
    {
        var p = new Picture(RockSize, RockSize);
        // The stage is not part of the seed, which is what keeps outline, veins and cracks the
        // same from stage to stage. Chips and cracks have generators of their own (seed + 7, seed
        // + 13), so extra draws in one do not shift the others.
        int seed = gold ? 101 : 202;
        var rng = new Rng(seed);
        const float cx = 40, cy = 41;
        // A wobble of 0.3 keeps each corner between 0.7 and 1.3 times the radius, so at most 40.3
        // pixels out sideways and 36.4 up or down.
        var corners = Shape.BlobPoints(cx, cy, 31, 28, 0.3f, seed, 11);
        Shape body = Shape.RoundedPolygon(4f, corners);

        // Chips knocked out of the edge: one at stage 1, three at stage 2, five at stage 3.
        var chips = new List<Shape>();
        var chipRng = new Rng(seed + 7);
        int chipCount = stage == 0 ? 0 : stage == 1 ? 1 : stage == 2 ? 3 : 5;
        for (int i = 0; i < 5; i++)
        {
            // Chip i gets the same three draws at every stage, so stage 2 shows chips 0 to 2,
            // among them chip 0 from stage 1.
            float a = i * MathF.Tau / 5 + chipRng.Range(-0.4f, 0.4f), depth = chipRng.Range(6f, 10f), half = chipRng.Range(0.22f, 0.32f);
            if (i >= chipCount) continue;
            // The notch bottoms out 20 to 24 pixels from the centre. Its outer corners, at 42 by
            // 40, lie beyond the farthest possible outline corner, so the cut is open to the
            // outside.
            float tip = 30 - depth;
            chips.Add(Shape.RoundedPolygon(1f,
                cx + MathF.Cos(a - half) * 42, cy + MathF.Sin(a - half) * 40,
                cx + MathF.Cos(a - half * 0.3f) * (tip + 3), cy + MathF.Sin(a - half * 0.3f) * (tip + 3),
                cx + MathF.Cos(a + half * 0.2f) * tip, cy + MathF.Sin(a + half * 0.2f) * tip,
                cx + MathF.Cos(a + half) * 42, cy + MathF.Sin(a + half) * 40));
        }
        if (chips.Count > 0) body = body.Minus(Shape.Union(chips.ToArray()));
        // Baking comes after the cuts so that they are part of the lookup grid; the many fills
        // below would otherwise measure the outline and every chip again for each pixel.
        body = body.Baked(RockSize, RockSize);

        var baseColor = gold ? Palette.RockBrown : Palette.Stone;
        // The corners passed on are those of the unchipped outline, so the facets stay put between
        // stages and the chipped body merely trims them.
        Faceted(p, body, corners, cx - 4, cy - 6, baseColor, seed);

        if (gold)
        {
            // Veins of gold running through the stone, with nuggets spread along them.
            var inner = body.Grow(-4);
            // These draws depend on the seed alone, so the gold sits in the same place at every
            // stage.
            float turn = rng.Range(0f, MathF.Tau);
            var nuggets = new List<(float X, float Y, float R)>();
            for (int v = 0; v < 2; v++)
            {
                float a = turn + v * 2.1f;
                float ax = cx + MathF.Cos(a) * 30, ay = cy + MathF.Sin(a) * 27;
                float bx = cx + MathF.Cos(a + 2.4f) * 30, by = cy + MathF.Sin(a + 2.4f) * 27;
                float mx = cx + MathF.Cos(a + 1.2f) * 6, my = cy + MathF.Sin(a + 1.2f) * 6;
                var pts = new float[14];
                for (int k = 0; k < 7; k++)
                {
                    float t = k / 6f, u = 1 - t;
                    // A quadratic curve from (ax, ay) to (bx, by), pulled towards (mx, my) near
                    // the centre, with up to a pixel of jitter. With a = 0 the ends are at x = 70
                    // and 17.9 and the pull at 42.2, so the middle point (t = 0.5) lands at 17.5 +
                    // 21.1 + 4.5 = 43.1 before jitter.
                    pts[2 * k] = u * u * ax + 2 * u * t * mx + t * t * bx + rng.Range(-1f, 1f);
                    pts[2 * k + 1] = u * u * ay + 2 * u * t * my + t * t * by + rng.Range(-1f, 1f);
                }
                var vein = Shape.Polyline(1.9f, pts).Within(inner);
                // Three layers from wide to narrow: a dark rim of radius 3.1, the gold of 1.9 and
                // a light core of 1.0 shifted up and left, towards the light.
                p.Fill(vein.Grow(1.2f), Palette.GoldDark, Blend.Atop);
                p.Fill(vein, Palette.Gold, Blend.Atop);
                p.Fill(vein.Grow(-0.9f).Moved(-0.5f, -0.6f), Palette.GoldLight, Blend.Atop);
                nuggets.Add((pts[2], pts[3], 5f));
                nuggets.Add((pts[8], pts[9], 6.8f));
            }
            // Nuggets wait until both veins are done, so the second vein cannot run across a
            // nugget of the first.
            foreach (var (gx, gy, r) in nuggets) Nugget(p, gx, gy, r, seed + (int)(gx * 7 + gy));
        }

        // Cracks: each stage adds cracks from the edge inward (the random draws run the same way for every stage).
        var crackRng = new Rng(seed + 13);
        var crackColor = Tone.Darken(baseColor, 0.75f);
        int crackCount = stage == 0 ? 0 : stage == 1 ? 1 : stage == 2 ? 3 : 6;
        for (int i = 0; i < 6; i++)
        {
            float a = i * MathF.Tau / 6 + 0.5f + crackRng.Range(-0.3f, 0.3f);
            float x = cx + MathF.Cos(a) * 31, y = cy + MathF.Sin(a) * 28;
            // The last crack only shows at stage 3. Its six segments of 5 to 7.5 pixels cover 30
            // to 45 along the way, enough to reach the middle, against 15 to 22.5 for the others.
            int steps = i == 5 ? 7 : 4;
            var pts = new float[2 * steps];
            for (int k = 0; k < steps; k++)
            {
                pts[2 * k] = x;
                pts[2 * k + 1] = y;
                float step = crackRng.Range(5f, 7.5f);
                float dir = a + MathF.PI + crackRng.Range(-0.6f, 0.6f);
                x += MathF.Cos(dir) * step;
                y += MathF.Sin(dir) * step;
            }
            // A side branch leaves the third point of the crack, about 52 degrees to one side. It
            // reads pts[4] and pts[5], so a crack needs at least three points.
            float ba = a + MathF.PI + (crackRng.Unit() > 0.5f ? 0.9f : -0.9f);
            if (i >= crackCount) continue;
            float bx = pts[4], by = pts[5];
            // Polyline takes this as a radius, so a crack is 2.4 pixels across, and 3 at stage 3,
            // where the older cracks widen too.
            float width = stage == 3 ? 1.5f : 1.2f;
            var crack = Shape.Union(
                Shape.Polyline(width, pts),
                Shape.Polyline(width * 0.7f, bx, by, bx + MathF.Cos(ba) * 6, by + MathF.Sin(ba) * 6)).Within(body.Grow(-0.5f));
            // The pale copy sits down and to the right and goes first, so the dark crack covers
            // all but a thin lit lip.
            p.Fill(crack.Moved(0.9f, 1.1f), Color.White.WithAlpha(0.35f), Blend.Atop);
            p.Fill(crack, crackColor, Blend.Atop);
        }

        // Where a chip flaked off, the fresh stone shows paler along the break.
        foreach (var chip in chips)
            p.Fill(chip.Grow(4.5f).Minus(chip).Within(body), Tone.Lighten(baseColor, 0.3f).WithAlpha(0.4f), Blend.Atop, 3f);

        if (gold && stage < 3) Kit.Twinkle(p, cx + 12, cy - 13, 5.5f, Palette.GoldLight);
        Kit.GroundShadow(p, 1.2f);
        return p;
    }

    /// <summary>
    /// Paints a chunky cut stone: flat facets running from a peak to each edge of the outline, each lit
    /// by how it faces the light, a lighter top face, a mottled grain and the dark outline.
    /// </summary>
    static void Faceted(Picture p, Shape body, float[] corners, float peakX, float peakY, Color baseColor, int seed)
    {
        var noise = new ValueNoise(seed);
        // This fill must come first: the Atop layers that follow keep the alpha they find and
        // would leave an empty picture empty.
        p.Fill(body, baseColor);
        int n = corners.Length / 2;
        var l = Picture.LightFrom;
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            float ax = corners[2 * i], ay = corners[2 * i + 1], bx = corners[2 * j], by = corners[2 * j + 1];
            float mx = (ax + bx) / 2 - peakX, my = (ay + by) / 2 - peakY, len = MathF.Sqrt(mx * mx + my * my);
            // Cosine of the angle between the facet's outward direction and the light, from -1 to
            // 1. An edge straight above the peak gives 0.84 and is lightened by 0.235; one
            // straight below gives -0.84 and is darkened by 0.269. The peak must not fall on the
            // midpoint of an edge, where len would be 0.
            float facing = (mx * l.X + my * l.Y) / len;
            var tone = facing > 0 ? Tone.Lighten(baseColor, 0.28f * facing) : Tone.Darken(baseColor, -0.32f * facing);
            // Facets reach past the outline so that their outer ends are cut by it.
            var facet = Shape.Polygon(peakX, peakY, peakX + (ax - peakX) * 1.3f, peakY + (ay - peakY) * 1.3f, peakX + (bx - peakX) * 1.3f, peakY + (by - peakY) * 1.3f);
            p.Fill(facet.Within(body), tone, Blend.Atop, 1.5f);
        }
        // The flat top: a smaller copy of the outline around the peak.
        var top = new float[corners.Length];
        for (int i = 0; i < n; i++)
        {
            top[2 * i] = peakX + (corners[2 * i] - peakX) * 0.42f;
            top[2 * i + 1] = peakY + (corners[2 * i + 1] - peakY) * 0.42f;
        }
        var topShape = Shape.RoundedPolygon(2f, top);
        p.Fill(topShape.Within(body), Tone.Lighten(baseColor, 0.18f), Blend.Atop, 1.5f);
        p.Stroke(topShape.Within(body), 1f, Color.White.WithAlpha(0.25f), Blend.Atop);
        p.Fill(body, (x, y, d) =>
        {
            // Noise above 0.5 whitens and noise below it inks: 0.7 gives white at alpha 0.07, 0.3
            // gives ink at 0.08.
            float g = noise.Fbm(x, y, 9, 3) - 0.5f;
            return g > 0 ? Color.White.WithAlpha(g * 0.35f) : Palette.Ink.WithAlpha(-g * 0.4f);
        }, Blend.Atop);
        p.Fill(body.Rim(5f), (x, y, d) => Palette.Ink.WithAlpha(0.25f * Math.Clamp(1 + d / 5f, 0f, 1f)), Blend.Atop);
        // Drawn last so that no facet or grain covers it, and inside the edge, so the silhouette
        // does not grow.
        p.Outline(body, 3f, Tone.OutlineOf(baseColor));
    }

    /// <summary>
    /// Builds a nugget from a soft dark surround, a six-cornered lump, a smaller light patch and a
    /// four-pointed glint. Patch and glint are offset up and left by shares of r, so they keep
    /// their place at any size.
    /// </summary>
    static void Nugget(Picture p, float x, float y, float r, int seed)
    {
        var nugget = Shape.Blob(x, y, r, r * 0.85f, 0.35f, seed, 6, 1.4f);
        p.Fill(nugget.Grow(1.5f), Palette.Shadow.WithAlpha(0.5f), Blend.Atop, 2f);
        Kit.Lump(p, nugget, Palette.Gold, r * 0.7f, 0.55f, 1.3f);
        p.Fill(Shape.Blob(x - r * 0.2f, y - r * 0.25f, r * 0.5f, r * 0.4f, 0.3f, seed + 1, 5, 0.8f), Palette.GoldLight, Blend.Atop, 1.5f);
        p.Fill(Shape.Star(x - r * 0.3f, y - r * 0.35f, r * 0.6f, r * 0.14f, 4), Color.White.WithAlpha(0.95f));
    }

    /// <summary>A large grey boulder with moss, an obstacle of the map.</summary>
    public static Picture Boulder()
    {
        var p = new Picture(BoulderSize, BoulderSize);
        const int seed = 303;
        const float cx = 46, cy = 46;
        var corners = Shape.BlobPoints(cx, cy, 38, 34, 0.25f, seed, 12);
        var body = Shape.RoundedPolygon(6f, corners).Baked(BoulderSize, BoulderSize);
        var baseColor = Tone.Mix(Palette.Stone, Palette.StoneDark, 0.3f);
        Faceted(p, body, corners, cx - 6, cy - 8, baseColor, seed);
        // Moss on the shaded side, in soft clumps.
        var moss = new ValueNoise(seed + 5);
        // Shrinking the body by 3 pixels keeps moss off the outline, which is 3 wide.
        p.Fill(body.Grow(-3), (x, y, _) =>
        {
            // The slope added to the noise favours the lower right: 20 pixels right and 20 down
            // from the centre adds (11 + 17) * 0.012 = 0.336, and the opposite point loses as
            // much, so moss rarely passes the 0.6 threshold there.
            float m = moss.Fbm(x, y, 10, 3) + ((x - cx) * 0.55f + (y - cy) * 0.85f) * 0.012f;
            float a = Tone.Smooth(0.6f, 0.72f, m) * 0.85f;
            return Tone.Mix(Palette.LeafDark, Palette.Leaf, moss.Value(x, y, 3) * 0.8f + 0.2f).WithAlpha(a);
        }, Blend.Atop);
        Kit.GroundShadow(p, 1.8f);
        return p;
    }

    /// <summary>A plant that the tank picks by driving over it: 0 berry bush, 1 flowers, 2 mushrooms.</summary>
    public static Picture Plant(int kind)
    {
        var p = new Picture(PlantSize, PlantSize);
        const float c = 24;
        switch (kind)
        {
            case 0:
                {
                    var bush = Shape.SmoothUnion(3f,
                        Shape.Circle(c, c - 3, 11), Shape.Circle(c - 9, c + 4, 9), Shape.Circle(c + 9, c + 4, 9),
                        Shape.Circle(c - 2, c + 9, 8), Shape.Circle(c + 6, c - 8, 7));
                    Leafy(p, bush, 7);
                    var rng = new Rng(41);
                    float[] bx = [c - 7, c + 6, c - 1, c + 10, c - 11, c + 2, c - 5];
                    // Pairs with bx by index, and the loop runs over bx.Length, so both arrays
                    // must grow together.
                    float[] by = [c - 5, c - 2, c + 7, c + 7, c + 5, c - 11, c + 12];
                    for (int i = 0; i < bx.Length; i++)
                    {
                        float r = rng.Range(2.8f, 3.6f);
                        Kit.Lump(p, Shape.Circle(bx[i], by[i], r), Palette.Berry, r, 0.55f, 1.3f);
                        p.Fill(Shape.Circle(bx[i] - r * 0.35f, by[i] - r * 0.35f, r * 0.32f), Color.White.WithAlpha(0.9f));
                    }
                    break;
                }
            case 1:
                {
                    var leaves = new List<Shape>();
                    for (int i = 0; i < 7; i++)
                    {
                        float a = i * 360f / 7 + 10;
                        float rad = a * MathF.PI / 180f;
                        // The position needs radians and the ellipse degrees, both with 0 pointing
                        // up. The long half axis of 9 points outward from 11 pixels out, so each
                        // leaf spans 2 to 20 pixels from the centre.
                        leaves.Add(Shape.Ellipse(c + MathF.Sin(rad) * 11, c - MathF.Cos(rad) * 11, 4.5f, 9, a));
                    }
                    Leafy(p, Shape.SmoothUnion(2f, leaves.ToArray()), 4);
                    float[] fx = [c - 6, c + 7, c, c - 9, c + 10];
                    float[] fy = [c - 6, c - 5, c + 7, c + 8, c + 9];
                    for (int i = 0; i < fx.Length; i++)
                    {
                        var petalColor = i % 2 == 0 ? Palette.Petal : Palette.PetalWhite;
                        float r = i < 3 ? 6.5f : 5f;
                        Flower(p, fx[i], fy[i], r, petalColor, i * 17);
                    }
                    break;
                }
            // Any kind other than 0 or 1 ends up here.
            default:
                {
                    // A few grass blades, then three mushroom caps of different sizes.
                    var blades = Shape.Union(
                        Shape.Ellipse(c - 14, c + 8, 2, 7, -30), Shape.Ellipse(c + 15, c + 6, 2, 7, 35),
                        Shape.Ellipse(c + 3, c + 16, 2, 6, 80), Shape.Ellipse(c - 6, c - 14, 2, 6, -70));
                    Kit.Lump(p, blades, Palette.Leaf, 2f, 0.4f, 1.4f);
                    // The first cap overlaps both others (centres 17.5 apart against radii of 11 +
                    // 7.5 = 18.5), so the order of these calls decides which lies in front.
                    Mushroom(p, c - 5, c - 2, 11);
                    Mushroom(p, c + 10, c + 7, 7.5f);
                    Mushroom(p, c - 9, c + 12, 5.5f);
                    break;
                }
        }
        Kit.GroundShadow(p, 0.8f);
        // A faint glow underneath marks it as something to pick up.
        p.Fill(Shape.Circle(c, c + 1, 20), Palette.GoldLight.WithAlpha(0.3f), Blend.Behind, 12f);
        return p;
    }

    static void Leafy(Picture p, Shape bush, float bevel)
    {
        var noise = new ValueNoise(77);
        Kit.Lump(p, bush, (x, y, _) =>
        {
            float n = noise.Fbm(x, y, 5, 2);
            // The weight of the dark leaf colour rises with the noise and down the picture: at
            // noise 0.5 it is 0.28 at y = 8 and 0.67 at y = 40. The 24 is the middle of a plant
            // canvas, so this suits that size only.
            return Tone.Mix(Palette.LeafLight, Palette.LeafDark, 0.15f + 0.65f * n + (y - 24) * 0.012f);
        }, Palette.Leaf, bevel, 0.45f, 2.2f);
    }

    /// <summary>
    /// Petal centres lie 0.55 r out with radius 0.48 r, so r is close to the flower's full radius,
    /// and neighbours overlap enough to merge into one shape. The turn is in degrees.
    /// </summary>
    static void Flower(Picture p, float x, float y, float r, Color petal, int turn)
    {
        var petals = new Shape[5];
        for (int i = 0; i < 5; i++)
        {
            float a = (turn + i * 72) * MathF.PI / 180f;
            petals[i] = Shape.Circle(x + MathF.Sin(a) * r * 0.55f, y - MathF.Cos(a) * r * 0.55f, r * 0.48f);
        }
        Kit.Lump(p, Shape.SmoothUnion(1f, petals), petal, r * 0.5f, 0.4f, 1.4f);
        Kit.Lump(p, Shape.Circle(x, y, r * 0.32f), Palette.Gold, r * 0.3f, 0.5f, 1.1f);
    }

    static void Mushroom(Picture p, float x, float y, float r)
    {
        var cap = Shape.Circle(x, y, r);
        Kit.Lump(p, cap, Palette.Mushroom, r * 0.7f, 0.5f, 1.8f);
        // Seeded from the position, so each cap gets its own spots, and moving a mushroom can
        // rearrange them.
        var rng = new Rng((int)(x * 13 + y));
        for (int i = 0; i < 4; i++)
        {
            // The first spot is larger and nearly central; the other three sit in a ring at 0.55
            // r, 1.7 radians apart plus jitter.
            float a = i * 1.7f + rng.Range(0f, 0.6f), d = r * (i == 0 ? 0.1f : 0.55f);
            float sr = r * (i == 0 ? 0.26f : 0.18f);
            p.Fill(Shape.Circle(x + MathF.Cos(a) * d, y + MathF.Sin(a) * d, sr), Palette.PetalWhite, Blend.Atop);
        }
        Kit.Shine(p, x - r * 0.4f, y - r * 0.45f, r * 0.35f, r * 0.2f, 0.5f);
    }
}
