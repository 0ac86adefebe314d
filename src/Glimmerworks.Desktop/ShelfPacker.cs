namespace Glimmerworks.Desktop;

/// <summary>
/// Places rectangles on one page in shelves: left to right along a shelf as tall as its
/// tallest piece, then a new shelf below. Pieces fed tallest first waste little room.
/// A gutter keeps neighbours apart so smooth sampling at an edge never picks up the next picture.
/// </summary>
public sealed class ShelfPacker
{
    readonly int width, height, gutter;
    int x, y, shelfHeight;

    public ShelfPacker(int width, int height, int gutter)
    {
        this.width = width;
        this.height = height;
        this.gutter = gutter;
    }

    /// <summary>How far right the pieces placed so far reach.</summary>
    public int UsedWidth { get; private set; }

    /// <summary>How far down the pieces placed so far reach.</summary>
    public int UsedHeight => y + shelfHeight;

    /// <summary>The top-left corner for a piece, or false when the page has no room left for it.</summary>
    public bool TryPlace(int pieceWidth, int pieceHeight, out int left, out int top)
    {
        left = top = 0;
        if (pieceWidth > width || pieceHeight > height) return false;
        if (x + pieceWidth > width)
        {
            y += shelfHeight + gutter;
            x = 0;
            shelfHeight = 0;
        }
        if (y + pieceHeight > height) return false;
        left = x;
        top = y;
        x += pieceWidth + gutter;
        shelfHeight = Math.Max(shelfHeight, pieceHeight);
        UsedWidth = Math.Max(UsedWidth, x - gutter);
        return true;
    }
}
