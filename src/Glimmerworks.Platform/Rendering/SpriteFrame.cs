using System.Numerics;

namespace Glimmerworks.Platform.Rendering;

/// <summary>
/// One picture a sprite can show: an art name, the pivot (0..1 from the picture's left and
/// bottom edges; centre by default) and pixels per world unit of the art (100 by default).
/// </summary>
public sealed record SpriteFrame(string Name, string Art, Vector2 Pivot, float PixelsPerUnit)
{
    public const float DefaultPixelsPerUnit = 100f;
    public static readonly Vector2 CentrePivot = new(0.5f, 0.5f);

    public static SpriteFrame Of(string art) => new(art, art, CentrePivot, DefaultPixelsPerUnit);
}
