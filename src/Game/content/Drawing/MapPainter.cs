namespace Quarry.Game.Content.Drawing;

/// <summary>The map: the border wall, trees, hazards on the ground and marks left on it (the ground itself is <see cref="GroundPainter"/>).</summary>
public static class MapPainter
{
    public const int WallSize = 64, TreeSize = 128;

    /// <summary>Calls draw at (x, y) and at its copies one tile away when a mark of size <paramref name="reach"/> would cross an edge.</summary>
    internal static void Wrapped(int size, float x, float y, float reach, Action<float, float> draw)
    {
        for (int dy = -1; dy <= 1; dy++)
        {
            for (int dx = -1; dx <= 1; dx++)
            {
                float ox = x + dx * size, oy = y + dy * size;
                if (ox < -reach || ox > size + reach || oy < -reach || oy > size + reach) continue;
                draw(ox, oy);
            }
        }
    }

    /// <summary>A three-leaf clover centred at (x, y), turned by <paramref name="turn"/> radians.</summary>
    internal static void Clover(Picture p, float x, float y, float spread, float leafRadius, float turn)
    {
        for (int k = 0; k < 3; k++)
        {
            float a = k * MathF.Tau / 3 + turn;
            var leaf = Shape.Circle(x + MathF.Cos(a) * spread, y + MathF.Sin(a) * spread, leafRadius);
            p.Fill(leaf, Tone.Mix(Palette.Leaf, Palette.GroundDark, 0.3f));
            p.Fill(leaf.Moved(-0.5f, -0.5f).Grow(-leafRadius / 2), Palette.GroundLight.WithAlpha(0.6f));
        }
    }

    internal static void Pebble(Picture p, float x, float y, float r, int seed)
    {
        var s = Shape.Blob(x, y, r * 1.2f, r, 0.25f, seed, 12);
        p.Fill(s.Moved(0.8f, 1.2f), Palette.Shadow, Blend.Normal, 1.5f);
        Kit.Lump(p, s, Palette.Stone, r * 0.8f, 0.5f, 1.1f);
    }

    /// <summary>A block of the border wall: chunky cut stones in mortar, seen from above; it repeats in both directions.</summary>
    public static Picture Wall()
    {
        const int s = WallSize;
        var p = new Picture(s, s);
        var mortar = Tone.Mix(Palette.WallDark, Palette.EarthDark, 0.3f);
        var noise = new ValueNoise(601);
        p.Fill(Shape.Box(-1, -1, s + 2, s + 2), (x, y, _) => Tone.Darken(mortar, 0.3f * noise.Fbm(x, y, 8, 2, s)));
        var rng = new Rng(602);
        // Two rows of two stones, the second row shifted by half a stone.
        for (int row = 0; row < 2; row++)
        {
            for (int col = 0; col < 2; col++)
            {
                float bx = col * 32 + (row == 1 ? 16 : 0), by = row * 32;
                var tint = Tone.Mix(Palette.Wall, Palette.Earth, rng.Range(0f, 0.45f));
                tint = Tone.Mix(tint, Palette.StoneDark, rng.Range(0f, 0.5f));
                var j = new float[8];
                for (int k = 0; k < 8; k++) j[k] = rng.Range(-1.3f, 1.3f);
                Wrapped(s, bx + 16, by + 16, 18, (ox, oy) =>
                {
                    var corners = new[]
                    {
                        ox - 14.5f + j[0], oy - 14f + j[1], ox + 14.5f + j[2], oy - 14f + j[3],
                        ox + 14.5f + j[4], oy + 14f + j[5], ox - 14.5f + j[6], oy + 14f + j[7],
                    };
                    var stone = Shape.RoundedPolygon(5f, corners);
                    p.Fill(stone.Moved(1, 1.5f), Palette.Ink.WithAlpha(0.35f), Blend.Normal, 2f);
                    Kit.Lump(p, stone, (x, y, _) =>
                    {
                        // Texture in the stone's own coordinates, so its wrapped copies match.
                        float n = noise.Fbm((x - ox) * 1.7f + bx * 5, (y - oy) * 1.7f + by * 5, 9, 3) - 0.5f;
                        return n > 0 ? Tone.Lighten(tint, n * 0.3f) : Tone.Darken(tint, -n * 0.35f);
                    }, Palette.WallDark, 8f, 0.7f, 1.8f);
                    p.Fill(Shape.RoundedPolygon(3f, Scale(corners, ox - 2, oy - 2, 0.55f)).Within(stone), Color.White.WithAlpha(0.1f), Blend.Atop, 2f);
                });
            }
        }
        return p;
    }

    static float[] Scale(float[] xy, float cx, float cy, float k)
    {
        var r = new float[xy.Length];
        for (int i = 0; i < xy.Length; i += 2)
        {
            r[i] = cx + (xy[i] - cx) * k;
            r[i + 1] = cy + (xy[i + 1] - cy) * k;
        }
        return r;
    }

