using SkiaSharp;

namespace Glimmerworks.Desktop;

/// <summary>Writes RGBA pixels (as read back from the window) to a PNG file; the picture is made opaque.</summary>
public static class ScreenshotWriter
{
    public static void Write(string file, int width, int height, byte[] rgba)
    {
        if (rgba.Length < width * height * 4) throw new ArgumentException($"{width} × {height} pixels need {width * height * 4} bytes, got {rgba.Length}.", nameof(rgba));
        // The back buffer's alpha says nothing about what the window shows.
        for (int i = 3; i < width * height * 4; i += 4) rgba[i] = 255;
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Opaque);
        using var image = SKImage.FromPixelCopy(info, rgba, info.RowBytes)
            ?? throw new InvalidOperationException("The screenshot pixels could not be turned into an image.");
        using var png = image.Encode(SKEncodedImageFormat.Png, 100);
        var folder = Path.GetDirectoryName(Path.GetFullPath(file));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        using var stream = File.Create(file);
        png.SaveTo(stream);
    }
}
