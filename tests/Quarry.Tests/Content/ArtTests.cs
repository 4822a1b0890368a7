/*
 * Holds the game's generated sprites to measurable promises, since no reference pictures are
 * stored. BuildTable fills Promised once, and that table drives both the size and content test and
 * the test that compares it with Art by reflection. The other tests ask Art for sprites and judge
 * them by pixel statistics: Coverage for bulk, ShareDifferent for change between two pictures,
 * GoldPixels for colour and EdgeDifference for seams. Several tests also check that asking again
 * returns the same object, so callers can share sprites.
 */
using System.Reflection;
using Quarry.Engine.Rendering;
using Quarry.Game.Content;
using Quarry.Game.Content.Drawing;
using Color = Quarry.Engine.Rendering.Color;

namespace Quarry.Tests.Content;

public class ArtTests
{
    /// <summary>What each sprite promises: its size in pixels and whether it is a tile that must cover every pixel.</summary>
    static readonly (string Name, Func<Sprite> Make, int W, int H, bool Tile)[] Promised = BuildTable();

    /// <summary>
    /// A new sprite needs a row here, or the comparison with Art.All fails. Rows hold a function
    /// instead of a sprite, so building the table paints nothing; the painting starts when a test
    /// calls Make.
    /// </summary>
    static (string, Func<Sprite>, int, int, bool)[] BuildTable()
    {
        var list = new List<(string, Func<Sprite>, int, int, bool)>();
        for (int i = 0; i < Art.TankLevels; i++)
        {
            // The lambda captures the variable, not its value, and a for loop has one variable for
            // all its rounds. Without this copy every row would ask for the level at which the
            // loop ended. The other loops copy their counters for the same reason.
            int l = i;
            list.Add(("TankBody" + l, () => Art.TankBody(l), 96, 112, false));
        }
        for (int i = 0; i < Art.DamageStages; i++)
        {
            int s = i;
            list.Add(("GoldRock" + s, () => Art.GoldRock(s), 80, 80, false));
            list.Add(("Stone" + s, () => Art.Stone(s), 80, 80, false));
        }
        for (int i = 0; i < Art.PlantKinds; i++)
        {
            int k = i;
            list.Add(("Plant" + k, () => Art.Plant(k), 48, 48, false));
        }
        for (int i = 0; i < Art.BuildingKinds; i++)
        {
            int k = i;
            list.Add(("Building" + k, () => Art.Building(k), 192, 160, false));
        }
        // The empty plot has the same promised size as the buildings, 192 by 160.
        list.Add(("Plot", () => Art.Plot, 192, 160, false));
        for (int i = 0; i < Art.BarrelFrames; i++)
        {
            int f = i;
            list.Add(("Barrel" + f, () => Art.Barrel(f), 40, 40, false));
        }
        list.AddRange(new (string, Func<Sprite>, int, int, bool)[]
        {
            ("TankPart", () => Art.TankPart, 24, 112, false), ("SwarmerSkin", () => Art.SwarmerSkin, 24, 112, false),
            ("Drill", () => Art.Drill, 40, 40, false), ("TurretBase", () => Art.TurretBase, 32, 32, false),
            ("TurretHead", () => Art.TurretHead, 24, 48, false), ("Flame", () => Art.Flame, 16, 16, false),
            ("ShieldBubble", () => Art.ShieldBubble, 160, 160, false), ("Wall", () => Art.Wall, 64, 64, true),
            ("Boulder", () => Art.Boulder, 96, 96, false), ("Tree", () => Art.Tree, 128, 128, false),
            ("AcidPool", () => Art.AcidPool, 128, 128, false), ("OilSlick", () => Art.OilSlick, 128, 128, false),
            ("BuriedMine", () => Art.BuriedMine, 40, 40, false), ("TrackMark", () => Art.TrackMark, 104, 16, false),
            ("ShopPad", () => Art.ShopPad, 192, 192, false), ("EnemyTankBody", () => Art.EnemyTankBody, 96, 112, false),
            ("EnemyTurretHead", () => Art.EnemyTurretHead, 24, 48, false), ("Bullet", () => Art.Bullet, 16, 16, false),
            ("EnemyBullet", () => Art.EnemyBullet, 16, 16, false),
            ("ShockWave", () => Art.ShockWave, 128, 128, false), ("Dust", () => Art.Dust, 16, 16, false),
            ("Chip", () => Art.Chip, 8, 8, false), ("Sparkle", () => Art.Sparkle, 16, 16, false),
            ("Explosion", () => Art.Explosion, 64, 64, false), ("JoystickBase", () => Art.JoystickBase, 192, 192, false),
            ("JoystickKnob", () => Art.JoystickKnob, 96, 96, false), ("Panel", () => Art.Panel, 64, 64, false),
            ("Button", () => Art.Button, 64, 64, false), ("RoundButton", () => Art.RoundButton, 128, 128, false),
            ("Coin", () => Art.Coin, 48, 48, false), ("Heart", () => Art.Heart, 48, 48, false),
            ("IconDash", () => Art.IconDash, 64, 64, false), ("IconShield", () => Art.IconShield, 64, 64, false),
            ("IconBarrel", () => Art.IconBarrel, 64, 64, false), ("IconPause", () => Art.IconPause, 64, 64, false),
            ("GoldenBomb", () => Art.GoldenBomb, 48, 48, false), ("Pointer", () => Art.Pointer, 64, 64, false),
            ("IconMusic", () => Art.IconMusic, 64, 64, false), ("IconSound", () => Art.IconSound, 64, 64, false),
            ("IconCompass", () => Art.IconCompass, 64, 64, false), ("IconOff", () => Art.IconOff, 64, 64, false),
            ("PointerArrow", () => Art.PointerArrow, 96, 96, false),
            ("AcidBubble", () => Art.AcidBubble, 16, 16, false), ("OilSheen", () => Art.OilSheen, 128, 128, false),
            ("MineGlow", () => Art.MineGlow, 32, 32, false), ("EnergyShield", () => Art.EnergyShield, 192, 192, false),
            ("ShieldArc", () => Art.ShieldArc, 192, 192, false),
        });
        list.AddRange(new (string, Func<Sprite>, int, int, bool)[]
        {
            ("SolidPanel", () => Art.SolidPanel, 64, 64, false), ("StartBeacon", () => Art.StartBeacon, 80, 80, false),
            ("BeaconGlow", () => Art.BeaconGlow, 128, 128, false),
            ("Soot", () => Art.Soot, 128, 128, false), ("Scorch", () => Art.Scorch, 192, 192, false),
            ("Leaf", () => Art.Leaf, 16, 16, false), ("Water", () => Art.Water, 128, 128, true),
        });
        // These counts come from GroundPainter and the others from Art, so raising a count adds
        // rows without an edit here.
        for (int v = 0; v < GroundPainter.CliffVariants; v++)
        {
            int k = v;
            list.Add(("Cliff" + k, () => Art.Cliff(k), 128, 96, false));
        }
        // Names join theme and variant, so theme 1 with variant 2 gives AreaTile12. Tiles must be
        // opaque throughout, while details and blobs lie on top and need clear corners.
        for (int t = 0; t < Art.AreaThemes; t++)
        {
            int theme = t;
            for (int v = 0; v < GroundPainter.TileVariants; v++)
            {
                int k = v;
                list.Add(("AreaTile" + theme + k, () => Art.AreaTile(theme, k), 128, 128, true));
            }
            for (int v = 0; v < GroundPainter.DetailKinds; v++)
            {
                int k = v;
                list.Add(("AreaDetail" + theme + k, () => Art.AreaDetail(theme, k), 64, 64, false));
            }
            list.Add(("AreaBlob" + theme, () => Art.AreaBlob(theme), 128, 128, false));
        }
        for (int v = 0; v < Art.BlobVariants; v++)
        {
            int k = v;
            list.Add(("SoftBlob" + k, () => Art.SoftBlob(k), 128, 128, false));
            list.Add(("Dirt" + k, () => Art.Dirt(k), 128, 128, false));
        }
        return list.ToArray();
    }