    /// <summary>A leafy tree crown seen from above, with its shadow on the ground.</summary>
    public static Picture Tree()
    {
        const int s = TreeSize;
        var p = new Picture(s, s);
        const float c = 60;
        var lumps = new List<Shape> { Shape.Circle(c - 3, c - 3, 20) };
        var rng = new Rng(701);
        for (int i = 0; i < 4; i++)
        {
            float a = i * MathF.Tau / 4 + 0.4f + rng.Range(-0.2f, 0.2f);
            lumps.Add(Shape.Circle(c + MathF.Cos(a) * 15, c + MathF.Sin(a) * 15, rng.Range(17f, 20f)));
        }
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.Tau / 8 + rng.Range(-0.2f, 0.2f);
            float d = rng.Range(29f, 34f), r = rng.Range(15f, 19f);
            lumps.Add(Shape.Circle(c + MathF.Cos(a) * d, c + MathF.Sin(a) * d, r));
        }
        var crown = Shape.SmoothUnion(4f, lumps.ToArray()).Baked(s, s);
        var noise = new ValueNoise(702);
        Shader leaves = (x, y, _) =>
        {
            float t = Math.Clamp(((x - c) * 0.55f + (y - c) * 0.85f) / 100f + 0.5f, 0f, 1f);
            var col = Tone.Mix(Palette.LeafLight, Palette.LeafDark, t);
            float n = noise.Fbm(x, y, 6, 3) - 0.5f;
            return n > 0 ? Tone.Lighten(col, n * 0.3f) : Tone.Darken(col, -n * 0.4f);
        };
        p.Fill(crown, Palette.LeafDark);
        // Outer clusters first, the middle one last, each lit as its own rounded clump of leaves.
        for (int i = lumps.Count - 1; i >= 0; i--) p.FillLit(lumps[i].Grow(-1), leaves, 9f, 0.35f, Blend.Atop);
        for (int i = 0; i < 9; i++)
        {
            float a = rng.Range(0f, MathF.Tau), d = rng.Range(6f, 40f);
            Kit.Shine(p, c + MathF.Cos(a) * d - 4, c + MathF.Sin(a) * d - 4, rng.Range(2.5f, 4.5f), rng.Range(1.2f, 2.2f), 0.25f);
        }
        p.Outline(crown, 3f, Tone.OutlineOf(Palette.LeafDark));
        p.DropShadow(6, 9, 10, Palette.Shadow.WithAlpha(0.45f));
        return p;
    }

    /// <summary>A pool of bubbling acid on the ground.</summary>
    public static Picture AcidPool()
    {
        var p = new Picture(128, 128);
        var pool = Shape.Blob(64, 64, 56, 50, 0.2f, 801).Baked(128, 128);
        p.Fill(pool.Grow(3), Tone.Darken(Palette.Acid, 0.55f));
        var noise = new ValueNoise(802);
        p.Fill(pool, (x, y, d) =>
        {
            float n = noise.Fbm(x, y, 20, 3);
            var c = Tone.Mix(Palette.Acid, Tone.Darken(Palette.Acid, 0.35f), n);
            return d > -6 ? Tone.Lighten(c, 0.35f) : c;
        });
        var rng = new Rng(803);
        for (int i = 0; i < 9; i++)
        {
            float a = rng.Range(0f, MathF.Tau), d = rng.Range(0f, 38f), r = rng.Range(2.5f, 6f);
            float x = 64 + MathF.Cos(a) * d, y = 64 + MathF.Sin(a) * d;
            p.Stroke(Shape.Circle(x, y, r), 1.4f, Tone.Lighten(Palette.Acid, 0.5f), Blend.Atop);
            p.Fill(Shape.Circle(x - r * 0.35f, y - r * 0.35f, r * 0.25f), Color.White.WithAlpha(0.8f), Blend.Atop);
        }
        Kit.Shine(p, 44, 42, 14, 5, 0.25f);
        return p;
    }

    /// <summary>A slick of oil on the ground with a rainbow sheen.</summary>
    public static Picture OilSlick()
    {
        var p = new Picture(128, 128);
        var slick = Shape.SmoothUnion(8f, Shape.Blob(60, 62, 46, 40, 0.25f, 811), Shape.Blob(84, 84, 24, 20, 0.3f, 812)).Baked(128, 128);
        var noise = new ValueNoise(813);
        p.Fill(slick, (x, y, d) =>
        {
            float n = noise.Fbm(x, y, 18, 3);
            var c = Tone.Mix(Palette.Oil, Tone.Lighten(Palette.Oil, 0.12f), n);
            return c.WithAlpha(0.88f);
        }, Blend.Normal, 1.5f);
        // A rainbow sheen in soft streaks.
        var sheen = Tone.Linear(Color.FromHex("#ff7fd8"), Color.FromHex("#6fe3ff"), 30, 30, 90, 90);
        p.Fill(Shape.Ellipse(58, 56, 30, 9, -30), (x, y, d) => sheen(x, y, d).WithAlpha(0.4f), Blend.Atop, 10f);
        p.Fill(Shape.Ellipse(80, 82, 16, 5, -30), (x, y, d) => Tone.Mix(Color.FromHex("#b5ff6f"), Color.FromHex("#ffd36f"), (x - 64) / 32).WithAlpha(0.3f), Blend.Atop, 8f);
        p.Stroke(slick.Grow(-2), 1.5f, Color.White.WithAlpha(0.12f), Blend.Atop);
        Kit.Shine(p, 42, 44, 14, 4.5f, 0.4f);
        Kit.Shine(p, 70, 40, 5, 2, 0.35f);
        return p;
    }

    /// <summary>A mine half buried in the ground, its light blinking red.</summary>
    public static Picture BuriedMine()
    {
        var p = new Picture(40, 40);
        p.Fill(Shape.Blob(20, 21, 17, 16, 0.2f, 821, 20), Palette.EarthDark.WithAlpha(0.8f), Blend.Normal, 3f);
        var disc = Shape.Circle(20, 20, 11);
        Kit.Lump(p, disc, Palette.MetalDark, 5f, 0.5f, 2f);
        for (int i = 0; i < 6; i++)
        {
            float a = i * MathF.PI / 3;
            Kit.Rivet(p, 20 + MathF.Cos(a) * 7.5f, 20 + MathF.Sin(a) * 7.5f, 1.2f, Palette.Metal);
        }
        p.Fill(Shape.Circle(20, 20, 6), Palette.Danger.WithAlpha(0.5f), Blend.Normal, 5f);
        Kit.Lump(p, Shape.Circle(20, 20, 3), Palette.Danger, 2f, 0.6f, 1.2f);
        p.Fill(Shape.Circle(19, 19, 1), Color.White);
        return p;
    }

    /// <summary>
    /// The marks both tracks leave on the ground: two rows of cleat prints as far apart as the tracks,
    /// across the picture's width.
    /// </summary>
    public static Picture TrackMark(float trackOffsetPixels)
    {
        int w = (int)(trackOffsetPixels * 2 + 24);
        var p = new Picture(w, 16);
        var noise = new ValueNoise(831);
        for (int side = -1; side <= 1; side += 2)
        {
            float x = w / 2f + side * trackOffsetPixels;
            for (int k = 0; k < 2; k++)
            {
                // Pressed-in cleat prints: darker in the middle, crumbly at the ends.
                p.Fill(Shape.RoundRect(x, 4 + k * 8, 9, 2.2f, 1.2f), (px, py, d) =>
                    Palette.Ink.WithAlpha((0.22f + 0.26f * Math.Clamp(-d / 2f, 0f, 1f)) * (0.6f + 0.4f * noise.Value(px, py, 3))), Blend.Normal, 1.5f);
            }
        }
        return p;
    }

    /// <summary>A round pad on the ground that marks a shop point.</summary>
    public static Picture ShopPad()
    {
        var p = new Picture(192, 192);
        const float c = 96;
        var pad = Shape.Circle(c, c, 88);
        Kit.Lump(p, pad, Tone.Mix(Palette.Metal, Palette.Earth, 0.3f), 8f, 0.35f, 3f);
        // A striped hazard ring in gold and ink.
        var band = Shape.Ring(c, c, 78, 12);
        p.Fill(band, (x, y, _) =>
        {
            float a = MathF.Atan2(y - c, x - c) / MathF.Tau * 24;
            return (int)MathF.Floor(a + 24) % 2 == 0 ? Palette.Gold : Palette.Ink;
        });
        p.Stroke(Shape.Circle(c, c, 72), 2f, Tone.OutlineOf(Palette.Metal));
        p.Stroke(Shape.Circle(c, c, 84), 2f, Tone.OutlineOf(Palette.Metal));
        p.Fill(Shape.Circle(c, c, 60), Tone.Darken(Palette.Metal, 0.1f), Blend.Atop);
        p.Fill(Shape.Circle(c, c, 60).Rim(2), Palette.Ink.WithAlpha(0.3f), Blend.Atop);
        // A coin emblem in the middle.
        p.Draw(HudPainter.Coin(64), (int)c - 32, (int)c - 32);
        Kit.Shine(p, c - 40, c - 46, 22, 7, 0.2f);
        Kit.GroundShadow(p, 0.8f);
        return p;
    }

    /// <summary>A shape given by a distance function and its bounds.</summary>
    sealed class FieldShape(Func<float, float, float> field, float x0, float y0, float x1, float y1) : Shape
    {
        public override float Distance(float x, float y) => field(x, y);

        public override (float X0, float Y0, float X1, float Y1) Bounds => (x0, y0, x1, y1);
    }
}
