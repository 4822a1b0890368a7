using System.Buffers.Binary;
using System.IO.Compression;
using Quarry.Engine.Rendering;
using Quarry.Game.Content.Drawing;

namespace Quarry.Release;

/// <summary>
/// The desktop icons of a release, painted by the game's own icon painter: PNGs at the usual
/// launcher sizes, a Windows .ico and a macOS .icns, all of them PNG images inside.
/// </summary>
public static class IconFiles
{
    /// <summary>The sizes of the Linux launcher icons (the hicolor theme's usual folders).</summary>
    public static readonly int[] LinuxSizes = [16, 24, 32, 48, 64, 128, 256, 512];

    /// <summary>The sizes in the Windows icon; Explorer picks the nearest for each view.</summary>
    public static readonly int[] WindowsSizes = [16, 24, 32, 48, 64, 128, 256];

    /// <summary>The macOS icon set: the type of each entry and its size in pixels (the "@2x" entries are twice their points).</summary>
    public static readonly (string Type, int Size)[] MacEntries =
    [
        ("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512),
        ("ic10", 1024), ("ic11", 32), ("ic12", 64), ("ic13", 256), ("ic14", 512),
    ];

    /// <summary>
    /// The icon at <paramref name="size"/> pixels. From the window icon's size up it is painted at
    /// that size; below it the window icon itself is shrunk, which keeps its thin strokes readable.
    /// </summary>
    public static Texture Paint(int size) =>
        size >= IconPainter.Size ? IconPainter.WindowIcon(size).ToTexture("icon") : Shrink(IconPainter.WindowIcon().ToTexture("icon"), size);

    /// <summary>Paints and encodes each size once, however many files and platforms ask for it.</summary>
    public sealed class Cache
    {
        readonly Dictionary<int, Texture> painted = new();
        readonly Dictionary<int, byte[]> encoded = new();

        /// <summary>The icon at a size.</summary>
        public Texture this[int size]
        {
            get
            {
                lock (painted)
                {
                    if (!painted.TryGetValue(size, out var t)) painted[size] = t = Paint(size);
                    return t;
                }
            }
        }

        /// <summary>The icon at a size as a PNG file.</summary>
        public byte[] Png(int size)
        {
            var t = this[size];
            lock (encoded)
            {
                if (!encoded.TryGetValue(size, out var png)) encoded[size] = png = IconFiles.Png(t);
                return png;
            }
        }
    }

    /// <summary>Averages the source's pixels over each target pixel's area (alpha-weighted, so edges keep their colour).</summary>
    public static Texture Shrink(Texture source, int size)
    {
        var result = new Texture(source.Name, size, size);
        double scaleX = source.Width / (double)size, scaleY = source.Height / (double)size;
        for (int ty = 0; ty < size; ty++)
        {
            double y0 = ty * scaleY, y1 = (ty + 1) * scaleY;
            for (int tx = 0; tx < size; tx++)
            {
                double x0 = tx * scaleX, x1 = (tx + 1) * scaleX;
                double r = 0, g = 0, b = 0, a = 0, area = 0;
                for (int sy = (int)y0; sy < Math.Min(source.Height, (int)Math.Ceiling(y1)); sy++)
                {
                    double wy = Math.Min(y1, sy + 1) - Math.Max(y0, sy);
                    for (int sx = (int)x0; sx < Math.Min(source.Width, (int)Math.Ceiling(x1)); sx++)
                    {
                        double w = wy * (Math.Min(x1, sx + 1) - Math.Max(x0, sx));
                        uint p = source.Pixels[sy * source.Width + sx];
                        double pa = (p >> 24) / 255.0 * w;
                        r += (p & 0xFF) * pa;
                        g += ((p >> 8) & 0xFF) * pa;
                        b += ((p >> 16) & 0xFF) * pa;
                        a += pa;
                        area += w;
                    }
                }
                if (a <= 0) continue;
                result.Pixels[ty * size + tx] = Byte(r / a) | (Byte(g / a) << 8) | (Byte(b / a) << 16) | (Byte(a / area * 255) << 24);
            }
        }
        return result;
    }

    static uint Byte(double v) => (uint)Math.Clamp((int)Math.Round(v), 0, 255);

    /// <summary>An 8-bit RGBA PNG of the texture.</summary>
    public static byte[] Png(Texture t)
    {
        using var output = new MemoryStream();
        output.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(0), t.Width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), t.Height);
        header[8] = 8;   // bits per channel
        header[9] = 6;   // colour type: RGBA
        Chunk(output, "IHDR", header);
        using var raw = new MemoryStream();
        using (var z = new ZLibStream(raw, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            var row = new byte[1 + t.Width * 4];
            for (int y = 0; y < t.Height; y++)
            {
                // Each row as the difference from the one above ("up" filter): grass and metal compress better.
                row[0] = y == 0 ? (byte)0 : (byte)2;
                for (int x = 0; x < t.Width; x++)
                {
                    uint p = t.Pixels[y * t.Width + x];
                    uint above = y == 0 ? 0 : t.Pixels[(y - 1) * t.Width + x];
                    for (int c = 0; c < 4; c++) row[1 + x * 4 + c] = (byte)((p >> (8 * c)) - (above >> (8 * c)));
                }
                z.Write(row);
            }
        }
        Chunk(output, "IDAT", raw.ToArray());
        Chunk(output, "IEND", []);
        return output.ToArray();
    }

