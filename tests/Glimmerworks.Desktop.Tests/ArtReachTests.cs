/*
 * Lays two tripwires, a loopback listener and an inotify watch on a second SVG, then loads
 * pictures that refer to them. Fill puts the tripwires' locations into a case's body, Picture
 * wraps it in an svg element, and AssertNothingWasReached checks both wires afterwards. The same
 * cases run through ArtCatalog and ArtRasterizer, which must refuse them, and straight through
 * LoadSealed, which may draw or refuse but must not reach out. A last theory checks that
 * references within one picture still draw. The watch calls libc, so these tests need Linux.
 */
using System.Net;
using System.Net.Sockets;
using System.Runtime.InteropServices;
using Glimmerworks.Platform.Rendering;

namespace Glimmerworks.Desktop.Tests;

/// <summary>
/// Pictures read nothing but their own file: a picture pointing at a web address (a listener on
/// this machine that must never be called) or at another file (one that must never be opened) is
/// refused before it is drawn, and the SVG library itself is kept from following such references.
/// </summary>
public sealed class ArtReachTests : IDisposable
{
    readonly DirectoryInfo root = Directory.CreateTempSubdirectory("glimmerworks-reach-");
    /// <summary>
    /// Port 0 lets the system choose a free port, which Fill reads back once the listener has
    /// started.
    /// </summary>
    readonly TcpListener listener = new(IPAddress.Loopback, 0);
    readonly string secret;
    readonly OpenWatch secretOpened;

    public ArtReachTests()
    {
        listener.Start();
        Directory.CreateDirectory(ArtFolder);
        secret = Path.Combine(root.FullName, "secret.svg");
        File.WriteAllText(secret, Picture("<rect id=\"a\" width=\"10\" height=\"10\" fill=\"#f00\"/>"));
        // The watch must begin after the file is written: inotify needs an existing path, and the
        // write itself would count as an opening.
        secretOpened = new OpenWatch(secret);
    }

    public void Dispose()
    {
        secretOpened.Dispose();
        listener.Stop();
        root.Delete(recursive: true);
    }

    string ArtFolder => Path.Combine(root.FullName, "content", "art");

    static string Picture(string body) =>
        $"<svg xmlns=\"http://www.w3.org/2000/svg\" xmlns:xlink=\"http://www.w3.org/1999/xlink\" width=\"20\" height=\"20\">{body}</svg>";

    string Fill(string body) => body
        .Replace("WEB", $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}")
        .Replace("FILE", secret);

    /// <summary>
    /// Pairs a picture body with the element its refusal must name. WEB and FILE stay as marks
    /// because this property is static, while the port and path belong to a test instance.
    /// </summary>
    public static TheoryData<string, string> Reaching => new()
    {
        { "<image href=\"WEB/x.png\" width=\"20\" height=\"20\"/>", "<image>" },
        { "<image xlink:href=\"file://FILE\" width=\"20\" height=\"20\"/>", "<image>" },
        { "<use xlink:href=\"WEB/other.svg#a\"/>", "<use>" },
        { "<use href=\"FILE#a\"/>", "<use>" },
        { "<use href=\"file://FILE#a\"/>", "<use>" },
        { "<rect width=\"20\" height=\"20\" fill=\"url(WEB/paint.svg#g)\"/>", "<rect>" },
    };

    void AssertNothingWasReached()
    {
        // Gives a connection started in the background time to reach the listener's queue before
        // Pending is asked.
        Thread.Sleep(50);
        Assert.False(listener.Pending(), "the picture made a connection to the listener");
        Assert.False(secretOpened.Happened, "the picture opened another file");
    }

    [Theory]
    [MemberData(nameof(Reaching))]
    public void APictureReachingOutsideItsFileIsRefusedBeforeDrawingWithFileAndElementNamed(string body, string element)
    {
        var path = Path.Combine(ArtFolder, "reach.svg");
        File.WriteAllText(path, Picture(Fill(body)));
        var refused = Assert.Throws<InvalidDataException>(() => ArtCatalog.FromFolder(ArtFolder));
        Assert.StartsWith("content/art/reach.svg line 1: ", refused.Message);
        Assert.Contains(element, refused.Message);
        Assert.Contains("outside the picture's own file", refused.Message);

        // The same when the file changes after the catalogue was read: checked again just before drawing.
        File.WriteAllText(path, Picture("<rect width=\"20\" height=\"20\" fill=\"#0a0\"/>"));
        // The catalogue has to be built while the file holds the harmless rectangle; with the
        // reaching body in place FromFolder would throw and Rasterize would go untested.
        using var rasterizer = new ArtRasterizer(ArtCatalog.FromFolder(ArtFolder));
        File.WriteAllText(path, Picture(Fill(body)));
        var late = Assert.Throws<InvalidDataException>(() => rasterizer.Rasterize("reach", 1f));
        Assert.StartsWith("content/art/reach.svg line 1: ", late.Message);
        Assert.Contains(element, late.Message);
        AssertNothingWasReached();
    }

