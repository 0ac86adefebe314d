using SkiaSharp;

namespace Glimmerworks.Desktop.Tests.Window;

/// <summary>A PNG the game wrote, read back for its colours.</summary>
public sealed class Screenshot
{
    readonly SKBitmap bitmap;

    public Screenshot(string file)
    {
        bitmap = SKBitmap.Decode(file) ?? throw new InvalidDataException($"{file} is not a PNG.");
    }

    public int Width => bitmap.Width;
    public int Height => bitmap.Height;

    public (int R, int G, int B) At(int x, int y)
    {
        var c = bitmap.GetPixel(x, y);
        return (c.Red, c.Green, c.Blue);
    }

    /// <summary>How many different colours there are on a coarse grid over the picture.</summary>
    public int DistinctColours(int step = 4)
    {
        var seen = new HashSet<SKColor>();
        for (int y = 0; y < Height; y += step)
            for (int x = 0; x < Width; x += step) seen.Add(bitmap.GetPixel(x, y));
        return seen.Count;
    }

    /// <summary>Pixels in a box whose colour is within <paramref name="tolerance"/> of the given one.</summary>
    public int CountNear(int left, int top, int width, int height, (int R, int G, int B) colour, int tolerance = 24)
    {
        int n = 0;
        for (int y = top; y < top + height; y++)
            for (int x = left; x < left + width; x++)
                if (IsNear(At(x, y), colour, tolerance)) n++;
        return n;
    }

    /// <summary>How many pixels differ at all from the same pixel of another picture of the same size.</summary>
    public int PixelsDifferingFrom(Screenshot other)
    {
        int n = 0;
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
                if (bitmap.GetPixel(x, y) != other.bitmap.GetPixel(x, y)) n++;
        return n;
    }

    /// <summary>How many pixels differ by more than <paramref name="tolerance"/> from the same pixel of another picture of the same size.</summary>
    public int PixelsDifferingFrom(Screenshot other, int tolerance)
    {
        int n = 0;
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
                if (!IsNear(At(x, y), other.At(x, y), tolerance)) n++;
        return n;
    }

    public static bool IsNear((int R, int G, int B) a, (int R, int G, int B) b, int tolerance = 24) =>
        Math.Abs(a.R - b.R) <= tolerance && Math.Abs(a.G - b.G) <= tolerance && Math.Abs(a.B - b.B) <= tolerance;
}
