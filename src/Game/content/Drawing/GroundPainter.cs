namespace Quarry.Game.Content.Drawing;

/// <summary>
/// The ground of the map's areas, and what lies on it and around it: a plain base tile per area
/// (meadow, marsh, quarry, heights) with only fine grain, so that it never shows a pattern; soft
/// patches, dirt, and the small details that the map scatters freely; the water around the map
/// and the cliff along its edge.
/// </summary>
public static class GroundPainter
{
    public const int TileSize = 128, DetailSize = 64, CliffWidth = 128, CliffHeight = 96;

    /// <summary>Number of base tiles per area theme.</summary>
    public const int TileVariants = 3;

    /// <summary>Number of small details per area theme.</summary>
    public const int DetailKinds = 3;

    /// <summary>
    /// The dark and light of each ground look (meadow grass, marsh moss, quarry sand, heights
    /// gravel): the map file's colours for it, or these when the map gives that look to no area.
    /// </summary>
    public static (Color Dark, Color Light) ThemeColors(int theme)
    {
        string look = theme >= 0 && theme < Map.ThemeRecord.Looks.Length ? Map.ThemeRecord.Looks[theme] : "";
        foreach (var t in Map.MapData.Current.Themes)
        {
            if (t.Ground == look) return (Color.FromHex(t.Dark), Color.FromHex(t.Light));
        }
        return BuiltInColors(theme);
    }

    static (Color Dark, Color Light) BuiltInColors(int theme) => theme switch
    {
        1 => (Color.FromHex("#4d7544"), Color.FromHex("#6f9257")),
        2 => (Color.FromHex("#b58f5c"), Color.FromHex("#d4b47e")),
        3 => (Color.FromHex("#7f7d74"), Color.FromHex("#a29f92")),
        _ => (Palette.GroundDark, Palette.GroundLight),
    };

    /// <summary>The colour an area reads as from afar (its patches and the blend across its borders).</summary>
    public static Color ThemeMid(int theme)
    {
        var (dark, light) = ThemeColors(theme);
        return Tone.Mix(dark, light, 0.45f);
    }

    /// <summary>
    /// A base tile of an area: low-contrast mottling and grain that repeat every tile (so any
    /// variant meets any other without a seam) and fine marks of the area's ground, nothing that
    /// the eye could pick out and find again one tile further.
    /// </summary>
    public static Picture Tile(int theme, int variant)
    {
        const int s = TileSize;
        var p = new Picture(s, s);
        var (dark, light) = ThemeColors(theme);
        // One mottle per area, shared by its variants, so that they meet without seams; faint, since
        // it repeats with the tile: the map's patches carry the large-scale change.
        var mottle = new ValueNoise(7100 + theme * 10);
        var grain = new ValueNoise(7150 + theme);
        p.Fill(Shape.Box(-1, -1, s + 2, s + 2), (x, y, _) =>
        {
            float m = mottle.Fbm(x, y, 32, 3, s);
            float g = grain.Value(x, y, 2, s) - 0.5f;
            var c = Tone.Mix(dark, light, 0.5f + (m - 0.5f) * 0.22f);
            return g > 0 ? Tone.Lighten(c, g * 0.1f) : Tone.Darken(c, -g * 0.1f);
        });
        var rng = new Rng(7200 + theme * 10 + variant);
        switch (theme)
        {
            case 2:
                // Sand: fine darker specks and a few grains of light quartz.
                for (int i = 0; i < 70; i++)
                {
                    float x = rng.Range(0f, s), y = rng.Range(0f, s);
                    var col = i % 3 == 0 ? Tone.Lighten(light, 0.35f).WithAlpha(0.7f) : Tone.Darken(dark, 0.25f).WithAlpha(0.45f);
                    float r = rng.Range(0.6f, 1.2f);
                    Wrapped(s, x, y, 2, (ox, oy) => p.Fill(Shape.Circle(ox, oy, r), col));
                }
                break;
            case 3:
                // Gravel: small angular stones in greys.
                for (int i = 0; i < 46; i++)
                {
                    float x = rng.Range(0f, s), y = rng.Range(0f, s), r = rng.Range(1f, 2.2f);
                    var col = Tone.Mix(Palette.StoneDark, Palette.Stone, rng.Unit());
                    int seed = 7300 + i;
                    Wrapped(s, x, y, 4, (ox, oy) =>
                    {
                        var stone = Shape.Blob(ox, oy, r * 1.2f, r, 0.3f, seed, 6);
                        p.Fill(stone.Moved(0.6f, 0.8f), Palette.Ink.WithAlpha(0.25f), Blend.Normal, 1f);
                        p.Fill(stone, col, Blend.Normal, 1f);
                    });
                }
                break;
            default:
                {
                    // Grass or moss: short blades on a jittered grid, drawn wrapped so the tile repeats.
                    const int cell = 8;
                    int salt = 7400 + theme * 10 + variant;
                    for (int gy = 0; gy < s / cell; gy++)
                    {
                        for (int gx = 0; gx < s / cell; gx++)
                        {
                            float h = Rng.Hash(gx, gy, salt);
                            float x = gx * cell + Rng.Hash(gx, gy, salt + 1) * cell, y = gy * cell + Rng.Hash(gx, gy, salt + 2) * cell;
                            float a = (Rng.Hash(gx, gy, salt + 3) - 0.5f) * 1.2f, len = 2.5f + h * 3;
                            var col = h > 0.5f ? light.WithAlpha(0.5f) : Tone.Darken(dark, 0.1f).WithAlpha(0.55f);
                            Wrapped(s, x, y, 8, (ox, oy) => p.Line(ox, oy, ox + MathF.Sin(a) * len, oy - MathF.Cos(a) * len, 1.2f, col));
                        }
                    }
                    break;
                }
        }
        return p;
    }

