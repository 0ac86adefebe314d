/*
 * Checks the size, colours, size limit and error messages of rasterized SVG art. Tests build an
 * ArtCatalog from a folder, hand it to an ArtRasterizer and inspect the RasterImage it returns.
 * Two use the shipped art found through ContentFolder, and the last writes its own picture to a
 * temporary folder.
 */
using Glimmerworks.Desktop;
using Glimmerworks.Platform.Rendering;

namespace Glimmerworks.Desktop.Tests;

public class ArtRasterizerTests
{
    /// <summary>
    /// Pixels lie row by row, four bytes apiece in the order R, G, B, A. In an image 48 wide, pixel
    /// (24, 24) starts at byte (24 * 48 + 24) * 4 = 4704.
    /// </summary>
    static (byte R, byte G, byte B, byte A) Pixel(RasterImage image, int x, int y)
    {
        int i = (y * image.Width + x) * 4;
        return (image.Pixels[i], image.Pixels[i + 1], image.Pixels[i + 2], image.Pixels[i + 3]);
    }

    [Theory]
    [InlineData(1f, 48)]
    [InlineData(2.5f, 120)]
    [InlineData(0.5f, 24)]
    public void DrawsTheShippedArtAtTheScaleAsked(float scale, int side)
    {
        using var rasterizer = new ArtRasterizer(ArtCatalog.FromFolder(Path.Combine(ContentFolder.Find(), "art")));
        var star = rasterizer.Rasterize("star", scale);
        Assert.Equal((side, side), (star.Width, star.Height));
        Assert.Equal(scale, star.Scale, 3);
        // Transparent air around the outline, the sunny yellow in the middle.
        Assert.Equal(0, Pixel(star, 0, 0).A);
        var (r, g, b, a) = Pixel(star, side / 2, side / 2);
        Assert.Equal(255, a);
        Assert.True(r > 230 && g > 150 && b < 120, $"centre is ({r}, {g}, {b})");
    }

    [Fact]
    public void NoTextureIsLargerThanTheLimit()
    {
        using var rasterizer = new ArtRasterizer(ArtCatalog.FromFolder(Path.Combine(ContentFolder.Find(), "art")));
        var background = rasterizer.Rasterize("menu_bg", 10f);
        // The width is cut to exactly the limit, and the height stays below it because the picture
        // is wider than it is tall.
        Assert.Equal(ArtRasterizer.LargestSide, background.Width);
        Assert.True(background.Height < ArtRasterizer.LargestSide);
    }

    [Fact]
    public void ABrokenPictureIsNamedAsTheAuthorKnowsIt()
    {
        var root = Directory.CreateTempSubdirectory();
        try
        {
            // The folders are named content/art because the message must start with that short
            // path, not with the temporary folder's full one.
            var art = Directory.CreateDirectory(Path.Combine(root.FullName, "content", "art"));
            var torn = Path.Combine(art.FullName, "torn.svg");
            File.WriteAllText(torn, "<svg width=\"10\" height=\"10\"/>");
            using var rasterizer = new ArtRasterizer(ArtCatalog.FromFolder(art.FullName));
            // Torn after the catalogue was read: the picture is checked again when drawn.
            File.WriteAllText(torn, "<svg width=\"10\" height=\"10\"><rect");
            var e = Assert.Throws<InvalidDataException>(() => rasterizer.Rasterize("torn", 1f));
            Assert.StartsWith("content/art/torn.svg: ", e.Message);
            // A name the catalogue lacks gives a different exception from a picture that is there
            // but cannot be read.
            Assert.Throws<FileNotFoundException>(() => rasterizer.Rasterize("missing", 1f));
        }
        finally
        {
            root.Delete(recursive: true);
        }
    }
}
