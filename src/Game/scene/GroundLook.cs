using Quarry.Game.Content;
using Quarry.Game.Content.Drawing;

namespace Quarry.Game.Map;

/// <summary>
/// The map's ground as the player sees it. Each area of <see cref="MapLayout"/> has its own base
/// tiles; over them, one seeded layout lays soft light and dark patches, ragged blends across the
/// area borders, dirt tracks from the spawn to the shop points, bare clearings and the areas' own
/// small details, all at free positions and turns so nothing lines up in a grid. Around the map
/// lies deep water behind a rocky cliff, so the edge reads as the end of the land.
/// </summary>
public static class GroundLook
{
    /// <summary>The seed of the ground's layout: the same ground on every run.</summary>
    public const int LayoutSeed = 4242;

    /// <summary>How far the water reaches beyond the map's edge, so the view never shows the void.</summary>
    const float WaterMargin = 24f;

    /// <summary>How far into the map the cliff's lip reaches, in world units.</summary>
    const float LipInset = 0.35f;

    public static void Build(Scene scene, float halfWidth, float halfHeight)
    {
        var ground = scene.CreateObject("Ground");
        ground.AddComponent<TiledSprite>(t =>
        {
            t.Sprites = [Art.Water];
            t.Area = new Vector2(2 * (halfWidth + WaterMargin), 2 * (halfHeight + WaterMargin));
            t.TileSize = new Vector2(4, 4);
            t.Order = -110;
        });
        for (int i = 0; i < MapLayout.Areas.Length; i++)
        {
            var area = MapLayout.Areas[i];
            var obj = scene.CreateObject("Ground " + area.Name, "Untagged", ground);
            obj.Transform.Position = new Vector3(area.Centre, 0);
            var tiles = new Sprite[GroundPainter.TileVariants];
            for (int v = 0; v < tiles.Length; v++) tiles[v] = Art.AreaTile(area.Theme, v);
            obj.AddComponent<TiledSprite>(t =>
            {
                t.Sprites = tiles;
                t.Area = area.Max - area.Min;
                t.TileSize = new Vector2(2, 2);
                t.Order = -100;
                t.Seed = 11 + i;
            });
        }
        var layer = ground.AddComponent<DecalLayer>(d => d.Order = -95);
        var rng = new Random(LayoutSeed);
        Swells(layer, rng, halfWidth, halfHeight);
        Patches(layer, rng, halfWidth, halfHeight);
        BorderBlends(layer, rng);
        Tracks(layer, rng);
        Clearings(layer, rng);
        Details(layer, rng, halfWidth, halfHeight);
        Edge(layer, rng, halfWidth, halfHeight);
    }

    /// <summary>Darker and lighter reaches of the water, so the sea does not show its tiles either.</summary>
    static void Swells(DecalLayer layer, Random rng, float hw, float hh)
    {
        for (int i = 0; i < 90; i++)
        {
            // On a ring round the map, out to the water's far edge.
            float s = (float)rng.NextDouble();
            float out1 = Range(rng, 2f, WaterMargin);
            Vector2 at = rng.Next(4) switch
            {
                0 => new Vector2(-hw - WaterMargin + s * 2 * (hw + WaterMargin), -hh - out1),
                1 => new Vector2(-hw - WaterMargin + s * 2 * (hw + WaterMargin), hh + out1),
                2 => new Vector2(-hw - out1, -hh - WaterMargin + s * 2 * (hh + WaterMargin)),
                _ => new Vector2(hw + out1, -hh - WaterMargin + s * 2 * (hh + WaterMargin)),
            };
            float size = Range(rng, 5f, 12f);
            var tint = (rng.Next(2) == 0 ? Color.FromHex("#1b4a66") : Color.FromHex("#4f97b3")).WithAlpha(Range(rng, 0.25f, 0.45f));
            layer.Add(new Decal(Art.SoftBlob(rng.Next(Art.BlobVariants)), at, Turn(rng), new Vector2(size, size * 0.6f), tint));
        }
    }

    /// <summary>True when a decal reaching <paramref name="reach"/> round <paramref name="at"/> stays on the land.</summary>
    static bool Inside(Vector2 at, float reach, float hw, float hh) => MathF.Abs(at.X) <= hw - reach && MathF.Abs(at.Y) <= hh - reach;

    static Sprite Cliff(Random rng) => Art.Cliff(rng.Next(GroundPainter.CliffVariants));

    static float Range(Random rng, float a, float b) => a + (b - a) * (float)rng.NextDouble();

    static float Turn(Random rng) => (float)rng.NextDouble() * 360f;