    /// <summary>A Windows icon holding one PNG image per size (at most 256 pixels each).</summary>
    public static byte[] Ico(IReadOnlyList<Texture> images)
    {
        var pngs = images.Select(Png).ToArray();
        using var output = new MemoryStream();
        var w = new BinaryWriter(output);
        w.Write((ushort)0);
        w.Write((ushort)1);  // an icon, not a cursor
        w.Write((ushort)images.Count);
        int offset = 6 + 16 * images.Count;
        for (int i = 0; i < images.Count; i++)
        {
            var t = images[i];
            if (t.Width > 256 || t.Height > 256) throw new ArgumentException($"A Windows icon image is at most 256 pixels; this one is {t.Width}.", nameof(images));
            w.Write((byte)(t.Width == 256 ? 0 : t.Width));
            w.Write((byte)(t.Height == 256 ? 0 : t.Height));
            w.Write((byte)0);   // no palette
            w.Write((byte)0);
            w.Write((ushort)1); // colour planes
            w.Write((ushort)32);
            w.Write(pngs[i].Length);
            w.Write(offset);
            offset += pngs[i].Length;
        }
        foreach (var png in pngs) w.Write(png);
        w.Flush();
        return output.ToArray();
    }

    /// <summary>A macOS icon set: one PNG per entry of <see cref="MacEntries"/>.</summary>
    public static byte[] Icns(Cache icons)
    {
        var parts = MacEntries.Select(e => (e.Type, Data: icons.Png(e.Size))).ToArray();
        int total = 8 + parts.Sum(p => 8 + p.Data.Length);
        using var output = new MemoryStream();
        Span<byte> word = stackalloc byte[4];
        output.Write("icns"u8);
        BinaryPrimitives.WriteInt32BigEndian(word, total);
        output.Write(word);
        foreach (var (type, data) in parts)
        {
            output.Write(System.Text.Encoding.ASCII.GetBytes(type));
            BinaryPrimitives.WriteInt32BigEndian(word, 8 + data.Length);
            output.Write(word);
            output.Write(data);
        }
        return output.ToArray();
    }

    static void Chunk(Stream output, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        output.Write(word);
        var typeBytes = System.Text.Encoding.ASCII.GetBytes(type);
        output.Write(typeBytes);
        output.Write(data);
        uint crc = Crc32(Crc32(0xFFFFFFFFu, typeBytes), data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        output.Write(word);
    }

    static readonly uint[] crcTable = Enumerable.Range(0, 256).Select(n =>
    {
        uint c = (uint)n;
        for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
        return c;
    }).ToArray();

    static uint Crc32(uint crc, byte[] data)
    {
        foreach (byte b in data) crc = crcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }
}
