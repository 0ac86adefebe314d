namespace Glimmerworks.Desktop;

/// <summary>
/// A picture turned into pixels: premultiplied RGBA, row by row from the top. <see cref="Scale"/>
/// is how many of these pixels one pixel of the art became.
/// </summary>
public sealed record RasterImage(string Art, int Width, int Height, float Scale, byte[] Pixels);