    /// <summary>Large, faint light and dark patches in each area's own colours: the eye sees ground, not tiles.</summary>
    static void Patches(DecalLayer layer, Random rng, float hw, float hh)
    {
        int count = (int)(4 * hw * hh / 22);
        for (int i = 0; i < count; i++)
        {
            var at = new Vector2(Range(rng, -hw, hw), Range(rng, -hh, hh));
            var (dark, light) = GroundPainter.ThemeColors(MapLayout.AreaAt(at).Theme);
            bool lighter = rng.Next(2) == 0;
            var tint = (lighter ? Tone.Lighten(light, 0.1f) : Tone.Darken(dark, 0.12f)).WithAlpha(Range(rng, 0.18f, 0.34f));
            float size = Range(rng, 3.5f, 9f);
            if (!Inside(at, size * 0.4f, hw, hh)) continue;
            layer.Add(new Decal(Art.SoftBlob(rng.Next(Art.BlobVariants)), at, Turn(rng), new Vector2(size, size * Range(rng, 0.6f, 1f)), tint));
        }
    }

    /// <summary>Each border frays into both areas: blots of each side's ground reach a little across it.</summary>
    static void BorderBlends(DecalLayer layer, Random rng)
    {
        for (int b = 0; b < MapLayout.Borders.Length; b++)
        {
            var border = MapLayout.Borders[b];
            var from = Theme(border.From);
            var to = Theme(border.To);
            var along = border.End - border.Start;
            float length = along.Length();
            var dir = along / length;
            var normal = new Vector2(-dir.Y, dir.X);
            // Which way "To" lies: test a point a little off the border's middle.
            var mid = (border.Start + border.End) / 2;
            float toSide = MapLayout.AreaAt(mid + normal * 2).Name == border.To ? 1 : -1;
            for (float s = 0; s <= length; s += 0.42f)
            {
                // Each side's ground reaches over the line from its own side, at random, so the two interlock.
                bool fromSide = rng.Next(2) == 0;
                int theme = fromSide ? from : to;
                float side = fromSide ? -toSide : toSide;
                var at = border.Start + dir * (s + Range(rng, -0.3f, 0.3f)) + normal * side * Range(rng, 0f, 1.1f);
                // Mostly middling blots with now and then a large one, so the line wanders rather than zigzags.
                float size = rng.Next(5) == 0 ? Range(rng, 4.5f, 6.5f) : Range(rng, 1.8f, 3.8f);
                if (!Inside(at, size * 0.4f, GroundBuilder.HalfWidth, GroundBuilder.HalfHeight)) continue;
                layer.Add(new Decal(Art.AreaBlob(theme), at, Turn(rng), new Vector2(size, size), Color.White));
            }
        }
    }

    static int Theme(string area)
    {
        foreach (var a in MapLayout.Areas)
        {
            if (a.Name == area) return a.Theme;
        }
        return 0;
    }

    /// <summary>Worn dirt tracks from the spawn to each shop point, winding a little as tracks do.</summary>
    static void Tracks(DecalLayer layer, Random rng)
    {
        var spawn = MapData.Current.Spawn;
        foreach (var shop in MapLayout.ShopPoints)
        {
            var along = shop.Position - spawn;
            float length = along.Length();
            var dir = along / length;
            var normal = new Vector2(-dir.Y, dir.X);
            float phase = Range(rng, 0, MathF.Tau), wave = MathF.Min(2.5f, length * 0.06f);
            for (float s = 2.5f; s < length - 2f; s += 0.5f)
            {
                float sway = MathF.Sin(s / length * MathF.PI * 2 + phase) * wave * MathF.Sin(s / length * MathF.PI);
                var at = spawn + dir * s + normal * (sway + Range(rng, -0.15f, 0.15f));
                float size = Range(rng, 1.0f, 1.4f);
                layer.Add(new Decal(Art.Dirt(rng.Next(Art.BlobVariants)), at, Turn(rng), new Vector2(size, size), Color.White.WithAlpha(0.55f)));
            }
        }
    }

    /// <summary>Bare clearings: round the spawn and the shop points, and a few loose ones.</summary>
    static void Clearings(DecalLayer layer, Random rng)
    {
        var spawn = MapData.Current.Spawn;
        Clearing(layer, rng, spawn, 2.2f);
        foreach (var shop in MapLayout.ShopPoints) Clearing(layer, rng, shop.Position, 2.6f);
        for (int i = 0; i < 26; i++)
        {
            var area = MapLayout.Areas[rng.Next(MapLayout.Areas.Length)];
            var at = new Vector2(Range(rng, area.Min.X + 3, area.Max.X - 3), Range(rng, area.Min.Y + 3, area.Max.Y - 3));
            if (!MapLayout.ThemeOf(area).Clearings) continue;
            float size = Range(rng, 1.6f, 3f);
            layer.Add(new Decal(Art.Dirt(rng.Next(Art.BlobVariants)), at, Turn(rng), new Vector2(size, size * 0.8f), Color.White.WithAlpha(0.75f)));
        }
    }

