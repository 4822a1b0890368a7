/*
 * Reads the written PNG, ICO and ICNS bytes back with code of its own and compares them with the
 * painted icons, so a mistake in the writer can't hide behind a matching one in a shared reader.
 * DecodePng does the work for all three formats, because both icon containers hold PNG images;
 * their tests walk the container first and hand each slice to it. The last two tests leave the
 * file formats aside and look at pixels, after shrinking and in the finished pictures.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Quarry.Engine.Rendering;
using Quarry.Release;

namespace Quarry.Tests.Release;

/// <summary>The icon files read back the way a desktop reads them.</summary>
public sealed class IconFileTests : IClassFixture<PaintedIcons>
{
    /// <summary>
    /// The class fixture is created once and shared by all tests of this class, so they must treat
    /// the icons as read-only.
    /// </summary>
    readonly IconFiles.Cache icons;

    public IconFileTests(PaintedIcons painted) => icons = painted.Icons;

    // A PNG decoder for the writer's own output: 8-bit RGBA, one IDAT, the five filter kinds.
    static (int Width, int Height, uint[] Pixels) DecodePng(byte[] png)
    {
        // The fixed eight-byte PNG signature; the first chunk starts right after it, at offset 8.
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10 }, png[..8]);
        int w = 0, h = 0, at = 8;
        var idat = new MemoryStream();
        while (at < png.Length)
        {
            // A chunk is a big-endian length, a four-letter type, the data and a four-byte
            // checksum. The length covers the data alone, hence the 12 added to it when stepping
            // to the next chunk.
            int len = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            string type = System.Text.Encoding.ASCII.GetString(png, at + 4, 4);
            var data = png.AsSpan(at + 8, len);
            if (type == "IHDR")
            {
                w = BinaryPrimitives.ReadInt32BigEndian(data);
                h = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                // Bit depth 8, followed by colour type 6, which is RGBA. The four bytes per pixel
                // used below depend on both.
                Assert.Equal(8, data[8]);
                Assert.Equal(6, data[9]);
            }
            if (type == "IDAT") idat.Write(data);
            at += 12 + len;
        }
        idat.Position = 0;
        var raw = new MemoryStream();
        using (var z = new ZLibStream(idat, CompressionMode.Decompress)) z.CopyTo(raw);
        var bytes = raw.ToArray();
        int stride = w * 4;
        // Each row is preceded by one filter byte: at 48 pixels that is 48 × (192 + 1) = 9264
        // bytes.
        Assert.Equal(h * (stride + 1), bytes.Length);
        // The row above the first one counts as all zeros in PNG filtering.
        var prev = new byte[stride];
        var pixels = new uint[w * h];
        for (int y = 0; y < h; y++)
        {
            var row = bytes.AsSpan(y * (stride + 1) + 1, stride).ToArray();
            byte filter = bytes[y * (stride + 1)];
            for (int i = 0; i < stride; i++)
            {
                // Neighbours lie four bytes back, the same channel of the previous pixel. The row
                // is decoded in place, so the byte at i - 4 already has its final value.
                int left = i >= 4 ? row[i - 4] : 0, up = prev[i], ul = i >= 4 ? prev[i - 4] : 0;
                // The Paeth predictor picks the neighbour closest to left + up - upper left. With
                // 10, 20 and 15 the estimate is 15, the distances are 5, 5 and 0, and the upper
                // left wins.
                int p = left + up - ul, pa = Math.Abs(p - left), pb = Math.Abs(p - up), pc = Math.Abs(p - ul);
                // The sum is meant to wrap at 256, as PNG filters work modulo one byte.
                row[i] += filter switch
                {
                    0 => 0,
                    1 => (byte)left,
                    2 => (byte)up,
                    3 => (byte)((left + up) / 2),
                    _ => (byte)(pa <= pb && pa <= pc ? left : pb <= pc ? up : ul),
                };
            }
            // Read little-endian, red lands in the lowest byte and alpha in the highest, the
            // layout of Texture.Pixels.
            for (int x = 0; x < w; x++) pixels[y * w + x] = BinaryPrimitives.ReadUInt32LittleEndian(row.AsSpan(x * 4));
            prev = row;
        }
        return (w, h, pixels);
    }

    [Fact]
    public void A_png_gives_back_every_pixel_of_the_icon_alpha_included()
    {
        var icon = icons[48];

        var (w, h, pixels) = DecodePng(IconFiles.Png(icon));

        Assert.Equal((48, 48), (w, h));
        Assert.Equal(icon.Pixels, pixels);
        // Makes sure the picture has both clear and half see-through pixels; without them the
        // comparison would say little about alpha.
        Assert.Contains(pixels, p => p >> 24 == 0);
        Assert.Contains(pixels, p => p >> 24 is > 0 and < 255);
    }

    [Fact]
    public void The_windows_icon_lists_each_size_with_its_png_where_the_directory_says()
    {
        var ico = IconFiles.Ico([.. IconFiles.WindowsSizes.Select(s => icons[s])]);

        Assert.Equal(0, BinaryPrimitives.ReadUInt16LittleEndian(ico));
        Assert.Equal(1, BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(2)));
        int count = BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4));
        Assert.Equal(IconFiles.WindowsSizes.Length, count);
        // The images start after the 6-byte header and 16 bytes per entry, so with three entries
        // the first would be at 54. From there on end tracks where the next one must begin, which
        // rules out gaps and overlaps.
        int end = 6 + 16 * count;
        for (int i = 0; i < count; i++)
        {
            var e = ico.AsSpan(6 + 16 * i, 16);
            // The size field is a single byte, so 256 is stored as 0.
            int size = e[0] == 0 ? 256 : e[0];
            int length = BinaryPrimitives.ReadInt32LittleEndian(e[8..]), offset = BinaryPrimitives.ReadInt32LittleEndian(e[12..]);
            Assert.Equal(IconFiles.WindowsSizes[i], size);
            Assert.Equal(32, BinaryPrimitives.ReadUInt16LittleEndian(e[6..]));
            Assert.Equal(end, offset);
            var (w, h, _) = DecodePng(ico[offset..(offset + length)]);
            Assert.Equal((size, size), (w, h));
            end += length;
        }
        Assert.Equal(ico.Length, end);
        // 512 can't be expressed in that byte, and Ico must refuse it instead of writing a wrong
        // size.
        Assert.Throws<ArgumentException>(() => IconFiles.Ico([icons[512]]));
    }

    [Fact]
    public void The_mac_icon_set_holds_each_entry_at_its_size_and_says_its_length()
    {
        var icns = IconFiles.Icns(icons);

        Assert.Equal("icns", System.Text.Encoding.ASCII.GetString(icns, 0, 4));
        Assert.Equal(icns.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
        int at = 8;
        foreach (var (type, size) in IconFiles.MacEntries)
        {
            Assert.Equal(type, System.Text.Encoding.ASCII.GetString(icns, at, 4));
            // Unlike in a PNG chunk, this length includes the entry's own 8-byte header, so the
            // image ends at at + length and the next entry starts there.
            int length = BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(at + 4));
            var (w, h, _) = DecodePng(icns[(at + 8)..(at + length)]);
            Assert.Equal((size, size), (w, h));
            at += length;
        }
        Assert.Equal(icns.Length, at);
    }

    [Fact]
    public void Shrinking_averages_over_each_pixels_area_without_darkening_see_through_edges()
    {
        // Alpha is the top byte and red the lowest, so this is opaque red.
        const uint red = 0xFF0000FFu, clear = 0;
        var t = new Texture("t", 4, 4);
        for (int y = 0; y < 4; y++)
            for (int x = 0; x < 4; x++)
                t.Pixels[y * 4 + x] = x < 2 ? clear : red;
        t.Pixels[0] = 0x80FF0000u; // a half see-through blue pixel in one corner

        // Each result pixel covers a 2 × 2 block. The top left block has one pixel of alpha 128
        // and three clear ones: 128 / 4 = 32, or 0x20. Colour is weighted by alpha, so the clear
        // pixels don't pull the blue towards black.
        var small = IconFiles.Shrink(t, 2).Pixels;
        var one = IconFiles.Shrink(t, 1).Pixels[0];

        Assert.Equal(red, small[1]);
        Assert.Equal(red, small[3]);
        Assert.Equal(clear, small[2]);
        Assert.Equal(0x20FF0000u, small[0]);    // the same blue at a quarter of the alpha, not a darker blue
        // 2168 / 16 is 135.5, which rounds up to 136, or 0x88.
        Assert.Equal(0x88u, one >> 24);          // alpha over the whole: (8 × 255 + 128) / 16
    }

    [Theory]
    [InlineData(16)]
    [InlineData(128)]
    [InlineData(512)]
    public void Every_size_is_the_window_icons_picture_a_square_tile_with_clear_corners(int size)
    {
        var icon = icons[size].Pixels;
        Assert.Equal(size * size, icon.Length);
        Assert.Equal(0u, icon[0] >> 24);
        Assert.Equal(0u, icon[size * size - 1] >> 24);
        // The index of the middle pixel: for size 16 it is 8 × 16 + 8 = 136.
        Assert.Equal(255u, icon[size / 2 * size + size / 2] >> 24);
    }
}
