using System.Numerics;

namespace Glimmerworks.Desktop;

/// <summary>
/// The largest area of the window with the scene's aspect, centred; the rest is bars. Window
/// points are client pixels, viewport points are pixels of that area (both origin top-left).
/// </summary>
public readonly record struct Letterbox(int X, int Y, int Width, int Height)
{
    public static Letterbox Fit(int windowWidth, int windowHeight, float aspect)
    {
        windowWidth = Math.Max(1, windowWidth);
        windowHeight = Math.Max(1, windowHeight);
        if (!(aspect > 0) || !float.IsFinite(aspect)) return new Letterbox(0, 0, windowWidth, windowHeight);
        if (windowWidth >= windowHeight * aspect)
        {
            int width = Math.Clamp((int)MathF.Round(windowHeight * aspect), 1, windowWidth);
            return new Letterbox((windowWidth - width) / 2, 0, width, windowHeight);
        }
        int height = Math.Clamp((int)MathF.Round(windowWidth / aspect), 1, windowHeight);
        return new Letterbox(0, (windowHeight - height) / 2, windowWidth, height);
    }

    public Vector2 ToViewport(float windowX, float windowY) => new(windowX - X, windowY - Y);

    public Vector2 ToWindow(Vector2 viewport) => new(viewport.X + X, viewport.Y + Y);
}
