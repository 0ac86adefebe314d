using System.Collections.Concurrent;
using Glimmerworks.Platform.Rendering;
using SkiaSharp;
using Svg;
using Svg.Model;
using Svg.Skia;

namespace Glimmerworks.Desktop;

/// <summary>
/// Draws the game's SVG pictures into pixels at any scale, so what the window shows is as crisp
/// at full screen as in a small window. Each file is parsed once; drawing is safe from several
/// threads at a time.
/// </summary>
public sealed class ArtRasterizer : IDisposable
{
    // A texture bigger than this is slow to make and no screen needs it.
    public const int LargestSide = 4096;

    /// <summary>
    /// How many threads draw a scene's pictures at once. Each drawing thread keeps stacks and C
    /// memory of its own for as long as it lives; a few draw a scene change's pictures nearly as
    /// fast as every core.
    /// </summary>
    public static readonly ParallelOptions DrawingThreads = new() { MaxDegreeOfParallelism = Math.Clamp(Environment.ProcessorCount, 1, 4) };

    readonly ArtCatalog catalog;
    readonly ConcurrentDictionary<string, Lazy<SKPicture>> pictures = new(StringComparer.Ordinal);

    public ArtRasterizer(ArtCatalog catalog) => this.catalog = catalog;

    /// <summary>
    /// Reads every picture of the catalogue now, on several threads, so that drawing them later
    /// only draws. Run in the background while the window opens; a broken file is reported when
    /// it is first drawn, not here.
    /// </summary>
    public void ReadAll()
    {
        Parallel.ForEach(catalog.Names.ToArray(), DrawingThreads, art =>
        {
            try { PictureOf(art); }
            catch (Exception e) when (e is InvalidDataException or FileNotFoundException) { }
        });
    }

    SKPicture PictureOf(string art)
    {
        var path = catalog.PathOf(art) ?? throw new FileNotFoundException($"No picture named \"{art}\" in content/art.");
        var shown = catalog.ShownPathOf(art) ?? path;
        return pictures.GetOrAdd(art, _ => new Lazy<SKPicture>(() => Parse(path, shown))).Value;
    }

    /// <summary>The picture at <paramref name="scale"/> pixels per art pixel; throws naming the file if it cannot be drawn.</summary>
    public RasterImage Rasterize(string art, float scale)
    {
        var picture = PictureOf(art);
        return Draw(art, picture, catalog.SizeOf(art), scale, art);
    }

    /// <summary>Draws a picture given as SVG text (the host's own small signs) at <paramref name="scale"/>.</summary>
    public static RasterImage RasterizeMarkup(string name, string svgMarkup, float scale)
    {
        using var svg = LoadSealed(System.Text.Encoding.UTF8.GetBytes(svgMarkup), $"the host's picture \"{name}\"");
        var picture = svg.Picture!;
        var bounds = picture.CullRect;
        return Draw(name, picture, new System.Numerics.Vector2(bounds.Width, bounds.Height), scale, name);
    }

    static RasterImage Draw(string art, SKPicture picture, System.Numerics.Vector2 size, float scale, string what)
    {
        float largest = MathF.Max(size.X, size.Y) * scale;
        if (largest > LargestSide) scale *= LargestSide / largest;
        int width = Math.Clamp((int)MathF.Ceiling(size.X * scale - 1e-3f), 1, LargestSide);
        int height = Math.Clamp((int)MathF.Ceiling(size.Y * scale - 1e-3f), 1, LargestSide);

        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        var pixels = new byte[info.BytesSize];
        unsafe
        {
            fixed (byte* at = pixels)
            {
                using var surface = SKSurface.Create(info, (nint)at, info.RowBytes)
                    ?? throw new InvalidOperationException($"Could not make a {width} × {height} drawing surface for {what}.");
                var canvas = surface.Canvas;
                canvas.Clear(SKColors.Transparent);
                canvas.Scale(width / size.X, height / size.Y);
                canvas.DrawPicture(picture);
                canvas.Flush();
            }
        }
        return new RasterImage(art, width, height, width / size.X, pixels);
    }

    /// <summary>
    /// Reads a picture the catalogue lists, checked again from the very bytes that are drawn (the
    /// file may have changed since). Only the recorded drawing is kept: the parsed document it was
    /// made from is many times larger and, held for every picture of the game, was the biggest
    /// part of the window's managed memory.
    /// </summary>
    static SKPicture Parse(string path, string shown)
    {
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (IOException e) { throw new InvalidDataException($"{shown}: the picture could not be read: {e.Message}", e); }
        SvgCheck.Check(new MemoryStream(bytes, writable: false), shown);
        using var svg = LoadSealed(bytes, shown);
        return KeepDrawing(svg.Picture!);
    }

    /// <summary>A picture of its own that draws the same: it holds the recorded drawing, not the document.</summary>
    static SKPicture KeepDrawing(SKPicture parsed)
    {
        using var recorder = new SKPictureRecorder();
        recorder.BeginRecording(parsed.CullRect).DrawPicture(parsed);
        return recorder.EndRecording();
    }

    /// <summary>
    /// Parses SVG bytes with every way the library has of reading outside them switched off, so
    /// even a reference that slipped past the check reads nothing. Its own parts (#id) still work.
    /// </summary>
    internal static SKSvg LoadSealed(byte[] bytes, string shown)
    {
        SealLibrary();
        var svg = new SKSvg();
        svg.Settings.EnableJavaScript = false;
        svg.Settings.EnableExternalJavaScript = false;
        try
        {
            // From memory, not from the path: there is no folder for a relative reference to be found in.
            if (svg.Load(new MemoryStream(bytes, writable: false), Sealed) == null)
                throw new InvalidDataException($"{shown}: not a drawable SVG picture.");
            return svg;
        }
        catch (Exception e)
        {
            svg.Dispose();
            if (e is InvalidDataException) throw;
            throw new InvalidDataException($"{shown}: the SVG could not be read: {e.Message}", e);
        }
    }

    static readonly SvgParameters Sealed = new(null, null, null,
        new SvgDocumentLoadOptions { ExternalResources = SvgExternalResourcePolicy.Disabled });

    static bool sealedOnce;

    // The library's process-wide switches; the per-document policy alone has not always been honoured.
    static void SealLibrary()
    {
        if (Volatile.Read(ref sealedOnce)) return;
        SvgDocument.ResolveExternalXmlEntites = ExternalType.None;
        SvgDocument.ResolveExternalImages = ExternalType.None;
        SvgDocument.ResolveExternalElements = ExternalType.None;
        Volatile.Write(ref sealedOnce, true);
    }

    /// <summary>The recorded drawings held and Skia's estimate of their bytes (measurements).</summary>
    public (int Count, long Bytes) Held()
    {
        int count = 0;
        long bytes = 0;
        foreach (var p in pictures.Values)
        {
            if (!p.IsValueCreated) continue;
            count++;
            bytes += p.Value.ApproximateBytesUsed;
        }
        return (count, bytes);
    }

    public void Dispose()
    {
        foreach (var p in pictures.Values)
            if (p.IsValueCreated) p.Value.Dispose();
        pictures.Clear();
    }
}
