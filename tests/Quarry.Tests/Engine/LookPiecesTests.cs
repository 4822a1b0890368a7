/*
 * Checks two separate pieces of display code: thousands separators put into label text, and the
 * lookup of ground decals by grid cell.
 */
using System.Numerics;
using Quarry.Engine.Rendering;
using Quarry.Engine.Scenes;
using Quarry.Engine.UI;

namespace Quarry.Tests.Engine;

/// <summary>Grouped digits in labels and the decal layer's filing by place.</summary>
public class LookPiecesTests
{
    /// <summary>
    /// Grouping works on runs of digits inside any text, and digits after a decimal point are left
    /// alone.
    /// </summary>
    [Theory]
    [InlineData("", "")]
    [InlineData("0", "0")]
    [InlineData("999", "999")]
    [InlineData("1000", "1,000")]
    [InlineData("1234567", "1,234,567")]
    [InlineData("2147483647", "2,147,483,647")]
    [InlineData("-45000", "-45,000")]
    [InlineData("+4500 gold, 12 left", "+4,500 gold, 12 left")]
    [InlineData("3.14159", "3.14159")]
    [InlineData("0/5", "0/5")]
    public void Digits_are_grouped_in_threes_from_the_right(string text, string shown) =>
        Assert.Equal(shown, TextFormat.GroupDigits(text));

    [Fact]
    public void Decals_are_found_by_cell_and_keep_the_order_they_were_laid_in()
    {
        var scene = new Scene();
        var layer = scene.CreateObject("Ground").AddComponent<DecalLayer>();
        var sprite = new Sprite("dot", Texture.WhitePixel, 1);
        Vector2[] at = [new(1, 1), new(-1, -1), new(7.9f, 0.5f), new(8f, 0), new(3, 2)];
        foreach (var p in at) layer.Add(new Decal(sprite, p, 0, new Vector2(2, 4), Color.White));

        // A cell border lies at 8: x = 7.9 files under cell 0 and x = 8 under cell 1. Negative
        // places round down, so (-1, -1) gets its own cell and does not fall into (0, 0).
        Assert.Equal(new[] { 0, 2, 4 }, layer.InCell(0, 0));
        Assert.Equal(new[] { 1 }, layer.InCell(-1, -1));
        Assert.Equal(new[] { 3 }, layer.InCell(1, 0));
        Assert.Empty(layer.InCell(5, 5));
        // The farthest corner of a 2 × 4 decal from its centre.
        Assert.Equal(MathF.Sqrt(5), layer.Reach, 4);
    }
}