    /// <summary>A white blot with a ragged, soft rim, tinted by whoever lays it: patches, and the blend across an area border.</summary>
    public static Picture SoftBlob(int seed)
    {
        const int s = 128;
        var p = new Picture(s, s);
        var noise = new ValueNoise(7500 + seed);
        const float c = s / 2f;
        p.Fill(Shape.Box(0, 0, s, s), (x, y, _) =>
        {
            float inner = 0.75f + 0.25f * noise.Value(x, y, 9);
            return Color.White.WithAlpha(RaggedRim(noise, x, y, c, 26, 0.55f, 0.45f, 0.95f) * inner);
        });
        return p;
    }

    /// <summary>
    /// A blot of an area's own ground (its first tile's picture) with a soft, ragged rim: laid over
    /// an area border from both sides, the two grounds interlock instead of meeting on a straight line.
    /// </summary>
    public static Picture AreaBlob(int theme)
    {
        var tile = Tile(theme, 0);
        var mask = SoftBlob(10 + theme);
        tile.Map((x, y, c) => c.WithAlpha(c.A * mask.AlphaAt(x, y)));
        return tile;
    }

    /// <summary>
    /// Coverage of a round blot of radius <paramref name="c"/> centred at (c, c) whose rim the noise
    /// pushes in and out by up to <paramref name="wobble"/> of the radius; it fades between the
    /// fractions <paramref name="fadeFrom"/> and <paramref name="fadeTo"/> of the radius.
    /// </summary>
    static float RaggedRim(ValueNoise noise, float x, float y, float c, float cell, float wobble, float fadeFrom, float fadeTo)
    {
        float dx = (x - c) / c, dy = (y - c) / c;
        float r = MathF.Sqrt(dx * dx + dy * dy) + (noise.Fbm(x, y, cell, 3) - 0.5f) * wobble;
        return 1 - Tone.Smooth(fadeFrom, fadeTo, r);
    }

    /// <summary>A patch of bare, trodden earth with pebbles in it, for tracks and clearings.</summary>
    public static Picture Dirt(int seed)
    {
        const int s = 128;
        var p = new Picture(s, s);
        var noise = new ValueNoise(7600 + seed);
        const float c = s / 2f;
        p.Fill(Shape.Box(0, 0, s, s), (x, y, _) =>
        {
            float a = RaggedRim(noise, x, y, c, 22, 0.5f, 0.5f, 0.9f);
            float e = noise.Fbm(x + 300, y, 8, 3);
            var col = Tone.Mix(Palette.Earth, Palette.EarthDark, 0.25f + e * 0.5f);
            return col.WithAlpha(a * 0.92f);
        });
        var rng = new Rng(7650 + seed);
        for (int i = 0; i < 6; i++)
        {
            float a = rng.Range(0f, MathF.Tau), d = rng.Range(0f, 34f);
            Pebble(p, c + MathF.Cos(a) * d, c + MathF.Sin(a) * d, rng.Range(1.6f, 3f), 7660 + seed * 10 + i);
        }
        return p;
    }

