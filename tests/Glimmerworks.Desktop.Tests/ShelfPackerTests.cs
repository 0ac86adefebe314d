namespace Glimmerworks.Desktop.Tests;

public class ShelfPackerTests
{
    [Fact]
    public void FillsAShelfThenStartsTheNextBelowItsTallestPieceAndSaysWhenThePageIsFull()
    {
        var packer = new ShelfPacker(width: 100, height: 100, gutter: 2);
        (int, int)? Place(int w, int h) => packer.TryPlace(w, h, out var x, out var y) ? (x, y) : null;

        Assert.Equal((0, 0), Place(60, 40));
        Assert.Equal((62, 0), Place(30, 20));
        Assert.Equal((0, 42), Place(50, 30));   // no room for 50 beside the others: a new shelf under the 40-high one
        Assert.Equal((52, 42), Place(48, 30));  // exactly to the edge
        Assert.Null(Place(10, 40));              // the next shelf would start at 74 and end past 100
        Assert.Null(Place(101, 1));              // wider than the page
        Assert.Equal((100, 74), (packer.UsedWidth, packer.UsedHeight));
    }

    [Fact]
    public void APageWiderThanTallBreaksShelvesAtItsWidthAndEndsAtItsHeight()
    {
        var packer = new ShelfPacker(width: 100, height: 30, gutter: 2);
        Assert.True(packer.TryPlace(40, 20, out _, out _));
        Assert.Equal((42, 0), packer.TryPlace(40, 10, out var x, out var y) ? (x, y) : (-1, -1));
        Assert.Equal((82, 20), (packer.UsedWidth, packer.UsedHeight));
        Assert.False(packer.TryPlace(30, 10, out _, out _));   // a new shelf would start at 22 and end at 32
    }
}