    /// <summary>
    /// Alpha sits in the top byte, so 0xFF there gives exactly 1, which the test for holes in tiles
    /// relies on.
    /// </summary>
    static float Alpha(uint rgba) => (rgba >> 24) / 255f;

    /// <summary>
    /// Reads a pixel by its place in the sprite: X and Y shift it to the sprite's corner in the
    /// texture, and rows follow each other at the texture's width. Red is the lowest byte, then
    /// green, blue and alpha. Coordinates are not checked against the sprite's size.
    /// </summary>
    static Color At(Sprite s, int x, int y)
    {
        uint c = s.Texture.Pixels[(s.Y + y) * s.Texture.Width + s.X + x];
        return Color.FromBytes((byte)c, (byte)(c >> 8), (byte)(c >> 16), (byte)(c >> 24));
    }

    [Fact]
    public void Every_sprite_has_its_promised_size_and_real_content()
    {
        foreach (var (name, make, w, h, tile) in Promised)
        {
            var s = make();
            Assert.True(s.Width == w && s.Height == h, $"{name} is {s.Width}x{s.Height}, promised {w}x{h}");
            Assert.Equal(Art.PixelsPerUnit, s.PixelsPerUnit);
            // The texture must hold this sprite and nothing more, which lets the checks below use
            // the raw pixel array as the sprite's own pixels.
            Assert.Equal(w * h, s.Texture.Pixels.Length);
            var px = s.Texture.Pixels;
            int visible = px.Count(p => Alpha(p) > 0.2f);
            // At least a twentieth must be visible, rounded down: 12 pixels of a 16 by 16 sprite,
            // 3 of an 8 by 8 one.
            Assert.True(visible >= w * h / 20, $"{name} is nearly empty ({visible} visible pixels)");
            // The first and last pixels are the top left and bottom right corners. A free-standing
            // sprite must be almost clear there, or its square outline would show on the ground.
            if (tile)
                Assert.True(px.All(p => Alpha(p) == 1f), $"{name} is a tile with holes");
            else
                Assert.True(Alpha(px[0]) < 0.05f && Alpha(px[^1]) < 0.05f, $"{name} should stand free of its picture's corners");
            // Colours must vary: a flat fill would be a placeholder, not a picture.
            Assert.True(px.Where(p => Alpha(p) > 0.1f).Distinct().Count() > 8, $"{name} is flat");
        }
    }

