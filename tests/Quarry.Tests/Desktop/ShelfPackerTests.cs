/*
 * Checks ShelfPacker on a page of 100 by 50: where rectangles land, what is refused and what Reset
 * does. TryPlace reports a refusal by returning false and gives the corner through its out
 * parameters, and the tests carry on with the same packer to see how earlier placements affect
 * later ones.
 */
using Quarry.Desktop.Rendering;

namespace Quarry.Tests.Desktop;

/// <summary>The shelf packer that places label pictures in their part of an atlas page.</summary>
public class ShelfPackerTests
{
    [Fact]
    public void Rectangles_fill_shelves_without_overlapping_and_stay_inside()
    {
        var packer = new ShelfPacker(100, 50);
        var placed = new List<(int X, int Y, int W, int H)>();
        var sizes = new (int W, int H)[] { (40, 10), (40, 20), (30, 5), (60, 12), (50, 8), (100, 9), (10, 10) };
        foreach (var (w, h) in sizes)
        {
            // A refused size is skipped and not a failure; what matters is that those placed do
            // not collide.
            if (!packer.TryPlace(w, h, out int x, out int y)) continue;
            placed.Add((x, y, w, h));
        }
        // The first two share a shelf; (30, 5) no longer fits beside them and goes below the taller (20).
        Assert.Equal((0, 0), (placed[0].X, placed[0].Y));
        Assert.Equal((40, 0), (placed[1].X, placed[1].Y));
        Assert.Equal((0, 20), (placed[2].X, placed[2].Y));
        foreach (var r in placed)
        {
            // The range includes its ends, so a rectangle may touch the right or bottom edge of
            // the page.
            Assert.InRange(r.X, 0, 100 - r.W);
            Assert.InRange(r.Y, 0, 50 - r.H);
        }
        for (int i = 0; i < placed.Count; i++)
        {
            for (int k = i + 1; k < placed.Count; k++)
            {
                var (a, b) = (placed[i], placed[k]);
                // Two rectangles are apart if one ends at or before the start of the other on
                // either axis; shared edges are allowed.
                bool apart = a.X + a.W <= b.X || b.X + b.W <= a.X || a.Y + a.H <= b.Y || b.Y + b.H <= a.Y;
                Assert.True(apart, $"{a} overlaps {b}");
            }
        }
    }

    /// <summary>
    /// Too wide, too tall, zero and negative sizes. The refusal must leave the packer empty, with
    /// no shelf opened for them.
    /// </summary>
    [Theory]
    [InlineData(101, 1)]
    [InlineData(1, 51)]
    [InlineData(0, 5)]
    [InlineData(5, -1)]
    public void A_rectangle_that_can_never_fit_is_refused(int w, int h)
    {
        var packer = new ShelfPacker(100, 50);
        Assert.False(packer.TryPlace(w, h, out _, out _));
        Assert.True(packer.IsEmpty);
    }

    [Fact]
    public void When_full_it_refuses_until_reset_and_then_starts_at_the_corner()
    {
        var packer = new ShelfPacker(100, 50);
        Assert.True(packer.TryPlace(100, 30, out _, out _));
        // 30 + 20 fills the height of 50 exactly, so even a 1 by 1 rectangle is refused until
        // Reset gives the whole page back.
        Assert.True(packer.TryPlace(100, 20, out _, out int y));
        Assert.Equal(30, y);
        Assert.False(packer.TryPlace(1, 1, out _, out _));
        packer.Reset();
        Assert.True(packer.IsEmpty);
        Assert.True(packer.TryPlace(100, 50, out int x, out y));
        Assert.Equal((0, 0), (x, y));
    }
}
