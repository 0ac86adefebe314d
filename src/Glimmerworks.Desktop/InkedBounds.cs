using Microsoft.Xna.Framework;

namespace Glimmerworks.Desktop;

/// <summary>
/// The part of a picture that has any ink, with one clear pixel kept around it. Under a software
/// renderer every pixel a sprite covers costs, clear or not; the clear pixel keeps the smoothed
/// edge exactly as it was, since smoothing reads no further than one pixel away.
/// </summary>
public static class InkedBounds
{
    /// <summary>Within the picture's own pixels; empty (zero width) when nothing is inked.</summary>
    public static Rectangle Of(RasterImage image)
    {
        int w = image.Width, h = image.Height;
        var px = image.Pixels;
        int left = w, right = -1, top = h, bottom = -1;
        for (int y = 0; y < h; y++)
        {
            int row = y * w * 4 + 3;
            int first = -1, last = -1;
            for (int x = 0; x < w; x++)
                if (px[row + x * 4] != 0) { first = x; break; }
            if (first < 0) continue;
            for (int x = w - 1; x >= first; x--)
                if (px[row + x * 4] != 0) { last = x; break; }
            if (top > y) top = y;
            bottom = y;
            if (first < left) left = first;
            if (last > right) right = last;
        }
        if (right < 0) return new Rectangle(0, 0, 0, 0);
        left = Math.Max(0, left - 1);
        top = Math.Max(0, top - 1);
        right = Math.Min(w - 1, right + 1);
        bottom = Math.Min(h - 1, bottom + 1);
        return new Rectangle(left, top, right - left + 1, bottom - top + 1);
    }
}