    [Fact]
    public void Every_public_sprite_member_is_covered_and_listed()
    {
        var names = Promised.Select(p => p.Name).ToHashSet();
        // Collects sprite properties under their own names and one-parameter sprite methods with a
        // 0 added, matching the first row of each numbered family, such as TankBody0. Methods with
        // two parameters, such as AreaTile and PanelSized, are not collected here.
        var members = typeof(Art).GetProperties(BindingFlags.Public | BindingFlags.Static)
            .Where(p => p.PropertyType == typeof(Sprite)).Select(p => p.Name)
            .Concat(typeof(Art).GetMethods(BindingFlags.Public | BindingFlags.Static)
                .Where(m => m.ReturnType == typeof(Sprite) && m.GetParameters().Length == 1 && !m.IsSpecialName)
                .Select(m => m.Name + "0"));
        foreach (var m in members) Assert.Contains(m, names);
        // The listing that start-up uses to build everything holds every fixed sprite once.
        var all = Art.All();
        // Equal counts catch a sprite that is listed in Art but has no row here, or the reverse,
        // including the two-parameter ones. BuildAll must report that same count.
        Assert.Equal(Promised.Length, all.Count);
        Assert.Equal(all.Count, all.Distinct().Count());
        Assert.Equal(all.Count, Art.BuildAll());
    }

    /// <summary>
    /// Counts pixels more than half opaque, so faint shadows and glows do not add to an object's
    /// size.
    /// </summary>
    static int Coverage(Sprite s) => s.Texture.Pixels.Count(p => Alpha(p) > 0.5f);

    /// <summary>
    /// Gives the share of pixels, 0 to 1, that differ visibly. Both sprites must be at least as
    /// large as the first, whose size sets the loops.
    /// </summary>
    static double ShareDifferent(Sprite a, Sprite b)
    {
        int differ = 0;
        for (int y = 0; y < a.Height; y++)
        {
            for (int x = 0; x < a.Width; x++)
            {
                Color p = At(a, x, y), q = At(b, x, y);
                // Colour is weighted by alpha, so clear pixels with different hidden colours count
                // as equal. Opaque white against a clear pixel gives 1 + 1 + 1 + 1 = 4, far above
                // the 0.15 limit.
                float d = MathF.Abs(p.R * p.A - q.R * q.A) + MathF.Abs(p.G * p.A - q.G * q.A) + MathF.Abs(p.B * p.A - q.B * q.A) + MathF.Abs(p.A - q.A);
                if (d > 0.15f) differ++;
            }
        }
        return differ / (double)(a.Width * a.Height);
    }

    [Fact]
    public void Each_tank_level_is_bigger_and_different_from_the_last()
    {
        // Starts at 1 because each level is compared with the one before it. All levels share one
        // picture size, so growth has to show as more covered pixels.
        for (int l = 1; l < Art.TankLevels; l++)
        {
            Sprite before = Art.TankBody(l - 1), now = Art.TankBody(l);
            Assert.True(Coverage(now) > Coverage(before), $"level {l} is not larger than level {l - 1}");
            Assert.True(ShareDifferent(before, now) > 0.1, $"level {l} looks too much like level {l - 1}");
        }
        // Levels outside the range are held at its ends, not wrapped: 9 gives the picture of 4,
        // and -1 that of 0.
        Assert.Same(Art.TankBody(4), Art.TankBody(9));
        Assert.Same(Art.TankBody(0), Art.TankBody(-1));
    }

