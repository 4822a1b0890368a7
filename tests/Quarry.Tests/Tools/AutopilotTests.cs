/*
 * Checks the autopilot's parts without playing a game: NavGrid on small hand-made fields,
 * PngWriter by taking its output apart again, and Main by the exit code it returns for bad
 * options. The tests share no state, and each builds its own grid or bytes.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Numerics;
using Quarry.Autopilot;

namespace Quarry.Tests.Tools;

/// <summary>The autopilot's own parts: the way-finding grid, the picture writer and its command line.</summary>
public class AutopilotTests
{
    // A 20 x 20 field with a wall across the middle (y = 10), open only between x = 14 and 16.
    static NavGrid WallWithGap()
    {
        var grid = new NavGrid(Vector2.Zero, new Vector2(20, 20), 0.5f);
        // Disks stand 0.5 apart with a radius of 0.3, so neighbours overlap and leave no slit. The
        // last before the gap is at 13.75 and the first after it at 16.25.
        for (float x = 0.25f; x < 20; x += 0.5f)
        {
            if (x < 14 || x > 16) grid.BlockDisk(new Vector2(x, 10), 0.3f);
        }
        return grid;
    }

    [Fact]
    public void A_path_goes_round_a_wall_through_its_gap_and_never_through_a_blocked_cell()
    {
        var grid = WallWithGap();
        var path = new List<Vector2>();
        Assert.True(grid.FindPath(new Vector2(3, 3), new Vector2(3, 17), 0.5f, 0f, path));
        Assert.All(path, p => Assert.False(grid.IsBlocked(p)));
        var crossing = path.First(p => p.Y > 10);
        Assert.InRange(crossing.X, 14, 16);
        Assert.True(Vector2.Distance(path[^1], new Vector2(3, 17)) <= 0.5f);

        // The flood agrees: the far side costs at least the way round.
        grid.Flood(new Vector2(3, 3));
        // The way through the gap is at least about 26 long against 14 straight across, so a flood
        // leaking through the wall would fail here. One unit of slack is allowed.
        Assert.True(grid.CostAt(new Vector2(3, 17)) >= NavGrid.Length(path) - 1);
        // A point in the wall is never reached by the flood and keeps float.MaxValue.
        Assert.Equal(float.MaxValue, grid.CostAt(new Vector2(5, 10)));
    }

    [Fact]
    public void A_closed_ring_has_no_way_in_and_a_costly_patch_is_driven_round()
    {
        var ring = new NavGrid(Vector2.Zero, new Vector2(20, 20), 0.5f);
        // The 200 disks lie about 0.16 apart on a circle of radius 5, far less than their radius
        // of 0.4, so the ring has no opening.
        for (int k = 0; k < 200; k++)
        {
            float a = k * MathF.Tau / 200;
            ring.BlockDisk(new Vector2(10, 10) + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 5, 0.4f);
        }
        var path = new List<Vector2>();
        Assert.False(ring.FindPath(new Vector2(2, 2), new Vector2(10, 10), 0.5f, 0f, path));
        Assert.Empty(path);

        var field = new NavGrid(Vector2.Zero, new Vector2(20, 20), 0.5f);
        // The patch stays passable and only costs more, so the straight line through its centre
        // loses to a detour.
        field.AddCost(new Vector2(10, 10), 3f, 40f);
        Assert.True(field.FindPath(new Vector2(2, 10), new Vector2(18, 10), 0.5f, 0f, path));
        Assert.All(path, p => Assert.True(Vector2.Distance(p, new Vector2(10, 10)) > 3f));
    }

    [Fact]
    public void The_png_has_its_chunks_checksummed_and_holds_the_pixels_row_by_row()
    {
        Assert.Equal(0xAE426082u, PngWriter.Crc("IEND"u8));
        byte[] rgb = [255, 0, 0, 0, 255, 0, 0, 0, 255, 9, 8, 7];
        var png = PngWriter.Encode(2, 2, rgb);
        Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], png[..4]);
        // The width follows 8 signature bytes, 4 of length and 4 of chunk type, hence offset 16.
        Assert.Equal(2, BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)));

        // Every chunk: length, type, data, and the CRC of type and data.
        var idat = new MemoryStream();
        for (int at = 8; at < png.Length;)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            var typed = png.AsSpan(at + 4, 4 + length);
            Assert.Equal(PngWriter.Crc(typed), BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at + 8 + length)));
            // Image data may be split over several IDAT chunks that form one zlib stream, so the
            // parts are joined before unpacking.
            if (typed[..4].SequenceEqual("IDAT"u8)) idat.Write(typed[4..]);
            // The 12 is 4 bytes each for length, type and CRC around the data.
            at += 12 + length;
        }
        idat.Position = 0;
        var rows = new MemoryStream();
        using (var z = new ZLibStream(idat, CompressionMode.Decompress)) z.CopyTo(rows);
        // Each row opens with a filter byte of 0 before its two pixels, so 2 x (1 + 6) makes 14
        // bytes.
        Assert.Equal(new byte[] { 0, 255, 0, 0, 0, 255, 0, 0, 0, 0, 255, 9, 8, 7 }, rows.ToArray());
        Assert.Throws<ArgumentException>(() => PngWriter.Encode(2, 2, new byte[5]));
    }

    [Theory]
    [InlineData("--bogus")]
    [InlineData("--seeds", "5-1")]
    [InlineData("--seeds", "1-2-3")]
    [InlineData("--seed", "x")]
    [InlineData("--minutes", "0")]
    [InlineData("--fights", "fists")]
    [InlineData("--check", "maybe")]
    [InlineData("--route")]
    public void A_bad_option_is_refused_with_exit_code_2_before_anything_plays(params string[] args)
        => Assert.Equal(2, Quarry.Autopilot.Program.Main(args));
}
