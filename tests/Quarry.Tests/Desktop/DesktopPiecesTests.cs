/*
 * Checks small conversions of the desktop host one by one, with no window or sound device: keys,
 * stick, radial outline, pixels, samples, pitch, PNG output, atlas borders and window size. Each
 * test feeds literal input to one static helper or small object and compares the result with
 * values worked out by hand. The tests share no state; Rounded only serves the outline test.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Numerics;
using Microsoft.Xna.Framework.Input;
using Quarry.Desktop.Audio;
using Quarry.Desktop.Rendering;
using Quarry.Desktop.Window;
using Quarry.Engine.Input;

namespace Quarry.Tests.Desktop;

/// <summary>The host's pure pieces: key map, keyboard stick, radial fill outline, pixel and sample conversions, PNG files.</summary>
public class DesktopPiecesTests
{
    [Fact]
    public void Every_key_has_its_own_MonoGame_key()
    {
        var all = KeyMap.All;
        // The map has one entry fewer than Key has members, and the distinct count shows that no
        // two entries share a target.
        Assert.Equal(Enum.GetValues<Key>().Length - 1, all.Length);
        Assert.Equal(all.Length, all.Select(k => k.Xna).Distinct().Count());
        Assert.Equal(Keys.Back, KeyMap.ToXna(Key.Backspace));
        Assert.Equal(Keys.D0, KeyMap.ToXna(Key.D0));
        Assert.Equal(Keys.LeftAlt, KeyMap.ToXna(Key.LeftAlt));
    }

    [Theory]
    [InlineData(new Key[0], 0, 0)]
    [InlineData(new[] { Key.W }, 0, 1)]
    [InlineData(new[] { Key.Down }, 0, -1)]
    [InlineData(new[] { Key.D, Key.Up }, 1, 1)]
    [InlineData(new[] { Key.A, Key.S }, -1, -1)]
    [InlineData(new[] { Key.Left, Key.Right }, 0, 0)]
    [InlineData(new[] { Key.A, Key.Left, Key.W }, -1, 1)]
    public void Keyboard_stick(Key[] held, float x, float y)
    {
        // Opposite keys cancel to 0, and two keys for one direction still give 1: A with Left is
        // -1, not -2. Diagonals stay at full length on both axes.
        var input = new InputState();
        foreach (var k in held) input.KeyDown(k);
        Assert.Equal(new Vector2(x, y), new Quarry.Game.KeyBindings().Stick(input));
    }

    [Fact]
    public void Radial_outline_sweeps_clockwise_from_the_top()
    {
        // One buffer serves all the calls, so only the first n points belong to the latest
        // outline.
        Span<Vector2> p = stackalloc Vector2[RadialFill.MaxPoints];
        Assert.Equal(0, RadialFill.Outline(0, p));

        int n = RadialFill.Outline(0.25f, p);
        Assert.Equal([Vector2.Zero, new(0, 1), new(1, 1), new(1, 0)], Rounded(p[..n]));

        // An eighth of a turn ends exactly on the corner (1, 1), which must appear once, not as
        // corner and end point both.
        n = RadialFill.Outline(0.125f, p);
        Assert.Equal([Vector2.Zero, new(0, 1), new(1, 1)], Rounded(p[..n]));

        n = RadialFill.Outline(0.75f, p);
        Assert.Equal([Vector2.Zero, new(0, 1), new(1, 1), new(1, -1), new(-1, -1), new(-1, 0)], Rounded(p[..n]));

        n = RadialFill.Outline(1f, p);
        // A full turn is the centre, the top, four corners and the top again: 7 points.
        Assert.Equal(7, n);
        Assert.Equal(new Vector2(0, 1), Rounded(p[..n])[^1]);
    }

    static Vector2[] Rounded(Span<Vector2> points)
    {
        var r = new Vector2[points.Length];
        // Rounding hides small floating-point errors, and adding 0f turns a negative zero into a
        // plain one.
        for (int i = 0; i < points.Length; i++) r[i] = new Vector2(MathF.Round(points[i].X, 4) + 0f, MathF.Round(points[i].Y, 4) + 0f);
        return r;
    }

    [Fact]
    public void Straight_alpha_pixels_become_premultiplied()
    {
        // Alpha is the top byte. In 0x80FF8000 it is 128, so 255 becomes 128 (0x80) and 128
        // becomes 64 (0x40); alpha 0 clears the whole pixel.
        uint[] src = [0xFFFF8040, 0x80FF8000, 0x00FFFFFF, 0x01FFFFFF];
        var dst = new uint[src.Length];
        Premultiplied.Convert(src, dst);
        Assert.Equal(0xFFFF8040u, dst[0]);
        Assert.Equal(0x80804000u, dst[1]);
        Assert.Equal(0u, dst[2]);
        Assert.Equal(0x01010101u, dst[3]);
    }

    [Fact]
    public void Samples_become_clipped_16_bit_pcm()
    {
        // Full scale is 32767 both ways, so -1 gives -32767 and not -32768. 0.5 gives 16383.5,
        // rounded to 16384, and NaN becomes silence.
        var bytes = Pcm.ToPcm16([0f, 1f, -1f, 0.5f, 2f, -3f, float.NaN]);
        var values = Enumerable.Range(0, 7).Select(i => BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(i * 2))).ToArray();
        Assert.Equal(new short[] { 0, 32767, -32767, 16384, 32767, -32767, 0 }, values);
    }

    /// <summary>
    /// The result is the base-2 logarithm held to -1..1: 1.5 gives 0.585, while 3 would give 1.585
    /// and is cut to 1.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(2f, 1f)]
    [InlineData(0.5f, -1f)]
    [InlineData(1.5f, 0.585f)]
    [InlineData(3f, 1f)]
    [InlineData(0.1f, -1f)]
    public void Pitch_factor_to_octaves(float factor, float octaves) => Assert.Equal(octaves, Pcm.ToOctaves(factor), 3);

    [Fact]
    public void Png_files_hold_the_pixels_row_by_row()
    {
        byte[] rgba = [255, 0, 0, 255, 0, 255, 0, 10, 0, 0, 255, 255, 9, 8, 7, 0];
        using var stream = new MemoryStream();
        PngWriter.Write(stream, 2, 2, rgba);
        var png = stream.ToArray();
        Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], png[..4]);

        var chunks = new Dictionary<string, byte[]>();
        // Chunks start after the 8-byte signature. Each has 4 bytes of length, 4 of type, the data
        // and a 4-byte checksum, hence the step of 12 + length.
        for (int at = 8; at < png.Length;)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            string type = System.Text.Encoding.ASCII.GetString(png, at + 4, 4);
            chunks[type] = png.AsSpan(at + 8, length).ToArray();
            uint crc = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at + 8 + length));
            // IEND carries no data, so its checksum is the same in every PNG.
            if (type == "IEND") Assert.Equal(0xAE426082u, crc);
            at += 12 + length;
        }
        Assert.Equal(2, BinaryPrimitives.ReadInt32BigEndian(chunks["IHDR"]));
        using var z = new ZLibStream(new MemoryStream(chunks["IDAT"]), CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        // Each row is a filter byte 0 and then three bytes a pixel. Alpha is dropped without
        // changing the colour: 9, 8, 7 survives an alpha of 0.
        Assert.Equal(new byte[] { 0, 255, 0, 0, 0, 255, 0, 0, 0, 0, 255, 9, 8, 7 }, raw.ToArray());
    }

    [Fact]
    public void Atlas_borders_repeat_the_edge_pixels()
    {
        // A 2×2 texture in a block with a border of TextureCache.Pad pixels on every side.
        uint[] pixels = [1, 2, 3, 4];
        int side = 2 + 2 * TextureCache.Pad;
        var block = new uint[side * side];
        TextureCache.Extrude(pixels, 2, 2, block);
        uint At(int x, int y) => block[y * side + x];
        int p = TextureCache.Pad;
        Assert.Equal([1u, 2u, 3u, 4u], new[] { At(p, p), At(p + 1, p), At(p, p + 1), At(p + 1, p + 1) });
        Assert.Equal(1u, At(0, 0));
        Assert.Equal(2u, At(side - 1, 0));
        Assert.Equal(3u, At(0, side - 1));
        Assert.Equal(4u, At(side - 1, side - 1));
        // Beside the corners, the border repeats the nearest edge pixel: 2 above the right column,
        // 3 left of the bottom row.
        Assert.Equal(2u, At(p + 1, 0));
        Assert.Equal(3u, At(0, p + 1));
    }

    [Theory]
    [InlineData(1280, 690, 981, 552)]     // a 1280x720 screen less a 30-pixel task bar: 1280x720 would not fit
    [InlineData(1920, 1040, 1280, 720)]   // room enough: the game's own size
    [InlineData(3840, 2100, 1280, 720)]
    [InlineData(1024, 600, 819, 460)]
    [InlineData(900, 500, 800, 450)]      // never below the smallest window
    [InlineData(800, 1280, 800, 450)]     // a portrait display
    public void The_first_window_takes_at_most_four_fifths_of_the_usable_area(int usableW, int usableH, int width, int height)
    {
        // For 1280x690 the height limits: 690 * 4/5 = 552, and 552 * 16/9 gives 981. For 1024x600
        // the width does: 819, then 460.
        Assert.Equal((width, height), WindowFit.DefaultSize(usableW, usableH));
        var (x, y) = WindowFit.Centred(0, 30, usableW, usableH, width, height);
        // The usable area starts at y = 30, so that offset is added to y alone. Halves round down:
        // (1280 - 981) / 2 is 149.
        Assert.Equal((usableW - width) / 2, x);
        Assert.Equal(30 + (usableH - height) / 2, y);
    }
}