    [Fact]
    public void The_rolling_barrels_turn_changes_at_every_step_and_comes_round_to_its_start()
    {
        // In the last round f + 1 equals BarrelFrames, which wraps to frame 0, so the step that
        // closes the turn is checked too.
        for (int f = 0; f < Art.BarrelFrames; f++)
        {
            var now = Art.Barrel(f);
            var next = Art.Barrel(f + 1);
            Assert.True(ShareDifferent(now, next) > 0.01, $"frame {f + 1} looks like frame {f}");
            // It lies in the same place all the way round: only its surface turns.
            Assert.InRange(Coverage(next), Coverage(now) * 0.97, Coverage(now) * 1.03);
        }
        Assert.Same(Art.Barrel(0), Art.Barrel(Art.BarrelFrames));
        // Frames wrap below zero as well. The % operator alone would leave -1 negative, so the
        // index needs more than a plain remainder.
        Assert.Same(Art.Barrel(Art.BarrelFrames - 1), Art.Barrel(-1));
    }

    /// <summary>
    /// Counts as gold when mostly opaque, bright in red and green, and with blue under half of
    /// green. For example 0.9, 0.7, 0.2 passes, while a light grey of 0.8 fails because its blue is
    /// not below 0.4.
    /// </summary>
    static bool IsGold(Color c)
    {
        if (c.A < 0.5f) return false;
        float max = MathF.Max(c.R, MathF.Max(c.G, c.B)), min = MathF.Min(c.R, MathF.Min(c.G, c.B));
        return c.R > 0.75f && c.G > 0.55f && c.B < 0.5f * c.G && max - min > 0.35f;
    }

    static int GoldPixels(Sprite s)
    {
        int n = 0;
        for (int y = 0; y < s.Height; y++)
            for (int x = 0; x < s.Width; x++)
                if (IsGold(At(s, x, y))) n++;
        return n;
    }

    [Fact]
    public void Damage_stages_differ_and_only_gold_rocks_show_gold()
    {
        // Both rock kinds go through the same checks: each stage must look different from the one
        // before and cover fewer pixels, so damage reads as lost stone and not just as new cracks.
        foreach (var rock in new Func<int, Sprite>[] { Art.GoldRock, Art.Stone })
        {
            for (int s = 1; s < Art.DamageStages; s++)
            {
                Assert.True(ShareDifferent(rock(s - 1), rock(s)) > 0.02, $"stage {s} looks like stage {s - 1}");
                Assert.True(Coverage(rock(s)) < Coverage(rock(s - 1)), $"stage {s} has no more chipped off than stage {s - 1}");
            }
        }
        for (int s = 0; s < Art.DamageStages; s++)
        {
            // More than 80 of 6400 pixels, a little over one percent, must be gold at every stage.
            // Plain stone may not have even one, so highlights on it must stay clear of the IsGold
            // range.
            Assert.True(GoldPixels(Art.GoldRock(s)) > 80, $"gold rock stage {s} shows little gold");
            Assert.True(GoldPixels(Art.Stone(s)) == 0, $"stone stage {s} shows gold");
        }
    }

    /// <summary>Mean colour difference between two columns (or rows) of pixels.</summary>
    static double EdgeDifference(Sprite a, int ax, int ay, Sprite b, int bx, int by, int dx, int dy, int n)
    {
        // Walks n pixels from each start, stepping by dx, dy: 0, 1 goes down a column and 1, 0
        // along a row. The result is the mean of the three channel differences added together, so
        // it runs from 0 to 3. Alpha is left out.
        double sum = 0;
        for (int i = 0; i < n; i++)
        {
            Color p = At(a, ax + dx * i, ay + dy * i), q = At(b, bx + dx * i, by + dy * i);
            sum += MathF.Abs(p.R - q.R) + MathF.Abs(p.G - q.G) + MathF.Abs(p.B - q.B);
        }
        return sum / n;
    }

