using Glimmerworks.Desktop;

namespace Glimmerworks.Desktop.Tests;

public class InkedBoundsTests
{
    // A 6 × 4 picture, clear but for the pixels listed (x, y), each with the alpha given.
    static RasterImage Picture(byte alpha, params (int X, int Y)[] inked)
    {
        var pixels = new byte[6 * 4 * 4];
        foreach (var (x, y) in inked) pixels[(y * 6 + x) * 4 + 3] = alpha;
        return new RasterImage("test", 6, 4, 1f, pixels);
    }

    public static TheoryData<(int X, int Y)[], (int X, int Y, int W, int H)> Cases => new()
    {
        // One pixel inside: it and one clear pixel round it.
        { [(2, 1)], (1, 0, 3, 3) },
        // Ink at opposite corners reaches the picture's edges; the border cannot grow past them.
        { [(0, 0), (5, 3)], (0, 0, 6, 4) },
        // The leftmost ink need not be in the first inked row.
        { [(3, 1), (1, 2), (3, 2)], (0, 0, 5, 4) },
        { [(4, 2), (4, 3)], (3, 1, 3, 3) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void KeepsTheInkedPartAndOneClearPixelRoundIt((int X, int Y)[] inked, (int X, int Y, int W, int H) expected)
    {
        var r = InkedBounds.Of(Picture(255, inked));
        Assert.Equal(expected, (r.X, r.Y, r.Width, r.Height));
    }

    [Fact]
    public void TheFaintestInkCountsAndAClearPictureHasNothingToDraw()
    {
        Assert.Equal(3, InkedBounds.Of(Picture(1, (2, 1))).Width);
        Assert.Equal(0, InkedBounds.Of(Picture(0, (2, 1))).Width);
    }
}