    /// <summary>A small detail of an area, 64 × 64 pixels: meadow flowers, a tuft, clover; marsh reeds, a puddle, a lily pad; quarry pebbles, a crack, ripples; heights a slab, scree, moss.</summary>
    public static Picture Detail(int theme, int kind)
    {
        const int s = DetailSize;
        var p = new Picture(s, s);
        var rng = new Rng(7700 + theme * 10 + kind);
        const float c = s / 2f;
        var (dark, light) = ThemeColors(theme);
        switch (theme * DetailKinds + kind)
        {
            case 0: // flowers
                for (int i = 0; i < 6; i++)
                {
                    float x = c + rng.Range(-18f, 18f), y = c + rng.Range(-18f, 18f);
                    var petal = i % 3 == 0 ? Palette.Gold : i % 3 == 1 ? Palette.PetalWhite : Palette.Petal;
                    for (int k = 0; k < 5; k++)
                    {
                        float a = k * MathF.Tau / 5 + i;
                        p.Fill(Shape.Circle(x + MathF.Cos(a) * 2.2f, y + MathF.Sin(a) * 2.2f, 1.8f), petal);
                    }
                    p.Fill(Shape.Circle(x, y, 1.2f), i % 3 == 0 ? Palette.Accent : Palette.Gold);
                }
                break;
            case 1: // tuft
            case 3: // reeds
                {
                    bool reeds = theme == 1;
                    int blades = reeds ? 11 : 13;
                    for (int k = 0; k < blades; k++)
                    {
                        float a = (k - blades / 2f) * 0.22f + rng.Range(-0.08f, 0.08f), len = rng.Range(reeds ? 16f : 10f, reeds ? 26f : 17f);
                        float bx = c + rng.Range(-4f, 4f), by = c + 10;
                        var col = Tone.Darken(dark, reeds ? 0.15f : 0.25f);
                        p.Line(bx, by, bx + MathF.Sin(a) * len, by - MathF.Cos(a) * len, reeds ? 2f : 2f, col);
                        p.Line(bx + 0.6f, by, bx + 0.6f + MathF.Sin(a) * len * 0.7f, by - MathF.Cos(a) * len * 0.7f, 0.8f, light.WithAlpha(0.7f));
                        if (reeds && k % 3 == 1)
                            p.Fill(Shape.Ellipse(bx + MathF.Sin(a) * len, by - MathF.Cos(a) * len, 1.8f, 4f, a * 57.3f), Color.FromHex("#6b4a2e"));
                    }
                    p.DropShadow(1.5f, 2.5f, 2.5f, Palette.Shadow);
                    break;
                }
            case 2: // clover
                for (int i = 0; i < 4; i++) MapPainter.Clover(p, c + rng.Range(-16f, 16f), c + rng.Range(-16f, 16f), 2.6f, 2.6f, i);
                break;
            case 4: // puddle
                {
                    // A muddy puddle: a dark rim of mud and murky water that shades into it.
                    var pool = Shape.Blob(c, c, 25, 21, 0.45f, 7741, 24).Baked(s, s);
                    p.Fill(pool.Grow(3f), Color.FromHex("#4a4a30").WithAlpha(0.6f), Blend.Normal, 5f);
                    var murk = new ValueNoise(7742);
                    p.Fill(pool, (x, y, d) => Tone.Mix(Color.FromHex("#37503f"), Color.FromHex("#567463"), murk.Fbm(x, y, 10, 2)).WithAlpha(Math.Clamp(-d / 5f, 0f, 1f) * 0.85f), Blend.Normal, 3f);
                    Kit.Shine(p, c - 7, c - 6, 7, 1.8f, 0.18f, -10);
                    break;
                }
            case 5: // lily pad
                for (int i = 0; i < 2; i++)
                {
                    float x = c + (i == 0 ? -7 : 9), y = c + (i == 0 ? -4 : 8), r = i == 0 ? 11 : 7;
                    var pad = Shape.Circle(x, y, r);
                    Kit.Lump(p, pad, Color.FromHex("#5c9a4a"), 3f, 0.35f, 1.5f);
                    p.Fill(Shape.Polygon(x, y, x + r * 1.2f, y - r * 0.25f, x + r * 1.2f, y + r * 0.25f), Tone.Darken(dark, 0.3f));
                }
                p.Fill(Shape.Circle(c - 9, c - 7, 2.2f), Palette.PetalWhite);
                p.Fill(Shape.Circle(c - 9, c - 7, 1f), Palette.Gold);
                break;
            case 6: // pebbles
            case 10: // scree
                {
                    int n = theme == 3 ? 9 : 6;
                    for (int i = 0; i < n; i++)
                    {
                        float x = c + rng.Range(-18f, 18f), y = c + rng.Range(-18f, 18f);
                        Pebble(p, x, y, rng.Range(2f, theme == 3 ? 5f : 3.6f), 7760 + theme * 20 + i);
                    }
                    break;
                }
            case 7: // crack in dry ground
                {
                    float x = 8, y = c + rng.Range(-6f, 6f);
                    for (int k = 0; k < 7; k++)
                    {
                        float nx = x + rng.Range(5f, 9f), ny = y + rng.Range(-6f, 6f);
                        // A dark split with a sunlit edge below it, as dry ground cracks.
                        p.Line(x, y + 1.5f, nx, ny + 1.5f, 2.6f - k * 0.2f, Tone.Lighten(light, 0.2f).WithAlpha(0.6f));
                        p.Line(x, y, nx, ny, 3.2f - k * 0.25f, Tone.Darken(dark, 0.45f).WithAlpha(0.9f));
                        if (k % 2 == 1) p.Line(nx, ny, nx + rng.Range(-4f, 4f), ny + rng.Range(5f, 9f), 1.6f, Tone.Darken(dark, 0.4f).WithAlpha(0.8f));
                        x = nx;
                        y = ny;
                    }
                    break;
                }
            case 8: // ripples of wind-blown sand
                for (int k = 0; k < 4; k++)
                {
                    float y = 16 + k * 10;
                    for (int i = 0; i < 12; i++)
                    {
                        float x0 = 6 + i * 4.4f, x1 = x0 + 4.4f;
                        float w0 = MathF.Sin(x0 * 0.18f + k) * 2.5f, w1 = MathF.Sin(x1 * 0.18f + k) * 2.5f;
                        float fade = MathF.Sin(i / 11f * MathF.PI);
                        p.Line(x0, y + w0, x1, y + w1, 1.6f, Tone.Darken(dark, 0.18f).WithAlpha(0.6f * fade));
                        p.Line(x0, y + w0 - 1.6f, x1, y + w1 - 1.6f, 1f, Tone.Lighten(light, 0.25f).WithAlpha(0.5f * fade));
                    }
                }
                break;
            case 9: // a flat slab of rock
                {
                    var slab = Shape.RoundedPolygon(3f, Shape.BlobPoints(c, c, 22, 15, 0.3f, 7790, 7)).Baked(s, s);
                    p.Fill(slab.Moved(1.5f, 2f), Palette.Ink.WithAlpha(0.3f), Blend.Normal, 2f);
                    Kit.Lump(p, slab, Tone.Mix(Palette.Stone, dark, 0.4f), 4f, 0.35f, 1.8f);
                    p.Line(c - 10, c - 2, c + 6, c + 4, 1.2f, Tone.Darken(Palette.StoneDark, 0.3f));
                    break;
                }
            default: // moss on the heights
                {
                    var noise = new ValueNoise(7795);
                    p.Fill(Shape.Blob(c, c, 22, 18, 0.35f, 7796, 24), (x, y, d) =>
                    {
                        float n = noise.Fbm(x, y, 6, 3);
                        var moss = Tone.Mix(Tone.Mix(Palette.LeafDark, dark, 0.45f), Tone.Mix(Palette.Leaf, light, 0.4f), n);
                        return moss.WithAlpha(Math.Clamp(-d / 8f, 0f, 1f) * Tone.Smooth(0.35f, 0.6f, n) * 0.9f);
                    }, Blend.Normal, 3f);
                    break;
                }
        }
        return p;
    }

