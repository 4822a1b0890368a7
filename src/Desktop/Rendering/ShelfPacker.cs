namespace Quarry.Desktop.Rendering;

/// <summary>
/// Places rectangles in a larger one on shelves: left to right along the current shelf, a new
/// shelf below when a rectangle no longer fits beside the last. Nothing is ever freed one by one:
/// when space runs out the owner starts over with <see cref="Reset"/>.
/// </summary>
public sealed class ShelfPacker
{
    readonly int width, height;
    int shelfX, shelfY, shelfHeight;

    public ShelfPacker(int width, int height)
    {
        this.width = width;
        this.height = height;
    }

    /// <summary>Whether nothing has been placed since the start or the last <see cref="Reset"/>.</summary>
    public bool IsEmpty => shelfX == 0 && shelfY == 0;

    /// <summary>The top-left corner for a <paramref name="w"/> x <paramref name="h"/> rectangle, or false when it does not fit.</summary>
    public bool TryPlace(int w, int h, out int x, out int y)
    {
        x = y = 0;
        if (w <= 0 || h <= 0 || w > width || h > height) return false;
        if (shelfX + w > width)
        {
            shelfY += shelfHeight;
            shelfX = 0;
            shelfHeight = 0;
        }
        if (shelfY + h > height) return false;
        x = shelfX;
        y = shelfY;
        shelfX += w;
        shelfHeight = Math.Max(shelfHeight, h);
        return true;
    }

    /// <summary>Forgets every rectangle placed.</summary>
    public void Reset() => shelfX = shelfY = shelfHeight = 0;
}
