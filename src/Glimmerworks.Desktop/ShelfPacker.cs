namespace Glimmerworks.Desktop;

/// <summary>
/// Places rectangles on one square page in shelves: left to right along a shelf as tall as its
/// tallest piece, then a new shelf above... below. Pieces fed tallest first waste little room.
/// A gutter keeps neighbours apart so smooth sampling at an edge never picks up the next picture.
/// </summary>
public sealed class ShelfPacker
{
    readonly int size, gutter;
    int x, y, shelfHeight;

    public ShelfPacker(int size, int gutter)
    {
        this.size = size;
        this.gutter = gutter;
    }

    /// <summary>The top-left corner for a piece, or false when the page has no room left for it.</summary>
    public bool TryPlace(int width, int height, out int left, out int top)
    {
        left = top = 0;
        if (width > size || height > size) return false;
        if (x + width > size)
        {
            y += shelfHeight + gutter;
            x = 0;
            shelfHeight = 0;
        }
        if (y + height > size) return false;
        left = x;
        top = y;
        x += width + gutter;
        shelfHeight = Math.Max(shelfHeight, height);
        return true;
    }
}