    [Theory]
    [MemberData(nameof(Reaching))]
    public void TheSvgLibraryFollowsNoOutsideReferenceEvenUnchecked(string body, string element)
    {
        // The shared cases supply the element name, which this test has no use for.
        _ = element;
        var bytes = System.Text.Encoding.UTF8.GetBytes(Picture(Fill(body)));
        try
        {
            // Takes the bytes directly, without the catalogue's check, so what is tested is how
            // the library behaves when a reaching picture gets as far as loading.
            using var svg = ArtRasterizer.LoadSealed(bytes, "reach.svg");
            using var bitmap = new SkiaSharp.SKBitmap(20, 20);
            using var canvas = new SkiaSharp.SKCanvas(bitmap);
            // Drawn as well as loaded, so that a reference followed as late as drawing would also
            // trip a wire.
            canvas.DrawPicture(svg.Picture);
        }
        catch (InvalidDataException)
        {
            // Refusing to draw it at all is as good.
        }
        AssertNothingWasReached();
    }

    [Theory]
    [InlineData("href")]
    [InlineData("xlink:href")]
    public void PartsOfTheSamePictureStillDraw(string attribute)
    {
        // One blue rectangle, 10 wide and filled from a gradient, is used twice: at x = 0 and
        // shifted to x = 10, so together the copies cover the 20-wide picture.
        File.WriteAllText(Path.Combine(ArtFolder, "own.svg"), Picture(
            "<defs><linearGradient id=\"g\"><stop offset=\"0\" stop-color=\"#00f\"/><stop offset=\"1\" stop-color=\"#00f\"/></linearGradient>" +
            "<rect id=\"r\" width=\"10\" height=\"20\" fill=\"url(#g)\"/></defs>" +
            $"<use {attribute}=\"#r\"/><use {attribute}=\"#r\" x=\"10\"/>"));
        using var rasterizer = new ArtRasterizer(ArtCatalog.FromFolder(ArtFolder));
        var image = rasterizer.Rasterize("own", 1f);
        // Column 3 falls in the first copy and column 16 in the second, so a lost reference in
        // either shows up.
        foreach (int x in new[] { 3, 16 })
        {
            int i = (10 * image.Width + x) * 4;
            Assert.Equal((0, 0, 255, 255), (image.Pixels[i], image.Pixels[i + 1], image.Pixels[i + 2], image.Pixels[i + 3]));
        }
    }

    /// <summary>Whether a file was opened since the watch began (Linux's inotify).</summary>
    sealed class OpenWatch : IDisposable
    {
        /// <summary>
        /// Without this flag the read in Happened would block when no event is queued, which is the
        /// outcome the tests hope for.
        /// </summary>
        const int NonBlocking = 0x800;
        const uint Opened = 0x20, Read = 0x1;
        readonly int fd;

        public OpenWatch(string path)
        {
            fd = inotify_init1(NonBlocking);
            // Throws if either call fails, so that a test cannot pass on a watch that sees
            // nothing.
            if (fd < 0 || inotify_add_watch(fd, path, Opened | Read) < 0)
                throw new InvalidOperationException($"inotify could not watch {path} (errno {Marshal.GetLastPInvokeError()})");
        }

        /// <summary>
        /// A queued event gives a positive byte count, and an empty queue gives -1. Reading takes
        /// events off the queue, so a second call can answer false after a first answered true.
        /// </summary>
        public bool Happened => read(fd, new byte[4096], 4096) > 0;

        public void Dispose() => close(fd);

        [DllImport("libc", SetLastError = true)] static extern int inotify_init1(int flags);
        [DllImport("libc", SetLastError = true)] static extern int inotify_add_watch(int fd, string path, uint mask);
        [DllImport("libc", SetLastError = true)] static extern nint read(int fd, byte[] buffer, nint count);
        [DllImport("libc")] static extern int close(int fd);
    }
}