    /// <summary>Deep water around the map, with soft swells and glints; it repeats.</summary>
    public static Picture Water()
    {
        const int s = TileSize;
        var p = new Picture(s, s);
        var noise = new ValueNoise(7800);
        var deep = Color.FromHex("#235a78");
        var shallow = Color.FromHex("#3d83a0");
        p.Fill(Shape.Box(-1, -1, s + 2, s + 2), (x, y, _) =>
        {
            float n = noise.Fbm(x, y, 48, 3, s);
            float swell = MathF.Sin((y + n * 40) / s * MathF.Tau * 3) * 0.5f + 0.5f;
            return Tone.Mix(deep, shallow, 0.2f + n * 0.4f + swell * 0.15f);
        });
        var rng = new Rng(7801);
        for (int i = 0; i < 6; i++)
        {
            float x = rng.Range(0f, s), y = rng.Range(0f, s), len = rng.Range(4f, 8f);
            Wrapped(s, x, y, 12, (ox, oy) => p.Line(ox - len, oy, ox + len, oy - 1, 1.2f, Color.White.WithAlpha(0.1f)));
        }
        return p;
    }

    /// <summary>Number of variants of <see cref="Cliff"/>; any two meet without a seam.</summary>
    public const int CliffVariants = 3;

    /// <summary>
    /// The map's edge: a rocky lip (the top), the cliff's face falling away and foam where it meets
    /// the water (the bottom). The lip and the foot waver between the same heights at both ends, so
    /// that the variants follow each other in any order; the map lays them along every side, turned
    /// so that their top faces the land.
    /// </summary>
    public static Picture Cliff(int variant)
    {
        const int w = CliffWidth, h = CliffHeight;
        var p = new Picture(w, h);
        var noise = new ValueNoise(7900 + variant * 17);
        var shared = new ValueNoise(7899);
        float Ends(float x) => MathF.Sin(Math.Clamp(x / w, 0f, 1f) * MathF.PI);
        float Lip(float x) => 30 + (noise.Fbm(x, 0, 22, 2) - 0.5f) * 22 * Ends(x);
        float Foot(float x) => 72 + (noise.Fbm(x, 50, 18, 2) - 0.5f) * 16 * Ends(x);
        var rockLight = Color.FromHex("#b4ab9b");
        var rockDark = Color.FromHex("#6e665c");
        p.Fill(Shape.Box(-1, -1, w + 2, h + 2), (x, y, _) =>
        {
            float lip = Lip(x), foot = Foot(x);
            float n = shared.Fbm(x, y, 10, 3, w);
            if (y < lip - 8)
            {
                // The land's own edge: trampled earth fading in from the ground above.
                float a = Tone.Smooth(0, lip - 8, y);
                return Tone.Mix(Palette.EarthDark, rockLight, n * 0.5f).WithAlpha(a * a);
            }
            if (y < lip) return Tone.Mix(rockLight, Color.White, 0.1f + n * 0.25f);
            if (y < foot)
            {
                // The face: dark, striated rock in the shade of the lip.
                float t = (y - lip) / MathF.Max(1, foot - lip);
                float strata = MathF.Sin(y * 0.9f + n * 6) * 0.5f + 0.5f;
                return Tone.Mix(Tone.Mix(rockDark, rockLight, 0.35f * (1 - t) + strata * 0.15f), Palette.Ink, 0.3f * t);
            }
            // Foam on the water at the cliff's foot, thinning out to clear water.
            float f = (y - foot) / (h - foot);
            float foam = Math.Clamp(1 - f * 1.3f + (n - 0.5f) * 0.6f, 0f, 1f);
            return Color.White.WithAlpha(foam * 0.75f);
        });
        // Rocks of all sizes along the lip, kept off the ends.
        var rng = new Rng(7901 + variant);
        int rocks = 3 + variant % 2;
        for (int i = 0; i < rocks; i++)
        {
            float x = rng.Range(20f, w - 20f), r = rng.Range(7f, 15f);
            float y = Lip(x) + rng.Range(-4f, 2f);
            var stone = Shape.Blob(x, y, r * 1.25f, r, 0.28f, 7910 + variant * 10 + i, 10);
            p.Fill(stone.Moved(1.5f, 3.5f), Palette.Ink.WithAlpha(0.4f), Blend.Normal, 3f);
            Kit.Lump(p, stone, Tone.Mix(rockLight, rockDark, rng.Range(0.1f, 0.55f)), r * 0.6f, 0.45f, 1.6f);
        }
        for (int i = 0; i < 5; i++)
        {
            float x = rng.Range(8f, w - 8f);
            Pebble(p, x, Lip(x) - rng.Range(2f, 10f), rng.Range(2.2f, 4f), 7930 + variant * 10 + i);
        }
        return p;
    }

    static void Pebble(Picture p, float x, float y, float r, int seed) => MapPainter.Pebble(p, x, y, r, seed);

    static void Wrapped(int size, float x, float y, float reach, Action<float, float> draw) => MapPainter.Wrapped(size, x, y, reach, draw);
}
