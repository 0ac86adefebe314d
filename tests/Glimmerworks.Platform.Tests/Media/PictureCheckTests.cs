/*
 * Feeds SVG files to ArtCatalog.FromFolder and checks what it refuses and which sizes it reads.
 * Most tests write their pictures through TempArt, which owns a temporary folder and deletes it on
 * disposal; failures must come as one InvalidDataException covering the bad files. The test of
 * shipped pictures instead searches upwards from the test binaries for the real art folder, so it
 * needs to run from somewhere below it.
 */
using Glimmerworks.Platform.Rendering;

namespace Glimmerworks.Platform.Tests.Media;

/// <summary>Broken pictures are refused when the art catalogue is read, each named with what is wrong.</summary>
public class PictureCheckTests
{
    /// <summary>
    /// Each row pairs a file's text with a fragment the message must contain. The rows cover text
    /// that isn't XML, a wrong root, sizes that are missing, zero or in percent, and DOCTYPEs,
    /// scripts or references that reach outside the picture.
    /// </summary>
    [Theory]
    [InlineData("\u0089PNG\r\n\u001a\n\0\0\0\rIHDR garbage", "not readable as XML")]
    [InlineData("", "not readable as XML")]
    [InlineData("<svg width=\"10\" height=\"10\"><rect", "not readable as XML")]
    [InlineData("<html><body/></html>", "the outermost element is <html>, not <svg>")]
    [InlineData("<svg xmlns=\"http://www.w3.org/2000/svg\"><rect width=\"5\" height=\"5\"/></svg>", "<svg> has no size")]
    [InlineData("<svg width=\"0\" height=\"10\"/>", "<svg> has no size")]
    [InlineData("<svg width=\"100%\" height=\"100%\"/>", "<svg> has no size")]
    [InlineData("<!DOCTYPE svg [<!ENTITY x SYSTEM \"file:///etc/passwd\">]><svg width=\"1\" height=\"1\">&x;</svg>", "a DOCTYPE")]
    [InlineData("<?xml-stylesheet href=\"http://example.com/a.css\"?><svg width=\"1\" height=\"1\"/>", "<?xml-stylesheet?>")]
    [InlineData("<svg width=\"1\" height=\"1\"><style>@import url(a.css);</style></svg>", "@import")]
    [InlineData("<svg width=\"1\" height=\"1\"><style>rect { fill: url(http://example.com/p.svg#g) }</style></svg>", "\"http://example.com/p.svg#g\"")]
    [InlineData("<svg width=\"1\" height=\"1\"><rect style=\"fill:url('other.svg#g')\"/></svg>", "<rect> style=\"other.svg#g\"")]
    [InlineData("<svg width=\"1\" height=\"1\"><image href=\"data:image/png;base64,AAAA\"/></svg>", "<image> href=")]
    [InlineData("<svg width=\"1\" height=\"1\"><script>alert(1)</script></svg>", "<script>: pictures may not carry scripts")]
    public void ABrokenPictureStopsTheCatalogueWithFileAndFaultNamed(string text, string fault)
    {
        using var content = new TempArt();
        // A valid neighbour, so the test can show that the message names the broken file alone.
        content.Write("fine", "<svg width=\"4\" height=\"2\"/>");
        content.Write("broken", text);
        var e = Assert.Throws<InvalidDataException>(() => ArtCatalog.FromFolder(content.Art));
        // The folder lies under the system's temporary directory, yet the message must give the
        // path from content onwards, with forward slashes.
        Assert.StartsWith("content/art/broken.svg", e.Message);
        Assert.Contains(fault, e.Message);
        Assert.DoesNotContain("fine.svg", e.Message);
    }

    [Fact]
    public void EveryBrokenPictureIsNamedAtOnce()
    {
        using var content = new TempArt();
        content.Write("a", "nonsense");
        content.Write("b", "<svg/>");
        // The check must go on after the first fault: one line per broken file, in name order,
        // joined by the platform's line break.
        var lines = Assert.Throws<InvalidDataException>(() => ArtCatalog.FromFolder(content.Art)).Message.Split(Environment.NewLine);
        Assert.Equal(2, lines.Length);
        Assert.StartsWith("content/art/a.svg", lines[0]);
        Assert.StartsWith("content/art/b.svg", lines[1]);
    }

    [Fact]
    public void ReferencesToItsOwnPartsAndAViewBoxSizeAreFine()
    {
        using var content = new TempArt();
        // Every reference starts with # once quotes and spaces are trimmed, as in url( '#g' ) and
        // " #r", so none leaves the file. With no width or height, the size comes from the last
        // two viewBox numbers, 30 and 20.
        content.Write("own",
            "<svg xmlns=\"http://www.w3.org/2000/svg\" xmlns:xlink=\"http://www.w3.org/1999/xlink\" viewBox=\"0 0 30 20\">" +
            "<defs><linearGradient id=\"g\"/><rect id=\"r\" width=\"1\" height=\"1\" style=\"fill: url(#g)\"/></defs>" +
            "<style>.a { fill: url( '#g' ) }</style><use href=\"#r\"/><use xlink:href=\" #r\"/><rect fill=\"url(#g)\"/></svg>");
        Assert.Equal(new System.Numerics.Vector2(30, 20), ArtCatalog.FromFolder(content.Art).SizeOf("own"));
    }

    [Fact]
    public void EveryShippedPictureIsSound()
    {
        var art = Path.Combine(ShippedContent(), "art");
        var catalog = ArtCatalog.FromFolder(art);
        // Needed because Assert.All passes on an empty list, so a folder without pictures would
        // otherwise count as sound.
        Assert.NotEmpty(catalog.Names);
        Assert.All(catalog.Names, name => Assert.True(catalog.SizeOf(name) is { X: > 0, Y: > 0 }, name));
    }

    static string ShippedContent()
    {
        // Climbs one folder at a time until one contains content/art. Parent is null at the root,
        // which ends the loop and leads to the exception.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (Directory.Exists(Path.Combine(dir.FullName, "content", "art"))) return Path.Combine(dir.FullName, "content");
        throw new DirectoryNotFoundException("content/art not found above the tests");
    }

    sealed class TempArt : IDisposable
    {
        /// <summary>
        /// Field initialisers run before the constructor body, so the folder exists by the time the
        /// constructor reads Art. The random suffix keeps parallel tests apart.
        /// </summary>
        readonly DirectoryInfo top = Directory.CreateTempSubdirectory("glimmerworks-art-");

        public TempArt() => Directory.CreateDirectory(Art);

        public string Art => Path.Combine(top.FullName, "content", "art");

        public void Write(string name, string text) => File.WriteAllText(Path.Combine(Art, name + ".svg"), text);

        /// <summary>
        /// Recursive, because deleting a folder that still holds files would throw.
        /// </summary>
        public void Dispose() => top.Delete(recursive: true);
    }
}