    static void Clearing(DecalLayer layer, Random rng, Vector2 centre, float radius)
    {
        for (int k = 0; k < 7; k++)
        {
            float a = k * MathF.Tau / 7 + Range(rng, -0.3f, 0.3f);
            var at = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * (k == 0 ? 0 : radius * Range(rng, 0.4f, 0.8f));
            float size = radius * Range(rng, 1f, 1.4f);
            layer.Add(new Decal(Art.Dirt(rng.Next(Art.BlobVariants)), at, Turn(rng), new Vector2(size, size), Color.White.WithAlpha(0.7f)));
        }
    }

    /// <summary>The areas' small details, scattered freely, in loose clusters as plants and stones lie.</summary>
    static void Details(DecalLayer layer, Random rng, float hw, float hh)
    {
        int clusters = (int)(4 * hw * hh / 16);
        for (int i = 0; i < clusters; i++)
        {
            var centre = new Vector2(Range(rng, -hw + 0.8f, hw - 0.8f), Range(rng, -hh + 0.8f, hh - 0.8f));
            var area = MapLayout.AreaAt(centre);
            int theme = area.Theme;
            bool shown = MapLayout.ThemeOf(area).Details;
            int kind = rng.Next(GroundPainter.DetailKinds);
            int n = 1 + rng.Next(3);
            for (int k = 0; k < n; k++)
            {
                var at = centre + new Vector2(Range(rng, -1.2f, 1.2f), Range(rng, -1.2f, 1.2f));
                if (MathF.Abs(at.X) > hw - 0.5f || MathF.Abs(at.Y) > hh - 0.5f) continue;
                float size = Range(rng, 0.7f, 1.15f);
                float turn = kind == 0 && theme is 0 or 1 ? Range(rng, -25f, 25f) : Turn(rng);
                // An area without details still draws their places, so the other areas' ground stays as it is.
                if (shown) layer.Add(new Decal(Art.AreaDetail(theme, kind), at, turn, new Vector2(size, size), Color.White));
            }
        }
    }

    /// <summary>The cliff along all four sides, its lip a little inside the map, with boulders on the corners and here and there along it.</summary>
    static void Edge(DecalLayer layer, Random rng, float hw, float hh)
    {
        var size = Art.Cliff(0).WorldSize;
        float w = size.X, h = size.Y;
        float inset = h / 2 - LipInset;
        // South and north run along x, west and east along y; each strip's top faces the land.
        for (float x = -hw - w / 2; x <= hw + w / 2; x += w)
        {
            layer.Add(new Decal(Cliff(rng), new Vector2(x, -hh - inset), 0, size, Color.White));
            layer.Add(new Decal(Cliff(rng), new Vector2(x, hh + inset), 180, size, Color.White));
        }
        for (float y = -hh - w / 2; y <= hh + w / 2; y += w)
        {
            layer.Add(new Decal(Cliff(rng), new Vector2(-hw - inset, y), -90, size, Color.White));
            layer.Add(new Decal(Cliff(rng), new Vector2(hw + inset, y), 90, size, Color.White));
        }
        var boulder = Art.Boulder;
        foreach (var corner in new[] { new Vector2(-hw, -hh), new Vector2(hw, -hh), new Vector2(-hw, hh), new Vector2(hw, hh) })
        {
            var outward = Vector2.Normalize(corner) * 0.9f;
            layer.Add(new Decal(boulder, corner + outward, Turn(rng), boulder.WorldSize * 1.6f, Color.White));
        }
        float perimeter = 4 * (hw + hh);
        for (int i = 0; i < 70; i++)
        {
            float s = Range(rng, 0, perimeter);
            Vector2 at = s < 2 * hw ? new Vector2(-hw + s, -hh - 0.6f)
                : s < 4 * hw ? new Vector2(-hw + s - 2 * hw, hh + 0.6f)
                : s < 4 * hw + 2 * hh ? new Vector2(-hw - 0.6f, -hh + s - 4 * hw)
                : new Vector2(hw + 0.6f, -hh + s - 4 * hw - 2 * hh);
            float scale = Range(rng, 0.6f, 1.1f);
            layer.Add(new Decal(boulder, at, Turn(rng), boulder.WorldSize * scale, Color.White));
        }
    }
}