    [Fact]
    public void Ground_tiles_and_wall_tile_without_seams_in_any_mix()
    {
        // Each area's tiles mix with each other, and the water with itself.
        for (int t = 0; t < Art.AreaThemes; t++)
        {
            int theme = t;
            // Tiles are grouped by theme, so seams between different themes are not tested. The
            // list is built at once because AssertSeamless goes through it repeatedly.
            AssertSeamless(Enumerable.Range(0, GroundPainter.TileVariants).Select(v => Art.AreaTile(theme, v)).ToList());
        }
        AssertSeamless([Art.Water]);
        var wall = Art.Wall;
        double wallInner = 0;
        // Columns 10 to 53 against their right neighbours make 44 pairs, well inside the wall's 64
        // pixels, and their mean shows how much its texture normally changes from pixel to pixel.
        for (int x = 10; x < 54; x++) wallInner += EdgeDifference(wall, x, 0, wall, x + 1, 0, 0, 1, 64);
        wallInner /= 44;
        // The wall is set against itself: its last column meets its first, then its last row meets
        // its first. With an inner mean of 0.05 the limit is 0.09; the added 0.01 keeps smooth
        // pictures from failing on tiny differences.
        Assert.True(EdgeDifference(wall, 63, 0, wall, 0, 0, 0, 1, 64) < wallInner * 1.6 + 0.01);
        Assert.True(EdgeDifference(wall, 0, 63, wall, 0, 0, 1, 0, 64) < wallInner * 1.6 + 0.01);
    }

    /// <summary>Any two of the tiles meet, side by side or one above the other, with a seam no worse than their columns differ inside.</summary>
    static void AssertSeamless(List<Sprite> tiles)
    {
        int n = 128;
        double inner = 0;
        // Each tile gives 88 neighbouring column pairs, 20 to 107, away from the edges under test.
        // The mean is taken over the whole set, so one busy tile loosens the limit for the others.
        foreach (var t in tiles)
            for (int x = 20; x < 108; x++) inner += EdgeDifference(t, x, 0, t, x + 1, 0, 0, 1, n);
        inner /= tiles.Count * 88;
        foreach (var a in tiles)
        {
            // The inner loop covers the whole list again, so each pair is tried both ways round
            // and each tile also meets itself.
            foreach (var b in tiles)
            {
                double across = EdgeDifference(a, n - 1, 0, b, 0, 0, 0, 1, n);
                double down = EdgeDifference(a, 0, n - 1, b, 0, 0, 1, 0, n);
                Assert.True(across < inner * 1.6 + 0.01, $"{a.Name} | {b.Name} seam {across:F3} vs {inner:F3} inside");
                Assert.True(down < inner * 1.6 + 0.01, $"{a.Name} over {b.Name} seam {down:F3} vs {inner:F3} inside");
            }
        }
    }

    [Fact]
    public void Cliff_pieces_follow_each_other_in_any_order()
    {
        // The lip, the face and the foam meet at the same heights where two pieces touch.
        for (int a = 0; a < GroundPainter.CliffVariants; a++)
        {
            for (int b = 0; b < GroundPainter.CliffVariants; b++)
            {
                var left = Art.Cliff(a);
                var right = Art.Cliff(b);
                // The right edge of one piece meets the left edge of the next over all 96 rows.
                // The limit is fixed, not taken from the picture: 0.12 over three channels is
                // about 0.04 each.
                double seam = EdgeDifference(left, 127, 0, right, 0, 0, 0, 1, 96);
                Assert.True(seam < 0.12, $"cliff {a} | {b} seam {seam:F3}");
            }
        }
    }

    [Fact]
    public void Pictures_come_out_the_same_every_time_and_are_made_once()
    {
        // Paints the picture afresh and compares it pixel by pixel with the one Art holds. Any
        // randomness in the painter that is not seeded the same way each time fails here.
        Assert.Equal(Art.GoldRock(2).Texture.Pixels, RockPainter.Rock(true, 2).ToTexture("again").Pixels);
        Assert.Equal(Art.Tree.Texture.Pixels, MapPainter.Tree().ToTexture("again").Pixels);
        Assert.Same(Art.Coin, Art.Coin);
        Assert.Same(Art.Plant(1), Art.Plant(1));
    }

    [Fact]
    public void Baked_panels_and_buttons_keep_round_corners_at_any_size()
    {
        // One wide, one tall and narrow, one wide and flat: scaling a small square panel to these
        // would stretch its corners in one direction and show up below.
        foreach (var (w, h) in new[] { (300, 140), (64, 400), (500, 60) })
        {
            foreach (var s in new[] { Art.PanelSized(w, h), Art.ButtonSized(w, h) })
            {
                Assert.Equal((w, h), (s.Width, s.Height));
                Assert.True(Alpha(s.Texture.Pixels[0]) < 0.05f, $"{s.Name} has a square corner");
                Assert.True(At(s, w / 2, h / 2).A > 0.8f, $"{s.Name} is hollow");
                // The corner is as round as on the small panel, not stretched.
                Assert.True(At(s, 4, h / 2).A > 0.8f && At(s, w / 2, 3).A > 0.8f, $"{s.Name} has a stretched corner");
            }
        }
        Assert.Same(Art.PanelSized(300, 140), Art.PanelSized(300, 140));
    }
}
